/*
 * Paints three small icons in code and rounds the corners of square pictures. Each property paints
 * its texture on first read and returns the same one afterwards, so callers share it and a change
 * to its pixels shows up for all of them. The painters lay shapes over one another from back to
 * front, in coordinates of a fixed design grid scaled to the requested size. RoundCorners is
 * independent of that cache and edits the texture it is given.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;

/// <summary>
/// The gallery's own small pictures: the empty-jar placeholder, the lock and the gift, each painted on first use and
/// then shared by the cells and dialogs of one game. One set per running game, kept among the engine context's services.
/// </summary>
public sealed class GalleryPictures
{
    private Texture2D? placeholder;
    private Texture2D? padlock;
    private Texture2D? gift;

    /// <summary>The pictures of the current game; without a game, a fresh set that nothing keeps.</summary>
    public static GalleryPictures Current => Common.PerGame.Of<GalleryPictures>();

    /// <summary>A soft slime drop, shown while a slime has no picture.</summary>
    public Texture2D Placeholder => placeholder ??= PaintPlaceholder(128);

    public Texture2D Lock => padlock ??= PaintLock(64);

    public Texture2D Gift => gift ??= PaintGift(64);

    private static Texture2D PaintPlaceholder(int size)
    {
        var p = new PixelPainter(size, size);
        // Coordinates are written for a 128-unit grid; at size 64, s is 0.5 and the centre (64,
        // 74) lands on (32, 37).
        float s = size / 128f;
        var body = new Color(0.80f, 0.74f, 0.95f);
        var c = new Vector2(64, 74) * s;
        p.Fill(PixelPainter.Ellipse(c + new Vector2(0, 6 * s), 50 * s, 30 * s), new Color(0.55f, 0.45f, 0.75f, 0.18f));
        p.Fill(PixelPainter.Ellipse(c, 48 * s, 36 * s), body);
        p.Fill(PixelPainter.Circle(new Vector2(64, 46) * s, 26 * s), body);
        p.Fill(PixelPainter.Ellipse(new Vector2(48, 40) * s, 9 * s, 6 * s), new Color(1f, 1f, 1f, 0.7f));
        p.Fill(PixelPainter.Circle(new Vector2(54, 70) * s, 4.5f * s), new Color(0.35f, 0.27f, 0.5f));
        p.Fill(PixelPainter.Circle(new Vector2(74, 70) * s, 4.5f * s), new Color(0.35f, 0.27f, 0.5f));
        // The mouth is what is left of one circle after removing the same circle moved by 4 units:
        // at x = 64 only y from 84 to 88 remains.
        p.Fill(PixelPainter.Subtract(PixelPainter.Circle(new Vector2(64, 80) * s, 8 * s), PixelPainter.Circle(new Vector2(64, 76) * s, 8 * s)),
            new Color(0.35f, 0.27f, 0.5f));
        return p.ToTexture("SlimePlaceholder");
    }

    private static Texture2D PaintLock(int size)
    {
        var p = new PixelPainter(size, size);
        float s = size / 64f;
        var dark = new Color(0.3f, 0.24f, 0.42f);
        // Cutting the inner shape from the outer leaves a band 6 units thick. Its ends reach y =
        // 40, and the lock body, filled next from y = 28, covers them.
        p.Fill(PixelPainter.Subtract(PixelPainter.RoundedRect(new Vector2(18, 6) * s, new Vector2(46, 40) * s, 14 * s),
            PixelPainter.RoundedRect(new Vector2(24, 12) * s, new Vector2(40, 40) * s, 8 * s)), dark);
        p.Fill(PixelPainter.RoundedRect(new Vector2(12, 28) * s, new Vector2(52, 58) * s, 8 * s), dark);
        p.Fill(PixelPainter.Circle(new Vector2(32, 41) * s, 5 * s), new Color(1f, 1f, 1f, 0.9f));
        p.Fill(PixelPainter.RoundedRect(new Vector2(30, 42) * s, new Vector2(34, 51) * s, 2 * s), new Color(1f, 1f, 1f, 0.9f));
        return p.ToTexture("Lock");
    }

    private static Texture2D PaintGift(int size)
    {
        var p = new PixelPainter(size, size);
        float s = size / 64f;
        var box = new Color(1f, 0.45f, 0.55f);
        var ribbon = new Color(1f, 0.85f, 0.3f);
        p.Fill(PixelPainter.Ellipse(new Vector2(24, 16) * s, 10 * s, 7 * s), ribbon);
        p.Fill(PixelPainter.Ellipse(new Vector2(40, 16) * s, 10 * s, 7 * s), ribbon);
        p.Fill(PixelPainter.RoundedRect(new Vector2(8, 20) * s, new Vector2(56, 32) * s, 3 * s), box);
        p.Fill(PixelPainter.RoundedRect(new Vector2(12, 32) * s, new Vector2(52, 58) * s, 4 * s), box);
        // Filled last so that the ribbon crosses both the lid and the box.
        p.Fill(PixelPainter.RoundedRect(new Vector2(28, 20) * s, new Vector2(36, 58) * s, 1 * s), ribbon);
        return p.ToTexture("Gift");
    }

    /// <summary>Makes the corners of a square picture transparent, rounding it like the cells around it.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void RoundCorners(Texture2D t, float radiusFraction = 0.16f)
    {
        int w = t.Width, h = t.Height;
        // A 128-pixel picture gets a radius of 20.48; a radius under one pixel leaves the picture
        // untouched.
        float r = MathF.Min(w, h) * radiusFraction;
        if (r < 1f) return;
        var px = t.Pixels;
        for (int y = 0; y < h; y++)
        {
            // Distances are measured at pixel centres. dy is how far the row reaches into a top or
            // bottom corner band, and 0 between them; only pixels with both dx and dy above 0 lie
            // in a corner square.
            float cy = y + 0.5f;
            float dy = cy < r ? r - cy : cy > h - r ? cy - (h - r) : 0f;
            if (dy <= 0f) continue;
            for (int x = 0; x < w; x++)
            {
                float cx = x + 0.5f;
                float dx = cx < r ? r - cx : cx > w - r ? cx - (w - r) : 0f;
                if (dx <= 0f) continue;
                float d = MathF.Sqrt(dx * dx + dy * dy) - r;
                // Gives a soft edge one pixel wide: half a pixel inside the arc a is 1, on it 0.5,
                // half a pixel outside 0. Multiplying keeps transparency the picture already had,
                // so a second pass would thin the edge further.
                float a = Math.Clamp(0.5f - d, 0f, 1f);
                if (a >= 1f) continue;
                ref var c = ref px[y * w + x];
                c.a = (byte)(c.a * a);
            }
        }
        t.Apply();
    }
}
