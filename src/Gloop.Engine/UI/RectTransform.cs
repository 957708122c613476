using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle. All values are canvas layout units with
/// y growing downward: anchor (0, 0) is the parent's top-left corner and (1, 1) its bottom-right corner.
/// The anchors pin the element's corners to fractions of the parent; <see cref="SizeDelta"/> is what the element
/// adds to the anchored span, and <see cref="AnchoredPosition"/> moves its <see cref="Pivot"/> away from the pivot's
/// place between the anchors. The object's <see cref="Transform.LocalScale"/> (x, y) scales the element and its
/// children about the pivot. Rotation is not supported.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Offset added by animations on top of <see cref="AnchoredPosition"/>.</summary>
    public Vector2 AnimOffset { get; set; }
    /// <summary>Scale multiplied by animations on top of the object's own scale.</summary>
    public Vector2 AnimScale { get; set; } = Vector2.One;
    /// <summary>Opacity multiplied by animations into this element and its children.</summary>
    public float AnimAlpha { get; set; } = 1f;
    /// <summary>Left out of layout groups, which then neither move nor count it.</summary>
    public bool IgnoreLayout { get; set; }

    /// <summary>The rectangle of the last layout pass, in the parent's layout units.</summary>
    public UiRect LayoutRect { get; internal set; }
    /// <summary>The rectangle on screen (pixels) of the last layout pass, after scale and animation.</summary>
    public UiRect LastScreenRect { get; internal set; }
    /// <summary>The layout-to-screen map this element's children were laid out with in the last pass.</summary>
    internal UiMap LastMap { get; set; } = UiMap.Identity;
    /// <summary>Frame counter of the pass that last reached this element (hidden elements keep an older one).</summary>
    internal int LastLayoutPass { get; set; } = -1;

    /// <summary>Offset of the bottom-right corner from the anchor at <see cref="AnchorMax"/>.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var d = value - OffsetMax;
            SizeDelta += d;
            AnchoredPosition += d * Pivot;
        }
    }

    /// <summary>Offset of the top-left corner from the anchor at <see cref="AnchorMin"/>.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var d = value - OffsetMin;
            SizeDelta -= d;
            AnchoredPosition += d * (Vector2.One - Pivot);
        }
    }

    /// <summary>Scale from the object's transform (x, y) times the animation scale.</summary>
    public Vector2 EffectiveScale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y) * AnimScale;
        }
    }

    /// <summary>This element's rectangle inside a parent rectangle (both in the parent's layout units).</summary>
    public UiRect RectIn(UiRect parent)
    {
        var amin = parent.Min + AnchorMin * parent.Size;
        var amax = parent.Min + AnchorMax * parent.Size;
        var size = amax - amin + SizeDelta;
        var pivotAt = amin + (amax - amin) * Pivot + AnchoredPosition + AnimOffset;
        var min = pivotAt - Pivot * size;
        return new UiRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Width and height now, in layout units.</summary>
    public Vector2 Size => TryComputeNow(out var r, out _) ? r.Size : LayoutRect.Size;

    /// <summary>The rectangle on screen in pixels, computed now from the current values up to the canvas.</summary>
    public UiRect ScreenRect => TryComputeNow(out var r, out var parentMap) ? parentMap.ScaledAbout(PivotPoint(r), EffectiveScale).Apply(r) : LastScreenRect;

    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>The pivot's screen point; setting it moves <see cref="AnchoredPosition"/> so the pivot lands there.</summary>
    public Vector2 ScreenPosition
    {
        get => TryComputeNow(out var r, out var map) ? map.Apply(PivotPoint(r)) : LastScreenRect.Min + LastScreenRect.Size * Pivot;
        set
        {
            if (!TryComputeNow(out var r, out var map)) return;
            var target = map.Inverse(value);
            AnchoredPosition += target - PivotPoint(r);
        }
    }

    /// <summary>The four corners on screen in pixels: top-left, top-right, bottom-right, bottom-left.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = ScreenRect;
        corners[0] = r.Min;
        corners[1] = new Vector2(r.XMax, r.Y);
        corners[2] = r.Max;
        corners[3] = new Vector2(r.X, r.YMax);
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    private Vector2 PivotPoint(UiRect r) => r.Min + r.Size * Pivot;

    /// <summary>The nearest ancestor element (objects without a rectangle are passed through), or null.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            for (var p = GameObject.Parent; p != null; p = p.Parent)
                if (p.GetComponent<RectTransform>() is { } rt) return rt;
            return null;
        }
    }

    /// <summary>
    /// Lays this element out now from its current values: its rectangle in the parent's layout units, and the map
    /// the parent applies to it. False when the element is not under a canvas.
    /// </summary>
    internal bool TryComputeNow(out UiRect rect, out UiMap parentMap)
    {
        if (GetComponent<Canvas>() is { } canvas && canvas.IsRootCanvas)
        {
            var (w, h) = canvas.ScreenSize();
            float s = canvas.ScaleFactorFor(w, h);
            rect = new UiRect(0, 0, w / s, h / s);
            parentMap = new UiMap(Vector2.Zero, new Vector2(s, s));
            return true;
        }
        var parent = ParentRect;
        if (parent is null || !parent.TryComputeNow(out var pr, out var pmap))
        {
            rect = default;
            parentMap = UiMap.Identity;
            return false;
        }
        // Children live in the parent's own coordinates: its rectangle's numbers, scaled about its pivot.
        parentMap = pmap.ScaledAbout(pr.Min + pr.Size * parent.Pivot, parent.EffectiveScale);
        rect = RectIn(pr);
        return true;
    }

    // ---- Building helpers -------------------------------------------------------------------------------------

    /// <summary>Fills the parent, keeping the given margins (left, top, right, bottom) inside its edges.</summary>
    public RectTransform Stretch(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        OffsetMin = new Vector2(left, top);
        OffsetMax = new Vector2(-right, -bottom);
        return this;
    }

    /// <summary>A fixed-size element pinned to one point of the parent, with its pivot on the same point.</summary>
    public RectTransform Place(UiAnchor anchor, Vector2 position, Vector2 size)
    {
        var a = AnchorPoint(anchor);
        AnchorMin = AnchorMax = a;
        Pivot = a;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    public RectTransform Place(UiAnchor anchor, float x, float y, float width, float height) =>
        Place(anchor, new Vector2(x, y), new Vector2(width, height));

    /// <summary>Spans the parent's width at one edge (top, middle or bottom) with a fixed height.</summary>
    public RectTransform StretchWidth(UiAnchor edge, float height, float y = 0, float left = 0, float right = 0)
    {
        float ay = AnchorPoint(edge).Y;
        AnchorMin = new Vector2(0, ay);
        AnchorMax = new Vector2(1, ay);
        Pivot = new Vector2(0.5f, ay);
        SizeDelta = new Vector2(-(left + right), height);
        AnchoredPosition = new Vector2((left - right) * 0.5f, y);
        return this;
    }

    /// <summary>Spans the parent's height at one edge (left, centre or right) with a fixed width.</summary>
    public RectTransform StretchHeight(UiAnchor edge, float width, float x = 0, float top = 0, float bottom = 0)
    {
        float ax = AnchorPoint(edge).X;
        AnchorMin = new Vector2(ax, 0);
        AnchorMax = new Vector2(ax, 1);
        Pivot = new Vector2(ax, 0.5f);
        SizeDelta = new Vector2(width, -(top + bottom));
        AnchoredPosition = new Vector2(x, (top - bottom) * 0.5f);
        return this;
    }

    public static Vector2 AnchorPoint(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft => new(0, 0),
        UiAnchor.Top => new(0.5f, 0),
        UiAnchor.TopRight => new(1, 0),
        UiAnchor.Left => new(0, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1, 0.5f),
        UiAnchor.BottomLeft => new(0, 1),
        UiAnchor.Bottom => new(0.5f, 1),
        _ => new(1, 1),
    };

    public override string ToString() => $"RectTransform({GameObject.Path}, {LayoutRect})";
}

/// <summary>The nine points of a parent rectangle an element can be pinned to.</summary>
public enum UiAnchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }
