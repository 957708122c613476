/*
 * Runs the quest flow's requests on the play screen: view and slime changes, energy, awards, ads
 * and the quest slimes in the gallery. Energy and the quest award use the economics object passed
 * in, while plain credits and the info panel go through the peers' economy, read at each call.
 * Economics, coins, gallery and hand may each be null, and quests stay playable without them.
 */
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

    private ShellParts Parts => shell.Parts;

    public Slimer Slime => Parts.Stage.Body;
    public GameObject? Bowl => Parts.Stage.Bowls;
    public bool IsPlayState => Parts.Hosted.IsPlayState;

    public void SetFunState() => Parts.Hosted.SetFunState();
    public void BusyPanelShow(bool visible) => Parts.Busy.Show(visible);
    public void BusyPanelHide() => Parts.Busy.Hide();
    public void DisableMainUI() => Parts.Hosted.DisableMainUI();

    public void SetSlimeGraphics(bool visible) => Parts.Stage.ShowGraphics(visible);

    /// <summary>
    /// Uses the quest's own bowl view, not the circle bowl; false returns to full screen.
    /// </summary>
    public void SetQuestBowlView(bool bowl) => Parts.Stage.SetViewMode(bowl ? SlimeViewMode.QuestBowl : SlimeViewMode.FullScreen);

    public void ChangeSlime(string name) => Parts.Stage.ChangeSlime(name);

    public void RevertToPreviousState() => Parts.Hosted.RevertToPreviousState();
    public void RegisterActivityFinalization(Func<bool> finalizer) => Parts.Hosted.RegisterActivityFinalization(finalizer);
    public IEnumerator FinalizeAllActivities() => Parts.Hosted.FinalizeAllActivities();
    public void ShowNotification(string text) => Parts.Banner.Show(text);

    public void Analytics(string name, Dictionary<string, object> data) => Parts.Services.Events.Event(name, data);
    public void ShowInterstitial(string placement, Action done) => Parts.Services.Ads.ShowInterstitial(placement, done);
    public void ShowRewarded(string placement, Action<bool> done) => Parts.Services.Ads.ShowRewarded(placement, done);

    public int Energy => economics?.Energy ?? 0;
    /// <summary>
    /// Without economics a quest is free: energy and cost read 0, but both this check and the
    /// purchase answer true, so play isn't blocked.
    /// </summary>
    public bool IsEnergyForQuestAvailable() => economics?.IsEnergyForQuestAvailable() ?? true;
    public bool EnergyBuyQuest() => economics?.EnergyBuyQuest() ?? true;
    public int GetQuestEnergyCost() => economics?.GetQuestEnergyCost() ?? 0;
    public void EnergyAward() => economics?.EnergyAward();
    public string GetEnergyTimerValue() => economics?.GetEnergyTimerValue() ?? "";
    public string FormatCredit(int amount) => Economics.FormatCredit(amount);
    public void AddCredits(int amount, string type, bool silent) => Parts.Peers.Economy?.AddCredits(amount, type, silent);
    public void InfoPanelShow(bool active, bool showEnergy, bool showBackground) => Parts.Peers.Economy?.InfoPanelShow(active, showEnergy, showBackground);

    /// <summary>
    /// Tests the economics passed in, not the type of the peers' economy. Without it, 500 goes to
    /// the peers' economy if there is one, and 500 is returned either way.
    /// </summary>
    public int QuestCreditAward()
    {
        if (economics is not null)
        {
            economics.QuestCreditAward();
            return economics.CreditsQuest;
        }
        Parts.Peers.Economy?.AddCredits(CREDITS_QUEST, "quest", false);
        return CREDITS_QUEST;
    }

    /// <summary>The modes before packs (at most 14) unlock quest rewards; the pack economy only pays credits.</summary>
    public bool QuestRewardsUnlock => (int)Economics.economicsMode <= 14;

    public void FlyCoins(int amount, GameObject? from) => coins?.Fly(from, amount);
    public void HideCoins() => coins?.Hide();

    /// <summary>
    /// The out value is set to false first, so a missing gallery or unknown uuid gives false for
    /// both results. The entry is fetched only after its existence is confirmed.
    /// </summary>
    public bool HasSlimeWithIdentity(string uuid, out bool deletable)
    {
        deletable = false;
        if (gallery is null || !gallery.SlimeUuidExists(uuid)) return false;
        deletable = gallery.GetSlimeUIFromUuid(uuid).IsDeleteable;
        return true;
    }

    /// <summary>
    /// An unknown uuid or missing gallery is ignored. This does not check whether the slime is
    /// deletable; HasSlimeWithIdentity reports that, so ask it first.
    /// </summary>
    public void DeleteSlimeWithIdentity(string uuid)
    {
        if (gallery is null || !gallery.SlimeUuidExists(uuid)) return;
        // Key, file and icon together, so the gallery never lists a slime whose file is gone.
        shell.DeleteSlime(gallery.GetSlimeUIFromUuid(uuid));
        // Comes after the deletion, so the rebuilt lists no longer include the slime.
        gallery.RebuildLists();
    }

    /// <summary>
    /// The prefix is passed on for the save, and nothing is returned; the slime's name has to be
    /// read from Slime afterwards.
    /// </summary>
    public void SaveQuestSlime(string namePrefix) => shell.InitSlimeAndSave(false, true, true, namePrefix);

    public void HandStirSample(float delay) => hand?.StirSample(delay);
    public void HandHide() => hand?.Hide();
}
