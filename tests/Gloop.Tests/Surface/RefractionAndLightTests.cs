/*
 * Checks how the slime sheet's texture coordinates follow its depth, and how the scene's lights
 * are found and turned. Two tests call SlimeSurface.RefractUvs on a hand-made grid, where the
 * expected shift is a plain number; the others run a whole game through SurfaceGame and inspect
 * its mesh or lights after some frames. xUnit makes a new instance for each test, so no test sees
 * another's game.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Surface;
using Gloop.Game.SlimeData;

public class RefractionAndLightTests : IDisposable
{
    private readonly SurfaceGame game = new();
    private Slimer Slimer => game.Slimer;

    public void Dispose() => game.Dispose();

    /// <summary>A flat 10 × 10 unit grid of 7 × 7 vertices with depth z(x) per column.</summary>
    private static Vector3[] Grid(Func<int, float> depth)
    {
        var pos = new Vector3[49];
        // Vertices are stored row by row, index x + 7 * y, with the corners at -5 and 5. This must
        // match the 7, 7, 10, 10 passed to RefractUvs.
        for (int y = 0; y < 7; y++)
            for (int x = 0; x < 7; x++)
                pos[x + 7 * y] = new Vector3(x * 10f / 6f - 5f, y * 10f / 6f - 5f, depth(x));
        return pos;
    }

    [Fact]
    public void AFlatSheetMapsPositionsOntoTheTexture()
    {
        var pos = Grid(_ => 0.3f);
        var uvs = new Vector2[49];
        SlimeSurface.RefractUvs(pos, uvs, 7, 7, 10f, 10f, 0.5f);
        for (int v = 0; v < 49; v++)
        {
            Assert.Equal((pos[v].X + 5f) / 10f, uvs[v].X, 5);
            Assert.Equal((pos[v].Y + 5f) / 10f, uvs[v].Y, 5);
        }
    }

    [Fact]
    public void ADepthStepShiftsBothSidesOfIt()
    {
        // Columns 0 to 2 at depth 0, columns 3 to 6 at 0.2: one step between columns 2 and 3.
        var pos = Grid(x => x >= 3 ? 0.2f : 0f);
        var uvs = new Vector2[49];
        SlimeSurface.RefractUvs(pos, uvs, 7, 7, 10f, 10f, 0.5f);
        for (int x = 0; x < 7; x++)
        {
            int v = x + 7 * 3;
            // Columns 2 and 3 are the ones whose left and right neighbours differ in depth (0
            // against 0.2); around columns 1 and 4 the neighbours are equal. The shift is half of
            // 0.2 times the level 0.5, which is 0.05, towards smaller U.
            float shift = x is 2 or 3 ? -0.05f : 0f;
            Assert.Equal((pos[v].X + 5f) / 10f + shift, uvs[v].X, 5);
            Assert.Equal((pos[v].Y + 5f) / 10f, uvs[v].Y, 5);
        }
    }

    [Fact]
    public void RefractionOffLeavesTheGridCoordinates()
    {
        Assert.Equal(0f, Slimer.refractionLevel);
        game.Host.Drag(game.Screen(-1f, 0f), game.Screen(1.5f, 0.5f), 10);
        Assert.Equal(game.Sheet.gridUvs, Slimer.mesh!.Uv);
        Assert.False(Slimer.Surface.RefractionChanged);
    }

    [Fact]
    public void RefractionFollowsTheSurfaceAndFreezesWhenSwitchedOff()
    {
        Slimer.refractionLevel = 0.5f;
        game.Host.FingerDown(game.Screen(0f, 0f));
        game.Host.Run(5);
        Assert.True(Slimer.Surface.RefractionChanged);
        var expected = new Vector2[Slimer.newPos.Length];
        // Recomputing from the same positions with the same function gives the same floats, so the
        // comparison needs no tolerance.
        SlimeSurface.RefractUvs(Slimer.newPos, expected, Slimer.xmax, Slimer.ymax, Slimer.xSize, Slimer.ySize, 0.5f);
        Assert.Equal(expected, Slimer.mesh!.Uv);

        Slimer.refractionLevel = 0f;
        // One frame after switching off, the mesh holds the level 0 coordinates of the current
        // positions, not the last refracted ones.
        game.Host.Step();
        Assert.False(Slimer.Surface.RefractionChanged);
        SlimeSurface.RefractUvs(Slimer.newPos, expected, Slimer.xmax, Slimer.ymax, Slimer.xSize, Slimer.ySize, 0f);
        Assert.Equal(expected, Slimer.mesh.Uv);

        // The copy matters: if the array were rewritten in place, comparing it with itself would
        // pass whatever happened.
        var frozen = (Vector2[])Slimer.mesh.Uv.Clone();
        game.Host.FingerMove(game.Screen(1f, 1f));
        game.Host.Run(5);
        Assert.Equal(frozen, Slimer.mesh.Uv);
    }

    [Fact]
    public void TheSceneLightsAreFoundByName()
    {
        Assert.Equal("DirectionalLight", Slimer.DirectionalLight!.Name);
        Assert.Equal("PointLight", Slimer.Surface.PointLight!.Name);
        Assert.Equal("ChildrenDirectionalLight", Slimer.Surface.ChildLight!.Name);
        Assert.Same(Slimer.DirectionalLight, Slimer.Surface.RotatingLight);
    }

    [Fact]
    public void TheRotatingLightCirclesEveryFourSeconds()
    {
        Slimer.specialEffect = SpecialEffect.LightRotate;
        // The counts add up, so the light is checked after 1, 38 and 88 frames of the effect.
        foreach (int frames in new[] { 1, 37, 50 })
        {
            game.Host.Run(frames);
            // Read after the run, to get the time of the last frame. One second into a turn gives
            // a quarter circle, so the direction is (0, 1) in x and y.
            float angle = GameTime.Time % 4f / 4f * 2f * MathF.PI;
            AssertLooksAlong(new Vector3(MathF.Cos(angle), MathF.Sin(angle), -0.05f), Slimer.Surface.RotatingLight!);
            AssertLooksAlong(new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0.25f), Slimer.Surface.ChildLight!);
        }
    }

    [Fact]
    public void WithoutTheEffectTheLightStays()
    {
        Quaternion before = Slimer.Surface.RotatingLight!.Transform.LocalRotation;
        game.Host.Run(30);
        Assert.Equal(before, Slimer.Surface.RotatingLight.Transform.LocalRotation);
    }

    private static void AssertLooksAlong(Vector3 direction, Light light)
    {
        // The wanted vector is slightly longer than 1 because of its z part, so it is normalised
        // before being compared with the unit forward vector.
        Vector3 forward = light.Transform.Forward, want = Vector3.Normalize(direction);
        Assert.True(Vector3.Distance(want, forward) < 1e-4f, $"{light.Name} looks along {forward}, not {want}");
    }
}
