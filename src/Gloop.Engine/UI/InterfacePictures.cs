namespace Gloop.Engine.UI;

/// <summary>
/// Draws one interface element with everything under it into a picture: the element's rectangle on screen fills
/// the picture. The window host draws it as the screen would; <see cref="FlatInterfacePictures"/> stands in where
/// nothing draws.
/// </summary>
public interface IInterfacePictures
{
    bool IsRealRenderer { get; }

    /// <summary>
    /// A new <paramref name="width"/> × <paramref name="height"/> opaque picture of <paramref name="root"/> over
    /// <paramref name="background"/>, laid out afresh; the element must be active under a canvas.
    /// </summary>
    Texture2D Render(GameObject root, int width, int height, Color background);
}

/// <summary>
/// The stand-in where nothing draws: every image under the element as its colour (a picture sampled at its
/// nearest pixel), with rounded corners, blended in drawing order; text, shadows and outlines are left out.
/// Tests and headless runs still get a picture that shows where each part is.
/// </summary>
public sealed class FlatInterfacePictures : IInterfacePictures
{
    public bool IsRealRenderer => false;

    /// <summary>The stand-in works on a grid this many pixels wide at most, each cell filling a block of the picture.</summary>
    public const int MaxGridSide = 160;

    public Texture2D Render(GameObject root, int width, int height, Color background)
    {
        int cell = Math.Max(1, Math.Max(width, height) / MaxGridSide);
        var grid = Rasterize(root, (width + cell - 1) / cell, (height + cell - 1) / cell, background);
        if (cell == 1) return grid;
        var picture = new Texture2D(width, height, "interface");
        var px = picture.Pixels;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                px[y * width + x] = grid.Pixels[(y / cell) * grid.Width + x / cell];
        picture.Apply();
        return picture;
    }

    private static Texture2D Rasterize(GameObject root, int width, int height, Color background)
    {
        var picture = new Texture2D(width, height, "interface");
        var px = picture.Pixels;
        var bg = background;
        bg.a = 1f;
        Array.Fill(px, bg.ToColor32());
        var ui = EngineContext.Current?.Ui;
        if (ui is not null)
        {
            ui.Layout();
            int start = ui.NodeOf(root);
            if (start >= 0)
            {
                var nodes = ui.Nodes;
                var frame = nodes[start].Screen;
                for (int i = start; i < nodes[start].End; i++)
                    if (nodes[i].Graphic is UiImage img && img.Enabled)
                        Fill(picture, nodes[i], img, frame);
            }
        }
        picture.Apply();
        return picture;
    }

    private static void Fill(Texture2D picture, in UiNode n, UiImage img, UiRect frame)
    {
        if (frame.Width <= 0 || frame.Height <= 0) return;
        var color = img.Color * n.Tint;
        float alpha = color.a * n.Alpha;
        if (alpha <= 0.003f) return;
        float sx = picture.Width / frame.Width, sy = picture.Height / frame.Height;
        var r = n.Screen;
        float x0 = (r.X - frame.X) * sx, x1 = (r.XMax - frame.X) * sx;
        // Screen rows grow downward, picture rows upward.
        float yTop = (r.Y - frame.Y) * sy, yBottom = (r.YMax - frame.Y) * sy;
        float radius = MathF.Min(float.IsPositiveInfinity(img.CornerRadius) ? float.MaxValue : img.CornerRadius * n.Map.Scale.X * sx,
            MathF.Min(x1 - x0, yBottom - yTop) * 0.5f);
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), ix1 = Math.Min(picture.Width, (int)MathF.Ceiling(x1));
        int iy0 = Math.Max(0, (int)MathF.Floor(yTop)), iy1 = Math.Min(picture.Height, (int)MathF.Ceiling(yBottom));
        var px = picture.Pixels;
        var sprite = img.Sprite;
        for (int y = iy0; y < iy1; y++)
        {
            float cy = y + 0.5f;
            for (int x = ix0; x < ix1; x++)
            {
                float cx = x + 0.5f;
                if (!Inside(cx, cy, x0, yTop, x1, yBottom, radius)) continue;
                var c = color;
                if (sprite is { Width: > 0, Height: > 0 })
                {
                    int u = Math.Clamp((int)((cx - x0) / (x1 - x0) * sprite.Width), 0, sprite.Width - 1);
                    int v = Math.Clamp((int)((1f - (cy - yTop) / (yBottom - yTop)) * sprite.Height), 0, sprite.Height - 1);
                    c *= sprite.GetPixel(u, v);
                }
                float a = MathUtil.Clamp01(c.a * n.Alpha);
                int index = (picture.Height - 1 - y) * picture.Width + x;
                var under = px[index].ToColor();
                px[index] = new Color(under.r + (c.r - under.r) * a, under.g + (c.g - under.g) * a, under.b + (c.b - under.b) * a, 1f).ToColor32();
            }
        }
    }

    private static bool Inside(float x, float y, float x0, float y0, float x1, float y1, float r)
    {
        if (x < x0 || x > x1 || y < y0 || y > y1) return false;
        if (r <= 0.5f) return true;
        float dx = x < x0 + r ? x0 + r - x : x > x1 - r ? x - (x1 - r) : 0f;
        float dy = y < y0 + r ? y0 + r - y : y > y1 - r ? y - (y1 - r) : 0f;
        return dx * dx + dy * dy <= r * r;
    }
}
