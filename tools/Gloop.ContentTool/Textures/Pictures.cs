/*
 * Builds each picture by evaluating formulas at pixel centres instead of loading artwork. Spot and
 * the background of GuessCover are painted through Canvas.Fill, while the question marks and icons
 * come from signed distances, negative inside a shape, which Sdf.Cover turns into soft-edged
 * coverage. The icon methods only describe layers; Icon draws them in the order given, so later
 * ones lie on top. Cover needs the pixel size in the same units as the distance, which is why
 * GuessCover uses 1/n on a 0 to 1 picture and Icon uses 2/n on a -1 to 1 one.
 */
using System.Numerics;
using Gloop.ContentTool.Common;
using Gloop.Engine;
using static Gloop.ContentTool.Common.TileNoise;
using static Gloop.ContentTool.Textures.Canvas;

namespace Gloop.ContentTool.Textures;

/// <summary>Pictures that are not slime surfaces: the colour-drop spot, the guessing game's cover and the gallery icons.</summary>
public static class Pictures
{
    /// <summary>A soft round drop: white, opaque in the middle and fading to clear at the rim.</summary>
    public static Canvas Spot(int n, uint s) => new Canvas(n).Fill((u, v) =>
    {
        float dx = u - 0.5f, dy = v - 0.5f;
        float ang = MathF.Atan2(dy, dx);
        // Whole multiples of the angle keep the outline closed where Atan2 jumps from pi to -pi.
        // The rim radius stays between 0.41 and 0.51 of the picture.
        float wobble = 0.03f * MathF.Sin(5 * ang + 1.3f) + 0.02f * MathF.Sin(3 * ang + 0.4f);
        float r = MathF.Sqrt(dx * dx + dy * dy) / (0.46f + wobble);
        // The edges are given high to low, so alpha is full up to r = 0.55 and falls to zero at r
        // = 1.
        float alpha = Smooth(1f, 0.55f, r);
        float shine = MathF.Exp(-((dx + 0.12f) * (dx + 0.12f) + (dy - 0.12f) * (dy - 0.12f)) * 120f);
        float g = 0.9f + 0.1f * shine;
        return new Color(g, g, g, alpha);
    });

