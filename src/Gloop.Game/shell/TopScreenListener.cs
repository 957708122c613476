using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;

namespace Gloop.Game.Shell;

/// <summary>
/// Follows the top of the screen stack: the slime stands still while the top screen covers it, the music fades to
/// the track of the topmost screen that names one (once start-up is over), and a shell screen that came on top
/// shows itself now that the change is done.
/// </summary>
public sealed class TopScreenListener
{
    private readonly ScreenStack screens;
    private readonly SlimeCover cover;
    private bool musicFollows;
    private bool quiet;

    private readonly EngineContext ctx;

    public TopScreenListener(EngineContext ctx, ScreenStack screens, SlimeCover cover)
    {
        this.ctx = ctx;
        this.screens = screens;
        this.cover = cover;
        screens.TopChanged += OnTopChanged;
    }

    /// <summary>Start-up is over: the music plays the top screen's track from now on.</summary>
    public void StartMusic()
    {
        musicFollows = true;
        FollowMusic();
    }

    /// <summary>
    /// Runs a change of the stack after which the screen that comes on top does not show itself; whoever asked
    /// shows what comes next (closing every activity before another starts).
    /// </summary>
    public void Quietly(Action change)
    {
        quiet = true;
        try
        {
            change();
        }
        finally
        {
            quiet = false;
        }
    }

    private void OnTopChanged(Screen? top)
    {
        cover.ScreenCovers(screens.CoversSlime);
        if (musicFollows) FollowMusic();
        if (!quiet && top is ShellScreen shown) shown.TopSettled();
    }

    private void FollowMusic()
    {
        if (ctx.GetService<MusicManager>() is not { IsDestroyed: false } music || TrackOfTop() is not { } track) return;
        if (music.TrackId != track) music.FadeTo(track);
    }

    /// <summary>The first track named from the top down; null when no screen names one.</summary>
    private string? TrackOfTop()
    {
        var all = screens.Screens;
        for (int i = all.Count - 1; i >= 0; i--)
            if (all[i].MusicTrack is { } track) return track;
        return null;
    }
}
