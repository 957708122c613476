/*
 * Tests that AnimationUtils plays the audio sources on its own object by index, and named sounds
 * through the AudioManager.
 */
using Gloop.Engine;
using Gloop.Game.Shell;

namespace Gloop.Tests.Sound;
using Gloop.Game.Common;

public class AnimationUtilsTests
{
    [Fact]
    public void PlaysItsOwnSourceByIndexUnlessMissingOrAlreadyPlaying()
    {
        using var f = new SoundFixture();
        var obj = new GameObject("Card", scene: f.Context.Scene);
        var anim = obj.AddComponent<AnimationUtils>();
        var s0 = obj.AddComponent<AudioSource>();
        var s1 = obj.AddComponent<AudioSource>();
        s0.Clip = s1.Clip = SoundFixture.Clip("x");

        anim.PlayAudioSource(1);
        Assert.True(s1.IsPlaying);
        Assert.False(s0.IsPlaying);

        // Two frames move the play position on, so a restart by the second call would show as a
        // changed time.
        f.Frames(2);
        float t = s1.Time;
        anim.PlayAudioSource(1);
        Assert.Equal(t, s1.Time);

        // With two sources, 2 is just past the end and -1 lies below the start; both are ignored
        // without an exception.
        anim.PlayAudioSource(2);
        anim.PlayAudioSource(-1);
        Assert.False(s0.IsPlaying);
    }

    [Fact]
    public void PlaysNamedSoundsThroughTheSoundManager()
    {
        using var f = new SoundFixture();
        var m = f.Sfx(new ManagedAudioClip("Whip", SoundFixture.Clip("Whip")));
        var anim = new GameObject("Card", scene: f.Context.Scene).AddComponent<AnimationUtils>();
        anim.PlaySound("Whip");
        Assert.True(m.sources[0].IsPlaying);
    }
}
