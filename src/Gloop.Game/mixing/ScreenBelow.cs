using Gloop.Engine.Screens;

namespace Gloop.Game.Mixing;

/// <summary>What lies under a screen on its stack.</summary>
public static class ScreenBelow
{
    /// <summary>
    /// Whether the screen right under <paramref name="screen"/> shows the slime (the play screen does; the gallery and
    /// the fun area cover it): a flow that leaves then hides the slime a moment, so its change back is not seen.
    /// </summary>
    public static bool ShowsSlime(Screen screen)
    {
        if (screen.Stack is not { } stack) return false;
        var all = stack.Screens;
        for (int i = 1; i < all.Count; i++)
            if (all[i] == screen) return !all[i - 1].CoversSlime;
        return false;
    }
}
