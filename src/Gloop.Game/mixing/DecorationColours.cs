using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Game.Mixing;
using Gloop.Game.SlimeData;

/// <summary>The colour arithmetic of the mixing steps: the colour spot, automatic decoration colours, chosen colours.</summary>
public static class DecorationColours
{
    /// <summary>A decoration may slow the slime by this share at most.</summary>
    public const float PHYSICS_SPEED_FLOOR = 0.6f;

    /// <summary>
    /// The spot's colour: the new colour's hue with 1.7 × its saturation and 2 × (value − 0.2), not clamped to the
    /// displayable range, so strong colours glow on the slime.
    /// </summary>
    public static Color SpotColor(Color c)
    {
        var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
        return HsvUnclamped(h, 1.7f * s, 2f * (v - 0.2f));
    }

    /// <summary>HSV to RGB without clamping saturation or value; the hue wraps into [0, 1) (a negative hue counts from 1).</summary>
    public static Color HsvUnclamped(float h, float s, float v)
    {
        double hue = h - Math.Floor(h);
        double scaled = hue * 6.0;
        int sector = (int)Math.Floor(scaled) % 6;
        float f = (float)(scaled - Math.Floor(scaled));
        float p = v * (1f - s), q = v * (1f - s * f), t = v * (1f - s * (1f - f));
        return sector switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>
    /// Colours the current decoration after the slime: the first material takes the slime's hue, the others keep
    /// their hue distance to it, and saturation and value shift with the slime's.
    /// </summary>
    public static void AutoColor(Slimer slime)
    {
        if (slime.CurDeco?.childMaterials is not { Length: > 0 } mats || mats[0] is not { } first) return;
        var tc = slime.textureOverrideColor;
        var (hs, ss, vs) = ColorHsv.FromRgb(tc.r, tc.g, tc.b);
        var (h0, _, _) = ColorHsv.FromRgb(first.Color.r, first.Color.g, first.Color.b);
        Log.Info(Fmt(">>>>>>> new H: ", hs, ss, vs));
        foreach (var m in mats)
        {
            if (m is null) continue;
            var c = m.Color;
            var (h, s, v) = ColorHsv.FromRgb(c.r, c.g, c.b);
            Log.Info(Fmt(">>>>>>> child H before: ", h, s, v));
            h = (h - h0 + hs) % 1f;
            s = Math.Clamp(s + 2f * ss - 1f, 0f, 1f);
            v = Math.Clamp(v + 2f * vs - 1f, 0f, 1f);
            Log.Info(Fmt(">>>>>>> child H after : ", h, s, v));
            var rgb = HsvUnclamped(h, s, v);
            m.Color = new Color(rgb.r, rgb.g, rgb.b, c.a);
        }
    }

    private static string Fmt(string head, float h, float s, float v) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{head}{h}, S: {s}, V: {v}");

    /// <summary>Material i takes colour i (its own alpha kept), for as many as both have and at most <paramref name="max"/>.</summary>
    public static void Paint(Material?[] mats, IReadOnlyList<Color> colours, int max = int.MaxValue)
    {
        for (int i = 0; i < mats.Length && i < colours.Count && i < max; i++)
            if (mats[i] is { } m) m.Color = new Color(colours[i].r, colours[i].g, colours[i].b, m.Color.a);
    }

    /// <summary>A decoration can only slow the slime, by at most 40 %: p + 0.4 × (q − p), kept within [0.6 × p, p].</summary>
    public static void ChangePhysicsSpeedByChild(Slimer slimer, SlimeData decoData)
    {
        float p = slimer.parameters.physicsSpeed, q = decoData.physicsSpeed;
        float next = p + 0.4f * (q - p);
        slimer.parameters.physicsSpeed = Math.Clamp(next, PHYSICS_SPEED_FLOOR * p, p);
    }
}
