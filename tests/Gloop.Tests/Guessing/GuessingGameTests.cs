/*
 * Plays the guessing game inside the full scene, from the fun area's card through the colour pick
 * and the rubbing to a result or an early exit. Tests chain three helpers in a fixed order:
 * OpenGuess starts a round, AnswerFor finds the right or wrong button, and RubToTheEnd drags until
 * the reveal is over. The checks follow the stored credits, the guesses left and the return of the
 * player's own slime. A guess is spent when a colour is picked, so leaving earlier costs nothing
 * and leaving later does not refund it.
 */
using Gloop.Game.Simulation;
using System.Numerics;
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Guessing;
using Gloop.Game.Shell;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Guessing;

/// <summary>The guessing game in the scene the game builds, from the fun area's card to the result.</summary>
public class GuessingGameTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test starts with its own game, credits
    /// and unused guess.
    /// </summary>
    private readonly ShellHost game = new();
    private GameShell Shell => game.Shell;
    private GuessScreen Screen => game.Scene.Guess?.Screen ?? throw new InvalidOperationException("no guessing game");
    private GuessingGame Guess => Screen.Round;

    public GuessingGameTests() => game.Settle();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Read from the settings, so an award counts only once it has been stored.
    /// </summary>
    private int Credits => Settings.GetInt("credits");

    /// <summary>
    /// Usable only while a guess is available, because it asserts that the round started. Tests of
    /// a refusal click the card themselves.
    /// </summary>
    private void OpenGuess()
    {
        Shell.Parts.Fun.Open();
        game.Step();
        Ui.Click(game.Find("GuessButton"));
        game.Step();
        Assert.True(Guess.IsActive, "the guess did not start");
        Assert.Same(Screen, game.Scene.Screens!.Top);
    }

    private Button AnswerFor(bool right)
    {
        var buttons = game.Find("GuessColors").Children.Select(c => c.GetComponent<Button>()!).ToList();
        Assert.Equal(2, buttons.Count);
        // CorrectOption is an index into the full set of colours, not into the two buttons, so the
        // colour's name links the two.
        var rightName = Guess.ColorOptions.Children.ElementAt(Guess.CorrectOption).Name;
        // Comparing the match with the flag serves both cases: for true it picks the button
        // bearing the right name, for false the one whose text differs.
        return buttons.First(b => (b.GameObject.FindChild("Text")!.GetComponent<UiText>()!.Text == rightName) == right);
    }

    /// <summary>Rubs back and forth across the slime until the reveal has finished, at most a minute of frames.</summary>
    private void RubToTheEnd()
    {
        var a = game.Screen(-2f, 0f);
        var b = game.Screen(2f, 0.5f);
        for (int k = 0; k < 60 && Guess.IsRevealRunning; k++)
        {
            // The ends swap on each pass, so every stroke begins where the last one stopped and
            // the finger never jumps. At 30 frames a stroke, 60 strokes make 1800 frames.
            game.Host.Drag(k % 2 == 0 ? a : b, k % 2 == 0 ? b : a, 30, lift: false);
        }
        game.Host.FingerUp();
        // Once the finger is up, the reveal gets up to 400 more frames to finish by itself.
        for (int k = 0; k < 400 && Guess.IsRevealRunning; k++) game.Step();
        Assert.False(Guess.IsRevealRunning, "the reveal did not end");
    }

    [Fact]
    public void ANewPlayerHasAGuessAndTheSlimeIsCoveredInTheBowl()
    {
        Assert.Equal(1, Screen.AvailableGuesses);
        string before = game.Slimer.slimeName;
        OpenGuess();
        // The round puts a slime of its own on the stage under this name; the player's slime must
        // come back when the round ends.
        Assert.Equal("__guess", game.Slimer.slimeName);
        Assert.Equal(SlimeViewMode.CircleBowl, Shell.Stage.ViewMode);
        Assert.True(game.Find("GuessPanel").ActiveSelf);
        Assert.Equal(GuessingGame.GUESS_MATERIAL, game.Slimer.GetComponent<MeshRenderer>()!.Material!.Name);
        Assert.Equal(256, game.Slimer.GetComponent<MeshRenderer>()!.Material!.MainTexture!.Width);
        // An index of -1 would mean that no colour had been chosen.
        Assert.NotEqual(-1, Guess.CorrectOption);
        Assert.NotEqual(before, game.Slimer.slimeName);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARightPickPaysTheAwardAndAWrongOneDoesNot(bool right)
    {
        OpenGuess();
        int before = Credits;
        AnswerFor(right).OnClick.Invoke();
        // Spent at the pick, before any rubbing, and the 1200 second wait starts at the same
        // moment.
        Assert.Equal(0, Screen.AvailableGuesses);
        // The wall clock may tick on between the pick and the look.
        Assert.InRange(Screen.SecondsToNextGuess, 1199, 1200);
        RubToTheEnd();
        Assert.True(game.Find("GuessPanel").FindDescendant(right ? "GuessCorrectPanel" : "GuessWrongPanel")!.ActiveSelf);
        Assert.Equal(right ? before + 1000 : before, Credits);
        Ui.Click(game.Find(right ? "GuessCorrectPanel" : "GuessWrongPanel").FindDescendant("DoneButton"));
        game.Step(3);
        Assert.False(Guess.IsActive);
        Assert.False(Screen.IsOnStack);
        Assert.True(game.Find("FunAreaPanel").ActiveInHierarchy);
        Assert.Equal(SlimeViewMode.FullScreen, Shell.Stage.ViewMode);
        Assert.Equal("clear_purple", game.Slimer.slimeName);
    }

    [Fact]
    public void OptionsOfOneHueArejudgedByTheOptionPicked()
    {
        // White, grey and black all have hue 0: a wrong pick among them must not pay.
        var options = Guess.ColorOptions;
        // ToList copies the children first, because the loop changes the collection it would
        // otherwise be walking.
        foreach (var c in options.Children.ToList()) GameObject.Destroy(c);
        // One frame passes so the destroyed options are gone before the new ones join the same
        // parent.
        game.Step();
        foreach (var (name, v) in new[] { ("White", 1f), ("Light grey", 0.75f), ("Grey", 0.5f), ("Dark grey", 0.3f), ("Black", 0f) })
            UiBuild.Image(options, name, new Color(v, v, v));
        game.Step();
        OpenGuess();
        int before = Credits;
        AnswerFor(false).OnClick.Invoke();
        // The verdict is fixed at the pick; the rubbing only reveals it.
        Assert.Equal("wrong", Guess.Status);
        RubToTheEnd();
        Assert.Equal(before, Credits);
        Assert.False(Guess.Correct);
        Assert.True(game.Find("GuessWrongPanel").ActiveSelf);
    }

    [Fact]
    public void ASecondGuessAtOnceIsRefusedWithTheCountdown()
    {
        OpenGuess();
        AnswerFor(true).OnClick.Invoke();
        Screen.Cancel();
        game.Step(2);
        Ui.Click(game.Find("GuessButton"));
        game.Step();
        Assert.False(Guess.IsActive);
        Assert.False(Screen.IsOnStack);
        Assert.True(game.Find("GuessUnavailablePanel").ActiveSelf);
        Assert.True(game.Find("GuessUnavailableIndicator").ActiveSelf);
        // Allows up to ten seconds to have run off the twenty minutes: 20:00, or 19:59 down to
        // 19:50.
        Assert.Matches("^(20:00|19:5[0-9])$", Ui.GetText(game.Find("GuessTimer")));
    }

    [Fact]
    public void CancellingWhileRubbingRestoresTheSlimeAndKeepsTheGuessSpent()
    {
        var p = game.Slimer.parameters;
        // Copies the values, since p is the live object that the round alters and later has to
        // restore.
        var (constraint, speed, fixedSwipe) = (p.relativeMovementConstraint, p.physicsSpeed, p.isFixedDuringSwipe);
        OpenGuess();
        var guessParams = (p.relativeMovementConstraint, p.physicsSpeed, p.isFixedDuringSwipe);
        AnswerFor(true).OnClick.Invoke();
        // The finger stays down, so the cancel happens in the middle of a stroke.
        game.Host.Drag(game.Screen(-2, 0), game.Screen(2, 0), 60, lift: false);
        Assert.Equal(0.04f, p.relativeMovementConstraint);
        Assert.True(Guess.RevealTime > 0f);
        Ui.Click(game.Find("GuessCancelButton"));
        Assert.True(game.Find("GuessCancelPanel").ActiveSelf);
        Ui.Click(game.Find("GuessCancelPanel").FindDescendant("OkButton"));
        game.Step(3);
        // Lifted only after the screen has closed, to show that a late release does not disturb
        // the restored slime.
        game.Host.FingerUp();
        game.Step();
        Assert.False(Guess.IsActive);
        Assert.False(Screen.IsOnStack);
        Assert.False(Guess.IsRevealRunning);
        Assert.Equal(0, Screen.AvailableGuesses);
        Assert.Equal("clear_purple", game.Slimer.slimeName);
        Assert.Equal((constraint, speed, fixedSwipe), (p.relativeMovementConstraint, p.physicsSpeed, p.isFixedDuringSwipe));
        Assert.Equal(SlimeViewMode.FullScreen, Shell.Stage.ViewMode);
        _ = guessParams;
    }

    [Fact]
    public void LeavingBeforePickingSpendsNothing()
    {
        OpenGuess();
        // Another screen taking over closes every activity first.
        game.Slimer.StartCoroutine(Shell.Parts.Closer.CloseActivities());
        game.Step(5);
        Assert.False(Guess.IsActive);
        Assert.False(Screen.IsOnStack);
        // No colour was picked, so the guess is still there.
        Assert.Equal(1, Screen.AvailableGuesses);
        Assert.Equal("clear_purple", game.Slimer.slimeName);
    }

    [Fact]
    public void ARestingFingerDoesNotAdvanceTheRubbing()
    {
        OpenGuess();
        AnswerFor(true).OnClick.Invoke();
        game.Host.FingerDown(game.Screen(0, 0));
        // Touching is not enough: after 120 frames without movement the reveal time is still
        // exactly zero.
        game.Step(120);
        Assert.Equal(0f, Guess.RevealTime);
        game.Host.FingerUp();
    }

    [Fact]
    public void EscapeAsksFirstThenLeavesAsTheCancelButtonDoes()
    {
        OpenGuess();
        AnswerFor(false).OnClick.Invoke();
        // Holds the key for one frame and releases it for one, so each call counts as a separate
        // press.
        void Escape()
        {
            game.Host.Keyboard.SetKey(Key.Escape, true);
            game.Step();
            game.Host.Keyboard.SetKey(Key.Escape, false);
            game.Step();
        }
        Escape();
        Assert.True(game.Find("GuessCancelPanel").ActiveSelf);
        Assert.True(Guess.IsActive);
        // The second press answers the open question with yes instead of closing it and resuming
        // the round.
        Escape();
        game.Step(3);
        Assert.False(Guess.IsActive);
        Assert.False(Screen.IsOnStack);
        Assert.Equal(0, Screen.AvailableGuesses);
        Assert.True(game.Find("FunAreaPanel").ActiveInHierarchy);
    }

    [Fact]
    public void TheRewardedAdGivesAGuessBack()
    {
        OpenGuess();
        AnswerFor(true).OnClick.Invoke();
        Screen.Cancel();
        game.Step(2);
        Ui.Click(game.Find("GuessButton"));
        Ui.Click(game.Find("GuessUnavailablePanel").FindDescendant("AwardButton"));
        game.Step(3);
        // The count was 0 after the pick, so the ad restores one guess without waiting for the
        // countdown.
        Assert.Equal(1, Screen.AvailableGuesses);
        Assert.True(game.Find("GuessAwardedPanel").ActiveSelf);
    }
}
