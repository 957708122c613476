/*
 * Paints the slime base pictures from noise: each painter takes a side length n and a seed and
 * returns a new canvas, keeping no state between calls. Fill works out the pixels from tile
 * coordinates u and v, and its lambda turns noise or cell distances into hue, saturation and
 * value. Painters with flecks, beads or bubbles then stamp them over that base from a local Rng,
 * so Fill has to come first and the order of the draws is part of the picture. Seed offsets such
 * as s + 7 keep the layers of one picture from repeating each other. TextureCatalog supplies size
 * and seed.
 */
using Gloop.ContentTool.Common;
using Gloop.Engine;
using static Gloop.ContentTool.Common.TileNoise;
using static Gloop.ContentTool.Textures.Canvas;

namespace Gloop.ContentTool.Textures;

/// <summary>
/// Base pictures of the slime surfaces. The game recolours them by rotating every hue around the picture's
/// average hue, so each one is painted in a single hue family (or, for the rainbow kinds, in many hues whose
/// spread survives the rotation) and carries its look in value and saturation.
/// </summary>
public static class SlimeSurfaces
{
    public static Canvas Clear(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float broad = Fbm(u, v, 3, 3, s);
        // The high power leaves thin bright lines where the noise crosses zero: noise 0 gives 1,
        // 0.1 gives about 0.23 and 0.2 only about 0.04. The lines lose saturation and gain value,
        // so they read as light and not as another hue.
        float caustic = MathF.Pow(1 - MathF.Abs(Fbm(u, v, 3, 2, s + 7)), 14);
        return Hsv(0.78f + 0.01f * broad, 0.34f - 0.08f * caustic, 0.9f + 0.04f * broad + 0.04f * caustic);
    });

    public static Canvas Glossy(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float a = Fbm(u, v, 2, 4, s), b = Fbm(u, v, 6, 2, s + 3);
        return Hsv(0.8f + 0.012f * a, 0.62f + 0.06f * b, 0.78f + 0.09f * a);
    });

    public static Canvas Milky(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float a = Fbm(u, v, 3, 5, s), b = Fbm(u, v, 8, 2, s + 5);
        return Hsv(0.09f, 0.07f + 0.03f * a, 0.92f + 0.05f * a + 0.015f * b);
    });

    public static Canvas Speckle(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) => Hsv(0.55f, 0.5f + 0.04f * Fbm(u, v, 4, 3, s), 0.8f + 0.05f * Fbm(u, v, 2, 3, s + 1)));
        var r = new Rng(s);
        // The count follows the area, so density stays the same at any size; 128 pixels a side
        // gives 327 specks. Every pass draws from the same Rng, so adding or reordering a draw
        // changes all the specks after it.
        for (int i = 0; i < n * n / 50; i++)
        {
            bool dark = r.Chance(0.55f);
            Brushes.Speck(c, r.Range(0, n), r.Range(0, n), r.Range(0.5f, 1.3f),
                dark ? Hsv(0.56f, 0.7f, 0.45f) : Hsv(0.54f, 0.15f, 1f), r.Range(0.5f, 0.9f));
        }
        return c;
    }

    public static Canvas Glitter(int n, uint s, float hue = 0.62f, float baseValue = 0.55f, int perMille = 22)
    {
        var c = new Canvas(n).Fill((u, v) =>
        {
            float a = Fbm(u, v, 3, 4, s);
            return Hsv(hue + 0.02f * a, 0.62f, baseValue + 0.1f * a);
        });
        var r = new Rng(s + 11);
        // Multiplying before dividing matters in whole numbers, since perMille / 1000 alone would
        // be 0. With n = 256 and 22 per mille this makes 1441 sparkles.
        for (int i = 0; i < n * n * perMille / 1000; i++)
        {
            float big = r.Next();
            // One draw picks the size class and a second the radius within it, so only draws above
            // 0.97 become large flakes.
            float radius = big > 0.97f ? r.Range(1.6f, 2.4f) : r.Range(0.45f, 1.1f);
            Brushes.Sparkle(c, r.Range(0, n), r.Range(0, n), radius, Hsv(hue + r.Range(-0.05f, 0.05f), r.Range(0.1f, 0.45f), 1f), r.Range(0.55f, 1f));
        }
        return c;
    }

    /// <summary>Two tones folded into swirls by a warped sine, with thin darker veins.</summary>
    public static Canvas Marble(int n, uint s, float hue = 0.83f)
    {
        return new Canvas(n).Fill((u, v) =>
        {
            float w1 = Fbm(u, v, 2, 5, s), w2 = Fbm(u, v, 3, 4, s + 9);
            // u and v enter the sine in whole turns, and crossing the tile adds exactly one turn,
            // so the swirl meets itself at the edges. A fractional factor here would show a seam.
            float t = MathF.Sin(MathF.Tau * (u + v) + 7f * w1 + 3f * w2);
            float band = Smooth(-0.85f, 0.85f, t);
            float t2 = MathF.Sin(MathF.Tau * (u - 2 * v) + 9f * w2 + 2f * w1);
            // The exponential peaks where the second sine crosses zero: t2 = 0 gives 1, 0.1 about
            // 0.41 and 0.2 about 0.03. The noise factor fades the veins out in places, so they
            // break off and do not run as continuous stripes.
            float vein = MathF.Exp(-t2 * t2 * 90f) * Smooth(-0.2f, 0.6f, Fbm(u, v, 4, 2, s + 4));
            var a = (h: hue, sat: 0.58f, val: 0.82f);
            var b = (h: hue + 0.06f, sat: 0.22f, val: 0.98f);
            float h = Lerp(a.h, b.h, band), sa = Lerp(a.sat, b.sat, band), va = Lerp(a.val, b.val, band);
            return Hsv(h - 0.02f * vein, sa + 0.25f * vein, va - 0.3f * vein);
        });
    }

    public static Canvas Cloud(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float puff = Smooth(-0.25f, 0.45f, Fbm(u, v, 3, 5, s));
        float fine = Fbm(u, v, 16, 2, s + 2);
        return Hsv(0.58f, 0.28f * (1 - puff) + 0.04f, 0.84f + 0.13f * puff + 0.02f * fine);
    });

    public static Canvas Metallic(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        // The brush strokes go into value only; hue and saturation follow the broad noise, so the
        // streaks stay the same silver.
        float brush = Fbm(u, v, 2, 3, s, 0.6f, 48);
        float broad = Fbm(u, v, 2, 3, s + 3);
        return Hsv(0.6f + 0.01f * broad, 0.14f + 0.04f * broad, 0.66f + 0.12f * brush + 0.14f * broad);
    });

    /// <summary>Pearly rainbow: the hue runs once across the tile along a warped diagonal.</summary>
    public static Canvas Holographic(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) =>
        {
            float w = Fbm(u, v, 2, 3, s);
            float f = Fbm(u, v, 5, 2, s + 1);
            // The hue rises by one full turn along u and another along v, so opposite edges match.
            // The sum goes past 1, which means Hsv has to wrap the hue.
            return Hsv(u + v + 0.35f * w, 0.42f + 0.1f * f, 0.93f + 0.05f * w);
        });
        var r = new Rng(s + 5);
        for (int i = 0; i < n * n / 120; i++)
            Brushes.Sparkle(c, r.Range(0, n), r.Range(0, n), r.Range(0.4f, 1f), Color.White, r.Range(0.4f, 0.8f));
        return c;
    }

    /// <summary>Close-packed foam beads; with <paramref name="rainbow"/> each bead has its own hue.</summary>
    public static Canvas Beads(int n, uint s, bool rainbow, float hue = 0.12f)
    {
        var c = new Canvas(n).Fill((u, v) => rainbow ? Hsv(0, 0, 0.93f + 0.03f * Fbm(u, v, 4, 2, s)) : Hsv(hue, 0.5f, 0.78f + 0.04f * Fbm(u, v, 4, 2, s)));
        var r = new Rng(s + 3);
        // Rainbow beads are larger, so fewer are needed to cover the tile: n = 256 gives 689 of
        // them against 1092 plain ones. The float division is cut down to a whole number.
        int count = (int)(n * n / (rainbow ? 95f : 60f));
        for (int i = 0; i < count; i++)
        {
            float rad = rainbow ? r.Range(3.5f, 6f) : r.Range(2.6f, 4.4f);
            // The rainbow branch takes one draw and the plain branch two, so the same seed also
            // places the beads differently in the two modes.
            var col = rainbow ? Hsv(r.Next(), 0.62f, 0.95f) : Hsv(hue + r.Range(-0.02f, 0.02f), r.Range(0.25f, 0.4f), 0.97f);
            Brushes.Ball(c, r.Range(0, n), r.Range(0, n), rad, col);
        }
        return c;
    }

    public static Canvas Thermochromic(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float t = Smooth(-0.22f, 0.22f, Fbm(u, v, 2, 4, s));
        var hot = Hsv(0.93f, 0.68f, 0.92f);
        var cold = Hsv(0.56f, 0.62f, 0.85f);
        // Blending the colours and not their hues makes the middle duller than both ends: halfway
        // is about (0.62, 0.48, 0.70). Noise beyond 0.22 either way gives a pure end colour.
        var mix = Color.Lerp(hot, cold, t);
        return new Color(mix.r, mix.g, mix.b, 1);
    });

    /// <summary>Mood swirl: warm and cool bands wound round each other, crisp where they meet.</summary>
    public static Canvas MoodSwirl(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float wu = Fbm(u, v, 2, 3, s + 11), wv = Fbm(u, v, 2, 3, s + 12);
        // The noise is sampled at a position shifted by two other noises, which winds the bands
        // round each other. The shifts are added to u and v unscaled, so they must themselves
        // repeat across the tile for the result to do so.
        float band = Fbm(u + 0.35f * wu, v + 0.35f * wv, 3, 4, s);
        float t = Smooth(-0.1f, 0.1f, band);
        // This is 1 on the line between warm and cool and reaches 0 once the band value is about
        // 0.11 away, just outside the blend range of 0.1. Violet therefore covers only the
        // transition: at 0.05 edge is 0.55, which mixes in 33 percent violet.
        float edge = 1f - MathF.Min(1f, MathF.Abs(band) * 9f);
        var hot = Hsv(0.93f + 0.03f * wu, 0.78f, 0.95f);
        var cold = Hsv(0.53f + 0.04f * wv, 0.72f, 0.9f);
        var mix = Color.Lerp(hot, cold, t);
        var violet = Hsv(0.76f, 0.7f, 0.92f);
        mix = Color.Lerp(mix, violet, 0.6f * edge);
        return new Color(mix.r, mix.g, mix.b, 1);
    });

    /// <summary>Chrome: an even, bright silver with broad, soft variations and no brushing.</summary>
    public static Canvas Chrome(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float broad = Fbm(u, v, 2, 3, s + 3);
        return Hsv(0.6f + 0.01f * broad, 0.06f + 0.03f * broad, 0.8f + 0.1f * broad);
    });

    public static Canvas Clay(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float grain = Fbm(u, v, 32, 2, s), broad = Fbm(u, v, 2, 3, s + 1);
        return Hsv(0.05f, 0.36f + 0.03f * broad, 0.8f + 0.04f * grain + 0.05f * broad);
    });

    public static Canvas Putty(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float a = Fbm(u, v, 2, 3, s), fine = Fbm(u, v, 24, 1, s + 2);
        return Hsv(0.45f + 0.01f * a, 0.42f, 0.74f + 0.06f * a + 0.015f * fine);
    });

    public static Canvas Fluffy(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float fuzz = Fbm(u, v, 16, 3, s), broad = Fbm(u, v, 2, 3, s + 6);
        return Hsv(0.95f, 0.3f + 0.03f * broad, 0.9f + 0.05f * fuzz + 0.03f * broad);
    });

    public static Canvas Jelly(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float glow = Fbm(u, v, 2, 3, s), ripple = Fbm(u, v, 5, 2, s + 2);
        return Hsv(0.98f + 0.01f * glow, 0.74f - 0.08f * glow, 0.78f + 0.13f * glow + 0.03f * ripple);
    });

    public static Canvas Bubbly(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) => Hsv(0.5f, 0.36f + 0.03f * Fbm(u, v, 3, 3, s), 0.84f + 0.05f * Fbm(u, v, 2, 3, s + 1)));
        var r = new Rng(s + 8);
        for (int i = 0; i < n * n / 300; i++)
        {
            // The first draw makes about 15 percent of the bubbles large; the radius itself is a
            // separate draw.
            float rad = r.Next() < 0.15f ? r.Range(7f, 12f) : r.Range(2.5f, 6f);
            Brushes.Bubble(c, r.Range(0, n), r.Range(0, n), rad, r.Range(0.45f, 0.8f));
        }
        return c;
    }

    public static Canvas Airy(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        var (f1, f2, _) = Worley(u, v, 14, s);
        // The two nearest cell points are equally far away on a cell border, so f2 - f1 is 0 there
        // and the wall is 1. It thins quickly: a gap of 0.1 gives about 0.55 and 0.2 about 0.09.
        float wall = MathF.Exp(-(f2 - f1) * (f2 - f1) * 60f);
        float broad = Fbm(u, v, 2, 3, s + 1);
        return Hsv(0.14f, 0.14f + 0.05f * wall, 0.96f - 0.1f * wall + 0.02f * broad);
    });

    public static Canvas Chunky(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        var (f1, f2, cell) = Worley(u, v, 9, s);
        float edge = Smooth(0.0f, 0.12f, f2 - f1);
        // Both values are constant within a cell and centred on zero, so each chunk has one tone.
        // Mixing the hash again keeps the hue shift from simply following the brightness shift.
        float cellV = Hash.Unit(cell) - 0.5f, cellH = Hash.Unit(Hash.Mix(cell)) - 0.5f;
        float shade = 1 - 0.45f * f1;
        // Value falls away from the chunk's centre and again at its border. For cellV = 0 the
        // centre (f1 = 0, edge = 1) gives 0.72, while a border point with f1 = 0.5 and edge = 0
        // gives about 0.53.
        return Hsv(0.32f + 0.025f * cellH, 0.5f + 0.1f * cellV, (0.62f + 0.14f * cellV) * (0.7f + 0.3f * shade) * (0.75f + 0.25f * edge) + 0.1f);
    });

    public static Canvas GreenScreen(int n, uint s) => new Canvas(n).Fill((u, v) => Hsv(0.333f, 0.88f, 0.74f + 0.01f * Fbm(u, v, 4, 2, s)));

    public static Canvas Monster(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) =>
        {
            var (f1, _, cell) = Worley(u, v, 6, s);
            // About 55 percent of the cells carry a spot. The edges are passed high first, so the
            // spot is full near the cell point and fades outwards; the second hash scales the
            // distance by 0.8 to 1.2, moving the outer limit between about 0.53 and 0.35.
            float spot = (Hash.Unit(cell) < 0.55f) ? Smooth(0.42f, 0.28f, f1 * (0.8f + 0.4f * Hash.Unit(Hash.Mix(cell)))) : 0;
            float broad = Fbm(u, v, 3, 3, s + 2);
            return Hsv(0.3f + 0.015f * broad, 0.72f + 0.1f * spot, 0.68f + 0.07f * broad - 0.22f * spot);
        });
        var r = new Rng(s + 4);
        for (int i = 0; i < n * n / 160; i++)
            Brushes.Speck(c, r.Range(0, n), r.Range(0, n), r.Range(0.5f, 1.1f), Hsv(0.22f, 0.5f, 0.95f), 0.6f);
        return c;
    }

    /// <summary>The guessing-game slime: swirled and glittery in one clear hue, so the revealed colour is unmistakable.</summary>
    public static Canvas Guess(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) =>
        {
            float w = Fbm(u, v, 2, 5, s), w2 = Fbm(u, v, 3, 4, s + 5);
            float t = Smooth(-0.9f, 0.9f, MathF.Sin(MathF.Tau * (u + v) + 7 * w + 3 * w2));
            // Saturation falls while value rises across a swirl, so the two tones differ strongly
            // with the hue nearly fixed. The hue sits around 0 and can go slightly negative, which
            // again needs Hsv to wrap it.
            return Hsv(0.0f + 0.015f * w, Lerp(0.78f, 0.5f, t), Lerp(0.8f, 0.97f, t));
        });
        var r = new Rng(s + 2);
        for (int i = 0; i < n * n / 90; i++)
            Brushes.Sparkle(c, r.Range(0, n), r.Range(0, n), r.Range(0.5f, 1.3f), Hsv(r.Range(-0.03f, 0.03f), 0.25f, 1f), r.Range(0.5f, 0.9f));
        return c;
    }

    /// <summary>The painting slime: a soft near-white surface whose own shading the paint keeps.</summary>
    public static Canvas Colorize(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float a = Fbm(u, v, 3, 5, s), fine = Fbm(u, v, 16, 2, s + 1);
        return Hsv(0.6f, 0.1f + 0.02f * a, 0.84f + 0.09f * a + 0.02f * fine);
    });
}
