/*
 * Ends a level: ShowSummary compares the player's answers with the level's, reports the outcome,
 * and switches to the summary state. On a win it promotes the level and saves the slime before the
 * summary panel is filled. Scoring only compares the two answer sets, while promotion and saving
 * work on the shared currentLevelData, currentLevelIndex and slimer. Promotion comes first, so the
 * saved slime's prefix carries the index reached after the win.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Ui = Gloop.Game.Quests.QuestWidgets;

namespace Gloop.Game.Quests;

// Scoring a played level, the summary, and on a win: the reward, the credits, the next level and the won slime.
public sealed partial class QuestManager
{
    public void ShowSummary()
    {
        results = CheckResults(currentLevelData, userAnswers);
        host.Analytics("QuestLevelDone", new Dictionary<string, object>
        {
            ["levelIndex"] = currentLevelIndex,
            ["levelName"] = currentLevelData.levelName,
            ["result"] = results.levelName,
            ["breakdown"] = string.Join("-", results.protoAnswer, results.protoColorAnswer, results.decoAnswer, results.decoColorAnswer, results.decoAnswer2, results.decoColorAnswer2),
            ["time"] = levelTimer,
            ["previewPlayed"] = previewPlayed,
            ["StirDurationFactor"] = StirDurationFactor,
            ["energy"] = host.Energy,
        });
        host.SetQuestBowlView(false);
        slimer.CreateAllChildObjects();
        Ui.Hide(host.Bowl);
        SetState(State.Summary);
        // Read before promotion changes currentLevelIndex, so the summary names the level just
        // played: index 4 shows as 5 even after a win.
        int levelNumber = currentLevelIndex + 1;
        bool won = results.levelName == RIGHT;
        if (won)
        {
            PromoteLevelAndUnlockRewards();
            SaveQuestSlime();
        }
        ui.Summary?.ShowResults(results, levelSlimeIcon, levelNumber, currentLevelData.levelName, currentLevelData.canisterID, userAnswers.canisterID);
    }

    /// <summary>Per category "right", "wrong" or "na" (not offered); the overall result in <c>levelName</c>.</summary>
    public static ChallengeData CheckResults(ChallengeData level, ChallengeData user)
    {
        var r = new ChallengeData { canisterID = level.canisterID };
        bool right = true;
        // Updates the captured "right" as a side effect: one wrong category makes the whole result
        // wrong for good. An unscored category leaves it alone, so a level that offers no choices
        // counts as won.
        string Score(bool scored, string answer, string given)
        {
            if (!scored) return NOT_APPLICABLE;
            bool ok = string.Equals(answer, given, StringComparison.Ordinal);
            right &= ok;
            return ok ? RIGHT : WRONG;
        }
        const string none = QuestVerifier.NONE;
        r.protoAnswer = Score(level.HasProtoOptions, level.protoAnswer, user.protoAnswer);
        r.protoColorAnswer = Score(level.HasProtoColorOptions, level.protoColorAnswer, user.protoColorAnswer);
        r.decoAnswer = Score(level.HasDecoOptions, level.decoAnswer, user.decoAnswer);
        // The colour is scored only when both sides have a real decoration. If the player picks
        // none where one was due, the decoration is wrong and its colour "na", so one mistake is
        // not counted twice.
        r.decoColorAnswer = Score(level.HasDecoColorOptions && user.decoAnswer != none && level.decoAnswer != none, level.decoColorAnswer, user.decoColorAnswer);
        r.decoAnswer2 = Score(level.HasDecoOptions2, level.decoAnswer2, user.decoAnswer2);
        r.decoColorAnswer2 = Score(level.HasDecoColorOptions2 && user.decoAnswer2 != none && level.decoAnswer2 != none, level.decoColorAnswer2, user.decoColorAnswer2);
        r.levelName = right ? RIGHT : WRONG;
        return r;
    }

    /// <summary>The element a level rewards (none for <see cref="ChallengeData.RewardType.None"/>).</summary>
    public CreateElement? RewardElement(ChallengeData level) => level.rewardType switch
    {
        ChallengeData.RewardType.Proto => catalogue.GetProto(level.protoAnswer),
        ChallengeData.RewardType.Deco => catalogue.GetDeco(level.decoAnswer),
        _ => null,
    };

    public int lastCreditAward;

    public void PromoteLevelAndUnlockRewards()
    {
        rewardAfterSummary = false;
        // QuestUnlock runs last, only when rewards are enabled and the level has a reward element;
        // the reward step follows only if it returns true.
        if (host.QuestRewardsUnlock && RewardElement(currentLevelData) is { } reward && reward.QuestUnlock())
        {
            if (ui.RewardButtonIcon?.GetComponent<CreateElementButton>() is { } b) b.SetElementData(reward, "");
            rewardAfterSummary = true;
        }
        lastCreditAward = host.QuestCreditAward();
        currentLevelIndex = QuestLevelIndex.AfterWin(currentLevelIndex, LevelCount);
        QuestLevelIndex.Store(currentLevelIndex);
    }

    /// <summary>Keeps the won slime as a quest slime, replacing a deletable slime of the same identity.</summary>
    public void SaveQuestSlime()
    {
        slimer.recipeData = recipeData;
        slimer.slimeUUID = currentLevelData.uuid;
        slimer.displayLabel = currentLevelData.levelName;
        if (string.IsNullOrEmpty(slimer.canisterID)) slimer.canisterID = CreateElementCanister.DEFAULT_CANISTER;
        // A slime of this identity that may not be deleted stays, and the won one is then not
        // saved.
        if (host.HasSlimeWithIdentity(currentLevelData.uuid, out bool deletable))
        {
            if (!deletable) return;
            host.DeleteSlimeWithIdentity(currentLevelData.uuid);
        }
        // D5 pads the index with zeros, so 7 gives "00007_" and names sort in level order.
        host.SaveQuestSlime(currentLevelIndex.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + "_");
    }
}
