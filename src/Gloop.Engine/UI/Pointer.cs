using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>One finger's event as a widget sees it, in screen pixels.</summary>
public readonly struct PointerEvent(Finger finger, Vector2 position, Vector2 delta, Vector2 pressPosition)
{
    public Finger Finger { get; } = finger;
    public Vector2 Position { get; } = position;
    /// <summary>Movement since the last event to this widget.</summary>
    public Vector2 Delta { get; } = delta;
    public Vector2 PressPosition { get; } = pressPosition;
}

/// <summary>A widget that is pressed and released (and clicked when released over itself).</summary>
public interface IPointerHandler
{
    /// <summary>Whether it takes the press now; a widget that does not still blocks the finger.</summary>
    bool AcceptsPointer { get; }
    void OnPointerDown(in PointerEvent e);
    /// <summary>The finger lifted; <paramref name="inside"/> when over this widget, which makes a click.</summary>
    void OnPointerUp(in PointerEvent e, bool inside);
    /// <summary>The press ended without a click (it became a drag, or the widget went away).</summary>
    void OnPointerCancel();
}

/// <summary>A widget that follows a finger once it moved past the drag threshold.</summary>
public interface IDragHandler
{
    bool AcceptsDrag { get; }
    void OnBeginDrag(in PointerEvent e);
    void OnDrag(in PointerEvent e);
    void OnEndDrag(in PointerEvent e);
}

/// <summary>A widget the mouse wheel scrolls.</summary>
public interface IWheelHandler
{
    bool AcceptsWheel { get; }
    void OnWheel(Vector2 delta);
}
