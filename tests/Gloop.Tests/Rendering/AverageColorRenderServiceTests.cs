/*
 * Pins down what the headless render service returns in place of a real camera picture: an image
 * of the requested size, filled with the average colour of the visible renderers. Each test makes
 * a context, a camera and some flat quads with the shared fixtures, then asks the context for its
 * render service.
 */
using Gloop.Engine;
using static Gloop.Tests.Rendering.RenderFixtures;

namespace Gloop.Tests.Rendering;

/// <summary>The headless stand-in for rendering a camera: one flat, opaque colour of what the camera would see.</summary>
public class AverageColorRenderServiceTests
{
    /// <summary>
    /// Each colour channel may be off by one for rounding, but alpha must be exactly 255.
    /// </summary>
    private static void AssertNear(Color expected, Color32 got)
    {
        var e = expected.ToColor32();
        Assert.True(Math.Abs(e.r - got.r) <= 1 && Math.Abs(e.g - got.g) <= 1 && Math.Abs(e.b - got.b) <= 1,
            $"expected {e}, got {got}");
        Assert.Equal(255, got.a);
    }

    [Fact]
    public void EveryContextStartsWithTheStandIn()
    {
        using var ctx = Context();
        var service = ctx.GetService<IRenderService>();
        Assert.IsType<AverageColorRenderService>(service);
        Assert.False(service!.IsRealRenderer);
    }

    [Theory]
    [InlineData(256, 256)]
    [InlineData(1, 1)]
    [InlineData(64, 32)]
    public void ThePictureHasTheAskedSizeAndOneOpaqueColour(int w, int h)
    {
        using var ctx = Context();
        var cam = Camera();
        // The quad is half transparent, yet the expected result is full red: its alpha neither
        // mixes in the background nor reaches the picture.
        Quad("a", new Color(1f, 0f, 0f, 0.5f), -1, -1, 1, 1);
        var pic = ctx.GetService<IRenderService>()!.Render(cam, w, h);
        Assert.Equal((w, h), (pic.Width, pic.Height));
        Assert.All(pic.Pixels, p => AssertNear(new Color(1f, 0f, 0f), p));
    }

    [Fact]
    public void ColoursAreAveragedOverTheVisibleRenderersWithTheirMainTextures()
    {
        using var ctx = Context();
        var cam = Camera();
        // Lets through layers 0 and 3 only, so the quad on layer 5 must not count.
        cam.CullingMask = 1 << 0 | 1 << 3;
        Quad("red", new Color(1f, 0f, 0f), -1, -1, 0, 1);
        Quad("textured", new Color(1f, 1f, 1f), 0, -1, 1, 1, layer: 3, texture: Solid(new Color(0f, 0f, 1f)));
        Quad("culled layer", new Color(0f, 1f, 0f), 0, 0, 1, 1, layer: 5);
        Quad("hidden", new Color(0f, 1f, 0f), 0, 0, 1, 1).Visible = false;
        Quad("inactive", new Color(0f, 1f, 0f), 0, 0, 1, 1).GameObject.SetActive(false);

        var pic = ctx.GetService<IRenderService>()!.Render(cam, 8, 8);
        // Red (1, 0, 0) and white times the blue texture (0, 0, 1) average to (0.5, 0, 0.5). The
        // three excluded quads are green, so counting any of them would raise the green channel.
        AssertNear(new Color(0.5f, 0f, 0.5f), pic.GetPixel32(3, 5));
    }

    [Fact]
    public void WithNothingVisibleThePictureIsTheBackground()
    {
        using var ctx = Context();
        var cam = Camera(background: new Color(0.2f, 0.4f, 0.6f, 0f));
        // The camera sees only layer 2, which leaves the quad out. The background has alpha 0, but
        // the picture must still be opaque.
        cam.CullingMask = 1 << 2;
        Quad("elsewhere", new Color(1f, 0f, 0f), -1, -1, 1, 1);
        var pic = ctx.GetService<IRenderService>()!.Render(cam, 4, 4);
        AssertNear(new Color(0.2f, 0.4f, 0.6f), pic.GetPixel32(0, 0));
    }

    /// <summary>
    /// Width and height are refused separately, one with zero and one with a negative value.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, -1)]
    public void AnImpossibleSizeIsRefused(int w, int h)
    {
        using var ctx = Context();
        var cam = Camera();
        Assert.Throws<ArgumentOutOfRangeException>(() => ctx.GetService<IRenderService>()!.Render(cam, w, h));
    }
}
