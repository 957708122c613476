/*
 * Plays 110 generated quest levels in a single game and checks that managed memory grows little
 * beyond the slimes being saved. The first ten levels warm up caches before the first measurement,
 * and the next hundred are measured. PlayOne goes from a summary through the next preview, and
 * Choose finishes the level.
 */
using Gloop.Game.Quests;
using Gloop.Game.SlimeData;
using Xunit.Abstractions;
using State = Gloop.Game.Quests.QuestManager.State;

namespace Gloop.Tests.Quests;

/// <summary>
/// GC.GetTotalMemory covers the whole process, so tests running alongside would disturb the
/// figures.
/// </summary>
[Collection(Gloop.Tests.Engine.WholeProcessCollection.Name)]
public sealed class ManyQuestLevelsTests(ITestOutputHelper output)
{
    /// <summary>A quick level: the base pours by itself, then one decoration is mixed in; each with its own identity.</summary>
    private static ChallengeData Quick(int n) => new()
    {
        levelName = "Quick " + n, uuid = Gloop.Game.Common.Identities.Create(), protoAnswer = "__proto_clear", protoColorAnswer = "Gold",
        decoOptions = ["__deco_hearts", "None"], decoAnswer = "__deco_hearts", canisterID = "dc",
    };

    /// <summary>
    /// Waits for the base to pour by itself, with a limit of 400 steps so that a stuck level fails
    /// the test instead of hanging it.
    /// </summary>
    private static void Choose(QuestGame g)
    {
        for (int k = 0; k < 400 && g.State != State.ChildrenSelect; k++) g.Step();
        Assert.Equal(State.ChildrenSelect, g.State);
        g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
        g.Step(1);
        g.Flow.OnQuestChildColorDone();
        g.StirUntilNot(State.ChildrenStir);
        Assert.Equal(State.Summary, g.State);
        Assert.Equal(QuestManager.RIGHT, g.Flow.results.levelName);
        g.Step(2);
    }

    private static void PlayOne(QuestGame g)
    {
        g.Flow.OnPlayContinue();
        g.Step(3);
        Assert.Equal(State.Preview, g.State);
        g.Flow.OnPreviewPlay();
        Choose(g);
    }

    [Fact]
    public void AHundredLevelsInARowKeepTheHeapFlat()
    {
        using var g = new QuestGame();
        g.Flow.StirDurationFactor = 0.1f;
        // Longer frames: the sequences take fewer of them; the memory they use is the same.
        g.Host.FrameTime = 1f / 20f;
        // 111 entries for 110 wins: the last entry only gives the final win a level to move on to.
        g.Data.levels = Enumerable.Range(0, 111).Select(Quick).ToList();
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(2);
        g.Flow.SkipSplash();
        g.Step(50);
        g.Flow.OnPreviewPlay();
        Choose(g);
        for (int n = 1; n < 10; n++) PlayOne(g);
        long stored0 = Stored();
        long before = GC.GetTotalMemory(forceFullCollection: true);
        for (int n = 10; n < 110; n++) PlayOne(g);
        long after = GC.GetTotalMemory(forceFullCollection: true);
        long stored = Stored() - stored0;
        output.WriteLine($"heap grew {(after - before) / 1024} KB over 100 levels; the stored quest slimes grew {stored / 1024} KB");
        // Allows twice the stored text plus 4 MB. Stored counts two bytes per character, as .NET
        // strings use.
        Assert.True(after - before < 2 * stored + 4 * 1024 * 1024, $"heap grew {(after - before) / 1024} KB");
        Assert.Equal(110, g.Settings.GetInt(QuestLevelIndex.CURRENT_LEVEL_KEY));
        Assert.Equal(110, SlimeStorage.GetSlimeKeys().Count);
        Assert.Empty(g.Log.Errors);
        long Stored() => SlimeStorage.GetSlimeKeys().Sum(k => (long)g.Settings.GetString(k).Length * 2 + g.Settings.GetString(Gloop.Game.Shell.GameShell.IconKeyOf(k)).Length * 2);
    }
}
