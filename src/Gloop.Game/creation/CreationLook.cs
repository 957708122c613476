/*
 * Builds the object trees of the creation screen in code: sheets with scrolling rows, three kinds
 * of element card, dialogs and the sliding banner. The usual path is BottomSheet, then Row inside
 * it, then cards added to the content object that Row returns. Card builders attach a
 * CreateElementButton and finish with Marks, leaving pictures, colours and texts blank for that
 * component to fill in later. Child names are the contract between the two, since the parts are
 * looked up by name. No state is kept here beyond constant sizes and colours.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Creation;

/// <summary>The creation screen's building blocks: sheets, titles, element cards, banners and dialog cards.</summary>
internal static class CreationLook
{
    public static readonly Color Sheet = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Card = new(0.97f, 0.95f, 1f, 1f);
    public static readonly Color Selector = new(0.55f, 0.36f, 0.96f, 1f);
    public static readonly Color Banner = new(0.36f, 0.22f, 0.72f, 0.94f);
    public const float SheetHeight = 214f;
    public const float CardWidth = 112f;
    /// <summary>
    /// Shared by picture and swatch cards, so both kinds stand equally tall in a row; TrioCard sets
    /// its own 124.
    /// </summary>
    public const float CardHeight = 140f;

    public static GameObject Group(GameObject parent, string name) => UiBuild.Rect(parent, name).GameObject;

    public static UiText Label(GameObject parent, string name, string text, float size, Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = UiBuild.Text(parent, name, text, size, color ?? UiStyle.Text, align, bold);
        // Labels let touches through, so a finger on a card's text still reaches the button
        // beneath. Text stays on one line and shrinks to fit instead of wrapping.
        t.RaycastTarget = false;
        t.AutoShrink = true;
        t.Wrap = false;
        return t;
    }

    /// <summary>A rounded sheet along the bottom edge with a title at its top.</summary>
    public static UiImage BottomSheet(GameObject parent, string name, string title, string titleName, float height = SheetHeight)
    {
        var sheet = UiBuild.Panel(parent, name, Sheet, 34f);
        // CreationLayout.Build recognises sheets by anchors that span the bottom edge, so a sheet
        // anchored differently would not move aside in a sideways window.
        sheet.RectTransform.StretchWidth(UiAnchor.Bottom, height, -12f, 12f, 12f);
        var t = Label(sheet.GameObject, titleName, title, 30f, UiStyle.Text, bold: true);
        t.RectTransform.StretchWidth(UiAnchor.Top, 44f, 14f, 24f, 24f);
        return sheet;
    }

    /// <summary>A horizontal list filling a sheet under its title, with a content row that fits its buttons.</summary>
    public static (ScrollView View, GameObject Content) Row(GameObject sheet, string name, float top = 58f, float bottom = 18f)
    {
        var view = UiBuild.ScrollView(sheet, name, vertical: false, contentLength: 100f);
        // The default top inset of 58 is where the title of BottomSheet ends: 14 offset plus 44
        // height. Change them together.
        view.RectTransform.Stretch(8f, top, 8f, bottom);
        var content = view.Content!;
        // The content object is named after the list: "ColorScrollRect" becomes "ColorButtons".
        // The spelling "ScollRect" is stripped as well, and a name with neither ending just gains
        // "Buttons". "ProtosScrollRect" is listed apart because the general rule would give
        // "ProtosButtons".
        content.GameObject.Name = name switch
        {
            "ProtosScrollRect" => "ProtoButtons",
            _ => name.Replace("ScrollRect", "").Replace("ScollRect", "") + "Buttons",
        };
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.PaddingLeft = layout.PaddingRight = 14f;
        layout.AlignAcross = 0.5f;
        // The row's width follows its buttons, so the 100 given as content length and in SizeDelta
        // is only a starting value.
        layout.FitContent = true;
        // Anchored to the left edge over the full height of the view, with the pivot on the left,
        // so the row grows to the right as buttons are added. The zero height in SizeDelta means
        // exactly the height of its parent.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.OffsetMin = Vector2.Zero;
        content.SizeDelta = new Vector2(100f, 0f);
        content.AnchoredPosition = Vector2.Zero;
        return (view, content.GameObject);
    }

    /// <summary>Marks every element button shows when its availability says so (all hidden here).</summary>
    public static void Marks(GameObject button)
    {
        // The marks ignore touches, so a shown badge or lock does not keep a tap from the card's
        // button.
        var badge = UiBuild.Image(button, "NewBadge", new Color(0.98f, 0.3f, 0.42f, 1f)).Round();
        badge.RaycastTarget = false;
        badge.RectTransform.Place(UiAnchor.TopRight, new Vector2(2, -2), new Vector2(22, 22));
        // These are direct children of the button, which ShowTutorialBG needs: it looks up
        // "TutorialBG" with FindChild, not with the deeper search.
        foreach (var name in new[] { "UnavailableBadge", "LockedByQuest", "PurchaseDoneFX", "TutorialBG" })
        {
            var o = UiBuild.Image(button, name, name == "PurchaseDoneFX" ? new Color(1f, 0.85f, 0.3f, 0.45f) : new Color(0.2f, 0.15f, 0.3f, 0.5f), 22f);
            o.RaycastTarget = false;
            o.GameObject.SetActive(false);
        }
        var price = UiBuild.Image(button, "LockPurchase", new Color(0.2f, 0.15f, 0.3f, 0.7f), 12f);
        price.RaycastTarget = false;
        // Over the top of the picture, so the label under it stays readable.
        price.RectTransform.StretchWidth(UiAnchor.Top, 28f, 6f, 8f, 8f);
        // The price text starts empty and is found as "Value" under "LockPurchase"; whoever shows
        // the strip has to fill it in.
        Label(price.GameObject, "Value", "", 18f, Color.White, true).RectTransform.Stretch();
        price.GameObject.SetActive(false);
        badge.GameObject.SetActive(false);
    }

    /// <summary>A card button with a picture and a label (bases and decorations).</summary>
    public static GameObject PictureCard(GameObject parent, string name)
    {
        var card = UiBuild.Image(parent, name, Card, 24f);
        card.Outline = new UiOutline(new Color(0.88f, 0.84f, 0.97f, 1f), 2f);
        // A fixed size, which the content row adds up when it fits itself to its buttons.
        card.RectTransform.SizeDelta = new Vector2(CardWidth, CardHeight);
        var b = card.AddComponent<Button>();
        b.PressScale = 0.93f;
        card.AddComponent<CreateElementButton>();
        var pic = UiBuild.Image(card.GameObject, "Image", Color.White);
        pic.RaycastTarget = false;
        // Keeps a picture that is not square undistorted inside the 92 by 92 box.
        pic.PreserveAspect = true;
        pic.RectTransform.Place(UiAnchor.Top, new Vector2(0, 8), new Vector2(92, 92));
        var text = Label(card.GameObject, "Text", "", 19f, UiStyle.Text, bold: true);
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 32f, -6f, 6f, 6f);
        // Added after the picture and label, so that the marks come later among the children and
        // lie over the picture.
        Marks(card.GameObject);
        return card.GameObject;
    }

    /// <summary>A round swatch button (base colours): colour, gloss bevel, a "none" mark, and a label.</summary>
    public static GameObject SwatchCard(GameObject parent, string name)
    {
        var card = UiBuild.Rect(parent, name);
        card.SizeDelta = new Vector2(96f, CardHeight);
        // A fully transparent image over the whole card gives the button its touch area. The
        // visible parts all ignore touches, so without it a tap would find nothing to hit.
        var hit = card.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var b = card.AddComponent<Button>();
        b.PressScale = 0.92f;
        card.AddComponent<CreateElementButton>();
        // White is only the starting tint; SetProtoColorData paints the element's buttonColor
        // here.
        var color = UiBuild.Image(card.GameObject, "Color", Color.White).Round();
        color.RaycastTarget = false;
        color.Outline = new UiOutline(Color.White, 4f);
        color.Shadow = UiStyle.ButtonShadow;
        color.RectTransform.Place(UiAnchor.Top, new Vector2(0, 10), new Vector2(80, 80));
        // A child of "Color", so it moves and hides with the swatch.
        var bevel = UiBuild.Image(color.GameObject, "Bevel", new Color(1, 1, 1, 0.35f)).Round();
        bevel.RaycastTarget = false;
        bevel.RectTransform.Place(UiAnchor.TopLeft, new Vector2(14, 10), new Vector2(30, 22));
        // Takes the same place and size as "Color". SetProtoColorData shows one or the other, and
        // the card starts with the colour visible.
        var none = UiBuild.Image(card.GameObject, "ColorNone", Color.White).Round();
        none.RaycastTarget = false;
        none.RectTransform.Place(UiAnchor.Top, new Vector2(0, 10), new Vector2(80, 80));
        none.GameObject.SetActive(false);
        var text = Label(card.GameObject, "Text", "", 18f, UiStyle.Text, bold: true);
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 32f, -8f, 0f, 0f);
        Marks(card.GameObject);
        return card.GameObject;
    }

    /// <summary>A decoration colour button: three swatches in a cluster, a selection ring and a label.</summary>
    public static GameObject TrioCard(GameObject parent, string name)
    {
        var card = UiBuild.Rect(parent, name);
        card.SizeDelta = new Vector2(100f, 124f);
        var hit = card.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var b = card.AddComponent<Button>();
        b.PressScale = 0.92f;
        card.AddComponent<CreateElementButton>();
        // Only the outline is drawn, as the fill is transparent. The ring is 92 wide at offset 2
        // and the disc 78 at offset 9, so both are centred 48 below the top and the ring stands
        // out 7 all round.
        var selector = UiBuild.Image(card.GameObject, "Selector", new Color(0, 0, 0, 0)).Round();
        selector.Outline = new UiOutline(Selector, 5f);
        selector.RaycastTarget = false;
        selector.RectTransform.Place(UiAnchor.Top, new Vector2(0, 2), new Vector2(92, 92));
        selector.GameObject.SetActive(false);
        var back = UiBuild.Image(card.GameObject, "Back", Card).Round();
        back.RaycastTarget = false;
        back.RectTransform.Place(UiAnchor.Top, new Vector2(0, 9), new Vector2(78, 78));
        // Two swatches side by side and one centred below. Each is 36 wide and the upper pair is
        // 34 apart, so they overlap by 2; the third starts 29 lower and overlaps them by 7.
        Vector2[] at = [new(-17, 14), new(17, 14), new(0, 43)];
        // The count and the names "Color0" to "Color2" must match COLOR_COUNT and the lookup in
        // CreateElementButton.SetDecoColorData.
        for (int k = 0; k < 3; k++)
        {
            var sw = UiBuild.Image(back.GameObject, "Color" + k, Color.White).Round();
            sw.RaycastTarget = false;
            sw.Outline = new UiOutline(Color.White, 3f);
            sw.Shadow = new UiShadow(new Color(0.2f, 0.1f, 0.35f, 0.25f), new Vector2(0, 2), 4f);
            sw.RectTransform.Place(UiAnchor.Top, at[k], new Vector2(36, 36));
        }
        var text = Label(card.GameObject, "Text", "", 17f, UiStyle.Text, bold: true);
        text.RectTransform.StretchWidth(UiAnchor.Bottom, 28f, -2f, 0f, 0f);
        Marks(card.GameObject);
        return card.GameObject;
    }

    /// <summary>A centred dialog card over a dim backdrop that takes every finger.</summary>
    public static (GameObject Dialog, GameObject Card) Dialog(GameObject parent, string name, string title, string body, float height = 300f)
    {
        // The backdrop is the parent of the card and carries the dialog's name, so switching this
        // one object shows or hides everything.
        var dim = UiBuild.Image(parent, name, UiStyle.Dim);
        var card = UiBuild.Panel(dim.GameObject, "Card", UiStyle.Panel, 34f);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(440f, height));
        var t = Label(card.GameObject, "Title", title, UiStyle.TitleSize, UiStyle.Text, bold: true);
        t.RectTransform.StretchWidth(UiAnchor.Top, 54f, 26f, 24f, 24f);
        // Made without Label, which would turn wrapping off and squeeze a long body onto one line.
        var d = UiBuild.Text(card.GameObject, "Description", body, UiStyle.BodySize, UiStyle.TextMuted);
        d.RaycastTarget = false;
        // The text starts 8 below the title, which ends at 80 (26 + 54). The bottom 100 stays free
        // for what the caller adds to the card; at the default height of 300 the body gets 112.
        d.RectTransform.Stretch(30f, 88f, 30f, 100f);
        dim.GameObject.SetActive(false);
        // Both objects are returned because they serve different ends: the first to show or hide
        // the dialog, the second to add content to.
        return (dim.GameObject, card.GameObject);
    }

    /// <summary>The action banner: an icon and a text in a pill that slides in from the top and fades out.</summary>
    public static GameObject ActionBanner(GameObject parent, string name)
    {
        // An unlimited corner radius rounds the ends fully at whatever height the banner has.
        var pill = UiBuild.Image(parent, name, Banner, float.PositiveInfinity);
        pill.RaycastTarget = false;
        pill.Shadow = UiStyle.PanelShadow;
        pill.RectTransform.Place(UiAnchor.Top, Vector2.Zero, new Vector2(420f, 84f));
        var iconBack = UiBuild.Image(pill.GameObject, "IconBack", new Color(1, 1, 1, 0.95f)).Round();
        iconBack.RaycastTarget = false;
        iconBack.RectTransform.Place(UiAnchor.Left, new Vector2(10, 0), new Vector2(66, 66));
        var icon = UiBuild.Image(iconBack.GameObject, "ActionIcon", Color.White);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Stretch(7, 7, 7, 7);
        var text = Label(pill.GameObject, "ActionText", "", 28f, Color.White, bold: true, TextAlign.Left);
        // The left inset of 90 clears the icon disc, which ends at 76 (10 + 66), and leaves a gap
        // of 14.
        text.RectTransform.Stretch(90f, 0f, 24f, 0f);
        // The states run Enter, Shown, Exit, Hidden. Enter and Exit wait for their triggers, while
        // Shown and Hidden follow by themselves. A hidden banner is still an active object, only
        // with zero alpha.
        var anim = pill.AddComponent<UiAnimator>();
        anim.State("Hidden", 0f).Key(UiAnimProperty.Alpha, 0f, 0f);
        // The two banners take turns: the old one is gone (0.18 s) before the new one shows, so their texts never
        // stand legibly on top of each other.
        anim.State("Enter", 0.6f)
            .Key(UiAnimProperty.OffsetY, 0f, -70f).Key(UiAnimProperty.OffsetY, 0.15f, -70f).Key(UiAnimProperty.OffsetY, 0.6f, 0f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.18f, 0f).Key(UiAnimProperty.Alpha, 0.38f, 1f).Then("Shown");
        // A gentle pulse of 2 percent each second; the first and last keys are equal, so the loop
        // has no jump.
        anim.State("Shown", 1f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.5f, 1.02f).Key(UiAnimProperty.Scale, 1f, 1f);
        // Starts from the offset and alpha at which Enter ends. Alpha reaches zero at 0.18 s, the
        // moment the other banner's Enter begins to fade in, so moving one of these times means
        // moving the other.
        anim.State("Exit", 0.3f)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.3f, 40f, UiEase.In)
            .Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.18f, 0f).Then("Hidden");
        anim.OnTrigger("Enter", "Enter").OnTrigger("Exit", "Exit");
        return pill.GameObject;
    }
}
