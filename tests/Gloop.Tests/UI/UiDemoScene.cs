/*
 * Builds a sample play screen in code: camera, canvas, banner, info and social panels, main menu,
 * an optional settings sheet and a delete dialog. Build makes the given context current, creates
 * the objects from back to front and returns a Parts with the widgets a caller wants to drive.
 * BuildSettings fills in the list and name field of that Parts, while BuildDialog returns the
 * dialog's root for Build to show or hide. Later siblings lie above earlier ones, so the order of
 * creation matters. Offsets grow to the right and downwards, which makes them negative for widgets
 * held at a right or bottom edge.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;

namespace Gloop.Tests.UI;

/// <summary>A play screen's worth of widgets (about 60 elements) for looking at and for timing the interface.</summary>
internal static class UiDemoScene
{
    /// <summary>
    /// Handles into the built scene. The references start out null and are set by the time Build
    /// returns, whichever flags were passed; Clicks is raised by the listener on Create.
    /// </summary>
    public sealed class Parts
    {
        public Canvas Canvas = null!;
        public Button Create = null!;
        public ScrollView List = null!;
        public InputField Name = null!;
        public GameObject Dialog = null!;
        public ParticleBurst Burst = null!;
        public int Clicks;
    }

    /// <summary>
    /// The dialog flag sets only whether the dialog starts visible, since it is built either way.
    /// The settings flag decides whether the sheet is built at all.
    /// </summary>
    public static Parts Build(EngineContext ctx, bool dialog = false, bool settings = false)
    {
        // Must come first: the objects below are created without naming a context, so they rely on
        // the current one.
        ctx.MakeCurrent();
        var parts = new Parts();
        var camObj = new GameObject("MainCamera");
        camObj.Transform.LocalPosition = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.IsMain = true;
        cam.BackgroundColor = new Color(0.95f, 0.92f, 0.99f, 1f);

        var canvas = UiBuild.Canvas("Canvas");
        parts.Canvas = canvas;
        var root = canvas.GameObject;

        // A stand-in for the slime: a big soft circle.
        var blob = UiBuild.Image(root, "SlimeStandIn", new Color(0.78f, 0.62f, 1f, 1f)).Round();
        blob.RectTransform.Place(UiAnchor.Center, new Vector2(0, -40), new Vector2(420, 420));
        // Decoration must not take the pointer, or it would swallow presses meant for what lies
        // beneath it. The shine gets the same setting.
        blob.RaycastTarget = false;
        var shine = UiBuild.Image(blob.GameObject, "Shine", new Color(1, 1, 1, 0.35f)).Round();
        shine.RectTransform.Place(UiAnchor.TopLeft, new Vector2(80, 70), new Vector2(110, 80));
        shine.RaycastTarget = false;

        // Info pill at the top right: coins and energy.
        var info = UiBuild.Panel(root, "InfoPanel", radius: float.PositiveInfinity);
        info.RectTransform.Place(UiAnchor.TopRight, new Vector2(-24, 28), new Vector2(230, 64));
        // The group positions the children, so they set just a SizeDelta and no place of their
        // own. Along the row they need 12 + 40 + 10 + 100 + 10 + 44 = 216 of the panel's 230
        // units, so a wider credit text leaves little room.
        var row = info.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 10;
        row.PaddingLeft = 12;
        row.AlignAcross = 0.5f;
        var coin = UiBuild.Image(info.GameObject, "Coin", UiStyle.Warning).Round();
        coin.RectTransform.SizeDelta = new Vector2(40, 40);
        coin.Outline = new UiOutline(new Color(0.93f, 0.5f, 0.15f), 3);
        var credits = UiBuild.Text(info.GameObject, "CreditText", "1,250", UiStyle.BodySize, UiStyle.Text, TextAlign.Left, bold: true);
        credits.RectTransform.SizeDelta = new Vector2(100, 48);
        var plus = UiBuild.RoundButton(info.GameObject, "GetCoinsButton", "+", 44, UiStyle.Accent, Color.White);
        plus.RectTransform.SizeDelta = new Vector2(44, 44);

        // Notification banner at the top.
        var banner = UiBuild.Panel(root, "NotificationPanel", radius: 26);
        // Starts at 110, 18 units under the info panel, which ends at 28 + 64 = 92.
        banner.RectTransform.StretchWidth(UiAnchor.Top, 96, 110, 28, 28);
        var bannerIcon = UiBuild.Image(banner.GameObject, "Image", UiStyle.AccentSoft, 18);
        bannerIcon.RectTransform.Place(UiAnchor.Left, new Vector2(16, 0), new Vector2(64, 64));
        // The texture is optional: if Load yields nothing, a star character fills the icon's place
        // and the scene still builds.
        if (ctx.Resources.Load<Texture2D>("UI/categorySparkleIcon") is { } icon)
        {
            var pic = UiBuild.Image(bannerIcon.GameObject, "Picture", Color.White);
            pic.Sprite = icon;
            pic.PreserveAspect = true;
            pic.RectTransform.Stretch(6, 6, 6, 6);
        }
        else UiBuild.Text(bannerIcon.GameObject, "Star", "\u2605", 36, UiStyle.Accent);
        var bannerText = UiBuild.Text(banner.GameObject, "Text", "New slime unlocked: <color=#8a5cf6><b>Galaxy Glitter</b></color>! Tap to play with it.",
            UiStyle.SmallSize, UiStyle.Text, TextAlign.Left);
        // The left inset of 96 clears the icon, which ends at 16 + 64 = 80, and leaves a gap of
        // 16.
        bannerText.RectTransform.Stretch(96, 8, 20, 8);
        var anim = banner.AddComponent<UiAnimator>();
        // The banner drops in from 140 units above its place. At that point its lower edge is
        // still at 110 + 96 - 140 = 66, inside the screen, so the alpha key at 0 is needed to hide
        // it at the start.
        anim.State("Show", 0.35f).Key(UiAnimProperty.OffsetY, 0, -140).Key(UiAnimProperty.OffsetY, 0.35f, 0, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0, 0).Key(UiAnimProperty.Alpha, 0.2f, 1);

        // Social panel: the slime's name and its actions.
        var social = UiBuild.Panel(root, "SocialPanel", radius: 30);
        // Its lower edge is 170 units above the bottom of the canvas. The menu below reaches up to
        // 10 + 130 = 140, which leaves 30 between them.
        social.RectTransform.StretchWidth(UiAnchor.Bottom, 150, -170, 24, 24);
        var name = UiBuild.Text(social.GameObject, "SlimeName", "Clear Purple", UiStyle.TitleSize, UiStyle.Text, TextAlign.Left, bold: true);
        name.RectTransform.Place(UiAnchor.TopLeft, new Vector2(28, 18), new Vector2(300, 52));
        name.AutoShrink = true;
        var sub = UiBuild.Text(social.GameObject, "Subtitle", "Made by you \u2022 2 days ago", UiStyle.SmallSize, UiStyle.TextMuted, TextAlign.Left);
        sub.RectTransform.Place(UiAnchor.TopLeft, new Vector2(28, 70), new Vector2(300, 34));
        var actions = UiBuild.Rect(social.GameObject, "Actions");
        actions.Place(UiAnchor.BottomRight, new Vector2(-20, -20), new Vector2(200, 96));
        var ag = actions.AddComponent<HorizontalLayoutGroup>();
        ag.Spacing = 12;
        // Packs the buttons against the right end. They take 84 + 12 + 84 = 180 of 200 units, so
        // the spare 20 falls on the left.
        ag.AlignAlong = 1;
        foreach (var (n, l, c) in new[] { ("GiftButton", "\u2764", UiStyle.Danger), ("DeleteButton", "\u2715", UiStyle.TextMuted) })
        {
            var b = UiBuild.RoundButton(actions.GameObject, n, l, 84, UiStyle.PanelTint, c);
            b.RectTransform.SizeDelta = new Vector2(84, 84);
            b.GetComponent<UiImage>()!.Shadow = null;
            // The label is a child object made by RoundButton, so it has to be looked up below the
            // button to change its size.
            b.GameObject.GetComponentInChildren<UiText>()!.FontSize = 36;
        }

        // Main menu: home, fun and the big create button.
        var menu = UiBuild.Panel(root, "MainMenu", radius: 0, shadow: false);
        menu.Color = new Color(1, 1, 1, 0);
        // Being transparent does not let clicks through, since an invisible image still blocks the
        // pointer. The menu root is just a holder for its children, so it has to opt out here.
        menu.RaycastTarget = false;
        menu.RectTransform.StretchWidth(UiAnchor.Bottom, 130, -10, 0, 0);
        var mbg = UiBuild.Panel(menu.GameObject, "MainMenuBG", radius: 40);
        // The background starts 20 units below the menu's top, so the taller create button can
        // stand out above it.
        mbg.RectTransform.Stretch(16, 20, 16, 0);
        foreach (var (n, l, x) in new[] { ("MainHomeBtn", "Home", -170f), ("MainFunBtn", "Fun", 170f) })
        {
            var b = UiBuild.Button(menu.GameObject, n, l, UiStyle.AccentSoft, 150, 72, UiStyle.Accent);
            // With centres at -170 and 170 and a width of 150, the side buttons end 95 units from
            // the middle. The create button reaches 85, leaving 10 on each side.
            b.RectTransform.Place(UiAnchor.Center, new Vector2(x, 10), new Vector2(150, 72));
            b.GetComponent<UiImage>()!.Shadow = null;
        }
        parts.Create = UiBuild.Button(menu.GameObject, "MainCreateBtn", "Create", UiStyle.Accent, 170, 96);
        // The centre is at 65 - 12 = 53 in the 130 unit menu, so the button spans 5 to 101 and
        // rises 15 units above the background.
        parts.Create.RectTransform.Place(UiAnchor.Center, new Vector2(0, -12), new Vector2(170, 96));
        // The listener captures parts, so a caller can read the count from the returned object
        // after sending input.
        parts.Create.OnClick.AddListener(() => parts.Clicks++);
        var pulse = parts.Create.AddComponent<UiAnimator>();
        // Has no keys, so it gives the animator a state to go to in which nothing is animated.
        pulse.State("Idle", 0.1f);
        // The scale is 1 at both ends of the 1.2 second loop, so it repeats without a jump.
        pulse.State("Pulse", 1.2f, loop: true).Key(UiAnimProperty.Scale, 0, 1).Key(UiAnimProperty.Scale, 0.6f, 1.07f).Key(UiAnimProperty.Scale, 1.2f, 1);
        pulse.OnBool("isPulsating", true, "Pulse").OnBool("isPulsating", false, "Idle");

        // Sparkles from the create button.
        var sparkObj = UiBuild.Rect(parts.Create.GameObject, "Sparkles");
        parts.Burst = sparkObj.AddComponent<ParticleBurst>();
        parts.Burst.BurstCount = 24;
        parts.Burst.StartColor = new Color(1f, 0.85f, 0.35f);
        parts.Burst.SecondColor = new Color(0.7f, 0.5f, 1f);
        parts.Burst.StartSpeed = 320;
        parts.Burst.Lifetime = 1.2f;

        // Without the sheet, an inactive field and list take its place, so that Name and List can
        // be used without a null check.
        if (settings) BuildSettings(root, parts);
        else
        {
            parts.Name = UiBuild.InputField(root, "NameField", "Name your slime");
            parts.Name.GameObject.SetActive(false);
            parts.List = UiBuild.ScrollView(root, "Unused");
            parts.List.GameObject.SetActive(false);
        }

        // Built last so that it lies above everything else, and kept in Parts even when hidden so
        // that a caller can open it later.
        parts.Dialog = BuildDialog(root);
        parts.Dialog.SetActive(dialog);
        return parts;
    }

    /// <summary>
    /// Sets parts.Name and parts.List, which Build leaves to this method when settings are on.
    /// </summary>
    private static void BuildSettings(GameObject root, Parts parts)
    {
        var sheet = UiBuild.Panel(root, "SettingsSheet", radius: 36);
        sheet.RectTransform.Stretch(24, 190, 24, 40);
        var title = UiBuild.Text(sheet.GameObject, "Title", "Settings", UiStyle.TitleSize, UiStyle.Text, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 60, 20);
        parts.Name = UiBuild.InputField(sheet.GameObject, "NameField", "Name your slime");
        // The rows are placed by hand, each below the end of the one before: the field ends at 96
        // + 72 = 168, music runs from 196 to 252, sounds from 266 to 322 and the volume from 350
        // to 398. The list then starts at 420. Making a row taller means moving those after it.
        parts.Name.RectTransform.Place(UiAnchor.Top, new Vector2(0, 96), new Vector2(440, 72));
        parts.Name.CharacterLimit = 24;
        var music = UiBuild.Text(sheet.GameObject, "MusicLabel", "Music", UiStyle.BodySize, UiStyle.Text, TextAlign.Left);
        music.RectTransform.Place(UiAnchor.TopLeft, new Vector2(40, 196), new Vector2(200, 56));
        var tg = UiBuild.Toggle(sheet.GameObject, "MusicToggle", true);
        tg.RectTransform.Place(UiAnchor.TopRight, new Vector2(-40, 196), new Vector2(96, 56));
        var sfx = UiBuild.Text(sheet.GameObject, "SoundLabel", "Sounds", UiStyle.BodySize, UiStyle.Text, TextAlign.Left);
        sfx.RectTransform.Place(UiAnchor.TopLeft, new Vector2(40, 266), new Vector2(200, 56));
        var tg2 = UiBuild.Toggle(sheet.GameObject, "SoundToggle", false);
        tg2.RectTransform.Place(UiAnchor.TopRight, new Vector2(-40, 266), new Vector2(96, 56));
        var slider = UiBuild.Slider(sheet.GameObject, "Volume", 0.65f);
        slider.RectTransform.Place(UiAnchor.Top, new Vector2(0, 350), new Vector2(440, 48));

        // Each of the 12 items takes 76 units plus 8 of spacing, and the padding adds 8 at both
        // ends: 12 * 84 + 16 = 1024. The length is not derived from the names below, so adding a
        // name means changing the 12 here as well.
        parts.List = UiBuild.ScrollView(sheet.GameObject, "SlimeList", vertical: true, contentLength: 12 * 84 + 16);
        parts.List.RectTransform.Stretch(24, 420, 24, 24);
        var listBg = parts.List.GetComponent<UiImage>()!;
        listBg.Color = UiStyle.PanelTint;
        listBg.CornerRadius = 24;
        var content = parts.List.Content!;
        var vg = content.AddComponent<VerticalLayoutGroup>();
        vg.Spacing = 8;
        vg.Padding(8);
        // Takes the item width from the content, which is why the items give 0 as their own width.
        vg.StretchAcross = true;
        string[] names = ["Clear Purple", "Galaxy Glitter", "Mint Cloud", "Peach Fizz", "Ocean Jelly", "Lemon Drop",
            "Cotton Candy", "Midnight Goo", "Rose Quartz", "Lime Zest", "Bubble Gum", "Cocoa Crunch"];
        for (int i = 0; i < names.Length; i++)
        {
            var item = UiBuild.Image(content.GameObject, "Item" + i, Color.White, 18);
            item.RectTransform.SizeDelta = new Vector2(0, 76);
            var b = item.AddComponent<Button>();
            b.PressScale = 0.98f;
            var dot = UiBuild.Image(item.GameObject, "Color", ColorHsvDemo(i), 0).Round();
            dot.RectTransform.Place(UiAnchor.Left, new Vector2(14, 0), new Vector2(48, 48));
            // Leaves the pointer to the item, whose Button should get the press.
            dot.RaycastTarget = false;
            var t = UiBuild.Text(item.GameObject, "Label", names[i], UiStyle.BodySize, UiStyle.Text, TextAlign.Left);
            // The left inset clears the dot, which ends at 14 + 48 = 62, by 16 units; the right
            // one keeps 100 units for the price.
            t.RectTransform.Stretch(78, 0, 100, 0);
            // Items 0, 3, 6 and 9 show as owned. The others cost 50 more per position, so item 1
            // shows 100 and item 11 shows 600.
            var price = UiBuild.Text(item.GameObject, "Price", i % 3 == 0 ? "Owned" : $"{(i + 1) * 50}", UiStyle.SmallSize,
                i % 3 == 0 ? UiStyle.Positive : UiStyle.TextMuted, TextAlign.Right, bold: true);
            price.RectTransform.Stretch(300, 0, 20, 0);
        }
    }

    /// <summary>
    /// Turns an item index into a pastel colour by the usual HSV to RGB conversion, with fixed
    /// saturation and brightness. Twelve indices go once round the colour wheel in steps of 30
    /// degrees, and index 12 would start again at the first colour.
    /// </summary>
    private static Color ColorHsvDemo(int i)
    {
        // h is the hue in sixths of the wheel, k the sixth it falls in and f how far into it. For
        // i = 1, h is 0.5, k is 0 and f is 0.5, giving t of about 0.736 and p of about 0.523, so
        // the colour is (0.95, 0.736, 0.523), a light orange.
        float h = i / 12f * 6f;
        int k = (int)h % 6;
        float f = h - MathF.Floor(h);
        float v = 0.95f, s = 0.45f, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        // In each sixth one channel holds v, one holds p and the third moves between them through
        // q or t. The default arm serves k = 5.
        return k switch { 0 => new(v, t, p), 1 => new(q, v, p), 2 => new(p, v, t), 3 => new(p, q, v), 4 => new(t, p, v), _ => new(v, p, q) };
    }

    private static GameObject BuildDialog(GameObject root)
    {
        // The dim layer is the parent of the card and the object returned, so switching it on or
        // off takes the whole dialog with it. It keeps its default raycast setting, unlike the
        // decoration above, so it can hold back clicks on the screen behind.
        var dim = UiBuild.Image(root, "SlimeDeletePanel", UiStyle.Dim);
        var card = UiBuild.Panel(dim.GameObject, "Card", radius: 36);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(460, 380));
        var t = UiBuild.Text(card.GameObject, "Title", "Delete this slime?", UiStyle.TitleSize, UiStyle.Text, bold: true);
        t.RectTransform.StretchWidth(UiAnchor.Top, 60, 36, 24, 24);
        var body = UiBuild.Text(card.GameObject, "Message",
            "<b>Clear Purple</b> will be gone for good. Slimes you delete cannot be brought back.", UiStyle.SmallSize + 2, UiStyle.TextMuted);
        // The text runs from 104 to 214 in the 380 unit card, under a title that ends at 96. The
        // buttons start at 380 - 36 - 72 = 272, so a longer message has 58 units to grow.
        body.RectTransform.StretchWidth(UiAnchor.Top, 110, 104, 36, 36);
        var yes = UiBuild.Button(card.GameObject, "YesButton", "Delete", UiStyle.Danger, 180, 72);
        yes.RectTransform.Place(UiAnchor.Bottom, new Vector2(100, -36), new Vector2(180, 72));
        yes.IsDefault = true;
        var no = UiBuild.Button(card.GameObject, "NoButton", "Keep", UiStyle.AccentSoft, 180, 72, UiStyle.Accent);
        // Mirrors the other button: centres 200 apart and widths of 180 leave a gap of 20.
        no.RectTransform.Place(UiAnchor.Bottom, new Vector2(-100, -36), new Vector2(180, 72));
        no.GetComponent<UiImage>()!.Shadow = null;
        no.IsCancel = true;
        return dim.GameObject;
    }
}
