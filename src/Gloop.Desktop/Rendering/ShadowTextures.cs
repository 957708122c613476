using Raylib_cs;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Soft shadows as nine-slice pictures: one small picture per corner radius and softness (in whole pixels), made
/// once and stretched over any rectangle in a single pass. Drawing a shadow as widening translucent layers
/// instead filled every pixel under it up to eight times a frame, which a software renderer pays for in full.
/// </summary>
internal sealed unsafe class ShadowTextures : IDisposable
{
    /// <summary>Largest corner radius and softness pictured; larger ones are drawn at this size, stretched.</summary>
    public const int MaxPixels = 96;

    private readonly Dictionary<(int Radius, int Soft), (Texture2D Tex, int Slice)> _cache = new();

    public int Count => _cache.Count;

    /// <summary>
    /// The picture for a shape with corner radius <paramref name="radius"/> and a shadow of softness
    /// <paramref name="soft"/> pixels, and the width of its corner slices. The shape's edge lies soft / 2 inside
    /// the picture's edge; alpha falls linearly from 1 at soft / 2 inside the shape's edge to 0 at soft / 2 outside.
    /// </summary>
    public (Texture2D Tex, int Slice) Get(int radius, int soft)
    {
        radius = Math.Clamp(radius, 0, MaxPixels);
        soft = Math.Clamp(soft, 1, MaxPixels);
        if (_cache.TryGetValue((radius, soft), out var hit)) return hit;
        float outer = soft * 0.5f;
        int slice = (int)MathF.Ceiling(outer + radius + soft * 0.5f) + 1;
        int size = slice * 2 + 1;
        var pixels = new byte[size * size * 4];
        // The shape: a rounded square whose straight middle is the picture's centre row and column.
        float lo = outer, hi = size - outer;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = RoundedBoxDistance(x + 0.5f, y + 0.5f, lo, hi, radius);
                float a = Math.Clamp(0.5f - d / soft, 0f, 1f);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _cache[(radius, soft)] = (tex, slice);
        return (tex, slice);
    }

    /// <summary>Signed distance from a point to a rounded square spanning lo..hi on both axes (negative inside).</summary>
    internal static float RoundedBoxDistance(float x, float y, float lo, float hi, float radius)
    {
        float c = (lo + hi) * 0.5f, half = (hi - lo) * 0.5f;
        float qx = MathF.Abs(x - c) - (half - radius), qy = MathF.Abs(y - c) - (half - radius);
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>Draws the shadow of a shape: <paramref name="shape"/> is the shape's rectangle on screen.</summary>
    public void Draw(Gloop.Engine.UI.UiRect shape, float radius, float soft, Raylib_cs.Color color)
    {
        if (color.A == 0 || shape.Width <= 0 || shape.Height <= 0) return;
        int r = (int)MathF.Round(MathF.Min(radius, MathF.Min(shape.Width, shape.Height) * 0.5f));
        int s = Math.Max(1, (int)MathF.Round(soft));
        var (tex, slice) = Get(r, s);
        float outer = s * 0.5f;
        var dest = new Rectangle(shape.X - outer, shape.Y - outer, shape.Width + 2 * outer, shape.Height + 2 * outer);
        var info = new NPatchInfo
        {
            Source = new Rectangle(0, 0, tex.Width, tex.Height),
            Left = slice, Top = slice, Right = slice, Bottom = slice,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(tex, info, dest, System.Numerics.Vector2.Zero, 0f, color);
    }

    public void Dispose()
    {
        foreach (var (tex, _) in _cache.Values) Raylib.UnloadTexture(tex);
        _cache.Clear();
    }
}
