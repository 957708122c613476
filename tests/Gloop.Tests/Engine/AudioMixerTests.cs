/*
 * Drives the mixer of a fresh test engine by hand and checks the samples and source states that
 * come out. A test builds sources with Source, starts them, then either moves time with Advance,
 * which hands back no samples, or renders with Mix, which fills interleaved stereo and moves
 * playback on as well. xUnit creates a new instance for every test case, so volumes, listener and
 * playing sounds do not carry over between cases. Clips mostly hold one constant level, so an
 * expected sample is that level times the gains in force.
 */
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>The mixer that moves playing sources forward and adds their samples into the output.</summary>
public class AudioMixerTests : IDisposable
{
    private readonly TestEngine _e = new();

    public void Dispose() => _e.Dispose();

    private AudioMixer Mixer => _e.Context.Audio;

    /// <summary>A constant-level clip, so every output sample shows the volume it was mixed at.</summary>
    private static AudioClip Level(float level, float seconds, int rate = 22050, int channels = 1) =>
        new("level", Enumerable.Repeat(level, (int)(seconds * rate) * channels).ToArray(), channels, rate);

    /// <summary>
    /// Puts the source on an object of its own and leaves it stopped, so a test can still change
    /// mute, bus or position before calling Play.
    /// </summary>
    private AudioSource Source(AudioClip clip, bool loop = false, float volume = 1f)
    {
        var s = _e.Object("Sound").AddComponent<AudioSource>();
        s.Clip = clip;
        s.Loop = loop;
        s.Volume = volume;
        return s;
    }

