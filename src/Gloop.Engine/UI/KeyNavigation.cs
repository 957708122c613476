using System.Numerics;

namespace Gloop.Engine.UI;

/// <summary>
/// Moving between controls without a mouse: Tab and Shift+Tab step through the controls a finger could press now
/// in reading order, the arrow keys move to the nearest one in their direction, Enter or Space presses the
/// focused one. The focus is shown by the renderer as a ring around <see cref="Focused"/>.
/// </summary>
public sealed class KeyNavigation
{
    private readonly UiSystem _ui;
    private readonly List<int> _candidates = new();

    internal KeyNavigation(UiSystem ui) { _ui = ui; }

    /// <summary>The control the keys press; null until a navigation key is used, or once it is gone.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Screen rectangle of the focused control in the last layout, if it is still shown.</summary>
    public bool TryGetFocusRect(out UiRect rect)
    {
        rect = default;
        if (Focused is not { } f) return false;
        int i = _ui.NodeOf(f.GameObject);
        if (i < 0) return false;
        rect = _ui.Nodes[i].Screen;
        return true;
    }

    /// <summary>Handles this frame's navigation keys; true when one was used (Enter and Space only with a focus).</summary>
    internal bool Handle(Keyboard kb)
    {
        if (Focused is { } f && !IsCandidate(f)) Focused = null;
        bool back = kb.IsHeld(Key.LeftShift) || kb.IsHeld(Key.RightShift);
        if (kb.WasPressed(Key.Tab)) { Step(back ? -1 : 1); return true; }
        if (kb.WasPressed(Key.Left)) { Move(new Vector2(-1, 0)); return true; }
        if (kb.WasPressed(Key.Right)) { Move(new Vector2(1, 0)); return true; }
        if (kb.WasPressed(Key.Up)) { Move(new Vector2(0, -1)); return true; }
        if (kb.WasPressed(Key.Down)) { Move(new Vector2(0, 1)); return true; }
        if ((kb.WasPressed(Key.Enter) || kb.WasPressed(Key.Space)) && Focused is { } pressed)
        {
            Press(pressed);
            return true;
        }
        return false;
    }

    /// <summary>Presses a control as a finger's tap would.</summary>
    public static void Press(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Click(); break;
            case Toggle t: if (t.Group == null || !t.IsOn) t.IsOn = !t.IsOn; break;
            case InputField field: field.Focus(); break;
        }
    }

    /// <summary>Node indices of the controls a finger could press now, in reading order (rows top down, then left to right).</summary>
    public IReadOnlyList<int> Candidates()
    {
        _candidates.Clear();
        var nodes = _ui.Nodes;
        for (int i = 0; i < nodes.Length; i++)
            if (IsCandidateNode(i)) _candidates.Add(i);
        _candidates.Sort((a, b) =>
        {
            var ra = _ui.Nodes[a].Screen; var rb = _ui.Nodes[b].Screen;
            float rowA = MathF.Floor(ra.Center.Y / 24f), rowB = MathF.Floor(rb.Center.Y / 24f);
            return rowA != rowB ? rowA.CompareTo(rowB) : ra.Center.X.CompareTo(rb.Center.X);
        });
        return _candidates;
    }

    private bool IsCandidateNode(int i)
    {
        ref readonly var n = ref _ui.Nodes[i];
        if (!n.BlocksInput || !n.Interactable || n.Alpha < 0.5f || n.Screen.IsEmpty) return false;
        if (n.Object.GetComponent<Selectable>() is not { IsInteractable: true }) return false;
        if (n.HasClip && !n.Clip.Contains(n.Screen.Center)) return false;
        return _ui.IsUncovered(i);
    }

    private bool IsCandidate(Selectable s)
    {
        if (s.IsDestroyed) return false;
        int i = _ui.NodeOf(s.GameObject);
        return i >= 0 && IsCandidateNode(i);
    }

    private void Step(int by)
    {
        var list = Candidates();
        if (list.Count == 0) { Focused = null; return; }
        int at = Focused is { } f ? IndexOf(list, f) : -1;
        int next = at < 0 ? (by > 0 ? 0 : list.Count - 1) : ((at + by) % list.Count + list.Count) % list.Count;
        Focused = _ui.Nodes[list[next]].Object.GetComponent<Selectable>();
    }

    private int IndexOf(IReadOnlyList<int> list, Selectable s)
    {
        for (int k = 0; k < list.Count; k++)
            if (_ui.Nodes[list[k]].Object == s.GameObject) return k;
        return -1;
    }

    /// <summary>The nearest control whose centre lies in the direction, favouring ones straight ahead.</summary>
    private void Move(Vector2 dir)
    {
        var list = Candidates();
        if (list.Count == 0) { Focused = null; return; }
        if (Focused is null || !TryGetFocusRect(out var from))
        {
            Focused = _ui.Nodes[list[0]].Object.GetComponent<Selectable>();
            return;
        }
        var origin = from.Center;
        float best = float.MaxValue;
        Selectable? pick = null;
        foreach (int i in list)
        {
            var n = _ui.Nodes[i];
            if (n.Object == Focused.GameObject) continue;
            var d = n.Screen.Center - origin;
            float ahead = Vector2.Dot(d, dir);
            if (ahead <= 1f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = ahead + 2f * side;
            if (score < best) { best = score; pick = n.Object.GetComponent<Selectable>(); }
        }
        // Leaving a list that can still scroll that way: it scrolls a notch instead, so the next press reaches
        // the controls it brings into view.
        if (ListOf(Focused.GameObject) is { } scroller && (pick is null || ListOf(pick.GameObject) != scroller) && Scroll(scroller, dir))
            return;
        if (pick != null) Focused = pick;
    }

    private static ScrollView? ListOf(GameObject o)
    {
        for (var p = o.Parent; p != null; p = p.Parent)
            if (p.GetComponent<ScrollView>() is { } view) return view;
        return null;
    }

    /// <summary>Scrolls the list a wheel notch along its own axis; false when it is at its end already.</summary>
    private static bool Scroll(ScrollView view, Vector2 dir)
    {
        if (view is not IWheelHandler { AcceptsWheel: true } wheel || view.Content is not { } content) return false;
        var before = content.AnchoredPosition;
        // Wheel notches have y up positive.
        if (view.Vertical && dir.Y != 0) wheel.OnWheel(new Vector2(0, -dir.Y));
        else if (view.Horizontal && !view.Vertical && dir.X != 0) wheel.OnWheel(new Vector2(-dir.X, 0));
        return Vector2.DistanceSquared(before, content.AnchoredPosition) > 0.25f;
    }
}
