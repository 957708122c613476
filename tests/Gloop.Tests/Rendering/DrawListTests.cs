/*
 * Tests the steps that turn a scene into a sorted, lit list of things to draw, without opening a
 * window. SceneCollector gathers renderers, cameras and lights, SortKey decides the drawing order,
 * LightRig picks up to two lights for a layer, and the matrix functions carry transforms into GPU
 * space, where z is mirrored. The last test covers the averaging that shrinks a picture read back
 * from the GPU.
 */
using System.Numerics;
using Gloop.Desktop.Rendering;
using Gloop.Engine;
using static Gloop.Tests.Rendering.RenderFixtures;

namespace Gloop.Tests.Rendering;

/// <summary>What the renderer gathers from the scene each frame, in which order, and under which lights.</summary>
public class DrawListTests
{
    [Fact]
    public void TheWalkKeepsTreeOrderAndSkipsInactiveBranchesDisabledAndHiddenParts()
    {
        using var ctx = Context();
        var a = Quad("a", Color.White, 0, 0, 1, 1);
        var hiddenBranch = new GameObject("hidden");
        // This quad is active itself and drops out only because its parent is switched off.
        Quad("under hidden", Color.White, 0, 0, 1, 1).GameObject.SetParent(hiddenBranch);
        hiddenBranch.SetActive(false);
        var b = Quad("b", Color.White, 0, 0, 1, 1);
        var child = Quad("b child", Color.White, 0, 0, 1, 1);
        child.GameObject.SetParent(b.GameObject);
        Quad("invisible", Color.White, 0, 0, 1, 1).Visible = false;
        Quad("disabled", Color.White, 0, 0, 1, 1).Enabled = false;
        // Has a renderer but no mesh, so there is nothing to draw and the walk must pass it over.
        var noMesh = new GameObject("no mesh").AddComponent<MeshRenderer>();
        var cam = Camera();
        var light = new GameObject("light").AddComponent<Light>();
        new GameObject("off light").AddComponent<Light>().Enabled = false;

        var walk = new SceneCollector();
        walk.Collect(ctx.Scene);
        // Compares the whole sequence, so an extra renderer or a different order fails as well as
        // a missing one.
        Assert.Equal(new[] { a, b, child }, walk.Renderers);
        Assert.Equal(new[] { cam }, walk.Cameras);
        Assert.Equal(new[] { light }, walk.Lights);
        Assert.DoesNotContain(noMesh, walk.Renderers);
    }

    [Theory]
    [InlineData(2000, 0, 5, 3000, 0, 1)]      // the queue comes first
    [InlineData(3000, -5, 9, 3000, 2, 1)]     // then the sorting order, negative ones too
    [InlineData(2840, 0, 1, 2840, 0, 2)]      // then gathering order (tree order, then material slot)
    [InlineData(-4, 0, 0, 1, -40000, 0)]      // out-of-range values clamp rather than wrap
    [InlineData(65535, 0, 0, 70000, 1, 0)]
    public void SortKeysOrderByQueueThenSortingOrderThenGathering(int q1, int s1, int i1, int q2, int s2, int i2)
    {
        // The smaller key is drawn first. In the last row queue 70000 is held at 65535 and ties
        // with the other queue, so sorting order 0 against 1 decides; wrapping to 16 bits would
        // give 4464 and reverse the result.
        Assert.True(Gloop.Desktop.Rendering.SceneRenderer.SortKey(q1, s1, i1) < Gloop.Desktop.Rendering.SceneRenderer.SortKey(q2, s2, i2));
    }

    [Fact]
    public void EachLayerIsLitByTheLightsWhoseCullingMasksCoverIt()
    {
        using var ctx = Context();
        var main = new GameObject("DirectionalLight").AddComponent<Light>();
        // Covers every layer except 8, which is left to the second light alone.
        main.CullingMask = ~(1 << 8);
        main.Color = new Color(1f, 0.5f, 0.25f);
        var child = new GameObject("ChildrenDirectionalLight").AddComponent<Light>();
        child.CullingMask = 1 << 8;
        child.Intensity = 0.5f;
        // Turning by 90 degrees about x points the light straight down. Mirroring z does not touch
        // that direction, so the check on Y below holds in both spaces.
        child.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        var point = new GameObject("PointLight").AddComponent<Light>();
        point.Type = LightType.Point;
        point.CullingMask = 1 << 4;
        point.Transform.LocalPosition = new Vector3(1, 2, -3);

        var rig = new LightRig();
        rig.Begin([main, child, point]);
        var slime = rig.For(0);
        // W tells what a light slot holds: 1 a directional light, 2 a point light and 0 nothing.
        Assert.Equal(1, slime.First.W);
        Assert.Equal(new Vector4(1f, 0.5f, 0.25f, 0f), slime.FirstColor);
        Assert.Equal(0, slime.Second.W);

        var deco = rig.For(8);
        // The light's white colour is multiplied by its intensity of 0.5.
        Assert.Equal(new Vector4(0.5f, 0.5f, 0.5f, 0f), deco.FirstColor);
        Assert.Equal(-1f, deco.First.Y, 4); // pointing straight down, in either space

        // Layer 4 is covered by the main light and the point light, so both slots are filled, the
        // directional one first.
        var both = rig.For(4);
        Assert.Equal(1, both.First.W);
        Assert.Equal(new Vector4(1, 2, 3, 2), both.Second); // the point light's position, mirrored into GPU space
    }

