/*
 * Draws small scenes through a real window host and checks the result by counting pixels of an
 * expected colour in chosen blocks, so small differences in edges or shading do not matter. Each
 * test opens a context, then a window on it, then any renderer of its own; the using declarations
 * dispose these in reverse order, so the renderer goes while its window still exists. The first
 * two tests read pictures back from a render service. The last draws straight to the window and
 * measures allocations and draw calls. Without a display the tests are skipped.
 */
using Gloop.Tests.Engine;
using Gloop.Desktop.Hosting;
using Gloop.Desktop.Rendering;
using Gloop.Engine;
using Gloop.Tests.Window;
using static Gloop.Tests.Rendering.RenderFixtures;

namespace Gloop.Tests.Rendering;

/// <summary>Pictures rendered through the real window host on the graphics device (a virtual display in CI).</summary>
[Collection("Window")]
public class RenderServiceWindowTests
{
    /// <summary>
    /// A channel has to be bright and also lead the others by more than 60, so white or grey fails:
    /// (200, 200, 200) is bright, but red does not lead.
    /// </summary>
    private static bool IsRed(Color32 p) => p.r > 120 && p.r > p.b + 60 && p.r > p.g + 60;
    private static bool IsBlue(Color32 p) => p.b > 120 && p.b > p.r + 60;
    private static bool IsGreen(Color32 p) => p.g > 120 && p.g > p.r + 60 && p.g > p.b + 60;

