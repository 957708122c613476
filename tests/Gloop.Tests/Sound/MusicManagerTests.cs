/*
 * Checks how the music manager fades between tracks, by running whole frames of fixed length and
 * reading the volumes after them. Setup makes a fixture with two ten-second tracks; a test calls
 * FadeTo, runs the number of frames that reaches a chosen point of the fade and compares with the
 * volume worked out by hand. The caller owns the fixture and disposes it.
 */
using Gloop.Game.Shell;

namespace Gloop.Tests.Sound;
using Gloop.Game.Common;

public class MusicManagerTests
{
    /// <summary>
    /// A sixteenth of a second, as the frame counts below show: four frames are 0.25 s, half of a
    /// fade of 0.5 s.
    /// </summary>
    private const float F = SoundFixture.FRAME;

    private static (SoundFixture F, MusicManager M, Track A, Track B) Setup()
    {
        var f = new SoundFixture();
        var a = new Track("a", SoundFixture.Clip("a", 10f));
        var b = new Track("b", SoundFixture.Clip("b", 10f));
        return (f, f.Music(a, b), a, b);
    }

    private static float Vol(Track t) => t.audioSource!.Volume;

    [Fact]
    public void TracksLoopSilentlyAndNothingPlaysBeforeTheFirstFade()
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        f.Frames(3);
        Assert.All(m.tracks, t =>
        {
            Assert.True(t.audioSource!.Loop);
            Assert.Equal(0f, t.audioSource.Volume);
            Assert.False(t.audioSource.IsPlaying);
        });
        Assert.Equal("", m.TrackId);
    }

    /// <summary>
    /// With the master volume at 0.8, half of the first fade gives 0.4. In the second, eight frames
    /// are half of one second, so a has fallen to 0.4 just as b has risen to it.
    /// </summary>
    [Fact]
    public void ACrossFadeIsLinearAndStopsTheOldTrackAtItsEnd()
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        m.volume = 0.8f;
        m.FadeTo("a", 0f, 0.5f);
        f.Frames(4);
        Assert.Equal(0.4f, Vol(a), 5);
        f.Frames(4);
        Assert.Equal(0.8f, Vol(a), 5);
        Assert.False(m.inFade);

        m.FadeTo("b", 0f, 1f);
        Assert.Equal("b", m.TrackId);
        f.Frames(8);
        Assert.Equal(0.4f, Vol(a), 5);
        Assert.Equal(0.4f, Vol(b), 5);
        Assert.True(a.audioSource!.IsPlaying);
        f.Frames(8);
        Assert.Equal(0f, Vol(a), 5);
        Assert.Equal(0.8f, Vol(b), 5);
        Assert.False(a.audioSource.IsPlaying);
        Assert.True(b.audioSource!.IsPlaying);
    }

    /// <summary>
    /// The 0.8 row catches a hold that applies the master volume twice: a would then stand at 0.32
    /// instead of 0.4, which a master of 1 cannot show.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    public void ADelayHoldsEveryVolumeUntilItHasPassed(float master)
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        m.volume = master;
        m.FadeTo("a", 0f, 0.5f);
        f.Frames(4); // a at half its full volume, mid-fade
        m.FadeTo("b", 4.2f, 0.5f);

        int holdFrames = (int)(4.2f / F); // 67 frames end 0.0125 s short of the delay
        for (int i = 0; i < holdFrames; i++)
        {
            f.Frames(1);
            Assert.Equal(0.5f * master, Vol(a), 5);
            Assert.Equal(0f, Vol(b), 5);
        }
        Assert.True(m.inFade);

        // The 68th frame ends at 4.25 s, past the delay, so both volumes must have begun to move.
        f.Frames(1);
        Assert.True(Vol(a) < 0.5f * master);
        Assert.True(Vol(b) > 0f);
    }

    [Fact]
    public void TheCurrentIdMidFadeRestartsTheTrackAndFadesFromThePresentVolume()
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        m.FadeTo("a", 0f, 1f);
        f.Frames(8);
        Assert.True(a.audioSource!.Time > 0f);

        m.FadeTo("a", 0f, 1f);
        Assert.Equal(0f, a.audioSource.Time);
        // The new fade starts from the volume reached, not from zero: half of the way from 0.5 to
        // 1 is 0.75.
        Assert.Equal(0.5f, a.startVolume, 5);
        f.Frames(8);
        Assert.Equal(0.75f, Vol(a), 5);
    }

    [Fact]
    public void TheCurrentIdAfterItsFadeChangesNothing()
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        // The fade takes four frames, so after eight it is over; asking for the same id then must
        // neither restart the clip nor open a new fade.
        m.FadeTo("a", 0f, 0.25f);
        f.Frames(8);
        float played = a.audioSource!.Time;
        m.FadeTo("a", 2f, 1f);
        Assert.False(m.inFade);
        Assert.Equal(played, a.audioSource.Time);
    }

    [Theory]
    [InlineData("")]
    [InlineData("no-such-track")]
    public void AnIdNamingNoTrackFadesEverythingOutAndStopsIt(string id)
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        m.FadeTo("a", 0f, 0.25f);
        f.Frames(2);
        m.FadeTo("b", 0f, 0.25f); // a and b both sound, mid cross-fade
        f.Frames(2);
        Assert.True(a.audioSource!.IsPlaying && b.audioSource!.IsPlaying);

        m.FadeTo(id, 0f, 0.5f);
        Assert.Equal("", m.TrackId);
        // The fade out lasts eight frames: after seven both tracks still sound, and the eighth
        // brings them to zero and stops them.
        f.Frames(7);
        Assert.True(Vol(a) > 0f && Vol(b) > 0f);
        f.Frames(1);
        Assert.All(m.tracks, t =>
        {
            Assert.Equal(0f, t.audioSource!.Volume);
            Assert.False(t.audioSource.IsPlaying);
        });
        Assert.False(m.inFade);
    }

    [Fact]
    public void AFadeOfNoLengthJumpsOnceItsDelayHasPassed()
    {
        var (f, m, a, b) = Setup();
        using var _ = f;
        // The delay is two frames long, so the first leaves the volume at zero and the second
        // makes the whole jump.
        m.FadeTo("a", 0.125f, 0f);
        f.Frames(1);
        Assert.Equal(0f, Vol(a));
        f.Frames(1);
        Assert.Equal(1f, Vol(a));
        Assert.False(m.inFade);
    }

    [Fact]
    public void ATrackWithoutItsClipIsLoggedAndStaysSilent()
    {
        using var f = new SoundFixture();
        var m = f.Music(new Track("gone", null));
        // The warning is there before any fade is asked for, and the track keeps its place in the
        // list with a source that does not play.
        Assert.Contains("Missing music clip: gone", f.Warnings);
        m.FadeTo("gone");
        f.Frames(10);
        Assert.False(m.tracks[0].audioSource!.IsPlaying);
    }
}
