using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Creation;
using Gloop.Game.SlimeData;

/// <summary>
/// What the creation flow asks of the play screen, the economy and the onboarding hand. The flow talks to the
/// running slime's tuning fields directly; everything that switches, saves or shows the slime goes through here.
/// </summary>
public interface ICreationHost
{
    Slimer Slime { get; }

    /// <summary>The label the slime will be saved with.</summary>
    string DisplayLabel { get; set; }
    /// <summary>The canister id of the running slime (the poured base brings one).</summary>
    string CanisterId { get; set; }
    /// <summary>Name of the slime on the play screen (after a save, the new user slime's).</summary>
    string SlimeName { get; }
    /// <summary>The top-level state is the play screen.</summary>
    bool IsPlayState { get; }
    /// <summary>How far a new player has come (10 before play … 30 first creation … 50 done).</summary>
    int OnboardState { get; }
    GameObject? Bowl { get; }

    /// <summary>Replaces the running slime by the named definition, falling back to the default slime.</summary>
    void ChangeSlime(string name);
    void StopSlimeMovement();
    /// <summary>The slime in the round bowl (true) or full screen.</summary>
    void SetBowlView(bool bowl);
    void DisableMainUI();
    void SetSlimeGraphics(bool visible);

    /// <summary>Saves the running slime as a new local user slime with a new identity, the recipe, label and canister.</summary>
    void SaveAsNewUserSlime(SlimeRecipeData recipe);
    /// <summary>Shows the slime just saved on the play screen.</summary>
    void ShowSavedSlime();
    void RevertToPreviousState();
    /// <summary>Starts a creation from scratch (through the start-of-creation ad).</summary>
    void RestartCreation();
    void RegisterActivityFinalization(Func<bool> finalizer);
    void HideBusyPanelSoon();

    void Analytics(string name, Dictionary<string, object> data);
    /// <summary>An interstitial may be shown; <paramref name="done"/> runs when it is over (at once when none is).</summary>
    void ShowInterstitial(string placement, Action done);

    int Credits { get; }
    void AddCredits(int amount, string type, bool animate);
    /// <summary>Grants the creation award and answers how many credits it was.</summary>
    int CreateCreditAward();
    void InfoPanelShow(bool active, bool showEnergy, bool showBackground);
    /// <summary>Flies <paramref name="amount"/> worth of coins from a widget to the counter.</summary>
    void FlyCoins(int amount, GameObject from);

    void HandStirSample(float delay);
    void HandPoint(GameObject target, float delay);
    void HandHide();

    /// <summary>Leaves the creation for the quest screen.</summary>
    void PlayQuestFromCreation();
}
