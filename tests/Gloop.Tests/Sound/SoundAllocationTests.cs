using Gloop.Tests.Engine;
using Gloop.Game.Shell;

namespace Gloop.Tests.Sound;
using Gloop.Game.Common;

public class SoundAllocationTests
{
    [Fact]
    public void PlayingSoundsAndCrossFadingAllocateNothingPerFrame()
    {
        using var f = new SoundFixture();
        var sfx = f.Sfx(new ManagedAudioClip("Tick", SoundFixture.Clip("Tick", 0.05f)));
        var music = f.Music(new Track("a", SoundFixture.Clip("a", 4f)), new Track("b", SoundFixture.Clip("b", 4f)));
        music.FadeTo("a", 0f, 1f);
        f.Frames(3);
        sfx.Play("Tick");
        f.Frames(3);

        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                if (i % 20 == 0) music.FadeTo(i % 40 == 0 ? "b" : "a", 0.25f, 0.5f);
                sfx.Play("Tick");
                f.Frames(1);
            }
        });
        Assert.Equal(0, allocated);
        Assert.Empty(f.Warnings);
    }
}
