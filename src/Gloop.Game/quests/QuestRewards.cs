using System.Globalization;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;

namespace Gloop.Game.Quests;
using Gloop.Game.SlimeData;

/// <summary>What a won level gives: the unlocked element (in the economy modes before packs), the credits, the next level and the won slime.</summary>
public sealed class QuestRewards(IQuestEconomy economy, IQuestShelf shelf, CreateData catalogue, Slimer slimer, QuestUi ui)
{
    /// <summary>The credits of the last won level's award.</summary>
    public int LastCreditAward { get; private set; }

    /// <summary>The element a level rewards (none for <see cref="ChallengeData.RewardType.None"/>).</summary>
    public CreateElement? RewardElement(ChallengeData level) => level.rewardType switch
    {
        ChallengeData.RewardType.Proto => catalogue.GetProto(level.protoAnswer),
        ChallengeData.RewardType.Deco => catalogue.GetDeco(level.decoAnswer),
        _ => null,
    };

    /// <summary>
    /// Unlocks the level's reward (shown after the summary when there is one), pays the award and stores the next
    /// level; answers whether a reward is to be shown and the level to play next.
    /// </summary>
    public (bool RewardToShow, int NextLevel) PromoteLevelAndUnlockRewards(ChallengeData level, int levelIndex, int levelCount)
    {
        bool reward = false;
        if (economy.QuestRewardsUnlock && RewardElement(level) is { } element && element.QuestUnlock())
        {
            ui.RewardButtonIcon?.GetComponent<CreateElementButton>()?.SetElementData(element, "");
            reward = true;
        }
        LastCreditAward = economy.PayQuestAward();
        int next = QuestLevelIndex.AfterWin(levelIndex, levelCount);
        QuestLevelIndex.Store(next);
        return (reward, next);
    }

    /// <summary>Keeps the won slime as a quest slime, replacing a deletable slime of the same identity.</summary>
    public void SaveQuestSlime(ChallengeData level, int nextLevel, SlimeRecipeData recipe)
    {
        slimer.recipeData = recipe;
        slimer.slimeUUID = level.uuid;
        slimer.displayLabel = level.levelName;
        if (string.IsNullOrEmpty(slimer.canisterID)) slimer.canisterID = CreateElementCanister.DEFAULT_CANISTER;
        if (shelf.HasSlimeWithIdentity(level.uuid, out bool deletable))
        {
            if (!deletable) return;
            shelf.DeleteSlimeWithIdentity(level.uuid);
        }
        shelf.SaveQuestWin(nextLevel.ToString("D5", CultureInfo.InvariantCulture) + "_");
    }
}
