using Gloop.Engine;
using Gloop.Engine.Screens;
using Gloop.Game.Common;
using Gloop.Game.Services;
using Gloop.Game.Simulation;

namespace Gloop.Game.Guessing;

/// <summary>
/// The colour guess as a screen: entering starts a round on the covered slime in the round bowl; exiting, however it
/// comes, puts back the slime and the view it found. Esc asks first, as the panel's cancel button does, and a colour
/// already picked stays spent.
/// </summary>
public sealed class GuessScreen : Screen, IGuessingGame
{
    private readonly ScreenStack stack;
    private readonly SlimeStage stage;
    private readonly GuessingGame round;
    private readonly GuessBank bank;
    private readonly GameAnalytics events;
    private readonly IAdService ads;
    private readonly GuessPanel panel;
    private (string Slime, SlimeViewMode View)? found;

    public GuessScreen(ScreenStack stack, SlimeStage stage, GuessingGame round, GuessBank bank, GameAnalytics events,
        IAdService ads, GuessPanel panel) : base("guess")
    {
        this.stack = stack;
        this.stage = stage;
        this.round = round;
        this.bank = bank;
        this.events = events;
        this.ads = ads;
        this.panel = panel;
    }

    public override string? MusicTrack => MusicManager.MAIN_TRACK;

    public GuessingGame Round => round;
    public int AvailableGuesses => bank.Available;
    public int SecondsToNextGuess => bank.SecondsToNext;
    public void CreditGuess() => bank.Credit();

    /// <summary>The fun area's guess card, once a guess is available.</summary>
    public void StartGame() => stack.Push(this);

    protected override void Entering()
    {
        found = (stage.Body.slimeName, stage.ViewMode);
        stage.ShowGraphics(true);
        if (!round.Begin())
        {
            Exit();
            return;
        }
        stage.Bowls?.SetActive(true);
        GameTime.TargetFrameRate = 120;
        stage.SetViewMode(SlimeViewMode.CircleBowl);
        panel.Root.SetActive(true);
        events.Event("GuessStart", new Dictionary<string, object>
        {
            ["MinutesSinceLast"] = (GameTime.UtcNow - bank.LastGuessTime).TotalMinutes,
        });
    }

    protected override void Exiting()
    {
        round.Stop();
        stage.Bowls?.SetActive(false);
        stage.SetViewMode(SlimeViewMode.FullScreen);
        panel.Root.SetActive(false);
        panel.CancelConfirm?.SetActive(false);
        if (found is { } f)
        {
            found = null;
            if (stage.Body.slimeName != f.Slime) stage.ChangeSlime(f.Slime);
            stage.SetViewMode(f.View);
        }
    }

    /// <summary>Esc and the panel's cancel button: the play screen's dialog asks first (without one, the guess is left at once).</summary>
    public override void OnBack()
    {
        stage.Hand?.Hide();
        if (panel.CancelConfirm is { } confirm) confirm.SetActive(true);
        else Cancel();
    }

    /// <summary>Leaves without the result; a colour already picked stays spent.</summary>
    public void Cancel()
    {
        if (!IsOnStack) return;
        Exit();
        events.Event("GuessCancel", new Dictionary<string, object> { ["guessStatus"] = round.Status });
    }

    /// <summary>The result's done button: an interstitial may come first; a right pick's coins fly after.</summary>
    public void Done()
    {
        ads.ShowInterstitial("guess", () =>
        {
            if (!IsOnStack) return;
            Exit();
            events.Event("GuessDone", new Dictionary<string, object> { ["guessStatus"] = round.Status });
            round.ShowAward();
        });
    }
}
