/*
 * Turns a press or drag along a track into a number in a range and shows that number by moving the
 * anchors of two optional rects. Screen positions become a fraction in SetFromScreen, go through
 * NormalizedValue and Value, and end in Set, which limits and stores the number, redraws and then
 * raises the event. The range, direction and rects are plain properties, so a change to them shows
 * at the next ApplyVisuals, which Start and Set both call.
 */
using System.Numerics;

namespace Gloop.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 by default) shown by a fill and a handle,
/// and set by pressing and dragging along the slider.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    /// <summary>Stretched from the start to the value (its anchors are set by the slider).</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Put at the value along the slider (its anchors are set by the slider).</summary>
    public RectTransform? HandleRect { get; set; }
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    protected internal override void OnCloned() => OnValueChanged = OnValueChanged.Copy();

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction 0..1 of the range.</summary>
    public float NormalizedValue
    {
        // Equal bounds would divide zero by zero, so they read as 0. Swapped bounds work too: with
        // MinValue 10 and MaxValue 0, a value of 10 gives 0 and a value of 0 gives 1.
        get => MaxValue == MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + MathUtil.Clamp01(value) * (MaxValue - MinValue);
    }

    public void SetValueWithoutNotify(float v) => Set(v, notify: false);

    private void Set(float v, bool notify)
    {
        // NaN would pass through the clamp and differ from every stored value, so non-finite input
        // leaves the old value in place.
        if (!float.IsFinite(v)) return;
        // Math.Clamp throws when its lower bound is above the upper one, so the bounds are sorted
        // first.
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        bool changed = v != _value;
        _value = v;
        // The anchors are written before the event so that handlers find value and visuals in
        // step, and also when the value is unchanged.
        ApplyVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private bool Vertical => Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.BottomToTop;

    internal void ApplyVisuals()
    {
        // The stored value can lie outside a range that was changed after it was set, hence the
        // clamp.
        float n = MathUtil.Clamp01(NormalizedValue);
        // Reversed directions measure from the far edge: 0.25 with RightToLeft gives 0.75, so the
        // fill spans 0.75 to 1 and the handle sits at 0.75.
        float a = Reversed ? 1f - n : n;
        if (FillRect != null)
        {
            if (Vertical)
            {
                FillRect.AnchorMin = new Vector2(0, Reversed ? a : 0);
                FillRect.AnchorMax = new Vector2(1, Reversed ? 1 : a);
            }
            else
            {
                FillRect.AnchorMin = new Vector2(Reversed ? a : 0, 0);
                FillRect.AnchorMax = new Vector2(Reversed ? 1 : a, 1);
            }
        }
        if (HandleRect != null)
        {
            if (Vertical)
            {
                HandleRect.AnchorMin = new Vector2(0, a);
                HandleRect.AnchorMax = new Vector2(1, a);
            }
            else
            {
                HandleRect.AnchorMin = new Vector2(a, 0);
                HandleRect.AnchorMax = new Vector2(a, 1);
            }
        }
    }

    protected internal override void Start() => ApplyVisuals();

    private void SetFromScreen(Vector2 p)
    {
        // The fill's anchors are fractions of its parent, so the pointer is measured against that
        // same rect; without a fill or parent the slider's own rect serves.
        var r = (FillRect?.ParentRect ?? RectTransform).LastScreenRect;
        float t = Vertical
            ? (r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height)
            : (r.Width <= 0 ? 0 : (p.X - r.X) / r.Width);
        t = MathUtil.Clamp01(t);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected override void PointerDown(in PointerEvent e) => SetFromScreen(e.Position);

    bool IDragHandler.AcceptsDrag => IsInteractable;
    void IDragHandler.OnBeginDrag(in PointerEvent e) => SetFromScreen(e.Position);
    void IDragHandler.OnDrag(in PointerEvent e) => SetFromScreen(e.Position);
    void IDragHandler.OnEndDrag(in PointerEvent e) { }
}
