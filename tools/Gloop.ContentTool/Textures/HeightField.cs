using Gloop.Engine;

namespace Gloop.ContentTool.Textures;

/// <summary>A wrapping height map that turns into a tangent-space normal map.</summary>
public sealed class HeightField(int size)
{
    public int Size { get; } = size;
    public float[] H { get; } = new float[size * size];

    public ref float At(int x, int y) => ref H[(((y % Size) + Size) % Size) * Size + (((x % Size) + Size) % Size)];

    public HeightField Fill(Func<float, float, float> height)
    {
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                H[y * Size + x] = height((x + 0.5f) / Size, (y + 0.5f) / Size);
        return this;
    }

    /// <summary>Raises a smooth dome (a spherical cap) of the given pixel radius and height; overlapping domes keep the higher surface.</summary>
    public void Dome(float cx, float cy, float radius, float height)
    {
        int x0 = (int)MathF.Floor(cx - radius), x1 = (int)MathF.Ceiling(cx + radius);
        int y0 = (int)MathF.Floor(cy - radius), y1 = (int)MathF.Ceiling(cy + radius);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float dx = (x + 0.5f - cx) / radius, dy = (y + 0.5f - cy) / radius;
                float d2 = dx * dx + dy * dy;
                if (d2 >= 1) continue;
                ref float h = ref At(x, y);
                h = MathF.Max(h, height * MathF.Sqrt(1 - d2));
            }
    }

    /// <summary>
    /// Normal map: RGB = normal × 0.5 + 0.5 with +x right, +y up (green up) and +z out of the surface; strength
    /// scales the slope (height units per pixel). Alpha is 1.
    /// </summary>
    public Canvas ToNormalMap(float strength)
    {
        var c = new Canvas(Size);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = (At(x + 1, y) - At(x - 1, y)) * 0.5f * strength;
                float dy = (At(x, y + 1) - At(x, y - 1)) * 0.5f * strength;
                float nx = -dx, ny = -dy, nz = 1f;
                float l = MathF.Sqrt(nx * nx + ny * ny + nz * nz);
                c.Pixels[y * Size + x] = new Color(nx / l * 0.5f + 0.5f, ny / l * 0.5f + 0.5f, nz / l * 0.5f + 0.5f, 1f);
            }
        return c;
    }
}
