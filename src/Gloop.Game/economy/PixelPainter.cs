using System.Numerics;
using Gloop.Engine;

namespace Gloop.Game.Economy;

/// <summary>
/// Paints small interface pictures (coins, badges, icons) from shapes with smooth edges. Coordinates run from
/// the top-left corner in pixels; the finished picture is a texture with row 0 at the bottom, as the engine keeps them.
/// </summary>
public sealed class PixelPainter
{
    private readonly Color[] px;

    public PixelPainter(int width, int height)
    {
        Width = width;
        Height = height;
        px = new Color[width * height];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Blends <paramref name="c"/> over every pixel by the coverage the shape gives it (0 outside, 1 inside).</summary>
    public void Fill(Func<Vector2, float> coverage, Func<Vector2, Color> colour)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float a = coverage(p);
                if (a <= 0f) continue;
                Blend(x, y, colour(p), a);
            }
    }

    public void Fill(Func<Vector2, float> coverage, Color c) => Fill(coverage, _ => c);

    /// <summary>As <see cref="Fill(Func{Vector2, float}, Color)"/> for a shape that lies within a circle: only the pixels near it are visited.</summary>
    public void FillWithin(Vector2 centre, float radius, Func<Vector2, float> coverage, Color c)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(centre.X - radius - 1)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(centre.X + radius + 1));
        int y0 = Math.Max(0, (int)MathF.Floor(centre.Y - radius - 1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(centre.Y + radius + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float a = coverage(new Vector2(x + 0.5f, y + 0.5f));
                if (a > 0f) Blend(x, y, c, a);
            }
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        ref var d = ref px[y * Width + x];
        float a = Math.Clamp(c.a * coverage, 0f, 1f);
        float outA = a + d.a * (1f - a);
        if (outA <= 0f) return;
        d = new Color(
            (c.r * a + d.r * d.a * (1f - a)) / outA,
            (c.g * a + d.g * d.a * (1f - a)) / outA,
            (c.b * a + d.b * d.a * (1f - a)) / outA,
            outA);
    }

    /// <summary>The picture as a clamped texture.</summary>
    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Width, Height, name) { Wrap = TextureWrap.Clamp };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                t.SetPixel(x, Height - 1 - y, px[y * Width + x]);
        t.Apply();
        return t;
    }

    // ---- shapes as coverage functions (one pixel of smooth edge) ----

    public static float Edge(float signedDistance) => Math.Clamp(0.5f - signedDistance, 0f, 1f);

    public static Func<Vector2, float> Ellipse(Vector2 centre, float rx, float ry) => p =>
    {
        if (rx <= 0.01f || ry <= 0.01f) return 0f;
        var d = (p - centre) / new Vector2(rx, ry);
        float len = d.Length();
        return Edge((len - 1f) * MathF.Min(rx, ry));
    };

    public static Func<Vector2, float> Circle(Vector2 centre, float r) => Ellipse(centre, r, r);

    public static Func<Vector2, float> Ring(Vector2 centre, float r, float width) => p =>
    {
        float d = MathF.Abs((p - centre).Length() - r) - width * 0.5f;
        return Edge(d);
    };

    public static Func<Vector2, float> RoundedRect(Vector2 min, Vector2 max, float radius) => p =>
    {
        var c = (min + max) * 0.5f;
        var half = (max - min) * 0.5f - new Vector2(radius);
        var q = Vector2.Abs(p - c) - half;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return Edge(outside + inside - radius);
    };

    /// <summary>A closed polygon (even-odd), sampled four times per pixel.</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] pts) => p =>
    {
        int hits = 0;
        for (int s = 0; s < 4; s++)
        {
            var q = p + new Vector2((s & 1) * 0.5f - 0.25f, (s >> 1) * 0.5f - 0.25f);
            if (Inside(pts, q)) hits++;
        }
        return hits / 4f;
    };

    private static bool Inside(Vector2[] pts, Vector2 q)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            if ((a.Y > q.Y) != (b.Y > q.Y) && q.X < (b.X - a.X) * (q.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(0f, a(p) - b(p));
}
