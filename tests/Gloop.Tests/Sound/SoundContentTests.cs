/*
 * Checks the SoundContent tables entry by entry, then the scene built from them with no clip
 * files, and lastly the tables against a real content folder where one is found.
 */
using Gloop.Engine;
using Gloop.Game.Shell;

namespace Gloop.Tests.Sound;

public class SoundContentTests
{
    public static TheoryData<string> FixedNames => new()
    {
        "BtnClick", "ElemSelect", "BuyDIYElement", "Whip", "RewardCredits", "SingleCoin", "Reward",
        "IngredientDone", "GetEnergy", "Complete",
    };

    [Theory]
    [MemberData(nameof(FixedNames))]
    public void EveryNameTheCodePlaysHasASafeClipResource(string name)
    {
        // Assert.Single fails on a duplicate name as well as on a missing one.
        var e = Assert.Single(SoundContent.Effects, x => x.Name == name);
        Assert.StartsWith("Audio/", e.Resource);
        Assert.True(ResourcePath.IsValid(e.Resource));
        Assert.InRange(e.Volume, 0f, 1f);
    }

    [Fact]
    public void WithoutAnyClipFilesTheSceneStillBuildsAndSoundsOnlyWarn()
    {
        // The fixture's store has no content root, so loading must get by with warnings and no
        // error entry.
        using var f = new SoundFixture();
        var (sfx, music, _) = SoundContent.Build(f.Context);
        sfx.LoadAllNow();
        sfx.Play("BtnClick");
        music.FadeTo(SoundContent.QUEST_TRACK, 0f, 0.5f);
        f.Frames(10);
        Assert.Contains("Missing audio clip name: BtnClick", f.Warnings);
        Assert.Contains("Missing music clip: " + SoundContent.QUEST_TRACK, f.Warnings);
        Assert.DoesNotContain(f.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void EveryTableEntryIsShippedOnceTheSoundsAreInTheContentFolder()
    {
        var root = ResourceStore.LocateContentRoot();
        // Without a content root or its Audio folder the test returns early and passes, so a pass
        // there says nothing about the files.
        if (root is null || !Directory.Exists(Path.Combine(root, "Audio")))
            return;
        var store = new ResourceStore(root);
        // Lazy query: the loads run when Assert.Empty enumerates it.
        var missing = SoundContent.Effects.Select(e => e.Resource).Concat(SoundContent.Tracks.Select(t => t.Resource))
            .Where(r => store.Load<AudioClip>(r) is null);
        Assert.Empty(missing);
    }
}
