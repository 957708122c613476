/*
 * Synthesizes single sounds as new mono sample arrays at Synth.Rate, for SoundCatalog and Music to
 * mix. Noisy sounds push random samples through Biquad filters, and tonal ones sum sines or step a
 * phase. An envelope then shapes each sound, and most finish with FadeEnds so they stop without a
 * click. Filters and phases are local to a call, so the only state passed between calls is the
 * caller's Rng. Frequencies are in Hz, and those given to Glide must be above zero because it
 * works with their ratio.
 */
using Gloop.ContentTool.Common;
using static Gloop.ContentTool.Audio.Synth;

namespace Gloop.ContentTool.Audio;

/// <summary>The building blocks of the sounds: wet squelches, pops, crackles, bells, plucks and a small formant voice.</summary>
public static class Voices
{
    /// <summary>A wet squelch: band-passed noise swept from f0 to f1, with a low body that follows it down.</summary>
    public static float[] Squelch(Rng r, float seconds, float f0, float f1, float q = 4f, float body = 0.3f, float attack = 0.006f)
    {
        var s = new float[Samples(seconds)];
        var bp = new Biquad(Biquad.Kind.BandPass, f0, q);
        // A second, narrower band rides at 2.3 times the sweep frequency and adds a fainter upper
        // resonance.
        var bp2 = new Biquad(Biquad.Kind.BandPass, f0 * 2.3f, q * 1.5f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            // Retuning costs a sine and a cosine per filter, so it is done every 16 samples, about
            // 0.36 ms, which is still fine enough for a smooth sweep.
            if ((i & 15) == 0) { float f = Glide(f0, f1, t); bp.SetFrequency(f); bp2.SetFrequency(f * 2.3f); }
            float noise = r.Range(-1, 1);
            // Only the falling half of the window is used: its argument runs from 0.5 to 1, so the
            // factor goes from 1 through 0.5 at mid-length towards 0. That closes the sound
            // without FadeEnds.
            float env = AttackDecay(i / (float)Rate, attack, seconds * 0.32f) * Hann(MathF.Min(1, t * 0.5f + 0.5f));
            // The body slides down an octave, from 170 to 85 Hz, whichever way f0 and f1 sweep.
            float bf = Glide(170, 85, t);
            // Adding up the phase step by step keeps the sine continuous while its frequency
            // changes; computing it from frequency times time would bend the pitch wrongly.
            phase += MathF.Tau * bf / Rate;
            s[i] = SoftClip((bp.Process(noise) * 2.2f + bp2.Process(noise) * 0.6f + body * MathF.Sin(phase)) * env);
        }
        return s;
    }

    /// <summary>A bubble pop or wet click: a sine whose pitch jumps up quickly, with a tiny noise tick.</summary>
    public static float[] Pop(Rng r, float seconds, float f0, float f1, float tick = 0.25f)
    {
        var s = new float[Samples(seconds)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The jump takes at most 30 ms. After that Glide clamps its position and the pitch
            // stays at f1.
            phase += MathF.Tau * Glide(f0, f1, t / MathF.Min(seconds, 0.03f)) / Rate;
            float env = AttackDecay(t, 0.0015f, seconds * 0.3f);
            // The noise tick fades out within the first 2 ms, roughly 88 samples, and no random
            // numbers are drawn after it.
            float click = t < 0.002f ? r.Range(-1, 1) * tick * (1 - t / 0.002f) : 0;
            s[i] = MathF.Sin(phase) * env + click;
        }
        return FadeEnds(s, 0.0005f, 0.004f);
    }

