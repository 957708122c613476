using System.Collections;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Game.Quests;

/// <summary>
/// What the quest flow asks of the play screen, the economy, the gallery and the onboarding hand. The flow sets the
/// running slime's tuning fields directly; everything that switches, saves or shows the slime goes through here.
/// </summary>
public interface IQuestHost
{
    Slimer Slime { get; }
    GameObject? Bowl { get; }
    /// <summary>The top-level state is the play screen.</summary>
    bool IsPlayState { get; }

    /// <summary>Sets the top-level state to the fun area (the quest returns there).</summary>
    void SetFunState();
    void BusyPanelShow(bool visible);
    void BusyPanelHide();
    void DisableMainUI();
    void SetSlimeGraphics(bool visible);
    /// <summary>Full screen (false) or the quest bowl (true).</summary>
    void SetQuestBowlView(bool bowl);
    /// <summary>Replaces the running slime by the named definition, falling back to the default slime.</summary>
    void ChangeSlime(string name);
    void RevertToPreviousState();
    void RegisterActivityFinalization(Func<bool> finalizer);
    IEnumerator FinalizeAllActivities();
    void ShowNotification(string text);

    void Analytics(string name, Dictionary<string, object> data);
    void ShowInterstitial(string placement, Action done);
    void ShowRewarded(string placement, Action<bool> done);

    int Energy { get; }
    bool IsEnergyForQuestAvailable();
    bool EnergyBuyQuest();
    int GetQuestEnergyCost();
    void EnergyAward();
    string GetEnergyTimerValue();
    string FormatCredit(int amount);
    void AddCredits(int amount, string type, bool silent);
    void InfoPanelShow(bool active, bool showEnergy, bool showBackground);
    /// <summary>Pays the quest award and answers how many credits it was.</summary>
    int QuestCreditAward();
    /// <summary>Whether quest wins unlock their reward element (the older economy modes) rather than only paying.</summary>
    bool QuestRewardsUnlock { get; }
    void FlyCoins(int amount, GameObject? from);
    void HideCoins();

    /// <summary>Whether the collection holds a slime with this identity, and whether it may be replaced.</summary>
    bool HasSlimeWithIdentity(string uuid, out bool deletable);
    /// <summary>Removes the slime with this identity: its key, file and icon.</summary>
    void DeleteSlimeWithIdentity(string uuid);
    /// <summary>Stores the running slime as a local quest slime under the given name prefix.</summary>
    void SaveQuestSlime(string namePrefix);

    void HandStirSample(float delay);
    void HandHide();
}
