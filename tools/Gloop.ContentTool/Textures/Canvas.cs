using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.ContentTool.Textures;

/// <summary>
/// A square float RGBA picture, row 0 at the bottom like <see cref="Texture2D"/>. Coordinates wrap, so stamps
/// drawn over an edge continue on the opposite side and the picture tiles.
/// </summary>
public sealed class Canvas
{
    public Canvas(int size)
    {
        Size = size;
        Pixels = new Color[size * size];
    }

    public int Size { get; }
    public Color[] Pixels { get; }

    public ref Color At(int x, int y) => ref Pixels[Wrap(y) * Size + Wrap(x)];
    private int Wrap(int i) => ((i % Size) + Size) % Size;

    /// <summary>Sets every pixel from its centre's texture coordinates in [0, 1).</summary>
    public Canvas Fill(Func<float, float, Color> paint)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                Pixels[y * Size + x] = paint((x + 0.5f) / Size, (y + 0.5f) / Size);
        return this;
    }

    /// <summary>Visits every pixel within radius (pixels) of a centre given in pixels; dx, dy are offsets from the centre.</summary>
    public void Stamp(float cx, float cy, float radius, Action<int, int, float, float> visit)
    {
        int x0 = (int)MathF.Floor(cx - radius - 1), x1 = (int)MathF.Ceiling(cx + radius + 1);
        int y0 = (int)MathF.Floor(cy - radius - 1), y1 = (int)MathF.Ceiling(cy + radius + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                if (dx * dx + dy * dy <= (radius + 1) * (radius + 1)) visit(Wrap(x), Wrap(y), dx, dy);
            }
    }

    public void Blend(int x, int y, Color c, float alpha)
    {
        ref var p = ref At(x, y);
        alpha = Math.Clamp(alpha, 0f, 1f);
        p = new Color(p.r + (c.r - p.r) * alpha, p.g + (c.g - p.g) * alpha, p.b + (c.b - p.b) * alpha, p.a + (c.a - p.a) * alpha);
    }

    public Texture2D ToTexture(string name)
    {
        var t = new Texture2D(Size, Size, name);
        for (int i = 0; i < Pixels.Length; i++)
        {
            var c = Pixels[i];
            t.Pixels[i] = new Color32(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));
        }
        return t;
    }

    public byte[] EncodePng(string name) => ToTexture(name).EncodeToPng();

    private static byte ToByte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    public static Color Hsv(float h, float s, float v, float a = 1f)
    {
        var (r, g, b) = ColorHsv.ToRgb(TileMath.Fract(h), Math.Clamp(s, 0, 1), Math.Clamp(v, 0, 1));
        return new Color(r, g, b, a);
    }
}

public static class TileMath
{
    public static float Fract(float x) => x - MathF.Floor(x);
}
