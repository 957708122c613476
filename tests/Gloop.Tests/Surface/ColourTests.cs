/*
 * Checks how a slime texture is recoloured and how slime icons are rendered. RecolouringTests
 * works on bare pixel arrays: Texture builds the pixels with their base HSVs and average hue, and
 * Recolour turns a target colour into a hue and two shifts and applies them. SlimeColourTests goes
 * through a running SurfaceGame, where Build must put a texture on the material before Init, since
 * Init takes its private copy and base HSVs from there. The icon tests replace the offscreen
 * renderer with one that records what it was asked to draw.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Surface;

public class RecolouringTests
{
    /// <summary>A square of pixels of the given HSVs, with the base HSVs and average hue a slime would take from it.</summary>
    private static (Color[] Pixels, Hsv[] Base, float Hue) Texture(params (float h, float s, float v)[] hsvs)
    {
        var pixels = hsvs.Select(p =>
        {
            var (r, g, b) = ColorHsv.ToRgb(p.h, p.s, p.v);
            // Recolouring writes an alpha of 1, so starting at 0.5 lets a test tell written pixels
            // from untouched ones.
            return new Color(r, g, b, 0.5f);
        }).ToArray();
        return (pixels, TextureHue.GetPixelHSVs(pixels), TextureHue.GetAverageHue(pixels));
    }

    /// <summary>
    /// Four entries make a 2 × 2 texture; a pixel count that is not a square number is refused.
    /// </summary>
    private static readonly (float, float, float)[] Purples =
    [
        (0.75f, 0.6f, 0.8f), (0.78f, 0.4f, 0.9f), (0.72f, 0.7f, 0.6f), (0.8f, 0.5f, 0.7f),
    ];

    /// <summary>
    /// The tuple is passed by value but its arrays are shared, so the new colours land in the
    /// caller's Pixels.
    /// </summary>
    private static void Recolour((Color[] Pixels, Hsv[] Base, float Hue) t, Color target)
    {
        var (hue, s, v) = TextureHue.ShiftsOf(target);
        TextureHue.ChangeArrayHueSaturation(t.Pixels, t.Base, t.Hue, hue, s, v);
    }

    /// <summary>
    /// The neutral target: the hue equals the average, so nothing rotates, and 0.5 for saturation
    /// and value gives shifts of zero.
    /// </summary>
    [Fact]
    public void TheTexturesOwnHueAtHalfSaturationAndValueReproducesIt()
    {
        var t = Texture(Purples);
        // Copied first because recolouring overwrites the pixels in place.
        var before = t.Pixels.ToArray();
        var (r, g, b) = ColorHsv.ToRgb(t.Hue, 0.5f, 0.5f);
        Recolour(t, new Color(r, g, b));
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].r, t.Pixels[i].r, 4);
            Assert.Equal(before[i].g, t.Pixels[i].g, 4);
            Assert.Equal(before[i].b, t.Pixels[i].b, 4);
            Assert.Equal(1f, t.Pixels[i].a);
        }
    }

    /// <summary>
    /// White has saturation 0 and value 1, giving shifts of −1 and +1, which push each pixel to the
    /// ends of the range whatever its base was. Black gives −1 for value and ends at 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void WhiteAndBlackTurnEveryPixelWhiteOrBlack(float r, float g, float b, float s, float v)
    {
        var t = Texture(Purples);
        Recolour(t, new Color(r, g, b));
        Assert.All(t.Pixels, p =>
        {
            var hsv = ColorHsv.FromRgb(p.r, p.g, p.b);
            Assert.Equal(s, hsv.S, 4);
            Assert.Equal(v, hsv.V, 4);
        });
    }

    /// <summary>
    /// Saturation 1 becomes a shift of +1 and value 0.5 a shift of 0, so pixels saturate fully
    /// while each keeps the value from its base HSV.
    /// </summary>
    [Fact]
    public void AFullySaturatedHalfValueColourSaturatesAndKeepsValues()
    {
        var t = Texture(Purples);
        var (r, g, b) = ColorHsv.ToRgb(0.3f, 1f, 0.5f);
        Recolour(t, new Color(r, g, b));
        for (int i = 0; i < t.Pixels.Length; i++)
        {
            var hsv = ColorHsv.FromRgb(t.Pixels[i].r, t.Pixels[i].g, t.Pixels[i].b);
            Assert.Equal(1f, hsv.S, 4);
            Assert.Equal(t.Base[i].v, hsv.V, 4);
        }
    }

    [Fact]
    public void HuesRotateByTheDifferenceToTheAverageHue()
    {
        // The average hue is set by hand so the rotation is exactly known: 0.1 − 0.9 = −0.8. Thus
        // 0.95 becomes 0.15, and 0.5 becomes −0.3, which wraps round to 0.7. The pixel array
        // starts blank because it is written from the base alone.
        var t = (Pixels: new Color[4], Base: new[] { new Hsv(0.95f, 0.5f, 0.5f), new Hsv(0.9f, 0.5f, 0.5f), new Hsv(0.85f, 0.5f, 0.5f), new Hsv(0.5f, 0.5f, 0.5f) }, Hue: 0.9f);
        TextureHue.ChangeArrayHueSaturation(t.Pixels, t.Base, t.Hue, 0.1f, 0f, 0f);
        float[] hues = t.Pixels.Select(p => ColorHsv.FromRgb(p.r, p.g, p.b).H).ToArray();
        Assert.Equal(0.15f, hues[0], 3);
        Assert.Equal(0.1f, hues[1], 3);
        Assert.Equal(0.05f, hues[2], 3);
        Assert.Equal(0.7f, hues[3], 3);
    }

    /// <summary>
    /// A target hue of −1 means no rotation; it is not used as a hue to measure the difference
    /// from.
    /// </summary>
    [Fact]
    public void HueMinusOneAndZeroShiftsKeepEveryComponent()
    {
        var t = Texture(Purples);
        var before = t.Pixels.ToArray();
        TextureHue.ChangeArrayHueSaturation(t.Pixels, t.Base, t.Hue, -1f, 0f, 0f);
        for (int i = 0; i < before.Length; i++)
            Assert.Equal(before[i].r, t.Pixels[i].r, 4);
    }

    /// <summary>
    /// Converts shifts to a colour and back. A shift is twice the component minus 1, so −0.8 is
    /// stored as saturation 0.1 and 0 as value 0.5.
    /// </summary>
    [Fact]
    public void APaintingColourGivesBackItsHueAndShifts()
    {
        Color c = Slimer.ConvertSlimeTextureHSVToColor(0.63f, -0.8f, 0f);
        var (r, g, b) = ColorHsv.ToRgb(0.63f, 0.1f, 0.5f);
        Assert.Equal((r, g, b, 1f), (c.r, c.g, c.b, c.a));
        var (hue, s, v) = TextureHue.ShiftsOf(c);
        Assert.Equal(0.63f, hue, 4);
        Assert.Equal(-0.8f, s, 4);
        Assert.Equal(0f, v, 4);
    }

    [Fact]
    public void TheAverageHueIsTheHueOfTheMeanColour()
    {
        Color[] redAndBlue = [new(1f, 0f, 0f), new(0f, 0f, 1f)];
        // The mean colour is (0.5, 0, 0.5), whose hue is 5/6. Averaging the hue numbers 0 and 2/3
        // instead would give 1/3, which is green.
        Assert.Equal(5f / 6f, TextureHue.GetAverageHue(redAndBlue), 5);
        // The alphas differ on purpose: the expected mean of (2/3, 1/3, 0) counts each pixel
        // equally, however transparent it is.
        Color[] redAndGreen = [new(1f, 0f, 0f, 0f), new(0f, 1f, 0f, 1f), new(1f, 0f, 0f, 0.3f)];
        Assert.Equal(ColorHsv.FromRgb(2f / 3f, 1f / 3f, 0f).H, TextureHue.GetAverageHue(redAndGreen), 5);
    }

    [Fact]
    public void ANonSquarePixelCountIsRefusedBeforeAnyPixelIsWritten()
    {
        // 10100 lies between 100² = 10000 and 101² = 10201, so it can't be the pixel count of a
        // square texture.
        var pixels = Enumerable.Repeat(new Color(0.2f, 0.4f, 0.6f, 0.5f), 100 * 101).ToArray();
        var hsvs = TextureHue.GetPixelHSVs(pixels);
        var e = Assert.Throws<ArgumentException>(() => TextureHue.ChangeArrayHueSaturation(pixels, hsvs, 0.5f, 0.2f, 0.1f, 0.1f));
        Assert.Equal("Invalid texture size: 10100", e.Message);
        // An alpha still at 0.5 shows that the size check ran before the first write.
        Assert.All(pixels, p => Assert.Equal(0.5f, p.a));
    }

    [Fact]
    public void PixelsAndBaseOfDifferentLengthsAreRefused()
    {
        // Both 16 and 9 are square numbers, so the refusal can come only from the difference in
        // length.
        var e = Assert.Throws<ArgumentException>(() => TextureHue.ChangeArrayHueSaturation(new Color[16], new Hsv[9], 0f, 0.2f, 0f, 0f));
        Assert.Equal("pixels array size differs from defaultHSVs (16 != 9)", e.Message);
    }
}

public class SlimeColourTests : IDisposable
{
    private readonly SurfaceGame game = new();
    private Slimer Slimer => game.Slimer;
    private Material Material => Slimer.GetComponent<MeshRenderer>()!.Material!;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Puts a patterned texture on the material, rebuilds the slime and returns the shared texture,
    /// not the slime's private copy. The hue, saturation and value cycle with periods 3, 4 and 2,
    /// so neighbouring pixels differ.
    /// </summary>
    private Texture2D Build(int width, int height)
    {
        var tex = new Texture2D(width, height, "Swirl");
        for (int i = 0; i < tex.Pixels.Length; i++)
        {
            var (r, g, b) = ColorHsv.ToRgb(0.7f + 0.05f * (i % 3), 0.5f + 0.1f * (i % 4), 0.6f + 0.1f * (i % 2));
            tex.Pixels[i] = new Color(r, g, b).ToColor32();
        }
        Material.MainTexture = tex;
        Slimer.Init();
        return tex;
    }

    [Fact]
    public void BuildingTheSlimeTakesAPrivateCopyToRecolour()
    {
        var shared = Build(8, 8);
        var original = shared.GetPixels32();
        Assert.NotSame(shared, Material.MainTexture);
        Assert.Equal("Swirl", Material.MainTexture!.Name);
        Assert.Equal(64, Slimer.defaultHSVs.Length);
        Assert.Equal(Slimer.defaultTextureHue, Slimer.Colour.CurrentHue);
        Assert.Equal(TextureHue.GetAverageHue(shared.GetPixels()), Slimer.defaultTextureHue);

        // From here the private copy must change while the shared texture, which other users of it
        // would see, stays as it was.
        Slimer.ChangeSlimeColor(new Color(0.1f, 0.8f, 0.2f));
        Assert.True(Slimer.overrideTextureHue);
        Assert.Equal(original, shared.GetPixels32());
        Assert.NotEqual(original, Material.MainTexture.GetPixels32());
        Assert.Equal(ColorHsv.FromRgb(0.1f, 0.8f, 0.2f).H, Slimer.Colour.CurrentHue);
    }

    /// <summary>
    /// Each recolouring has to start from the stored base HSVs. If it started from the current
    /// pixels, the red step in between would leave traces in the second green.
    /// </summary>
    [Fact]
    public void RecolouringsDoNotAccumulate()
    {
        Build(8, 8);
        var green = new Color(0.1f, 0.8f, 0.2f);
        Slimer.ChangeSlimeColor(green);
        var once = Material.MainTexture!.GetPixels32();
        Slimer.ChangeSlimeColor(new Color(0.9f, 0.1f, 0.3f));
        Slimer.ChangeSlimeColor(green);
        Assert.Equal(once, Material.MainTexture.GetPixels32());
    }

    [Fact]
    public void AStoredOverrideColourIsAppliedWhenTheSlimeIsBuilt()
    {
        // Set before Build, because the stored override is applied during Init.
        Slimer.overrideTextureHue = true;
        Slimer.textureOverrideColor = new Color(0.9f, 0.6f, 0.1f);
        Build(4, 4);
        Assert.Equal(ColorHsv.FromRgb(0.9f, 0.6f, 0.1f).H, Slimer.Colour.CurrentHue);
        Assert.True(Slimer.Colour.LastOverride);
        Assert.Equal(Slimer.textureOverrideColor, Slimer.Colour.LastOverrideColor);
    }

    /// <summary>
    /// The first size has a pixel count that isn't square; the second is square, so it is refused
    /// for another reason. Either way the error is logged, the slime builds, and the material keeps
    /// the shared texture, which later colour changes must then leave alone.
    /// </summary>
    [Theory]
    [InlineData(100, 101)]
    [InlineData(2048, 2048)]
    public void ATextureThatCannotBeRecolouredKeepsItsColoursAndTheSlimeStillBuilds(int width, int height)
    {
        var shared = Build(width, height);
        Assert.Contains(game.Log.Errors, e => e.Message.Contains("is not recoloured"));
        Assert.NotNull(Slimer.Sheet);
        Assert.Same(shared, Material.MainTexture);
        var before = shared.GetPixels32();
        Slimer.ChangeSlimeColor(new Color(0.1f, 0.8f, 0.2f));
        Assert.Equal(before, shared.GetPixels32());
        game.Host.Step();
    }

    [Fact]
    public void AMaterialWithoutTextureIsLeftAlone()
    {
        Material.MainTexture = null;
        Slimer.Init();
        Slimer.ChangeSlimeColor(new Color(0.1f, 0.8f, 0.2f));
        Assert.Null(Material.MainTexture);
        Assert.Empty(Slimer.defaultHSVs);
    }

    /// <summary>
    /// With no offscreen renderer registered, the call still returns an icon of the requested size
    /// and logs that icons are plain. The icon camera must end up inactive.
    /// </summary>
    [Fact]
    public void WithoutARendererTheIconIsAPlainSquare()
    {
        var icon = Slimer.RenderSlimeIcon(64);
        Assert.Equal((64, 64), (icon.Width, icon.Height));
        var camera = Slimer.Icon.IconCamera!;
        Assert.False(camera.GameObject.ActiveSelf);
        Assert.True(game.Log.Contains("slime icons are plain"));
    }

    [Fact]
    public void TheIconCameraDrawsOnlyTheSlimeLayers()
    {
        var renderer = new RecordingRenderer();
        game.Host.Context.SetService<IOffscreenRenderer>(renderer);
        var camera = new GameObject("TxCamera", scene: game.Scene).AddComponent<Camera>();
        // The camera starts inactive and with an unrelated mask, so the checks at the end can show
        // that rendering puts both back.
        camera.GameObject.SetActive(false);
        camera.CullingMask = 1 << 3;
        Slimer.Icon.IconCamera = camera;

        var icon = Slimer.RenderSlimeIcon(256);

        Assert.Same(renderer.Picture, icon);
        Assert.Equal((256, 256), renderer.Size);
        Assert.Same(camera, renderer.Camera);
        // Layers 0, 8 and 9 give 1 + 256 + 512 = 769, and the camera's own layer 3 is left out
        // during the render.
        Assert.Equal((1 << 0) | (1 << 8) | (1 << 9), renderer.Mask);
        Assert.True(renderer.WasActive);
        Assert.Equal(1 << 3, camera.CullingMask);
        Assert.False(camera.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Zero, negative and huge sizes throw instead of being clamped; 256 is accepted above, so the
    /// upper limit lies between that and 100000.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(100000)]
    public void ImpossibleIconSizesAreRefused(int size) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Slimer.RenderSlimeIcon(size));

    /// <summary>
    /// Notes the mask and active state during the call, since RenderSlimeIcon restores both before
    /// the test can look at the camera.
    /// </summary>
    private sealed class RecordingRenderer : IOffscreenRenderer
    {
        public Texture2D? Picture;
        public Camera? Camera;
        public (int, int) Size;
        public int Mask;
        public bool WasActive;

        public Texture2D Render(Camera camera, int width, int height)
        {
            Camera = camera;
            Size = (width, height);
            Mask = camera.CullingMask;
            WasActive = camera.GameObject.ActiveInHierarchy;
            return Picture = new Texture2D(width, height);
        }
    }
}
