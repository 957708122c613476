/*
 * Assembles the album's interface objects in code, with fixed sizes and positions. BuildCard makes
 * one complete card, and its result is what BuildRow takes: the row template only holds a
 * reference to it, and CardRow copies it three times when a row first gets data. BuildZoom calls
 * BuildCard again for a card of its own, enlarges it and wires the buttons under it.
 * AlbumPictures.Current and CoinPictures.Current are read while a card is built, so both have to
 * be ready before the first call.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;

/// <summary>Builds the album's card and row templates and the card zoom overlay.</summary>
public static class AlbumScene
{
    /// <summary>
    /// CardRow centres its cards a third of the row apart, so a row narrower than 3 × 156 = 468
    /// makes neighbours overlap.
    /// </summary>
    public const float CARD_WIDTH = 156f;
    public const float CARD_HEIGHT = 214f;
    /// <summary>
    /// Cards sit centred in the row, so 236 − 214 leaves 11 units above and below each one.
    /// </summary>
    public const float ROW_HEIGHT = 236f;

    public static readonly Color CardFace = new(1f, 1f, 1f, 1f);

    /// <summary>A card template under <paramref name="parent"/>: header with the kind, picture or bottle, label, rarity gem, glow and lock overlay.</summary>
    public static AlbumCard BuildCard(GameObject parent, string name)
    {
        var pictures = AlbumPictures.Current;
        var root = UiBuild.Rect(parent, name);
        root.SizeDelta = new Vector2(CARD_WIDTH, CARD_HEIGHT);
        UiBuild.FadeGroup(root.GameObject);
        // The invisible image gives the whole card area something to hit; the images inside turn
        // RaycastTarget off so that taps land here.
        var hit = root.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        // A press scale of 1 keeps the button from resizing the card, because the Down and Up
        // states below do the shrinking.
        root.AddComponent<Button>().PressScale = 1f;

        // The animation runs on this child, leaving the root's position and scale to CardRow and
        // BuildZoom.
        var tf = UiBuild.Rect(root.GameObject, "CardTransform");
        tf.Stretch();
        var anim = tf.AddComponent<UiAnimator>();
        anim.State("Init", 0f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Alpha, 0f, 1f);
        anim.State("Appear", 0.6f).Key(UiAnimProperty.Scale, 0f, 0.4f).Key(UiAnimProperty.Scale, 0.4f, 1.12f, UiEase.OutBack)
            .Key(UiAnimProperty.Scale, 0.6f, 1f).Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.2f, 1f);
        // The shake has to end at offset 0 itself, since Init resets only scale and alpha.
        anim.State("Click", 0.3f).Key(UiAnimProperty.OffsetX, 0f, 0f).Key(UiAnimProperty.OffsetX, 0.08f, -8f)
            .Key(UiAnimProperty.OffsetX, 0.16f, 8f).Key(UiAnimProperty.OffsetX, 0.24f, -4f).Key(UiAnimProperty.OffsetX, 0.3f, 0f).Then("Init");
        anim.State("Down", 0.1f).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.1f, 0.94f, UiEase.Out);
        // Starts at 0.94, the scale at which Down ends and holds, so a released card grows back
        // without a jump.
        anim.State("Up", 0.12f).Key(UiAnimProperty.Scale, 0f, 0.94f).Key(UiAnimProperty.Scale, 0.12f, 1f, UiEase.OutBack).Then("Init");
        // Up is tied to the Down state, so setting the flag to false on a resting card plays
        // nothing.
        anim.OnTrigger("Init", "Init").OnTrigger("Appear", "Appear").OnTrigger("Click", "Click")
            .OnBool("Down", true, "Down").OnBool("Down", false, "Up", from: "Down");
        anim.DefaultState = "Init";

        var glow = UiBuild.Image(tf.GameObject, "GlowAfterGacha", new Color(1f, 0.85f, 0.3f, 0.9f), 28f);
        glow.RaycastTarget = false;
        // Negative insets push the glow 7 units past the face on each side, making it 170 by 228.
        glow.RectTransform.Stretch(-7, -7, -7, -7);
        UiBuild.FadeGroup(glow.GameObject);
        glow.GameObject.SetActive(false);

        var face = UiBuild.Panel(tf.GameObject, "Face", CardFace, 22f);
        face.RaycastTarget = false;
        face.RectTransform.Stretch();
        face.Shadow = new UiShadow(new Color(0.3f, 0.15f, 0.5f, 0.18f), new Vector2(0, 5), 12f);

        var header = UiBuild.Image(face.GameObject, "HeaderBG", new Color(0f, 1f, 0f, 1f), 22f);
        header.RaycastTarget = false;
        header.RectTransform.StretchWidth(UiAnchor.Top, 40f, 0f, 0f, 0f);
        var title = UiBuild.Text(header.GameObject, "AssetTypeTitle", "", 18f, Color.White, TextAlign.Center, bold: true);
        title.Wrap = false;
        title.AutoShrink = true;
        // The right inset of 36 is the gem's width of 30 plus its 6 unit margin, so a long title
        // shrinks instead of running under the gem.
        title.RectTransform.Stretch(10, 0, 36, 0);
        title.Outline = new UiOutline(new Color(0f, 0f, 0f, 0.25f), 1.5f);

        var tier = UiBuild.Image(face.GameObject, "TierImage", Color.White);
        tier.RaycastTarget = false;
        tier.RectTransform.Place(UiAnchor.TopRight, -6, 5, 30, 30);
        // Needs at least one tier picture, as the first is the starting sprite.
        tier.Sprite = pictures.Tiers[0];

        var image = UiBuild.Image(face.GameObject, "AssetImage", Color.White);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = pictures.Bottle;
        // Measured from the card's top, the header ends at 40, the picture spans 50 to 168 and the
        // label 170 to 206; changing one height means shifting the others.
        image.RectTransform.Place(UiAnchor.Top, 0, 50, 118, 118);

        var bottle = UiBuild.Image(image.GameObject, "ColorBottle", Color.White, float.PositiveInfinity);
        bottle.RaycastTarget = false;
        bottle.RectTransform.Place(UiAnchor.Center, 0, 14, 62, 62);
        UiBuild.FadeGroup(bottle.GameObject);

        var label = UiBuild.Text(face.GameObject, "AssetName", "", 19f, UiStyle.Text, TextAlign.Center, bold: true);
        label.Wrap = false;
        label.AutoShrink = true;
        label.MinFontSize = 12f;
        label.RectTransform.StretchWidth(UiAnchor.Bottom, 36f, -8f, 8f, 8f);

        var overlay = UiBuild.Image(tf.GameObject, "CardOverlay", new Color(0.24f, 0.2f, 0.34f, 0.42f), 22f);
        overlay.RaycastTarget = false;
        overlay.RectTransform.Stretch();
        // A covered card still has to react to taps, so the overlay's group lets input through.
        UiBuild.FadeGroup(overlay.GameObject).BlocksInput = false;
        var mark = UiBuild.Text(overlay.GameObject, "Question", "?", 64f, new Color(1f, 1f, 1f, 0.85f), TextAlign.Center, bold: true);
        mark.RectTransform.Place(UiAnchor.Center, 0, -6, 80, 80);
        overlay.GameObject.SetActive(false);

        var card = root.AddComponent<AlbumCard>();
        // Runs last because it looks up the fade groups added to the glow and the overlay above.
        card.Init(new AlbumCardParts(anim, glow.GetComponent<FadeGroup>()!, header, title, tier, image, bottle, label,
            overlay.GetComponent<FadeGroup>()!), pictures.Tiers, CoinPictures.Current.Coin);
        return card;
    }

    /// <summary>The album list's row template: a row of the list's width and three cards from <paramref name="card"/>.</summary>
    public static GameObject BuildRow(GameObject templates, AlbumCard card)
    {
        var row = UiBuild.Rect(templates, "CardRow");
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        // With anchors across the full width, 0 means as wide as the parent. FastScroller takes
        // the height of every data row from this value.
        row.SizeDelta = new Vector2(0f, ROW_HEIGHT);
        // FastScroller throws if a copied row has no IScrollItem component, which CardRow
        // provides.
        row.AddComponent<CardRow>().Init(card);
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    /// <summary>The zoom overlay: a dim background, the big card and its buttons.</summary>
    public static AlbumCardZoom BuildZoom(GameObject parent)
    {
        var bg = UiBuild.Image(parent, "AlbumCardZoom", new Color(0.12f, 0.08f, 0.2f, 0.7f));
        bg.RectTransform.Stretch();
        var cardHolder = UiBuild.Rect(bg.GameObject, "CardHolder");
        cardHolder.Stretch();
        var card = BuildCard(cardHolder.GameObject, "Card");
        var r = card.GetComponent<RectTransform>()!;
        r.AnchorMin = r.AnchorMax = new Vector2(0.5f, 0.5f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(0f, -50f);
        // At 1.6 the card is about 250 by 342 and, centred 50 above the middle, ends about 121
        // below it; the button strip starts at 190 − 45 = 145.
        r.AnimScale = new Vector2(1.6f, 1.6f);

        var buttons = UiBuild.Rect(bg.GameObject, "MoreButtons");
        buttons.Place(UiAnchor.Center, 0, 190, 460, 90);
        UiBuild.FadeGroup(buttons.GameObject);
        var close = UiBuild.Button(buttons.GameObject, "ZoomCloseButton", "Close", UiStyle.Track, 180f, 72f, UiStyle.Text);
        close.RectTransform.Place(UiAnchor.Left, 10, 0, 180, 72);
        close.IsCancel = true;
        var create = UiBuild.Button(buttons.GameObject, "CreateFromCardButton", "Make a slime", UiStyle.Accent, 250f, 72f);
        create.RectTransform.Place(UiAnchor.Right, -10, 0, 250, 72);
        var zoom = bg.AddComponent<AlbumCardZoom>();
        zoom.Init(card, buttons.GetComponent<FadeGroup>()!, bg);
        close.OnClick.AddListener(zoom.ZoomOut);
        create.OnClick.AddListener(zoom.CreateFromCard);
        return zoom;
    }
}
