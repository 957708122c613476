using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Simulation;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Sound;

/// <summary>
/// The README's first-start script heard through --audio-out: the file the command line writes, and the movement
/// loop measured on a recording of twenty seconds of stroking.
/// </summary>
public class AudioOutTests
{
    private static string FirstRunScript()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "Gloop.Tests", "Shell", "Scripts", "first-run.txt");
            if (File.Exists(p)) return File.ReadAllText(p);
        }
        throw new FileNotFoundException("first-run.txt not found");
    }

    /// <summary>Twenty seconds of a finger going round in the middle of a 540x960 window, then a lift.</summary>
    private static string Stroking(int seconds)
    {
        var lines = new List<string> { "frames 60", "finger down 270 380" };
        for (int k = 0; k < seconds * 6; k++)
        {
            double a = k * Math.PI / 3;
            lines.Add($"finger move {270 + 120 * Math.Cos(a):F0} {480 + 120 * Math.Sin(a):F0} frames 10");
        }
        lines.Add("finger up");
        lines.Add("frames 30");
        return string.Join('\n', lines);
    }

    [Fact]
    public void TheCommandLineWritesTheMixAndTheMusicIsHeardSoonAfterThePlayScreen()
    {
        using var dir = new TempFolder();
        string script = Path.Combine(dir.Path, "first-run.txt");
        File.WriteAllText(script, FirstRunScript() + "\nframes 120\n");
        string wav = Path.Combine(dir.Path, "out.wav");

        int code = Gloop.Desktop.Program.Main(["--headless", "--data-dir", Path.Combine(dir.Path, "data"), "--script", script, "--audio-out", wav]);

        Assert.Equal(0, code);
        var clip = AudioClip.FromWav(File.ReadAllBytes(wav), "out", out var error);
        Assert.True(clip is not null, error);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(48000, clip.SampleRate);
        // 60 + 20 + 2 + 120 frames of the script, at 800 output frames each.
        Assert.InRange(clip.FrameCount, 800 * 200, 800 * 210);
        var rec = new AudioRecording();
        rec.Write(clip.Samples);
        // The play screen is there at one second (the splash is gone); the stroke is over by one and a half.
        double music = rec.Rms(AudioRecording.FrameAt(2.0), AudioRecording.FrameAt(3.0));
        Assert.True(music > 0.02, $"the music is too quiet after the play screen: RMS {music:F4}");
    }

    [Fact]
    public void AudioOutNeedsTheHeadlessHost()
    {
        using var dir = new TempFolder();
        int code = Gloop.Desktop.Program.Main(["--frames", "1", "--audio-out", Path.Combine(dir.Path, "x.wav")]);
        Assert.Equal(2, code);
        Assert.False(File.Exists(Path.Combine(dir.Path, "x.wav")));
    }

    [Fact]
    public void TwentySecondsOfStrokingKeepTheMovementLoopWithoutAGap()
    {
        using var dir = new TempFolder();
        string wav = Path.Combine(dir.Path, "stroke.wav");
        AudioSource move;
        AudioClip loop;
        double strokeFrom, strokeTo;
        // The music off: it is not what is measured here.
        var settings = new MemorySettingsStore();
        settings.SetFloat(Gloop.Game.Common.SoundSettings.MUSIC_VOLUME_KEY, 0f);
        using (var host = new HeadlessHost(new GloopGame(), settings))
        {
            using (var writer = new WavFileWriter(wav))
            {
                host.AudioOut = writer;
                new ScenarioScript(FirstRunScript()).Run(host);
                var body = host.Context.Scene.FindComponent<Slimer>()!;
                move = body.audioSlimeMove!;
                loop = move.Clip!;
                strokeFrom = writer.Seconds + 1.5;
                new ScenarioScript(Stroking(20)).Run(host);
                strokeTo = writer.Seconds - 0.6;
                host.AudioOut = null;
            }
        }
        Assert.True(move.Loop);
        var clip = AudioClip.FromWav(File.ReadAllBytes(wav), "stroke", out var error)!;
        Assert.True(clip is not null, error);
        var rec = new AudioRecording();
        rec.Write(clip.Samples);

        // The loop's place in its clip, measured every fifth of a second, must advance exactly with the time: a gap or
        // a restart would put it behind.
        var reference = LoopedReference(loop, move.Pitch);
        int period = reference.Length;
        const int Window = 960;
        var drifts = new List<double>();
        int? phase0 = null;
        int frame0 = 0;
        for (double t = strokeFrom; t < strokeTo; t += 0.2)
        {
            int at = AudioRecording.FrameAt(t);
            if (rec.Rms(at, at + Window) < 0.01) continue;
            int predicted = phase0 is { } p0 ? (p0 + at - frame0) % period : 0;
            int range = phase0 is null ? period / 2 : AudioRecording.FrameAt(0.04);
            var best = BestPhase(rec, reference, at, Window, predicted, range);
            if (best.Correlation < 0.5) continue;
            if (phase0 is null) { phase0 = best.Phase; frame0 = at; continue; }
            int d = ((best.Phase - predicted) % period + period + period / 2) % period - period / 2;
            drifts.Add(d * 1000.0 / AudioMixer.OutputRate);
        }
        Assert.True(drifts.Count >= 30, $"only {drifts.Count} places could be placed in the loop");
        double worst = drifts.Max(Math.Abs);
        Assert.True(worst <= 2.0, $"the movement loop slipped by {worst:F1} ms");
    }

    /// <summary>One turn of the loop at the output rate, as the mixer plays it (mono, wrapping into its start).</summary>
    private static float[] LoopedReference(AudioClip clip, float pitch)
    {
        double step = (double)clip.SampleRate / AudioMixer.OutputRate * pitch;
        int n = clip.FrameCount;
        var outp = new float[(int)Math.Round(n / step)];
        for (int f = 0; f < outp.Length; f++)
        {
            double c = f * step % n;
            int i = (int)c;
            float t = (float)(c - i);
            outp[f] = clip.Samples[i] + (clip.Samples[(i + 1) % n] - clip.Samples[i]) * t;
        }
        return outp;
    }

    /// <summary>The phase of the looped reference that best matches the recording at a frame.</summary>
    private static (int Phase, double Correlation) BestPhase(AudioRecording rec, float[] reference, int at, int window,
        int around, int range)
    {
        var s = rec.Samples;
        int n = reference.Length;
        double energy = 0;
        for (int k = 0; k < window; k++) { double m = s[(at + k) * 2] + s[(at + k) * 2 + 1]; energy += m * m; }
        (int, double) best = (0, 0);
        for (int off = -range; off <= range; off++)
        {
            int phase = ((around + off) % n + n) % n;
            double dot = 0, re = 0;
            for (int k = 0; k < window; k++)
            {
                float r = reference[(phase + k) % n];
                dot += (s[(at + k) * 2] + s[(at + k) * 2 + 1]) * r;
                re += r * r;
            }
            double c = energy <= 0 || re <= 0 ? 0 : dot / Math.Sqrt(energy * re);
            if (c > best.Item2) best = (phase, c);
        }
        return best;
    }
}
