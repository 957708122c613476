using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;
using Gloop.Game.SlimeData;

/// <summary>
/// A stand-in picture for a shipped slime that comes without an icon: a drop of its surface, in its colour and
/// with its texture, painted from its definition.
/// </summary>
public static class SlimeSketch
{
    public const int SIZE = 192;

    /// <summary>The sketch of a shipped slime; none when its definition cannot be read.</summary>
    public static Texture2D? Paint(string name)
    {
        SlimeData? data;
        try
        {
            data = SlimeStorage.GetSlimeData(name);
        }
        catch (Exception ex) when (ex is System.Runtime.Serialization.SerializationException or FormatException or InvalidDataException or IOException)
        {
            return null;
        }
        if (data?.slimeMat1 is not { } mat)
            return null;
        var tint = new Color(mat.color.r, mat.color.g, mat.color.b, 1f);
        var surface = mat.mainTx is { Length: > 0 } tx && ResourcePath.IsValid(SlimeStorage.TEXTURE_PATH + tx)
            ? Engine.Resources.Store.Load<Texture2D>(SlimeStorage.TEXTURE_PATH + tx)
            : null;
        // A slime recoloured to one colour shows that colour over the texture's light and shade.
        bool recoloured = data.overrideTextureHue;
        if (recoloured)
            tint = new Color(data.textureOverrideColor.r, data.textureOverrideColor.g, data.textureOverrideColor.b, 1f);
        var pieces = new List<Color>();
        foreach (var deco in data.decoData ?? [])
            foreach (var m in deco?.childMaterials ?? [])
                if (m is not null)
                    pieces.Add(new Color(m.color.r, m.color.g, m.color.b, 1f));
        return Paint(tint, surface, name, recoloured, pieces);
    }

    public static Texture2D Paint(Color tint, Texture2D? surface, string name, bool recoloured = false, IReadOnlyList<Color>? pieces = null)
    {
        var p = new PixelPainter(SIZE, SIZE);
        float s = SIZE / 128f;
        var c = new Vector2(64, 70) * s;
        float rx = 50 * s, ry = 40 * s;
        p.Fill(PixelPainter.Ellipse(c + new Vector2(0, 10 * s), rx + 2 * s, ry), new Color(0.35f, 0.25f, 0.5f, 0.16f));
        p.Fill(PixelPainter.Ellipse(c, rx, ry), q =>
        {
            var col = tint;
            if (surface is not null)
            {
                var t = surface.GetPixelBilinear(q.X / SIZE * 1.5f, 1f - q.Y / SIZE * 1.5f);
                if (recoloured)
                {
                    // The target's hue and saturation with the texture's own brightness, as the slime is recoloured.
                    var (h, sat, _) = Common.ColorHsv.FromRgb(col.r, col.g, col.b);
                    var (_, _, v) = Common.ColorHsv.FromRgb(t.r, t.g, t.b);
                    var (r, g, b) = Common.ColorHsv.ToRgb(h, sat, Math.Clamp(v, 0f, 1f));
                    col = new Color(r, g, b, 1f);
                }
                else
                {
                    col = col * t;
                }
            }
            // Light from the top left, a darker rim at the bottom.
            var d = (q - c) / new Vector2(rx, ry);
            float shade = 1.08f - 0.35f * MathF.Max(0f, d.Y) - 0.12f * d.LengthSquared();
            return new Color(col.r * shade, col.g * shade, col.b * shade, 1f);
        });
        if (pieces is { Count: > 0 })
        {
            // A sprinkle of the decoration pieces, always in the same places for the same slime.
            var rng = new Random(name.Length * 7919 + pieces.Count);
            for (int k = 0; k < 26; k++)
            {
                var d = new Vector2(rng.NextSingle() * 2f - 1f, rng.NextSingle() * 2f - 1f);
                if (d.LengthSquared() > 0.8f) continue;
                var at = c + d * new Vector2(rx, ry);
                var col = pieces[k % pieces.Count];
                p.FillWithin(at, 4.5f * s, PixelPainter.Circle(at, 4.5f * s), col);
                var shine = at - new Vector2(1.3f, 1.3f) * s;
                p.FillWithin(shine, 1.6f * s, PixelPainter.Circle(shine, 1.6f * s), new Color(1f, 1f, 1f, 0.6f));
            }
        }
        p.FillWithin(c + new Vector2(-18, -20) * s, 16 * s, PixelPainter.Ellipse(c + new Vector2(-18, -20) * s, 16 * s, 8 * s), new Color(1f, 1f, 1f, 0.55f));
        p.FillWithin(c + new Vector2(20, -24) * s, 4 * s, PixelPainter.Circle(c + new Vector2(20, -24) * s, 4 * s), new Color(1f, 1f, 1f, 0.45f));
        return p.ToTexture("Sketch." + name);
    }
}
