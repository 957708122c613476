/*
 * Decodes the generated pictures from the shared content fixture and checks their size, tiling and
 * normal vectors. Load turns a catalogue recipe into a texture and fails with the decoder's
 * message. Seam measures whether opposite edges join, and a separate test feeds it one picture
 * that tiles and one that does not, so that a check that had gone blind would be noticed.
 */
using Gloop.ContentTool.Textures;
using Gloop.Engine;

namespace Gloop.Tests.Content;

[Collection(ContentCollection.Name)]
public class TextureContentTests(ContentFixture content)
{
    /// <summary>
    /// Pictures and icons are not meant to repeat, so they are left out. Rows carry the name, and
    /// the test looks the recipe up again.
    /// </summary>
    public static TheoryData<string> TilingTextures => new(TextureCatalog.All.Where(t => t.Kind is not (TextureKind.Picture or TextureKind.Icon)).Select(t => t.Name));

    private Texture2D Load(TextureRecipe r)
    {
        var t = Texture2D.Decode(content.Set.Files[r.Path], r.Name, out var error);
        Assert.True(t != null, error);
        return t;
    }

    [Fact]
    public void EveryPictureDecodesSquareWithAPowerOfTwoSide()
    {
        foreach (var r in TextureCatalog.All)
        {
            var t = Load(r);
            Assert.Equal(t.Width, t.Height);
            Assert.Equal(r.Size, t.Width);
            // Allows sides of 64, 128, 256 and 512 pixels.
            Assert.True(int.IsPow2(t.Width) && t.Width is >= 64 and <= 512, $"{r.Name} is {t.Width} px");
        }
    }

    [Theory]
    [MemberData(nameof(TilingTextures))]
    public void TextureTilesWithoutAVisibleSeam(string name)
    {
        var seam = Seam(Load(TextureCatalog.All.First(r => r.Name == name)));
        Assert.True(seam is null, seam);
    }

    [Fact]
    public void TheSeamCheckCatchesAPictureThatDoesNotTile()
    {
        // Red climbs from 0 to nearly 1 across this picture and drops back at the wrap, which
        // makes a seam. The other one runs through a full sine period, so its ends meet.
        var gradient = new Canvas(64).Fill((u, v) => new Color(u, 0.5f, 0.5f + 0.3f * MathF.Sin(v * 9), 1)).ToTexture("gradient");
        var tiling = new Canvas(64).Fill((u, v) => new Color(0.5f + 0.4f * MathF.Sin(MathF.Tau * u), 0.5f, 0.5f, 1)).ToTexture("tiling");
        Assert.NotNull(Seam(gradient));
        Assert.Null(Seam(tiling));
    }

    /// <summary>
    /// Across a seamless edge the change from the last column to the first is just one more column-to-column
    /// change; a seam stands far out of their spread. Null when there is none, else what was found.
    /// </summary>
    private static string? Seam(Texture2D t)
    {
        // One side length serves both axes, so the texture has to be square.
        int n = t.Width;
        int Diff(Color32 a, Color32 b) => Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) + Math.Abs(a.a - b.a);
        var cols = new long[n]; var rows = new long[n];
        // Entry a sums the change from column or row a to the next one. The modulo makes the last
        // entry the wrap: with 64 columns, cols[63] compares column 63 with column 0.
        for (int a = 0; a < n; a++)
            for (int i = 0; i < n; i++)
            {
                cols[a] += Diff(t.GetPixel32(a, i), t.GetPixel32((a + 1) % n, i));
                rows[a] += Diff(t.GetPixel32(i, a), t.GetPixel32(i, (a + 1) % n));
            }
        // The wrap entry is left out of the statistics, or a seam would raise its own limit. The
        // extra 1 gives a flat picture, whose mean and deviation are both 0, a limit above zero.
        static double Limit(long[] d)
        {
            var inside = d[..^1];
            double mean = inside.Average(), sd = Math.Sqrt(inside.Average(x => (x - mean) * (x - mean)));
            return mean + 4 * sd + 1;
        }
        if (cols[^1] > Limit(cols)) return $"seam across x: {cols[^1]} against {Limit(cols):0} inside";
        if (rows[^1] > Limit(rows)) return $"seam across y: {rows[^1]} against {Limit(rows):0} inside";
        return null;
    }

    [Fact]
    public void NormalMapsHoldUnitNormalsFacingOutOfTheSurface()
    {
        foreach (var r in TextureCatalog.All.Where(t => t.Kind == TextureKind.Normal))
        {
            var t = Load(r);
            foreach (var p in t.Pixels)
            {
                // Maps a byte from 0..255 to -1..1: 0 gives -1 and 255 gives 1. No byte gives
                // exactly 0, as 128 becomes about 0.004.
                float x = p.r / 127.5f - 1, y = p.g / 127.5f - 1, z = p.b / 127.5f - 1;
                Assert.True(z > 0.2f, $"{r.Name} has a normal pointing into the surface");
                // This is the squared length; the band around 1 leaves room for rounding to bytes.
                Assert.InRange(x * x + y * y + z * z, 0.93f, 1.07f);
            }
        }
    }

    [Fact]
    public void TheGuessingAndPaintingSlimesGet512PixelSurfaces()
    {
        Assert.Equal(512, Load(TextureCatalog.Find("slime_guess")!).Width);
        Assert.Equal(512, Load(TextureCatalog.Find("slime_colorize")!).Width);
    }
}
