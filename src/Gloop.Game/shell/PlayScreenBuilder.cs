/*
 * Creates the play screen's widget tree in code and records its objects in one PlayPanels, which
 * the section builders fill as they go. Build runs the sections one after another on a shared
 * canvas root. Some sections also return rectangles or objects, which Build passes to
 * PlayScreenLayout. The menu has to exist before the finger panel and the layout are built,
 * because both take the menu buttons from PlayPanels. Offsets count y downwards, so something
 * lifted off the bottom edge has a negative y. Panels that appear on demand are switched off once
 * their contents are in place.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// Builds the play screen's canvas: every panel and widget of the play screen, the fun area, the main menu and the
/// dialogs, laid out for a phone held upright or sideways, and returns them typed. What the buttons do is wired by
/// <see cref="ShellWiring"/> once the parts that answer them exist.
/// </summary>
internal static class PlayScreenBuilder
{
    /// <summary>Widest the bottom cards grow, so they look the same in a wide window.</summary>
    private const float CardWidth = 492f;


    /// <summary>
    /// Sections communicate through the PlayPanels instance they all write to, so a section that
    /// reads a field must run after the one that sets it.
    /// </summary>
    public static PlayPanels Build()
    {
        var canvas = UiBuild.Canvas("Canvas");
        var root = canvas.GameObject;
        var panels = new PlayPanels(root);

        // The call order is also the order in which the sections become children of the root. Keep
        // it when adding a section, since the dialogs, busy layer, finger and splash are created
        // after the panels they go with.
        BuildPlayPanel(root, panels);
        var social = BuildSocialPanel(root, panels);
        var fun = BuildFunArea(root, panels);
        BuildSelection(root, panels);
        var menu = BuildMenu(root, panels);
        BuildQuietPanels(root, panels);
        var banner = BuildNotification(root, panels);
        PlayScreenDialogs.Build(root, panels);

        // Fully transparent, yet its RaycastTarget is left alone, unlike the decorative images
        // here that turn theirs off. It is an input layer rather than something to look at, and it
        // starts inactive.
        var busy = UiBuild.Image(root, "BusyPanel", Color.Clear);
        busy.GameObject.SetActive(false);
        panels.BusyPanel = busy.GameObject;

        // Reads MainHomeBtn and MainCreateBtn, which BuildMenu assigned above. Moving this call
        // before the menu would dereference null.
        panels.Hand = BuildFingerPanel(root, panels.MainHomeBtn.GameObject, panels.MainCreateBtn.GameObject);
        panels.Splash = BuildSplash(root);

        var layout = root.AddComponent<PlayScreenLayout>();
        // Gives the layout the same CardWidth the builders used, together with the rectangles it
        // arranges. The placements made in this class for those rectangles are therefore starting
        // values, and a lasting change of position may also need a change in PlayScreenLayout.
        layout.Init(new PlayScreenLayout.Parts(canvas, CardWidth, social, fun.Cards, fun.Big, fun.Mini,
            banner.Text, banner.Image, menu.Background, panels.MainHomeBtn.RectTransform, panels.MainCreateBtn.RectTransform,
            panels.MainFunBtn.GameObject));
        return panels;
    }

    /// <summary>
    /// Builds the record button and the button that brings the slime card back. Neither is hidden
    /// here, and both are stored as GameObjects, so callers fetch the Button component themselves.
    /// </summary>
    private static void BuildPlayPanel(GameObject root, PlayPanels panels)
    {
        var play = ShellLook.Group(root, "RecPanel");
        // The glyph is empty because the red dot added below serves as the button's mark.
        var rec = ShellLook.Round(play, "RecButton", "", 76, ShellLook.Glass, ShellLook.Record);
        rec.RectTransform.Place(UiAnchor.TopRight, new Vector2(-24, 150), new Vector2(76, 76));
        var dot = UiBuild.Image(rec.GameObject, "Dot", ShellLook.Record).Round();
        // The dot lies on top of the button, so it must not take the touch meant for the button
        // beneath it.
        dot.RaycastTarget = false;
        dot.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(30, 30));

        var max = UiBuild.Button(play, "MaximizeSocialButton", "\u2191  My slime", ShellLook.Glass, 220, 60, UiStyle.Accent);
        // Sits 170 to 230 above the bottom edge, within the band of 160 to 310 that the slime card
        // covers, so it takes the card's place while the card is away.
        max.RectTransform.Place(UiAnchor.BottomLeft, new Vector2(24, -170), new Vector2(220, 60));
        panels.PlayPanel = play;
        panels.RecButton = rec.GameObject;
        panels.MaximizeSocialButton = max.GameObject;
    }

    /// <summary>
    /// Builds the card with the slime's name and its action buttons, and returns its rectangle for
    /// the layout. The card starts hidden and the name empty; both are reached later through
    /// PlayPanels.
    /// </summary>
    private static RectTransform BuildSocialPanel(GameObject root, PlayPanels panels)
    {
        var social = UiBuild.Panel(root, "SocialPanel", radius: 30);
        // The card's lower edge is 160 above the bottom of the screen. The menu group ends at 12 +
        // 132 = 144 and its Create button reaches 6 higher, to 150, which leaves a gap of 10.
        social.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -160), new Vector2(CardWidth, 150));
        var name = ShellLook.Label(social.GameObject, "SlimeName", "", UiStyle.TitleSize, UiStyle.Text, bold: true, TextAlign.Left);
        name.RectTransform.Place(UiAnchor.TopLeft, new Vector2(28, 20), new Vector2(250, 52));
        // With wrapping off and shrinking on, a long name stays on one line and gets smaller. The
        // label is 28 + 250 = 278 wide from the card's left edge, which is exactly where the
        // action row begins (492 - 18 - 196).
        name.AutoShrink = true;
        name.Wrap = false;
        var hint = ShellLook.Label(social.GameObject, "Subtitle", "Poke it, stretch it, squish it", UiStyle.SmallSize, UiStyle.TextMuted, false, TextAlign.Left);
        hint.RectTransform.Place(UiAnchor.TopLeft, new Vector2(28, 74), new Vector2(250, 34));
        hint.AutoShrink = true;
        hint.Wrap = false;

        var actions = ShellLook.Group(social.GameObject, "Actions");
        actions.GetComponent<RectTransform>()!.Place(UiAnchor.Right, new Vector2(-18, 8), new Vector2(196, 84));
        var gift = Action(actions, "GiftButton", "\u2764", UiStyle.Danger, 0).GameObject;
        // The disabled twin occupies the same slot as the live gift button. Both are left active
        // here, so the code that shows the card has to choose which one is visible.
        var giftDisabled = Action(actions, "GiftButtonDisabled", "\u2764", UiStyle.Track, 0);
        giftDisabled.Interactable = false;
        var (giftBadge, _) = ShellLook.CountBadge(gift, "NewGiftFeatureBadge", "Dot");
        giftBadge.RectTransform.SizeDelta = new Vector2(22, 22);
        // Carries the same object name as the live button's badge. Only the live one is stored in
        // PlayPanels, so a search by name can find either.
        var (badgeDisabled, _) = ShellLook.CountBadge(giftDisabled.GameObject, "NewGiftFeatureBadge", "Dot");
        badgeDisabled.RectTransform.SizeDelta = new Vector2(22, 22);
        // Slot 1 is shared by the recipe, delete and disabled delete buttons. They overlap
        // completely, so at most one of them should be active at a time.
        var recipe = Action(actions, "RecipeButton", "\u2713", UiStyle.Accent, 1);
        // A bin, not a cross: players read × as "close".
        var delete = Action(actions, "DeleteButton", "", UiStyle.TextMuted, 1);
        // Delete is built with an empty glyph, and the bin is drawn over it from boxes, in the
        // button's own ink colour.
        TrashIcon(delete.GameObject, UiStyle.TextMuted);
        var deleteDisabled = Action(actions, "DeleteButtonDisabled", "", UiStyle.Track, 1);
        deleteDisabled.Interactable = false;
        TrashIcon(deleteDisabled.GameObject, UiStyle.Track);
        var minimize = Action(actions, "MinimizeButton", "\u2193", UiStyle.Accent, 2);

        ShellLook.SlideUpDown(social.GameObject, 200f);
        UiBuild.FadeGroup(social.GameObject);
        // Hidden last, after the slide and fade components have been attached to the finished
        // card.
        social.GameObject.SetActive(false);

        panels.SocialPanel = social.GameObject;
        panels.SocialSlimeName = name.GameObject;
        panels.SocialGiftButton = gift;
        panels.SocialGiftButtonDisabled = giftDisabled.GameObject;
        panels.SocialNewGiftBadge = giftBadge.GameObject;
        panels.SocialRecipeButton = recipe.GameObject;
        panels.SocialDeleteButton = delete.GameObject;
        panels.SocialDeleteButtonDisabled = deleteDisabled.GameObject;
        // Stored as the Button itself, whereas the other actions are stored as GameObjects.
        panels.SocialMinimizeButton = minimize;
        return social.RectTransform;
    }

    /// <summary>
    /// Adds one round action button to the row. Slots are 68 apart and buttons 60 wide, so slot 2
    /// covers 136 to 196 and fills the 196 wide row exactly; a fourth slot would need a wider row.
    /// </summary>
    private static Button Action(GameObject row, string name, string glyph, Color color, int slot)
    {
        var b = ShellLook.Round(row, name, glyph, 60, UiStyle.PanelTint, color, shadow: false);
        b.RectTransform.Place(UiAnchor.Left, new Vector2(slot * 68, 0), new Vector2(60, 60));
        // Enlarges the glyph if the round button has a text child, and does nothing when there is
        // none.
        if (b.GameObject.GetComponentInChildren<UiText>() is { } t) t.FontSize = 30;
        return b;
    }

    /// <summary>The fun area's card group, its big cards and the small ones below, as the layout moves them.</summary>
    private sealed record FunCards(RectTransform Cards, PlayScreenLayout.Card[] Big, RectTransform[] Mini);

    /// <summary>
    /// Builds the fun area and returns its movable pieces for the layout. Buttons and state marks
    /// go into PlayPanels, while the small cards' buttons are not stored there and have to be found
    /// by their object names.
    /// </summary>
    private static FunCards BuildFunArea(GameObject root, PlayPanels panels)
    {
        var fun = UiBuild.Image(root, "FunAreaPanel", UiStyle.PanelTint);
        var title = ShellLook.Label(fun.GameObject, "Title", "Fun Zone", 46, UiStyle.Text, bold: true);
        // Below the credit panel across the top.
        title.RectTransform.StretchWidth(UiAnchor.Top, 70, 100, 24, 24);
        var sub = ShellLook.Label(fun.GameObject, "Subtitle", "Little games with your slimes", UiStyle.BodySize, UiStyle.TextMuted);
        sub.RectTransform.StretchWidth(UiAnchor.Top, 40, 168, 24, 24);

        var cards = ShellLook.Group(fun.GameObject, "Cards");
        // The height of 530 is the sum of the rows: big cards at 0 and 190, each 170 tall, then
        // the small cards from 380 to 530. Change it along with the row steps in Card and
        // MiniCard.
        cards.GetComponent<RectTransform>()!.Place(UiAnchor.Top, new Vector2(0, 236), new Vector2(CardWidth, 530));

        var guess = Card(cards, "GuessButton", "Guess the Color", "Rub off the cover and see if you were right", UiStyle.Warning, 0, "?");
        var (avail, counter) = ShellLook.CountBadge(guess.Button.GameObject, "GuessAvailBadge", "GuessAvailableCounter", "+1");
        avail.RectTransform.Place(UiAnchor.TopRight, new Vector2(-14, 14), new Vector2(64, 40));
        avail.GameObject.SetActive(false);
        // Shares the top right corner with the available badge. Both start hidden, and whoever
        // updates the guess state should show one of them at most.
        var waiting = UiBuild.Image(guess.Button.GameObject, "GuessUnavailableIndicator", UiStyle.Track, float.PositiveInfinity);
        waiting.RaycastTarget = false;
        waiting.RectTransform.Place(UiAnchor.TopRight, new Vector2(-14, 14), new Vector2(92, 40));
        ShellLook.Label(waiting.GameObject, "Text", "later", UiStyle.SmallSize, UiStyle.TextMuted, bold: true).RectTransform.Stretch();
        waiting.GameObject.SetActive(false);

        var quest = Card(cards, "QuestButton", "Slime Quest", "Copy the slime Ri-Vo shows you", UiStyle.Positive, 1, "\u2605");
        var level = ShellLook.Label(quest.Button.GameObject, "QuestLevelNumber", "1", UiStyle.TitleSize, UiStyle.Positive, bold: true);
        level.RectTransform.Place(UiAnchor.TopRight, new Vector2(-20, 28), new Vector2(60, 56));
        // The extra modes' cards, side by side below; the modes hook their clicks when they are built.
        var minis = new[]
        {
            MiniCard(cards, "PaintButton", "Paint", UiStyle.Danger, 0, "\u25CF"),
            MiniCard(cards, "MonsterButton", "Monster", UiStyle.Accent, 1, "\u00D6"),
            MiniCard(cards, "BackdropButton", "Backdrop", UiStyle.Positive, 2, "\u25CB"),
        };
        fun.GameObject.SetActive(false);

        panels.FunAreaPanel = fun.GameObject;
        panels.GuessCard = guess.Button;
        panels.GuessAvailBadge = avail.GameObject;
        panels.GuessAvailableCounter = counter.GameObject;
        panels.GuessUnavailableIndicator = waiting.GameObject;
        panels.QuestLevelNumber = level.GameObject;
        // The array order matches the visual order, guess before quest and then the small cards by
        // column, so the layout can rely on the index.
        return new FunCards(cards.GetComponent<RectTransform>()!, [guess.Layout, quest.Layout], minis.Select(m => m.RectTransform).ToArray());
    }

    /// <summary>
    /// Pairs the button that PlayPanels keeps with the rectangles the layout moves, so that Card
    /// can return both.
    /// </summary>
    private sealed record BigCard(Button Button, PlayScreenLayout.Card Layout);

    /// <summary>
    /// Builds one of the three small cards in the lower row and returns its button. The column,
    /// from 0 to 2, decides its horizontal place.
    /// </summary>
    private static Button MiniCard(GameObject parent, string name, string title, Color accent, int column, string glyph)
    {
        const float gap = 16f;
        // Three columns and two gaps fill the card width: (492 - 32) / 3 is about 153.3, so the
        // columns start at 0, 169.3 and 338.7 and the last one ends at 492.
        float width = (CardWidth - 2 * gap) / 3f;
        var img = UiBuild.Panel(parent, name, Color.White, 28);
        img.RectTransform.Place(UiAnchor.TopLeft, new Vector2(column * (width + gap), 380), new Vector2(width, 150));
        // The button is attached to the card's own image, so the whole card reacts to a press and
        // not just its icon.
        var b = img.AddComponent<Button>();
        b.PressScale = 0.97f;
        var dot = UiBuild.Image(img.GameObject, "Icon", accent).Round();
        dot.RaycastTarget = false;
        dot.RectTransform.Place(UiAnchor.Top, new Vector2(0, 18), new Vector2(68, 68));
        var mark = ShellLook.Label(dot.GameObject, "Glyph", glyph, 38, Color.White, bold: true);
        mark.RectTransform.Stretch();
        mark.Wrap = false;
        var t = ShellLook.Label(img.GameObject, "Title", title, UiStyle.BodySize, UiStyle.Text, bold: true);
        t.RectTransform.StretchWidth(UiAnchor.Bottom, 40, -16, 8, 8);
        t.AutoShrink = true;
        t.Wrap = false;
        return b;
    }

    /// <summary>
    /// Builds a full width card with icon, title and description. It returns the button along with
    /// the separate rectangles, so the layout can rearrange the contents as well as the card.
    /// </summary>
    private static BigCard Card(GameObject parent, string name, string title, string text, Color accent, int row, string glyph)
    {
        var img = UiBuild.Panel(parent, name, Color.White, 28);
        // Rows are 190 apart and 170 tall, leaving 20 between them; row 1 therefore covers 190 to
        // 360.
        img.RectTransform.Place(UiAnchor.Top, new Vector2(0, row * 190), new Vector2(CardWidth, 170));
        var b = img.AddComponent<Button>();
        b.PressScale = 0.97f;
        var dot = UiBuild.Image(img.GameObject, "Icon", accent).Round();
        dot.RaycastTarget = false;
        dot.RectTransform.Place(UiAnchor.Left, new Vector2(24, 0), new Vector2(84, 84));
        var mark = ShellLook.Label(dot.GameObject, "Glyph", glyph, 46, Color.White, bold: true);
        mark.RectTransform.Stretch();
        mark.Wrap = false;
        var t = ShellLook.Label(img.GameObject, "Title", title, UiStyle.BodySize + 2, UiStyle.Text, bold: true, TextAlign.Left);
        // Insets run left, top, right, bottom. The icon ends at 24 + 84 = 108, so text starts 20
        // further in, and the title occupies 34 to 84 of the card's 170.
        t.RectTransform.Stretch(128, 34, 76, 86);
        t.AutoShrink = true;
        t.Wrap = false;
        var d = ShellLook.Label(img.GameObject, "Text", text, UiStyle.SmallSize, UiStyle.TextMuted, false, TextAlign.Left);
        // Starts at 84, where the title ends. The corner marks also end by then, so the
        // description can run closer to the right edge than the title does.
        d.RectTransform.Stretch(128, 84, 40, 22);
        return new BigCard(b, new PlayScreenLayout.Card(img.RectTransform, dot.RectTransform, t.RectTransform, d.RectTransform));
    }

    /// <summary>The slime selection screen until the gallery fills it.</summary>
    private static void BuildSelection(GameObject root, PlayPanels panels)
    {
        var sel = UiBuild.Image(root, "SlimeSelectPanel", UiStyle.PanelTint);
        var title = ShellLook.Label(sel.GameObject, "Title", "My Slimes", 46, UiStyle.Text, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 70, 70, 24, 24);
        var card = UiBuild.Panel(sel.GameObject, "Card", Color.White, 28);
        card.RectTransform.Place(UiAnchor.Center, new Vector2(0, -60), new Vector2(CardWidth - 40, 260));
        var text = ShellLook.Label(card.GameObject, "Text", "Your slimes and the album live here.", UiStyle.BodySize, UiStyle.TextMuted);
        // The bottom inset of 120 ends the text at 140 of the card's 260. The button covers 154 to
        // 226, so the two do not meet.
        text.RectTransform.Stretch(30, 30, 30, 120);
        var back = UiBuild.Button(card.GameObject, "BackButton", "Play with my slime", UiStyle.Accent, 340, 72);
        back.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -34), new Vector2(340, 72));
        sel.GameObject.SetActive(false);
        // Registered through a method rather than a field, since this panel is replaced once the
        // gallery exists. Its back button is stored separately.
        panels.UseStandInSelection(sel.GameObject);
        panels.SelectionBackButton = back;
    }

    /// <summary>
    /// Holds the bar's background, the one piece of the menu that Build cannot get from PlayPanels
    /// as a RectTransform without a lookup.
    /// </summary>
    private sealed record MenuParts(RectTransform Background);

    /// <summary>
    /// Builds the bottom bar and assigns the button fields that the finger panel and the layout
    /// depend on, so it has to run before either of them.
    /// </summary>
    private static MenuParts BuildMenu(GameObject root, PlayPanels panels)
    {
        var menu = ShellLook.Group(root, "MainMenu");
        menu.GetComponent<RectTransform>()!.Place(UiAnchor.Bottom, new Vector2(0, -12), new Vector2(CardWidth, 132));
        var bg = UiBuild.Panel(menu, "MainMenuBG", Color.White, 40);
        // Leaves the top 30 of the 132 tall group uncovered. The Create button starts 6 above the
        // group, so it rises 36 above the bar.
        bg.RectTransform.Stretch(0, 30, 0, 0);

        // The side buttons are centred 170 either side of the middle and are 120 wide, so they
        // begin 110 from the centre. The Create button reaches 62, which keeps their touch areas
        // apart.
        var home = MenuButton(menu, "MainHomeBtn", GalleryGlyph, "Home", -170);
        var (badge, badgeNumber) = ShellLook.CountBadge(home.Button.GameObject, "HomeGachaBadge", "HomeGachaBadgeNumber");
        badge.RectTransform.Place(UiAnchor.TopRight, new Vector2(-22, 0), new Vector2(36, 36));
        badge.GameObject.SetActive(false);
        var fun = MenuButton(menu, "MainFunBtn", "\u2605", "Fun", 170);

        // An invisible square of 124 takes the touches, while the visible circle inside it ignores
        // them. The pulse therefore scales the picture without changing the area that can be
        // pressed.
        var createHit = UiBuild.Image(menu, "MainCreateBtn", Color.Clear);
        createHit.RectTransform.Place(UiAnchor.Top, new Vector2(0, -6), new Vector2(124, 124));
        var create = createHit.AddComponent<Button>();
        create.PressScale = 0.94f;
        var circle = UiBuild.Image(createHit.GameObject, "Image", UiStyle.Accent).Round();
        circle.RaycastTarget = false;
        circle.Outline = new UiOutline(Color.White, 6f);
        circle.Shadow = UiStyle.ButtonShadow;
        // Insets of 12 left and right and 24 at the bottom leave a box of 100 by 100, so the shape
        // is a true circle. Unequal results would make it an ellipse.
        circle.RectTransform.Stretch(12, 0, 12, 24);
        var plus = ShellLook.Label(circle.GameObject, "Text", "+", 64, Color.White, bold: true);
        // Equal and opposite top and bottom insets move the plus up by 6 without changing its box
        // height. The menu glyphs use the same trick with 2.
        plus.RectTransform.Stretch(0, -6, 0, 6);
        var pulse = circle.AddComponent<UiAnimator>();
        pulse.State("Idle", 0.1f);
        // Grows to 1.1 at half time and returns to 1 at 1.2 seconds. The first and last keys are
        // equal, so the loop does not jump.
        pulse.State("Pulse", 1.2f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.6f, 1.1f).Key(UiAnimProperty.Scale, 1.2f, 1f);
        // One boolean drives both directions: true starts the pulse, false goes back to Idle. The
        // parameter name must match the one set on MainMenuCreateAnim.
        pulse.OnBool("isPulsating", true, "Pulse").OnBool("isPulsating", false, "Idle");
        var label = ShellLook.Label(createHit.GameObject, "Label", "Create", UiStyle.SmallSize, UiStyle.Accent, bold: true);
        label.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, 10), new Vector2(120, 28));

        panels.MainMenu = menu;
        panels.MainMenuBG = bg.GameObject;
        panels.MainHomeBtn = home.Button;
        panels.MainFunBtn = fun.Button;
        panels.MainCreateBtn = create;
        panels.MainMenuCreateAnim = circle.GameObject;
        panels.HomeGachaBadge = badge.GameObject;
        panels.HomeGachaBadgeNumber = badgeNumber.GameObject;
        panels.HomeMarks = home.Marks;
        panels.FunMarks = fun.Marks;
        return new MenuParts(bg.RectTransform);
    }

    /// <summary>
    /// Marks holds the selected look first and the unselected one second. Both are GameObjects, so
    /// naming them when reading avoids a swap the compiler would not notice.
    /// </summary>
    private sealed record MenuButtonParts(Button Button, (GameObject Yes, GameObject No) Marks);

    /// <summary>
    /// Builds a menu button with two complete looks stacked in the same place. Selecting a tab
    /// means switching one look on and the other off, without recolouring anything.
    /// </summary>
    private static MenuButtonParts MenuButton(GameObject menu, string name, string glyph, string label, float x)
    {
        var hit = UiBuild.Image(menu, name, Color.Clear);
        hit.RectTransform.Place(UiAnchor.Bottom, new Vector2(x, -6), new Vector2(120, 96));
        var b = hit.AddComponent<Button>();
        b.PressScale = 0.94f;
        var looks = new Dictionary<string, GameObject>();
        foreach (var (state, fill, ink) in new[] { ("No", UiStyle.AccentSoft, UiStyle.Accent), ("Yes", UiStyle.Accent, Color.White) })
        {
            var look = UiBuild.Image(hit.GameObject, state, fill).Round();
            look.RaycastTarget = false;
            look.RectTransform.Place(UiAnchor.Top, new Vector2(0, 4), new Vector2(58, 58));
            // GalleryGlyph is a marker and not text to print: it selects the drawn tiles, while
            // other values are shown as a character.
            if (glyph == GalleryGlyph) GridIcon(look.GameObject, ink);
            else ShellLook.Label(look.GameObject, "Glyph", glyph, 32, ink, bold: true).RectTransform.Stretch(0, -2, 0, 2);
            looks[state] = look.GameObject;
        }
        // Starts unselected, with the No look visible.
        looks["Yes"].SetActive(false);
        var t = ShellLook.Label(hit.GameObject, "Label", label, UiStyle.SmallSize, UiStyle.TextMuted, bold: true);
        t.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -4), new Vector2(120, 28));
        return new MenuButtonParts(b, (looks["Yes"], looks["No"]));
    }

    /// <summary>
    /// Compared by value in MenuButton, so it must not equal a glyph that is meant to be printed.
    /// </summary>
    private const string GalleryGlyph = "grid";

    /// <summary>A small bin drawn from boxes: lid, handle and body.</summary>
    private static void TrashIcon(GameObject parent, Color ink)
    {
        // With y downwards, the handle covers -15.5 to -10.5, the lid -11.5 to -6.5 and the body
        // -5 to 15. Handle and lid overlap by 1, and a slit of 1.5 separates lid and body.
        foreach (var (name, pos, size, radius) in new[]
        {
            ("Handle", new Vector2(0, -13), new Vector2(10, 5), 2f),
            ("Lid", new Vector2(0, -9), new Vector2(26, 5), 2f),
            ("Body", new Vector2(0, 5), new Vector2(20, 20), 4f),
        })
        {
            var part = UiBuild.Image(parent, "Bin" + name, ink, radius);
            part.RaycastTarget = false;
            part.RectTransform.Place(UiAnchor.Center, pos, size);
        }
    }

    /// <summary>Four small tiles: the slime collection.</summary>
    private static void GridIcon(GameObject parent, Color ink)
    {
        // Column comes from the parity of k and row from its half: 0 is top left, 1 top right, 2
        // bottom left, 3 bottom right. Centres are 16 apart and tiles 13 wide, so the gap is 3 and
        // the whole grid measures 29.
        for (int k = 0; k < 4; k++)
        {
            var tile = UiBuild.Image(parent, "Tile" + k, ink, 4f);
            tile.RaycastTarget = false;
            tile.RectTransform.Place(UiAnchor.Center, new Vector2(k % 2 == 0 ? -8 : 8, k < 2 ? -8 : 8), new Vector2(13, 13));
        }
    }

    /// <summary>Panels other parts of the game show; here they only exist, hidden, with their named parts.</summary>
    private static void BuildQuietPanels(GameObject root, PlayPanels panels)
    {
        // These groups are empty and are not stored in PlayPanels, so their object names are the
        // handle by which they can be found. Renaming one breaks any lookup by that name.
        foreach (var name in new[] { "SharePanel", "OnboardCreatePanel", BACKGROUND_PANEL, "DummyBanner", "SavePanel", "GiftTipPanel" })
            ShellLook.Group(root, name).SetActive(false);
        var share = ShellLook.Group(root, "ShareCanisterPanel");
        var shareImage = UiBuild.Image(share, "CreateShareImage", Color.White);
        // Must not take touches, as it is just a picture inside the panel.
        shareImage.RaycastTarget = false;
        share.SetActive(false);
        var (avail, _) = ShellLook.CountBadge(root, "SlimeAvailBadge", "Number", "!");
        avail.GameObject.SetActive(false);
        var progress = ShellLook.Group(root, "ProgressBar");
        progress.GetComponent<RectTransform>()!.StretchWidth(UiAnchor.Top, 10, 40, 60, 60);
        progress.SetActive(false);
        panels.ShareCanisterPanel = share;
        panels.CreateShareImage = shareImage;
        panels.ProgressBar = progress;

        // A dimmed layer with a small card in its centre. The card stays active itself, so
        // toggling the layer is enough to show or hide both.
        var wait = UiBuild.Image(root, "WaitPanel", UiStyle.Dim);
        var card = UiBuild.Panel(wait.GameObject, "Card", radius: 30);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(320, 130));
        ShellLook.Label(card.GameObject, "Text", "One moment\u2026", UiStyle.BodySize, UiStyle.Text, bold: true).RectTransform.Stretch();
        wait.GameObject.SetActive(false);
        panels.WaitPanel = wait.GameObject;
    }

    /// <summary>The name of the decorative background panel, as the scene spells it.</summary>
    public const string BACKGROUND_PANEL = "Background>>>>>>>>>>>>>>>";

    /// <summary>
    /// The two parts of the banner that the layout receives: the text's rectangle, and the picture
    /// as an object.
    /// </summary>
    private sealed record BannerParts(RectTransform Text, GameObject Image);

    /// <summary>
    /// Builds the banner at the top together with its timed sequence. Text and picture are left
    /// blank and are filled in through PlayPanels.
    /// </summary>
    private static BannerParts BuildNotification(GameObject root, PlayPanels panels)
    {
        var banner = UiBuild.Panel(root, "NotificationPanel", radius: 26);
        // Banner and icon let touches through, so a message does not block what lies underneath
        // it.
        banner.RaycastTarget = false;
        banner.RectTransform.Place(UiAnchor.Top, new Vector2(0, 24), new Vector2(CardWidth, 100));
        var icon = UiBuild.Image(banner.GameObject, "Image", Color.White, 16);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(UiAnchor.Left, new Vector2(18, 0), new Vector2(64, 64));
        var text = ShellLook.Label(banner.GameObject, "Text", "", UiStyle.SmallSize + 2, UiStyle.Text, false, TextAlign.Left);
        // The icon ends at 18 + 64 = 82, so a left inset of 96 leaves 14 between picture and text.
        text.RectTransform.Stretch(96, 10, 22, 10);
        text.AutoShrink = true;
        var a = banner.AddComponent<UiAnimator>();
        // The states chain by name from Show to Stay to Hide, about 3.05 seconds in all (0.35 +
        // 2.4 + 0.3). The banner's lower edge rests at 24 + 100 = 124, so an offset of -140 puts
        // it wholly above the screen.
        a.State("Show", 0.35f)
            .Key(UiAnimProperty.OffsetY, 0f, -140f).Key(UiAnimProperty.OffsetY, 0.35f, 0f, UiEase.OutBack)
            .Key(UiAnimProperty.Alpha, 0f, 0f).Key(UiAnimProperty.Alpha, 0.2f, 1f)
            .Then("Stay");
        a.State("Stay", 2.4f).Then("Hide");
        // Mirrors Show: it starts from the resting values and ends at the offset and alpha where
        // Show begins, then hides the banner, so a replay starts without a jump.
        a.State("Hide", 0.3f)
            .Key(UiAnimProperty.OffsetY, 0f, 0f).Key(UiAnimProperty.OffsetY, 0.3f, -140f, UiEase.In)
            .Key(UiAnimProperty.Alpha, 0f, 1f).Key(UiAnimProperty.Alpha, 0.3f, 0f)
            .HideAtEnd();
        banner.GameObject.SetActive(false);
        panels.NotificationPanel = banner.GameObject;
        panels.NotificationText = text.GameObject;
        panels.NotificationImage = icon.GameObject;
        return new BannerParts(text.RectTransform, icon.GameObject);
    }

    /// <summary>
    /// Builds the tutorial finger from nested groups: the target is what gets positioned, the inner
    /// group is what gets animated. Home and create are the menu buttons handed on to FingerPanel.
    /// </summary>
    private static FingerPanel BuildFingerPanel(GameObject root, GameObject home, GameObject create)
    {
        var panel = ShellLook.Group(root, "FingerPanel");
        var target = ShellLook.Group(panel, "FingerTarget");
        target.GetComponent<RectTransform>()!.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(120, 120));
        // Set after Place, so that the centred pivot is the one that stays. The target's position
        // then refers to its middle, which suits pointing at something.
        target.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
        // Animated separately from the target, so the bobbing and scaling keys do not overwrite
        // the position of the target.
        var anim = ShellLook.Group(target, "FingerAnimator");
        var ring = UiBuild.Image(anim, "Ring", new Color(1f, 1f, 1f, 0.35f)).Round();
        ring.RaycastTarget = false;
        ring.Outline = new UiOutline(UiStyle.Accent, 4f);
        ring.RectTransform.Stretch(10, 10, 10, 10);
        var pointer = UiBuild.Image(anim, "FingerPointer", Color.White).Round();
        pointer.RaycastTarget = false;
        pointer.Shadow = UiStyle.ButtonShadow;
        pointer.Outline = new UiOutline(UiStyle.Accent, 5f);
        pointer.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(48, 48));
        // A child of the target and not of the animated group, so the hint moves along with the
        // finger but its words stay still and readable.
        var pill = UiBuild.Image(target, "FingerHintPill", UiStyle.Accent, float.PositiveInfinity);
        pill.RaycastTarget = false;
        pill.RectTransform.Place(UiAnchor.Top, new Vector2(0, -50), new Vector2(220, 44));
        var words = ShellLook.Label(pill.GameObject, "FingerHint", "", UiStyle.SmallSize + 2, Color.White, bold: true);
        words.RectTransform.Stretch(10, 0, 10, 0);
        words.Wrap = false;
        words.AutoShrink = true;
        words.RaycastTarget = false;
        var a = anim.AddComponent<UiAnimator>();
        a.State("Idle", 0.1f);
        // As in the other loops below, the first and last keys are equal, so each repeat joins up
        // smoothly.
        a.State("SwipeSlime", 0.9f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.45f, 0.88f).Key(UiAnimProperty.Scale, 0.9f, 1f);
        a.State("StirSlime", 0.9f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.45f, 0.9f).Key(UiAnimProperty.Scale, 0.9f, 1f);
        // Moves from 18 above the resting point down to it and back, which reads as a downward
        // nudge. PointUp does the same from 18 below.
        a.State("PointDown", 1f, loop: true).Key(UiAnimProperty.OffsetY, 0f, -18f).Key(UiAnimProperty.OffsetY, 0.5f, 0f).Key(UiAnimProperty.OffsetY, 1f, -18f);
        a.State("PointUp", 1f, loop: true).Key(UiAnimProperty.OffsetY, 0f, 18f).Key(UiAnimProperty.OffsetY, 0.5f, 0f).Key(UiAnimProperty.OffsetY, 1f, 18f);
        // Each trigger has the same name as its state, so a new gesture needs its state above and
        // its name in this list.
        foreach (var s in new[] { "SwipeSlime", "StirSlime", "PointDown", "PointUp" }) a.OnTrigger(s, s);
        var finger = panel.AddComponent<FingerPanel>();
        // Init comes after the animator has its states and triggers, so FingerPanel receives a
        // complete set of parts.
        finger.Init(new FingerPanel.Parts(target, pointer.GameObject, anim, words.GameObject, home, create));
        return finger;
    }

    /// <summary>
    /// Builds the opening cover with a drawn blob and the title, and returns the component that
    /// controls it. It is left active, unlike the panels that wait to be shown.
    /// </summary>
    private static SplashOverlay BuildSplash(GameObject root)
    {
        var splash = UiBuild.Image(root, "SplashOverlay", ShellLook.SplashTop);
        // Only a cover: a finger that pokes through it during the fade reaches the slime.
        splash.RaycastTarget = false;
        var blob = UiBuild.Image(splash.GameObject, "Blob", new Color(0.86f, 0.78f, 1f, 1f)).Round();
        blob.RaycastTarget = false;
        blob.RectTransform.Place(UiAnchor.Center, new Vector2(0, -90), new Vector2(220, 190));
        // Parented to the blob, so the highlight keeps its place on it if the blob is moved.
        var shine = UiBuild.Image(blob.GameObject, "Shine", new Color(1f, 1f, 1f, 0.55f)).Round();
        shine.RaycastTarget = false;
        shine.RectTransform.Place(UiAnchor.TopLeft, new Vector2(42, 34), new Vector2(56, 38));
        // 88 is one of the sizes the interface font is rasterised at exactly, so the title is as crisp as the tagline.
        var title = ShellLook.Label(splash.GameObject, "Title", "Gloop", 88, Color.White, bold: true);
        // Offsets are from the screen's centre: the blob ends at 5, the title spans 20 to 120 and
        // the tagline is centred at 136.
        title.RectTransform.Place(UiAnchor.Center, new Vector2(0, 70), new Vector2(420, 100));
        var sub = ShellLook.Label(splash.GameObject, "Subtitle", "poke \u2022 stretch \u2022 squish", UiStyle.BodySize, new Color(1f, 1f, 1f, 0.85f));
        sub.RectTransform.Place(UiAnchor.Center, new Vector2(0, 136), new Vector2(420, 40));
        UiBuild.FadeGroup(splash.GameObject);
        return splash.AddComponent<SplashOverlay>();
    }
}
