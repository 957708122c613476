using System.Collections;
using Gloop.Engine;

namespace Gloop.Game.Quests;

/// <summary>The energy a level costs and the credits and coins a won one pays, as the quest sees the economy.</summary>
public interface IQuestEconomy
{
    int Energy { get; }
    bool IsEnergyForQuestAvailable();
    /// <summary>Pays a level's energy; answers whether there was enough.</summary>
    bool EnergyBuyQuest();
    int GetQuestEnergyCost();
    /// <summary>The energy a watched video gives.</summary>
    void EnergyAward();
    string GetEnergyTimerValue();
    string FormatCredit(int amount);
    void AddCredits(int amount, string type, bool silent);
    void ShowInfo(bool active, bool showEnergy, bool showBackground);
    /// <summary>Pays the award of a won level; answers how many credits it was.</summary>
    int PayQuestAward();
    /// <summary>Whether a won level unlocks its reward element (the economy modes before packs) rather than only paying.</summary>
    bool QuestRewardsUnlock { get; }
    void FlyCoins(int amount, GameObject? from);
    void HideCoins();
}

/// <summary>Where a won level's slime goes: among the player's quest slimes, in place of a deletable one of its identity.</summary>
public interface IQuestShelf
{
    /// <summary>Whether the collection holds a slime with this identity, and whether it may be replaced.</summary>
    bool HasSlimeWithIdentity(string uuid, out bool deletable);
    /// <summary>Removes the slime with this identity: its key, file and icon.</summary>
    void DeleteSlimeWithIdentity(string uuid);
    /// <summary>Stores the running slime as the won level's quest slime, its name starting with <paramref name="namePrefix"/>.</summary>
    void SaveQuestWin(string namePrefix);
}

/// <summary>What a quest asks of the rest of the game, beyond the slime's stage, the screen stack, analytics and ads.</summary>
/// <param name="Economy">Energy, credits and coins.</param>
/// <param name="Shelf">Where the won slime goes.</param>
/// <param name="OpenFunArea">Shows the fun area, which a quest belongs to whichever screen it was started from.</param>
/// <param name="BlockInput">Shows (true) or hides (false) the busy overlay that takes every finger while an ad may come.</param>
/// <param name="Notify">Tells the player something in the notification banner.</param>
/// <param name="CloseActivities">Closes every open activity (a routine) before a quest starts from outside the game.</param>
public sealed record QuestLinks(IQuestEconomy Economy, IQuestShelf Shelf, Action OpenFunArea, Action<bool> BlockInput, Action<string> Notify,
    Func<IEnumerator> CloseActivities);
