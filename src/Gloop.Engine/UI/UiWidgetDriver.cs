/*
 * Turns scripted clicks into contacts that pass through stepped input, and reads back focus and
 * text. A click first lays out the interface and checks that a hit test reaches the widget, then
 * presses for one step and releases for another. A failed check throws before any contact is set.
 */
using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>Lets scenario scripts find widgets by path, click them with a real press and release, and read texts.</summary>
internal sealed class UiWidgetDriver(UiSystem ui) : ScenarioScript.IWidgetDriver
{
    /// <summary>Contact id of scripted clicks, apart from the script's own finger.</summary>
    public const int ClickContactId = 1000;

    public GameObject Resolve(string path) => ui.Find(path);

    public GameObject? KeyFocus => ui.Keys.Focused?.GameObject;

    public void Click(GameObject widget, IScriptTarget target)
    {
        var point = ClickPoint(ui, widget);
        target.SetContact(ClickContactId, point);
        // The press needs its own step; clearing the contact first would leave no step with the
        // finger down.
        target.Step();
        target.ClearContact(ClickContactId);
        target.Step();
    }

    /// <summary>Where a finger would press the widget; throws saying why it cannot be pressed.</summary>
    public static Vector2 ClickPoint(UiSystem ui, GameObject widget)
    {
        if (!widget.ActiveInHierarchy) throw new InvalidOperationException($"{widget.Path} is hidden");
        // Nodes hold the last layout pass, so it is refreshed before the lookup; the indices below
        // are valid only until the next pass.
        ui.Layout();
        int node = ui.NodeOf(widget);
        if (node < 0) throw new InvalidOperationException($"{widget.Path} is not on a shown canvas");
        var n = ui.Nodes[node];
        // Aims at the visible part: a widget spanning x 0 to 100, clipped to 60 to 100, is pressed
        // at 80, not 50.
        var visible = n.HasClip ? n.Screen.Intersect(n.Clip) : n.Screen;
        if (visible.IsEmpty) throw new InvalidOperationException($"{widget.Path} is scrolled out of view or has no size");
        var point = visible.Center;
        int hit = ui.HitTest(point);
        if (hit < 0) throw new InvalidOperationException($"{widget.Path} does not take input at {Fmt(point)}");
        bool inside = false;
        // The topmost hit may be a descendant of the widget, so climbing the parents accepts it
        // too.
        for (int i = hit; i >= 0; i = ui.Nodes[i].Parent)
            if (ui.Nodes[i].Object == widget) { inside = true; break; }
        if (!inside) throw new InvalidOperationException($"{widget.Path} is covered by {ui.Nodes[hit].Object.Path} at {Fmt(point)}");
        // The hit test ignores interactability, so a disabled control can get this far.
        if (widget.GetComponent<Selectable>() is { } s && !s.IsInteractable)
            throw new InvalidOperationException($"{widget.Path} is not interactable");
        return point;
    }

    private static string Fmt(Vector2 p) => $"({p.X:0}, {p.Y:0})";

    public string? TextOf(GameObject widget)
    {
        // A field's own text takes precedence over any text component on or below the object.
        if (widget.GetComponent<InputField>() is { } f) return f.Text;
        if (widget.GetComponent<UiText>() is { } t) return t.Text;
        return widget.GetComponentInChildren<UiText>(includeInactive: false)?.Text;
    }
}
