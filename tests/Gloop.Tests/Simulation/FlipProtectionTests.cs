using System.Numerics;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;
using Gloop.Game.SlimeData;

public class FlipProtectionTests
{
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3> Clamps => new()
    {
        // Move along x across the vertical line x = 1: stops at 90 % of the way to it.
        { new(0, 0, 0), new(2, 0, 5), new(1, -1, 0), new(1, 1, 0), new(0.9f, 0, 5) },
        // Moving left across the same kind of line.
        { new(0, 0, 0), new(-2, 0, 1), new(-1, -1, 0), new(-1, 1, 0), new(-0.9f, 0, 1) },
        // Vertical move across a horizontal line.
        { new(0, 0, 0), new(0, 3, 2), new(-1, 2, 0), new(1, 2, 0), new(0, 1.8f, 2) },
        // The line lies beyond the end of the move.
        { new(0, 0, 0), new(0.5f, 0, 0), new(1, -1, 0), new(1, 1, 0), new(0.5f, 0, 0) },
        // The line lies behind the start of the move.
        { new(0, 0, 0), new(2, 0, 0), new(-1, -1, 0), new(-1, 1, 0), new(2, 0, 0) },
        // Parallel lines never clamp.
        { new(0, 0, 0), new(2, 0, 0), new(0, 1, 0), new(3, 1, 0), new(2, 0, 0) },
        // The line is infinite: crossing its extension past b1 also clamps.
        { new(0, 0, 0), new(2, 0, 0), new(1, 5, 0), new(1, 6, 0), new(0.9f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void HandleTriangleFlipStopsShortOfTheLine(Vector3 a1, Vector3 a2, Vector3 b1, Vector3 b2, Vector3 expected)
    {
        Vector3 got = FlipProtection.HandleTriangleFlip(a1, a2, b1, b2);
        Assert.Equal(expected.X, got.X, 1e-5f);
        Assert.Equal(expected.Y, got.Y, 1e-5f);
        Assert.Equal(expected.Z, got.Z);
    }

    [Fact]
    public void IsFlipIsTheSignOfTheCrossProduct()
    {
        Assert.True(FlipProtection.IsFlip(new Vector3(1, 0, 0), new Vector3(0, 1, 0)));
        Assert.False(FlipProtection.IsFlip(new Vector3(0, 1, 0), new Vector3(1, 0, 0)));
        Assert.False(FlipProtection.IsFlip(new Vector3(1, 0, 0), new Vector3(2, 0, 0)));
    }

    // Around the centre vertex of the default grid the ring is one 0.25 step away.
    // Moving to (0.3, 0.1) crosses only the line through the above-right and right neighbours
    // (x = 0.25), 5/6 of the way along the move.
    [Theory]
    [InlineData(FlipProtectionLevel.None, 0.3f, 0.1f, 0.3f, 0.1f)]
    [InlineData(FlipProtectionLevel.Low, 0.3f, 0.1f, 0.225f, 0.075f)]
    [InlineData(FlipProtectionLevel.Med, 0.3f, 0.1f, 0.225f, 0.075f)]
    [InlineData(FlipProtectionLevel.High, 0.3f, 0.1f, 0f, 0f)]
    [InlineData(FlipProtectionLevel.High, 0.1f, 0.05f, 0.1f, 0.05f)]
    [InlineData(FlipProtectionLevel.High, 0.4f, 0f, 0f, 0f)]
    [InlineData((FlipProtectionLevel)60, 0.4f, 0f, 0.225f, 0f)]
    public void ProtectionLevelsOnTheGrid(FlipProtectionLevel level, float tx, float ty, float ex, float ey)
    {
        var sheet = new SlimeSheet();
        sheet.parameters.flipProtectionLevel = level;
        int v = sheet.vi(20, 20);
        Vector3 from = sheet.prevPos[v];
        Assert.Equal((0f, 0f), (from.X, from.Y));

        Vector3 got = sheet.FingerPass.ProtectAgainstFlip(v, from, new Vector3(tx, ty, 1f));

        Assert.Equal(ex, got.X, 1e-5f);
        Assert.Equal(ey, got.Y, 1e-5f);
        Assert.Equal(got.X == 0f && got.Y == 0f && tx != 0f ? from.Z : 1f, got.Z);
    }
}
