/*
 * Wires the pack feature into a canvas that already holds the slime gallery, and is called once
 * through Install. Private builders create the widgets in code and return the references the
 * behaviour classes need; Install hands these to the panels, the opening screen and the manager.
 * The order matters because these objects refer to each other: the manager object has to exist
 * before the panels take it, while its own Init needs the finished panel and screen. The animation
 * states, triggers and buttons built here are driven later by PackOpeningScreen, so their names
 * are shared between the two.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Gallery;

/// <summary>
/// Builds packs and the album into the screen: the pack panel in the slime selection, the buy and not-enough-credits
/// dialogs, the opening screen, the card zoom, the Album tab's rows, and the <see cref="GachaManager"/>.
/// </summary>
public static class PackScene
{
    /// <summary>
    /// The live objects, already initialised and connected to each other. Album is the same
    /// instance that the manager, both pack panels and the opening screen were given.
    /// </summary>
    public sealed record Parts(GachaManager Manager, GachaInfoPanel Info, GachaBuyPanel Buy, PackOpeningScreen Opening, AlbumCardZoom Zoom,
        CatalogueAlbum Album);

    /// <summary>Puts packs into <paramref name="canvas"/> beside the gallery; the opening screen and the zoom go under the busy overlay.</summary>
    /// <param name="createFrom">Starts the creation flow scrolled to an element (the zoomed card's button).</param>
    public static Parts Install(GameObject canvas, GalleryScene.Parts galleryParts, EconomyScene.Parts economy, CreateData catalogue,
        SlimeStage stage, ScreenStack screens, PackHooks hooks, GameServices services, AudioManager? sounds, Action<CreateElement> createFrom)
    {
        var gallery = galleryParts.Gallery;
        var galleryScreen = galleryParts.Screen;
        var economics = economy.Economics;
        var album = new CatalogueAlbum(catalogue);
        // Without a "ModalDialogs" child the buy and no-money dialogs go straight under the
        // canvas.
        var dialogs = canvas.FindChild("ModalDialogs") ?? canvas;

        // The holder is switched off before the component is added and on again only as the last
        // step, so the manager becomes active with its Init done and the panels and album
        // connected. The reference can still be handed out before that, which the panels and the
        // opening screen rely on.
        var holder = new GameObject("GachaManager", canvas);
        holder.SetActive(false);
        var manager = holder.AddComponent<GachaManager>();

        var (info, infoParts) = BuildInfoPanel(galleryScreen);
        info.Init(infoParts, manager, album, hooks, stage, economics);

        var (noMoney, noMoneyPrice) = BuildNoMoney(dialogs);
        var buy = BuildBuyPanel(dialogs);
        buy.Panel.Init(buy.Price, buy.Buy, noMoney, noMoneyPrice, manager, economics, album, hooks, stage, sounds, services.Events);

        // BuildOpenPanel leaves its panel active; the PackOpeningScreen constructor hides it and
        // attaches the three button handlers, so the panel must not stay without a screen.
        var opening = new PackOpeningScreen(BuildOpenPanel(canvas), screens, manager, album, hooks, services.Ads, economy.Coins, gallery,
            services.Events);
        // This closes the circle: the info panel already holds the manager, and the manager now
        // gets the info panel, plus opening.Show as the callback that opens a pack. It therefore
        // has to follow the creation of both.
        manager.Init(economics, album, hooks, info, opening.Show, gallery.ShowAlbumGroup, services.Events);

        var zoom = AlbumScene.BuildZoom(canvas);
        zoom.Connect(stage, createFrom, services.Events, sounds);
        if (canvas.FindChild("BusyPanel") is { } busy)
        {
            // Taking the busy overlay's sibling index places the panel before it, and so beneath
            // it. The index is read again for the zoom because the first move can shift the
            // overlay. With no "BusyPanel" both stay where they were built.
            opening.Panel.SiblingIndex = busy.SiblingIndex;
            zoom.GameObject.SiblingIndex = busy.SiblingIndex;
        }

        // The same corner of the selection has two outcomes: the available panel opens the pack
        // and passes "gallery" on as its source, while the unavailable one offers the purchase.
        Button(infoParts.Available, () => opening.Show("gallery"));
        Button(infoParts.Unavailable, buy.Panel.Show);

        var templates = galleryParts.Templates;
        var card = AlbumScene.BuildCard(templates, "AlbumCard");
        // The card becomes part of the row template, so it is built first. The zoom must also
        // exist by now, since AlbumActions takes it.
        gallery.UseAlbum(catalogue, AlbumScene.BuildRow(templates, card), new AlbumActions(zoom, hooks, info, services.Events), info.Show);

        holder.SetActive(true);
        return new Parts(manager, info, buy.Panel, opening, zoom, album);
    }

    /// <summary>
    /// A null object or one without a Button component is passed over silently, so the action is
    /// then simply not connected and nothing reports it.
    /// </summary>
    private static void Button(GameObject? o, Action a) => o?.GetComponent<Button>()?.OnClick.AddListener(() => a());

    // ---- the pack panel of the slime selection ----

    private static (GachaInfoPanel Panel, GachaInfoParts Parts) BuildInfoPanel(GameObject screen)
    {
        var pictures = AlbumPictures.Current;
        var panel = UiBuild.Rect(screen, "GachaInfoPanel");
        panel.Place(UiAnchor.BottomRight, -16, -150, 250, 92);

        // The shade is the first child, so the two panels built after it lie over it. Its negative
        // insets push it 2000 units past each edge of the 250 by 92 panel, about 4250 by 4092 in
        // all, to dim the surroundings. It ignores pointer hits and starts hidden.
        var hide = UiBuild.Image(panel.GameObject, "GachaOnboardHide", new Color(0.12f, 0.08f, 0.2f, 0.0f));
        hide.RaycastTarget = false;
        hide.RectTransform.Stretch(-2000, -2000, -2000, -2000);
        hide.Color = new Color(0.12f, 0.08f, 0.2f, 0.45f);
        hide.GameObject.SetActive(false);

        // The available and unavailable panels stretch over the same rectangle, and neither is
        // switched off here; that is left to GachaInfoPanel. Each gets its Button component here
        // because Install looks it up to attach the click. Their pictures and badges are not
        // raycast targets, so a press on them reaches the button.
        var available = UiBuild.Panel(panel.GameObject, "GachaAvailablePanel", UiStyle.Warning, 30f);
        available.RectTransform.Stretch();
        available.AddComponent<Button>().PressScale = 0.95f;
        var env = UiBuild.Image(available.GameObject, "EnvelopeIcon", Color.White);
        env.Sprite = pictures.Envelope;
        env.RaycastTarget = false;
        env.RectTransform.Place(UiAnchor.Left, 8, 0, 76, 76);
        var openText = UiBuild.Text(available.GameObject, "OpenText", "Open pack", 24f, Color.White, TextAlign.Left, bold: true);
        openText.Wrap = false;
        openText.AutoShrink = true;
        openText.RectTransform.Stretch(92, 0, 56, 0);
        var countBg = UiBuild.Image(available.GameObject, "CountBadge", UiStyle.Danger, float.PositiveInfinity);
        countBg.RaycastTarget = false;
        countBg.RectTransform.Place(UiAnchor.Right, -10, 0, 42, 42);
        var count = UiBuild.Text(countBg.GameObject, "GachaCount", "0", 22f, Color.White, TextAlign.Center, bold: true);
        count.Wrap = false;

        var unavailable = UiBuild.Panel(panel.GameObject, "GachaUnavailablePanel", Color.White, 30f);
        unavailable.RectTransform.Stretch();
        unavailable.AddComponent<Button>().PressScale = 0.95f;
        var env2 = UiBuild.Image(unavailable.GameObject, "Envelope", new Color(1f, 1f, 1f, 0.6f));
        env2.Sprite = pictures.Envelope;
        env2.RaycastTarget = false;
        env2.RectTransform.Place(UiAnchor.Left, 8, 0, 70, 70);
        var next = UiBuild.Text(unavailable.GameObject, "NextText", "Next free pack", 17f, UiStyle.TextMuted, TextAlign.Left, bold: true);
        next.Wrap = false;
        next.AutoShrink = true;
        next.RectTransform.Stretch(86, 10, 44, 48);
        var countdown = UiBuild.Text(unavailable.GameObject, "GachaCountdown", "00:00:00", 26f, UiStyle.Text, TextAlign.Left, bold: true);
        countdown.Wrap = false;
        countdown.RectTransform.Stretch(86, 36, 44, 8);
        var plus = UiBuild.Image(unavailable.GameObject, "PlusBadge", UiStyle.Positive, float.PositiveInfinity);
        plus.RaycastTarget = false;
        plus.RectTransform.Place(UiAnchor.Right, -10, -12, 38, 38);
        UiBuild.Text(plus.GameObject, "Plus", "+", 28f, Color.White, TextAlign.Center, bold: true).Wrap = false;
        var getNow = UiBuild.Text(unavailable.GameObject, "GetNowText", "Get now", 13f, UiStyle.Positive, TextAlign.Center, bold: true);
        getNow.Wrap = false;
        getNow.RectTransform.Place(UiAnchor.BottomRight, -4, -8, 56, 22);

        // The countdown belongs to the unavailable panel's look but is switched on its own.
        var parts = new GachaInfoParts(hide, available.GameObject, env, count, unavailable.GameObject, countdown, plus.GameObject,
            getNow.GameObject);
        return (panel.AddComponent<GachaInfoPanel>(), parts);
    }

    // ---- buying ----

    private static (GameObject Dialog, GameObject Card) Dialog(GameObject parent, string name, float width, float height, string title)
    {
        // The dim layer is the dialog itself: it fills the parent, carries the ModalPanel and is
        // what gets switched on and off, with the card as its child. It is returned still active,
        // so each caller hides it after adding its content.
        var dim = UiBuild.Image(parent, name, UiStyle.Dim);
        dim.RectTransform.Stretch();
        dim.AddComponent<Common.ModalPanel>();
        var card = UiBuild.Panel(dim.GameObject, "Card", Color.White);
        card.RectTransform.Place(UiAnchor.Center, 0, 0, width, height);
        var t = UiBuild.Text(card.GameObject, "Title", title, UiStyle.TitleSize, UiStyle.Text, TextAlign.Center, bold: true);
        // The side insets of 70 keep the title clear of the close button, which is 52 wide and 14
        // from the right edge and so takes up 66.
        t.RectTransform.StretchWidth(UiAnchor.Top, 56, 26, 70, 70);
        t.Wrap = false;
        t.AutoShrink = true;
        var close = UiBuild.RoundButton(card.GameObject, "CloseButton", "×", 52f, UiStyle.PanelTint, UiStyle.TextMuted);
        close.RectTransform.Place(UiAnchor.TopRight, -14, 14, 52, 52);
        close.IsCancel = true;
        var d = dim.GameObject;
        close.OnClick.AddListener(() => d.SetActive(false));
        return (d, card.GameObject);
    }

    /// <summary>
    /// Builds the coin and amount line that both dialogs share; y is the distance from the top of
    /// the card. The amount starts empty, and the returned text is passed to GachaBuyPanel.Init for
    /// both dialogs.
    /// </summary>
    private static UiText PriceRow(GameObject card, float y)
    {
        var row = UiBuild.Rect(card, "Price");
        row.Place(UiAnchor.Top, 0, y, 220, 52);
        var coin = UiBuild.Image(row.GameObject, "Coin", Color.White);
        coin.Sprite = CoinPictures.Current.Coin;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(UiAnchor.Left, 8, 0, 48, 48);
        var text = UiBuild.Text(row.GameObject, "GachaPrice", "", 36f, UiStyle.Text, TextAlign.Left, bold: true);
        text.Wrap = false;
        text.RectTransform.Stretch(66, 0, 0, 0);
        return text;
    }

    private static (GameObject Dialog, UiText Price) BuildNoMoney(GameObject dialogs)
    {
        var (dialog, card) = Dialog(dialogs, "NoMoneyForGacha", 440, 420, "Not enough coins");
        var env = UiBuild.Image(card, "Envelope", Color.White);
        env.Sprite = AlbumPictures.Current.Envelope;
        env.RaycastTarget = false;
        env.RectTransform.Place(UiAnchor.Top, 0, 96, 110, 110);
        var price = PriceRow(card, 214);
        var hint = UiBuild.Text(card, "Hint", "Play with your slime to earn more coins", 21f, UiStyle.TextMuted, TextAlign.Center);
        hint.RectTransform.StretchWidth(UiAnchor.Top, 60, 280, 40, 40);
        var ok = UiBuild.Button(card, "OkButton", "OK", UiStyle.Accent, 200f, 64f);
        ok.RectTransform.Place(UiAnchor.Bottom, 0, -26, 200, 64);
        ok.OnClick.AddListener(() => dialog.SetActive(false));
        dialog.SetActive(false);
        return (dialog, price);
    }

    private static (GachaBuyPanel Panel, UiText Price, Button Buy) BuildBuyPanel(GameObject dialogs)
    {
        var (dialog, card) = Dialog(dialogs, "GachaBuyPanel", 440, 480, "Get a pack");
        var env = UiBuild.Image(card, "Envelope", Color.White);
        env.Sprite = AlbumPictures.Current.Envelope;
        env.RaycastTarget = false;
        // Vertical places are counted down from the top of the card and are fitted by hand: the
        // envelope covers 96 to 226, the text 230 to 270 and the price row 280 to 332. Enlarging
        // one means moving those below it.
        env.RectTransform.Place(UiAnchor.Top, 0, 96, 130, 130);
        var what = UiBuild.Text(card, "Text", "Two cards: new items or coins", 21f, UiStyle.TextMuted, TextAlign.Center);
        what.RectTransform.StretchWidth(UiAnchor.Top, 40, 230, 30, 30);
        var price = PriceRow(card, 280);
        var buy = UiBuild.Button(card, "BuyButton", "Buy", UiStyle.Positive, 280f);
        buy.RectTransform.Place(UiAnchor.Bottom, 0, -30, 280, UiStyle.ButtonHeight);
        buy.IsDefault = true;
        dialog.SetActive(false);
        // The component is added once the dialog is hidden, and Install calls its Init while it is
        // still hidden, so it is set up before it is first shown.
        return (dialog.AddComponent<GachaBuyPanel>(), price, buy);
    }

    // ---- opening ----

    private static PackOpeningPanel BuildOpenPanel(GameObject canvas)
    {
        var bg = UiBuild.Image(canvas, "GachaOpenPanel", new Color(0.16f, 0.1f, 0.28f, 0.97f));
        bg.RectTransform.Stretch();
        var title = UiBuild.Text(bg.GameObject, "Title", "A new pack!", UiStyle.TitleSize, Color.White, TextAlign.Center, bold: true);
        // Everything sits around the middle, so the screen reads the same upright and on its side.
        title.RectTransform.Place(UiAnchor.Center, 0, -250, 480, 60);
        title.Wrap = false;

        var chest = UiBuild.Image(bg.GameObject, "Chest", Color.White);
        chest.Sprite = AlbumPictures.Current.Chest;
        chest.RaycastTarget = false;
        chest.RectTransform.Place(UiAnchor.Center, 0, -50, 260, 260);
        var chestAnim = chest.AddComponent<UiAnimator>();
        // The loop runs from scale 1 to 1.05 and back to 1, so it repeats without a jump. The
        // alpha key is needed because "Open" ends at alpha 0 and the same chest is shown again for
        // the next pack. PackOpeningScreen plays "Closed" and fires "ChestOpen" by name.
        chestAnim.State("Closed", 1.2f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.6f, 1.05f)
            .Key(UiAnimProperty.Scale, 1.2f, 1f).Key(UiAnimProperty.Alpha, 0f, 1f);
        chestAnim.State("Open", 0.45f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.45f, 1.6f, UiEase.Out)
            .Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.45f, 0f);
        chestAnim.OnTrigger("ChestOpen", "Open");
        chestAnim.DefaultState = "Closed";

        var cards = UiBuild.Rect(bg.GameObject, "CardTransform");
        cards.Place(UiAnchor.Center, 0, -50, 420, 300);
        var cardAnim = cards.AddComponent<UiAnimator>();
        cardAnim.State("Hidden", 0f).Key(UiAnimProperty.Alpha, 0f, 0f);
        // Both triggers are fired in the same call, so these times are matched to the chest's 0.45
        // seconds. The doubled keys hold the cards invisible at half size until 0.25; they then
        // fade in, fully opaque at 0.45 just as the chest is gone, and reach full size at 0.6.
        // Without the keys at 0.25 they would start appearing at once.
        cardAnim.State("Reveal", 0.6f).Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.25f, 0f).Key(UiAnimProperty.Alpha, 0.45f, 1f)
            .Key(UiAnimProperty.Scale, 0f, 0.5f).Key(UiAnimProperty.Scale, 0.25f, 0.5f).Key(UiAnimProperty.Scale, 0.6f, 1f, UiEase.OutBack);
        cardAnim.OnTrigger("CardReveal", "Reveal");
        cardAnim.DefaultState = "Hidden";
        var prizes = new AlbumCard[2];
        for (int i = 0; i < 2; i++)
        {
            var card = AlbumScene.BuildCard(cards.GameObject, "PrizeCard" + (i + 1));
            var r = card.GetComponent<RectTransform>()!;
            // The anchors are fractions of the 420 wide parent, so the card centres lie at 105 and
            // 315. The reveal animates the parent's scale, which leaves each card its own factor
            // of 1.2. The first card is the left one.
            r.AnchorMin = r.AnchorMax = new Vector2(i == 0 ? 0.25f : 0.75f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.AnchoredPosition = Vector2.Zero;
            r.AnimScale = new Vector2(1.2f, 1.2f);
            prizes[i] = card;
        }

        var openButton = UiBuild.Button(bg.GameObject, "OpenButton", "Open", UiStyle.Warning, 300f);
        openButton.RectTransform.Place(UiAnchor.Center, 0, 160, 300, UiStyle.ButtonHeight);
        openButton.IsDefault = true;
        // Claim takes exactly the place of the open button, so only one of them may be active at a
        // time. All three buttons are left active here; PackOpeningScreen sets which ones show
        // when it is entered and when the pack opens.
        var claim = UiBuild.Button(bg.GameObject, "ClaimButton", "Claim", UiStyle.Positive, 300f);
        claim.RectTransform.Place(UiAnchor.Center, 0, 160, 300, UiStyle.ButtonHeight);
        var skip = UiBuild.Button(bg.GameObject, "SkipButton", "Skip", Color.Clear, 200f, 56f, new Color(1f, 1f, 1f, 0.75f));
        skip.RectTransform.Place(UiAnchor.Center, 0, 232, 200, 56);
        // Esc skips the revealed cards as the button does.
        skip.IsCancel = true;
        return new PackOpeningPanel(bg.GameObject, chestAnim, cardAnim, prizes[0], prizes[1], openButton, claim, skip);
    }
}
