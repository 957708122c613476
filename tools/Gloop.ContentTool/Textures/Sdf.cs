using System.Numerics;

namespace Gloop.ContentTool.Textures;

/// <summary>Signed distances (negative inside) of simple 2-D shapes, for drawing icons and picture shapes.</summary>
public static class Sdf
{
    public static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    public static float Box(Vector2 p, Vector2 c, Vector2 half, float round = 0)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0) - round;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a; var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Arc of a circle (centre c, radius R, thickness r) between angles a0 and a1 (radians, counter-clockwise).</summary>
    public static float Arc(Vector2 p, Vector2 c, float radius, float a0, float a1, float r)
    {
        var d = p - c;
        float a = MathF.Atan2(d.Y, d.X);
        float span = Norm(a1 - a0);
        float rel = Norm(a - a0);
        if (rel <= span) return MathF.Abs(d.Length() - radius) - r;
        var e0 = c + radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var e1 = c + radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
        return MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1)) - r;
    }

    private static float Norm(float a) { a %= MathF.Tau; return a < 0 ? a + MathF.Tau : a; }

    /// <summary>A regular star of n points with outer radius ro and inner radius ri, one point up.</summary>
    public static float Star(Vector2 p, Vector2 c, int n, float ro, float ri)
    {
        var pts = new Vector2[2 * n];
        for (int i = 0; i < 2 * n; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / n;
            pts[i] = c + (i % 2 == 0 ? ro : ri) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return Polygon(p, pts);
    }

    /// <summary>A heart whose lobes are at the top, about 2·size wide, centred on c.</summary>
    public static float Heart(Vector2 p, Vector2 c, float size)
    {
        var q = (p - c) / size;
        q = new Vector2(MathF.Abs(q.X), q.Y + 0.55f);
        // Two circles on a rotated square, the classic construction.
        float sq = Box(Rotate(q - new Vector2(0, 0.45f), MathF.PI / 4), Vector2.Zero, new Vector2(0.55f, 0.55f), 0.05f);
        float lobe = Circle(q, new Vector2(0.39f, 0.85f), 0.45f);
        return MathF.Min(sq, lobe) * size;
    }

    public static Vector2 Rotate(Vector2 p, float a) => new(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));

    /// <summary>Distance to a closed polygon (any winding), negative inside.</summary>
    public static float Polygon(Vector2 p, IReadOnlyList<Vector2> v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        float s = 1;
        for (int i = 0, j = v.Count - 1; i < v.Count; j = i, i++)
        {
            var e = v[j] - v[i]; var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    /// <summary>Anti-aliased coverage of a shape for a pixel of the given size.</summary>
    public static float Cover(float d, float pixel) => Math.Clamp(0.5f - d / pixel, 0, 1);
}
