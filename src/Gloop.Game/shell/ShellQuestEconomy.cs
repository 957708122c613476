using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Quests;

namespace Gloop.Game.Shell;

/// <summary>A quest's energy and pay: the game's economy (the play screen's, read when asked), its coins flown by the collector.</summary>
public sealed class ShellQuestEconomy(ShellPeers peers, Economics? economics, CoinCollector? coins) : IQuestEconomy
{
    /// <summary>Credits of a won level when the economy is not the game's own.</summary>
    public const int CREDITS_QUEST = 500;

    public int Energy => economics?.Energy ?? 0;
    public bool IsEnergyForQuestAvailable() => economics?.IsEnergyForQuestAvailable() ?? true;
    public bool EnergyBuyQuest() => economics?.EnergyBuyQuest() ?? true;
    public int GetQuestEnergyCost() => economics?.GetQuestEnergyCost() ?? 0;
    public void EnergyAward() => economics?.EnergyAward();
    public string GetEnergyTimerValue() => economics?.GetEnergyTimerValue() ?? "";
    public string FormatCredit(int amount) => Economics.FormatCredit(amount);
    public void AddCredits(int amount, string type, bool silent) => peers.Economy?.AddCredits(amount, type, silent);
    public void ShowInfo(bool active, bool showEnergy, bool showBackground) => peers.Economy?.InfoPanelShow(active, showEnergy, showBackground);

    public int PayQuestAward()
    {
        if (economics is not null)
        {
            economics.QuestCreditAward();
            return economics.CreditsQuest;
        }
        peers.Economy?.AddCredits(CREDITS_QUEST, "quest", false);
        return CREDITS_QUEST;
    }

    /// <summary>The modes before packs (at most 14) unlock quest rewards; the pack economy only pays credits.</summary>
    public bool QuestRewardsUnlock => (int)Economics.economicsMode <= 14;

    public void FlyCoins(int amount, GameObject? from) => coins?.Fly(from, amount);
    public void HideCoins() => coins?.Hide();
}
