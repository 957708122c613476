/*
 * Assembles the slime selection screen in code: a tab bar, a page scroller, templates for the list
 * items and the modal dialogs, made through UiBuild and wired by reference. Install is the entry
 * for the play screen's canvas; it retires an existing selection panel, then calls Build, which
 * also works alone on a canvas. Build makes the visual parts first, hands them to a SlimeGallery
 * in one ScreenParts record while its object is inactive, then activates it and attaches the tab
 * listeners last. Nothing built is kept in static state; it lives in the scene and in the returned
 * records.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;

/// <summary>
/// Builds the slime selection screen under the screen canvas: the tab bar, the page scroller with the tab
/// template "GridContainer", the row, cell, header and button templates, the buy dialogs, and the
/// <see cref="SlimeGallery"/> controller.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Sets the height of the row template and also that of the big buttons' cards, which cover a
    /// cell of a row, so the two stay matched when it changes.
    /// </summary>
    public const float ROW_HEIGHT = 250f;
    public const float BAR_TOP = 96f;
    public const float BAR_HEIGHT = 60f;
    /// <summary>
    /// 96 + 60 + 10 = 166: the pages start 10 below the bar and follow when the bar is moved or
    /// resized.
    /// </summary>
    public const float PAGES_TOP = BAR_TOP + BAR_HEIGHT + 10f;

    public static readonly Color Background = new(0.95f, 0.93f, 0.99f, 1f);
    /// <summary>
    /// Shared by the disc in a cell and the slime holders in the dialogs, so a picture has the same
    /// ground in both.
    /// </summary>
    public static readonly Color CardTint = new(0.96f, 0.94f, 1f, 1f);

    /// <summary>
    /// The order here is the order of the tabs from left to right, and the number of entries sets
    /// their width: BuildBar gives each an equal share of the bar.
    /// </summary>
    private static readonly (SlimeGallery.Group Group, string Label)[] TabLabels =
    [
        (SlimeGallery.Group.User, "My Slimes"),
        (SlimeGallery.Group.Album, "Album"),
        (SlimeGallery.Group.Quest, "Quests"),
        (SlimeGallery.Group.Premade, "Premade"),
    ];

    /// <summary>The toggle of a tab is named after its group, so scripts can press it.</summary>
    public const string TAB_TOGGLE_PREFIX = "Toggle-";

    /// <summary>
    /// The gallery component sits on its own object beside the screen, not inside it, so hiding or
    /// destroying one does not do the same to the other.
    /// </summary>
    public sealed record Parts(SlimeGallery Gallery, GameObject Screen, GalleryBar Bar, PageScroller Pages, GameObject Templates);

    /// <summary>The dialog of a slime the credits do not cover yet: its price, how far the credits reach, and a button.</summary>
    public sealed record LockedDialog(GameObject Root, SlimeHolder Holder, UiText Price, UiText Hint, Slider Credits, Button Award);

    /// <summary>The dialog that offers a slime the credits cover.</summary>
    public sealed record BuyDialog(GameObject Root, SlimeHolder Holder, UiText Price, Button Buy);

    /// <summary>What the slime selection is made of, as the gallery scene built it.</summary>
    public sealed record ScreenParts(
        GameObject Screen,
        GalleryBar Bar,
        PageScroller Pages,
        GameObject TabTemplate,
        GameObject SlimeRow,
        GameObject Header,
        GameObject AlbumHeader,
        GameObject AlbumEmpty,
        GalleryActionButton CreateButton,
        GalleryActionButton QuestButton,
        LockedDialog Locked,
        BuyDialog Available,
        GameObject Awarded);

    /// <summary>
    /// Puts the gallery into the play screen's canvas: the screen takes the place of the stand-in selection panel
    /// (under the main menu), the dialogs join the other modal dialogs.
    /// </summary>
    public static Parts Install(GameObject canvas)
    {
        var standIn = canvas.FindChild("SlimeSelectPanel");
        // The place is read before anything is removed or added. Without an old panel it is the
        // child count from before the build, so the screen goes after the children that were
        // already there.
        int index = standIn?.SiblingIndex ?? canvas.Children.Count;
        if (standIn is not null)
        {
            // The new screen takes the same name, so the old panel gives it up first and is hidden
            // at once; a lookup by name then cannot hit the old panel, even if its destruction
            // takes effect later.
            standIn.Name = "SlimeSelectPanel.StandIn";
            standIn.SetActive(false);
            GameObject.Destroy(standIn);
        }
        // The lookup may give null when the canvas has no such child; Build then puts the dialogs
        // on the canvas itself.
        var parts = Build(canvas, canvas.FindChild("ModalDialogs"));
        // Build adds the screen as a new child, so its place among the siblings can be set only
        // now.
        parts.Screen.SiblingIndex = index;
        return parts;
    }

    /// <summary>Adds the gallery under <paramref name="canvas"/>; the dialogs go under <paramref name="dialogs"/> or follow the screen.</summary>
    public static Parts Build(GameObject canvas, GameObject? dialogs = null)
    {
        var screen = UiBuild.Image(canvas, "SlimeSelectPanel", Background);
        var title = UiBuild.Text(screen.GameObject, "Title", "Choose a slime", UiStyle.TitleSize, UiStyle.Text, TextAlign.Left, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 60, 26, 26, 26);
        title.Wrap = false;
        title.AutoShrink = true;
        // The inactive parent keeps the templates out of sight, including those that are not
        // switched off themselves, such as the headers.
        var templates = new GameObject("GalleryTemplates", screen.GameObject);
        templates.SetActive(false);

        var pictures = GalleryPictures.Current;
        var coins = CoinPictures.Current;
        var bar = BuildBar(screen.GameObject);
        var pages = BuildPages(screen.GameObject, out var tabTemplate, out var tabList);
        var cell = BuildCell(templates, pictures, coins);
        var row = BuildRow(templates, cell);
        // BuildPages returns the list without a prototype because the row template is made later.
        // It has to be set before the gallery receives the tab template below.
        tabList.scrollItemProto = row;
        var header = BuildHeader(templates);
        var albumHeader = BuildAlbumHeader(templates);
        var albumEmpty = BuildAlbumEmpty(templates);
        var create = BuildBigButton(templates, "CreateButton", "Create", "UI/categoryUserIcon", UiStyle.Accent);
        var quests = BuildBigButton(templates, "ListQuestButton", "Quests", "UI/categoryQuestIcon", new Color(0.33f, 0.72f, 0.95f));

        // On the canvas the dialogs become later siblings of the screen, which relies on the
        // screen having been created above.
        var dialogParent = dialogs ?? canvas;
        var locked = BuildLockedPanel(dialogParent, coins);
        var available = BuildAvailablePanel(dialogParent, coins);
        // Only the root of this dialog goes into ScreenParts; the card serves here to take the
        // title and the slime holder.
        var (awarded, awardedCard) = Dialog(dialogParent, "SlimeAwardedPanel", 420, 420);
        Title(awardedCard, "Yours now!");
        Holder(awardedCard);

        // The object stays inactive until the gallery has its parts and the row template knows its
        // gallery, so whatever runs on activation finds both in place.
        var holder = new GameObject("SlimeGallery", canvas);
        holder.SetActive(false);
        var gallery = holder.AddComponent<SlimeGallery>();
        gallery.Build(new ScreenParts(screen.GameObject, bar, pages, tabTemplate.GameObject, row, header,
            albumHeader, albumEmpty, create, quests, locked, available, awarded));
        // Every copy of the row template belongs to this gallery.
        row.GetComponent<GallerySlimeRow>()!.BelongTo(gallery);
        holder.SetActive(true);

        // Attached after the gallery is built and active, so toggle changes made during those
        // steps do not come through OnTabToggle as taps.
        foreach (var tab in bar.Tabs)
        {
            var t = tab.Toggle;
            t.OnValueChanged.AddListener(on => OnTabToggle(gallery, t, on));
        }
        return new Parts(gallery, screen.GameObject, bar, pages, templates);
    }

    /// <summary>
    /// Tab toggles act as one group: a tap on an off tab turns it on (and the others off), a tap on the tab that is
    /// on keeps it on and counts as tapping it again.
    /// </summary>
    private static void OnTabToggle(SlimeGallery gallery, Toggle toggle, bool on)
    {
        // A tap on the tab that is on flips it off and arrives here with false. It is set back
        // without notifying, since a notification would run this method again and report the tap
        // twice. Code that switches other tabs off must likewise not notify, or this line turns
        // them on again.
        if (!on)
            toggle.SetIsOnWithoutNotify(true);
        // The listener belongs to a toggle on the screen, while the gallery is on another object
        // and may be destroyed first.
        if (!gallery.IsDestroyed)
            gallery.OnChangeSelectionTab(toggle);
    }

    // ---- tab bar ----

    private static GalleryBar BuildBar(GameObject screen)
    {
        var barImg = UiBuild.Panel(screen, "GalleryBar", Color.White, float.PositiveInfinity);
        barImg.RectTransform.StretchWidth(UiAnchor.Top, BAR_HEIGHT, BAR_TOP, 18, 18);
        barImg.Shadow = UiStyle.ButtonShadow;

        // Made before the tabs, so it lies behind their labels, and it takes no raycasts, so it
        // does not catch their taps.
        var highlight = UiBuild.Image(barImg.GameObject, "Highlight", UiStyle.Accent, float.PositiveInfinity);
        highlight.RaycastTarget = false;
        highlight.Shadow = new UiShadow(new Color(0.45f, 0.25f, 0.9f, 0.3f), new Vector2(0, 3), 8f);
        // Anchors and pivot sit on the bar's left edge, so the x position is the distance between
        // the two left edges and the width is independent of the bar's. The height follows the
        // bar: 60 - 10 = 50.
        highlight.RectTransform.AnchorMin = new Vector2(0f, 0f);
        highlight.RectTransform.AnchorMax = new Vector2(0f, 1f);
        highlight.RectTransform.Pivot = new Vector2(0f, 0.5f);
        highlight.RectTransform.SizeDelta = new Vector2(120f, -10f);
        highlight.RectTransform.AnchoredPosition = new Vector2(0f, 0f);

        int n = TabLabels.Length;
        var tabs = new List<GalleryTab>(n);
        for (int i = 0; i < n; i++)
        {
            var (group, label) = TabLabels[i];
            // A transparent image over the tab's whole share of the bar, so a tap beside the label
            // counts too.
            var hit = UiBuild.Image(barImg.GameObject, TAB_TOGGLE_PREFIX + group, Color.Clear);
            // Tab i spans i/n to (i+1)/n of the bar: with four tabs, the second runs from 0.25 to
            // 0.5. Without the cast the integer division would give 0 for every left edge.
            hit.RectTransform.AnchorMin = new Vector2(i / (float)n, 0f);
            hit.RectTransform.AnchorMax = new Vector2((i + 1) / (float)n, 1f);
            hit.RectTransform.OffsetMin = Vector2.Zero;
            hit.RectTransform.OffsetMax = Vector2.Zero;
            var toggle = hit.AddComponent<Toggle>();
            toggle.PressedTint = new Color(0.92f, 0.92f, 0.95f, 1f);
            var text = UiBuild.Text(hit.GameObject, "Text", label, 21f, GalleryBar.LabelOff, TextAlign.Center, bold: true);
            text.Wrap = false;
            text.AutoShrink = true;
            text.RectTransform.Stretch(6, 0, 6, 0);
            var anim = hit.AddComponent<UiAnimator>();
            // Both states end at scale 1, so a tab rests at its normal size whichever ran last. In
            // each, the last key's time equals the state's length (0.12 and 0.18), so change the
            // two together.
            anim.State("Off", 0.12f).Key(UiAnimProperty.Scale, 0f, 1.05f).Key(UiAnimProperty.Scale, 0.12f, 1f);
            anim.State("On", 0.18f).Key(UiAnimProperty.Scale, 0f, 0.94f).Key(UiAnimProperty.Scale, 0.18f, 1f, UiEase.OutBack);
            anim.OnBool("isOn", true, "On").OnBool("isOn", false, "Off");
            tabs.Add(new GalleryTab(group, toggle, text));
        }
        var bar = barImg.AddComponent<GalleryBar>();
        bar.Init(highlight.RectTransform, tabs);
        return bar;
    }

    // ---- pages ----

    private static PageScroller BuildPages(GameObject screen, out ScrollView tabTemplate, out FastScroller list)
    {
        var root = UiBuild.Rect(screen, "TabScroller");
        root.Stretch(0, PAGES_TOP, 0, 0);
        // The mask sits on the fixed outer rect and the pages hang under it, so whatever part of
        // them lies outside this area is cut off.
        root.AddComponent<RectMask>();
        var content = UiBuild.Rect(root.GameObject, "Pages");
        var pages = root.AddComponent<PageScroller>();
        pages.Init(content);

        var tab = UiBuild.ScrollView(content.GameObject, "GridContainer", vertical: true, contentLength: 100f);
        tabTemplate = tab;
        tab.WheelSensitivity = 90f;
        tab.DecelerationRate = 0.2f;
        // This and the content below are taken as non-null, which relies on UiBuild.ScrollView
        // having created both.
        tab.Viewport!.AddComponent<DragDirectionSplitter>();
        var grid = tab.Content!;
        grid.GameObject.Name = "SlimeGrid";
        list = grid.AddComponent<FastScroller>();
        list.marginMin = 8f;
        // Room under the last row for the main menu floating over the list.
        list.marginMax = 170f;
        return pages;
    }

    // ---- rows and cells ----

    private static GameObject BuildRow(GameObject templates, GallerySlimeItem cell)
    {
        var row = UiBuild.Rect(templates, "SlimeRow");
        // Both anchors have y 0 and the x anchors span the parent, so a row takes the list's full
        // width while its height stays ROW_HEIGHT whatever the length of the content.
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.Pivot = new Vector2(0.5f, 0f);
        row.SizeDelta = new Vector2(0f, ROW_HEIGHT);
        // The row template holds no cells of its own; it gets a reference to the cell template,
        // which stays under the templates object.
        row.AddComponent<GallerySlimeRow>().Init(cell);
        row.GameObject.SetActive(false);
        return row.GameObject;
    }

    /// <summary>
    /// Creation order is stacking order: picture and label, then the gift and new badges, the
    /// locked and available covers, and last the price and the delete button, which therefore stay
    /// above the covers. Every cell carries all of these; each optional part has its own fade
    /// group, so the item can show or hide it separately.
    /// </summary>
    private static GallerySlimeItem BuildCell(GameObject templates, GalleryPictures pictures, CoinPictures coins)
    {
        var card = UiBuild.Panel(templates, "SlimeCell", Color.White, 30f);
        card.Shadow = new UiShadow(new Color(0.3f, 0.15f, 0.5f, 0.16f), new Vector2(0, 6), 14f);
        var main = UiBuild.FadeGroup(card.GameObject);
        var select = card.AddComponent<Button>();
        select.PressScale = 0.96f;

        var disc = UiBuild.Image(card.GameObject, "PictureBg", CardTint, float.PositiveInfinity);
        // Decorations take no raycasts, here and below, so a tap on them reaches the button of the
        // card or cover they lie on.
        disc.RaycastTarget = false;
        disc.RectTransform.Place(UiAnchor.Top, 0, 16, 170, 170);

        // Round like the disc under it: a stored icon is a square picture with its own background.
        var picture = UiBuild.Image(card.GameObject, "Picture", Color.White, float.PositiveInfinity);
        picture.RaycastTarget = false;
        picture.PreserveAspect = true;
        // Leaves an even rim of the disc: (170 - 166) / 2 = 2 on each side, hence the top offset
        // of 16 + 2 = 18.
        picture.RectTransform.Place(UiAnchor.Top, 0, 18, 166, 166);

        var labelBg = UiBuild.Image(card.GameObject, "LabelBackground", UiStyle.AccentSoft, float.PositiveInfinity);
        labelBg.RaycastTarget = false;
        // Offsets count downwards, so -12 at the bottom anchor lifts the label 12 above the card's
        // lower edge.
        labelBg.RectTransform.StretchWidth(UiAnchor.Bottom, 36, -12, 16, 16);
        var label = UiBuild.FadeGroup(labelBg.GameObject);
        var text = UiBuild.Text(labelBg.GameObject, "Text", "", 19f, UiStyle.Text, TextAlign.Center, bold: true);
        text.Wrap = false;
        text.AutoShrink = true;
        text.MinFontSize = 13f;
        text.RectTransform.Stretch(12, 0, 12, 0);

        // The gift, the NEW badge and the price label share the top left corner, so they overlap
        // if more than one is visible at a time.
        var gift = UiBuild.Image(card.GameObject, "GiftIndicator", Color.White);
        gift.Sprite = pictures.Gift;
        gift.RaycastTarget = false;
        gift.RectTransform.Place(UiAnchor.TopLeft, 10, 10, 40, 40);
        var giftFade = UiBuild.FadeGroup(gift.GameObject);

        var fresh = UiBuild.Image(card.GameObject, "NewPanel", UiStyle.Positive, float.PositiveInfinity);
        fresh.RaycastTarget = false;
        fresh.RectTransform.Place(UiAnchor.TopLeft, 10, 12, 62, 28);
        var freshText = UiBuild.Text(fresh.GameObject, "Text", "NEW", 16f, Color.White, TextAlign.Center, bold: true);
        freshText.Wrap = false;
        var newFade = UiBuild.FadeGroup(fresh.GameObject);

        // This cover and the available one lie over the card and have buttons of their own, so a
        // tap on a locked or buyable slime can be told from a plain selection. This one is
        // translucent and leaves the picture visible.
        var locked = UiBuild.Image(card.GameObject, "LockedPanel", new Color(0.97f, 0.96f, 1f, 0.62f), 30f);
        var lockedFade = UiBuild.FadeGroup(locked.GameObject);
        locked.AddComponent<Button>().PressScale = 0.97f;
        var lockIcon = UiBuild.Image(locked.GameObject, "Lock", Color.White);
        lockIcon.Sprite = pictures.Lock;
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Place(UiAnchor.Center, 0, -22, 58, 58);

        // Fully transparent: it adds a tap surface, and what the player sees of it is the BUY
        // badge.
        var available = UiBuild.Image(card.GameObject, "AvailablePanel", Color.Clear, 30f);
        var availableFade = UiBuild.FadeGroup(available.GameObject);
        available.AddComponent<Button>().PressScale = 0.97f;
        var buyBadge = UiBuild.Image(available.GameObject, "BuyBadge", UiStyle.Warning, float.PositiveInfinity);
        buyBadge.RaycastTarget = false;
        buyBadge.RectTransform.Place(UiAnchor.TopRight, -10, 12, 64, 28);
        var buyText = UiBuild.Text(buyBadge.GameObject, "Text", "BUY", 16f, Color.White, TextAlign.Center, bold: true);
        buyText.Wrap = false;

        var price = UiBuild.Panel(card.GameObject, "PriceLabel", UiStyle.Text, float.PositiveInfinity, shadow: false);
        price.RaycastTarget = false;
        price.RectTransform.Place(UiAnchor.TopLeft, 10, 10, 116, 32);
        var priceFade = UiBuild.FadeGroup(price.GameObject);
        var coin = UiBuild.Image(price.GameObject, "Coin", Color.White);
        coin.Sprite = coins.Coin;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(UiAnchor.Left, 3, 0, 27, 27);
        var priceText = UiBuild.Text(price.GameObject, "PriceText", "", 18f, Color.White, TextAlign.Center, bold: true);
        priceText.Wrap = false;
        priceText.AutoShrink = true;
        // The coin ends at 3 + 27 = 30, so the text starts 4 after it.
        priceText.RectTransform.Stretch(34, 0, 10, 0);

        // Shares the top right corner with the BUY badge and, being created later, covers it when
        // both are visible.
        var delete = UiBuild.RoundButton(card.GameObject, "DeleteButton", "×", 40f, UiStyle.Danger, Color.White);
        delete.RectTransform.Place(UiAnchor.TopRight, -8, 8, 40, 40);
        var deleteFade = UiBuild.FadeGroup(delete.GameObject);

        var item = card.AddComponent<GallerySlimeItem>();
        // Eight of these arguments are fade groups and four are buttons, so the compiler does not
        // notice two that are swapped; check the order against the record. Here label is the fade
        // group of the label's background, and text is the name itself.
        item.Init(new GallerySlimeCell(picture, text, main, deleteFade, label, giftFade, priceFade, lockedFade, availableFade, newFade,
            priceText, select, locked.GetComponent<Button>()!, available.GetComponent<Button>()!, delete, pictures.Placeholder));
        return item;
    }

    // ---- fixed list items ----

    private static GameObject BuildHeader(GameObject templates)
    {
        var header = UiBuild.Rect(templates, "Header");
        header.SizeDelta = new Vector2(0f, 70f);
        var icon = UiBuild.Image(header.GameObject, "Icon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(UiAnchor.Left, 22, 4, 40, 40);
        var text = UiBuild.Text(header.GameObject, "Text", "", 27f, UiStyle.Text, TextAlign.Left, bold: true);
        text.Wrap = false;
        // The icon ends at 22 + 40 = 62 and the text starts 10 after it. The inset stays the same
        // when GalleryHeader.Show hides the icon.
        text.RectTransform.Stretch(72, 10, 20, 0);
        header.AddComponent<GalleryHeader>().Init(text, icon);
        return header.GameObject;
    }

    private static GameObject BuildAlbumHeader(GameObject templates)
    {
        var header = UiBuild.Rect(templates, "AlbumHeader");
        header.SizeDelta = new Vector2(0f, 70f);
        var text = UiBuild.Text(header.GameObject, "HeaderText", "", 27f, UiStyle.Text, TextAlign.Left, bold: true);
        text.Wrap = false;
        text.RectTransform.Stretch(24, 10, 20, 0);
        // With no icon, GalleryHeader.Show sets the text and returns, so a picture passed to it
        // has no effect on this header.
        header.AddComponent<GalleryHeader>().Init(text, null);
        return header.GameObject;
    }

    private static GameObject BuildAlbumEmpty(GameObject templates)
    {
        var holder = UiBuild.Rect(templates, "AlbumEmpty");
        holder.SizeDelta = new Vector2(0f, 112f);
        var card = UiBuild.Panel(holder.GameObject, "Card", new Color(1f, 1f, 1f, 0.8f), 26f, shadow: false);
        card.Outline = new UiOutline(UiStyle.Track, 2.5f);
        card.RaycastTarget = false;
        // The uneven insets put the gap to the next item inside this one: of the 112 in height,
        // the card gets 112 - 6 - 18 = 88.
        card.RectTransform.Stretch(16, 6, 16, 18);
        var text = UiBuild.Text(card.GameObject, "Text", "Open packs to collect cards", 21f, UiStyle.TextMuted, TextAlign.Center);
        text.RectTransform.Stretch(20, 0, 20, 0);
        return holder.GameObject;
    }

    /// <summary>
    /// A button that takes the first cell of the row below it: the item itself has no height, its card reaches
    /// down over that row's empty first cell.
    /// </summary>
    private static GalleryActionButton BuildBigButton(GameObject templates, string name, string label, string iconPath, Color color)
    {
        var holder = UiBuild.Rect(templates, name);
        holder.SizeDelta = new Vector2(0f, 0f);
        var area = UiBuild.Rect(holder.GameObject, "Area");
        // The area is the left half of the list, which fits rows of two cells; another number of
        // columns needs another anchor. In a list 720 wide it runs from 14 to 360 - 7 = 353. Its
        // height comes from the offsets alone, 7 to 243, because the holder has none.
        area.AnchorMin = new Vector2(0f, 0f);
        area.AnchorMax = new Vector2(0.5f, 0f);
        area.Pivot = new Vector2(0.5f, 0f);
        area.OffsetMin = new Vector2(14f, 7f);
        area.OffsetMax = new Vector2(-7f, ROW_HEIGHT - 7f);

        var card = UiBuild.Panel(area.GameObject, "Card", color, 30f);
        card.Shadow = new UiShadow(new Color(0.3f, 0.15f, 0.5f, 0.22f), new Vector2(0, 6), 14f);
        var button = card.AddComponent<Button>();
        button.PressScale = 0.96f;
        var ring = UiBuild.Image(card.GameObject, "Ring", new Color(1f, 1f, 1f, 0.25f), float.PositiveInfinity);
        ring.RaycastTarget = false;
        ring.RectTransform.Place(UiAnchor.Center, 0, -18, 110, 110);
        // The symbol depends on the object's name: exactly "CreateButton" gets the plus, other
        // names the star, so renaming the template changes it.
        var plus = UiBuild.Text(ring.GameObject, "Plus", name == "CreateButton" ? "+" : "★", 64f, Color.White, TextAlign.Center, bold: true);
        plus.Wrap = false;
        var text = UiBuild.Text(card.GameObject, "Text", label, 24f, Color.White, TextAlign.Center, bold: true);
        text.Wrap = false;
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 40, -22, 10, 10);
        _ = iconPath;
        var action = holder.GameObject.AddComponent<GalleryActionButton>();
        action.Init(button, area);
        return action;
    }

    // ---- dialogs ----

    private static (GameObject Root, GameObject Card) Dialog(GameObject canvas, string name, float width, float height)
    {
        // The dimming image is the dialog's root and the card its child, so switching the root
        // shows or hides both together.
        var dim = UiBuild.Image(canvas, name, UiStyle.Dim);
        dim.AddComponent<Common.ModalPanel>();
        var card = UiBuild.Panel(dim.GameObject, "Card", Color.White);
        card.RectTransform.Place(UiAnchor.Center, 0, 0, width, height);
        var close = UiBuild.RoundButton(card.GameObject, "CloseButton", "×", 52f, UiStyle.PanelTint, UiStyle.TextMuted);
        close.RectTransform.Place(UiAnchor.TopRight, -14, 14, 52, 52);
        close.IsCancel = true;
        var dialog = dim.GameObject;
        // Closing hides the dialog and keeps its objects for the next time. GalleryPurchases fills
        // in the price and the slime again whenever it opens the locked or the buy dialog.
        close.OnClick.AddListener(() => dialog.SetActive(false));
        dialog.SetActive(false);
        return (dialog, card.GameObject);
    }

    private static void Title(GameObject card, string text)
    {
        var t = UiBuild.Text(card, "Title", text, UiStyle.TitleSize, UiStyle.Text, TextAlign.Center, bold: true);
        // The close button takes 14 + 52 = 66 at the right, so an inset of 70 keeps the title
        // clear of it; the same inset at the left keeps the title centred on the card.
        t.RectTransform.StretchWidth(UiAnchor.Top, 56, 26, 70, 70);
        t.Wrap = false;
        t.AutoShrink = true;
    }

    private static SlimeHolder Holder(GameObject card) => SlimeHolder.Build(card, 88, 260, 260, CardTint);

    /// <summary>
    /// Adds a coin with a price beside it, y below the card's top, and returns just the text, since
    /// the amount is filled in when a dialog opens.
    /// </summary>
    private static UiText PriceRow(GameObject card, float y, CoinPictures coins)
    {
        var row = UiBuild.Rect(card, "Price");
        row.Place(UiAnchor.Top, 0, y, 220, 52);
        var coin = UiBuild.Image(row.GameObject, "Coin", Color.White);
        coin.Sprite = coins.Coin;
        coin.RaycastTarget = false;
        coin.RectTransform.Place(UiAnchor.Left, 8, 0, 48, 48);
        var text = UiBuild.Text(row.GameObject, "PriceText", "", 36f, UiStyle.Text, TextAlign.Left, bold: true);
        text.Wrap = false;
        // The coin ends at 8 + 48 = 56, so the number starts 10 after it.
        text.RectTransform.Stretch(66, 0, 0, 0);
        return text;
    }

    /// <summary>
    /// The heights are set by hand: the price runs from 360 to 412, the slider from 426 to 466 and
    /// the hint from 476 to 536. Enlarging one means moving those below it.
    /// </summary>
    private static LockedDialog BuildLockedPanel(GameObject canvas, CoinPictures coins)
    {
        var (root, card) = Dialog(canvas, "SlimeLockedPanel", 440, 640);
        Title(card, "Not enough coins");
        var holder = Holder(card);
        var price = PriceRow(card, 360, coins);
        var slider = UiBuild.Slider(card, "CreditSlider", 0f, 340f, 40f);
        slider.RectTransform.Place(UiAnchor.Top, 0, 426, 340, 40);
        // The slider serves as a progress bar: it cannot be dragged, keeps its normal colour while
        // disabled and shows no handle. OnLockedSlimeClick sets it to credits divided by cost, so
        // 30 coins towards a price of 120 give 0.25.
        slider.Interactable = false;
        slider.DisabledTint = Color.White;
        if (slider.GameObject.FindDescendant("Handle") is { } handle)
            handle.SetActive(false);
        // A starting text; OnLockedSlimeClick replaces it with the player's own amounts before the
        // dialog shows.
        var hint = UiBuild.Text(card, "Hint", "Play with your slime to earn more coins", 21f, UiStyle.TextMuted, TextAlign.Center);
        hint.RectTransform.StretchWidth(UiAnchor.Top, 60, 476, 40, 40);
        var award = UiBuild.Button(card, "AwardButton", "Get coins", UiStyle.Warning, 260f);
        award.RectTransform.Place(UiAnchor.Bottom, 0, -30, 260, UiStyle.ButtonHeight);
        // Starts hidden, and OnLockedSlimeClick clears its listeners without activating it.
        award.GameObject.SetActive(false);
        return new LockedDialog(root, holder, price, hint, slider, award);
    }

    private static BuyDialog BuildAvailablePanel(GameObject canvas, CoinPictures coins)
    {
        var (root, card) = Dialog(canvas, "SlimeAvailablePanel", 440, 600);
        Title(card, "Get this slime?");
        var holder = Holder(card);
        var price = PriceRow(card, 360, coins);
        // No listener is attached here: OnAvailableSlimeClick sets one for the slime it shows,
        // replacing the one before, so a press buys the slime on display and not an earlier one.
        var buy = UiBuild.Button(card, "BuyButton", "Buy", UiStyle.Positive, 300f);
        buy.RectTransform.Place(UiAnchor.Bottom, 0, -36, 300, UiStyle.ButtonHeight);
        buy.IsDefault = true;
        return new BuyDialog(root, holder, price, buy);
    }
}

/// <summary>A fixed list button (create, quests) whose click the screen that owns it decides.</summary>
public sealed class GalleryActionButton : Component
{
    /// <summary>
    /// Both fields are null until Init has run, so readers of the properties have to allow for
    /// null.
    /// </summary>
    private Button? button;
    private RectTransform? area;

    /// <summary>Takes the button and the area its card fills; the list's copies keep their own.</summary>
    public void Init(Button press, RectTransform cardArea)
    {
        button = press;
        area = cardArea;
    }

    /// <summary>
    /// BuildBigButton adds no click listener, so the owner of the list attaches the action through
    /// this property.
    /// </summary>
    public Button? Button => button;

    /// <summary>The area of the button's card: as wide as the first column of the row below it.</summary>
    public RectTransform? Area => area;
}
