namespace Gloop.Engine;

/// <summary>
/// Turns what a window reports about itself (focused, minimised, closing) into the scene's pause and resume
/// calls, once per change. A window that never had the focus (a display without a window manager) is not
/// taken for one that lost it.
/// </summary>
public sealed class AppFocus
{
    private readonly GameLoop _loop;
    private bool _hadFocus;
    private bool _focused = true;
    private bool _minimised;

    public AppFocus(GameLoop loop) { _loop = loop; }

    /// <summary>Whether the game is paused: in the background, minimised or closing.</summary>
    public bool Paused { get; private set; }

    /// <summary>Minimised: the game is not stepped until the window comes back.</summary>
    public bool Minimised => _minimised;

    /// <summary>The window's state this frame.</summary>
    public void Report(bool focused, bool minimised)
    {
        if (focused) _hadFocus = true;
        _focused = focused || !_hadFocus;
        _minimised = minimised;
        Apply(!_focused || _minimised);
    }

    /// <summary>The window is closing: the game hears it go to the background before it quits.</summary>
    public void Closing() => Apply(true);

    private void Apply(bool pause)
    {
        if (pause == Paused) return;
        Paused = pause;
        _loop.Pause(pause);
    }
}