    [Fact]
    public void WithoutAnyLightASoftKeyLightKeepsTheSceneVisibleButAnUncoveredLayerStaysUnlit()
    {
        var rig = new LightRig();
        rig.Begin([]);
        // An empty light list brings in the built-in key light, even for a layer that no light was
        // set up for.
        Assert.Equal(1, rig.For(0).First.W);

        using var ctx = Context();
        var only = new GameObject("l").AddComponent<Light>();
        only.CullingMask = 1 << 1;
        // Calling Begin again replaces the earlier state. One light in the scene is enough to turn
        // off the built-in light, so layer 0, which this light does not cover, gets none.
        rig.Begin([only]);
        Assert.Equal(0, rig.For(0).First.W);
    }

    [Fact]
    public void TheModelMatrixIsTheWorldMatrixMirroredIntoGpuSpace()
    {
        using var ctx = Context();
        var parent = new GameObject("p");
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        parent.Transform.LocalRotation = MathUtil.Euler(10, 20, 30);
        var o = new GameObject("o", parent);
        o.Transform.LocalPosition = new Vector3(-1, 0.5f, 2);
        o.Transform.LocalRotation = MathUtil.Euler(-5, 40, 7);
        o.Transform.LocalScale = new Vector3(2, 0.5f, 1.5f);

        var local = Gloop.Desktop.Rendering.SceneRenderer.LocalMatrix(o.Transform);
        // Vectors are rows here, so the local matrix comes first and the parent's second; swapping
        // them would apply the parent's turn before the child's.
        var world = local * parent.Transform.LocalToWorld;
        AssertClose(o.Transform.LocalToWorld, world);

        // Flipping z is its own inverse, so multiplying by it on both sides expresses the same
        // transform in mirrored space. The result is then transposed into the layout that
        // ModelMatrix returns.
        var s = Matrix4x4.CreateScale(1, 1, -1);
        AssertClose(Matrix4x4.Transpose(s * world * s), Gloop.Desktop.Rendering.SceneRenderer.ModelMatrix(world));
    }

    private static void AssertClose(Matrix4x4 a, Matrix4x4 b)
    {
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 4; c++)
                Assert.Equal(a[r, c], b[r, c], 4);
    }

    [Fact]
    public void ReadBackRowsAreAveragedDownCellByCell()
    {
        // 4 × 2 source, bottom row first: left half red, right half blue, top row brighter.
        var rows = new byte[4 * 2 * 4];
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 4; x++)
            {
                // Each pixel takes four bytes, with red first, blue third and alpha last.
                int i = (y * 4 + x) * 4;
                byte level = (byte)(y == 0 ? 100 : 200);
                rows[i] = x < 2 ? level : (byte)0;
                rows[i + 2] = x < 2 ? (byte)0 : level;
                rows[i + 3] = 255;
            }
        // Every target pixel covers a 2 by 2 block of the source, so its channel is (100 + 100 +
        // 200 + 200) / 4 = 150.
        var pic = new Texture2D(2, 1);
        WindowRenderService.Downsample(rows, 4, 2, pic);
        Assert.Equal(new Color32(150, 0, 0, 255), pic.GetPixel32(0, 0));
        Assert.Equal(new Color32(0, 0, 150, 255), pic.GetPixel32(1, 0));

        // At equal size each cell is a single pixel, so the values must come through unchanged and
        // the rows must not be flipped.
        var same = new Texture2D(4, 2);
        WindowRenderService.Downsample(rows, 4, 2, same);
        Assert.Equal(new Color32(200, 0, 0, 255), same.GetPixel32(0, 1)); // row 1 stays the top row
    }
}
