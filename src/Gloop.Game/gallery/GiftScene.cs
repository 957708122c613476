/*
 * Install builds both gift panels switched off, then hands the receiving panel to GiftScreen and
 * joins screen, sender and link component through GiftCenter.Init. The order matters: GiftScreen's
 * constructor needs finished buttons to attach its click handlers, and needs the GiftCenter as the
 * component that runs its unwrapping routine. Card, Label and Part hold the layout shared by the
 * pieces. Nothing is shown from here; GiftScreen later switches the stages of the receiving panel
 * on and off.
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
/// Builds the gift panels into the play screen's canvas: "GiftRecievePanel" (the wrapped box, "DialogPanel" with
/// "GiftOpenButton", "LoadingPanel", "OpenBoxPanel" with the jar, "OpenCanButton" and "GiftCloseButton") and
/// "GiftCreatePanel", the gift screen and the component that takes links.
/// </summary>
public static class GiftScene
{
    public const string RECEIVE_PANEL = "GiftRecievePanel";
    public const string CREATE_PANEL = "GiftCreatePanel";

    /// <summary>
    /// The colours the wrapping is built with; GiftScreen paints the box and ribbon images in the
    /// link's colours before it shows them.
    /// </summary>
    public static readonly Color BoxDefault = new(1f, 0.45f, 0.7f, 1f);
    public static readonly Color RibbonDefault = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>What the gift scene made: the receiving screen, the sending side and the component that takes links.</summary>
    public sealed record Parts(GiftCenter Center, GiftScreen Receiving, GiftCreator Sending);

    /// <param name="sendingEnabled">Whether the gift button sends gifts (the data folder's configuration).</param>
    public static Parts Install(EngineContext ctx, GameObject canvas, SlimeStage stage, ScreenStack screens, GiftHooks hooks,
        EconomyScene.Parts economy, SlimeGallery? gallery, GameAnalytics events, string appVersion, bool sendingEnabled)
    {
        // Kept outside the panels, because the unwrapping routine runs on the GiftCenter here
        // while the receiving panel is switched off and on.
        var controllers = new GameObject("Gifts", scene: canvas.Scene);
        var tip = controllers.AddComponent<GiftTipPanel>();
        var center = controllers.AddComponent<GiftCenter>();

        var box = BuildReceivePanel(canvas);
        var create = BuildCreatePanel(canvas);
        // Both panels take the place of the modal dialogs among the canvas's children. The index
        // is read afresh for the second panel, since the first move may have shifted the dialogs.
        // Without such a child the panels stay where they were added.
        if (canvas.FindChild("ModalDialogs") is { } dialogs)
        {
            box.Root.SiblingIndex = dialogs.SiblingIndex;
            create.SiblingIndex = dialogs.SiblingIndex;
        }

        // The gallery may be null; GiftScreen then treats each well-formed gift as new, having
        // nowhere to look up its identity.
        var receiving = new GiftScreen(box, screens, stage, hooks, economy.Economics, economy.Coins, gallery, events, center, appVersion);
        var sending = new GiftCreator(stage, hooks, ctx.Ui, receiving, sendingEnabled);
        center.Init(receiving, sending, tip, hooks, ctx.Keyboard, ctx.Ui);
        return new Parts(center, receiving, sending);
    }

    private static GiftBoxPanel BuildReceivePanel(GameObject canvas)
    {
        var dim = UiBuild.Image(canvas, RECEIVE_PANEL, UiStyle.Dim);
        dim.AddComponent<ModalPanel>();
        var root = dim.GameObject;

        // Wrapping pieces must be direct children of this rect: GiftScreen hides the wrapping by
        // switching off the children and keeps the rect as the coins' starting point.
        var gift = UiBuild.Rect(root, "Gift");
        gift.Place(UiAnchor.Center, new Vector2(0, -175), new Vector2(170, 150));
        var boxBottom = Part(gift.GameObject, "BoxImageBottom", BoxDefault, 18f, 0.05f, 0.3f, 0.95f, 1f);
        var ribbonBottom = Part(gift.GameObject, "RibbonImageBottom", RibbonDefault, 0f, 0.42f, 0.3f, 0.58f, 1f);
        // The lid ends at 0.34 of the height and the body starts at 0.3, so they overlap by 0.04 ×
        // 150 = 6 units and leave no gap.
        var boxTop = Part(gift.GameObject, "BoxImageTop", BoxDefault, 14f, 0f, 0.12f, 1f, 0.34f);
        var ribbonTop = Part(gift.GameObject, "RibbonImageTop", RibbonDefault, 0f, 0.42f, 0.12f, 0.58f, 0.34f);
        Part(gift.GameObject, "Bow", RibbonDefault, float.PositiveInfinity, 0.36f, 0f, 0.64f, 0.14f);

        var dialog = Card(root, "DialogPanel", 280);
        Label(dialog, "Title", "A gift for you!", UiStyle.TitleSize, 34, true);
        Label(dialog, "Message", "A friend sent you a slime.", UiStyle.SmallSize + 2, 96, false);
        var open = UiBuild.Button(dialog, "GiftOpenButton", "Open", UiStyle.Accent, 220, 72);
        open.RectTransform.Place(UiAnchor.Bottom, new Vector2(80, -32), new Vector2(220, 72));
        // "Play" below is a default button too; GiftScreen never shows the dialog and the open box
        // together, so the two don't compete.
        open.IsDefault = true;
        var cancel = UiBuild.Button(dialog, "GiftCancelButton", "Not now", UiStyle.AccentSoft, 140, 56, UiStyle.Accent);
        // The middles line up with the open button's: 40 + 56 / 2 and 32 + 72 / 2 are both 68
        // above the card's bottom edge.
        cancel.RectTransform.Place(UiAnchor.Bottom, new Vector2(-130, -40), new Vector2(140, 56));
        cancel.GetComponent<UiImage>()!.Shadow = null;
        cancel.IsCancel = true;

        var loading = Card(root, "LoadingPanel", 160);
        Label(loading, "Text", "Unwrapping\u2026", UiStyle.BodySize, 56, true);

        var box = UiBuild.Rect(root, "OpenBoxPanel");
        box.Stretch();
        var holder = UiBuild.Rect(box.GameObject, "CanisterHolder");
        holder.Place(UiAnchor.Center, new Vector2(0, -30), new Vector2(230, 290));
        var canisterHolder = holder.AddComponent<CanisterHolder>();
        var labelBack = UiBuild.Panel(box.GameObject, "LabelBackground", Color.White, 24f);
        labelBack.RectTransform.Place(UiAnchor.Center, new Vector2(0, -215), new Vector2(420, 60));
        var labelText = UiBuild.Text(labelBack.GameObject, "Label", "", UiStyle.BodySize, UiStyle.Text, TextAlign.Center, bold: true);
        labelText.RectTransform.Stretch(12, 4, 12, 4);
        // The label comes from the link and its length is not known here, so it shrinks on one
        // line to fit the plate.
        labelText.AutoShrink = true;
        labelText.Wrap = false;
        var openCan = UiBuild.Button(box.GameObject, "OpenCanButton", "Open the jar", UiStyle.Positive, 220, 72);
        openCan.RectTransform.Place(UiAnchor.Center, new Vector2(-115, 160), new Vector2(220, 72));
        var close = UiBuild.Button(box.GameObject, "GiftCloseButton", "Play", UiStyle.Accent, 200, 72);
        close.RectTransform.Place(UiAnchor.Center, new Vector2(125, 160), new Vector2(200, 72));
        close.IsDefault = true;
        // Esc leaves the jar as "Play" does; "Not now" answers it before the gift is unwrapped.
        close.IsCancel = true;

        // The stages are off individually as well as through the root, so switching the root on
        // reveals just the stage GiftScreen has chosen.
        foreach (var part in new[] { dialog, loading, box.GameObject }) part.SetActive(false);
        root.SetActive(false);

        // The arguments are positional and several share a type, so swapping two buttons or two
        // stage objects would still compile.
        return new GiftBoxPanel(root, gift.GameObject, [boxBottom, boxTop], [ribbonBottom, ribbonTop], dialog, open, cancel, loading,
            box.GameObject, canisterHolder, labelBack.GameObject, labelText, openCan, close);
    }

    /// <summary>
    /// The backdrop and the clear busy layer stretched over it are switched off separately, so
    /// activating the backdrop alone leaves the busy layer off.
    /// </summary>
    private static GameObject BuildCreatePanel(GameObject canvas)
    {
        var dim = UiBuild.Image(canvas, CREATE_PANEL, UiStyle.Dim);
        var busy = UiBuild.Image(dim.GameObject, "GiftCreateBusyPanel", Color.Clear);
        busy.RectTransform.Stretch();
        busy.GameObject.SetActive(false);
        dim.GameObject.SetActive(false);
        return dim.GameObject;
    }

    private static GameObject Card(GameObject root, string name, float height)
    {
        var card = UiBuild.Panel(root, name, radius: 36);
        card.RectTransform.Place(UiAnchor.Center, new Vector2(0, 75), new Vector2(460, height));
        return card.GameObject;
    }

    /// <summary>
    /// The y value is the distance from the parent's top edge, and the row is 1.6 times the text
    /// size high, so size 20 gives 32. The bold flag also picks the colour: normal for bold text,
    /// muted otherwise.
    /// </summary>
    private static void Label(GameObject parent, string name, string text, float size, float y, bool bold)
    {
        var t = UiBuild.Text(parent, name, text, size, bold ? UiStyle.Text : UiStyle.TextMuted, TextAlign.Center, bold);
        t.RectTransform.StretchWidth(UiAnchor.Top, size * 1.6f, y, 24, 24);
        t.AutoShrink = true;
        t.Wrap = false;
    }

    /// <summary>
    /// The corners are fractions of the parent, and zero offsets put the edges exactly on them: a
    /// ribbon from 0.42 to 0.58 of a 170 wide gift is 27.2 wide and centred. The pieces are
    /// decoration, so they take no pointer hits.
    /// </summary>
    private static UiImage Part(GameObject parent, string name, Color color, float radius, float x0, float y0, float x1, float y1)
    {
        var img = UiBuild.Image(parent, name, color, radius);
        img.RaycastTarget = false;
        var rt = img.RectTransform;
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        return img;
    }
}
