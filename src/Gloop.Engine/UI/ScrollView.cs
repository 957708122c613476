using System.Numerics;

namespace Gloop.Engine.UI;

public enum ScrollMovement
{
    /// <summary>The content may be pulled past its ends and springs back.</summary>
    Elastic,
    /// <summary>The content stops at its ends.</summary>
    Clamped,
    Unrestricted,
}

/// <summary>
/// Scrolls a content rectangle inside a viewport by dragging (with momentum and elastic ends) and by the mouse
/// wheel. The content should be a child of the viewport; the viewport clips what is drawn. Positions are the
/// content's <see cref="RectTransform.AnchoredPosition"/>; the normalized position is 0 at the left and top end
/// and 1 at the right and bottom end.
/// </summary>
public sealed class ScrollView : Component, IDragHandler, IWheelHandler
{
    private Vector2 _dragStartContent, _dragStartPointer, _prevPosition;
    private bool _hadPrev;

    public RectTransform? Content { get; set; }
    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;
    /// <summary>Time in seconds the content takes to spring back from past an end.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;
    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Layout units scrolled per wheel notch.</summary>
    public float WheelSensitivity { get; set; } = 60f;
    public bool Interactable { get; set; } = true;

    /// <summary>Content speed in layout units per second.</summary>
    public Vector2 Velocity { get; set; }
    public bool IsDragging { get; private set; }
    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    public RectTransform RectTransform => GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
    public RectTransform ViewRect => Viewport ?? RectTransform;

    protected internal override void Awake()
    {
        if (GetComponent<RectTransform>() is null) AddComponent<RectTransform>();
    }

    protected internal override void OnDisable()
    {
        IsDragging = false;
        Velocity = Vector2.Zero;
        _hadPrev = false;
    }

    /// <summary>Stops gliding at once (dragging is not affected).</summary>
    public void StopMovement() => Velocity = Vector2.Zero;

    // ---- Geometry in the content's parent layout units ----

    private bool TryBounds(out UiRect view, out UiRect content)
    {
        view = content = default;
        if (Content is null || Content.ParentRect is not { } parent) return false;
        if (!parent.TryComputeNow(out var pr, out var pmap)) return false;
        var parentMap = pmap.ScaledAbout(pr.Min + pr.Size * parent.Pivot, parent.EffectiveScale);
        content = Content.RectIn(pr);
        content = content.Offset(-Content.AnimOffset);
        // The usual case, content right inside the viewport, needs no round trip through screen pixels.
        view = parent == ViewRect ? new UiRect(pr.X, pr.Y, pr.Width, pr.Height) : parentMap.Inverse(ViewRect.ScreenRect);
        return true;
    }

    private float ScaleToLayout()
    {
        var p = Content?.ParentRect;
        if (p is null || !p.TryComputeNow(out var pr, out var pmap)) return 1f;
        var m = pmap.ScaledAbout(pr.Min + pr.Size * p.Pivot, p.EffectiveScale);
        return m.Scale.X == 0 ? 1f : 1f / m.Scale.X;
    }

    /// <summary>How far the content must move, after moving by <paramref name="delta"/>, to sit inside its limits.</summary>
    private Vector2 OffsetFor(Vector2 delta, UiRect view, UiRect content)
    {
        if (Movement == ScrollMovement.Unrestricted) return Vector2.Zero;
        var c = content.Offset(delta);
        return new Vector2(
            Horizontal ? AxisOffset(view.X, view.XMax, c.X, c.XMax) : 0f,
            Vertical ? AxisOffset(view.Y, view.YMax, c.Y, c.YMax) : 0f);
    }

    private static float AxisOffset(float vMin, float vMax, float cMin, float cMax)
    {
        float off;
        if (cMax - cMin <= vMax - vMin) off = vMin - cMin; // short content rests at the start
        else if (cMin > vMin) off = vMin - cMin;
        else if (cMax < vMax) off = vMax - cMax;
        else off = 0f;
        return MathF.Abs(off) < 1e-3f ? 0f : off;
    }

