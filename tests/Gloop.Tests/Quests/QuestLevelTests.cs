/*
 * Checks the rules that quest levels must keep: what the verifier counts and logs, how the stored
 * level index is clamped and advanced, how the level file is read and written, and how rewards and
 * identities are assigned. The verifier tests alter one valid sample level and use a small fake
 * vocabulary, so they need no engine. Tests of loading, shipped levels and reward marking start a
 * headless game and use the QuestData found in its scene.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Quests;
using R = Gloop.Game.Quests.ChallengeData.RewardType;

namespace Gloop.Tests.Quests;

/// <summary>Level checks, the level file, reward marking and the level index rules.</summary>
public class QuestLevelTests
{
    /// <summary>A few elements of each kind, "Solo" a single-colour decoration.</summary>
    private sealed class Elements : IQuestElements
    {
        /// <summary>
        /// None is a valid colour and a valid decoration here, but not a valid base.
        /// </summary>
        public bool IsProto(string n) => n is "A" or "B";
        public bool IsProtoColor(string n) => n is "None" or "Red" or "Blue";
        public bool IsDeco(string n) => n is "None" or "Hearts" or "Stars" or "Solo";
        public bool IsDecoColor(string n) => n is "Default" or "Candy";
        public bool IsSingleColorDeco(string n) => n == "Solo";
    }

    /// <summary>
    /// Builds a new level on each call, because the cases change its lists in place. Unchanged it
    /// passes every check, so whatever is logged comes from the case's own change.
    /// </summary>
    private static ChallengeData Good() => new()
    {
        levelName = "L", protoOptions = ["A", "B"], protoAnswer = "A", protoColorOptions = ["Red", "Blue"], protoColorAnswer = "Red",
        decoOptions = ["Hearts", "None"], decoAnswer = "Hearts", decoColorOptions = ["Default", "Candy"], decoColorAnswer = "Candy",
    };

    /// <summary>
    /// Each row holds a label, a change to the valid level, the expected error count and a piece of
    /// the expected log text, null meaning nothing is logged. One change can count twice: offering
    /// only Pink is an unknown colour and also leaves the answer Red outside the options. The Solo
    /// row logs a message yet counts 0.
    /// </summary>
    public static TheoryData<string, Action<ChallengeData>, int, string?> Cases => new()
    {
        { "valid", _ => { }, 0, null },
        { "no base colour step, any answer", c => { c.protoColorOptions = []; c.protoColorAnswer = "Nonsense"; }, 0, null },
        { "unknown base", c => c.protoOptions.Add("Zz"), 1, "Error in Level <L> : Zz is invalid proto" },
        { "base answer not offered", c => c.protoAnswer = "B2", 1, "answer proto B2 is not in options" },
        { "unknown colour and answer not offered", c => { c.protoColorOptions = ["Pink"]; }, 2, "Pink is invalid proto color" },
        { "unknown decoration", c => c.decoOptions.Add("Zz"), 1, "Zz is invalid deco" },
        { "single colour with colours: logged, not counted", c => { c.decoOptions.Add("Solo"); c.decoAnswer = "Solo"; }, 0, "Deco Solo cannot have deco colors (marked as single color)." },
        { "unknown decoration colour", c => c.decoColorOptions.Add("Zz"), 1, "Zz is invalid deco color" },
        { "second answer among the first options", c => { c.decoOptions2 = ["Hearts", "Stars"]; c.decoAnswer2 = "Hearts"; }, 1, "answer for Deco2 Hearts cannot be in the options of Deco1" },
        { "second answer not offered", c => { c.decoOptions2 = ["Stars"]; c.decoAnswer2 = "Solo"; }, 1, "answer deco (Deco2) Solo is not in options" },
        { "second colour answer not offered", c => { c.decoOptions2 = ["Stars"]; c.decoAnswer2 = "Stars"; c.decoColorOptions2 = ["Default"]; c.decoColorAnswer2 = "Candy"; }, 1, "answer deco color (Deco2) Candy is not in options" },
        { "first decoration None with a second slot", c => { c.decoAnswer = "None"; c.decoOptions2 = ["Stars"]; c.decoAnswer2 = "Stars"; }, 1, "answer deco None leaves no decoration for Deco2 to follow" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void VerifyCountsEachCountedCheckOnce(string what, Action<ChallengeData> change, int errors, string? message)
    {
        var level = Good();
        change(level);
        var log = new List<string>();
        // Compared inside Assert.True so that a failure shows the case's label and the whole log.
        Assert.True(errors == QuestVerifier.Verify(level, new Elements(), log.Add), what + ": " + string.Join(" | ", log));
        // The text and the level prefix must be in the same entry; other entries may stand beside
        // it.
        if (message is not null) Assert.Contains(log, l => l.Contains(message, StringComparison.Ordinal) && l.StartsWith("Error in Level <L> : ", StringComparison.Ordinal));
        else Assert.Empty(log);
    }

    [Theory]
    [InlineData(9, 9, false, 10)]
    [InlineData(10, 10, true, 10)]
    [InlineData(25, 10, true, 10)]
    [InlineData(0, 0, false, 1)]
    [InlineData(int.MaxValue, 10, true, 10)]
    public void IndexRulesWithElevenEntries(int stored, int startIndex, bool complete, int display)
    {
        // With eleven entries the last index, 10, is the completed state, so a stored 25 is
        // clamped to 10. The row with int.MaxValue guards against adding one before clamping,
        // which would overflow.
        Assert.Equal(startIndex, QuestLevelIndex.AtStart(stored, 11));
        Assert.Equal(complete, QuestLevelIndex.IsComplete(QuestLevelIndex.AtStart(stored, 11), 11));
        // The displayed number is the index plus one, capped at the ten playable levels: 0 shows
        // 1, while 9 and 10 both show 10.
        Assert.Equal(display, QuestLevelIndex.DisplayLevel(stored, 11));
    }

    [Fact]
    public void WinningTheTenthOfElevenStoresTenAndIsCompleteAndTheLastEntryWraps()
    {
        Assert.Equal(10, QuestLevelIndex.AfterWin(9, 11));
        Assert.True(QuestLevelIndex.IsComplete(10, 11));
        // Advancing from the last index starts over at 0 instead of leaving the range.
        Assert.Equal(0, QuestLevelIndex.AfterWin(10, 11));
    }

    [Fact]
    public void TheLevelFileReadsBackAndAMissingMemberKeepsItsInitialValue()
    {
        var file = new QuestDataContainer("1.0.0", [Good()]);
        var back = QuestLevelFile.Parse(QuestLevelFile.ToJson(file));
        // Comparing the two JSON texts covers the members that are written without needing
        // equality on the level types.
        Assert.Equal(QuestLevelFile.ToJson(file), QuestLevelFile.ToJson(back));
        // Covers three kinds of input at once: a reward given as a number, a list given as null,
        // which must become an empty list, and an answer left out, which must stay an empty
        // string.
        var sparse = QuestLevelFile.Parse("""{"version":"9","challenges":[{"levelName":"X","rewardType":2,"decoOptions":null}]}""").challenges[0];
        Assert.Equal("X", sparse.levelName);
        Assert.Equal(R.Deco, sparse.rewardType);
        Assert.Empty(sparse.decoOptions);
        Assert.Equal("", sparse.protoAnswer);
        // Computed properties must stay out of the file.
        Assert.DoesNotContain("HasProtoOptions", QuestLevelFile.ToJson(file), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("""{"challenges":[null]}""")]
    [InlineData("""{"challenges":[{"rewardType":"lots"}]}""")]
    public void AnUnreadableLevelFileIsLoggedAndTheOldLevelsStay(string text)
    {
        using var host = new HeadlessHost(new Gloop.Game.GloopGame());
        var data = host.Context.Scene.FindComponent<QuestData>()!;
        int before = data.Count;
        // Capturing starts just before the load, so the error found below comes from this call and
        // not from building the game.
        using var capture = host.Context.LogSink.Capture();
        Assert.False(data.LoadData(text));
        Assert.Equal(before, data.Count);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith(QuestData.READ_ERROR, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedLevelsCheckCleanAndMarkEveryRewardOnce()
    {
        using var host = new HeadlessHost(new Gloop.Game.GloopGame());
        host.Run(1);
        var data = host.Context.Scene.FindComponent<QuestData>()!;
        var catalogue = data.catalogue!;
        Assert.True(data.Count >= 31, "at least 30 playable levels and the closing entry");
        Assert.True(data.levels[0].isTutorial);
        Assert.Equal(0, data.VerifyLevels());
        Assert.Equal(data.Count, data.levels.Select(l => l.uuid).Distinct().Count());
        foreach (var reward in Gloop.Game.Shell.StoredVersions.QUEST_UNLOCKS_040)
        {
            // A reward name can be a base or a decoration; the base is tried first. The cast gives
            // both lookups a common type for the null fallback.
            CreateElement e = (CreateElement?)catalogue.GetProto(reward) ?? catalogue.GetDeco(reward)!;
            int level = e.questLevelUnlocking;
            // Excludes the tutorial at index 0 and the closing entry at Count - 1; with 31 entries
            // the range is 1 to 29.
            Assert.InRange(level, 1, data.Count - 2);
            // Exactly one level may give this reward. Levels without a reward are filtered out
            // first, since their decoration answer would otherwise be compared too.
            Assert.Single(data.levels, l => l.rewardType != R.None && (l.rewardType == R.Proto ? l.protoAnswer : l.decoAnswer) == reward);
        }
        // The curve: early levels offer a few choices and no second decoration; later ones offer more.
        Assert.All(data.levels.Take(10), l => Assert.False(l.HasDecoOptions2));
        Assert.All(data.levels.Take(10), l => Assert.True(l.protoOptions.Count <= 3 && l.protoColorOptions.Count <= 3));
        Assert.True(data.levels.Skip(20).Count(l => l.HasDecoOptions2) >= 8);
        Assert.Contains(data.levels, l => !l.HasProtoOptions);
        Assert.Contains(data.levels, l => l.HasProtoColorOptions && l.protoColorAnswer == "None");
    }

    [Fact]
    public void TwoLevelsRewardingTheSameDecorationLeaveTheLaterIndex()
    {
        using var host = new HeadlessHost(new Gloop.Game.GloopGame());
        var data = host.Context.Scene.FindComponent<QuestData>()!;
        ChallengeData Rewarding(string deco) => new() { rewardType = R.Deco, decoOptions = [deco], decoAnswer = deco };
        // Indexes 1 and 3 reward the same decoration. Marking must let the later one win, hence
        // the 3 expected below.
        data.levels = [new ChallengeData(), Rewarding("__deco_hearts"), new ChallengeData(), Rewarding("__deco_hearts"), new ChallengeData()];
        data.UpdateCreateRewards();
        Assert.Equal(3, data.catalogue!.GetDeco("__deco_hearts")!.questLevelUnlocking);
    }

    [Fact]
    public void GivingIdentitiesReplacesEmptyAndRepeatedOnes()
    {
        // The first "same" keeps its identity; the empty one and the repeat receive new ones.
        var list = new List<ChallengeData> { new() { uuid = "" }, new() { uuid = "same" }, new() { uuid = "same" } };
        QuestData.GiveIdentities(list);
        Assert.Equal(3, list.Select(l => l.uuid).Distinct().Count());
        Assert.Equal("same", list[1].uuid);
        // "same" is exempt because a kept identity need not be well formed; the generated ones
        // must be.
        Assert.All(list, l => Assert.True(l.uuid == "same" || Gloop.Game.Common.Identities.IsWellFormed(l.uuid)));
    }
}