    /// <summary>Share of the pixels in a block (x0..x1, y0..y1 with y from the bottom) that pass the test.</summary>
    private static double Share(Texture2D t, int x0, int y0, int x1, int y1, Func<Color32, bool> test)
    {
        // The upper bounds are exclusive and n advances with x, so n ends as the block's area:
        // 20..100 by 150..230 gives 80 * 80 = 6400. An empty block would give 0 / 0, which is NaN
        // and fails the "greater than" checks.
        int n = 0, hit = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++, n++)
                if (test(t.GetPixel32(x, y))) hit++;
        return (double)hit / n;
    }

    [SkippableFact]
    public void ACameraRendersIntoARightWayUpPictureOfTheAskedSizeLimitedToItsLayers()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        using var ctx = Context();
        using var host = new WindowHost(ctx, 160, 240);
        var service = ctx.GetService<IRenderService>()!;
        Assert.True(service.IsRealRenderer);

        // A red square in the top left quarter on a blue background; a green one in the bottom right on a layer the
        // camera leaves out. The icon camera is inactive, as it is between icons.
        var cam = Camera(size: 1f, background: new Color(0f, 0f, 1f, 1f));
        // Shifts bind tighter than the bitwise or, so this sets bits 0 and 9. The green quad's
        // layer 5 has no bit here, which is what keeps it out of the picture.
        cam.CullingMask = 1 << 0 | 1 << 9;
        cam.GameObject.SetActive(false);
        Quad("red", new Color(1f, 0.1f, 0.1f), -0.9f, 0.1f, -0.1f, 0.9f);
        Quad("green", new Color(0.1f, 1f, 0.1f), 0.1f, -0.9f, 0.9f, -0.1f, layer: 5);
        new GameObject("light").AddComponent<Light>().Transform.LocalRotation = MathUtil.Euler(0, 0, 0);

        var icon = service.Render(cam, 256, 256);

        Assert.Equal((256, 256), (icon.Width, icon.Height));
        // The view spans -1 to 1 over 256 pixels, 128 pixels per unit. The red square's x of
        // -0.9..-0.1 lands on pixels 13..115 and its y of 0.1..0.9 on 141..243, so this block
        // stays clear of the edges. An upside-down picture would show background here.
        Assert.True(Share(icon, 20, 150, 100, 230, IsRed) > 0.95, "the red square is not at the top left");
        Assert.True(Share(icon, 20, 20, 100, 100, IsBlue) > 0.95, "the bottom left is not background");
        Assert.True(Share(icon, 150, 20, 230, 100, IsBlue) > 0.95, "the culled green square shows");
        Assert.Equal(0, Share(icon, 0, 0, 256, 256, IsGreen));
        Assert.True(Texture2D.TryReadImageSize(icon.EncodeToJpg(), out int w, out int h) && (w, h) == (256, 256));

        // A picture of another shape keeps the camera's view height and widens the view.
        var wide = service.Render(cam, 200, 100);
        Assert.Equal((200, 100), (wide.Width, wide.Height));
        // At a height of 100 a unit is 50 pixels and the width covers -2 to 2. The red square then
        // fills x 55..95 and y 55..95. The block touches its left and right edges, hence the
        // looser limit of 0.9.
        Assert.True(Share(wide, 55, 60, 95, 90, IsRed) > 0.9, "the wide picture lost the red square");
        Assert.True(Share(wide, 5, 5, 40, 95, IsBlue) > 0.95, "the widened left edge is not background");
    }

    [SkippableFact]
    public void ASlimeLookThatDoesNotBuildLeavesAPlainLookThatStillDraws()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        using var ctx = Context();
        using var log = ctx.LogSink.Capture();
        using var host = new WindowHost(ctx, 160, 240);
        // The log capture above has to be running already, because the failed build is reported
        // while this constructor runs.
        using var broken = new SceneRenderer(slimeFragment: "#version 330\nthis is not a shader;\n");
        Assert.Equal(SurfaceLook.Plain, broken.Look);
        Assert.Contains(log.Errors, e => e.Message.Contains("plain look", StringComparison.Ordinal));

        var cam = Camera(background: new Color(0f, 0f, 1f, 1f));
        Quad("red", new Color(1f, 0.1f, 0.1f), -0.9f, -0.9f, 0.9f, 0.9f);
        // The service is built over the broken renderer by hand, so the picture surely comes from
        // the fallback look.
        var picture = new WindowRenderService(ctx, broken).Render(cam, 64, 64);
        Assert.True(Share(picture, 16, 16, 48, 48, IsRed) > 0.95, "the plain look drew nothing");
    }

    [SkippableFact]
    public void DrawingASettledSceneWithAMovingSheetAndManyPiecesAllocatesNothing()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        using var ctx = Context();
        using var host = new WindowHost(ctx, 160, 240);
        using var renderer = new SceneRenderer();
        var cam = Camera(size: 2f);
        cam.IsMain = true;
        var sheet = Quad("sheet", new Color(0.7f, 0.4f, 0.9f, 0.6f), -2, -2, 2, 2);
        sheet.Mesh!.MarkDynamic();
        sheet.Material!.RenderQueue = 3000;
        sheet.Material.RenderType = "Transparent";
        // Two materials on one mesh draw it twice, with the second layer one queue step later.
        // These are the two sheet calls counted at the end.
        sheet.Materials = [sheet.Material, new Material(sheet.Material) { RenderQueue = 3001 }];
        var template = Quad("piece", new Color(1f, 0.8f, 0.2f), -0.1f, -0.1f, 0.1f, 0.1f);
        // The template just lends its mesh to the pieces. Left visible, it would be drawn as well.
        template.Visible = false;
        var piece = template.Mesh!;
        // All fifty pieces share this material and one mesh, which lets them go out in a single
        // draw call.
        var pieceMaterial = new Material { Color = new Color(1f, 0.8f, 0.2f), RenderQueue = 2840 };
        var holder = new GameObject("pieces");
        for (int i = 0; i < 50; i++)
        {
            var o = new GameObject("p", holder) { Layer = 8 };
            // Ten columns by five rows, using integer division for the row. Piece 23 is in column
            // 3, row 2, at x = 3 * 0.35 - 1.6 = -0.55 and y = 2 * 0.7 - 1.6 = -0.2.
            o.Transform.LocalPosition = new System.Numerics.Vector3(i % 10 * 0.35f - 1.6f, i / 10 * 0.7f - 1.6f, -0.3f);
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = piece;
            r.Material = pieceMaterial;
        }
        var light = new GameObject("ChildrenDirectionalLight").AddComponent<Light>();
        light.CullingMask = 1 << 8;

        void Frame()
        {
            var v = sheet.Mesh.Vertices;
            v[0].Z = -v[0].Z; // the sheet moves every frame
            sheet.Mesh.MarkChanged();
            Raylib_cs.Raylib.BeginDrawing();
            renderer.Draw(ctx);
            Raylib_cs.Raylib.EndDrawing();
        }
        // Warm-up frames come first, so that one-time work such as filling caches is not counted
        // in the twenty measured frames.
        for (int i = 0; i < 5; i++) Frame();
        long allocated = Allocations.Of(() =>
        {
            for (int i = 0; i < 20; i++) Frame();
        });

        Assert.Equal(0, allocated);
        Assert.Equal(3, renderer.LastDrawCalls); // the pieces in one call, the two sheet layers in one each
    }
}
