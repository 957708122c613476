/*
 * Renders every catalogue sound and stacks the results in one tall sheet, saved as a PNG. For each
 * pixel column the code measures one frequency per pixel row with a windowed sum around the
 * column's time, then finds the loudest sample in the column's own span. Both feed the pixel
 * colours, and a sound of any length is stretched or squeezed to the full width.
 */
using Gloop.ContentTool.Audio;
using Gloop.Engine;

namespace Gloop.ContentTool;

/// <summary>
/// A picture of every sound, one row each in catalogue order: a spectrogram (time across, frequency up on a log
/// scale from 50 Hz to 16 kHz) with the waveform's peak envelope over it in white.
/// </summary>
public static class SoundPreview
{
    public static void Write(string file, int width = 640, int rowHeight = 48)
    {
        var sounds = SoundCatalog.All;
        var sheet = new Texture2D(width, rowHeight * sounds.Count);
        for (int row = 0; row < sounds.Count; row++)
        {
            var s = sounds[row].Render();
            // Texture row 0 is at the bottom, so the first sound gets the highest band.
            int y0 = (sounds.Count - 1 - row) * rowHeight;
            const int win = 1024;
            for (int x = 0; x < width; x++)
            {
                int centre = (int)((x + 0.5f) / width * s.Length);
                var mags = new float[rowHeight];
                for (int y = 0; y < rowHeight; y++)
                {
                    float f = 50 * MathF.Pow(16000f / 50, (float)y / (rowHeight - 1));
                    float re = 0, im = 0;
                    for (int k = 0; k < win; k += 2)
                    {
                        int i = centre - win / 2 + k;
                        if (i < 0 || i >= s.Length) continue;
                        float w = 0.5f - 0.5f * MathF.Cos(MathF.Tau * k / win);
                        float a = MathF.Tau * f * i / Synth.Rate;
                        re += s[i] * w * MathF.Cos(a); im += s[i] * w * MathF.Sin(a);
                    }
                    mags[y] = MathF.Sqrt(re * re + im * im);
                }
                // The span holds at least one sample, even when the sound has fewer samples than
                // the sheet has columns.
                int a0 = (int)((float)x / width * s.Length), a1 = Math.Max(a0 + 1, (int)((x + 1f) / width * s.Length));
                float peak = 0;
                for (int i = a0; i < a1 && i < s.Length; i++) peak = MathF.Max(peak, MathF.Abs(s[i]));
                for (int y = 0; y < rowHeight; y++)
                {
                    // The small addend puts silence at -120 dB instead of minus infinity. Next,
                    // -30 dB maps to 0 and +20 dB to 1, so a magnitude of 1 gives 0.6.
                    float db = 20 * MathF.Log10(mags[y] + 1e-6f);
                    float v = Math.Clamp((db + 30) / 50, 0, 1);
                    var c = new Color(v * v, v * 0.6f, 0.25f + 0.5f * v);
                    if (MathF.Abs(y - rowHeight / 2f) < peak * rowHeight / 2f) c = Color.Lerp(c, Color.White, 0.35f);
                    if (y == 0) c = new Color(0.2f, 0.2f, 0.2f);
                    sheet.SetPixel(x, y0 + y, c);
                }
            }
        }
        File.WriteAllBytes(file, sheet.EncodeToPng());
    }
}
