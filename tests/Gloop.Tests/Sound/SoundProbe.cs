using Gloop.Engine;

namespace Gloop.Tests.Sound;

/// <summary>
/// Finds a clip in a recorded mix: the normalised correlation of the clip (resampled to the output rate at the
/// pitch it was played with) against the recording, at the best start within a window. Other sounds in the mix are
/// unrelated to the clip, so a clip that really sounds there gives a clear peak.
/// </summary>
internal static class SoundProbe
{
    public readonly record struct Hit(int Frame, double Correlation)
    {
        public double Seconds => (double)Frame / AudioMixer.OutputRate;
    }

    /// <summary>The clip's first <paramref name="seconds"/>, mono, at the output rate.</summary>
    public static float[] Resampled(AudioClip clip, float pitch = 1f, float seconds = 0.15f)
    {
        double step = (double)clip.SampleRate / AudioMixer.OutputRate * pitch;
        int n = Math.Min((int)(seconds * AudioMixer.OutputRate), (int)((clip.FrameCount - 1) / step));
        var outp = new float[Math.Max(n, 0)];
        for (int f = 0; f < outp.Length; f++)
        {
            double c = f * step;
            int i = (int)c;
            float t = (float)(c - i);
            float a = Mono(clip, i), b = Mono(clip, i + 1);
            outp[f] = a + (b - a) * t;
        }
        return outp;
    }

    private static float Mono(AudioClip clip, int i) =>
        clip.Channels == 1 ? clip.Samples[i] : 0.5f * (clip.Samples[i * 2] + clip.Samples[i * 2 + 1]);

    /// <summary>The best start frame of <paramref name="pattern"/> between two output frames, by correlation of the channel sum.</summary>
    public static Hit Find(AudioRecording rec, float[] pattern, int fromFrame, int toFrame)
    {
        var s = rec.Samples;
        double pe = 0;
        foreach (var v in pattern) pe += v * v;
        var best = new Hit(-1, 0);
        fromFrame = Math.Max(fromFrame, 0);
        toFrame = Math.Min(toFrame, rec.FrameCount - pattern.Length);
        for (int lag = fromFrame; lag <= toFrame; lag++)
        {
            double dot = 0, e = 0;
            for (int k = 0; k < pattern.Length; k++)
            {
                double m = s[(lag + k) * 2] + s[(lag + k) * 2 + 1];
                dot += m * pattern[k];
                e += m * m;
            }
            double c = e <= 0 || pe <= 0 ? 0 : dot / Math.Sqrt(e * pe);
            if (c > best.Correlation) best = new Hit(lag, c);
        }
        return best;
    }

    /// <summary>The clip's best match in a window around an output frame.</summary>
    public static Hit FindNear(AudioRecording rec, AudioClip clip, float pitch, int aroundFrame, int windowFrames) =>
        Find(rec, Resampled(clip, pitch), aroundFrame - windowFrames, aroundFrame + windowFrames);

    /// <summary>Longest run of output frames in which both channels stay below <paramref name="floor"/>, in seconds.</summary>
    public static double LongestSilence(ReadOnlySpan<float> stereo, float floor, int fromFrame, int toFrame)
    {
        int run = 0, longest = 0;
        for (int f = Math.Max(fromFrame, 0); f < Math.Min(toFrame, stereo.Length / 2); f++)
        {
            if (Math.Abs(stereo[f * 2]) < floor && Math.Abs(stereo[f * 2 + 1]) < floor) longest = Math.Max(longest, ++run);
            else run = 0;
        }
        return (double)longest / AudioMixer.OutputRate;
    }
}