    private static float RubberDelta(float over, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (MathF.Abs(over) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(over);

    private void SetContentPosition(Vector2 p)
    {
        if (Content is null) return;
        var cur = Content.AnchoredPosition;
        if (!Horizontal) p.X = cur.X;
        if (!Vertical) p.Y = cur.Y;
        if (p == cur) return;
        Content.AnchoredPosition = p;
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>0..1 per axis: 0 shows the content's left or top end, 1 its right or bottom end.</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (!TryBounds(out var v, out var c)) return Vector2.Zero;
            return new Vector2(AxisNorm(v.X, v.Width, c.X, c.Width), AxisNorm(v.Y, v.Height, c.Y, c.Height));
        }
        set
        {
            if (Content is null || !TryBounds(out var v, out var c)) return;
            var p = Content.AnchoredPosition;
            float hx = c.Width - v.Width, hy = c.Height - v.Height;
            if (hx > 0) p.X += (v.X - value.X * hx) - c.X;
            if (hy > 0) p.Y += (v.Y - value.Y * hy) - c.Y;
            SetContentPosition(p);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    private static float AxisNorm(float vMin, float vSize, float cMin, float cSize)
    {
        float hidden = cSize - vSize;
        return hidden <= 0 ? 0f : (vMin - cMin) / hidden;
    }

    // ---- Per frame ----

    /// <summary>Glides and springs back; called by the interface once per frame with the unscaled frame time.</summary>
    internal void Tick(float dt)
    {
        if (Content is null || dt <= 0 || !TryBounds(out var view, out var content)) return;
        var pos = Content.AnchoredPosition;
        var offset = OffsetFor(Vector2.Zero, view, content);
        if (!IsDragging && (offset != Vector2.Zero || Velocity != Vector2.Zero))
        {
            var v = Velocity;
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { Set(ref v, axis, 0); continue; }
                float off = Get(offset, axis);
                if (Movement == ScrollMovement.Elastic && off != 0)
                {
                    float speed = Get(v, axis);
                    float p = Get(pos, axis);
                    float np = MathUtil.SmoothDamp(p, p + off, ref speed, MathF.Max(0.01f, Elasticity), dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    // Close enough: land exactly on the end rather than creeping toward it forever.
                    // (rounded to a binary fraction so float noise in the bounds does not leave it a hair off)
                    if (MathF.Abs(p + off - np) < 0.05f) { np = MathF.Round((p + off) * 1024f) / 1024f; speed = 0f; }
                    Set(ref pos, axis, np);
                    Set(ref v, axis, speed);
                }
                else if (Inertia)
                {
                    float speed = Get(v, axis) * MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(speed) < 1f) speed = 0f;
                    Set(ref v, axis, speed);
                    Set(ref pos, axis, Get(pos, axis) + speed * dt);
                }
                else Set(ref v, axis, 0);
            }
            if (Movement == ScrollMovement.Clamped)
            {
                var clamp = OffsetFor(pos - Content.AnchoredPosition, view, content);
                pos += clamp;
                if (clamp.X != 0) v.X = 0;
                if (clamp.Y != 0) v.Y = 0;
            }
            Velocity = v;
            SetContentPosition(pos);
        }
        if (IsDragging && Inertia && _hadPrev)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            Velocity = Vector2.Lerp(Velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        _prevPosition = Content.AnchoredPosition;
        _hadPrev = true;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void Set(ref Vector2 v, int axis, float value) { if (axis == 0) v.X = value; else v.Y = value; }

    // ---- Input ----

    bool IDragHandler.AcceptsDrag => Interactable && IsActiveAndEnabled && Content != null;

    void IDragHandler.OnBeginDrag(in PointerEvent e)
    {
        if (Content is null) return;
        IsDragging = true;
        Velocity = Vector2.Zero;
        _dragStartContent = Content.AnchoredPosition;
        _dragStartPointer = e.Position;
    }

    void IDragHandler.OnDrag(in PointerEvent e)
    {
        if (!IsDragging || Content is null || !TryBounds(out var view, out var content)) return;
        var delta = (e.Position - _dragStartPointer) * ScaleToLayout();
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        var pos = _dragStartContent + delta;
        var cur = Content.AnchoredPosition;
        var offset = OffsetFor(pos - cur, view, content);
        pos += offset;
        if (Movement == ScrollMovement.Elastic)
        {
            if (offset.X != 0) pos.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) pos.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(pos);
    }

    void IDragHandler.OnEndDrag(in PointerEvent e) => IsDragging = false;

    bool IWheelHandler.AcceptsWheel => Interactable && IsActiveAndEnabled && Content != null;

    void IWheelHandler.OnWheel(Vector2 wheel)
    {
        if (Content is null || !TryBounds(out var view, out var content)) return;
        // Wheel up shows what is above (or to the left); a horizontal-only view scrolls sideways with the wheel.
        var d = Vertical ? new Vector2(wheel.X, wheel.Y) : new Vector2(wheel.Y + wheel.X, 0);
        var pos = Content.AnchoredPosition + d * WheelSensitivity;
        var cur = Content.AnchoredPosition;
        if (Movement != ScrollMovement.Unrestricted) pos += OffsetFor(pos - cur, view, content);
        Velocity = Vector2.Zero;
        SetContentPosition(pos);
    }
}
