using Gloop.Engine.Screens;

namespace Gloop.Game.Shell;

/// <summary>
/// A screen of the shell (play, the two tabs, share). It shows itself once it is really on top when a change of
/// the stack is over, not in the middle of one: switching tabs exits one tab, lets the play screen resume and
/// pushes the other in a single change, and the play screen must not bring the slime back for a moment in between.
/// </summary>
public abstract class ShellScreen(string name, ScreenStack screens) : Screen(name)
{
    /// <summary>The stack the shell's screens live on (also while this one is not on it).</summary>
    protected ScreenStack Screens { get; } = screens;

    private bool showPending;

    /// <summary>The stack's change is over and this screen is on top after being pushed or uncovered.</summary>
    /// <param name="uncovered">The screen that was exited above it, or null when it was just pushed.</param>
    protected abstract void Shown(Screen? uncovered);

    /// <summary>Something was pushed over it (<paramref name="covering"/>), or it left the stack (null): hide what it showed.</summary>
    protected abstract void Hidden(Screen? covering);

    private Screen? uncoveredBy;

    protected sealed override void Entering()
    {
        showPending = true;
        uncoveredBy = null;
    }

    protected sealed override void Resuming(Screen uncovered)
    {
        showPending = true;
        uncoveredBy = uncovered;
    }

    protected sealed override void Suspending(Screen covering)
    {
        showPending = false;
        Hidden(covering);
    }

    protected sealed override void Exiting()
    {
        showPending = false;
        Hidden(null);
    }

    /// <summary>Shows the screen again at once, as if it had just come on top (it is on top already).</summary>
    protected void Refresh()
    {
        showPending = false;
        uncoveredBy = null;
        Shown(null);
    }

    /// <summary>Called by the shell's top-screen listener after every change of the stack.</summary>
    internal void TopSettled()
    {
        if (!showPending || !IsOnTop) return;
        showPending = false;
        var uncovered = uncoveredBy;
        uncoveredBy = null;
        Shown(uncovered);
    }
}
