using System.Collections;
using Gloop.Engine.Screens;

namespace Gloop.Game.Shell;

/// <summary>
/// Closes whatever the player has open before something else takes over (a gift link, a picture dropped on the
/// window, a quest started from another activity): every screen above the current tab exits, each putting back at
/// once what it changed, and the dialogs close. The tab stays hidden until whoever asked shows what comes next.
/// </summary>
public sealed class ActivityCloser(ScreenStack screens, PlayScreen play, DialogLayer dialogs, ShellPeers peers,
    TopScreenListener listener)
{
    /// <summary>A routine, so callers can step it among their own; it is over after its first step.</summary>
    public IEnumerator CloseAll()
    {
        peers.Coins?.Hide();
        listener.Quietly(() => screens.ExitTo(play.CurrentTab));
        dialogs.CloseAll();
        yield break;
    }
}
