/*
 * Assembles the painting, monster and backdrop modes once the stage and canvas exist; Build is the
 * entry point and the private methods are its helpers. Panels come first, and their button
 * callbacks look up the mode or screen only when clicked, because those objects are made later.
 * The modes are then put on the slime's object, given their panels and wrapped in screens, and the
 * fun area's cards are hooked last. Panel roots, face templates and the backdrop picture start
 * hidden. The canvas should already hold the cards and the dialog layer, since both are looked up
 * by name.
 */
using System.Collections.Immutable;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Engine.UI;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Modes;

/// <summary>The three extra play modes as the scene builds them: the screens the fun area's cards push.</summary>
public sealed record FunModes(PaintScreen Paint, MonsterScreen Monster, BackdropScreen Backdrop);

/// <summary>
/// Builds the extra play modes into the scene: their panels under the canvas, the monster's face templates and
/// voices, the backdrop picture, the modes on the slime's object, their screens, and the fun area's cards that push
/// them.
/// </summary>
public static class ModesScene
{
    /// <summary>
    /// Each name does four jobs in FaceTemplate: scene object name, mesh path, part of the material
    /// path, and the test that picks the scale. Renaming one means renaming its assets too.
    /// </summary>
    public const string MONSTER_EYE = "MonsterEye", MONSTER_MOUTH = "MonsterMouth";

    /// <summary>The painting swatches; the last one cycles through the rainbow.</summary>
    public static readonly ImmutableArray<(string Name, Color Color)> Swatches =
    [
        ("ColorBtnDefault", new Color(0.93f, 0.25f, 0.5f)),
        ("ColorOrange", new Color(1f, 0.6f, 0.2f)),
        ("ColorYellow", new Color(0.98f, 0.88f, 0.25f)),
        ("ColorGreen", new Color(0.3f, 0.8f, 0.35f)),
        ("ColorBlue", new Color(0.2f, 0.5f, 0.98f)),
        ("ColorPurple", new Color(0.6f, 0.3f, 0.95f)),
        (ColorizeSlime.RAINBOW_SWATCH, new Color(1f, 0.3f, 0.3f)),
    ];

    /// <summary>
    /// Needs stage.Body to be set already, as the modes and voices are attached to it. The order
    /// inside matters: panels, then each mode's Init, then the screen that takes the mode, then the
    /// cards.
    /// </summary>
    public static FunModes Build(EngineContext ctx, GameObject canvas, SlimeStage stage, ScreenStack stack, GameAnalytics events,
        IPaintingShelf paintings, IFunAreaEntrance funArea)
    {
        var slimer = stage.Body;
        // Declared empty so that the panel callbacks below can capture the variables themselves.
        // They are filled further down, and a callback that ran before then would do nothing,
        // because each one uses a null-conditional call.
        ColorizeSlime? colorize = null;
        PaintScreen? paint = null;
        MonsterScreen? monster = null;
        BackdropScreen? backdrop = null;

        var paintPanel = BuildColorizePanel(canvas, () => colorize, () => paint);
        var monsterPanel = BuildMonsterPanel(canvas, () => monster);
        var backdropPanel = BuildGreenscreenPanel(canvas, () => backdrop);
        // Runs after all three panels are built and before the modes use them; each call reads the
        // dialog layer's position afresh, since the previous move may have shifted it.
        foreach (var p in new[] { paintPanel.Root, monsterPanel, backdropPanel.Root }) PlaceBelowDialogs(canvas, p);
        var face = BuildFaceTemplates(ctx);
        var voices = BuildVoices(slimer);

        var pictureObj = new GameObject("Backdrop", scene: ctx.Scene);
        var picture = pictureObj.AddComponent<BackdropPicture>();
        pictureObj.SetActive(false);

        // A component already on the slime's object is reused, and Init then overwrites its
        // references with the new panel and services.
        colorize = slimer.GetComponent<ColorizeSlime>() ?? slimer.AddComponent<ColorizeSlime>();
        colorize.Init(stage, paintPanel, paintings);
        paint = new PaintScreen(stage, colorize, events);
        var monsterFace = slimer.GetComponent<MonsterSlime>() ?? slimer.AddComponent<MonsterSlime>();
        monsterFace.Init(stage, face, voices);
        monster = new MonsterScreen(stage, monsterFace, monsterPanel);
        var greenscreen = slimer.GetComponent<Greenscreen>() ?? slimer.AddComponent<Greenscreen>();
        // Greenscreen accepts a null photo source: the select button then answers with its
        // NO_CHOOSER text and no outside pictures are polled. A null or empty data folder means
        // that no picture is kept.
        greenscreen.Init(stage, backdropPanel, ctx.GetService<IPhotoSource>(), picture, funArea, ctx.DataDir);
        backdrop = new BackdropScreen(stack, stage, greenscreen, events);
        // The mode and its screen need each other, so the link back can't go through Init. Attach
        // must happen before a picture from outside arrives, because OpenFor calls Open on this
        // screen.
        greenscreen.Attach(backdrop);

        HookCard(canvas, "PaintButton", () => stack.Push(paint));
        HookCard(canvas, "MonsterButton", () => stack.Push(monster));
        // Binds to the screen held at this moment, unlike the panels' late lookups, so it must
        // stay below the assignment of backdrop. Greenscreen uses the same Open for a picture that
        // arrives while the mode is closed.
        HookCard(canvas, "BackdropButton", backdrop.Open);
        return new FunModes(paint, monster, backdrop);
    }

