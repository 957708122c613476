/*
 * Paints small marks by handing Canvas.Stamp a callback that turns each pixel's offset from the
 * centre into a coverage and blends a colour there. Sizes are in pixels, and Stamp passes wrapped
 * coordinates, so a mark crossing an edge continues on the opposite side. Stamp also visits pixels
 * up to one beyond the radius it is given, which leaves room for soft edges.
 */
using Gloop.Engine;

namespace Gloop.ContentTool.Textures;

/// <summary>Small marks stamped onto a canvas: sparkles, shaded balls, bubble rings, specks.</summary>
public static class Brushes
{
    /// <summary>
    /// Points left, up and out of the picture. Ball uses its dot products as cosines, so it must
    /// keep unit length.
    /// </summary>
    private static readonly (float X, float Y, float Z) Light = Normalize(-0.45f, 0.55f, 0.7f);

    private static (float, float, float) Normalize(float x, float y, float z)
    {
        float l = MathF.Sqrt(x * x + y * y + z * z);
        return (x / l, y / l, z / l);
    }

    /// <summary>A soft glint with a bright core; large ones get a four-pointed cross.</summary>
    public static void Sparkle(Canvas c, float cx, float cy, float radius, Color color, float strength)
    {
        float reach = radius * (radius > 1.4f ? 3.2f : 1.6f);
        c.Stamp(cx, cy, reach, (x, y, dx, dy) =>
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float core = MathF.Exp(-d * d / (radius * radius));
            float cross = 0;
            if (radius > 1.4f)
            {
                float ax = MathF.Abs(dx), ay = MathF.Abs(dy);
                // Each arm is a thin bell across its axis and fades linearly to zero at reach
                // along it.
                cross = MathF.Max(MathF.Exp(-ay * ay * 2f) * MathF.Max(0, 1 - ax / reach), MathF.Exp(-ax * ax * 2f) * MathF.Max(0, 1 - ay / reach)) * 0.7f;
            }
            c.Blend(x, y, color, strength * MathF.Max(core, cross));
        });
    }

    /// <summary>A lit sphere seen from above: shading, a rim and a highlight.</summary>
    public static void Ball(Canvas c, float cx, float cy, float radius, Color color, float gloss = 0.6f)
    {
        c.Stamp(cx, cy, radius, (x, y, dx, dy) =>
        {
            float nx = dx / radius, ny = dy / radius;
            float d2 = nx * nx + ny * ny;
            // A one-pixel soft edge: with radius 10 the cover is 1 up to distance 9.5, 0.5 at 10
            // and 0 from 10.5.
            float cover = Math.Clamp((1 - MathF.Sqrt(d2)) * radius + 0.5f, 0, 1);
            if (cover <= 0) return;
            float nz = MathF.Sqrt(MathF.Max(0, 1 - d2));
            float lambert = MathF.Max(0, nx * Light.X + ny * Light.Y + nz * Light.Z);
            float shade = 0.55f + 0.5f * lambert;
            // The bracket is the z part of the light mirrored about the normal, so its cosine with
            // a viewer straight above; the high power keeps the highlight tight.
            float spec = MathF.Pow(MathF.Max(0, 2 * lambert * nz - Light.Z), 24) * gloss;
            var col = new Color(MathF.Min(1, color.r * shade + spec), MathF.Min(1, color.g * shade + spec), MathF.Min(1, color.b * shade + spec), 1);
            c.Blend(x, y, col, cover);
        });
    }

    /// <summary>A bubble: a faint body, a bright thin rim and a small highlight toward the light.</summary>
    public static void Bubble(Canvas c, float cx, float cy, float radius, float strength)
    {
        c.Stamp(cx, cy, radius + 1, (x, y, dx, dy) =>
        {
            float d = MathF.Sqrt(dx * dx + dy * dy) / radius;
            if (d > 1.1f) return;
            // Multiplying by radius measures the falloff in pixels, so the rim is equally thin on
            // bubbles of any size.
            float rim = MathF.Exp(-MathF.Pow((d - 0.92f) * radius / 1.1f, 2));
            float body = d < 1 ? 0.12f : 0;
            float hx = dx / radius + 0.38f, hy = dy / radius - 0.38f;
            float high = MathF.Exp(-(hx * hx + hy * hy) * 30f);
            c.Blend(x, y, Color.White, strength * MathF.Min(1, rim * 0.7f + body + high));
        });
    }

    /// <summary>A round speck blended toward a colour.</summary>
    public static void Speck(Canvas c, float cx, float cy, float radius, Color color, float strength)
    {
        c.Stamp(cx, cy, radius, (x, y, dx, dy) =>
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            c.Blend(x, y, color, strength * Math.Clamp(radius + 0.5f - d, 0, 1));
        });
    }
}
