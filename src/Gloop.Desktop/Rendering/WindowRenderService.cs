using Gloop.Engine;
using Raylib_cs;
using ECamera = Gloop.Engine.Camera;
using ETexture = Gloop.Engine.Texture2D;

namespace Gloop.Desktop.Rendering;

/// <summary>
/// Renders a camera into a picture on the window's graphics device. The picture is drawn at twice its size and
/// averaged down (render textures have no multisampling), then read back: OpenGL hands rows over bottom first,
/// which is the engine's own row order, so the picture comes out right way up without flipping.
/// </summary>
internal sealed unsafe class WindowRenderService(EngineContext context, SceneRenderer renderer) : IRenderService
{
    /// <summary>Largest side drawn on the device; bigger pictures are drawn once and scaled up.</summary>
    public const int MaxSide = 4096;

    public bool IsRealRenderer => true;

    public ETexture Render(ECamera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var picture = new ETexture(width, height, "render");
        int factor = width * 2 <= MaxSide && height * 2 <= MaxSide ? 2 : 1;
        int w = Math.Min(width * factor, MaxSide), h = Math.Min(height * factor, MaxSide);
        var target = Raylib.LoadRenderTexture(w, h);
        try
        {
            renderer.DrawOffscreen(context, camera, target);
            var img = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                var rows = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4);
                Downsample(rows, img.Width, img.Height, picture);
            }
            finally { Raylib.UnloadImage(img); }
        }
        finally { Raylib.UnloadRenderTexture(target); }
        picture.Apply();
        return picture;
    }

    /// <summary>Box-filters bottom-first RGBA rows of any size into the picture (nearest cell when smaller).</summary>
    internal static void Downsample(ReadOnlySpan<byte> rows, int srcW, int srcH, ETexture picture)
    {
        int dw = picture.Width, dh = picture.Height;
        var px = picture.Pixels;
        for (int y = 0; y < dh; y++)
        {
            int y0 = y * srcH / dh, y1 = Math.Max(y0 + 1, (y + 1) * srcH / dh);
            for (int x = 0; x < dw; x++)
            {
                int x0 = x * srcW / dw, x1 = Math.Max(x0 + 1, (x + 1) * srcW / dw);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (int sy = y0; sy < y1; sy++)
                {
                    int row = sy * srcW * 4;
                    for (int sx = x0; sx < x1; sx++, n++)
                    {
                        int i = row + sx * 4;
                        r += rows[i]; g += rows[i + 1]; b += rows[i + 2]; a += rows[i + 3];
                    }
                }
                px[y * dw + x] = new Color32((byte)((r + n / 2) / n), (byte)((g + n / 2) / n), (byte)((b + n / 2) / n), (byte)((a + n / 2) / n));
            }
        }
    }
}
