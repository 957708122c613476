/*
 * Builds widgets as small trees of game objects and returns the component the caller goes on to
 * configure. Rect creates an object and stretches it over its parent; Image and Text add one
 * graphic to such an object, and the larger widgets are assembled from these pieces. Button,
 * Toggle, Slider and InputField also replace the root's stretch with a centred box of the
 * requested size, whereas ScrollView leaves its root filling the parent. The behaviour component
 * sits on the widget's root and is handed references to its child parts. No state is kept between
 * calls.
 */
using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>
/// Shortcuts for building interface objects in code. Every element made here fills its parent until placed
/// (<see cref="RectTransform.Place(UiAnchor, Vector2, Vector2)"/>, <see cref="RectTransform.Stretch"/>); widgets
/// come with the shared look of <see cref="UiStyle"/>.
/// </summary>
public static class UiBuild
{
    /// <summary>A screen canvas (a root object unless a parent is given).</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, GameObject? parent = null)
    {
        var o = new GameObject(name, parent);
        // Inside the angle brackets the name means the component type, although this method shares
        // it; the same holds for the other builders named after their component.
        var c = o.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Rect(GameObject parent, string name)
    {
        var o = new GameObject(name, parent);
        var rt = o.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static RectTransform Rect(Component parent, string name) => Rect(parent.GameObject, name);

    public static UiImage Image(GameObject parent, string name, Color color, float radius = 0f)
    {
        var rt = Rect(parent, name);
        var img = rt.AddComponent<UiImage>();
        img.Color = color;
        img.CornerRadius = radius;
        return img;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static UiImage Panel(GameObject parent, string name, Color? color = null, float radius = UiStyle.PanelRadius, bool shadow = true)
    {
        // A Color cannot be a compile-time default for a parameter, so null stands for the style's
        // colour here and in the builders below.
        var img = Image(parent, name, color ?? UiStyle.Panel, radius);
        if (shadow) img.Shadow = UiStyle.PanelShadow;
        return img;
    }

    public static UiText Text(GameObject parent, string name, string text, float size = UiStyle.BodySize, Color? color = null,
        TextAlign align = TextAlign.Center, bool bold = false)
    {
        var rt = Rect(parent, name);
        var t = rt.AddComponent<UiText>();
        t.Text = text;
        t.FontSize = size;
        t.Color = color ?? UiStyle.Text;
        t.Align = align;
        t.Bold = bold;
        return t;
    }

    /// <summary>A pill button with a centred label in a child "Text".</summary>
    public static Button Button(GameObject parent, string name, string label, Color? color = null, float width = 280f,
        float height = UiStyle.ButtonHeight, Color? labelColor = null)
    {
        // The infinite radius requests fully round ends without depending on the button's size, so
        // resizing it later needs no new radius.
        var img = Image(parent, name, color ?? UiStyle.Accent, float.PositiveInfinity);
        img.Shadow = UiStyle.ButtonShadow;
        img.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(width, height));
        var b = img.AddComponent<Button>();
        // An empty label creates no child and leaves Label null, so code that uses Label must
        // check for it, as RoundButton does.
        if (label.Length > 0)
        {
            var t = Text(img.GameObject, "Text", label, UiStyle.BodySize, labelColor ?? UiStyle.TextOnAccent, bold: true);
            // The label keeps 16 units free at each side: in the default 280 wide button it has
            // 248 to fit into, on a single line because wrapping is off.
            t.RectTransform.Stretch(16, 0, 16, 0);
            t.AutoShrink = true;
            t.Wrap = false;
            b.Label = t;
        }
        return b;
    }

    /// <summary>A round icon-style button of the given diameter.</summary>
    public static Button RoundButton(GameObject parent, string name, string label, float diameter = 96f, Color? color = null, Color? labelColor = null)
    {
        // Equal width and height turn the pill into a circle. The colours are the reverse of a
        // plain button's: panel fill with an accent label.
        var b = Button(parent, name, label, color ?? UiStyle.Panel, diameter, diameter, labelColor ?? UiStyle.Accent);
        if (b.Label is { } t)
        {
            // Undoes the side margins set by Button, which would take 32 units from a small
            // circle.
            t.RectTransform.Stretch();
            // The font follows the diameter: 96 × 0.45 = 43.2, rounded to 43.
            t.FontSize = MathF.Round(diameter * 0.45f);
        }
        return b;
    }

    /// <summary>A switch: a rounded track with a knob; child "Checkmark" shows while on.</summary>
    public static Toggle Toggle(GameObject parent, string name, bool on, float width = 96f, float height = 56f)
    {
        var track = Image(parent, name, UiStyle.Track, float.PositiveInfinity);
        track.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(width, height));
        var onFill = Image(track.GameObject, "Checkmark", UiStyle.Accent, float.PositiveInfinity);
        // The fill and both knobs are left out of raycasts, so a press is meant for the track
        // beneath, which carries the Toggle.
        onFill.RaycastTarget = false;
        var knobOff = Image(track.GameObject, "KnobOff", Color.White, float.PositiveInfinity);
        knobOff.RaycastTarget = false;
        knobOff.Shadow = UiStyle.ButtonShadow;
        // The knob is 10 shorter than the track, leaving a gap of 5 all round: a height of 56
        // gives a 46 knob. A height of 10 or less would leave it no size.
        knobOff.RectTransform.Place(UiAnchor.Left, new Vector2(5, 0), new Vector2(height - 10, height - 10));
        // Parented to the fill, so showing or hiding the checkmark object carries this knob along;
        // the off knob is a sibling and is switched separately.
        var knobOn = Image(onFill.GameObject, "Knob", Color.White, float.PositiveInfinity);
        knobOn.RaycastTarget = false;
        knobOn.Shadow = UiStyle.ButtonShadow;
        knobOn.RectTransform.Place(UiAnchor.Right, new Vector2(-5, 0), new Vector2(height - 10, height - 10));
        var tg = track.AddComponent<Toggle>();
        tg.Checkmark = onFill.GameObject;
        tg.OffGraphic = knobOff.GameObject;
        // Comes after both graphics are assigned, because setting the state shows one and hides
        // the other at once. Listeners are not called.
        tg.SetIsOnWithoutNotify(on);
        return tg;
    }

    /// <summary>A horizontal slider: track, fill ("Fill") and round handle ("Handle").</summary>
    public static Slider Slider(GameObject parent, string name, float value, float width = 400f, float height = 48f)
    {
        var root = Rect(parent, name);
        root.Place(UiAnchor.Center, Vector2.Zero, new Vector2(width, height));
        // An invisible image over the full root gives the slider a touch surface taller than its
        // thin track.
        var hitArea = root.AddComponent<UiImage>();
        hitArea.Color = Color.Clear;
        var track = Image(root.GameObject, "Background", UiStyle.Track, float.PositiveInfinity);
        // A third is cut from top and bottom: at height 48 that is 15.84 each, leaving a track
        // 16.32 thick. The fill area below must use the same insets to line up with it.
        track.RectTransform.Stretch(0, height * 0.33f, 0, height * 0.33f);
        track.RaycastTarget = false;
        var fillArea = Rect(root.GameObject, "FillArea");
        fillArea.Stretch(0, height * 0.33f, 0, height * 0.33f);
        var fill = Image(fillArea.GameObject, "Fill", UiStyle.Accent, float.PositiveInfinity);
        fill.RaycastTarget = false;
        var handleArea = Rect(root.GameObject, "HandleArea");
        // The handle is as wide as the slider is high, so insetting by half of that keeps it
        // within the ends: at 400 × 48 its centre can run from 24 to 376.
        handleArea.Stretch(height * 0.5f, 0, height * 0.5f, 0);
        var handle = Image(handleArea.GameObject, "Handle", Color.White, float.PositiveInfinity);
        handle.Outline = new UiOutline(UiStyle.Accent, 3f);
        handle.Shadow = UiStyle.ButtonShadow;
        handle.RaycastTarget = false;
        handle.RectTransform.Pivot = new Vector2(0.5f, 0.5f);
        handle.RectTransform.SizeDelta = new Vector2(height, 0);
        var s = root.AddComponent<Slider>();
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        // Set last, when the slider already has its fill and handle.
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A rounded text box with a child "Text" and a child "Placeholder".</summary>
    public static InputField InputField(GameObject parent, string name, string placeholder, float width = 420f, float height = 72f)
    {
        var bg = Image(parent, name, Color.White, 20f);
        bg.Outline = new UiOutline(UiStyle.Track, 3f);
        bg.RectTransform.Place(UiAnchor.Center, Vector2.Zero, new Vector2(width, height));
        var ph = Text(bg.GameObject, "Placeholder", placeholder, UiStyle.BodySize, UiStyle.TextMuted, TextAlign.Left);
        // These margins match those of the typed text below, so the text begins where the
        // placeholder did.
        ph.RectTransform.Stretch(22, 0, 22, 0);
        ph.Wrap = false;
        var t = Text(bg.GameObject, "Text", "", UiStyle.BodySize, UiStyle.Text, TextAlign.Left);
        t.RectTransform.Stretch(22, 0, 22, 0);
        var f = bg.AddComponent<InputField>();
        f.TextComponent = t;
        f.Placeholder = ph;
        return f;
    }

    /// <summary>A scroll view with a clipping "Viewport" and a "Content" whose length is set by the caller.</summary>
    public static ScrollView ScrollView(GameObject parent, string name, bool vertical = true, float contentLength = 1000f)
    {
        var root = Rect(parent, name);
        // The clear image spans the whole view, so gaps between content items can still be hit.
        var hit = root.AddComponent<UiImage>();
        hit.Color = Color.Clear;
        var viewport = Rect(root.GameObject, "Viewport");
        // The mask sits on the content's parent, so content longer than the viewport is clipped to
        // it.
        viewport.AddComponent<RectMask>();
        var content = Rect(viewport.GameObject, "Content");
        // Content spans the view across the scroll axis and starts at the top or left edge. Its
        // length is not measured from its children, so the caller must update it when items are
        // added.
        if (vertical) content.StretchWidth(UiAnchor.Top, contentLength);
        else content.StretchHeight(UiAnchor.Left, contentLength);
        var sv = root.AddComponent<ScrollView>();
        sv.Viewport = viewport;
        sv.Content = content;
        sv.Vertical = vertical;
        sv.Horizontal = !vertical;
        return sv;
    }

    /// <summary>The object's fade group, added when it has none.</summary>
    public static FadeGroup FadeGroup(GameObject o) => o.GetComponent<FadeGroup>() ?? o.AddComponent<FadeGroup>();
}
