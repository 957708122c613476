/*
 * Turns raw finger samples into press, drag and cancel calls on widgets. Route is the entry point:
 * for each real finger it finds or creates a PointerState, which Begin fills with the widgets
 * chosen at touch-down, Move updates, and End closes and returns to the pool. Targets are chosen
 * once per touch, so a finger keeps its widgets even after it slides off them. Hit tests and
 * parent links come from the node list of UiSystem.
 */
using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>
/// Routes each real finger to the widgets under it. The press goes to the nearest pressable widget above the
/// topmost element hit, drags to the nearest draggable one. A finger that moves past the drag threshold turns the
/// press into a drag: the pressed widget is let go without a click (unless it is the one being dragged).
/// </summary>
internal sealed class UiPointerRouter
{
    private sealed class PointerState
    {
        public Finger? Finger;
        public IPointerHandler? Press;
        /// <summary>
        /// The same object as Press, seen as a component for the destroyed, active and focus
        /// checks; the two are set and cleared together.
        /// </summary>
        public Component? PressComponent;
        public IDragHandler? Drag;
        public bool Dragging;
        /// <summary>
        /// Distance in screen pixels, worked out per touch in Begin.
        /// </summary>
        public float Threshold;
        public Vector2 Last;
        public bool Seen;
    }

    private readonly UiSystem _ui;
    private readonly List<PointerState> _active = new();
    private readonly Stack<PointerState> _pool = new();

    public UiPointerRouter(UiSystem ui) { _ui = ui; }

    public void Route(FingerInput fingers)
    {
        foreach (var s in _active) s.Seen = false;
        foreach (var f in fingers.Fingers)
        {
            if (f.IsSynthetic || f.Index == FingerInput.ReservedIndex) continue;
            var st = Find(f);
            if (f.Down)
            {
                // A new touch on a finger that still has a state means the old touch was never
                // closed, so it is cancelled first.
                if (st != null) End(st, f, lifted: false);
                st = _pool.Count > 0 ? _pool.Pop() : new PointerState();
                st.Finger = f;
                _active.Add(st);
                Begin(st, f);
            }
            if (st is null) continue;
            st.Seen = true;
            // A finger that goes down and up within one update passes through Begin and then
            // straight here, so a very short tap still clicks.
            if (f.Set) Move(st, f);
            else End(st, f, lifted: true);
        }
        // Cancels touches whose finger is no longer reported. Runs backward because End removes
        // the state from the list.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var st = _active[i];
            if (st.Seen && st.Finger != null) continue;
            End(st, st.Finger!, lifted: false);
        }
    }

    private PointerState? Find(Finger f)
    {
        foreach (var s in _active) if (s.Finger == f) return s;
        return null;
    }

    private void Begin(PointerState st, Finger f)
    {
        var pos = f.ScreenPosition;
        st.Last = pos;
        st.Dragging = false;
        st.Press = null;
        st.PressComponent = null;
        st.Drag = null;
        int hit = _ui.HitTest(pos);
        st.Threshold = _ui.DragThreshold;
        if (hit < 0)
        {
            _ui.Focused?.Unfocus();
            return;
        }
        float scale = _ui.NodeRef(hit).Map.Scale.X;
        // Scales the threshold up with the interface but never below the base: a base of 10 gives
        // 20 pixels at scale 2 and stays 10 at scale 0.5.
        st.Threshold = _ui.DragThreshold * MathF.Max(1f, scale);
        bool pressFound = false;
        for (int i = hit; i >= 0; i = _ui.NodeRef(i).Parent)
        {
            ref var n = ref _ui.NodeRef(i);
            for (int iC = 0; iC < n.Object.Components.Count; iC++)
            {
                var c = n.Object.Components[iC];
                if (c.IsDestroyed) continue;
                if (!pressFound && c is IPointerHandler p)
                {
                    pressFound = true; // the nearest pressable widget takes the press, or swallows it when off
                    if (p.AcceptsPointer && n.Interactable) { st.Press = p; st.PressComponent = c; }
                }
                // Unlike the press, a draggable that refuses is passed over and the search goes on
                // to its ancestors.
                if (st.Drag is null && c is IDragHandler d && d.AcceptsDrag && n.Interactable) st.Drag = d;
            }
        }
        // Focus is dropped before the new press is delivered; pressing the focused widget itself
        // keeps it.
        if (_ui.Focused is { } focused && st.PressComponent != focused) focused.Unfocus();
        st.Press?.OnPointerDown(new PointerEvent(f, pos, Vector2.Zero, pos));
    }

    private void Move(PointerState st, Finger f)
    {
        var pos = f.ScreenPosition;
        if (pos == st.Last) return;
        var e = new PointerEvent(f, pos, pos - st.Last, f.StartScreenPosition);
        st.Last = pos;
        // Measured from the start point, not the last step, so slow movement adds up: with a
        // threshold of 10, steps of 3 pixels in one direction start the drag at the fourth.
        if (!st.Dragging && Vector2.Distance(pos, f.StartScreenPosition) > st.Threshold)
        {
            st.Dragging = true;
            if (st.Press != null && !ReferenceEquals(st.Press, st.Drag))
            {
                st.Press.OnPointerCancel();
                st.Press = null;
                st.PressComponent = null;
            }
            // Asked again because the answer may have changed since touch-down. On refusal
            // Dragging stays true, so the drag is not offered again during this touch.
            if (st.Drag is { AcceptsDrag: true }) st.Drag.OnBeginDrag(e);
            else st.Drag = null;
        }
        if (st.Dragging && st.Drag != null) st.Drag.OnDrag(e);
    }

    private void End(PointerState st, Finger f, bool lifted)
    {
        var pos = f.ScreenPosition;
        var e = new PointerEvent(f, pos, pos - st.Last, f.StartScreenPosition);
        if (st.Dragging && st.Drag != null) st.Drag.OnEndDrag(e);
        if (st.Press != null)
        {
            // Only a real lift over a live, enabled widget reports a release, with a flag telling
            // whether the finger is still over it; other endings cancel.
            if (lifted && st.PressComponent is { IsDestroyed: false } pc && pc.IsActiveAndEnabled)
                st.Press.OnPointerUp(e, IsOver(pos, pc));
            else st.Press.OnPointerCancel();
        }
        // References are cleared before pooling so that a reused state holds no old widget.
        st.Finger = null;
        st.Press = null;
        st.PressComponent = null;
        st.Drag = null;
        st.Dragging = false;
        _active.Remove(st);
        _pool.Push(st);
    }

    /// <summary>Whether the topmost element at a point is the widget or something inside it.</summary>
    private bool IsOver(Vector2 pos, Component widget)
    {
        int hit = _ui.HitTest(pos);
        for (int i = hit; i >= 0; i = _ui.NodeRef(i).Parent)
            if (_ui.NodeRef(i).Object == widget.GameObject) return true;
        return false;
    }
}
