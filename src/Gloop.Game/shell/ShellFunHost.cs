using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Guessing;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;

/// <summary>The fun area's games on the play screen: the shell's slime and view operations, its economy, ads and hand.</summary>
public sealed partial class ShellFunHost(GameShell shell, CoinCollector? coins, FingerPanel? hand) : IGuessHost
{
    /// <summary>Credits of a right guess when the economy is not the game's own.</summary>
    public const int CREDITS_GUESS = 1000;

    private ShellParts Parts => shell.Parts;

    public Slimer Slime => Parts.Stage.Body;
    public GameObject? Bowl => Parts.Stage.Bowls;

    public void ChangeSlime(string name) => Parts.Stage.ChangeSlime(name);

    public void EnableSlimeGraphics() => Parts.Stage.ShowGraphics(true);
    /// <summary>The main interface and the social card go; the play screen brings the card back when it shows again.</summary>
    public void DisableMainUI() => Parts.Hosted.DisableMainUI();
    public void SetBowlView(bool bowl) => Parts.Stage.SetViewMode(bowl ? SlimeViewMode.CircleBowl : SlimeViewMode.FullScreen);

    public int ViewMode
    {
        get => (int)Parts.Stage.ViewMode;
        set => Parts.Stage.SetViewMode((SlimeViewMode)value);
    }

    public string MusicTrack
    {
        get => MusicManager.instance?.TrackId ?? "";
        set => MusicManager.instance?.FadeTo(value);
    }

    public void FunShow() => Parts.Hosted.FunShow();
    public void RegisterActivityFinalization(Func<bool> finalizer) => Parts.Hosted.RegisterActivityFinalization(finalizer);

    public void Analytics(string name, Dictionary<string, object> data, float value = 0f) => Parts.Services.Events.Event(name, data, value);
    public void ShowInterstitial(string placement, Action done) => Parts.Services.Ads.ShowInterstitial(placement, done);

    public int GuessCreditAward()
    {
        if (Parts.Peers.Economy is Economics economics)
        {
            economics.GuessCreditAward();
            return economics.CreditsGuess;
        }
        Parts.Peers.Economy?.AddCredits(CREDITS_GUESS, "guess", false);
        return CREDITS_GUESS;
    }

    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => Parts.Peers.Economy?.InfoPanelShow(active, showEnergy, showBackground);
    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
    public void HandStirSample(float delay) => hand?.StirSample(delay);
    public void HandHide() => hand?.Hide();
}
