namespace Gloop.Engine.Screens;

/// <summary>
/// The screens the player has opened, the bottom one first. Pushing suspends the top screen and enters the new
/// one; exiting a screen exits everything above it too (top first) and resumes the screen below. A change asked for
/// while another is running (a screen that pushes or exits from its own <c>Entering</c> or <c>Exiting</c>) waits
/// until that one is done, so every screen always hears its calls in order.
/// </summary>
public sealed class ScreenStack
{
    private readonly List<Screen> _screens = new();
    private readonly Queue<Action> _pending = new();
    private bool _changing;

    /// <summary>After every change: the screen now on top (null when the stack became empty).</summary>
    public event Action<Screen?>? TopChanged;

    public Screen? Top => _screens.Count > 0 ? _screens[^1] : null;
    public int Count => _screens.Count;
    public IReadOnlyList<Screen> Screens => _screens;

    public bool Contains(Screen screen) => screen.Stack == this;

    /// <summary>Whether the slime is covered: by the top screen, or by the screen an overlay on top is drawn over.</summary>
    public bool CoversSlime
    {
        get
        {
            for (int i = _screens.Count - 1; i >= 0; i--)
            {
                if (_screens[i].CoversSlime) return true;
                if (!_screens[i].IsOverlay) return false;
            }
            return false;
        }
    }

    /// <summary>The topmost screen of a kind, or null.</summary>
    public T? Find<T>() where T : Screen
    {
        for (int i = _screens.Count - 1; i >= 0; i--)
            if (_screens[i] is T t) return t;
        return null;
    }

    /// <summary>Puts a screen on top. A screen already on the stack is brought back by exiting what covers it.</summary>
    public void Push(Screen screen) => Change(() =>
    {
        if (screen.Stack == this)
        {
            ExitAbove(screen);
            return;
        }
        if (screen.Stack is not null)
            throw new InvalidOperationException("Screen " + screen.Name + " is on another stack.");
        var covered = Top;
        covered?.Suspending(screen);
        _screens.Add(screen);
        screen.Stack = this;
        screen.Entering();
    });

    /// <summary>Exits a screen and every screen above it; the one below resumes. A screen not on the stack is ignored.</summary>
    public void Exit(Screen screen) => Change(() =>
    {
        if (screen.Stack != this) return;
        ExitAbove(screen);
        ExitTop();
    });

    /// <summary>Exits every screen above <paramref name="screen"/>, which is then on top.</summary>
    public void ExitTo(Screen screen) => Change(() =>
    {
        if (screen.Stack == this) ExitAbove(screen);
    });

    /// <summary>Exits what is above <paramref name="below"/>, then pushes <paramref name="screen"/>: one tab for another.</summary>
    public void SwitchTo(Screen below, Screen screen) => Change(() =>
    {
        if (below.Stack == this) ExitAbove(below);
        if (screen.Stack == this) return;
        var covered = Top;
        covered?.Suspending(screen);
        _screens.Add(screen);
        screen.Stack = this;
        screen.Entering();
    });

    /// <summary>Esc: the top screen decides (it exits unless it asks first); the bottom screen is never left this way.</summary>
    public void Back()
    {
        if (_changing || _screens.Count < 2) return;
        Top!.OnBack();
    }

    private void ExitAbove(Screen screen)
    {
        while (Top is { } top && top != screen)
            ExitTop();
    }

    private void ExitTop()
    {
        var leaving = _screens[^1];
        _screens.RemoveAt(_screens.Count - 1);
        try
        {
            leaving.Exiting();
        }
        finally
        {
            leaving.Stack = null;
            Top?.Resuming(leaving);
        }
    }

    private void Change(Action change)
    {
        _pending.Enqueue(change);
        if (_changing) return;
        _changing = true;
        var before = Top;
        try
        {
            while (_pending.TryDequeue(out var next))
                next();
        }
        finally
        {
            _changing = false;
            _pending.Clear();
        }
        if (Top != before || Top is null)
            TopChanged?.Invoke(Top);
    }
}
