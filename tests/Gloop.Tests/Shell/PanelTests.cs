/*
 * Checks the shell's panels, menu badges, fading controls, list scrolling and the onboarding hand.
 * Most tests build a host over prepared settings, start it, call one panel or send touches, and
 * then step a counted number of frames; at 60 frames a second those counts stand for the waiting
 * times under test. A time limit is usually tested from both sides, with one step that ends just
 * before it and one that ends just after. Tests that add a fake part do so before start-up. The
 * hand's tests share a fixture that starts a new player's game for each of them.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Shell;

public class PanelTests
{
    /// <summary>
    /// Builds the settings of a player whose first launch lies the given time back. Without the
    /// onboarded flag its key is left unset, as for a player still in the introduction.
    /// </summary>
    private static MemorySettingsStore FirstLaunched(TimeSpan ago, bool onboarded = true)
    {
        var s = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION),
            (GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - ago)));
        if (onboarded) s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        // The first pack is opened and the next free one is on its way, so start-up stays on the play screen.
        s.SetInt("openedGachas", 1);
        s.SetInt("freeGachasGiven", 1);
        s.SetInt("pendingGacha", 1);
        // Fifty minutes is longer than any of these tests plays, so no pack falls due in the
        // middle of one.
        s.SetString("nextGachaTime", Gloop.Game.Economy.PackDate.ToText(DateTime.UtcNow + TimeSpan.FromMinutes(50)));
        return s;
    }

    /// <summary>
    /// 3725 seconds is 1 * 3600 + 2 * 60 + 5, shown as 01:02:05. 3600 is the first value with an
    /// hours part; below it, 90 gives 01:30 and zero still shows both fields.
    /// </summary>
    [Theory]
    [InlineData(90, "01:30")]
    [InlineData(3725, "01:02:05")]
    [InlineData(0, "00:00")]
    [InlineData(3600, "01:00:00")]
    public void GuessTimerShowsMinutesAndSecondsAndHoursFromAnHourOn(int seconds, string text) =>
        Assert.Equal(text, GuessCard.FormatGuessTimer(seconds));

    [Fact]
    public void FunAreaShowsTheGuessCountOrTheTimeToTheNextGuess()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromDays(1)));
        // Added before start-up, so that the fun area's guess card talks to the fake from the
        // beginning.
        var guessing = game.Add<FakeGuessing>();
        game.StartUp();
        game.Shell.Parts.Fun.Open();
        guessing.SecondsToNextGuess = 90;
        game.Step();
        Assert.True(game.Find("GuessUnavailableIndicator").ActiveInHierarchy);
        Assert.False(game.Find("GuessAvailBadge").ActiveSelf);
        Assert.Equal("01:30", Ui.GetText(game.Find("GuessTimer")));

        // The 90 seconds are still set, so this also shows that an available guess takes
        // precedence over the countdown.
        guessing.AvailableGuesses = 2;
        game.Step();
        Assert.False(game.Find("GuessUnavailableIndicator").ActiveSelf);
        Assert.Equal("+2", Ui.GetText(game.Find("GuessAvailableCounter")));

        game.Shell.Parts.Guess.OnGuessClick();
        Assert.Equal(1, guessing.Games);
        Assert.False(game.Find("FunAreaPanel").ActiveSelf);
    }

    [Fact]
    public void WithoutAGuessTheRewardedVideoGivesOne()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromDays(1)));
        var guessing = game.Add<FakeGuessing>();
        game.StartUp();
        game.Shell.Parts.Fun.Open();
        // The fake has no guess to give yet, so the click leads to the offer panel and a counted
        // event instead of a game.
        game.Shell.Parts.Guess.OnGuessClick();
        var panel = game.Find("GuessUnavailablePanel");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, game.Settings.GetInt("ACTR-GuessUnavailable"));

        // No frames are stepped after this click: the reward, the thank-you panel and the end of
        // the busy overlay all come within it.
        Ui.Click(panel.FindDescendant("AwardButton"));
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, guessing.Credited);
        Assert.True(game.Find("GuessAwardedPanel").ActiveSelf);
        Assert.False(game.Find("BusyPanel").ActiveSelf);
    }

    /// <summary>
    /// The test plays 16 seconds. With a first launch three minutes back the two minutes are long
    /// over; with one minute back the player is still at about 1:16, so the panel stays closed.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(1, false)]
    public void MinimisedSocialPanelReopensAfterSixteenIdleSecondsOnlyAfterTwoMinutes(int minutesSinceFirstLaunch, bool reopens)
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(minutesSinceFirstLaunch)));
        game.StartUp();
        game.Shell.Parts.Social.Show();
        game.Shell.Parts.Social.Hide();
        // Starts the idle time at this moment, so the frames below measure it exactly.
        game.Slimer.Fingers.LastTouchTime = game.Context.Clock.Time;
        Assert.False(game.Shell.Parts.Social.IsOpen);

        // 840 frames are 14 seconds, still too early. The next 120 bring the idle time to 16.
        game.Step(60 * 14);
        Assert.False(game.Shell.Parts.Social.IsOpen);
        game.Step(60 * 2);
        Assert.Equal(reopens, game.Shell.Parts.Social.IsOpen);
    }

    [Fact]
    public void TouchingTheSlimeClosesTheOpenSocialPanel()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.Settle();
        game.Shell.Parts.Social.Show();
        Assert.True(game.Shell.Parts.Social.IsOpen);
        // The finger stays down, so the panel has to close on the touch itself and not when the
        // finger lifts.
        game.Drag(0f, 0f, 0.5f, 0f, 3, lift: false);
        Assert.False(game.Shell.Parts.Social.IsOpen);
        Assert.True(game.Find("MaximizeSocialButton").ActiveSelf);
        Assert.Contains("Minimize", Ui.Triggers(game.Find("SocialPanel")));
    }

    [Fact]
    public void SocialPanelShowsTheSlimeLabelAndItsActions()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.StartUp();
        game.Slimer.displayLabel = "Wobbly";
        // Label and flags are set before Show, so that the panel has them when it fills itself in.
        game.Shell.Parts.Slimes.IsCurrentSlimeDeletable = false;
        game.Shell.Parts.Social.Show();
        var panel = game.Find("SocialPanel");
        Assert.Equal("Wobbly", Ui.GetText(panel.FindDescendant("SlimeName")));
        // Each action has an enabled and a disabled button object, and exactly one of the two is
        // active.
        Assert.False(panel.FindDescendant("GiftButton")!.ActiveSelf);
        Assert.True(panel.FindDescendant("GiftButtonDisabled")!.ActiveSelf);
        Assert.False(panel.FindDescendant("DeleteButton")!.ActiveSelf);
        Assert.True(panel.FindDescendant("DeleteButtonDisabled")!.ActiveSelf);
        Assert.True(panel.FindDescendant("NewGiftFeatureBadge")!.ActiveSelf);
        Assert.False(panel.FindDescendant("RecipeButton")!.ActiveSelf);

        // Using the gift feature once is remembered, so the next Show leaves out its "new" badge.
        game.Shell.Parts.Social.OnCreateGift();
        game.Shell.Parts.Social.Show();
        Assert.False(panel.FindDescendant("NewGiftFeatureBadge")!.ActiveSelf);
    }

    [Fact]
    public void FadeGroupsFadeOutInTenFramesOfTouchAndReturnAfterThreeTenthsOfASecond()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromMinutes(1)));
        game.StartUp();
        var control = game.Find("RecButton");
        game.Shell.Parts.Fading.Add(control);
        game.Settle();
        // With the social panel out of the way, twenty frames bring the control to full strength,
        // a known start for the fade.
        game.Shell.Parts.Social.Hide();
        game.Step(20);
        Assert.Equal(1f, Ui.GetAlpha(control));

        game.Host.FingerDown(game.Screen(0f, 0f));
        // From 1 to 0 in ten frames is a tenth per frame. The control already has to refuse clicks
        // at the end.
        game.Step(10);
        Assert.Equal(0f, Ui.GetAlpha(control), 1e-4f);
        Assert.False(Ui.IsInteractable(control));

        // The lift frame still touches; the controls come back once more than 0.3 s have passed since it.
        game.Host.FingerUp();
        // The first of these frames is the lift frame, so 17 frames, about 0.28 s, have passed
        // since the last touch: just short of the 0.3 s.
        game.Step(18);
        Assert.Equal(0f, Ui.GetAlpha(control), 1e-4f);
        // That makes 29 frames in all: the lift frame, 18 for the 0.3 s and ten to fade back in.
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
        game.Shell.Parts.Fading.Add(control);
        // Starts half faded and not clickable, so the assertion cannot pass just because nothing
        // changed.
        Ui.SetFade(control, 0.3f, false);
        game.Shell.Parts.Fun.Open();
        // A single frame is enough, so a covered slime sets the controls to full at once instead
        // of easing them in.
        game.Step();
        Assert.Equal((1f, true), (Ui.GetAlpha(control), Ui.IsInteractable(control)));
    }

    [Fact]
    public void CreateButtonPulsesAfterTenSecondsWithoutAnOwnSlime()
    {
        // This player has no stored first launch, so the ten seconds have only begun. The second
        // player's first launch lies eleven seconds back, just past the limit.
        using var fresh = new ShellHost();
        fresh.StartUp();
        fresh.Slimer.Fingers.UserPulled = true;
        fresh.Shell.Parts.Menu.SetMenuState();
        fresh.Step();
        var image = fresh.Find("MainCreateBtn").FindChild("Image");
        Assert.False(Ui.GetBool(image, "isPulsating"));

        using var older = new ShellHost(FirstLaunched(TimeSpan.FromSeconds(11)));
        older.StartUp();
        older.Step();
        Assert.True(older.Shell.Parts.Menu.IsCreatePulsating);
        Assert.True(Ui.GetBool(older.Find("MainCreateBtn").FindChild("Image"), "isPulsating"));
        // Showing the menu for a screen again stops the pulse.
        older.Shell.Parts.Menu.ShowFor(older.Shell.Parts.Play);
        Assert.False(older.Shell.Parts.Menu.IsCreatePulsating);
    }

    [Fact]
    public void BusyOverlayShadesOrNotAndHidesTwoFramesLater()
    {
        using var game = new ShellHost();
        game.StartUp();
        var busy = game.Find("BusyPanel");
        game.Shell.Parts.Busy.Show(true);
        // The shade is set anew by each Show, so a call without it also clears the colour left by
        // the one before.
        Assert.Equal(BusyOverlay.BUSY_SHADE, Ui.GetColor(busy));
        game.Shell.Parts.Busy.Show(false);
        Assert.Equal(Color.Clear, Ui.GetColor(busy));
        game.Slimer.StartCoroutine(game.Shell.Parts.Busy.HideAfterTwoFrames());
        // After the first frame the overlay must still be there; it goes with the second.
        game.Step();
        Assert.True(busy.ActiveSelf);
        game.Step();
        Assert.False(busy.ActiveSelf);
    }

    [Fact]
    public void TheOneMomentCardHoldsTheSlimeStillUntilItGoes()
    {
        using var game = new ShellHost(FirstLaunched(TimeSpan.FromDays(1)));
        game.Settle();
        game.Shell.Parts.Busy.Wait(true);
        Assert.True(game.Find("WaitPanel").ActiveSelf);
        // A copy is needed because the slime may write its positions into the same array, and the
        // comparison would then be of the array with itself.
        var before = (System.Numerics.Vector3[])game.Slimer.newPos.Clone();
        game.Drag(-1f, 0f, 1f, 0f, 6);
        Assert.Equal(before, game.Slimer.newPos);

        game.Shell.Parts.Busy.Wait(false);
        Assert.False(game.Find("WaitPanel").ActiveSelf);
        // The same drag now moves the slime, which proves that the card held it before and not a
        // stroke that missed.
        game.Drag(-1f, 0f, 1f, 0f, 6);
        Assert.NotEqual(before, game.Slimer.newPos);
    }

    [Fact]
    public void NotificationsAndBadgesShowTheirTexts()
    {
        using var game = new ShellHost();
        game.StartUp();
        // The line break tag becomes a newline, and the banner's image stays hidden because no
        // picture was given.
        game.Shell.Parts.Banner.ShowRichText("Line one<br>line two");
        var banner = game.Find("NotificationPanel");
        Assert.True(banner.ActiveSelf);
        Assert.Equal("Line one\nline two", Ui.GetText(banner.FindChild("Text")));
        Assert.False(banner.FindChild("Image")!.ActiveSelf);

        game.Shell.Parts.Menu.SetPackBadge(3);
        Assert.True(game.Find("HomeGachaBadge").ActiveSelf);
        Assert.Equal("3", Ui.GetText(game.Find("HomeGachaBadgeNumber")));
        // A count of zero hides the badge instead of showing a 0.
        game.Shell.Parts.Menu.SetPackBadge(0);
        Assert.False(game.Find("HomeGachaBadge").ActiveSelf);

        game.Shell.Parts.Dialogs.ShowUpdate("Please update");
        Assert.Equal("Please update", Ui.GetText(game.Find("UpdatePanel").FindDescendant("Message")));
        Ui.Click(game.Find("UpdatePanel").FindDescendant("OkButton"));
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
        // The list is still coasting when the move starts. This speed has to be cleared, or it
        // would pull the content away from the target.
        list.Velocity = new System.Numerics.Vector2(0, 900);
        var to = new System.Numerics.Vector2(0, -300);
        var run = game.Slimer.StartCoroutine(UiMotion.MoveRectTransformToAnchoredPos(content, to, 0.5f, list, EaseFunc.CubicOut));
        // Ten of the 30 frames are a third of the time. Cubic easing out has then covered 1 -
        // (2/3)^3, about 0.70 of the way, or near -211 from a start at 0, well inside the range
        // below.
        game.Step(10);
        Assert.Equal(System.Numerics.Vector2.Zero, list.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, -299f, -50f);
        game.Step(30);
        Assert.True(run.IsDone);
        // Exact equality: the last step has to set the target itself, not a value close to it.
        Assert.Equal(to, content.AnchoredPosition);
    }
}

public class OnboardingHandTests : IDisposable
{
    private readonly ShellHost game = new();
    /// <summary>
    /// Looked up on each use, so it needs the scene that the constructor has started.
    /// </summary>
    private FingerPanel Hand => game.Context.Scene.FindComponent<FingerPanel>()!;

    public OnboardingHandTests() => game.StartUp();

    public void Dispose() => game.Dispose();

    [Fact]
    public void NewPlayerSeesTheSwipeAfterThreeSecondsAndTheSlimeFollowsIt()
    {
        // DELAY is the waiting state, and nextState names what follows once the wait is over.
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        Assert.Equal(FingerPanel.State.DRAG_PLAY, Hand.nextState);
        // 170 frames are 2.83 s and the 20 after them make 3.17 s, so the change falls around the
        // three seconds.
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
        // 200 frames are 3.33 s, past the first delay, so the swipe is already playing and the
        // splash overlay is gone.
        game.Step(200);
        Assert.True(Hand.isPlaying);
        Assert.False(game.Find("SplashOverlay").ActiveSelf);
        game.Host.FingerDown(game.Screen(1f, 1f));
        game.Step(2);
        Assert.False(Hand.isPlaying);
        // Which state follows is left open; it just must not be the swipe any more.
        Assert.NotEqual(FingerPanel.State.DRAG_PLAY, Hand.state);
    }

    [Fact]
    public void AfterThePullTheHandPointsAtTheCreateButton()
    {
        game.Settle();
        // This counts as the player's own pull, which moves the onboarding on and turns the next
        // hint from the swipe to the create button.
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
        // Asking for the hint again while the dialog is open must not bring the hand out over it.
        game.Slimer.fingerPanel!.Set();
        Assert.Equal(FingerPanel.State.OFF, Hand.state);

        // Closing the dialog starts the hint over with its delay; the swipe does not continue
        // where it stopped.
        dialog.SetActive(false);
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        Assert.Equal(FingerPanel.State.DRAG_PLAY, Hand.nextState);
    }

    [Fact]
    public void PointingSkipsHiddenTargetsAndRepeatsNothing()
    {
        var hidden = game.Find("MainHomeBtn");
        Assert.False(hidden.ActiveInHierarchy);
        // Puts the hand into a known OFF state, so that a refused request can be told from one
        // that was accepted.
        Hand.Hide();
        Hand.Point(hidden, 1f, true);
        Assert.Equal(FingerPanel.State.OFF, Hand.state);

        var about = game.Find("AboutPanel");
        about.SetActive(true);
        var target = game.Find("MainMenu");
        // This target is visible, but a dialog is open over it, so the request is refused as well.
        Hand.Point(target, 1f, true);
        Assert.Equal(FingerPanel.State.OFF, Hand.state);
        // Pointing at the open dialog itself is accepted, here with false as the last argument.
        Hand.Point(about, 0.5f, false);
        Assert.Equal(FingerPanel.State.DELAY, Hand.state);
        // 40 frames are 0.67 s, past the half second of delay.
        game.Step(40);
        Assert.Equal(FingerPanel.State.POINT_BUTTON, Hand.state);
        // Repeating the request for the current target changes nothing. A restart would put the
        // hand back into DELAY.
        Hand.Point(about, 0.5f, false);
        Assert.Equal(FingerPanel.State.POINT_BUTTON, Hand.state);
    }
}
