using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Game.Mixing;

/// <summary>The decoration colour panel's parts as built: the panel, its choice list and titles, its sound and previews.</summary>
/// <param name="Panel">The sheet itself.</param>
/// <param name="ChoiceList">"ChildColorScollRect", the scrolled row of colour buttons.</param>
/// <param name="ButtonRow">The row the colour buttons go into.</param>
/// <param name="TitleChoose">The title when colours can be chosen.</param>
/// <param name="TitleNoChoose">The title when the decoration keeps its own colours.</param>
/// <param name="Sound">Played as a colour is chosen.</param>
/// <param name="Preview">"Preview", the picture of the decoration in its colours.</param>
/// <param name="PreviewSlots">Per material slot, its preview images ("D0" … "D2"): each one and its inner layer.</param>
public sealed record DecoColourParts(GameObject Panel, GameObject ChoiceList, GameObject ButtonRow, GameObject TitleChoose,
    GameObject TitleNoChoose, AudioSource Sound, GameObject Preview, IReadOnlyList<IReadOnlyList<UiImage>> PreviewSlots);

/// <summary>
/// The building blocks both making-a-slime screens share: sheets, titles, rows, dialog cards, the pour banners, the
/// stir sheet with its slider, and the decoration colour panel.
/// </summary>
internal static class MixingLook
{
    public static readonly Color Sheet = new(1f, 1f, 1f, 0.96f);
    public static readonly Color Banner = new(0.36f, 0.22f, 0.72f, 0.94f);
    public const float SheetHeight = 214f;
    public const int PreviewSlotCount = 3;

    public static GameObject Group(GameObject parent, string name) => UiBuild.Rect(parent, name).GameObject;

    public static UiText Label(GameObject parent, string name, string text, float size, Color? color = null, bool bold = false, TextAlign align = TextAlign.Center)
    {
        var t = UiBuild.Text(parent, name, text, size, color ?? UiStyle.Text, align, bold);
        t.RaycastTarget = false;
        t.AutoShrink = true;
        t.Wrap = false;
        return t;
    }

    /// <summary>A rounded sheet along the bottom edge with a title at its top.</summary>
    public static UiImage BottomSheet(GameObject parent, string name, string title, string titleName, float height = SheetHeight) =>
        BottomSheet(parent, name, title, titleName, out _, height);

    /// <summary>The same, handing back the sheet's title.</summary>
    public static UiImage BottomSheet(GameObject parent, string name, string title, string titleName, out UiText titleText,
        float height = SheetHeight)
    {
        var sheet = UiBuild.Panel(parent, name, Sheet, 34f);
        sheet.RectTransform.StretchWidth(UiAnchor.Bottom, height, -12f, 12f, 12f);
        titleText = Label(sheet.GameObject, titleName, title, 30f, UiStyle.Text, bold: true);
        titleText.RectTransform.StretchWidth(UiAnchor.Top, 44f, 14f, 24f, 24f);
        return sheet;
    }

    /// <summary>A horizontal list filling a sheet under its title, with a content row that fits its buttons.</summary>
    public static (ScrollView View, GameObject Content) Row(GameObject sheet, string name, float top = 58f, float bottom = 18f)
    {
        var view = UiBuild.ScrollView(sheet, name, vertical: false, contentLength: 100f);
        view.RectTransform.Stretch(8f, top, 8f, bottom);
        var content = view.Content!;
        content.GameObject.Name = name switch
        {
            "ProtosScrollRect" => "ProtoButtons",
            _ => name.Replace("ScrollRect", "").Replace("ScollRect", "") + "Buttons",
        };
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 12f;
        layout.PaddingLeft = layout.PaddingRight = 14f;
        layout.AlignAcross = 0.5f;
        layout.FitContent = true;
        FitRow(content);
        return (view, content.GameObject);
    }

    /// <summary>A row content that starts at the left edge and grows with its buttons.</summary>
    private static void FitRow(RectTransform content)
    {
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(0, 1);
        content.Pivot = new Vector2(0, 0.5f);
        content.OffsetMin = Vector2.Zero;
        content.SizeDelta = new Vector2(100f, 0f);
        content.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A centred dialog card over a dim backdrop that takes every finger.</summary>
    public static (GameObject Dialog, GameObject Card) Dialog(GameObject parent, string name, string title, string body, float height = 300f)
    {
        var dim = UiBuild.Image(parent, name, UiStyle.Dim);
        var card = UiBuild.Panel(dim.GameObject, "Card", UiStyle.Panel, 34f);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(440f, height));
        var t = Label(card.GameObject, "Title", title, UiStyle.TitleSize, UiStyle.Text, bold: true);
        t.RectTransform.StretchWidth(UiAnchor.Top, 54f, 26f, 24f, 24f);
        var d = UiBuild.Text(card.GameObject, "Description", body, UiStyle.BodySize, UiStyle.TextMuted);
        d.RaycastTarget = false;
        d.RectTransform.Stretch(30f, 88f, 30f, 100f);
        dim.GameObject.SetActive(false);
        return (dim.GameObject, card.GameObject);
    }

