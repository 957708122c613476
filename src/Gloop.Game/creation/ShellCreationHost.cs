/*
 * Passes the calls of the creation flow on to the Slimer given to the constructor, and to the
 * shared ads, coin and hand objects. Nothing is cached here: the properties read the Slimer or its
 * economy at the moment of the call, so a change made elsewhere shows at once. A missing economy,
 * coin collector or finger panel turns its calls into no-ops and the credit count into 0. Logic
 * beyond forwarding sits mainly in ChangeSlime, which contains load failures, and
 * CreateCreditAward, which picks the award.
 */
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Services;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>The creation flow's host on the play screen: the shell's slime operations, its economy, ads and hand.</summary>
public sealed class ShellCreationHost(Slimer slime) : ICreationHost
{
    /// <summary>Credits of a finished creation when the economy is not the game's own.</summary>
    public const int CREDITS_CREATE = 250;

    public Slimer Slime { get; } = slime;

    public string DisplayLabel { get => Slime.displayLabel; set => Slime.displayLabel = value; }
    public string CanisterId { get => Slime.canisterID; set => Slime.canisterID = value; }
    public string SlimeName => Slime.slimeName;
    public bool IsPlayState => Slime.appState == AppState.Play;
    public int OnboardState => (int)Slime.GetOnboardState();
    public GameObject? Bowl => Slime.Bowl;

    /// <summary>
    /// A SlimeLoadException is logged with the slime's name and goes no further, so the caller sees
    /// a normal return even when the load failed. Other exceptions still pass through.
    /// </summary>
    public void ChangeSlime(string name)
    {
        try
        {
            Slime.ChangeSlime(name);
        }
        catch (SlimeLoadException ex)
        {
            Log.Exception(ex, "Changing to slime " + name);
        }
    }

    public void StopSlimeMovement() => Slime.StopSlimeMovement();
    public void SetBowlView(bool bowl) => Slime.SetViewMode(bowl ? Slimer.SlimeViewMode.CircleBowl : Slimer.SlimeViewMode.FullScreen);
    public void DisableMainUI() => Slime.DisableMainUI();

    public void SetSlimeGraphics(bool visible)
    {
        if (visible) Slime.EnableSlimeGraphics();
        else Slime.DisableSlimeGraphics();
    }

    public void SaveAsNewUserSlime(SlimeRecipeData recipe)
    {
        // The recipe is set first so that the initialise-and-save call runs with the new recipe in
        // place.
        Slime.recipeData = recipe;
        Slime.InitSlimeAndSave(true, true, false, "");
    }

    public void ShowSavedSlime() => Slime.OnChangeSlime(Slime.slimeName, "create", true);
    public void RevertToPreviousState() => Slime.RevertToPreviousState();
    public void RestartCreation() => Slime.OnCreateStart();
    public void RegisterActivityFinalization(Func<bool> finalizer) => Slime.RegisterActivityFinalization(finalizer);
    public void HideBusyPanelSoon() => Slime.StartCoroutine(Slime.DelayedHideBusyPanelCR());

    public void Analytics(string name, Dictionary<string, object> data) => Slime.AnalyticsEvent(name, data);
    public void ShowInterstitial(string placement, Action done) => GameServices.Current.Ads.ShowInterstitial(placement, done);

    public int Credits => Slime.economy?.Credits ?? 0;
    public void AddCredits(int amount, string type, bool animate) => Slime.economy?.AddCredits(amount, type, animate);

    /// <summary>
    /// The game's own Economics books the award itself and its CreditsCreate is returned. Another
    /// economy is paid CREDITS_CREATE through AddCredits, without animation. Either way the result
    /// only reports the award, so adding it again would pay twice.
    /// </summary>
    public int CreateCreditAward()
    {
        if (Slime.economy is Economics economics)
        {
            economics.CreateCreditAward();
            return economics.CreditsCreate;
        }
        Slime.economy?.AddCredits(CREDITS_CREATE, "create", false);
        return CREDITS_CREATE;
    }

    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => Slime.economy?.InfoPanelShow(active, showEnergy, showBackground);
    public void FlyCoins(int amount, GameObject from) => CoinCollector.Instance?.Fly(from, amount);
    public void HandStirSample(float delay) => FingerPanel.Instance?.StirSample(delay);
    public void HandPoint(GameObject target, float delay) => FingerPanel.Instance?.Point(target, delay, true);
    public void HandHide() => FingerPanel.Instance?.Hide();

    public void PlayQuestFromCreation()
    {
        Log.Info("The quest screen is not available yet");
        Slime.RevertToPreviousState();
    }
}
