/*
 * Builds the tileable maps that shape a slime's surface response, separately from its base colour.
 * Normal maps start as a HeightField, filled from noise or stamped with domes, which ToNormalMap
 * converts with a strength factor. Detail, gloss and sparkle maps are painted straight onto a
 * Canvas, starting from a neutral base that the flecks are then stamped over. Each call creates
 * its own field, canvas and Rng, so the result rests on its arguments alone.
 */
using Gloop.ContentTool.Common;
using Gloop.Engine;
using static Gloop.ContentTool.Common.TileNoise;

namespace Gloop.ContentTool.Textures;

/// <summary>
/// Normal maps (tangent space, green up), detail albedo maps (multiplied by two, so mid-grey changes nothing) and
/// metallic-gloss maps (red = metallic, alpha = smoothness).
/// </summary>
public static class SurfaceMaps
{
    /// <summary>
    /// The strength grows with n because the same bump spread over more pixels has a smaller step
    /// between neighbours. At n = 128 the factor is 8 and at 256 it is 16, which keeps the slope
    /// alike.
    /// </summary>
    public static Canvas Ripple(int n, uint s) =>
        new HeightField(n).Fill((u, v) => Fbm(u, v, 3, 3, s) + 0.3f * Fbm(u, v, 7, 2, s + 1)).ToNormalMap(n / 16f);

    public static Canvas Bumpy(int n, uint s) =>
        new HeightField(n).Fill((u, v) => Fbm(u, v, 8, 4, s)).ToNormalMap(n / 14f);

    public static Canvas Fluffy(int n, uint s) =>
        new HeightField(n).Fill((u, v) => Fbm(u, v, 16, 3, s, 0.6f)).ToNormalMap(n / 40f);

    public static Canvas Grain(int n, uint s) =>
        new HeightField(n).Fill((u, v) => Fbm(u, v, 32, 2, s) + 0.4f * Fbm(u, v, 4, 2, s + 2)).ToNormalMap(n / 48f);

    public static Canvas Brushed(int n, uint s) =>
        new HeightField(n).Fill((u, v) => Fbm(u, v, 2, 3, s, 0.6f, 64)).ToNormalMap(n / 40f);

    /// <summary>Packed domes: foam beads, crunchy beads or bubbles depending on the radii.</summary>
    public static Canvas Domes(int n, uint s, float minR, float maxR, int count, float relHeight)
    {
        var h = new HeightField(n);
        var r = new Rng(s);
        for (int i = 0; i < count; i++)
        {
            // Radius and height are in pixels, so a radius of 4 with relHeight 0.8 stands 3.2 high
            // and the conversion below needs no size factor. One ring of neighbour copies is
            // enough as long as the radius does not exceed n.
            float rad = r.Range(minR, maxR);
            float cx = r.Range(0, n), cy = r.Range(0, n);
            // Stamp the tile's neighbours too, so a dome over an edge continues on the other side.
            for (int oy = -1; oy <= 1; oy++)
                for (int ox = -1; ox <= 1; ox++)
                    h.Dome(cx + ox * n, cy + oy * n, rad, rad * relHeight);
        }
        return h.ToNormalMap(1f);
    }

    public static Canvas Chunks(int n, uint s) =>
        new HeightField(n).Fill((u, v) =>
        {
            // Height is 1 at a cell's centre and sinks towards its borders, where f2 - f1 reaches
            // 0; the hash then lowers whole cells by up to a fifth.
            var (f1, f2, cell) = Worley(u, v, 9, s);
            return (Smooth(0, 0.2f, f2 - f1) * 0.6f + (1 - f1) * 0.4f) * (0.8f + 0.2f * Hash.Unit(cell));
        }).ToNormalMap(n / 18f);

    public static Canvas DetailGlitter(int n, uint s)
    {
        var c = new Canvas(n).Fill((_, _) => new Color(0.5f, 0.5f, 0.5f, 1));
        var r = new Rng(s);
        for (int i = 0; i < n * n / 45; i++)
        {
            bool big = r.Chance(0.03f);
            Brushes.Sparkle(c, r.Range(0, n), r.Range(0, n), big ? r.Range(1.5f, 2.2f) : r.Range(0.45f, 1f), Color.White, r.Range(0.5f, 1f));
        }
        // Grey 0.3 doubles to a factor of 0.6, so these specks darken. They come after the
        // sparkles and can cover them.
        for (int i = 0; i < n * n / 300; i++)
            Brushes.Speck(c, r.Range(0, n), r.Range(0, n), r.Range(0.4f, 0.8f), new Color(0.3f, 0.3f, 0.3f, 1), 0.7f);
        return c;
    }

    public static Canvas DetailSpeckle(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) => { float g = 0.5f + 0.03f * Fbm(u, v, 8, 2, s); return new Color(g, g, g, 1); });
        var r = new Rng(s + 1);
        for (int i = 0; i < n * n / 40; i++)
        {
            // Half the specks darken, by a factor of 0.5 to 0.76 after doubling, and half
            // brighten, by 1.3 to 1.6, so the average stays near neutral.
            float g = r.Chance(0.5f) ? r.Range(0.25f, 0.38f) : r.Range(0.65f, 0.8f);
            Brushes.Speck(c, r.Range(0, n), r.Range(0, n), r.Range(0.4f, 1.1f), new Color(g, g, g, 1), 0.85f);
        }
        return c;
    }

    public static Canvas DetailNoise(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float g = 0.5f + 0.09f * Fbm(u, v, 6, 4, s);
        return new Color(g, g, g, 1);
    });

    public static Canvas MetalGloss(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float brush = Fbm(u, v, 2, 3, s, 0.6f, 48), broad = Fbm(u, v, 2, 3, s + 2);
        float m = Math.Clamp(0.88f + 0.08f * broad, 0, 1);
        return new Color(m, m, m, Math.Clamp(0.72f + 0.12f * brush + 0.08f * broad, 0, 1));
    });

    /// <summary>Sparkles on a clear background, for a glitter layer drawn over a slime.</summary>
    public static Canvas SparkleLayer(int n, uint s)
    {
        // The clear background is white and not black, so filtering between a sparkle and its
        // surroundings does not pull in a dark fringe.
        var c = new Canvas(n).Fill((_, _) => new Color(1, 1, 1, 0));
        var r = new Rng(s);
        for (int i = 0; i < n * n / 70; i++)
        {
            bool big = r.Chance(0.04f);
            Brushes.Sparkle(c, r.Range(0, n), r.Range(0, n), big ? r.Range(1.5f, 2.3f) : r.Range(0.5f, 1.1f), new Color(1, 1, 1, 1), r.Range(0.6f, 1f));
        }
        return c;
    }

    public static Canvas GlitterGloss(int n, uint s)
    {
        var c = new Canvas(n).Fill((_, _) => new Color(0.08f, 0.08f, 0.08f, 0.62f));
        var r = new Rng(s);
        for (int i = 0; i < n * n / 40; i++)
            Brushes.Speck(c, r.Range(0, n), r.Range(0, n), r.Range(0.5f, 1.2f), new Color(1, 1, 1, 0.96f), 0.95f);
        return c;
    }
}
