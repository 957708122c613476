using System.Collections;
using Gloop.Game.Modes;

namespace Gloop.Game.Shell;

/// <summary>The way into the fun area for a picture from outside: whatever is open closes, then the fun area shows.</summary>
public sealed class ShellFunAreaEntrance(GameShell shell) : IFunAreaEntrance
{
    public bool IsOpen => shell.ready && !shell.isChangeInProgress;

    public IEnumerator ShowFunArea()
    {
        yield return shell.FinalizeAllActivities();
        shell.FunShow();
    }
}
