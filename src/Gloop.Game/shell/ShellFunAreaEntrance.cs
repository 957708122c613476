using System.Collections;
using Gloop.Game.Modes;

namespace Gloop.Game.Shell;

/// <summary>The way into the fun area for a picture from outside: whatever is open closes, then the fun area shows.</summary>
public sealed class ShellFunAreaEntrance(ShellParts parts) : IFunAreaEntrance
{
    public bool IsOpen => parts.StartUp.Ready && !parts.Play.IsChanging;

    public IEnumerator ShowFunArea()
    {
        // The fun area leaves whatever screen is open above it, or above the play screen, as it opens.
        parts.Fun.Open();
        yield break;
    }
}
