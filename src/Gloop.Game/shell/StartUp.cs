using System.Collections;
using System.Globalization;
using System.Runtime.InteropServices;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Engine.Screens;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>
/// The start of a run: the start slime and the play screen at once, then a routine that waits for the remote
/// values (two seconds at most), lets the other controllers start, reports the start, chooses the first screen
/// (the album when a pack waits for an onboarded player) and fades the splash out. On a first run it also reports,
/// once, how fast the slime runs when it has been played with.
/// </summary>
public sealed class StartUp
{
    /// <summary>Longest wait for the remote configuration before start-up goes on with the defaults.</summary>
    public const float REMOTE_WAIT_SECONDS = 2f;

    private readonly ScreenStack screens;
    private readonly PlayScreen play;
    private readonly GalleryScreen gallery;
    private readonly PlayPanels panels;
    private readonly Slimer body;
    private readonly SlimeLoader slimes;
    private readonly ShellPeers peers;
    private readonly GameServices services;
    private readonly StoredVersions versions;
    private readonly FirstRun firstRun;
    private readonly Onboarding onboarding;
    private readonly MainMenu menu;
    private readonly SocialCard social;
    private readonly TopScreenListener listener;
    private readonly Component routines;
    private bool firstSpeedReported;

    public StartUp(ScreenStack screens, PlayScreen play, GalleryScreen gallery, PlayPanels panels, Slimer body,
        SlimeLoader slimes, ShellPeers peers, GameServices services, StoredVersions versions, FirstRun firstRun,
        Onboarding onboarding, MainMenu menu, SocialCard social, TopScreenListener listener, Component routines)
    {
        this.screens = screens;
        this.play = play;
        this.gallery = gallery;
        this.panels = panels;
        this.body = body;
        this.slimes = slimes;
        this.peers = peers;
        this.services = services;
        this.versions = versions;
        this.firstRun = firstRun;
        this.onboarding = onboarding;
        this.menu = menu;
        this.social = social;
        this.listener = listener;
        this.routines = routines;
        services.Remote.Updated += OnRemoteSettingsUpdated;
        services.Events.FirstRunTime = firstRun.Time;
    }

    /// <summary>Start-up has finished: the first screen is chosen and the splash is fading.</summary>
    public bool Ready { get; private set; }

    /// <summary>Frame on which the second start-up phase began (−1 before).</summary>
    public long SecondPhaseFrame { get; private set; } = -1;

    public bool IsRemoteSettingsUpdated { get; private set; }

    /// <summary>The remote switch "SHOW_UNLOCKED_REWARD".</summary>
    public bool ShowUnlockedReward { get; private set; }

    /// <summary>The stored long-lock switch, taken from the remote values on the first run.</summary>
    public bool IsLongLock { get; private set; }

    /// <summary>The first frame: the start slime on the play screen, the routine started, the stored data upgraded.</summary>
    public void Begin()
    {
        GameTime.VSync = false;
        GameTime.TargetFrameRate = 120;
        social.BeginSession();

        if (SlimeData.SlimeStorage.AdoptUnlistedSlimes() > 0) peers.Gallery?.RebuildLists();
        slimes.ShowStartSlime();
        menu.RefreshSavedSlimes();

        screens.Push(play);
        routines.StartCoroutine(Routine());

        versions.ReadAndUpgrade();
    }

    private IEnumerator Routine()
    {
        float startTime = GameTime.UnscaledTime;
        // The rest of start (the version upgrade) finishes first, so the earliest second phase is the next frame.
        do
        {
            yield return null;
        } while (!(services.Remote.HasSettings || IsRemoteSettingsUpdated) && GameTime.UnscaledTime - startTime <= REMOTE_WAIT_SECONDS);

        SecondPhaseFrame = GameTime.FrameCount;
        if (firstRun.IsFirstRun)
            StoredSettings.Start.LongLock.Write(services.Remote.GetInt(GameShell.LONG_LOCK_KEY, 0));
        IsLongLock = StoredSettings.Start.LongLock.Read() == 1;
        peers.Creator?.OnAppInit();
        peers.Packs?.OnAppInit();
        SendStartUpAnalytics();
        social.EnableOpener();
        yield return null;

        peers.Economy?.AddCredits(0, "other", true);
        peers.Economy?.InfoPanelShow(true, true, false);
        if (!firstRun.IsFirstRun)
        {
            social.ShowUnlessTouching();
            if (!(peers.Gifts?.IsReceiving ?? false) && !(peers.Gifts?.ShowTipIfNeeded() ?? false) &&
                onboarding.IsDone && StoredSettings.Packs.Ready.Read() >= 1)
            {
                gallery.OpenAlbum();
            }
        }
        else
        {
            var state = onboarding.State;
            if (state != OnboardState.Done)
            {
                if (state <= OnboardState.BeforeCreate)
                    peers.Economy?.InfoPanelShow(false, true, true);
                Ui.Hide(panels.PlayPanel);
                menu.SetMenuState();
            }
        }

        panels.Splash.FadeOut();
        Ready = true;
        listener.StartMusic();
        panels.Hand.Set();
    }