    /// <summary>
    /// A missing card, or one without a Button, only logs a warning; the mode is still built and
    /// returned, but that card won't open it.
    /// </summary>
    private static void HookCard(GameObject canvas, string name, Action open)
    {
        if (canvas.FindDescendant(name)?.GetComponent<Button>() is { } card)
            card.OnClick.AddListener(open);
        else
            Log.Warning("The fun area has no card " + name);
    }

    // ---- painting ----

    private static PaintPanel BuildColorizePanel(GameObject canvas, Func<ColorizeSlime?> mode, Func<PaintScreen?> screen)
    {
        var panel = UiBuild.Rect(canvas, "ColorizePanel");
        panel.Stretch();
        TopBar(panel.GameObject, "Paint your slime", () => screen()?.Cancel());

        var start = UiBuild.Panel(panel.GameObject, "StartPanel", UiStyle.Panel, 30);
        // The top bar takes up 22 to 102 from the top (offset 22, height 80), so 110 leaves a gap
        // of 8 below it.
        start.RectTransform.Place(UiAnchor.Top, new Vector2(0, 110), new Vector2(460, 64));
        Label(start.GameObject, "Text", "Pick a colour and paint with your finger", UiStyle.SmallSize, UiStyle.TextMuted).RectTransform.Stretch(16, 0, 16, 0);
        var hint = UiBuild.FadeGroup(start.GameObject);

        var cancel = UiBuild.Panel(panel.GameObject, "CancelPanel", UiStyle.Panel, 30);
        cancel.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(420, 200));
        Label(cancel.GameObject, "Text", "Leave without keeping your painting?", UiStyle.BodySize, UiStyle.Text).RectTransform.Stretch(20, 20, 20, 90);
        var leave = UiBuild.Button(cancel.GameObject, "ColorizeLeaveButton", "Leave", UiStyle.Danger, 160, 64);
        leave.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -24), new Vector2(160, 64));
        // Makes the same Cancel call as the cross in the top bar, with nothing passed to tell the
        // two buttons apart.
        leave.OnClick.AddListener(() => screen()?.Cancel());
        cancel.GameObject.SetActive(false);

        var tray = UiBuild.Panel(panel.GameObject, "SwatchTray", UiStyle.Panel, 36);
        tray.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -30), new Vector2(500, 200));
        var selector = UiBuild.Image(tray.GameObject, "ColorSelector", UiStyle.Accent).Round();
        // The marker shares its place with the chosen swatch and must not catch the taps meant for
        // it.
        selector.RaycastTarget = false;
        const float step = 66f;
        // Centres the row on the tray: seven swatches give -66 * 6 / 2 = -198 for the first and
        // +198 for the last. With buttons 54 wide the row spans 450 of the tray's 500, so an
        // eighth swatch (516) would not fit at this step.
        float x0 = -step * (Swatches.Length - 1) / 2f;
        var swatches = new PaintSwatch[Swatches.Length];
        for (int i = 0; i < Swatches.Length; i++)
        {
            var (name, color) = Swatches[i];
            var b = UiBuild.Button(tray.GameObject, name, "", color, 54, 54);
            b.RectTransform.Place(UiAnchor.Top, new Vector2(x0 + i * step, 22), new Vector2(54, 54));
            // The rainbow is recognised by name, so its position in the list is free. The first
            // position is not: ColorizeSlime picks swatch 0 as the paint when a painting starts.
            bool rainbow = name == ColorizeSlime.RAINBOW_SWATCH;
            if (rainbow)
                Label(b.GameObject, "Text", "\u2606", 30, Color.White, true).RectTransform.Stretch();
            // A fresh variable on each pass, so each button's callback keeps its own swatch.
            var swatch = swatches[i] = new PaintSwatch(color, rainbow, b.RectTransform);
            b.OnClick.AddListener(() => mode()?.OnChangeColor(swatch));
        }
        // Only a starting place: OnChangeColor copies the picked swatch's anchors and position
        // onto the marker, while the size set here stays.
        selector.RectTransform.Place(UiAnchor.Top, new Vector2(x0, 16), new Vector2(66, 66));
        // First among the tray's children, so the swatches are drawn over the marker.
        selector.GameObject.SiblingIndex = 0;
        var keep = UiBuild.Button(tray.GameObject, "KeepButton", "Keep it", UiStyle.Positive, 200, 70);
        keep.RectTransform.Place(UiAnchor.Bottom, new Vector2(-110, -22), new Vector2(200, 70));
        keep.OnClick.AddListener(() => screen()?.Keep());
        var done = UiBuild.Button(tray.GameObject, "DoneButton", "Done", UiStyle.Accent, 200, 70);
        done.RectTransform.Place(UiAnchor.Bottom, new Vector2(110, -22), new Vector2(200, 70));
        done.OnClick.AddListener(() => screen()?.Done());
        // ColorizeSlime shows the root one frame after Begin and hides it again in Stop.
        panel.GameObject.SetActive(false);
        return new PaintPanel(panel.GameObject, hint, cancel.GameObject, swatches, selector.RectTransform);
    }

    // ---- monster ----

    private static GameObject BuildMonsterPanel(GameObject canvas, Func<MonsterScreen?> screen)
    {
        var panel = UiBuild.Rect(canvas, "MonsterPanel");
        panel.Stretch();
        TopBar(panel.GameObject, "Monster slime", () => screen()?.Exit());
        var hint = UiBuild.Panel(panel.GameObject, "Hint", UiStyle.Panel, 30);
        hint.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -40), new Vector2(460, 64));
        Label(hint.GameObject, "Text", "Stretch it, tap it, or leave it alone", UiStyle.SmallSize, UiStyle.TextMuted).RectTransform.Stretch(16, 0, 16, 0);
        panel.GameObject.SetActive(false);
        // Only the root is handed on, as MonsterSlime is given no panel and the hint is never
        // changed after this.
        return panel.GameObject;
    }

    private static MonsterFace BuildFaceTemplates(EngineContext ctx) =>
        new(FaceTemplate(ctx, MONSTER_EYE), FaceTemplate(ctx, MONSTER_MOUTH));

    /// <summary>A hidden face piece the monster clones onto its sheet; one a scene.</summary>
    private static GameObject FaceTemplate(EngineContext ctx, string name)
    {
        // An existing piece is returned as it is, without loading its mesh or material again.
        if (ctx.Scene.Find(name) is { } built) return built;
        var o = new GameObject(name, scene: ctx.Scene);
        o.Layer = SlimeLayers.CHILD_ADD_IN;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = Resources.Load<Mesh>("Meshes/" + name);
        var material = Resources.Load<Material>("Materials/Deco_" + name + "_Natural");
        // A missing asset is logged but doesn't stop the build; the piece is still returned,
        // without that mesh or material.
        if (r.Mesh is null || material is null) Log.Error("Missing monster face piece " + name);
        // Works on a copy so that the loaded material keeps its own queue. 3100 lies above the
        // 3000 that Greenscreen gives its translucent slime.
        if (material is not null) r.Material = new Material(material) { RenderQueue = 3100 };
        o.Transform.LocalScale = new Vector3(name == MONSTER_EYE ? 1.15f : 1.3f);
        o.SetActive(false);
        return o;
    }

    private static MonsterVoices BuildVoices(Slimer slimer)
    {
        var holder = slimer.GameObject.FindChild("MonsterVoices") ?? new GameObject("MonsterVoices", slimer.GameObject);
        // Despite the nullable return type, a source always comes back; when the clip can't be
        // loaded its Clip stays null and an error is logged.
        AudioSource? Voice(string clip)
        {
            var o = new GameObject(clip, holder);
            var s = o.AddComponent<AudioSource>();
            s.Clip = Resources.Load<AudioClip>("Audio/" + clip);
            if (s.Clip is null) Log.Error("Missing monster voice " + clip);
            s.Volume = 1f;
            return s;
        }
        return new MonsterVoices(Voice("MonsterStretch"), Voice("MonsterYawn"), Voice("MonsterOuch"));
    }

    // ---- backdrop ----

    private static BackdropPanel BuildGreenscreenPanel(GameObject canvas, Func<BackdropScreen?> screen)
    {
        var panel = UiBuild.Rect(canvas, "GreenscreenPanel");
        panel.Stretch();
        var ui = UiBuild.Rect(panel.GameObject, "GreenScreenUI");
        ui.Stretch();
        // The group sits on the parent of the top bar and all the cards, so FadeControls dims them
        // together and blocks their buttons while the slime is touched. A control added outside
        // this object would not fade.
        var controls = UiBuild.FadeGroup(ui.GameObject);
        TopBar(ui.GameObject, "Photo backdrop", () => screen()?.Close());

        var instructions = UiBuild.Panel(ui.GameObject, "InstructionsPanel", UiStyle.Panel, 36);
        instructions.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -30), new Vector2(480, 230));
        Label(instructions.GameObject, "Text", "Put your slime on a photo: choose a picture, or drop one onto the window.", UiStyle.BodySize - 2, UiStyle.Text)
            .RectTransform.Stretch(24, 20, 24, 110);
        var select = UiBuild.Button(instructions.GameObject, "SelectButton", "Choose a picture", UiStyle.Accent, 300, 72);
        select.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -26), new Vector2(300, 72));
        select.OnClick.AddListener(() => screen()?.Backdrop.OnSelectClick());

        // This layer stays active under the instructions; Greenscreen.Update switches the card
        // inside it on only while a picture is loading.
        var working = UiBuild.Rect(ui.GameObject, "WorkingPanel");
        working.Stretch();
        var loadingText = UiBuild.Panel(working.GameObject, "LoadingCard", UiStyle.Panel, 30);
        loadingText.RectTransform.Place(UiAnchor.Top, new Vector2(0, 110), new Vector2(300, 60));
        Label(loadingText.GameObject, "Text", "Loading the picture\u2026", UiStyle.SmallSize, UiStyle.TextMuted).RectTransform.Stretch();
        var workingClose = UiBuild.Button(working.GameObject, "WorkingCloseBtn", "Stop", UiStyle.Danger, 160, 64);
        workingClose.RectTransform.Place(UiAnchor.Top, new Vector2(0, 186), new Vector2(160, 64));
        workingClose.OnClick.AddListener(() => screen()?.Close());
        // Update shows this button once loading has lasted longer than CLOSE_BUTTON_DELAY, 3
        // seconds.
        workingClose.GameObject.SetActive(false);

        var denied = UiBuild.Panel(ui.GameObject, "NoPermissionPanel", UiStyle.Panel, 36);
        denied.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -30), new Vector2(480, 250));
        Label(denied.GameObject, "Title", "That picture can't be used", UiStyle.BodySize, UiStyle.Danger, true).RectTransform.StretchWidth(UiAnchor.Top, 44, 20, 20, 20);
        // Empty until Deny writes the reason into it, which is why the label itself is handed to
        // the panel record.
        var message = Label(denied.GameObject, "Message", "", UiStyle.SmallSize, UiStyle.TextMuted);
        message.RectTransform.Stretch(24, 70, 24, 100);
        // Fixed text: nothing here checks the format or size it states, so it has to be kept in
        // step with what the decoder accepts.
        var desc = Label(denied.GameObject, "DescAndroid", "Choose a PNG or JPEG picture of at most 20 MB.", UiStyle.SmallSize, UiStyle.TextMuted);
        desc.RectTransform.StretchWidth(UiAnchor.Bottom, 34, -100, 20, 20);
        Label(denied.GameObject, "DesciOS", "", UiStyle.SmallSize, UiStyle.TextMuted).GameObject.SetActive(false);
        var again = UiBuild.Button(denied.GameObject, "SelectButton", "Choose another", UiStyle.Accent, 260, 64);
        again.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -22), new Vector2(260, 64));
        again.OnClick.AddListener(() => screen()?.Backdrop.OnSelectClick());
        // Shares the bottom spot with the instructions. Deny hides those before showing this card,
        // and LoadFile hides both.
        denied.GameObject.SetActive(false);
        panel.GameObject.SetActive(false);
        return new BackdropPanel(panel.GameObject, controls, instructions.GameObject, working.GameObject, loadingText.GameObject,
            workingClose.GameObject, denied.GameObject, message);
    }

    // ---- shared looks ----

    private static void TopBar(GameObject panel, string title, Action close)
    {
        var top = UiBuild.Rect(panel, "TopBar");
        top.StretchWidth(UiAnchor.Top, 80, 22, 24, 24);
        var card = UiBuild.Panel(top.GameObject, "TitleCard", UiStyle.Panel, 40);
        // Leaves 96 free on both sides: the left holds the 72 wide close button with 24 to spare,
        // and the equal right inset keeps the title centred.
        card.RectTransform.Stretch(96, 4, 96, 4);
        Label(card.GameObject, "Title", title, UiStyle.BodySize, UiStyle.Text, true).RectTransform.Stretch(12, 0, 12, 0);
        var x = UiBuild.RoundButton(top.GameObject, "CloseButton", "\u2715", 72, UiStyle.Panel, UiStyle.TextMuted);
        x.RectTransform.Place(UiAnchor.Left, Vector2.Zero, new Vector2(72, 72));
        x.IsCancel = true;
        x.OnClick.AddListener(close);
    }

    private static UiText Label(GameObject parent, string name, string text, float size, Color color, bool bold = false)
    {
        var t = UiBuild.Text(parent, name, text, size, color, TextAlign.Center, bold);
        t.AutoShrink = true;
        return t;
    }

    private static void PlaceBelowDialogs(GameObject canvas, GameObject panel)
    {
        // Taking over the dialog layer's index pushes that layer one place up, so it still covers
        // the panel: with dialogs at 5, the panel becomes 5 and the dialogs 6. BusyPanel is used
        // only when there is no ModalDialogs; with neither, the panel stays where it was added.
        if ((canvas.FindChild("ModalDialogs") ?? canvas.FindChild("BusyPanel")) is { } above)
            panel.SiblingIndex = above.SiblingIndex;
    }
}
