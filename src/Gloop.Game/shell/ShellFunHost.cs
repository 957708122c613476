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

    public Slimer Slime => shell.body;
    public GameObject? Bowl => shell.Bowl;

    public void ChangeSlime(string name)
    {
        try
        {
            shell.ChangeSlime(name);
        }
        catch (SlimeLoadException ex)
        {
            Log.Exception(ex, "Changing to slime " + name);
        }
    }

    public void EnableSlimeGraphics() => shell.EnableSlimeGraphics();
    /// <summary>The main interface and the social card go; the play screen brings the card back when it shows again.</summary>
    public void DisableMainUI()
    {
        shell.DisableMainUI();
        Ui.Hide(shell.SocialPanel);
    }
    public void SetBowlView(bool bowl) => shell.SetViewMode(bowl ? SlimeViewMode.CircleBowl : SlimeViewMode.FullScreen);

    public int ViewMode
    {
        get => (int)shell.viewMode;
        set => shell.SetViewMode((SlimeViewMode)value);
    }

    public string MusicTrack
    {
        get => MusicManager.instance?.TrackId ?? "";
        set => MusicManager.instance?.FadeTo(value);
    }

    public void FunShow() => shell.FunShow();
    public void RegisterActivityFinalization(Func<bool> finalizer) => shell.RegisterActivityFinalization(finalizer);

    public void Analytics(string name, Dictionary<string, object> data, float value = 0f) => shell.AnalyticsEvent(name, data, value);
    public void ShowInterstitial(string placement, Action done) => shell.services.Ads.ShowInterstitial(placement, done);

    public int GuessCreditAward()
    {
        if (shell.economy is Economics economics)
        {
            economics.GuessCreditAward();
            return economics.CreditsGuess;
        }
        shell.economy?.AddCredits(CREDITS_GUESS, "guess", false);
        return CREDITS_GUESS;
    }

    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => shell.economy?.InfoPanelShow(active, showEnergy, showBackground);
    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
    public void HandStirSample(float delay) => hand?.StirSample(delay);
    public void HandHide() => hand?.Hide();
}
