/*
 * Converts colours between RGB and HSV with stateless functions, both of which measure hue in
 * sixths of a turn.
 */
namespace Gloop.Game.Common;

/// <summary>Standard HSV ⇄ RGB conversion with every component in [0, 1]; hue 1 is the same as hue 0.</summary>
public static class ColorHsv
{
    public static (float R, float G, float B) ToRgb(float h, float s, float v)
    {
        s = Math.Clamp(s, 0f, 1f);
        v = Math.Clamp(v, 0f, 1f);
        if (s == 0f)
            return (v, v, v);

        double hue = h - Math.Floor(h); // wrap into [0, 1)
        double scaled = hue * 6.0;
        int sector = (int)Math.Floor(scaled);
        if (sector >= 6) sector = 0;
        double f = scaled - sector;
        float p = (float)(v * (1.0 - s));
        float q = (float)(v * (1.0 - s * f));
        float t = (float)(v * (1.0 - s * (1.0 - f)));
        // For h 0.25 with s and v at 1, scaled is 1.5, so sector is 1 and f is 0.5; q becomes 0.5
        // and p 0, giving (0.5, 1, 0).
        return sector switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
    }

    public static (float H, float S, float V) FromRgb(float r, float g, float b)
    {
        float max = Math.Max(r, Math.Max(g, b));
        float min = Math.Min(r, Math.Min(g, b));
        float delta = max - min;
        float v = max;
        // Black and greys have no hue; returning 0 for hue and saturation here also avoids
        // dividing by zero below.
        if (max <= 0f || delta <= 0f)
            return (0f, 0f, Math.Max(v, 0f));

        float s = delta / max;
        double h;
        if (r == max) h = (g - b) / (double)delta;
        else if (g == max) h = 2.0 + (b - r) / (double)delta;
        else h = 4.0 + (r - g) / (double)delta;
        h /= 6.0;
        // Red with more blue than green starts negative: (1, 0, 0.5) gives -0.5 / 6, about -0.083,
        // which wraps to 0.917.
        if (h < 0.0) h += 1.0;
        if (h >= 1.0) h -= 1.0;
        return ((float)h, s, v);
    }
}
