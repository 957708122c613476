namespace Gloop.ContentTool.Audio;

/// <summary>An RBJ biquad filter whose frequency may be changed while it runs (for sweeps).</summary>
public sealed class Biquad
{
    public enum Kind { LowPass, HighPass, BandPass }

    private readonly Kind _kind;
    private readonly float _q;
    private float _b0, _b1, _b2, _a1, _a2, _x1, _x2, _y1, _y2;

    public Biquad(Kind kind, float freq, float q)
    {
        _kind = kind; _q = q;
        SetFrequency(freq);
    }

    public void SetFrequency(float freq)
    {
        float w = 2 * MathF.PI * Math.Clamp(freq, 10f, Synth.Rate * 0.45f) / Synth.Rate;
        float cos = MathF.Cos(w), alpha = MathF.Sin(w) / (2 * _q);
        float a0 = 1 + alpha;
        (float b0, float b1, float b2) = _kind switch
        {
            Kind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            Kind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0f, -alpha),
        };
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0; _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        float y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
        return y;
    }
}

/// <summary>Sample rate, buffers and small helpers shared by every sound.</summary>
public static class Synth
{
    public const int Rate = 44100;

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Exponential glide from a to b over t in [0, 1].</summary>
    public static float Glide(float a, float b, float t) => a * MathF.Pow(b / a, Math.Clamp(t, 0, 1));

    /// <summary>Attack–decay envelope: linear rise over attack seconds, then exponential fall with the given time constant.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < 0 ? 0 : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Raised-cosine window: 0 at both ends, 1 in the middle.</summary>
    public static float Hann(float t) => t <= 0 || t >= 1 ? 0 : 0.5f - 0.5f * MathF.Cos(MathF.Tau * t);

    public static float SoftClip(float x) => MathF.Tanh(x);

    public static float Midi(float note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>Scales so the largest sample is the given peak.</summary>
    public static float[] Normalize(float[] s, float peak)
    {
        float max = 0;
        foreach (var x in s) max = MathF.Max(max, MathF.Abs(x));
        if (max <= 0) return s;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>Short fades at both ends so a one-shot starts and ends at silence.</summary>
    public static float[] FadeEnds(float[] s, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int a = Math.Min(s.Length, Samples(inSeconds)), b = Math.Min(s.Length, Samples(outSeconds));
        for (int i = 0; i < a; i++) s[i] *= (float)i / a;
        for (int i = 0; i < b; i++) s[s.Length - 1 - i] *= (float)i / b;
        return s;
    }
}

/// <summary>
/// A mixing buffer. A looping buffer wraps: whatever runs past its end continues at its start, so a loop built
/// from self-contained events joins without a seam.
/// </summary>
public sealed class MixBuffer(float seconds, bool loop)
{
    public float[] Data { get; } = new float[Synth.Samples(seconds)];
    public bool Loop { get; } = loop;

    public void Add(float atSeconds, float[] sound, float gain = 1f)
    {
        int start = Synth.Samples(atSeconds);
        int n = Data.Length;
        for (int i = 0; i < sound.Length; i++)
        {
            int j = start + i;
            if (Loop) j = ((j % n) + n) % n;
            else if (j < 0 || j >= n) continue;
            Data[j] += sound[i] * gain;
        }
    }
}
