/*
 * Lists the clips under Audio that play as loops and runs one check on each. A click at the loop
 * point is a jump from the last sample to the first, so that jump is measured against the clip's
 * own steps from frame to frame, on the first channel alone.
 */
using Gloop.Engine;

namespace Gloop.Tests.Sound;

/// <summary>The shipped clips the game loops join their end to their start without a click.</summary>
public class LoopClipTests
{
    public static TheoryData<string> LoopedClips()
    {
        var data = new TheoryData<string>();
        var store = new ResourceStore(ResourceStore.LocateContentRoot());
        foreach (var file in store.ListFiles("Audio"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            if (name.StartsWith("SlimeMove_") || name.StartsWith("Music_") || name is "Pour" or "Stir" || name.StartsWith("Ingredient") && name != "IngredientDone")
                data.Add(name);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(LoopedClips))]
    public void TheStepAcrossTheSeamIsNoBiggerThanTheClipsOwnSteps(string name)
    {
        var clip = new ResourceStore(ResourceStore.LocateContentRoot()).Load<AudioClip>("Audio/" + name);
        Assert.NotNull(clip);
        var s = clip.Samples;
        int ch = clip.Channels, n = clip.FrameCount;
        var steps = new List<float>(n);
        for (int f = 1; f < n; f++) steps.Add(MathF.Abs(s[f * ch] - s[(f - 1) * ch]));
        steps.Sort();
        // Nearly the largest step: 47999 sorted steps give index 47951 and leave 47 above it, so a
        // few sharp attacks cannot loosen the limit.
        float usual = steps[(int)(steps.Count * 0.999)];
        float seam = MathF.Abs(s[0] - s[(n - 1) * ch]);
        Assert.True(seam <= usual, $"{name}: the seam steps by {seam:F4}, the clip itself by at most {usual:F4}");
    }
}
