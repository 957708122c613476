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
    public void Every_name_the_code_plays_has_a_safe_clip_resource(string name)
    {
        var e = Assert.Single(SoundContent.Effects, x => x.Name == name);
        Assert.StartsWith("Audio/", e.Resource);
        Assert.True(ResourcePath.IsValid(e.Resource));
        Assert.InRange(e.Volume, 0f, 1f);
    }

    [Fact]
    public void Without_any_clip_files_the_scene_still_builds_and_sounds_only_warn()
    {
        using var f = new SoundFixture();
        var (sfx, music) = SoundContent.Build(f.Context);
        sfx.LoadAllNow();
        sfx.Play("BtnClick");
        music.FadeTo(SoundContent.QUEST_TRACK, 0f, 0.5f);
        f.Frames(10);
        Assert.Contains("Missing audio clip name: BtnClick", f.Warnings);
        Assert.Contains("Missing music clip: " + SoundContent.QUEST_TRACK, f.Warnings);
        Assert.DoesNotContain(f.Log, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Every_table_entry_is_shipped_once_the_sounds_are_in_the_content_folder()
    {
        var root = ResourceStore.LocateContentRoot();
        if (root is null || !Directory.Exists(Path.Combine(root, "Audio")))
            return;
        var store = new ResourceStore(root);
        var missing = SoundContent.Effects.Select(e => e.Resource).Concat(SoundContent.Tracks.Select(t => t.Resource))
            .Where(r => store.Load<AudioClip>(r) is null);
        Assert.Empty(missing);
    }
}
