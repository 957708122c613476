using System.Collections;
using Gloop.Engine.Screens;

namespace Gloop.Game.Shell;

/// <summary>
/// The stand-in screen of an activity that does not build a screen of its own yet: it sits on the stack while the
/// activity runs, so the screen below knows it is covered and comes back when the activity ends.
/// </summary>
public sealed class HostedActivityScreen() : Screen("activity")
{
    /// <summary>The activity answers Esc with its own cancel button; <see cref="HostedActivities.Back"/> does the rest.</summary>
    public override void OnBack() { }
}

/// <summary>
/// What the activities that have no screen of their own yet ask of the shell through their hosts, put in terms of
/// the screen stack: hiding the main interface puts the stand-in screen on top, going back exits it, and closing
/// every activity runs their finalizers. It goes with the last of those hosts.
/// </summary>
public sealed class HostedActivities(ScreenStack screens, PlayScreen play, GalleryScreen gallery, FunAreaScreen fun,
    MainUi mainUi, ActivityFinalizers finalizers, DialogLayer dialogs, ShellPeers peers, TopScreenListener listener)
{
    private readonly HostedActivityScreen activity = new();

    public bool IsOnTop => activity.IsOnTop;

    /// <summary>Whether the player is in the play screen's tab (not the gallery's or the fun area's).</summary>
    public bool IsPlayState => play.CurrentTab == play;

    /// <summary>An activity starts: the main interface goes and the activity's stand-in covers the screen it was started from.</summary>
    public void DisableMainUI()
    {
        mainUi.HideAll();
        if (!activity.IsOnTop) screens.Push(activity);
    }

    /// <summary>An activity ended: the screen it was started from comes back (a slime change under way shows the play screen itself).</summary>
    public void RevertToPreviousState()
    {
        if (play.IsChanging) return;
        if (activity.IsOnStack)
        {
            activity.Exit();
            return;
        }
        var tab = play.CurrentTab;
        if (tab == gallery) gallery.Open();
        else if (tab == fun) fun.Open();
        else play.ChangeToSavedSlime();
    }

    /// <summary>A game of the fun area ended: the fun area comes back (a slime change under way shows the play screen instead).</summary>
    public void FunShow()
    {
        if (play.IsChanging) return;
        if (activity.IsOnStack)
        {
            activity.Exit();
            if (fun.IsOnTop) return;
        }
        fun.Open();
    }

    /// <summary>A quest starts: it belongs to the fun area, whichever screen it was started from.</summary>
    public void SetFunState()
    {
        if (play.CurrentTab != fun) fun.Open();
    }

    public void ShowSlimeSelection() => gallery.Open();

    /// <summary>Back to the play screen's panels without changing the slime.</summary>
    public void InitPlayMode()
    {
        listener.Quietly(() => screens.ExitTo(play));
        play.ShowPanels();
    }

    public void RegisterActivityFinalization(Func<bool> finalizer) => finalizers.Register(finalizer);

    /// <summary>
    /// Closes every open activity, those with a screen and those without, and then the dialogs; the tab they were
    /// started from stays hidden until whoever asked shows what comes next.
    /// </summary>
    public IEnumerator FinalizeAllActivities()
    {
        peers.Coins?.Hide();
        listener.Quietly(() => screens.ExitTo(play.CurrentTab));
        var close = finalizers.CloseAll();
        while (close.MoveNext())
            yield return close.Current;
        dialogs.CloseAll();
    }

    /// <summary>Esc over an activity without a screen: a creation answers it itself; elsewhere than the play screen's tab the slime comes back.</summary>
    public void Back()
    {
        if (peers.Creator?.IsActive ?? false) return;
        if (play.CurrentTab != play) play.ChangeToSavedSlime();
    }
}
