/*
 * Lists the clips the content tool synthesizes and renders them to 16-bit WAV entries of a
 * ContentSet. Each recipe in All pairs a name with a function that builds samples from an Rng, and
 * nothing is synthesized until Render calls it. Effect loops mix events into a wrapping buffer and
 * are set to a loudness by Level, while most one-shots go through the Shot overload that sets a
 * peak and fades the ends. AddTo renders the whole list in parallel and then stores the results in
 * list order; Find looks up a single recipe.
 */
using Gloop.ContentTool.Common;
using Gloop.Engine;
using static Gloop.ContentTool.Audio.Synth;
using static Gloop.ContentTool.Audio.Voices;

namespace Gloop.ContentTool.Audio;

/// <summary>One synthesized clip under "Audio/": looping clips are built so their end joins their start.</summary>
public sealed record SoundRecipe(string Name, bool Loop, Func<Rng, float[]> Make)
{
    /// <summary>
    /// Name serves twice, as the file name under Audio/ and as the key Render uses to get the
    /// clip's Rng, so renaming a clip moves its file and can also change its random details.
    /// </summary>
    public string Path => $"Audio/{Name}.wav";
    public float[] Render() => Make(Rng.For(Name));
}

/// <summary>Every sound the content ships: slime movement loops, finger sounds, effects, interface sounds, voices and music.</summary>
public static class SoundCatalog
{
    /// <summary>
    /// The flag on the recipe only describes the clip. The wrapping comes from make, which has to
    /// build on a looping buffer itself, for instance by passing true to Mix.
    /// </summary>
    private static SoundRecipe Loop(string name, Func<Rng, float[]> make) => new(name, true, make);
    private static SoundRecipe Shot(string name, Func<Rng, float[]> make) => new(name, false, make);

    /// <summary>Scatters self-contained events over a looping buffer, one per slot of an evenly jittered grid.</summary>
    private static void Scatter(MixBuffer b, Rng r, float perSecond, Func<Rng, float[]> ev, float gainMin = 0.6f, float gainMax = 1f)
    {
        float seconds = b.Data.Length / (float)Rate;
        // At least one event is placed, however low the rate. A 2 s loop at 9 per second gets 18
        // events in slots of about 0.111 s.
        int count = Math.Max(1, (int)MathF.Round(seconds * perSecond));
        // Each event starts between 10% and 90% of the way through its slot, so the rhythm is
        // uneven but has neither long gaps nor pile-ups. An event longer than the rest of the
        // buffer wraps to the start when b loops.
        for (int k = 0; k < count; k++)
            b.Add((k + r.Range(0.1f, 0.9f)) * seconds / count, ev(r), r.Range(gainMin, gainMax));
    }

    /// <summary>Scales a loop to a steady loudness without letting any peak pass 0.95.</summary>
    private static float[] Level(float[] s, float rms = 0.17f)
    {
        double sum = 0; float peak = 0;
        foreach (var x in s) { sum += x * x; peak = MathF.Max(peak, MathF.Abs(x)); }
        float now = (float)Math.Sqrt(sum / s.Length);
        // Silence has no level to scale from, so it is returned untouched and the division below
        // is avoided.
        if (now <= 0) return s;
        // The smaller gain wins. With an RMS of 0.1, a peak of 0.8 and a target of 0.17, loudness
        // asks for 1.7 but the peak allows only 1.1875, so the loop ends at an RMS of about 0.119.
        float k = MathF.Min(rms / now, 0.95f / peak);
        for (int i = 0; i < s.Length; i++) s[i] *= k;
        return s;
    }

    /// <summary>
    /// Leaving loop at false drops whatever runs past the end, which would cut event tails at the
    /// seam of a looping clip.
    /// </summary>
    private static float[] Mix(float seconds, Action<MixBuffer> fill, bool loop = false)
    {
        var b = new MixBuffer(seconds, loop);
        fill(b);
        return b.Data;
    }

    /// <summary>
    /// Builds the samples of a one-shot, unlike the overload above, which builds its recipe. Fading
    /// comes after normalizing, so the ends stay silent, and a peak lying inside a fade ends up
    /// below the requested value.
    /// </summary>
    private static float[] Shot(float seconds, float peak, Action<MixBuffer> fill) => FadeEnds(Normalize(Mix(seconds, fill), peak));