    private void OnRemoteSettingsUpdated()
    {
        ShowUnlockedReward = services.Remote.GetBool("SHOW_UNLOCKED_REWARD", ShowUnlockedReward);
        var groups = new Dictionary<string, object>();
        foreach (var (test, group) in services.Remote.ProductTests)
            groups[test] = group;
        services.Events.Event("RemoteTestGroups", groups);
        IsRemoteSettingsUpdated = true;
    }

    private void SendStartUpAnalytics()
    {
        var events = services.Events;
        string tests = ProductTestSummary();
        int credits = peers.Economy?.Credits ?? 0;
        int energy = peers.Economy?.Energy ?? 0;

        // Counted only when the back end did not start: the "Error" counter counts errors, not starts.
        if (events.InitProblem is { } analyticsProblem)
            events.Event("Error", new Dictionary<string, object> { ["type"] = "AnalyticsInit: " + analyticsProblem });
        if (firstRun.IsFirstRun)
        {
            events.Event("FirstInit", new Dictionary<string, object>
            {
                ["activeTier"] = "desktop",
                ["shaderLevel"] = 0,
                ["devModel"] = RuntimeInformation.OSDescription,
                ["appVersion"] = GameShell.CURRENT_VERSION,
                ["energy"] = energy,
                ["tests"] = tests,
                ["credits"] = credits,
            });
        }
        events.Event("AppInit", new Dictionary<string, object>
        {
            ["shareCount"] = StoredSettings.Share.ShareCount.Read(),
            ["shareExCount"] = StoredSettings.Share.ExternalShareCount.Read(),
            ["version"] = GameShell.CURRENT_VERSION,
            ["credits"] = credits,
            ["energy"] = energy,
            ["tests"] = tests,
            ["startupTime"] = GameTime.SinceLaunch,
        });
        foreach (var (test, group) in services.Remote.ProductTests)
            events.Event("ProductTest-" + test, new Dictionary<string, object> { ["group"] = group });
        if (StoredVersions.IsBefore(versions.PreviousVersion, GameShell.CURRENT_VERSION))
        {
            events.Event("AppUpdate", new Dictionary<string, object>
            {
                ["first"] = StoredSettings.Start.FirstAppVersion.Read(),
                ["from"] = versions.PreviousVersion,
                ["to"] = GameShell.CURRENT_VERSION,
            });
        }
    }

    /// <summary>"test:group" pairs joined by ",", as analytics reports the product tests.</summary>
    private string ProductTestSummary() =>
        string.Join(",", services.Remote.ProductTests.Select(t => t.Key + ":" + t.Value));

    /// <summary>
    /// Every frame the slime plays: once per run, on the first run of the app, reports how fast the slime runs once it
    /// has been played with.
    /// </summary>
    public void ReportFirstSpeed()
    {
        if (firstSpeedReported || !firstRun.IsFirstRun || !body.isFingerActive || GameTime.Time <= 10f)
            return;
        float moveTime = peers.Economy?.SlimeMoveTime ?? 0f;
        if (moveTime <= 3f)
            return;

        int fps = body.GetRoundedFPS();
        var data = new Dictionary<string, object>
        {
            ["fps"] = fps,
            ["slime"] = slimes.CurrentName,
            ["activeTier"] = "desktop",
            ["shaderLevel"] = 0,
            ["graphicsDevType"] = "",
            ["graphicsDevName"] = "",
            ["devName"] = Environment.MachineName,
            ["devModel"] = RuntimeInformation.OSDescription,
        };
        services.Events.Event("FirstFPS", data);
        services.Events.Event(fps == 30 ? "FirstFPS-Fast" : "FirstFPS-Slow", data);
        firstSpeedReported = true;
    }
}
