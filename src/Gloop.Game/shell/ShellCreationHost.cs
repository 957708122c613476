using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;
using Gloop.Game.SlimeData;

/// <summary>The creation flow's host on the play screen: the shell's slime operations, its economy, ads and hand.</summary>
public sealed class ShellCreationHost(GameShell shell, CoinCollector? coins, FingerPanel? hand) : ICreationHost
{
    /// <summary>Credits of a finished creation when the economy is not the game's own.</summary>
    public const int CREDITS_CREATE = 250;

    public Slimer Slime => shell.body;

    public string DisplayLabel { get => Slime.displayLabel; set => Slime.displayLabel = value; }
    public string CanisterId { get => Slime.canisterID; set => Slime.canisterID = value; }
    public string SlimeName => Slime.slimeName;
    public bool IsPlayState => shell.appState == AppState.Play;
    public int OnboardState => (int)shell.GetOnboardState();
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

    public void StopSlimeMovement() => Slime.StopSlimeMovement();
    public void SetBowlView(bool bowl) => shell.SetViewMode(bowl ? SlimeViewMode.CircleBowl : SlimeViewMode.FullScreen);
    public void DisableMainUI() => shell.DisableMainUI();

    public void SetSlimeGraphics(bool visible)
    {
        if (visible) shell.EnableSlimeGraphics();
        else shell.DisableSlimeGraphics();
    }

    public void SaveAsNewUserSlime(SlimeRecipeData recipe)
    {
        Slime.recipeData = recipe;
        shell.SaveNewUserSlime();
    }

    public void ShowSavedSlime() => shell.OnChangeSlime(Slime.slimeName, "create", true);
    public void RevertToPreviousState() => shell.RevertToPreviousState();
    public void RestartCreation() => shell.OnCreateStart();
    public void RegisterActivityFinalization(Func<bool> finalizer) => shell.RegisterActivityFinalization(finalizer);
    public void HideBusyPanelSoon() => shell.StartCoroutine(shell.DelayedHideBusyPanelCR());

    public void Analytics(string name, Dictionary<string, object> data) => shell.AnalyticsEvent(name, data);
    public void ShowInterstitial(string placement, Action done) => shell.services.Ads.ShowInterstitial(placement, done);

    public int Credits => shell.economy?.Credits ?? 0;
    public void AddCredits(int amount, string type, bool animate) => shell.economy?.AddCredits(amount, type, animate);

    public int CreateCreditAward()
    {
        if (shell.economy is Economics economics)
        {
            economics.CreateCreditAward();
            return economics.CreditsCreate;
        }
        shell.economy?.AddCredits(CREDITS_CREATE, "create", false);
        return CREDITS_CREATE;
    }

    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => shell.economy?.InfoPanelShow(active, showEnergy, showBackground);
    public void FlyCoins(int amount, GameObject from) => coins?.Fly(from, amount);
    public void HandStirSample(float delay) => hand?.StirSample(delay);
    public void HandPoint(GameObject target, float delay) => hand?.Point(target, delay, true);
    public void HandHide() => hand?.Hide();

    public void PlayQuestFromCreation()
    {
        if (shell.quests is { } quests) quests.PlayFromDIY();
        else shell.RevertToPreviousState();
    }
}