    /// <summary>
    /// Draws a random squelch: the start lies in lo to hi, and the end is a second draw from that
    /// range times 0.8 to 1.8. With 300 and 900 the start is 300 to 900 Hz and the end 240 to 1620
    /// Hz, so the sweep may rise or fall.
    /// </summary>
    private static float[] Squish(Rng r, float lo, float hi, float minLen, float maxLen, float q = 4f, float body = 0.3f)
    {
        float f0 = r.Range(lo, hi), f1 = r.Range(lo, hi) * r.Range(0.8f, 1.8f);
        return Squelch(r, r.Range(minLen, maxLen), f0, f1, q, body);
    }

    public static readonly IReadOnlyList<SoundRecipe> All =
    [
        // Movement loops: the slime plays one all the time; only its volume follows the finger.
        Loop("SlimeMove_Squish", r => Level(Mix(2f, b =>
        {
            // The q of an event is the same Rng as r, passed back by Scatter. Gains here only
            // balance the layers against each other, since Level rescales the sum.
            Scatter(b, r, 9, q => Squish(q, 300, 900, 0.05f, 0.14f));
            Scatter(b, r, 3, q => Pop(q, 0.05f, q.Range(500, 900), q.Range(1200, 2000)), 0.15f, 0.3f);
        }, true))),
        Loop("SlimeMove_Wet", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 12, q => Squish(q, 600, 2200, 0.035f, 0.09f, 5f, 0.15f));
            Scatter(b, r, 8, q => Pop(q, 0.04f, q.Range(700, 1200), q.Range(1600, 2600)), 0.15f, 0.35f);
        }, true))),
        Loop("SlimeMove_Sticky", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 6, q => Squish(q, 200, 600, 0.1f, 0.22f, 3.5f, 0.45f));
            // These pops glide downwards, from 900–1400 Hz to 350–500 Hz, where the other movement
            // loops let theirs rise.
            Scatter(b, r, 4, q => Pop(q, 0.06f, q.Range(900, 1400), q.Range(350, 500)), 0.3f, 0.5f);
        }, true))),
        Loop("SlimeMove_Crunchy", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 5, q => Squish(q, 300, 800, 0.06f, 0.14f), 0.4f, 0.7f);
            Scatter(b, r, 11, q => Crackle(q, q.Range(0.03f, 0.07f), q.Int(5, 16)), 0.6f, 1f);
        }, true))),
        Loop("SlimeMove_Fluffy", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 7, q => Squish(q, 200, 700, 0.12f, 0.26f, 1.5f, 0.2f));
        }, true), 0.14f)),
        Loop("SlimeMove_Clay", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 5, q => Squish(q, 150, 400, 0.08f, 0.18f, 2f, 0.6f));
            // Kick takes no random input, so the thuds differ only in timing and gain.
            Scatter(b, r, 2, _ => Kick(), 0.2f, 0.35f);
        }, true), 0.15f)),
        Loop("SlimeMove_Bubbly", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 6, q => Squish(q, 400, 1200, 0.05f, 0.12f));
            Scatter(b, r, 15, q => Pop(q, q.Range(0.03f, 0.07f), q.Range(400, 900), q.Range(1100, 2400)), 0.2f, 0.5f);
        }, true))),
        Loop("SlimeMove_Foam", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 4, q => Squish(q, 300, 900, 0.08f, 0.16f, 2.5f), 0.3f, 0.5f);
            // 56 grains in 2 s leave about 36 ms for each, close enough to blend into a continuous
            // fizz.
            Scatter(b, r, 28, q => Crackle(q, q.Range(0.01f, 0.03f), q.Int(2, 6), 4000), 0.4f, 0.9f);
        }, true))),

        // Finger down and finger up.
        Shot("SlimeStart_Squish", r => Shot(0.3f, 0.8f, b => { b.Add(0, Squelch(r, 0.2f, 250, 1200, 4, 0.5f)); b.Add(0.02f, Squelch(r, 0.12f, 600, 1500, 5, 0.1f), 0.4f); })),
        Shot("SlimeStart_Soft", r => Shot(0.3f, 0.6f, b => b.Add(0, Squelch(r, 0.24f, 200, 600, 1.4f, 0.3f, 0.02f)))),
        Shot("SlimeStart_Crunch", r => Shot(0.3f, 0.8f, b => { b.Add(0, Crackle(r, 0.09f, 22)); b.Add(0.01f, Squelch(r, 0.16f, 300, 900), 0.5f); })),
        Shot("SlimeStop_Squelch", r => Shot(0.35f, 0.8f, b => { b.Add(0, Squelch(r, 0.22f, 1500, 400, 4, 0.35f)); b.Add(0.2f, Pop(r, 0.07f, 1100, 450), 0.6f); })),
        Shot("SlimeStop_Pop", r => Shot(0.3f, 0.8f, b => { b.Add(0, Squelch(r, 0.1f, 900, 500), 0.5f); b.Add(0.06f, Pop(r, 0.12f, 300, 1300), 0.9f); })),
        Shot("SlimeStop_Soft", r => Shot(0.35f, 0.6f, b => b.Add(0, Squelch(r, 0.28f, 700, 250, 1.5f, 0.25f, 0.015f)))),
        Shot("SlimeStop_Crunch", r => Shot(0.3f, 0.8f, b => { b.Add(0, Squelch(r, 0.14f, 900, 350), 0.6f); b.Add(0.03f, Crackle(r, 0.12f, 26)); })),

        // Slime effects.
        Shot("Bubble", r => Shot(0.35f, 0.75f, b => { b.Add(0, Chirp(0.16f, 240, 720, 0.01f, 0.06f, 0.15f)); b.Add(0.13f, Pop(r, 0.08f, 800, 1500), 0.5f); })),
        Shot("BubblePop", r => Shot(0.2f, 0.85f, b => { b.Add(0, Pop(r, 0.12f, 600, 2200, 0.5f)); b.Add(0.005f, Crackle(r, 0.02f, 4, 5000), 0.4f); })),
        Shot("Drip", r => Shot(0.45f, 0.8f, b => { b.Add(0, Chirp(0.09f, 450, 1700, 0.002f, 0.03f)); b.Add(0.1f, Pop(r, 0.1f, 900, 1300), 0.35f); b.Add(0.22f, Pop(r, 0.08f, 1100, 1500), 0.15f); })),
        Loop("Pour", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 5, q => Squelch(q, q.Range(0.25f, 0.5f), q.Range(250, 450), q.Range(200, 400), 1.2f, 0.35f, 0.05f), 0.7f, 1f);
            Scatter(b, r, 6, q => Chirp(q.Range(0.06f, 0.12f), q.Range(150, 250), q.Range(350, 600), 0.01f, 0.04f), 0.3f, 0.5f);
        }, true), 0.15f)),
        Loop("Stir", r => Level(Mix(2f, b =>
        {
            // Four strokes on a fixed half-second pulse, each late by up to 50 ms, give the
            // regular motion that Scatter's wide jitter would blur.
            for (int k = 0; k < 4; k++) b.Add(k * 0.5f + r.Range(0, 0.05f), Squelch(r, 0.34f, 350, 1300, 2.5f, 0.3f, 0.06f), r.Range(0.7f, 1f));
            Scatter(b, r, 6, q => Squish(q, 500, 1200, 0.05f, 0.1f), 0.3f, 0.5f);
        }, true), 0.15f)),
        Loop("IngredientShake", r => Level(Mix(1.5f, b =>
        {
            // Twelve steps of 0.125 s fill the 1.5 s exactly, so the shaking keeps its pulse
            // across the loop point. An even number of steps also keeps strong and weak shakes
            // alternating there.
            for (int k = 0; k < 12; k++) b.Add(k * 0.125f, Crackle(r, 0.05f, 20, 5000), k % 2 == 0 ? 1f : 0.6f);
        }, true), 0.14f)),
        Loop("IngredientFoam", r => Level(Mix(2f, b =>
        {
            Scatter(b, r, 40, q => Crackle(q, q.Range(0.01f, 0.04f), q.Int(2, 8), 3500), 0.4f, 1f);
            Scatter(b, r, 3, q => Squish(q, 400, 900, 0.1f, 0.2f, 2f), 0.3f, 0.5f);
        }, true), 0.13f)),
        Shot("silence", _ => new float[Samples(0.25f)]),

        // Interface and reward sounds.
        Shot("BtnClick", r => Shot(0.06f, 0.6f, b => { b.Add(0, Chirp(0.04f, 1700, 1500, 0.001f, 0.008f, 0.3f)); b.Add(0, Crackle(r, 0.003f, 1, 4000), 0.4f); })),
        Shot("ElemSelect", _ => Shot(0.2f, 0.65f, b => { b.Add(0, Chirp(0.08f, 520, 1100, 0.003f, 0.025f)); b.Add(0.06f, Chirp(0.1f, 800, 1600, 0.003f, 0.03f), 0.8f); })),
        Shot("BuyDIYElement", r => Shot(0.9f, 0.75f, b =>
        {
            b.Add(0, Bell(Midi(88), 0.6f, 0.25f)); b.Add(0.09f, Bell(Midi(95), 0.8f, 0.35f));
            // Six quiet, short bells at random notes follow as a sparkle, 50 ms apart.
            for (int k = 0; k < 6; k++) b.Add(0.12f + k * 0.05f, Bell(Midi(100 + r.Int(0, 5)), 0.2f, 0.05f, 0.2f), 0.25f);
        })),
        Shot("Whip", r => Shot(0.35f, 0.7f, b => b.Add(0, Whoosh(r, 0.32f, 400, 4500, 1.5f)))),
        Shot("RewardCredits", r => Shot(1.5f, 0.75f, b =>
        {
            // The last coin starts at 1.07 s at the latest and lasts 0.35 s, so it still fits into
            // the 1.5 s buffer. More coins or a wider spacing need a longer clip.
            for (int k = 0; k < 14; k++) b.Add(k * 0.08f + r.Range(0, 0.03f), Coin(r, 84 + k % 5 + r.Int(0, 3)), r.Range(0.5f, 0.9f));
        })),
        Shot("SingleCoin", r => Shot(0.35f, 0.75f, b => b.Add(0, Coin(r, 88)))),
        Shot("Reward", _ => Shot(1.1f, 0.75f, b =>
        {
            int[] notes = [72, 76, 79, 84];
            for (int k = 0; k < notes.Length; k++) b.Add(k * 0.11f, Bell(Midi(notes[k]), 0.7f, 0.3f), k == 3 ? 1f : 0.8f);
            // Starts together with the fourth note (3 × 0.11 s) and adds the fifth above it.
            b.Add(0.33f, Bell(Midi(91), 0.6f, 0.2f, 0.2f), 0.3f);
        })),
        Shot("IngredientDone", r => Shot(0.5f, 0.75f, b => { b.Add(0, Pop(r, 0.1f, 500, 1600, 0.4f)); b.Add(0.05f, Bell(Midi(91), 0.4f, 0.18f)); })),
        Shot("GetEnergy", r => Shot(1f, 0.7f, b =>
        {
            b.Add(0, Chirp(0.5f, 300, 1200, 0.05f, 0.25f, 0.2f), 0.6f);
            // Pairs of note and start time. The last bell ends at 0.99 s, just inside the clip.
            foreach (var (n, t) in new[] { (79, 0.3f), (83, 0.38f), (86, 0.46f), (91, 0.54f) }) b.Add(t, Bell(Midi(n), 0.45f, 0.2f), 0.6f);
            b.Add(0.1f, Whoosh(r, 0.5f, 800, 6000, 2), 0.2f);
        })),
        Shot("Complete", _ => Shot(1.8f, 0.75f, b =>
        {
            int[] run = [67, 72, 76, 79];
            for (int k = 0; k < run.Length; k++) b.Add(k * 0.1f, Mallet(Midi(run[k]), 0.4f, 0.2f), 0.8f);
            // The chord enters after the four-note run. Its 0.8 s plus 0.6 s of release would end
            // at 1.82 s, so the last 20 ms are dropped and the closing fade of Shot hides the cut.
            b.Add(0.42f, Pad([Midi(72), Midi(76), Midi(79), Midi(84)], 0.8f, 0.03f, 0.6f), 0.9f);
            b.Add(0.42f, Bell(Midi(84), 1.2f, 0.45f), 0.6f);
        })),
        Shot("LevelWin", _ => Shot(1.3f, 0.75f, b =>
        {
            int[] notes = [67, 72, 76, 79, 84];
            for (int k = 0; k < notes.Length; k++) b.Add(k * 0.09f, Mallet(Midi(notes[k]), 0.5f, 0.25f));
            b.Add(0.5f, Bell(Midi(96), 0.7f, 0.25f, 0.3f), 0.4f);
            b.Add(0.45f, Pad([Midi(60), Midi(64), Midi(67)], 0.4f, 0.02f, 0.4f), 0.5f);
        })),
        Shot("LevelLose", _ => Shot(1.2f, 0.6f, b =>
        {
            int[] notes = [64, 63, 62];
            // Three notes fall by semitones and the last is held longer. With its release that one
            // would reach 1.31 s, past the 1.2 s buffer, so its tail is cut and faded by Shot.
            for (int k = 0; k < notes.Length; k++) b.Add(k * 0.28f, Pad([Midi(notes[k])], k == 2 ? 0.45f : 0.22f, 0.02f, 0.3f));
        })),
        Shot("ItemOk", _ => Shot(0.4f, 0.7f, b => { b.Add(0, Bell(Midi(84), 0.3f, 0.12f)); b.Add(0.07f, Bell(Midi(91), 0.33f, 0.15f)); })),
        Shot("ItemFail", r => Shot(0.4f, 0.7f, b => { b.Add(0, Chirp(0.3f, 230, 140, 0.003f, 0.09f, 0.4f)); b.Add(0, Squelch(r, 0.1f, 300, 200, 2, 0.2f), 0.3f); })),

        // Monster voices.
        Shot("MonsterStretch", r => FadeEnds(Normalize(Voice(r, 0.8f, t => Glide(170, 420, MathF.Min(1, t * 1.3f)), [O, A, A]), 0.8f))),
        Shot("MonsterYawn", r => FadeEnds(Normalize(Voice(r, 1.4f, t => 250 - 110 * t, [A, A, O, M], 0.12f), 0.75f))),
        Shot("MonsterOuch", r => FadeEnds(Normalize(Voice(r, 0.42f, t => t < 0.3f ? Glide(300, 460, t / 0.3f) : Glide(460, 240, (t - 0.3f) / 0.7f), [A, A, U]), 0.8f))),

        // Music loops.
        Loop("Music_Main", Music.Calm),
        Loop("Music_Create", Music.Create),
        Loop("Music_Quest", Music.Quest),
    ];

    /// <summary>A coin: two bright, slightly beating partials and a quick second strike a fourth higher.</summary>
    private static float[] Coin(Rng r, int note)
    {
        var b = new MixBuffer(0.35f, false);
        b.Add(0, Bell(Midi(note), 0.3f, 0.08f, 0.8f), 0.7f);
        // Five semitones up, detuned by at most 0.2% so that repeated coins do not sound
        // identical. The strike ends at 0.345 s, inside the 0.35 s buffer.
        b.Add(0.055f, Bell(Midi(note + 5) * r.Range(0.998f, 1.002f), 0.29f, 0.12f, 0.8f));
        return b.Data;
    }

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name gives null.
    /// </summary>
    public static SoundRecipe? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    public static void AddTo(ContentSet set)
    {
        var wav = new byte[All.Count][];
        // Each iteration writes only its own slot of wav and gets its Rng by its clip's name, so
        // the order in which threads finish does not matter. The set is filled afterwards on the
        // calling thread, in catalogue order.
        Parallel.For(0, All.Count, i => wav[i] = new AudioClip(All[i].Name, All[i].Render(), 1, Rate).ToWav16());
        for (int i = 0; i < All.Count; i++) set.Add(All[i].Path, wav[i]);
    }
}
