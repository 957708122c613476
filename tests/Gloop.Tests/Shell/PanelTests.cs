using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;

public class PanelTests
{
    private static MemorySettingsStore FirstLaunched(TimeSpan ago, bool onboarded = true)
    {
        var s = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION),
            (GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - ago)));
        if (onboarded) s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        // The first pack is opened and the next free one is on its way, so start-up stays on the play screen.
        s.SetInt("openedGachas", 1);
        s.SetInt("freeGachasGiven", 1);
        s.SetInt("pendingGacha", 1);
        s.SetString("nextGachaTime", Gloop.Game.Economy.PackDate.ToText(DateTime.UtcNow + TimeSpan.FromMinutes(50)));
        return s;
    }

    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00")]
    [InlineData(3600, "01:00:00")]
    public void GuessTimerShowsMinutesAndSecondsAndHoursFromAnHourOn(int seconds, string text) =>
        Assert.Equal(text, GameShell.FormatGuessTimer(seconds));

    [Fact]
    public void FunAreaShowsTheGuessCountOrTheTimeToTheNextGuess()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromDays(1)));
        var guessing = game.Add<FakeGuessing>();
        game.StartUp();
        game.Shell.FunShow();
        guessing.SecondsToNextGuess = 90;
        game.Step();
        Assert.True(game.Find("GuessUnavailableIndicator").ActiveInHierarchy);
        Assert.False(game.Find("GuessAvailBadge").ActiveSelf);
        Assert.Equal("01:30", Ui.GetText(game.Find("GuessTimer")));

        guessing.AvailableGuesses = 2;
        game.Step();
        Assert.False(game.Find("GuessUnavailableIndicator").ActiveSelf);
        Assert.Equal("+2", Ui.GetText(game.Find("GuessAvailableCounter")));

        game.Shell.OnGuessClick();
        Assert.Equal(1, guessing.Games);
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
    }

    [Fact]
    public void WithoutAGuessTheRewardedVideoGivesOne()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromDays(1)));
        var guessing = game.Add<FakeGuessing>();
        game.StartUp();
        game.Shell.FunShow();
        game.Shell.OnGuessClick();
        var panel = game.Find("GuessUnavailablePanel");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt("ACTR-GuessUnavailable"));

        Ui.Click(panel.FindDescendant("AwardButton"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, guessing.Credited);
        Assert.True(game.Find("GuessAwardedPanel").ActiveSelf);
        Assert.False(game.Find("BusyPanel").ActiveSelf);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void MinimisedSocialPanelReopensAfterSixteenIdleSecondsOnlyAfterTwoMinutes(int minutesSinceFirstLaunch, bool reopens)
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(minutesSinceFirstLaunch)));
        game.StartUp();
        game.Shell.SocialPanelShow();
        game.Shell.SocialPanelHide();
        game.Slimer.Fingers.LastTouchTime = game.Context.Clock.Time;
        Assert.False(game.Shell.IsSocialPanelOpen);

        game.Step(60 * 14);
        Assert.False(game.Shell.IsSocialPanelOpen);
        game.Step(60 * 2);
        Assert.Equal(reopens, game.Shell.IsSocialPanelOpen);
    }

    [Fact]
    public void TouchingTheSlimeClosesTheOpenSocialPanel()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.Settle();
        game.Shell.SocialPanelShow();
        Assert.True(game.Shell.IsSocialPanelOpen);
        game.Drag(0f, 0f, 0.5f, 0f, 3, lift: false);
        Assert.False(game.Shell.IsSocialPanelOpen);
        Assert.True(game.Find("MaximizeSocialButton").ActiveSelf);
        Assert.Contains("Minimize", Ui.Triggers(game.Find("SocialPanel")));
    }

    [Fact]
    public void SocialPanelShowsTheSlimeLabelAndItsActions()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.StartUp();
        game.Slimer.displayLabel = "Wobbly";
        game.Shell.IsCurrentSlimeDeletable = false;
        game.Shell.SocialPanelShow();
        var panel = game.Find("SocialPanel");
        Assert.Equal("Wobbly", Ui.GetText(panel.FindDescendant("SlimeName")));
        Assert.False(panel.FindDescendant("GiftButton")!.ActiveSelf);
        Assert.True(panel.FindDescendant("GiftButtonDisabled")!.ActiveSelf);
        Assert.False(panel.FindDescendant("DeleteButton")!.ActiveSelf);
        Assert.True(panel.FindDescendant("DeleteButtonDisabled")!.ActiveSelf);
        Assert.True(panel.FindDescendant("NewGiftFeatureBadge")!.ActiveSelf);
        Assert.False(panel.FindDescendant("RecipeButton")!.ActiveSelf);

        game.Shell.OnCreateGift();
        game.Shell.SocialPanelShow();
        Assert.False(panel.FindDescendant("NewGiftFeatureBadge")!.ActiveSelf);
    }

    [Fact]
    public void FadeGroupsFadeOutInTenFramesOfTouchAndReturnAfterThreeTenthsOfASecond()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.StartUp();
        var control = game.Find("RecButton");
        game.Shell.AddFadeItem(control);
        game.Settle();
        game.Shell.SocialPanelHide();
        game.Step(20);
        Assert.Equal(1f, Ui.GetAlpha(control));

        game.Host.FingerDown(game.Screen(0f, 0f));
        game.Step(10);
        Assert.Equal(0f, Ui.GetAlpha(control), 1e-4f);
        Assert.False(Ui.IsInteractable(control));

        // The lift frame still touches; the controls come back once more than 0.3 s have passed since it.
        game.Host.FingerUp();
        game.Step(18);
        Assert.Equal(0f, Ui.GetAlpha(control), 1e-4f);
        game.Step(11);
        Assert.Equal(1f, Ui.GetAlpha(control), 1e-4f);
        Assert.True(Ui.IsInteractable(control));
    }

    [Fact]
    public void CoveredSlimeShowsEveryFadingControl()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.StartUp();
        var control = game.Find("RecButton");
        game.Shell.AddFadeItem(control);
        Ui.SetFade(control, 0.3f, false);
        game.Shell.FunShow();
        game.Step();
        Assert.Equal((1f, true), (Ui.GetAlpha(control), Ui.IsInteractable(control)));
    }

    [Fact]
    public void CreateButtonPulsesAfterTenSecondsWithoutAnOwnSlime()
    {
        using var fresh = new ShellHost();
        fresh.StartUp();
        fresh.Slimer.Fingers.UserPulled = true;
        fresh.Shell.SetMenuState();
        fresh.Step();
        var image = fresh.Find("MainCreateBtn").FindChild("Image");
        Assert.False(Ui.GetBool(image, "isPulsating"));

        using var older = new ShellHost(FirstLaunched(TimeSpan.FromSeconds(11)));
        older.StartUp();
        older.Step();
        Assert.True(older.Shell.isMainMenuCreatePulsating);
        Assert.True(Ui.GetBool(older.Find("MainCreateBtn").FindChild("Image"), "isPulsating"));
        older.Shell.SetAppState(AppState.Play);
        Assert.False(older.Shell.isMainMenuCreatePulsating);
    }

    [Fact]
    public void BusyOverlayShadesOrNotAndHidesTwoFramesLater()
    {
        using var game = new ShellHost();
        game.StartUp();
        var busy = game.Find("BusyPanel");
        game.Shell.BusyPanelShow(true);
        Assert.Equal(GameShell.BUSY_SHADE, Ui.GetColor(busy));
        game.Shell.BusyPanelShow(false);
        Assert.Equal(Color.Clear, Ui.GetColor(busy));
        game.Slimer.StartCoroutine(game.Shell.DelayedHideBusyPanelCR());
        game.Step();
        Assert.True(busy.ActiveSelf);
        game.Step();
        Assert.False(busy.ActiveSelf);
    }

    [Fact]
    public void NotificationsAndBadgesShowTheirTexts()
    {
        using var game = new ShellHost();
        game.StartUp();
        game.Shell.ShowNotificationRichText("Line one<br>line two");
        var banner = game.Find("NotificationPanel");
        Assert.True(banner.ActiveSelf);
        Assert.Equal("Line one\nline two", Ui.GetText(banner.FindChild("Text")));
        Assert.False(banner.FindChild("Image")!.ActiveSelf);

        game.Shell.SetHomeGachaBadge(3);
        Assert.True(game.Find("HomeGachaBadge").ActiveSelf);
        Assert.Equal("3", Ui.GetText(game.Find("HomeGachaBadgeNumber")));
        game.Shell.SetHomeGachaBadge(0);
        Assert.False(game.Find("HomeGachaBadge").ActiveSelf);

        game.Shell.ShowUpdateDialog("Please update");
        Assert.Equal("Please update", Ui.GetText(game.Find("UpdatePanel").FindDescendant("Message")));
        game.Shell.OnUpdateClick();
        Assert.False(game.Find("UpdatePanel").ActiveSelf);
    }
}

