/*
 * Builds the play screen's share controls in code and returns the buttons and the jar for the
 * shell to wire; no click handlers are attached here. Build runs one helper per area: the hidden
 * picture panel, the record button's animation, the share card and the segmented bar. It expects
 * the panels and world objects to exist already and adds some of the components they lack.
 * Children such as the glow, caption, card and segments are created on each call, so a second call
 * on the same objects would duplicate them.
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
    /// <summary>
    /// Sets both how many segments are made and the fraction of the bar each takes, so the two stay
    /// in step.
    /// </summary>
    public const int PROGRESS_SEGMENTS = 5;
    /// <summary>
    /// Used for the recording camera's background and for the panel behind the jar, so the panel's
    /// edge doesn't show in the picture.
    /// </summary>
    public static readonly Color PictureBackground = new(0.95f, 0.92f, 1f, 1f);

    /// <summary>The share controls' buttons, for the shell to wire, and the jar the share picture shows.</summary>
    public sealed record Parts(Button Record, Button Share, Button SavePicture, Button CopyPicture, Button Close, CanisterHolder Jar);

    public static Parts Build(PlayPanels panels, WorldObjects world)
    {
        var jar = BuildCutout(world);
        var record = BuildRecordButton(panels.RecButton);
        var share = ShellLook.Round(panels.PlayPanel, "ShareButton", "\u2191", 76, ShellLook.Glass, UiStyle.Accent);
        share.RectTransform.Place(UiAnchor.TopRight, new Vector2(-24, 240), new Vector2(76, 76));
        var (save, copy, close) = BuildSharePanel(panels.ShareCanisterPanel, panels.CreateShareImage);
        BuildProgressBar(panels.ProgressBar);
        // Without a Camera component the background and culling mask are left alone and the rest
        // of the build still succeeds. The mask limits the camera to the share picture's own
        // layers.
        if (world.RecCamera.GetComponent<Camera>() is { } camera)
        {
            camera.BackgroundColor = PictureBackground;
            camera.CullingMask = Simulation.SlimeLayers.Mask(SharePicture.slimeRecordRenderLayers);
        }
        return new Parts(record, share, save, copy, close, jar);
    }

    /// <summary>
    /// Components are looked up before being added, so objects that already carry a canvas, rect,
    /// image or holder keep them. An existing canvas also keeps its own sort order, and an existing
    /// image its colour.
    /// </summary>
    private static CanisterHolder BuildCutout(WorldObjects world)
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
        // First among the siblings, while the jar's holder is sent towards the end below, so the
        // glow doesn't cover the jar.
        glow.GameObject.SiblingIndex = 0;
        var holder = world.CanisterHolder;
        var hrt = holder.GetComponent<RectTransform>() ?? holder.AddComponent<RectTransform>();
        hrt.Place(UiAnchor.Center, new Vector2(0, -6), new Vector2(250, 320));
        var jar = holder.GetComponent<CanisterHolder>() ?? holder.AddComponent<CanisterHolder>();
        holder.SiblingIndex = int.MaxValue;
        var caption = UiBuild.Text(panel, "Caption", "made with Gloop", UiStyle.SmallSize - 4, UiStyle.TextMuted, TextAlign.Center, bold: true);
        caption.RaycastTarget = false;
        caption.RectTransform.StretchWidth(UiAnchor.Bottom, 30, -8, 20, 20);
        // Left inactive once built, so the panel must be activated before it can appear in a
        // picture.
        panel.SetActive(false);
        return jar;
    }

    private static Button BuildRecordButton(GameObject rec)
    {
        var anim = rec.GetComponent<UiAnimator>() ?? rec.AddComponent<UiAnimator>();
        anim.State("Idle", 0.1f);
        // The scale goes from 1 to 1.12 at half a second and back to 1 at one second. Equal first
        // and last values keep the loop from jumping.
        anim.State("Recording", 1f, loop: true).Key(UiAnimProperty.Scale, 0f, 1f).Key(UiAnimProperty.Scale, 0.5f, 1.12f).Key(UiAnimProperty.Scale, 1f, 1f);
        // The "Enabled" flag switches between pulsing and resting, and the "Init" trigger goes to
        // rest. These names must match what the code driving the animator sends.
        anim.OnBool("Enabled", true, "Recording").OnBool("Enabled", false, "Idle").OnTrigger("Init", "Idle");
        // The button is not added here, so the object must already have one.
        return rec.GetComponent<Button>()!;
    }

    private static (Button Save, Button Copy, Button Close) BuildSharePanel(GameObject panel, UiImage image)
    {
        var prt = panel.GetComponent<RectTransform>()!;
        prt.Stretch();
        if (panel.GetComponent<UiImage>() is null) panel.AddComponent<UiImage>().Color = UiStyle.Dim;
        var card = UiBuild.Panel(panel, "ShareCard", radius: 36);
        card.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(460, 520));
        // Takes the first place among the panel's children, ahead of those already there.
        card.GameObject.SiblingIndex = 0;
        var title = UiBuild.Text(card.GameObject, "Title", "Share your slime", UiStyle.TitleSize, UiStyle.Text, TextAlign.Center, bold: true);
        title.RectTransform.StretchWidth(UiAnchor.Top, 50, 20, 24, 24);
        title.AutoShrink = true;
        title.Wrap = false;
        image.RectTransform.Place(UiAnchor.Center, new Vector2(0, -38), new Vector2(300, 300));
        image.CornerRadius = 24f;
        image.PreserveAspect = true;
        var save = UiBuild.Button(card.GameObject, "SavePictureButton", "Save picture", UiStyle.Accent, 200, 64);
        // With 200-wide buttons centred at -108 and 108, the pair spans -208 to 208 with a 16-unit
        // gap, inside the card's 460.
        save.RectTransform.Place(UiAnchor.Bottom, new Vector2(-108, -66), new Vector2(200, 64));
        save.IsDefault = true;
        var copy = UiBuild.Button(card.GameObject, "CopyPictureButton", "Copy picture", UiStyle.Positive, 200, 64);
        copy.RectTransform.Place(UiAnchor.Bottom, new Vector2(108, -66), new Vector2(200, 64));
        var close = UiBuild.Button(card.GameObject, "ShareCloseButton", "Close", UiStyle.AccentSoft, 160, 48, UiStyle.Accent);
        close.RectTransform.Place(UiAnchor.Bottom, new Vector2(0, -10), new Vector2(160, 48));
        close.GetComponent<UiImage>()!.Shadow = null;
        close.IsCancel = true;
        return (save, copy, close);
    }

    private static void BuildProgressBar(GameObject bar)
    {
        // A fraction of the bar's width taken off both sides of a segment, so neighbours are 0.024
        // apart. With five segments, the first runs from 0.012 to 0.188 and the second from 0.212
        // to 0.388.
        const float gap = 0.012f;
        for (int i = 0; i < PROGRESS_SEGMENTS; i++)
        {
            var seg = UiBuild.Image(bar, "Segment" + i, ShellLook.Record, 5f);
            seg.RaycastTarget = false;
            var rt = seg.RectTransform;
            // The cast comes before the division; in whole numbers, i / 5 would be 0 for every
            // segment.
            rt.AnchorMin = new Vector2((float)i / PROGRESS_SEGMENTS + gap, 0f);
            rt.AnchorMax = new Vector2((float)(i + 1) / PROGRESS_SEGMENTS - gap, 1f);
            // Zero offsets leave the size to the anchors alone, so segments scale with the bar.
            rt.OffsetMin = Vector2.Zero;
            rt.OffsetMax = Vector2.Zero;
        }
    }
}