    /// <summary>A cluster of tiny high clicks: foam beads crunching.</summary>
    public static float[] Crackle(Rng r, float seconds, int clicks, float brightness = 3000f)
    {
        // The extra 10 ms leave room for a click that starts at the very end, so the result is
        // longer than seconds: 0.05 s gives 0.06 s.
        var s = new float[Samples(seconds) + Samples(0.01f)];
        for (int k = 0; k < clicks; k++)
        {
            int at = r.Int(0, Samples(seconds));
            int len = r.Int(Samples(0.001f), Samples(0.005f));
            float amp = r.Range(0.3f, 1f);
            // A new filter for each click keeps the ringing of one from leaking into the next and
            // gives each its own brightness.
            var hp = new Biquad(Biquad.Kind.HighPass, brightness * r.Range(0.7f, 1.4f), 0.8f);
            for (int i = 0; i < len && at + i < s.Length; i++)
                s[at + i] += hp.Process(r.Range(-1, 1)) * amp * MathF.Exp(-i / (len * 0.3f));
        }
        return s;
    }

    /// <summary>A bell-like tone: inharmonic partials with their own decays.</summary>
    public static float[] Bell(float freq, float seconds, float decay = 0.35f, float brightness = 0.5f)
    {
        var s = new float[Samples(seconds)];
        (float Ratio, float Amp, float Decay)[] partials = [(1, 1, 1), (2.0f, 0.35f * brightness, 0.6f), (2.76f, 0.25f * brightness, 0.4f), (5.4f, 0.12f * brightness, 0.25f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float v = 0;
            // Partials at or above 19845 Hz are left out, as they would come near or pass half the
            // sample rate and fold back as false tones. From 3675 Hz upwards a bell loses its 5.4
            // partial.
            foreach (var p in partials)
                if (freq * p.Ratio < Rate * 0.45f) v += p.Amp * MathF.Sin(MathF.Tau * freq * p.Ratio * t) * MathF.Exp(-t / (decay * p.Decay));
            // This 2 ms rise is the attack, so FadeEnds below gets 0 for its opening fade.
            s[i] = v * MathF.Min(1, t / 0.002f);
        }
        return FadeEnds(s, 0, 0.02f);
    }

    /// <summary>A soft electric-piano tone (sine with a little second and third harmonic).</summary>
    public static float[] Keys(float freq, float seconds, float decay = 0.7f)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The harmonics die with fixed time constants of 0.2 s and 0.1 s, so a held note
            // mellows towards a plain sine.
            float v = MathF.Sin(MathF.Tau * freq * t) + 0.25f * MathF.Sin(MathF.Tau * 2 * freq * t) * MathF.Exp(-t / 0.2f) + 0.08f * MathF.Sin(MathF.Tau * 3 * freq * t) * MathF.Exp(-t / 0.1f);
            s[i] = v * AttackDecay(t, 0.004f, decay);
        }
        return FadeEnds(s, 0, 0.03f);
    }

    /// <summary>A marimba-like tone: fundamental and a quickly dying fourth harmonic.</summary>
    public static float[] Mallet(float freq, float seconds, float decay = 0.35f)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The upper partial decays in 15% of the fundamental's time and is heard as the knock
            // of the mallet.
            float v = MathF.Sin(MathF.Tau * freq * t) * MathF.Exp(-t / decay) + 0.3f * MathF.Sin(MathF.Tau * 4 * freq * t) * MathF.Exp(-t / (decay * 0.15f));
            s[i] = v * MathF.Min(1, t / 0.0015f);
        }
        return FadeEnds(s, 0, 0.02f);
    }

    /// <summary>A plucked string (Karplus–Strong), darkened so it sits softly.</summary>
    public static float[] Pluck(Rng r, float freq, float seconds, float damping = 0.996f)
    {
        var s = new float[Samples(seconds)];
        // The length of the delay line sets the pitch, and rounding shifts it slightly: 523.25 Hz
        // needs 84.28 samples, gets 84 and sounds at about 525 Hz. At least two are kept so that p
        // and q differ.
        int period = Math.Max(2, (int)MathF.Round(Rate / freq));
        var line = new float[period];
        var lp = new Biquad(Biquad.Kind.LowPass, 2500, 0.7f);
        for (int i = 0; i < period; i++) line[i] = lp.Process(r.Range(-1, 1));
        int p = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int q = (p + 1) % period;
            float v = line[p];
            // Averaging neighbours takes more from high frequencies than from low ones on each
            // pass, so the string grows duller as it fades. A damping nearer 1 lets it ring
            // longer.
            line[p] = damping * 0.5f * (line[p] + line[q]);
            p = q;
            s[i] = v;
        }
        return FadeEnds(s, 0.001f, 0.03f);
    }

    /// <summary>A warm pad: a few harmonics per note with slow attack and release, slightly detuned.</summary>
    public static float[] Pad(float[] freqs, float seconds, float attack = 0.4f, float release = 0.8f)
    {
        // The release comes on top of seconds, so a pad lasts seconds + release in total.
        var s = new float[Samples(seconds + release)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // At the end of the release the level is still about 6%, and FadeEnds removes the
            // rest.
            float env = MathF.Min(1, t / attack) * (t > seconds ? MathF.Exp(-(t - seconds) / (release * 0.35f)) : 1);
            float v = 0;
            foreach (var f in freqs)
                for (int h = 1; h <= 4; h++)
                {
                    float amp = 1f / (h * h);
                    // The second sine is 0.3% sharper, so the pair beats slowly, about 1.3 times a
                    // second at 440 Hz. Adding h to its phase keeps the two from starting in step.
                    v += amp * (MathF.Sin(MathF.Tau * f * h * t) + MathF.Sin(MathF.Tau * f * h * 1.003f * t + h)) * 0.5f;
                }
            // Dividing by the number of notes keeps a chord about as loud as one note; freqs must
            // not be empty.
            s[i] = v * env / freqs.Length;
        }
        return FadeEnds(s, 0, 0.05f);
    }

    /// <summary>
    /// A sine with a fifth of its octave mixed in; the decay scales with the length, so short and
    /// long notes keep the same shape.
    /// </summary>
    public static float[] Bass(float freq, float seconds)
    {
        var s = new float[Samples(seconds)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = (MathF.Sin(MathF.Tau * freq * t) + 0.2f * MathF.Sin(MathF.Tau * 2 * freq * t)) * AttackDecay(t, 0.01f, seconds * 0.6f);
        }
        return FadeEnds(s, 0.002f, 0.03f);
    }

    /// <summary>
    /// The pitch drops from 140 to 48 Hz in 0.12 s and then holds, while the much shorter decay
    /// makes it a thump rather than a tone.
    /// </summary>
    public static float[] Kick()
    {
        var s = new float[Samples(0.22f)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * Glide(140, 48, t / 0.12f) / Rate;
            s[i] = MathF.Sin(phase) * AttackDecay(t, 0.002f, 0.07f);
        }
        return FadeEnds(s, 0, 0.02f);
    }

    /// <summary>
    /// High-passed noise with a 4 ms rise and a decay of 30% of its length.
    /// </summary>
    public static float[] Shaker(Rng r, float seconds = 0.05f)
    {
        var s = new float[Samples(seconds)];
        var hp = new Biquad(Biquad.Kind.HighPass, 6000, 0.7f);
        for (int i = 0; i < s.Length; i++) s[i] = hp.Process(r.Range(-1, 1)) * AttackDecay(i / (float)Rate, 0.004f, seconds * 0.3f);
        return FadeEnds(s, 0, 0.005f);
    }

    /// <summary>A noise whoosh: band-passed noise swept from f0 to f1 under a smooth swell.</summary>
    public static float[] Whoosh(Rng r, float seconds, float f0, float f1, float q = 1.2f)
    {
        var s = new float[Samples(seconds)];
        var bp = new Biquad(Biquad.Kind.BandPass, f0, q);
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            if ((i & 15) == 0) bp.SetFrequency(Glide(f0, f1, t));
            // The arch starts at 0 and returns almost to 0 at the last sample, so no fade is
            // needed.
            s[i] = bp.Process(r.Range(-1, 1)) * MathF.Pow(MathF.Sin(MathF.PI * t), 1.5f);
        }
        return s;
    }

    /// <summary>A sine with pitch gliding from f0 to f1 under an attack–decay envelope.</summary>
    public static float[] Chirp(float seconds, float f0, float f1, float attack, float decay, float harmonic2 = 0)
    {
        var s = new float[Samples(seconds)];
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            phase += MathF.Tau * Glide(f0, f1, t / seconds) / Rate;
            // The second harmonic doubles the running phase, so it follows the glide exactly.
            s[i] = (MathF.Sin(phase) + harmonic2 * MathF.Sin(2 * phase)) * AttackDecay(t, attack, decay);
        }
        return FadeEnds(s, 0.001f, 0.01f);
    }

    /// <summary>Vowel formants (Hz) for the monster voice.</summary>
    public static readonly (float F1, float F2, float F3) A = (800, 1200, 2500), O = (500, 850, 2400), U = (330, 700, 2300), E = (500, 1750, 2500), M = (280, 900, 2200);

    /// <summary>
    /// A cartoon voice: a buzzing source whose pitch follows a curve, shaped by formants moving from one vowel to
    /// the next, with some breath.
    /// </summary>
    public static float[] Voice(Rng r, float seconds, Func<float, float> pitch, (float F1, float F2, float F3)[] vowels, float breath = 0.08f)
    {
        var s = new float[Samples(seconds)];
        var f1 = new Biquad(Biquad.Kind.BandPass, vowels[0].F1, 6);
        var f2 = new Biquad(Biquad.Kind.BandPass, vowels[0].F2, 8);
        var f3 = new Biquad(Biquad.Kind.BandPass, vowels[0].F3, 10);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = (float)i / s.Length;
            float pos = t * (vowels.Length - 1);
            // Finds the pair of vowels around this moment and how far to blend them. With four
            // vowels, t = 0.5 gives pos 1.5, so k = 1 and w = 0.5, halfway between the second and
            // third. Repeating a vowel in the list holds it for one segment.
            int k = Math.Min((int)pos, vowels.Length - 2);
            float w = vowels.Length == 1 ? 0 : pos - k;
            var va = vowels[k]; var vb = vowels[Math.Min(k + 1, vowels.Length - 1)];
            if ((i & 31) == 0)
            {
                f1.SetFrequency(va.F1 + (vb.F1 - va.F1) * w);
                f2.SetFrequency(va.F2 + (vb.F2 - va.F2) * w);
                f3.SetFrequency(va.F3 + (vb.F3 - va.F3) * w);
            }
            // pitch receives the position from 0 to 1, not seconds. The vibrato of 1.5% uses
            // elapsed time, so it stays at 5.5 Hz for any length.
            float f0 = pitch(t) * (1 + 0.015f * MathF.Sin(MathF.Tau * 5.5f * t * seconds));
            phase += f0 / Rate;
            // The phase counts cycles here, not radians. Dropping whole cycles keeps it small, so
            // h * phase stays precise, and whole harmonics sound the same without them.
            phase -= MathF.Floor(phase);
            // Band-limited buzz: harmonics up to about 5 kHz, falling off with their number.
            float src = 0;
            // A pitch of 250 Hz gets 20 harmonics; above 5 kHz the fundamental alone remains.
            int harmonics = Math.Max(1, (int)(5000 / f0));
            for (int h = 1; h <= harmonics; h++) src += MathF.Sin(MathF.Tau * h * phase) / h;
            // The noise joins the source before the filters, so the breath takes on the vowel too.
            src += breath * r.Range(-1, 1) * 4;
            // Rises over 40 ms and falls over the last 120 ms, which takes the place of FadeEnds.
            float env = MathF.Min(1, t * seconds / 0.04f) * MathF.Min(1, (1 - t) * seconds / 0.12f);
            s[i] = (f1.Process(src) * 1.0f + f2.Process(src) * 0.6f + f3.Process(src) * 0.25f) * env;
        }
        return s;
    }
}