    // ---- the pour banners ----

    /// <summary>"ActionsPanel" with its two banners "ActionPanel1" and "ActionPanel2", hidden.</summary>
    public static ActionBanners BuildActionBanners(GameObject panel)
    {
        var actions = Group(panel, "ActionsPanel");
        actions.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 90f, 96f);
        var first = ActionBanner(actions, "ActionPanel1");
        var second = ActionBanner(actions, "ActionPanel2");
        actions.SetActive(false);
        return new ActionBanners(actions, first, second);
    }

    /// <summary>The action banner: an icon and a text in a pill that slides in from the top and fades out.</summary>
    private static ActionBanner ActionBanner(GameObject parent, string name)
    {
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
        text.RectTransform.Stretch(90f, 0f, 24f, 0f);
        var anim = pill.AddComponent<UiAnimator>();
        anim.State("Hidden", 0f).Key(UiAnimProperty.Alpha, 0f, 0f);
        // The two banners take turns: the old one is gone (0.18 s) before the new one shows, so their texts never
        // stand legibly on top of each other.
        anim.State("Enter", 0.6f)
            .Key(UiAnimProperty.OffsetY, 0f, -70f).Key(UiAnimProperty.OffsetY, 0.15f, -70f).Key(UiAnimProperty.OffsetY, 0.6f, 0f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.18f, 0f).Key(UiAnimProperty.Alpha, 0.38f, 1f).Then("Shown");
        anim.State("Shown", 1f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.5f, 1.02f).Key(UiAnimProperty.Scale, 1f, 1f);
        anim.State("Exit", 0.3f)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.3f, 40f, UiEase.In)
            .Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.18f, 0f).Then("Hidden");
        anim.OnTrigger("Enter", "Enter").OnTrigger("Exit", "Exit");
        return new ActionBanner(pill.GameObject, text.GameObject, icon.GameObject);
    }

    // ---- the stir sheet ----

    /// <summary>"StirSlimePanel": the three titles and the slider with its end marker, hidden.</summary>
    public static StirPanel BuildStirPanel(GameObject panel)
    {
        var sheet = UiBuild.Panel(panel, "StirSlimePanel", Sheet, 34f);
        sheet.RectTransform.StretchWidth(UiAnchor.Bottom, 150f, -12f, 12f, 12f);
        var titles = Group(sheet.GameObject, "Titles");
        titles.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 48f, 18f, 24f, 24f);
        foreach (var (name, text) in new[] { (StirPanel.BASE_TITLE, "Stir to mix the base!"), (StirPanel.COLOUR_TITLE, "Stir in the colour!"), (StirPanel.DECORATION_TITLE, "Stir in the decoration!") })
            Label(titles, name, text, 30f, UiStyle.Text, bold: true).RectTransform.Stretch();

        var sliderRoot = UiBuild.Slider(sheet.GameObject, "StirSlider", 0f, 420f, 44f);
        sliderRoot.RectTransform.StretchWidth(UiAnchor.Bottom, 44f, -34f, 44f, 44f);
        sliderRoot.Interactable = false;
        sliderRoot.DisabledTint = Color.White;
        if (sliderRoot.HandleRect is { } handle) handle.GameObject.SetActive(false);
        var ends = new[] { "StartPosition", "EndPosition" }.Select(n =>
        {
            var rt = UiBuild.Rect(sliderRoot.GameObject, n);
            rt.Place(n == "StartPosition" ? UiAnchor.Left : UiAnchor.Right, Vector2.Zero, new Vector2(2, 2));
            rt.Pivot = new Vector2(0.5f, 0.5f);
            return rt;
        }).ToArray();
        var (endMarker, endFill) = Marker(sliderRoot.GameObject, "EndMarker");
        endMarker.Place(UiAnchor.Right, Vector2.Zero, new Vector2(40, 40));
        endMarker.Pivot = new Vector2(0.5f, 0.5f);
        var cap = UiBuild.Image(endMarker.GameObject, "End", UiStyle.Accent).Round();
        cap.RaycastTarget = false;
        cap.RectTransform.Stretch(-6, -6, -6, -6);
        cap.Transform.SiblingIndex = 0;
        Label(cap.GameObject, "Star", "\u2605", 26f, Color.White, bold: true).RectTransform.Stretch();
        var stop = endMarker.AddComponent<SlideMarker>().Use(endFill, cap.GameObject);
        var easer = sliderRoot.AddComponent<SliderEaser>().Init(sliderRoot, stop, ends[0], ends[1]);
        sheet.GameObject.SetActive(false);
        return new StirPanel(sheet.GameObject, titles, easer);
    }

    /// <summary>A stop marker of the stir slider: a white dot whose "Fill" pops in when its step is done.</summary>
    private static (RectTransform Dot, GameObject Fill) Marker(GameObject parent, string name)
    {
        var dot = UiBuild.Image(parent, name, Color.White).Round();
        dot.RaycastTarget = false;
        dot.Outline = new UiOutline(UiStyle.Accent, 3f);
        var fill = UiBuild.Image(dot.GameObject, "Fill", UiStyle.Positive).Round();
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(5, 5, 5, 5);
        var pop = fill.AddComponent<UiAnimator>();
        pop.State("Pop", 0.35f).Key(UiAnimProperty.Scale, 0f, 0.2f).Key(UiAnimProperty.Scale, 0.35f, 1f, UiEase.OutBack);
        fill.GameObject.SetActive(false);
        return (dot.RectTransform, fill.GameObject);
    }

    // ---- the decoration colour panel ----

    /// <summary>
    /// The decoration colour panel, hidden: its titles, the preview of the decoration in layered images per material
    /// slot, the row for the colour buttons (the caller adds its button template), and the back and done buttons.
    /// </summary>
    public static DecoColourParts BuildDecoColourPanel(GameObject panel, string name, string title, string backName, Action back, Action done)
    {
        var sheet = BottomSheet(panel, name, title, "TitleChoose", 330f);
        // Opaque: the decoration list stays open underneath.
        sheet.Color = UiStyle.Panel with { a = 1f };
        var noChoose = Label(sheet.GameObject, "TitleNoChoose", "These keep their own colours", 28f, UiStyle.Text, bold: true);
        noChoose.RectTransform.StretchWidth(UiAnchor.Top, 44f, 14f, 24f, 24f);
        noChoose.GameObject.SetActive(false);
        var sound = sheet.AddComponent<AudioSource>();
        sound.Clip = Resources.Load<AudioClip>("Audio/ElemSelect");

        var preview = UiBuild.Image(sheet.GameObject, "Preview", new Color(0.95f, 0.92f, 1f, 1f), 26f);
        preview.RaycastTarget = false;
        preview.RectTransform.Place(UiAnchor.TopLeft, new Vector2(20, 64), new Vector2(132, 132));
        var decos = UiBuild.Rect(preview.GameObject, "PreviewDecos");
        decos.Stretch(6, 6, 6, 6);
        Vector2[] at = [new(-22, -16), new(22, -10), new(0, 22)];
        var slots = new List<IReadOnlyList<UiImage>>();
        for (int k = 0; k < PreviewSlotCount; k++)
        {
            var img = PreviewImage(decos.GameObject, "D" + k);
            img.RectTransform.Place(UiAnchor.Center, at[k], new Vector2(104, 104));
            // Each picture is layered: a copy of itself as its own child, filling it, without shadow or outline.
            var inner = PreviewImage(img.GameObject, "D" + k);
            inner.RectTransform.Stretch();
            inner.Shadow = null;
            inner.Outline = null;
            slots.Add([img, inner]);
        }

        var list = UiBuild.ScrollView(sheet.GameObject, "ChildColorScollRect", vertical: false, contentLength: 100f);
        list.RectTransform.Stretch(166f, 58f, 8f, 100f);
        var content = list.Content!;
        content.GameObject.Name = "DecoColorButtons";
        var layout = content.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        layout.PaddingLeft = layout.PaddingRight = 8f;
        layout.FitContent = true;
        FitRow(content);

        var backButton = UiBuild.Button(sheet.GameObject, backName, "Back", UiStyle.Track, 180f, 64f, UiStyle.Text);
        backButton.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -22), new Vector2(180, 64));
        backButton.OnClick.AddListener(back);
        var doneButton = UiBuild.Button(sheet.GameObject, "DoneButton", "Mix it in!", UiStyle.Accent, 240f, 64f);
        doneButton.RectTransform.Place(UiAnchor.BottomRight, new Vector2(-24, -22), new Vector2(240, 64));
        doneButton.IsDefault = true;
        doneButton.OnClick.AddListener(done);
        sheet.GameObject.SetActive(false);
        var titleChoose = sheet.GameObject.FindChild("TitleChoose")!;
        return new DecoColourParts(sheet.GameObject, list.GameObject, content.GameObject, titleChoose, noChoose.GameObject, sound, preview.GameObject, slots);
    }

    private static UiImage PreviewImage(GameObject parent, string name)
    {
        var img = UiBuild.Image(parent, name, Color.White);
        img.RaycastTarget = false;
        img.PreserveAspect = true;
        return img;
    }
}
