using System.Numerics;
using Gloop.Engine;

namespace Gloop.ContentTool.Meshes;

/// <summary>
/// Closed primitive parts. Most are one construction: a rim outline in the x–y plane (star-shaped around a
/// centre) swept through a profile of (fraction of the rim, depth) pairs that runs from the front pole (toward the
/// viewer, −z) to the back pole.
/// </summary>
public static class Shapes
{
    public static (float T, float Z)[] EllipseProfile(int rings, float depth)
    {
        var pr = new (float, float)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            pr[i] = (MathF.Sin(phi), -depth * MathF.Cos(phi));
        }
        pr[0].Item1 = 0; pr[rings].Item1 = 0;
        return pr;
    }

    /// <summary>A flat-faced disc with a rounded edge: half-thickness h, the edge rounding taking the outer fraction e.</summary>
    public static (float T, float Z)[] DiscProfile(float h, float e = 0.12f)
    {
        var list = new List<(float, float)> { (0, -h) };
        foreach (var t in new[] { 0.35f, 0.6f, 0.8f }) list.Add((t * (1 - e), -h));
        for (int i = 0; i <= 6; i++)
        {
            float a = MathF.PI * i / 6;
            list.Add((1 - e + e * MathF.Sin(a), -h * MathF.Cos(a)));
        }
        foreach (var t in new[] { 0.8f, 0.6f, 0.35f }) list.Add((t * (1 - e), h));
        list.Add((0, h));
        return list.ToArray();
    }

    /// <summary>The superellipse profile of a rounded box or cylinder: exponent e (1 = round, small = square).</summary>
    public static (float T, float Z)[] SuperProfile(int rings, float depth, float e)
    {
        var pr = new (float, float)[rings + 1];
        for (int i = 0; i <= rings; i++)
        {
            float b = -MathF.PI / 2 + MathF.PI * i / rings;
            pr[i] = (SignPow(MathF.Cos(b), e), depth * SignPow(MathF.Sin(b), e));
        }
        pr[0].Item1 = 0; pr[rings].Item1 = 0;
        return pr;
    }

    public static float SignPow(float x, float e) => MathF.Sign(x) * MathF.Pow(MathF.Abs(x), e);

    /// <summary>Sweeps a rim (point for a fraction 0..1 around it) through a profile around a centre.</summary>
    public static Part Revolve(Func<float, Vector2> rim, Vector2 centre, (float T, float Z)[] profile, int segments, Color colour)
    {
        var part = new Part();
        var rimPts = Enumerable.Range(0, segments).Select(i => rim((float)i / segments)).ToArray();
        int front = part.Add(new Vector3(centre, profile[0].Z), colour, new Vector2(0.5f, 0));
        var rings = new List<int>();
        for (int r = 1; r < profile.Length - 1; r++)
        {
            rings.Add(part.P.Count);
            for (int s = 0; s < segments; s++)
            {
                var xy = centre + (rimPts[s] - centre) * profile[r].T;
                part.Add(new Vector3(xy, profile[r].Z), colour, new Vector2((float)s / segments, (float)r / (profile.Length - 1)));
            }
        }
        int back = part.Add(new Vector3(centre, profile[^1].Z), colour, new Vector2(0.5f, 1));
        for (int s = 0; s < segments; s++)
        {
            int n = (s + 1) % segments;
            part.Tri(front, rings[0] + s, rings[0] + n);
            for (int r = 0; r + 1 < rings.Count; r++)
                part.Quad(rings[r] + s, rings[r + 1] + s, rings[r + 1] + n, rings[r] + n);
            part.Tri(back, rings[^1] + n, rings[^1] + s);
        }
        return part;
    }

    public static Func<float, Vector2> Circle(float r) => f => r * new Vector2(MathF.Cos(f * MathF.Tau), MathF.Sin(f * MathF.Tau));

    public static Part Ellipsoid(Vector3 c, Vector3 radii, Color colour, int segments = 14, int rings = 8) =>
        Revolve(Circle(1), Vector2.Zero, EllipseProfile(rings, 1), segments, colour).Scale(radii).Move(c);

    /// <summary>A pillow-shaped piece with the given outline and half-thickness.</summary>
    public static Part Puffy(Func<float, Vector2> rim, Vector2 centre, float depth, Color colour, int segments = 32, int rings = 8) =>
        Revolve(rim, centre, EllipseProfile(rings, depth), segments, colour);

    public static Part RoundedBox(Vector3 c, Vector3 half, float e, Color colour, int segments = 16, int rings = 8)
    {
        Func<float, Vector2> square = f =>
        {
            float a = f * MathF.Tau;
            return new Vector2(SignPow(MathF.Cos(a), e), SignPow(MathF.Sin(a), e));
        };
        return Revolve(square, Vector2.Zero, SuperProfile(rings, 1, e), segments, colour).Scale(half).Move(c);
    }

    /// <summary>A round cylinder along z (radius r, half-length h) with slightly rounded rims.</summary>
    public static Part Cylinder(Vector3 c, float r, float h, Color colour, int segments = 14) =>
        Revolve(Circle(r), Vector2.Zero, DiscProfile(h, 0.15f), segments, colour).Move(c);

    /// <summary>A tube of radius r swept along a closed path in the x–y plane.</summary>
    public static Part Tube(IReadOnlyList<Vector2> path, float r, Color colour, int sides = 8)
    {
        var part = new Part();
        int n = path.Count;
        for (int i = 0; i < n; i++)
        {
            var t = Vector2.Normalize(path[(i + 1) % n] - path[(i - 1 + n) % n]);
            var side = new Vector2(-t.Y, t.X);
            for (int k = 0; k < sides; k++)
            {
                float a = MathF.Tau * k / sides;
                var xy = path[i] + side * (MathF.Cos(a) * r);
                part.Add(new Vector3(xy, MathF.Sin(a) * r), colour, new Vector2((float)i / n, (float)k / sides));
            }
        }
        for (int i = 0; i < n; i++)
            for (int k = 0; k < sides; k++)
            {
                int i1 = (i + 1) % n, k1 = (k + 1) % sides;
                part.Quad(i * sides + k, i1 * sides + k, i1 * sides + k1, i * sides + k1);
            }
        return part;
    }

    public static Part Torus(Vector3 c, float major, float minor, Color colour, int segments = 20, int sides = 10)
    {
        var path = Enumerable.Range(0, segments).Select(i => major * new Vector2(MathF.Cos(MathF.Tau * i / segments), MathF.Sin(MathF.Tau * i / segments))).ToList();
        return Tube(path, minor, colour, sides).Move(c);
    }

    /// <summary>Points spaced evenly by length along a closed polygon, as a rim function.</summary>
    public static Func<float, Vector2> PolygonRim(IReadOnlyList<Vector2> pts)
    {
        var cum = new float[pts.Count + 1];
        for (int i = 0; i < pts.Count; i++) cum[i + 1] = cum[i] + Vector2.Distance(pts[i], pts[(i + 1) % pts.Count]);
        float total = cum[^1];
        return f =>
        {
            float d = (f - MathF.Floor(f)) * total;
            int i = Array.FindLastIndex(cum, x => x <= d);
            if (i >= pts.Count) i = pts.Count - 1;
            float seg = cum[i + 1] - cum[i];
            return Vector2.Lerp(pts[i], pts[(i + 1) % pts.Count], seg > 0 ? (d - cum[i]) / seg : 0);
        };
    }

    /// <summary>The classic heart curve, about 1 unit wide, lobes up; fraction 0 is the top notch.</summary>
    public static Vector2 Heart(float f)
    {
        float t = f * MathF.Tau;
        float s = MathF.Sin(t);
        float x = 16 * s * s * s;
        float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
        return new Vector2(x, y + 2) / 32f;
    }

    public static Vector2[] StarPoints(int n, float ro, float ri)
    {
        var pts = new Vector2[2 * n];
        for (int i = 0; i < 2 * n; i++)
        {
            float a = MathF.PI / 2 + i * MathF.PI / n;
            pts[i] = (i % 2 == 0 ? ro : ri) * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return pts;
    }
}
