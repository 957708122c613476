using System.Collections;
using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Simulation;

namespace Gloop.Game.Mixing;

/// <summary>How a flow that plays as a screen on the stack (the creation, a quest level) is left.</summary>
public static class FlowExit
{
    /// <summary>
    /// Ends a running flow now: its screen exits (whose exiting ends the flow), or, when the screen is not on the
    /// stack, the flow ends in place. Answers whether it was running.
    /// </summary>
    public static bool Now(Screen screen, bool running, Action endInPlace)
    {
        if (!running) return false;
        if (screen.IsOnStack) screen.Exit();
        else endInPlace();
        return true;
    }

    /// <summary>
    /// The player's way out, as a routine: when the screen under <paramref name="screen"/> shows the slime, the slime
    /// hides (behind <paramref name="cover"/> when there is one) for three frames, so its change back is not seen;
    /// then <paramref name="then"/>.
    /// </summary>
    public static IEnumerator AfterHidingSlime(Screen screen, SlimeStage stage, GameObject? cover, Action then)
    {
        if (BelowShowsSlime(screen))
        {
            cover?.SetActive(true);
            stage.ShowGraphics(false);
            yield return null;
            yield return null;
            yield return null;
        }
        then();
    }

    /// <summary>Whether the screen right under <paramref name="screen"/> shows the slime (the play screen does; the tabs cover it).</summary>
    public static bool BelowShowsSlime(Screen screen)
    {
        if (screen.Stack is not { } stack) return false;
        var all = stack.Screens;
        for (int i = 1; i < all.Count; i++)
            if (all[i] == screen) return !all[i - 1].CoversSlime;
        return false;
    }
}