public class ScrollToTests
{
    [Fact]
    public void MovingAListElementEasesThereLandsExactlyAndHoldsTheScrollStill()
    {
        using var game = new ShellHost();
        game.Step();
        var list = Gloop.Engine.UI.UiBuild.ScrollView(game.Find("Canvas"), "List", contentLength: 4000f);
        var content = list.Content!;
        list.Velocity = new System.Numerics.Vector2(0, 900);
        var to = new System.Numerics.Vector2(0, -300);
        var run = game.Slimer.StartCoroutine(GameShell.MoveRectTransformToAnchoredPos(content, to, 0.5f, list, EaseFunc.CubicOut));
        game.Step(10);
        Assert.Equal(System.Numerics.Vector2.Zero, list.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, -299f, -50f);
        game.Step(30);
        Assert.True(run.IsDone);
        Assert.Equal(to, content.AnchoredPosition);
    }
}

public class OnboardingHandTests : IDisposable
{
    private readonly ShellHost game = new();
    private FingerPanel Hand => game.Context.Scene.FindComponent<FingerPanel>()!;

    public OnboardingHandTests() => game.StartUp();

    public void Dispose() => game.Dispose();

    [Fact]
    public void NewPlayerSeesTheSwipeAfterThreeSecondsAndTheSlimeFollowsIt()
    {
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        Assert.Equal(FingerPanel.State.DRAG_PLAY, Hand.nextState);
        game.Step(170);
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        game.Step(20);
        Assert.Equal(FingerPanel.State.DRAG_PLAY, Hand.state);
        Assert.True(Hand.isPlaying);
        Assert.Contains("SwipeSlime", Ui.Triggers(Hand.FingerAnimator));
        game.Step(30);
        Assert.NotNull(game.Slimer.Fingers.DemoFinger);
        // The demonstration does not count as the player's pull.
        Assert.False(game.Slimer.userPulled);
    }

