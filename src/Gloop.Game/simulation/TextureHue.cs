using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Simulation;

/// <summary>Hue, saturation and value of one pixel, each in [0, 1].</summary>
public readonly record struct Hsv(float h, float s, float v);

/// <summary>
/// Recolouring of square pixel arrays: every pixel keeps its own first hue, saturation and value;
/// a recolouring rotates all hues together and shifts all saturations and values by one amount.
/// </summary>
public static class TextureHue
{
    /// <summary>The HSV of every pixel, in pixel order.</summary>
    public static Hsv[] GetPixelHSVs(ReadOnlySpan<Color> pixels)
    {
        var hsvs = new Hsv[pixels.Length];
        for (int i = 0; i < pixels.Length; i++)
        {
            Color c = pixels[i];
            var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
            hsvs[i] = new Hsv(h, s, v);
        }
        return hsvs;
    }

    /// <summary>Hue of the mean colour (alpha ignored); 0 for no pixels.</summary>
    public static float GetAverageHue(ReadOnlySpan<Color> pixels)
    {
        if (pixels.Length == 0)
            return 0f;
        double r = 0, g = 0, b = 0;
        foreach (Color c in pixels)
        {
            r += c.r;
            g += c.g;
            b += c.b;
        }
        int n = pixels.Length;
        return ColorHsv.FromRgb((float)(r / n), (float)(g / n), (float)(b / n)).H;
    }

    /// <summary>
    /// Rebuilds <paramref name="pixels"/> from <paramref name="baseHsvs"/>: hues rotated by
    /// <paramref name="hue"/> − <paramref name="baseHue"/> (hue −1 keeps them), saturations and
    /// values shifted by <paramref name="saturation"/> and <paramref name="value"/> (0 keeps them).
    /// Every pixel comes out opaque. Nothing is written when the sizes are wrong.
    /// </summary>
    public static void ChangeArrayHueSaturation(Color[] pixels, Hsv[] baseHsvs, float baseHue, float hue, float saturation, float value)
    {
        if (pixels.Length != baseHsvs.Length)
            throw new ArgumentException("pixels array size differs from defaultHSVs (" + pixels.Length + " != " + baseHsvs.Length + ")");
        float rotation = PositiveFraction(hue - baseHue);
        int count = pixels.Length;
        int n = (int)Math.Sqrt(count);
        if (n * n != count)
            throw new ArgumentException("Invalid texture size: " + count);

        bool keepHue = hue == -1f, keepSaturation = saturation == 0f, keepValue = value == 0f;
        for (int i = 0; i < count; i++)
        {
            Hsv p = baseHsvs[i];
            float h = keepHue ? p.h : (rotation + p.h) % 1f;
            float s = keepSaturation ? p.s : MathUtil.Clamp01(p.s + saturation);
            float v = keepValue ? p.v : MathUtil.Clamp01(p.v + value);
            var (r, g, b) = ColorHsv.ToRgb(h, s, v);
            pixels[i] = new Color(r, g, b, 1f);
        }
    }

    /// <summary>
    /// The hue, saturation shift and value shift a target colour asks for: its own hue, and
    /// 2 × saturation − 1 and 2 × value − 1, so that saturation and value 0.5 change nothing.
    /// </summary>
    public static (float Hue, float Saturation, float Value) ShiftsOf(Color target)
    {
        var (h, s, v) = ColorHsv.FromRgb(target.r, target.g, target.b);
        return (h, 2f * s - 1f, 2f * v - 1f);
    }

    /// <summary>The colour whose recolouring gives hue <paramref name="h"/> and shifts <paramref name="s"/> and <paramref name="v"/>.</summary>
    public static Color ConvertSlimeTextureHSVToColor(float h, float s, float v)
    {
        var (r, g, b) = ColorHsv.ToRgb(h, (s + 1f) / 2f, (v + 1f) / 2f);
        return new Color(r, g, b, 1f);
    }

    private static float PositiveFraction(float x) => ((x % 1f) + 1f) % 1f;
}
