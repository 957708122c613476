/*
 * Tests the shell's start from the first frame until it is ready, along with the splash, the
 * analytics events raised on the way and the session time stored on pause. Start-up has a second
 * phase that begins once remote values are there or the wait for them runs out, and several tests
 * count frames to pin that moment. Which screen the player lands on depends on the stored
 * settings, so the tests prepare those before building the host and add fakes before the first
 * step.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;

public class StartUpTests
{
    /// <summary>
    /// Settings of a player who has the current version and first ran the game the given time ago.
    /// The onboarding flag is not set; a test that needs it adds it.
    /// </summary>
    private static MemorySettingsStore Returning(TimeSpan since) => ShellHost.Stored(
        (GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION),
        (GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - since)));

    [Fact]
    public void WithRemoteValuesAtHandTheSecondPhaseBeginsOnTheNextFrame()
    {
        using var game = new ShellHost();
        game.Step();
        // -1 means the second phase has not begun. It begins on frame 2, and the shell is ready
        // one frame later.
        Assert.Equal(-1, game.Shell.Parts.StartUp.SecondPhaseFrame);
        game.Step();
        Assert.Equal(2, game.Shell.Parts.StartUp.SecondPhaseFrame);
        Assert.False(game.Shell.ready);
        game.Step();
        Assert.True(game.Shell.ready);
        // Read again to show that the first read does not use the flag up.
        Assert.True(game.Shell.ready);
    }

    [Fact]
    public void WithTheRemoteServiceSilentTheSecondPhaseBeginsAfterTwoSeconds()
    {
        using var game = new ShellHost(services: ShellHost.SilentRemote());
        // 120 frames of 1/60 s come to two seconds, and the wait has to be exceeded, not just
        // reached, so nothing has begun yet.
        game.Step(120);
        Assert.Equal(-1, game.Shell.Parts.StartUp.SecondPhaseFrame);
        Assert.False(game.Shell.ready);
        game.Step(2);
        // 1/60 s frames: the first frame that is more than two seconds after start.
        long frame = game.Shell.Parts.StartUp.SecondPhaseFrame;
        // Either frame is accepted, because the rounding of 120 summed frame times decides which
        // one first passes two seconds.
        Assert.InRange(frame, 121, 122);
        Assert.True(game.Context.Clock.UnscaledTime > StartUp.REMOTE_WAIT_SECONDS);
    }

    [Fact]
    public void RemoteValuesArrivingLateEndTheWaitAndSetTheSwitches()
    {
        var remote = new LateRemote { Values = { ["SHOW_UNLOCKED_REWARD"] = true, [GameShell.LONG_LOCK_KEY] = 1 } };
        var analytics = new RecordingAnalytics();
        using var game = new ShellHost(services: ShellHost.With(remote, analytics));
        // Half a second, well inside the two-second wait, so what ends the wait below is the
        // arrival and not the timeout.
        game.Step(30);
        Assert.Equal(-1, game.Shell.Parts.StartUp.SecondPhaseFrame);

        remote.Arrive();
        // Checked without a step in between: the switches are set and the event is sent while
        // Arrive is still running. Only the second phase waits for the next frame, number 31.
        Assert.True(game.Shell.Parts.StartUp.IsRemoteSettingsUpdated);
        Assert.True(game.Shell.Parts.StartUp.ShowUnlockedReward);
        Assert.Contains("RemoteTestGroups", analytics.Names);
        game.Step();
        Assert.Equal(31, game.Shell.Parts.StartUp.SecondPhaseFrame);
        // First run: the remote long-lock value is stored and used.
        Assert.Equal(1, game.Settings.GetInt(GameShell.LONG_LOCK_KEY));
        Assert.True(game.Shell.Parts.StartUp.IsLongLock);
    }

    [Fact]
    public void FreshInstallStartsOnboardingWithNoMenuAndNoPlayOrInfoPanel()
    {
        using var game = new ShellHost();
        // Added before the first step, so the start-up calls land on the fakes.
        var economy = game.Add<FakeEconomy>();
        var creator = game.Add<FakeCreator>();
        game.StartUp();

        Assert.Equal(OnboardState.BeforePlay, game.Shell.Parts.Onboarding.State);
        Assert.Same(game.Shell.Parts.Play, game.Shell.Screens.Top);
        // The menu object itself is on; it is its background and buttons that are switched off one
        // by one.
        Assert.True(game.Find("MainMenu").ActiveInHierarchy);
        foreach (var name in new[] { "MainMenuBG", "MainHomeBtn", "MainFunBtn", "MainCreateBtn" })
            Assert.False(game.Find(name).ActiveSelf, name);
        Assert.False(game.Find("RecPanel").ActiveSelf);
        Assert.False(game.Find("SocialPanel").ActiveSelf);
        // The last call decides what the player sees, so earlier ones are not compared.
        Assert.Equal((false, true, true), economy.InfoPanel[^1]);
        Assert.Equal(1, creator.AppInits);
        Assert.Equal(0, game.Settings.GetInt(GameShell.LONG_LOCK_KEY));
        Assert.False(game.Shell.Parts.StartUp.IsLongLock);
    }

    [Fact]
    public void FirstPullMovesOnboardingOnAndShowsTheCreateButton()
    {
        using var game = new ShellHost();
        // StartUp alone would not do: the splash could still be over the slime and keep the drag
        // from reaching it.
        game.Settle();
        game.Drag(-1f, 0f, 1f, 0.5f, 12);

        Assert.True(game.Slimer.userPulled);
        Assert.Equal(OnboardState.BeforeCreate, game.Shell.Parts.Onboarding.State);
        Assert.True(game.Find("MainCreateBtn").ActiveInHierarchy);
        Assert.True(game.Find("MainMenuBG").ActiveInHierarchy);
        // The home and fun buttons stay hidden, so this stage opens only part of the menu.
        Assert.False(game.Find("MainHomeBtn").ActiveSelf);
        Assert.False(game.Find("MainFunBtn").ActiveSelf);
    }

    [Fact]
    public void ReturningPlayerGetsTheSocialPanelAndTheFullMenu()
    {
        using var game = new ShellHost(Returning(TimeSpan.FromDays(3)));
        var economy = game.Add<FakeEconomy>();
        game.StartUp();

        Assert.False(game.Shell.Parts.FirstRun.IsFirstRun);
        Assert.True(game.Shell.Parts.Social.IsOpen);
        Assert.Same(game.Shell.Parts.Play, game.Shell.Screens.Top);
        // The start books an amount of 0, which leaves the credits alone but still passes through
        // AddCredits.
        Assert.Contains((0, "other"), economy.Added);
        Assert.Equal((true, true, false), economy.InfoPanel[^1]);
    }

    [Fact]
    public void OnboardedPlayerWithAPackWaitingStartsInTheAlbum()
    {
        var settings = Returning(TimeSpan.FromDays(3));
        // These two entries are what sets this start apart from the one above, which opens on the
        // play screen: onboarding is done and the stored pack count is above zero.
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        settings.SetInt("gachaCount", 2);
        using var game = new ShellHost(settings);
        game.StartUp();

        Assert.Same(game.Shell.Parts.Gallery, game.Shell.Screens.Top);
        Assert.True(game.Find("SlimeSelectPanel").ActiveSelf);
        // The album lies over the slime, so its mesh is not drawn and it counts as covered.
        Assert.False(game.Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(game.Find("MainHomeBtn").FindChild("Yes")!.ActiveSelf);
        Assert.False(game.Find("MainHomeBtn").FindChild("No")!.ActiveSelf);
        Assert.True(game.Slimer.IsCovered);
    }

    [Fact]
    public void AnAnalyticsBackEndThatDidNotStartIsReportedAsOneErrorAtStart()
    {
        var analytics = new RecordingAnalytics { InitProblem = "the log cannot be opened" };
        using var game = new ShellHost(services: ShellHost.With(analytics: analytics));
        game.StartUp();

        // The pack schedule's own events come just before; the shell's start reports the error ahead of its own.
        Assert.Equal(["Error", "FirstInit", "AppInit"], analytics.Names.Where(n => !n.StartsWith("Gacha", StringComparison.Ordinal)).Take(3));
        // The check above looks at three events only; this one covers the whole start and rules
        // out a second report.
        Assert.Single(analytics.Names, n => n == "Error");
        Assert.Equal("AnalyticsInit: the log cannot be opened", analytics.Last("Error")["type"]);
        // Events are also counted in the settings, under "ACTR-" followed by the event's name.
        Assert.Equal(1, game.Settings.GetInt("ACTR-Error"));
    }

    [Fact]
    public void StartUpRaisesItsAnalyticsEventsAndCountsThem()
    {
        var analytics = new RecordingAnalytics();
        using var game = new ShellHost(services: ShellHost.With(analytics: analytics));
        game.StartUp();

        // The pack schedule starts just before (its own events are the packs' tests' business).
        Assert.Equal(["GachaSettings", "GachaSchedule", "GachaReady"], analytics.Names.Take(3));
        // The packs' events are filtered out, so this order holds however many of them come in
        // between.
        Assert.Equal(["FirstInit", "AppInit"], analytics.Names.Where(n => !n.StartsWith("Gacha", StringComparison.Ordinal)).Take(2));
        Assert.DoesNotContain("Error", analytics.Names);
        Assert.Equal(0, game.Settings.GetInt("ACTR-Error"));
        Assert.DoesNotContain("AppUpdate", analytics.Names);
        var init = analytics.Last("AppInit");
        Assert.Equal(GameShell.CURRENT_VERSION, init["version"]);
        // The event carries its own running count, 1 on the first start, the same number that is
        // stored under "ACTR-AppInit" below.
        Assert.Equal(1, init["EventTotal"]);
        Assert.Equal(0, init["Days"]);
        Assert.Equal(1, game.Settings.GetInt("ACTR-AppInit"));
    }

    [Fact]
    public void SplashFadesOutWhenStartUpEnds()
    {
        using var game = new ShellHost();
        var splash = game.Find("SplashOverlay");
        Assert.True(splash.ActiveSelf);
        game.StartUp();
        Assert.True(game.Context.Scene.FindComponent<SplashOverlay>()!.IsFading);
        // 18 frames are 0.3 s, which falls in the middle of the fade. The wide range below proves
        // a partial fade without tying the test to its exact curve.
        game.Step(18);
        Assert.True(splash.ActiveSelf);
        Assert.InRange(Ui.GetAlpha(splash), 0.05f, 0.95f);
        // 38 frames, about 0.63 s, after start-up ended the fade is over and the object is
        // switched off.
        game.Step(20);
        Assert.False(splash.ActiveSelf);
    }

    [Fact]
    public void SplashFadesByItselfWhenStartUpTakesLongerThanThreeSeconds()
    {
        using var game = new ShellHost();
        // The slime never reports ready here: start-up is held back by a silent routine replacement.
        game.Slimer.StopAllCoroutines();
        // 182 frames, just past three seconds. The fade may be running or already over by then, so
        // the next line accepts both.
        game.Step(3 * 60 + 2);
        Assert.True(game.Context.Scene.FindComponent<SplashOverlay>()!.IsFading || !game.Find("SplashOverlay").ActiveSelf);
        game.Step(60);
        Assert.False(game.Find("SplashOverlay").ActiveSelf);
    }

    [Fact]
    public void PauseStoresTheSessionTime()
    {
        using var game = new ShellHost();
        game.Step();
        game.Host.Loop.Pause(true);
        var stored = StoredDate.Parse(game.Settings.GetString(GameShell.LAST_SESSION_TIME_KEY));
        // The time must come back from its text form as UTC; otherwise the comparison below would
        // be off by the local time zone.
        Assert.Equal(DateTimeKind.Utc, stored.Kind);
        // A minute of slack allows for a slow run and for seconds lost in the stored text.
        Assert.True(Math.Abs((stored - DateTime.UtcNow).TotalMinutes) < 1);
    }
}