    /// <summary>The guessing game's cover: pastel rainbow swirls with question marks, hiding the slime's colour.</summary>
    public static Canvas GuessCover(int n, uint s)
    {
        var c = new Canvas(n).Fill((u, v) =>
        {
            float w = Fbm(u, v, 2, 3, s);
            // Two whole waves across u and v make the swirl match at opposite edges; the hue may
            // pass 1 because Hsv keeps only its fraction.
            float swirl = MathF.Sin(MathF.Tau * (u - v) * 2 + 4 * w);
            return Hsv(u + v + 0.3f * w, 0.35f + 0.1f * swirl, 0.95f);
        });
        var r = new Rng(s + 1);
        float px = 1f / n;
        var marks = new List<(Vector2 C, float Size, float Angle)> { (new(0.5f, 0.5f), 0.42f, 0) };
        for (int i = 0; i < 9; i++)
        {
            // Nine marks sit 40 degrees apart, each shifted by at most about 11 degrees. The draws
            // run angle, size, tilt, so reordering them changes the picture for a given seed.
            float a = i * MathF.Tau / 9 + r.Range(-0.2f, 0.2f);
            marks.Add((new Vector2(0.5f, 0.5f) + 0.36f * new Vector2(MathF.Cos(a), MathF.Sin(a)), r.Range(0.09f, 0.13f), r.Range(-0.5f, 0.5f)));
        }
        foreach (var (centre, size, angle) in marks)
        {
            var purple = Hsv(0.76f, 0.7f, 0.45f);
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector2((x + 0.5f) / n, (y + 0.5f) / n);
                    // Moves the pixel into the mark's own unit box. The distance found there is
                    // multiplied by size again, so that it is in picture units like px.
                    var q = Sdf.Rotate(p - centre, -angle) / size;
                    float d = QuestionMark(q) * size;
                    // The outline grows with the mark: 0.018 of the picture for the central one of
                    // size 0.42, about 0.004 for one of size 0.1.
                    float outline = Sdf.Cover(d - 0.012f * size / 0.42f * 1.5f, px);
                    float fill = Sdf.Cover(d, px);
                    // The purple goes first, so the white covers its inner part and only the
                    // border stays visible.
                    if (outline > 0) c.Blend(x, y, purple, outline);
                    if (fill > 0) c.Blend(x, y, Color.White, fill);
                }
        }
        return c;
    }

    /// <summary>A question mark in a unit box centred on the origin.</summary>
    public static float QuestionMark(Vector2 q)
    {
        const float deg = MathF.PI / 180;
        float hook = Sdf.Arc(q, new Vector2(0, 0.3f), 0.3f, -60 * deg, 170 * deg, 0.1f);
        // The stem starts where the hook's arc begins, at -60 degrees, or about (0.15, 0.04).
        // Change this angle together with the one in the arc or the two come apart.
        var end = new Vector2(0, 0.3f) + 0.3f * new Vector2(MathF.Cos(-60 * deg), MathF.Sin(-60 * deg));
        float stem = Sdf.Segment(q, end, new Vector2(0, -0.22f), 0.1f);
        float dot = Sdf.Circle(q, new Vector2(0, -0.58f), 0.13f);
        return MathF.Min(MathF.Min(hook, stem), dot);
    }

    /// <summary>One layer of an icon: a shape in [-1, 1] coordinates, its colours from top to bottom.</summary>
    public readonly record struct Layer(Func<Vector2, float> Shape, Color Top, Color Bottom, bool Outline = true);

    /// <summary>A round, glossy icon on a clear background: every layer gets a dark outline, a vertical gradient and a gloss.</summary>
    public static Canvas Icon(int n, params Layer[] layers)
    {
        var c = new Canvas(n).Fill((_, _) => new Color(0, 0, 0, 0));
        float px = 2f / n;
        foreach (var layer in layers)
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    var p = new Vector2((x + 0.5f) / n * 2 - 1, (y + 0.5f) / n * 2 - 1);
                    float d = layer.Shape(p);
                    if (layer.Outline)
                    {
                        // Widens the shape by 0.07 units, about 4.5 pixels at n = 128. It is drawn
                        // before the fill, which hides all but the border.
                        float o = Sdf.Cover(d - 0.07f, px);
                        var dark = new Color(layer.Bottom.r * 0.45f, layer.Bottom.g * 0.45f, layer.Bottom.b * 0.45f, 1);
                        if (o > 0) Over(c, x, y, dark, o);
                    }
                    float f = Sdf.Cover(d, px);
                    if (f <= 0) continue;
                    // The gradient spans the whole icon, not the shape, so a small shape shows
                    // only part of it; at p.Y = 0 the colours mix equally.
                    var col = Color.Lerp(layer.Bottom, layer.Top, Math.Clamp(p.Y * 0.5f + 0.5f, 0, 1));
                    // The gloss needs both depth and height: none within 0.02 of the edge or below
                    // p.Y = 0.1, and at most 0.35 white.
                    float gloss = Smooth(-0.02f, -0.12f, d) * Smooth(0.1f, 0.5f, p.Y) * 0.35f;
                    col = Color.Lerp(col, Color.White, gloss);
                    Over(c, x, y, new Color(col.r, col.g, col.b, 1), f);
                }
        return c;
    }

    /// <summary>
    /// Composites with unpremultiplied colour, weighting each side by its alpha. Half-covering a
    /// clear pixel thus keeps the full colour, whereas Canvas.Blend would mix in the black stored
    /// there.
    /// </summary>
    private static void Over(Canvas c, int x, int y, Color col, float alpha)
    {
        ref var p = ref c.At(x, y);
        // Alpha 0.5 over 0.5 gives 0.75, and the new colour then has a weight of two thirds.
        float a = alpha + p.a * (1 - alpha);
        // Avoids dividing by zero when both sides are clear.
        if (a <= 0) return;
        p = new Color((col.r * alpha + p.r * p.a * (1 - alpha)) / a, (col.g * alpha + p.g * p.a * (1 - alpha)) / a, (col.b * alpha + p.b * p.a * (1 - alpha)) / a, a);
    }

    private static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Merges two shapes with a fillet. Where the distances differ by k or more it equals the plain
    /// minimum; where they are equal it lies k / 4 lower, which fills the crease. k must not be
    /// zero.
    /// </summary>
    private static float SmoothUnion(float a, float b, float k)
    {
        float h = Math.Clamp(0.5f + 0.5f * (b - a) / k, 0, 1);
        return Lerp(b, a, h) - k * h * (1 - h);
    }

    public static Canvas UserIcon(int n) => Icon(n,
        new Layer(p => SmoothUnion(Sdf.Circle(p, new(0, 0.33f), 0.3f), Sdf.Box(p, new(0, -0.5f), new(0.58f, 0.32f), 0.3f), 0.08f), Hsv(0.57f, 0.55f, 1), Hsv(0.6f, 0.8f, 0.8f)));

    /// <summary>
    /// The ribbon is a second layer without an outline, so it lies flat on the box.
    /// </summary>
    public static Canvas GiftIcon(int n) => Icon(n,
        new Layer(p => Union(Sdf.Box(p, new(0, -0.28f), new(0.6f, 0.48f), 0.08f), Sdf.Box(p, new(0, 0.3f), new(0.72f, 0.15f), 0.06f)), Hsv(0.98f, 0.6f, 1), Hsv(0.99f, 0.85f, 0.8f)),
        new Layer(p => Union(Sdf.Box(p, new(0, -0.05f), new(0.12f, 0.72f), 0.02f), Union(Sdf.Circle(p, new(-0.22f, 0.6f), 0.18f), Sdf.Circle(p, new(0.22f, 0.6f), 0.18f))), Hsv(0.14f, 0.5f, 1), Hsv(0.12f, 0.85f, 0.95f), false));

    /// <summary>
    /// Adding 0.02 to the distance shrinks the star slightly on all sides.
    /// </summary>
    public static Canvas QuestIcon(int n) => Icon(n,
        new Layer(p => Sdf.Star(p, new(0, -0.04f), 5, 0.9f, 0.42f) + 0.02f, Hsv(0.15f, 0.5f, 1), Hsv(0.11f, 0.9f, 0.95f)));

    /// <summary>
    /// The triangle's lower corners lie inside the circle, so only its tip shows, and the smooth
    /// union rounds the neck into a drop.
    /// </summary>
    public static Canvas SlimeIcon(int n) => Icon(n,
        new Layer(p => SmoothUnion(Sdf.Circle(p, new(0, -0.28f), 0.55f), Sdf.Polygon(p, [new(-0.38f, 0.02f), new(0.38f, 0.02f), new(0, 0.85f)]), 0.1f), Hsv(0.8f, 0.45f, 1), Hsv(0.78f, 0.8f, 0.8f)));

    public static Canvas SparkleIcon(int n) => Icon(n,
        new Layer(p => Sdf.Star(p, new(0.1f, -0.1f), 4, 0.78f, 0.2f), Hsv(0.5f, 0.4f, 1), Hsv(0.55f, 0.8f, 0.9f)),
        new Layer(p => Sdf.Star(p, new(-0.58f, 0.55f), 4, 0.34f, 0.1f), Hsv(0.9f, 0.35f, 1), Hsv(0.9f, 0.7f, 0.95f)));

    /// <summary>
    /// The second layer intersects a smaller disc with diagonal bands. A band is where the sine's
    /// magnitude is below 0.375, about a quarter of each period.
    /// </summary>
    public static Canvas SweetsIcon(int n) => Icon(n,
        new Layer(p => Union(Sdf.Circle(p, Vector2.Zero, 0.45f), Union(
            Sdf.Polygon(p, [new(-0.35f, 0), new(-0.9f, 0.4f), new(-0.9f, -0.4f)]),
            Sdf.Polygon(p, [new(0.35f, 0), new(0.9f, -0.4f), new(0.9f, 0.4f)]))), Hsv(0.92f, 0.45f, 1), Hsv(0.93f, 0.8f, 0.9f)),
        new Layer(p => MathF.Max(Sdf.Circle(p, Vector2.Zero, 0.36f), MathF.Abs(MathF.Sin((p.X + p.Y) * 7f)) * 0.12f - 0.045f), Color.White, new Color(0.95f, 0.9f, 0.95f), false));

    /// <summary>
    /// The leaf is the overlap of two circles, taken as the larger of their distances: a lens 0.8
    /// wide and about 1.44 tall before it is turned.
    /// </summary>
    public static Canvas NatureIcon(int n) => Icon(n,
        new Layer(p =>
        {
            var q = Sdf.Rotate(p, -0.6f);
            return MathF.Max(Sdf.Circle(q, new(-0.45f, 0), 0.85f), Sdf.Circle(q, new(0.45f, 0), 0.85f));
        }, Hsv(0.28f, 0.55f, 0.95f), Hsv(0.33f, 0.85f, 0.65f)),
        new Layer(p => Sdf.Segment(p, new(0.36f, -0.54f), new(-0.3f, 0.45f), 0.04f), Hsv(0.25f, 0.3f, 1), Hsv(0.25f, 0.3f, 1), false));

    public static Canvas SeasonIcon(int n) => Icon(n, new Layer(p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            // Three lines through the centre, 60 degrees apart, make the six arms.
            float a = i * MathF.PI / 3 + MathF.PI / 2;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = MathF.Min(d, Sdf.Segment(p, -0.82f * dir, 0.82f * dir, 0.09f));
            // Both signs are needed because each line carries two arms; every arm gets a pair of
            // barbs starting 0.5 from the centre.
            foreach (float sgn in new[] { 1f, -1f })
            {
                var b = sgn * 0.5f * dir;
                var side = new Vector2(-dir.Y, dir.X) * 0.25f;
                d = MathF.Min(d, Sdf.Segment(p, b, b + sgn * 0.22f * dir + side, 0.06f));
                d = MathF.Min(d, Sdf.Segment(p, b, b + sgn * 0.22f * dir - side, 0.06f));
            }
        }
        return d;
    }, Hsv(0.55f, 0.15f, 1), Hsv(0.58f, 0.6f, 0.95f)));
}
