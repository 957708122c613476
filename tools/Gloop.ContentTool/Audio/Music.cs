/*
 * Composes the three looping pieces of background music as sample arrays. Calm, Create and Quest
 * each choose a tempo and chords as MIDI note numbers, then give Render a callback that places
 * notes from Voices in a looping MixBuffer, with Melody laying the tune on top. Render scales the
 * finished buffer once, so the gains inside a callback only set the balance between the parts.
 * Positions are counted in beats and become seconds when multiplied by beat.
 */
using Gloop.ContentTool.Common;
using static Gloop.ContentTool.Audio.Synth;
using static Gloop.ContentTool.Audio.Voices;

namespace Gloop.ContentTool.Audio;

/// <summary>
/// The music loops: four bars each, written into a wrapping buffer so note tails that run past the end sound at
/// the start and the loop has no seam.
/// </summary>
public static class Music
{
    private sealed record Song(float Bpm, int Bars)
    {
        public float Beat => 60f / Bpm;
        /// <summary>
        /// Four beats to a bar: at 96 BPM a beat is 0.625 s, so four bars last 10 s.
        /// </summary>
        public float Seconds => Beat * 4 * Bars;
    }

    private static float[] Render(Song song, float rms, Action<MixBuffer, float> write)
    {
        var b = new MixBuffer(song.Seconds, true);
        write(b, song.Beat);
        double sum = 0; float peak = 0;
        foreach (var x in b.Data) { sum += x * x; peak = MathF.Max(peak, MathF.Abs(x)); }
        // The gain aims at the requested RMS but stops where the largest sample reaches 0.9, so a
        // mix with sharp peaks comes out quieter than rms instead of clipping.
        float k = MathF.Min(rms / (float)Math.Sqrt(sum / b.Data.Length), 0.9f / peak);
        for (int i = 0; i < b.Data.Length; i++) b.Data[i] *= k;
        return b.Data;
    }

    /// <summary>
    /// Plays the notes of line one after another from startBeat, giving voice a frequency and a
    /// length in seconds. A note number of 0 or less is a rest: nothing is added, but t still moves
    /// on.
    /// </summary>
    private static void Melody(MixBuffer b, float beat, float startBeat, (int Note, float Beats)[] line, Func<float, float, float[]> voice, float gain)
    {
        float t = startBeat;
        foreach (var (note, beats) in line)
        {
            if (note > 0) b.Add(t * beat, voice(Midi(note), beats * beat), gain);
            t += beats;
        }
    }

    /// <summary>Calm and warm: F major seventh chords, an electric-piano arpeggio, a soft bass and a whisper of shaker.</summary>
    public static float[] Calm(Rng r)
    {
        var song = new Song(96, 4);
        int[][] chords = [[53, 57, 60, 64], [50, 53, 57, 60], [46, 50, 53, 57], [48, 55, 62, 64]];
        // Positions within a four-note chord, one for each eighth note of the bar.
        int[] arp = [0, 2, 1, 3, 2, 1, 3, 2];
        return Render(song, 0.11f, (b, beat) =>
        {
            for (int bar = 0; bar < 4; bar++)
            {
                var ch = chords[bar];
                float t0 = bar * 4 * beat;
                b.Add(t0, Pad(ch.Select(n => Midi(n + 12)).ToArray(), 4 * beat, 0.6f, 1.2f), 0.35f);
                for (int k = 0; k < 8; k++) b.Add(t0 + k * beat / 2, Keys(Midi(ch[arp[k]] + 12), 1.2f, 0.45f), k % 2 == 0 ? 0.32f : 0.24f);
                // Two bass notes of 1.5 beats each, on the first beat and halfway through the
                // third, leave one beat of space between them.
                b.Add(t0, Bass(Midi(ch[0] - 12), 1.5f * beat), 0.5f);
                b.Add(t0 + 2.5f * beat, Bass(Midi(ch[0] - 12), 1.5f * beat), 0.4f);
                for (int k = 0; k < 4; k++) b.Add(t0 + (k + 0.5f) * beat, Shaker(r, 0.04f), 0.05f);
            }
            // The bell phrases last four beats each and fill the second and fourth bars. The extra
            // 0.6 s lets a note ring on under the next one.
            Melody(b, beat, 4, [(76, 1.5f), (74, 0.5f), (72, 1f), (69, 1f)], (f, d) => Bell(f, d + 0.6f, 0.4f, 0.3f), 0.22f);
            Melody(b, beat, 12, [(72, 1.5f), (74, 0.5f), (76, 1f), (79, 1f)], (f, d) => Bell(f, d + 0.6f, 0.4f, 0.3f), 0.22f);
        });
    }

