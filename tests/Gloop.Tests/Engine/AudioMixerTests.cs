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
        _e.Frames(5);      // frames alone do not move sound; the host decides
        Assert.Equal(0.25f, s.Time, 3);
    }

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
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void SourcesAddUpAndTheSumIsClippedToFullScale()
    {
        Source(Level(0.3f, 1f)).Play();
        Source(Level(0.4f, 1f)).Play();
        Assert.All(Mix(64), v => Assert.Equal(0.7f, v, 5));
        Source(Level(0.9f, 1f)).Play();
        Assert.All(Mix(64), v => Assert.Equal(1f, v));
    }

    [Fact]
    public void AStereoClipKeepsItsChannelsApart()
    {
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
        Mixer.Advance(0.5f);
        switch (how)
        {
            case Silencing.Stop: s.Stop(); break;
            case Silencing.Pause: s.Pause(); break;
            case Silencing.DisableComponent: s.Enabled = false; break;
            case Silencing.DeactivateObject: s.GameObject.SetActive(false); break;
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
        Mixer.Advance(0.5f);
        s.UnPause();
        Assert.Equal(0.5f, s.Time, 3);
        Mixer.Advance(1.4f);
        Assert.True(s.IsPlaying);
        Mixer.Advance(0.2f);
        Assert.False(s.IsPlaying);
    }
}
