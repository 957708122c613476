/*
 * Paints the gallery's pictures in code and keeps them, so that each is made when first asked for
 * and then shared. The properties call the Paint methods, which lay filled shapes over one another
 * in a PixelPainter and turn the result into a named texture. Shapes are given as fractions of the
 * picture's size with y growing downward, and later fills cover earlier ones, so the order of the
 * Fill calls matters.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Economy;

namespace Gloop.Game.Gallery;

/// <summary>
/// The album's and the packs' pictures, painted on first use: rarity gems, the empty bottle behind a colour card,
/// the envelope of the pack panel and the pack chest. One set per running game.
/// </summary>
public sealed class AlbumPictures
{
    /// <summary>
    /// Its length sets how many gems Tiers holds, and a colour's index is its tier.
    /// </summary>
    public static readonly Color[] TierColors =
    [
        new(0.72f, 0.74f, 0.8f), new(0.35f, 0.78f, 0.45f), new(0.35f, 0.6f, 1f), new(0.78f, 0.4f, 0.95f),
    ];

    private List<Texture2D>? tiers;
    private Texture2D? bottle;
    private Texture2D? envelope;
    private Texture2D? chest;

    public static AlbumPictures Current => Common.PerGame.Of<AlbumPictures>();

    /// <summary>One gem per rarity tier, cheapest first.</summary>
    public List<Texture2D> Tiers
    {
        get
        {
            // Callers get the cached list itself, so changing it would change it for later
            // readers; AlbumScene.BuildCard copies the entries out.
            if (tiers is not null) return tiers;
            tiers = new List<Texture2D>(TierColors.Length);
            for (int i = 0; i < TierColors.Length; i++) tiers.Add(PaintGem(48, TierColors[i], i + 1, "AlbumTier" + i));
            return tiers;
        }
    }

    public Texture2D Bottle => bottle ??= PaintBottle(128);
    public Texture2D Envelope => envelope ??= PaintEnvelope(96);
    public Texture2D Chest => chest ??= PaintChest(256);

    private static Texture2D PaintGem(int size, Color c, int dots, string name)
    {
        var p = new PixelPainter(size, size);
        var centre = new Vector2(size * 0.5f);
        p.Fill(PixelPainter.Circle(centre, size * 0.46f), new Color(c.r * 0.7f, c.g * 0.7f, c.b * 0.7f));
        p.Fill(PixelPainter.Circle(centre, size * 0.38f), c);
        for (int k = 0; k < dots; k++)
        {
            // Centres the row of dots on the gem. At size 48 neighbours are 10.08 pixels apart, so
            // four dots sit at about -15.1, -5, 5 and 15.1, and a single dot at 0.
            float a = (k - (dots - 1) * 0.5f) * 0.42f;
            p.Fill(PixelPainter.Circle(centre + new Vector2(a * size * 0.5f, 0f), size * 0.08f), Color.White);
        }
        return p.ToTexture(name);
    }

    private static Texture2D PaintBottle(int size)
    {
        var p = new PixelPainter(size, size);
        var glass = new Color(0.86f, 0.9f, 0.98f);
        p.Fill(Box(new Vector2(size * 0.38f, size * 0.06f), new Vector2(size * 0.62f, size * 0.3f), size * 0.04f), new Color(0.7f, 0.6f, 0.85f));
        // The body starts at 0.26, above the neck's lower end at 0.3, so painting it second hides
        // the join.
        p.Fill(Box(new Vector2(size * 0.2f, size * 0.26f), new Vector2(size * 0.8f, size * 0.94f), size * 0.16f), glass);
        // The radius is half the strip's width, which makes its ends fully round.
        p.Fill(Box(new Vector2(size * 0.28f, size * 0.36f), new Vector2(size * 0.36f, size * 0.8f), size * 0.04f), new Color(1f, 1f, 1f, 0.8f));
        return p.ToTexture("AlbumBottle");
    }

    private static Texture2D PaintEnvelope(int size)
    {
        var p = new PixelPainter(size, size);
        var paper = new Color(1f, 0.86f, 0.42f);
        p.Fill(Box(new Vector2(size * 0.08f, size * 0.22f), new Vector2(size * 0.92f, size * 0.8f), size * 0.06f), paper);
        p.Fill(q =>
        {
            // The flap: a triangle from the top corners to the middle.
            float t = (q.Y - size * 0.22f) / (size * 0.32f);
            // The flap is as wide as the paper at its top edge (0.42 of the size to each side) and
            // narrows to a point at 0.54 of the height, just below the seal's centre.
            float half = (1f - t) * size * 0.42f;
            return t >= 0f && t <= 1f && MathF.Abs(q.X - size * 0.5f) <= half ? 1f : 0f;
        }, new Color(0.93f, 0.62f, 0.16f));
        p.Fill(PixelPainter.Circle(new Vector2(size * 0.5f, size * 0.52f), size * 0.08f), new Color(0.92f, 0.3f, 0.42f));
        return p.ToTexture("PackEnvelope");
    }

    private static Texture2D PaintChest(int size)
    {
        var p = new PixelPainter(size, size);
        var wood = new Color(0.72f, 0.42f, 0.86f);
        var dark = new Color(0.5f, 0.26f, 0.66f);
        var gold = new Color(1f, 0.8f, 0.25f);
        p.Fill(Box(new Vector2(size * 0.1f, size * 0.42f), new Vector2(size * 0.9f, size * 0.9f), size * 0.06f), wood);
        p.Fill(Box(new Vector2(size * 0.08f, size * 0.2f), new Vector2(size * 0.92f, size * 0.46f), size * 0.12f), dark);
        // The gold band covers the seam where lid and body overlap, and the lock goes over the
        // band, so both follow the wood.
        p.Fill(Box(new Vector2(size * 0.1f, size * 0.42f), new Vector2(size * 0.9f, size * 0.5f), 0f), gold);
        p.Fill(Box(new Vector2(size * 0.44f, size * 0.4f), new Vector2(size * 0.56f, size * 0.6f), size * 0.03f), gold);
        return p.ToTexture("PackChest");
    }

    /// <summary>Coverage of a rounded box between two corners.</summary>
    private static Func<Vector2, float> Box(Vector2 min, Vector2 max, float radius) => q =>
    {
        var c = (min + max) * 0.5f;
        // Half extents of the box shrunk by the radius, which is added back below to round the
        // corners. Keep the radius within half the shorter side, or these turn negative.
        var h = (max - min) * 0.5f - new Vector2(radius);
        var d = Vector2.Abs(q - c) - h;
        // Signed distance to the outline, negative inside. For a box from 0 to 10 with radius 2,
        // the centre gives -5 and the point (10, 5) gives 0.
        float outside = Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - radius;
        return PixelPainter.Edge(outside);
    };
}