    /// <summary>Playful: C–G–Am–F with plucked arpeggios, a mallet tune, a soft kick and shaker.</summary>
    public static float[] Create(Rng r)
    {
        var song = new Song(112, 4);
        // Three notes per chord, so the indices in order must stay within 0 to 2. Each row of tune
        // adds up to four beats; a longer tune would wrap and sound over its own beginning.
        int[][] chords = [[48, 52, 55], [43, 47, 50], [45, 48, 52], [41, 45, 48]];
        (int, float)[] tune =
        [
            (76, 1), (79, 0.5f), (76, 0.5f), (74, 1), (72, 1),
            (74, 1), (71, 0.5f), (74, 0.5f), (79, 2),
            (81, 1), (79, 0.5f), (76, 0.5f), (72, 1), (76, 1),
            (77, 1), (76, 0.5f), (74, 0.5f), (72, 2),
        ];
        return Render(song, 0.12f, (b, beat) =>
        {
            for (int bar = 0; bar < 4; bar++)
            {
                var ch = chords[bar];
                float t0 = bar * 4 * beat;
                int[] order = [0, 1, 2, 1, 0, 2, 1, 2];
                for (int k = 0; k < 8; k++) b.Add(t0 + k * beat / 2, Pluck(r, Midi(ch[order[k]] + 24), 0.9f, 0.995f), 0.3f);
                // The fourth beat moves up a fifth (7 semitones) to lead into the next bar: 36,
                // 36, 36, 43 under the C chord.
                for (int k = 0; k < 4; k++) b.Add(t0 + k * beat, Bass(Midi(ch[0] - 12 + (k == 3 ? 7 : 0)), 0.9f * beat), 0.42f);
                b.Add(t0, Kick(), 0.45f);
                b.Add(t0 + 2 * beat, Kick(), 0.35f);
                for (int k = 0; k < 8; k++) b.Add(t0 + k * beat / 2, Shaker(r), k % 2 == 1 ? 0.09f : 0.05f);
            }
            Melody(b, beat, 0, tune, (f, d) => Mallet(f, d + 0.4f, 0.3f), 0.4f);
        });
    }

    /// <summary>Bouncy and bright for the quests: G–Em–C–D, a pentatonic mallet line, chord stabs and a steady beat.</summary>
    public static float[] Quest(Rng r)
    {
        var song = new Song(120, 4);
        int[][] chords = [[55, 59, 62], [52, 55, 59], [48, 52, 55], [50, 54, 57]];
        (int, float)[] tune =
        [
            (71, 0.5f), (74, 0.5f), (76, 0.5f), (74, 0.5f), (71, 1), (67, 1),
            (76, 0.5f), (79, 0.5f), (76, 0.5f), (74, 0.5f), (71, 2),
            (72, 0.5f), (76, 0.5f), (79, 0.5f), (76, 0.5f), (74, 1), (72, 1),
            (74, 0.5f), (76, 0.5f), (78, 0.5f), (81, 0.5f), (74, 2),
        ];
        return Render(song, 0.12f, (b, beat) =>
        {
            for (int bar = 0; bar < 4; bar++)
            {
                var ch = chords[bar];
                float t0 = bar * 4 * beat;
                for (int k = 0; k < 4; k++)
                {
                    // The chord is struck halfway between the kicks, one Keys note for each chord
                    // tone.
                    b.Add(t0 + (k + 0.5f) * beat, Keys(Midi(ch[0] + 12), 0.3f, 0.12f), 0.16f);
                    b.Add(t0 + (k + 0.5f) * beat, Keys(Midi(ch[1] + 12), 0.3f, 0.12f), 0.16f);
                    b.Add(t0 + (k + 0.5f) * beat, Keys(Midi(ch[2] + 12), 0.3f, 0.12f), 0.16f);
                    b.Add(t0 + k * beat, Kick(), 0.4f);
                }
                for (int k = 0; k < 8; k++)
                {
                    // Even eighths play the low root and odd ones its octave, 43 and 55 in the
                    // first bar.
                    b.Add(t0 + k * beat / 2, Bass(Midi(ch[0] - 12 + (k % 2) * 12), 0.45f * beat), 0.36f);
                    // The added quarter beat puts the shaker between the bass notes.
                    b.Add(t0 + k * beat / 2 + beat / 4, Shaker(r, 0.03f), 0.06f);
                }
            }
            Melody(b, beat, 0, tune, (f, d) => Mallet(f, d + 0.35f, 0.25f), 0.42f);
        });
    }
}
