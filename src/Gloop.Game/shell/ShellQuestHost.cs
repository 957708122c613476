using System.Collections;
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Quests;
using Gloop.Game.Simulation;

namespace Gloop.Game.Shell;
using Gloop.Game.SlimeData;

/// <summary>The quest flow's host on the play screen: the shell's slime operations, its economy, gallery, ads and hand.</summary>
public sealed class ShellQuestHost(GameShell shell, Economics? economics, CoinCollector? coins, SlimeGallery? gallery, FingerPanel? hand) : IQuestHost
{
    /// <summary>Credits of a won level when the economy is not the game's own.</summary>
    public const int CREDITS_QUEST = 500;

    public Slimer Slime => shell.body;
    public GameObject? Bowl => shell.Bowl;
    public bool IsPlayState => shell.appState == AppState.Play;

    public void SetFunState() => shell.SetAppState(AppState.Fun);
    public void BusyPanelShow(bool visible) => shell.BusyPanelShow(visible);
    public void BusyPanelHide() => shell.BusyPanelHide();
    public void DisableMainUI()
    {
        shell.DisableMainUI();
        // The preview shows the slime full screen: the play screen's social panel (back with play) must not cover it.
        Ui.Hide(shell.SocialPanel);
    }

    public void SetSlimeGraphics(bool visible)
    {
        if (visible) shell.EnableSlimeGraphics();
        else shell.DisableSlimeGraphics();
    }

    public void SetQuestBowlView(bool bowl) => shell.SetViewMode(bowl ? SlimeViewMode.QuestBowl : SlimeViewMode.FullScreen);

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

    public void RevertToPreviousState() => shell.RevertToPreviousState();
    public void RegisterActivityFinalization(Func<bool> finalizer) => shell.RegisterActivityFinalization(finalizer);
    public IEnumerator FinalizeAllActivities() => shell.FinalizeAllActivities();
    public void ShowNotification(string text) => shell.ShowNotification(text);

    public void Analytics(string name, Dictionary<string, object> data) => shell.AnalyticsEvent(name, data);
    public void ShowInterstitial(string placement, Action done) => shell.services.Ads.ShowInterstitial(placement, done);
    public void ShowRewarded(string placement, Action<bool> done) => shell.services.Ads.ShowRewarded(placement, done);

    public int Energy => economics?.Energy ?? 0;
    public bool IsEnergyForQuestAvailable() => economics?.IsEnergyForQuestAvailable() ?? true;
    public bool EnergyBuyQuest() => economics?.EnergyBuyQuest() ?? true;
    public int GetQuestEnergyCost() => economics?.GetQuestEnergyCost() ?? 0;
    public void EnergyAward() => economics?.EnergyAward();
    public string GetEnergyTimerValue() => economics?.GetEnergyTimerValue() ?? "";
    public string FormatCredit(int amount) => Economics.FormatCredit(amount);
    public void AddCredits(int amount, string type, bool silent) => shell.economy?.AddCredits(amount, type, silent);
    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => shell.economy?.InfoPanelShow(active, showEnergy, showBackground);

    public int QuestCreditAward()
    {
        if (economics is not null)
        {
            economics.QuestCreditAward();
            return economics.CreditsQuest;
        }
        shell.economy?.AddCredits(CREDITS_QUEST, "quest", false);
        return CREDITS_QUEST;
    }

    /// <summary>The modes before packs (at most 14) unlock quest rewards; the pack economy only pays credits.</summary>
    public bool QuestRewardsUnlock => (int)Economics.economicsMode <= 14;

    public void FlyCoins(int amount, GameObject? from) => coins?.Fly(from, amount);
    public void HideCoins() => coins?.Hide();

    public bool HasSlimeWithIdentity(string uuid, out bool deletable)
    {
        deletable = false;
        if (gallery is null || !gallery.SlimeUuidExists(uuid)) return false;
        deletable = gallery.GetSlimeUIFromUuid(uuid).IsDeleteable;
        return true;
    }

    public void DeleteSlimeWithIdentity(string uuid)
    {
        if (gallery is null || !gallery.SlimeUuidExists(uuid)) return;
        // Key, file and icon together, so the gallery never lists a slime whose file is gone.
        shell.DeleteSlime(gallery.GetSlimeUIFromUuid(uuid));
        gallery.RebuildLists();
    }

    public void SaveQuestSlime(string namePrefix) => shell.SaveQuestWin(namePrefix);

    public void HandStirSample(float delay) => hand?.StirSample(delay);
    public void HandHide() => hand?.Hide();
}
