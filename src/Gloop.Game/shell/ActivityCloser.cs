using System.Collections;
using Gloop.Engine.Screens;

namespace Gloop.Game.Shell;

/// <summary>
/// Closes whatever activity is open before another starts from outside the game (a notification, a picture dropped
/// on the window): every screen above the tab the player is in is left, each putting back at once what it changed,
/// and the dialogs close. The tab does not show itself again: whoever asked shows what comes next.
/// </summary>
public sealed class ActivityCloser(ScreenStack screens, PlayScreen play, TopScreenListener listener, DialogLayer dialogs, ShellPeers peers)
{
    /// <summary>Resumable routine (it is done at once), for the flows that wait on it.</summary>
    public IEnumerator CloseActivities()
    {
        peers.Coins?.Hide();
        listener.Quietly(() => screens.ExitTo(play.CurrentTab));
        dialogs.CloseAll();
        yield break;
    }
}
