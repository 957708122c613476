/*
 * Fills in the share and record controls on objects that the screen and scene builders have
 * already made, and connects their clicks to the shell. Build prepares the photographed panel in
 * every case, then handles each screen part only if it exists, so a screen without one of them
 * still works. It also sets up the recording camera and tells the shell which object shows the
 * finished picture. Components already present are reused, but child images, texts and buttons are
 * created on each run, so Build is meant to be called once per scene.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Creation;

namespace Gloop.Game.Shell;

/// <summary>
/// The share controls of the play screen: the record button's animation and click, the share button, the
/// share-canister panel with "Save picture", "Copy picture" and its close button, the progress bar's five segments,
/// and the jar that the share picture photographs (under "CreateRecordPanel" in its own canvas).
/// </summary>
internal static class ShareScreenBuilder
{
    public const int PROGRESS_SEGMENTS = 5;
    /// <summary>
    /// Used for both the photographed panel and the recording camera, so the two backgrounds match.
    /// </summary>
    public static readonly Color PictureBackground = new(0.95f, 0.92f, 1f, 1f);

    /// <summary>
    /// Needs a bound screen and a shell that already exists, since the handlers are taken from that
    /// shell instance.
    /// </summary>
    public static void Build(PlayScreen screen, WorldObjects world, GameShell shell)
    {
        var canvas = screen.Canvas;
        BuildCutout(world);
        if (screen.RecButton is { } rec) BuildRecordButton(rec, shell);
        if (screen.PlayPanel is { } play)
        {
            var share = ShellLook.Round(play, "ShareButton", "\u2191", 76, ShellLook.Glass, UiStyle.Accent);
            share.RectTransform.Place(UiAnchor.TopRight, new Vector2(-24, 240), new Vector2(76, 76));
            share.OnClick.AddListener(shell.OnShareCanister);
        }
        if (screen.ShareCanisterPanel is { } panel) BuildSharePanel(panel, shell);
        // The social panel's gift button sends a gift (shown only where sending is switched on).
        screen.SocialGiftButton?.GetComponent<Button>()?.OnClick.AddListener(shell.OnCreateGift);
        if (screen.ProgressBar is { } bar) BuildProgressBar(bar);
        // Stays null when the screen has no share panel or the panel holds no such object.
        shell.CreateShareImage = screen.ShareCanisterPanel?.FindDescendant("CreateShareImage");
        if (world.RecCamera.GetComponent<Camera>() is { } camera)
        {
            camera.BackgroundColor = PictureBackground;
            // Limits the recording camera to the shell's record layers, so objects on other layers
            // stay out of what it draws.
            camera.CullingMask = Simulation.SlimeLayers.Mask(GameShell.slimeRecordRenderLayers);
        }
        _ = canvas;
    }

    /// <summary>
    /// Prepares the jar's backdrop whether or not the screen has a share panel. Existing components
    /// are kept, while the jar's holder is created only if SceneBuilder's one is not found.
    /// </summary>
    private static void BuildCutout(WorldObjects world)
    {
        var cutout = world.RecordCutoutCanvas;
        if (cutout.GetComponent<Canvas>() is null)
        {
            var c = cutout.AddComponent<Canvas>();
            c.SortOrder = -100;
        }
        var panel = world.CreateRecordPanel;
        var rt = panel.GetComponent<RectTransform>() ?? panel.AddComponent<RectTransform>();
        rt.Place(UiAnchor.Center, Vector2.Zero, new Vector2(420, 420));
        if (panel.GetComponent<UiImage>() is null)
        {
            var back = panel.AddComponent<UiImage>();
            back.Color = PictureBackground;
            back.RaycastTarget = false;
        }
        var glow = UiBuild.Image(panel, "Glow", new Color(1f, 1f, 1f, 0.55f)).Round();
        glow.RaycastTarget = false;
        glow.RectTransform.Place(UiAnchor.Center, new Vector2(0, 0), new Vector2(340, 340));
        // Sibling order does the layering: the glow goes first, the jar's holder is then sent to
        // the end with int.MaxValue, and the caption, created after that, follows the jar.
        glow.GameObject.SiblingIndex = 0;
        var holder = panel.FindChild("CanisterHolder") ?? new GameObject("CanisterHolder", panel);
        var hrt = holder.GetComponent<RectTransform>() ?? holder.AddComponent<RectTransform>();
        hrt.Place(UiAnchor.Center, new Vector2(0, -6), new Vector2(250, 320));
        if (holder.GetComponent<CanisterHolder>() is null) holder.AddComponent<CanisterHolder>();
        holder.SiblingIndex = int.MaxValue;
        var caption = UiBuild.Text(panel, "Caption", "made with Gloop", UiStyle.SmallSize - 4, UiStyle.TextMuted, TextAlign.Center, bold: true);
        caption.RaycastTarget = false;
        caption.RectTransform.StretchWidth(UiAnchor.Bottom, 30, -8, 20, 20);
        // Left hidden once built; it has to be activated before it can be pictured.
        panel.SetActive(false);
    }

    private static void BuildRecordButton(GameObject rec, GameShell shell)
    {
        var anim = rec.GetComponent<UiAnimator>() ?? rec.AddComponent<UiAnimator>();
        anim.State("Idle", 0.1f);
        // One pulse lasts a second: scale 1, up to 1.12 halfway, back to 1. The first and last
        // keys are equal so that the loop repeats without a jump.
        anim.State("Recording", 1f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.5f, 1.12f).Key(UiAnimProperty.Scale, 1f, 1f);
        // The bool "Enabled" picks between pulsing and resting, and the trigger "Init" goes back
        // to rest. Code that drives the button must use these exact names.
        anim.OnBool("Enabled", true, "Recording").OnBool("Enabled", false, "Idle").OnTrigger("Init", "Idle");
        rec.GetComponent<Button>()?.OnClick.AddListener(shell.OnRecord);
    }

    /// <summary>
    /// The panel must already have a RectTransform; a missing one fails on the first lines. An
    /// image already on the panel keeps its own colour, and the dim colour is used only for one
    /// added here.
    /// </summary>
    private static void BuildSharePanel(GameObject panel, GameShell shell)
    {
        var prt = panel.GetComponent<RectTransform>()!;
        prt.Stretch();
        if (panel.GetComponent<UiImage>() is null) panel.AddComponent<UiImage>().Color = UiStyle.Dim;
        var card = UiBuild.Panel(panel, "ShareCard", radius: 36);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(460, 520));
        // The picture is a child of the panel, not of the card, so the card must come first among
        // the siblings or it would cover the picture.
        card.GameObject.SiblingIndex = 0;
        var title = UiBuild.Text(card.GameObject, "Title", "Share your slime", UiStyle.TitleSize, UiStyle.Text, TextAlign.Center, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 50, 20, 24, 24);
        title.AutoShrink = true;
        title.Wrap = false;
        if (panel.FindChild("CreateShareImage")?.GetComponent<UiImage>() is { } image)
        {
            image.RectTransform.Place(UiAnchor.Center, new Vector2(0, -38), new Vector2(300, 300));
            image.CornerRadius = 24f;
            image.PreserveAspect = true;
        }
        var save = UiBuild.Button(card.GameObject, "SavePictureButton", "Save picture", UiStyle.Accent, 200, 64);
        // Two 200-wide buttons centred at -108 and 108 leave 16 units between them and 22 to each
        // edge of the 460-wide card.
        save.RectTransform.Place(UiAnchor.Bottom, new Vector2(-108, -66), new Vector2(200, 64));
        save.IsDefault = true;
        save.OnClick.AddListener(() => shell.OnSavePicture());
        var copy = UiBuild.Button(card.GameObject, "CopyPictureButton", "Copy picture", UiStyle.Positive, 200, 64);
        copy.RectTransform.Place(UiAnchor.Bottom, new Vector2(108, -66), new Vector2(200, 64));
        copy.OnClick.AddListener(() => shell.OnCopyPicture());
        var close = UiBuild.Button(card.GameObject, "ShareCloseButton", "Close", UiStyle.AccentSoft, 160, 48, UiStyle.Accent);
        close.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -10), new Vector2(160, 48));
        close.GetComponent<UiImage>()!.Shadow = null;
        // Closing goes through the shell's handler; unlike the buttons in PlayScreenDialogs, this
        // one does not hide its panel itself.
        close.IsCancel = true;
        close.OnClick.AddListener(shell.OnShareClose);
    }

    private static void BuildProgressBar(GameObject bar)
    {
        const float gap = 0.012f;
        for (int i = 0; i < PROGRESS_SEGMENTS; i++)
        {
            var seg = UiBuild.Image(bar, "Segment" + i, ShellLook.Record, 5f);
            seg.RaycastTarget = false;
            var rt = seg.RectTransform;
            // Segments are placed by fractions of the bar, so they follow its width. Segment 0
            // runs from 0.012 to 0.188 and segment 1 from 0.212 to 0.388, a gap of 0.024 between
            // neighbours. The cast to float matters: integer division would give 0 for every i
            // here.
            rt.AnchorMin = new Vector2((float)i / PROGRESS_SEGMENTS + gap, 0f);
            rt.AnchorMax = new Vector2((float)(i + 1) / PROGRESS_SEGMENTS - gap, 1f);
            // With zero offsets the edges lie exactly on the anchors.
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
    }
}