    private float[] Mix(int frames)
    {
        // One frame is a left and a right sample, so 64 frames need 128 floats, left at even
        // indexes.
        var buffer = new float[frames * 2];
        Mixer.Mix(buffer);
        return buffer;
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    [InlineData(48000)]
    public void AClipThatDoesNotLoopStopsAfterItsLength(int rate)
    {
        var s = Source(Level(0.5f, 0.5f, rate));
        s.Play();
        // 0.45 s lies inside the 0.5 s clip and 0.55 s beyond it. The three rates hold different
        // sample counts for the same length, so the end must follow seconds, not samples.
        Mixer.Advance(0.45f);
        Assert.True(s.IsPlaying);
        Mixer.Advance(0.1f);
        Assert.False(s.IsPlaying);
        Assert.Equal(0, Mixer.PlayingCount);
        Assert.All(Mix(64), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void ALoopingClipKeepsPlayingAndWrapsItsPosition()
    {
        var s = Source(Level(0.5f, 0.5f), loop: true);
        s.Play();
        Mixer.Advance(1.25f);
        Assert.True(s.IsPlaying);
        // 1.25 s goes round the 0.5 s clip twice and leaves 1.25 - 2 × 0.5 = 0.25 s.
        Assert.Equal(0.25f, s.Time, 2);
        Assert.All(Mix(64), v => Assert.Equal(0.5f, v));
    }

    [Fact]
    public void PlaybackMovesOnlyWhileTheMixerIsAdvanced()
    {
        var s = Source(Level(0.5f, 1f));
        s.Play();
        Mixer.Advance(0.25f);
        Assert.Equal(0.25f, s.Time, 3);
        // Frames passes advanceAudio: false. Its five frames of 0.25 s add up to 1.25 s, which
        // would run past the 1 s clip if they moved it.
        _e.Frames(5);      // frames alone do not move sound; the host decides
        Assert.Equal(0.25f, s.Time, 3);
    }

    /// <summary>
    /// Expected is 0.5 × min(volume, 1) × master, so 0.5 and 0.5 give 0.125. The gains are set
    /// before the first block, which must use them from its first sample without gliding up.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.5f, 1f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    [InlineData(0f, 1f, 0f)]
    [InlineData(2f, 1f, 0.5f)]        // a source's volume is at most 1
    public void SourceAndMasterVolumeScaleTheOutput(float volume, float master, float expected)
    {
        Mixer.MasterVolume = master;
        var s = Source(Level(0.5f, 1f), volume: volume);
        s.Play();
        var output = Mix(256);
        Assert.All(output, v => Assert.Equal(expected, v, 5));
    }

    [Fact]
    public void MutingSilencesASourceThatStillPlaysOn()
    {
        var s = Source(Level(0.5f, 1f));
        s.Mute = true;
        s.Play();
        Assert.All(Mix(128), v => Assert.Equal(0f, v));
        // Mute acts on the gain only: the source stays in the playing state and keeps its place
        // among the playing sounds.
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void SourcesAddUpAndTheSumIsClippedToFullScale()
    {
        Source(Level(0.3f, 1f)).Play();
        Source(Level(0.4f, 1f)).Play();
        // 0.3 + 0.4 stays below full scale and passes unchanged; adding 0.9 makes 1.6, which is
        // cut to exactly 1.
        Assert.All(Mix(64), v => Assert.Equal(0.7f, v, 5));
        Source(Level(0.9f, 1f)).Play();
        Assert.All(Mix(64), v => Assert.Equal(1f, v));
    }

    [Fact]
    public void AStereoClipKeepsItsChannelsApart()
    {
        // Even samples are left and odd ones right, 1000 frames in all. Interpolation must step by
        // whole frames: blending neighbouring samples would mix 0.25 with -0.5 and break the exact
        // comparison.
        var clip = new AudioClip("stereo", Enumerable.Range(0, 2000).Select(i => i % 2 == 0 ? 0.25f : -0.5f).ToArray(), 2, 44100);
        Source(clip).Play();
        var output = Mix(100);
        for (int f = 0; f < 100; f++)
        {
            Assert.Equal(0.25f, output[f * 2]);
            Assert.Equal(-0.5f, output[f * 2 + 1]);
        }
    }

    [Fact]
    public void AOneShotPlaysOnceAlongsideTheSourceAndThenGoes()
    {
        var s = Source(Level(0.25f, 2f));
        s.Play();
        // The one-shot adds 0.5 × 0.5 to the source's own 0.25, giving 0.5. It counts as a second
        // playing sound on the same source, and its 0.25 s are over after the advance while the 2
        // s clip goes on.
        s.PlayOneShot(Level(0.5f, 0.25f), 0.5f);
        Assert.Equal(2, Mixer.PlayingCount);
        Assert.All(Mix(64), v => Assert.Equal(0.5f, v, 5));
        Mixer.Advance(0.5f);
        Assert.Equal(1, Mixer.PlayingCount);
    }

    public enum Silencing { Stop, Pause, DisableComponent, DeactivateObject, Destroy }

    [Theory]
    [InlineData(Silencing.Stop)]
    [InlineData(Silencing.Pause)]
    [InlineData(Silencing.DisableComponent)]
    [InlineData(Silencing.DeactivateObject)]
    [InlineData(Silencing.Destroy)]
    public void ASourceThatIsStoppedOrGoesAwayFallsSilent(Silencing how)
    {
        var s = Source(Level(0.5f, 2f));
        s.Play();
        // Leaves 1.5 s of the clip unplayed, so the silence checked below cannot come from the
        // clip reaching its end.
        Mixer.Advance(0.5f);
        switch (how)
        {
            case Silencing.Stop: s.Stop(); break;
            case Silencing.Pause: s.Pause(); break;
            case Silencing.DisableComponent: s.Enabled = false; break;
            case Silencing.DeactivateObject: s.GameObject.SetActive(false); break;
            // Destruction gets one frame before the checks; the other four ways must silence the
            // source at once. IsPlaying is still read from the destroyed source and must answer
            // false.
            default: GameObject.Destroy(s.GameObject); _e.Frames(); break;
        }
        Assert.False(s.IsPlaying);
        Assert.All(Mix(64), v => Assert.Equal(0f, v));
    }

    [Fact]
    public void PausingAndResumingContinuesWhereItWas()
    {
        var s = Source(Level(0.5f, 2f));
        s.Play();
        Mixer.Advance(0.5f);
        s.Pause();
        // Time advanced during the pause must not count. From 0.5 s the next steps reach 1.9 s,
        // still inside the 2 s clip, and then 2.1 s, past its end.
        Mixer.Advance(0.5f);
        s.UnPause();
        Assert.Equal(0.5f, s.Time, 3);
        Mixer.Advance(1.4f);
        Assert.True(s.IsPlaying);
        Mixer.Advance(0.2f);
        Assert.False(s.IsPlaying);
    }

    /// <summary>A clip whose end does not meet its start: a ramp from -0.5 to 0.5.</summary>
    private static AudioClip Ramp(int frames, int rate = 44100) =>
        new("ramp", Enumerable.Range(0, frames).Select(i => -0.5f + (float)i / (frames - 1)).ToArray(), 1, rate);

    [Theory]
    [InlineData(1024)]
    [InlineData(441)]
    [InlineData(4096)]
    [InlineData(1)]
    public void MixingInBlocksOfAnySizeGivesTheSameStream(int block)
    {
        var s = Source(Level(0.5f, 0.1f, 44100), loop: true);
        var clip = new AudioClip("noise", Enumerable.Range(0, 4410).Select(i => MathF.Sin(i * 0.37f) * 0.4f).ToArray(), 1, 44100);
        // Replaces the constant clip, in which a lost or repeated sample at a block border would
        // not show.
        s.Clip = clip;
        s.Play();
        var whole = Mix(48000);
        // The 0.1 s loop has gone round ten times in 48000 frames, so the second pass begins at
        // the clip's start like the first, and the two streams can be compared sample by sample.
        s.Play();
        var pieces = new float[48000 * 2];
        // The last block is cut to what remains: with 441 frames a block, 108 full blocks leave
        // 372 frames.
        for (int at = 0; at < 48000; at += block)
            Mixer.Mix(pieces.AsSpan(at * 2, Math.Min(block, 48000 - at) * 2));
        for (int i = 0; i < whole.Length; i++) Assert.Equal(whole[i], pieces[i], 5);
    }

    [Fact]
    public void ALoopRunsOnAcrossItsSeamWithNoGapAndNoStep()
    {
        // A clip at the output rate, so each output sample is a clip sample or lies between two.
        var s = Source(Ramp(480, AudioMixer.OutputRate), loop: true);
        s.Play();
        // Five rounds hold four seams. A repeated sample would give a step of 0 and a silent gap
        // one of about -0.5, and neither fits the two steps allowed below.
        var output = Mix(480 * 5);
        for (int f = 1; f < 480 * 5; f++)
        {
            float step = output[f * 2] - output[(f - 1) * 2];
            // Inside the ramp a sample rises by 1/479; at the seam it falls back once, by the ramp's height.
            Assert.True(MathF.Abs(step - 1f / 479) < 1e-4f || MathF.Abs(step + 1f) < 1e-3f, $"step {step} at {f}");
        }
    }

    [Fact]
    public void ResamplingInterpolatesBetweenSamples()
    {
        // 24 kHz played at 48 kHz: every other output sample lies halfway between two clip samples.
        var clip = new AudioClip("steps", [0f, 0.4f, 0.8f, 0.4f, 0f, 0f], 1, 24000);
        Source(clip).Play();
        // Output frame f reads clip position f / 2, so frame 5 sits at 2.5, between 0.8 and 0.4,
        // and gives 0.6. Eight frames end at 3.5, before the clip runs out.
        var output = Mix(8);
        Assert.Equal([0f, 0.2f, 0.4f, 0.6f, 0.8f, 0.6f, 0.4f, 0.2f], Enumerable.Range(0, 8).Select(f => output[f * 2]).ToArray(), new ToleranceComparer(1e-5f));
    }

    private sealed class ToleranceComparer(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash code; a constant
        /// is the simplest one that keeps that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void AVolumeChangeGlidesOverOneBlockInsteadOfJumping()
    {
        var s = Source(Level(0.5f, 2f, 48000), loop: true);
        s.Play();
        // This block's samples are dropped, but it has to run: it plays at full volume and so sets
        // the gain from which the next block glides.
        Mix(256);
        s.Volume = 0f;
        var output = Mix(256);
        Assert.True(output[0] > 0.45f, "the first sample jumped");
        // Checks the last frame but one, since the last may already have reached 0. A straight
        // glide would stand between about 0.002 and 0.004 here.
        Assert.True(output[254 * 2] < 0.01f && output[254 * 2] > 0f);
        for (int f = 1; f < 256; f++) Assert.True(output[f * 2] <= output[(f - 1) * 2]);
        Assert.All(Mix(64), v => Assert.Equal(0f, v));
    }

    /// <summary>
    /// The side nearer the source keeps full gain and the far side loses up to PanWidth, in
    /// proportion to the distance from the centre. At 0.25 the source is halfway to the left edge,
    /// so the right side loses half of PanWidth.
    /// </summary>
    public static TheoryData<float, float, float> PanPlaces => new()
    {
        // viewport x, expected left gain, expected right gain
        { 0.5f, 1f, 1f },
        { 0f, 1f, 1f - AudioMixer.PanWidth },
        { 1f, 1f - AudioMixer.PanWidth, 1f },
        { 0.25f, 1f, 1f - 0.5f * AudioMixer.PanWidth },
        { -3f, 1f, 1f - AudioMixer.PanWidth },    // beyond the edge pans no further
    };

    [Theory]
    [MemberData(nameof(PanPlaces))]
    public void ASpatialSourceIsPannedByItsPlaceOnTheListenersScreen(float viewportX, float left, float right)
    {
        var cam = _e.Object("Cam").AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Transform.Position = new System.Numerics.Vector3(0, 0, -10);
        Mixer.Listener = cam;
        var s = Source(Level(0.5f, 1f));
        s.Spatial = true;
        // Going through the camera keeps the table in screen terms, whatever the view's width in
        // world units. Depth 10 from a camera at z = -10 puts the source at z = 0.
        var world = cam.ViewportToWorldPoint(new System.Numerics.Vector3(viewportX, 0.5f, 10f));
        s.Transform.Position = world;
        s.Play();
        var output = Mix(64);
        Assert.Equal(0.5f * left, output[0], 4);
        Assert.Equal(0.5f * right, output[1], 4);
    }

    [Fact]
    public void ASourceThatIsNotSpatialStaysCentredWherEverItIs()
    {
        var cam = _e.Object("Cam").AddComponent<Camera>();
        Mixer.Listener = cam;
        var s = Source(Level(0.5f, 1f));
        s.Transform.Position = new System.Numerics.Vector3(-100f, 0, 0);
        s.Play();
        var output = Mix(16);
        Assert.Equal(output[0], output[1]);
    }

    /// <summary>
    /// Expected is 0.5 × the volume of the source's own bus. The third row sets effects to 0 and
    /// still expects 0.5, as the other bus must not matter.
    /// </summary>
    [Theory]
    [InlineData(AudioBus.Effects, 0.5f, 1f, false, 0.25f)]
    [InlineData(AudioBus.Music, 1f, 0.2f, false, 0.1f)]
    [InlineData(AudioBus.Music, 0f, 1f, false, 0.5f)]
    [InlineData(AudioBus.Effects, 1f, 1f, true, 0f)]
    [InlineData(AudioBus.Music, 1f, 1f, true, 0f)]
    public void EachBusFollowsItsVolumeAndMuteSilencesBoth(AudioBus bus, float effects, float music, bool muted, float expected)
    {
        Mixer.EffectsVolume = effects;
        Mixer.MusicVolume = music;
        Mixer.Muted = muted;
        var s = Source(Level(0.5f, 1f));
        s.Bus = bus;
        s.Play();
        Assert.All(Mix(64), v => Assert.Equal(expected, v, 5));
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void RenderingCarriesTheFractionOfAFrameSoNoSampleIsLost()
    {
        var rec = new AudioRecording();
        // At 48 kHz a step of 1/144 s is 333.33 frames. Dropping the fraction each time would give
        // 99900 frames after 300 steps instead of 100000; the range leaves one frame for float
        // rounding.
        for (int i = 0; i < 300; i++) Mixer.Render(1f / 144f, rec);
        Assert.InRange(rec.FrameCount, 100000 - 1, 100000);
    }

    [Fact]
    public void MixingPannedSourcesAndOneShotsAllocatesNothing()
    {
        var cam = _e.Object("Cam").AddComponent<Camera>();
        Mixer.Listener = cam;
        for (int i = 0; i < 6; i++)
        {
            var s = Source(Level(0.1f, 0.5f), loop: i % 2 == 0);
            s.Spatial = i % 3 == 0;
            s.Play();
        }
        var buffer = new float[1024 * 2];
        var clip = Level(0.1f, 0.01f);
        var shooter = Source(Level(0.1f, 0.5f));
        shooter.PlayOneShot(clip);
        // Plays a one-shot and a few blocks before counting, so what is set up on first use is not
        // charged to the steady state.
        for (int i = 0; i < 3; i++) Mixer.Mix(buffer);
        long allocated = Allocations.Of(() =>
        {
            // 200 blocks of 1024 frames are about 4.3 s, so the 0.5 s clips that do not loop end
            // within the measured work. The 0.01 s one-shot fits in one block, so sounds also
            // start and finish while allocations are counted.
            for (int i = 0; i < 200; i++)
            {
                if (i % 10 == 0) shooter.PlayOneShot(clip);
                Mixer.Mix(buffer);
            }
        });
        Assert.Equal(0, allocated);
    }
}
