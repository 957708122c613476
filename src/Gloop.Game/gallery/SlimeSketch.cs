using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Economy;
using Gloop.Game.Slimes;

namespace Gloop.Game.Gallery;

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
        return Paint(tint, surface, name);
    }

    public static Texture2D Paint(Color tint, Texture2D? surface, string name)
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
                col = col * surface.GetPixelBilinear(q.X / SIZE * 1.5f, 1f - q.Y / SIZE * 1.5f);
            // Light from the top left, a darker rim at the bottom.
            var d = (q - c) / new Vector2(rx, ry);
            float shade = 1.08f - 0.35f * MathF.Max(0f, d.Y) - 0.12f * d.LengthSquared();
            return new Color(col.r * shade, col.g * shade, col.b * shade, 1f);
        });
        p.Fill(PixelPainter.Ellipse(c + new Vector2(-18, -20) * s, 16 * s, 8 * s), new Color(1f, 1f, 1f, 0.55f));
        p.Fill(PixelPainter.Circle(c + new Vector2(20, -24) * s, 4 * s), new Color(1f, 1f, 1f, 0.45f));
        return p.ToTexture("Sketch." + name);
    }
}
