namespace Gloop.ContentTool.Common;

/// <summary>
/// Periodic noise over texture coordinates: every function repeats exactly over [0, 1) in u and v, so the
/// textures made from it tile without seams.
/// </summary>
public static class TileNoise
{
    private static float Fade(float t) => t * t * t * (t * (t * 6 - 15) + 10);
    private static int Wrap(int i, int period) => ((i % period) + period) % period;

    private static float Grad(uint h, float x, float y)
    {
        // 16 evenly spread unit directions.
        float a = (h & 15) * (MathF.PI / 8f);
        return MathF.Cos(a) * x + MathF.Sin(a) * y;
    }

    /// <summary>Gradient noise with integer lattice periods px, py; roughly in [-0.7, 0.7].</summary>
    public static float Gradient(float x, float y, int px, int py, uint seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int xa = Wrap(x0, px), xb = Wrap(x0 + 1, px), ya = Wrap(y0, py), yb = Wrap(y0 + 1, py);
        float n00 = Grad(Hash.Of(xa, ya, seed), fx, fy);
        float n10 = Grad(Hash.Of(xb, ya, seed), fx - 1, fy);
        float n01 = Grad(Hash.Of(xa, yb, seed), fx, fy - 1);
        float n11 = Grad(Hash.Of(xb, yb, seed), fx - 1, fy - 1);
        float u = Fade(fx), v = Fade(fy);
        return Lerp(Lerp(n00, n10, u), Lerp(n01, n11, u), v);
    }

    /// <summary>Fractal sum of gradient noise at u, v in texture space; about [-1, 1].</summary>
    public static float Fbm(float u, float v, int period, int octaves, uint seed, float gain = 0.5f, int periodY = 0)
    {
        int py = periodY > 0 ? periodY : period;
        float sum = 0, amp = 1, norm = 0;
        int p = period, q = py;
        for (int o = 0; o < octaves; o++)
        {
            sum += amp * Gradient(u * p, v * q, p, q, seed + (uint)o * 101u);
            norm += amp;
            amp *= gain; p *= 2; q *= 2;
        }
        return sum / norm * 1.6f;
    }

    /// <summary>Cellular noise: distances to the nearest and second-nearest feature point (in cell units) and the nearest cell's hash.</summary>
    public static (float F1, float F2, uint Cell) Worley(float u, float v, int period, uint seed, float jitter = 0.9f)
    {
        float x = u * period, y = v * period;
        int cx = (int)MathF.Floor(x), cy = (int)MathF.Floor(y);
        float f1 = float.MaxValue, f2 = float.MaxValue;
        uint cell = 0;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int gx = cx + dx, gy = cy + dy;
                uint h = Hash.Of(Wrap(gx, period), Wrap(gy, period), seed);
                float fx = gx + 0.5f + (Hash.Unit(h) - 0.5f) * jitter;
                float fy = gy + 0.5f + (Hash.Unit(Hash.Mix(h)) - 0.5f) * jitter;
                float d = MathF.Sqrt((fx - x) * (fx - x) + (fy - y) * (fy - y));
                if (d < f1) { f2 = f1; f1 = d; cell = h; }
                else if (d < f2) f2 = d;
            }
        return (f1, f2, cell);
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * t;
    public static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }
    public static float Fract(float x) => x - MathF.Floor(x);
}
