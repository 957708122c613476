/*
 * Checks the generated sounds by reading their WAV bytes from the shared content set through the
 * engine's own loader. Each catalogued clip is tested for format, level and clean ends, where
 * looping clips and one-shots follow different rules. Two further tests cover the wrap-around of
 * MixBuffer and the total size.
 */
using Gloop.ContentTool.Audio;
using Gloop.Engine;

namespace Gloop.Tests.Content;

[Collection(ContentCollection.Name)]
public class AudioContentTests(ContentFixture content)
{
    /// <summary>
    /// xUnit reads this static member without a fixture instance, so the names come from the
    /// catalog and not from the built set.
    /// </summary>
    public static TheoryData<string> ClipNames => new(SoundCatalog.All.Select(s => s.Name));

    private AudioClip Load(string name)
    {
        var clip = AudioClip.FromWav(content.Set.Files[$"Audio/{name}.wav"], name, out var error);
        Assert.True(clip != null, error);
        return clip;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void ClipIsMono44100AudibleUnclippedAndCentred(string name)
    {
        var clip = Load(name);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.03f, 12f);
        float peak = clip.Samples.Max(MathF.Abs);
        // The silent clip must be exactly zero and would fail the lower peak limit below, so it
        // leaves early.
        if (name == "silence")
        {
            Assert.Equal(0f, peak);
            return;
        }
        Assert.InRange(peak, 0.3f, 0.99f);
        // A mean far from zero would be a constant offset, which wastes headroom and can click at
        // the start and end.
        Assert.InRange(clip.Samples.Average(x => (double)x), -0.01, 0.01);
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void LoopingClipsJoinWithoutAClickAndOneShotsEndInSilence(string name)
    {
        var s = Load(name).Samples;
        if (SoundCatalog.Find(name)!.Loop)
        {
            // The jump from the last sample back to the first must be no bigger than the clip's own larger steps.
            var steps = new float[s.Length - 1];
            for (int i = 0; i + 1 < s.Length; i++) steps[i] = MathF.Abs(s[i + 1] - s[i]);
            Array.Sort(steps);
            // Taking the 99th percentile keeps a few extreme steps from loosening the limit: of
            // 44099 steps, the 440 largest are passed over. The floor of 0.01 spares very quiet or
            // smooth clips.
            float typical = MathF.Max(0.01f, steps[(int)(steps.Length * 0.99)]);
            Assert.True(MathF.Abs(s[^1] - s[0]) <= typical, $"seam jump {MathF.Abs(s[^1] - s[0]):0.0000} > {typical:0.0000}");
        }
        else
        {
            Assert.InRange(MathF.Abs(s[0]), 0, 0.01f);
            Assert.InRange(MathF.Abs(s[^1]), 0, 0.01f);
        }
    }

    [Fact]
    public void ALoopingBufferCarriesWhatRunsPastItsEndOverToItsStart()
    {
        var loop = new MixBuffer(0.01f, loop: true);
        var once = new MixBuffer(0.01f, loop: false);
        var tone = Enumerable.Repeat(1f, 100).ToArray();
        // Starts the tone 40 samples before the end, so 60 of its 100 samples run past it. The
        // loop keeps them from index 0 on; the other buffer drops them.
        float start = (loop.Data.Length - 40) / 44100f;
        loop.Add(start, tone);
        once.Add(start, tone);
        Assert.Equal(100, loop.Data.Count(x => x == 1f));
        Assert.Equal(1f, loop.Data[0]);
        Assert.Equal(40, once.Data.Count(x => x == 1f));
        Assert.Equal(0f, once.Data[0]);
    }

    [Fact]
    public void TheSoundsStayWithinTheirSizeBudget()
        => Assert.InRange(content.Set.TotalBytes("Audio"), 1, 6L * 1024 * 1024);
}