    [Fact]
    public void AFingerOnTheSlimeStopsTheSwipeAtOnce()
    {
        game.Step(200);
        Assert.True(Hand.isPlaying);
        Assert.False(game.Find("SplashOverlay").ActiveSelf);
        game.Host.FingerDown(game.Screen(1f, 1f));
        game.Step(2);
        Assert.False(Hand.isPlaying);
        Assert.NotEqual(FingerPanel.State.DRAG_PLAY, Hand.state);
    }

    [Fact]
    public void AfterThePullTheHandPointsAtTheCreateButton()
    {
        game.Settle();
        game.Drag(-1f, 0f, 1f, 0f, 10);
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        Assert.Equal(FingerPanel.State.POINT_BUTTON, Hand.nextState);
        Assert.Same(game.Find("MainCreateBtn"), Hand.pointTo);
        game.Step(200);
        Assert.Equal(FingerPanel.State.POINT_BUTTON, Hand.state);
        Assert.Contains("PointDown", Ui.Triggers(Hand.FingerAnimator));
    }

    [Fact]
    public void ADialogHidesTheHandAndClosingItBringsTheHintBack()
    {
        var dialog = game.Find("AboutPanel");
        dialog.SetActive(true);
        Assert.Equal(FingerPanel.State.OFF, Hand.state);
        game.Slimer.fingerPanel!.Set();
        Assert.Equal(FingerPanel.State.OFF, Hand.state);

        dialog.SetActive(false);
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        Assert.Equal(FingerPanel.State.DRAG_PLAY, Hand.nextState);
    }

    [Fact]
    public void PointingSkipsHiddenTargetsAndRepeatsNothing()
    {
        var hidden = game.Find("MainHomeBtn");
        Assert.False(hidden.ActiveInHierarchy);
        Hand.Hide();
        Hand.Point(hidden, 1f, true);
        Assert.Equal(FingerPanel.State.OFF, Hand.state);

        var about = game.Find("AboutPanel");
        about.SetActive(true);
        var target = game.Find("MainMenu");
        Hand.Point(target, 1f, true);
        Assert.Equal(FingerPanel.State.OFF, Hand.state);
        Hand.Point(about, 0.5f, false);
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        game.Step(40);
        Assert.Equal(FingerPanel.State.POINT_BUTTON, Hand.state);
        Hand.Point(about, 0.5f, false);
        Assert.Equal(FingerPanel.State.POINT_BUTTON, Hand.state);
    }
}
