/*
 * Checks the stages of a physics step one at a time against numbers worked out by hand:
 * integration, springs, flag reset and the relaxing of the physics speed. Integrate applies
 * velocities, swaps the position buffers and derives physicsStrength from the current speed.
 * Spring tests that skip it must therefore set physicsStrength themselves. xUnit creates a new
 * instance for each case, so every one starts from a fresh sheet at rest.
 */
using System.Numerics;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;

public class PhysicsStepTests
{
    private readonly SlimeSheet sheet = new();
    private int Centre => sheet.vi(20, 20);

    /// <summary>
    /// The pull is 0.02 × speed² of the distance to rest, capped at 1. Speed 0.5 gives 0.005, and
    /// 7.1 would give 1.008, so the vertex lands on rest without overshooting. Starting exactly 1
    /// away makes the share and the distance the same number.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f)]
    [InlineData(0.5f, 0.005f)]
    [InlineData(7.1f, 1f)]
    [InlineData(20f, 1f)]
    public void FreeVertexDepthIsPulledTowardRest(float physicsSpeed, float expectedPull)
    {
        sheet.parameters.physicsSpeed = physicsSpeed;
        sheet.currentPhysicsSpeed = physicsSpeed;
        int v = Centre;
        float rest = sheet.origPos[v].Z;
        sheet.newPos[v].Z = rest + 1f;

        sheet.Integrate();

        Assert.Equal(rest + 1f - expectedPull, sheet.newPos[v].Z, 1e-5f);
    }

    [Fact]
    public void FreeVertexMovesByItsDecayedVelocity()
    {
        int v = Centre;
        Vector3 start = sheet.newPos[v];
        sheet.velocities[v] = new Vector3(1f, -2f, 0.5f);

        sheet.Integrate();

        // Velocity is decayed to 99 % first and the vertex then moves by the decayed value, 0.99
        // and not 1. Depth starts at rest, so no pull toward rest disturbs the Z result.
        Assert.Equal(new Vector3(0.99f, -1.98f, 0.495f), sheet.velocities[v]);
        Assert.Equal(start.X + 0.99f, sheet.newPos[v].X, 1e-5f);
        Assert.Equal(start.Y - 1.98f, sheet.newPos[v].Y, 1e-5f);
        Assert.Equal(start.Z + 0.495f, sheet.newPos[v].Z, 1e-5f);
    }

    /// <summary>
    /// A kick of 9 is still 8.91 after decay, well past the limit of 6.
    /// </summary>
    [Theory]
    [InlineData(9f, 6f)]
    [InlineData(-9f, -6f)]
    public void DepthIsClampedToTheLimits(float kick, float expected)
    {
        sheet.velocities[Centre] = new Vector3(0f, 0f, kick);
        sheet.Integrate();
        Assert.Equal(expected, sheet.newPos[Centre].Z);
    }

    [Fact]
    public void PinnedVertexLosesItsVelocityButItsSpeedStillCounts()
    {
        int v = Centre;
        sheet.vecData[v].isCurrentlyFixed = true;
        sheet.velocities[v] = new Vector3(3f, 4f, 0f);
        Vector3 start = sheet.newPos[v];

        float total = sheet.Integrate();

        Assert.Equal(Vector3.Zero, sheet.velocities[v]);
        Assert.Equal(start, sheet.newPos[v]);
        // The returned total counts the speed before it is zeroed and without decay: √(3² + 4²) =
        // 5. No other vertex is moving, so nothing else adds to it.
        Assert.Equal(5f, total, 1e-5f);
    }

    [Fact]
    public void IntegrationSwapsTheBuffers()
    {
        var before = sheet.newPos;
        sheet.Integrate();
        // The arrays trade places and are not copied, so a reference to newPos taken before
        // Integrate is prevPos afterwards.
        Assert.Same(before, sheet.prevPos);
        Assert.NotSame(before, sheet.newPos);
    }

    [Fact]
    public void ShakeRaisesDecayAndSpringStrengthUntilTheSpeedRelaxes()
    {
        sheet.parameters.physicsSpeed = 0.5f;
        sheet.currentPhysicsSpeed = 1f;
        sheet.velocities[Centre] = new Vector3(1f, 0f, 0f);

        sheet.Integrate();
        // While the current speed is well above the set one, only 0.7 of the velocity is kept per
        // step, against 0.99 once it has relaxed.
        Assert.Equal(0.7f, sheet.velocities[Centre].X, 1e-6f);
        Assert.Equal(1f, sheet.physicsStrength);

        int frames = 0;
        while (sheet.currentPhysicsSpeed > 0.55f)
        {
            sheet.RelaxPhysicsSpeed(SlimeSheet.SpeedRelaxationFactor(1f / 30f));
            frames++;
        }
        // Each frame keeps 0.8 of the gap to the set speed, which starts at 0.5. After 10 frames
        // 0.054 is left and after 11 it is 0.043, the first value under 0.05.
        Assert.Equal(11, frames);

        sheet.velocities[Centre] = new Vector3(1f, 0f, 0f);
        sheet.Integrate();
        Assert.Equal(0.99f, sheet.velocities[Centre].X, 1e-6f);
        for (int k = 0; k < 200; k++)
            sheet.RelaxPhysicsSpeed(SlimeSheet.SpeedRelaxationFactor(1f / 30f));
        sheet.Integrate();
        // Strength is the fourth power of the current speed, now settled at 0.5: 0.5⁴ = 0.0625.
        Assert.Equal(0.0625f, sheet.physicsStrength, 1e-5f);
    }

    [Theory]
    [InlineData(1f / 30f, 0.8f)]
    [InlineData(1f / 60f, 0.5528f)]
    [InlineData(0f, 0f)]
    public void SpeedRelaxationKeepsAFrameRateDependentShare(float dt, float kept)
    {
        Assert.Equal(kept, SlimeSheet.SpeedRelaxationFactor(dt), 1e-4f);
    }

    /// <summary>
    /// The argument is a frame duration and the result a rate from fixed steps: 60 frames per
    /// second reports as 30, and 12 as 15.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 30)]
    [InlineData(1f / 22f, 20)]
    [InlineData(1f / 12f, 15)]
    [InlineData(1f / 8f, 5)]
    public void RoundedFpsBuckets(float avgFrameDuration, int expected)
    {
        Assert.Equal(expected, FrameTiming.GetRoundedFPS(avgFrameDuration));
    }

    [Fact]
    public void FrameTimeSmoothingKeepsFivePercentOfTheOldAverage()
    {
        // The old average comes first: 0.05 × 0.1 + 0.95 × 0.0163158 = 0.0205.
        Assert.Equal(0.0205f, FrameTiming.SmoothFrameDuration(0.1f, 0.0163158f), 1e-4f);
    }

    /// <summary>Deactivates every spring of <paramref name="owner"/> but its first (toward x + 1).</summary>
    private int KeepOnlyFirstSpring(int owner)
    {
        var springs = sheet.vecData[owner].constraints;
        for (int k = 1; k < springs.Count; k++)
            springs[k].isActive = false;
        // The spring's i is the index of the partner vertex, not of the owner.
        return springs[0].i;
    }

    /// <summary>
    /// The correction depends on rest length over current length, so a length of zero must be
    /// skipped or NaN would enter positions and velocities.
    /// </summary>
    [Fact]
    public void SpringWhoseEndsCoincideDoesNothing()
    {
        sheet.physicsStrength = 1f;
        int i = Centre, j = KeepOnlyFirstSpring(i);
        sheet.newPos[j] = sheet.newPos[i];
        Vector3 at = sheet.newPos[i];

        sheet.ApplyMaterialStretch(i);

        Assert.Equal(at, sheet.newPos[i]);
        Assert.Equal(at, sheet.newPos[j]);
        Assert.Equal(Vector3.Zero, sheet.velocities[i]);
    }

    [Fact]
    public void StretchedSpringPullsBothEndsEquallyAndFeedsTheirVelocities()
    {
        sheet.physicsStrength = 1f;
        int i = Centre, j = KeepOnlyFirstSpring(i);
        float rest = sheet.vecData[i].constraints[0].restDistance;
        sheet.newPos[j] = sheet.newPos[i] + new Vector3(2f * rest, 0f, 0f);
        Vector3 pi = sheet.newPos[i], pj = sheet.newPos[j];

        sheet.ApplyMaterialStretch(i);

        // d = 2 rest × 1.0 × 1 × 0.49 × (1 − 1/2) along x.
        float shift = 0.49f * rest;
        // Both ends move in by 0.49 of the rest length, so the spring shrinks from 2 to 1.02 rest
        // lengths, and each shift is also added to that end's velocity.
        Assert.Equal(pi.X + shift, sheet.newPos[i].X, 1e-6f);
        Assert.Equal(pj.X - shift, sheet.newPos[j].X, 1e-6f);
        Assert.Equal(shift, sheet.velocities[i].X, 1e-6f);
        Assert.Equal(-shift, sheet.velocities[j].X, 1e-6f);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void PinnedOwnerStaysWhileItsPartnerGetsTheFullCorrection(bool ownerIsBubble, bool ownerSlides)
    {
        sheet.physicsStrength = 1f;
        int i = Centre, j = KeepOnlyFirstSpring(i);
        sheet.vecData[i].isCurrentlyFixed = true;
        sheet.vecData[i].isBubble = ownerIsBubble;
        float rest = sheet.vecData[i].constraints[0].restDistance;
        // The partner is offset in Z as well, so there is a vertical pull for the owner to resist.
        // A pinned bubble slides sideways but keeps its depth, while a plain pinned vertex does
        // not move at all.
        sheet.newPos[j] = sheet.newPos[i] + new Vector3(2f * rest, 0f, 1f);
        Vector3 pi = sheet.newPos[i], pj = sheet.newPos[j];

        sheet.ApplyMaterialStretch(i);

        Assert.True(sheet.newPos[j].X < pj.X);
        Assert.True(sheet.newPos[j].Z < pj.Z);
        Assert.Equal(Vector3.Zero, sheet.velocities[i]);
        Assert.Equal(pi.Z, sheet.newPos[i].Z);
        Assert.Equal(ownerSlides, sheet.newPos[i].X > pi.X);
    }

    [Fact]
    public void FlagResetRestoresPinsExceptOnBubbles()
    {
        // Vertex 0 is a corner of the border, whose permanent pin must survive the reset.
        int plain = Centre, bubble = Centre + 1, border = 0;
        sheet.vecData[plain].isCurrentlyFixed = true;
        sheet.vecData[plain].isFlipped = true;
        sheet.vecData[bubble].isBubble = true;
        sheet.vecData[bubble].isCurrentlyFixed = true;

        sheet.ResetFlags();

        Assert.False(sheet.vecData[plain].isCurrentlyFixed);
        Assert.True(sheet.vecData[plain].isLastFixed);
        Assert.False(sheet.vecData[plain].isFlipped);
        Assert.True(sheet.vecData[bubble].isCurrentlyFixed);
        Assert.False(sheet.vecData[bubble].isLastFixed);
        Assert.True(sheet.vecData[border].isCurrentlyFixed);
    }

    [Fact]
    public void NormalsOfTheRestSheetFaceTheViewer()
    {
        var flat = new SlimeSheet();
        Assert.All(flat.normals, n =>
        {
            Assert.Equal(1f, n.Length(), 1e-4f);
            // The viewer is on the negative Z side, so a flipped winding order would fail here.
            Assert.True(n.Z < -0.9f);
        });
    }

    [Fact]
    public void BorderNeverMoves()
    {
        // The fixed seed makes the starting forces repeatable, and they set the sheet moving so
        // that the border has something to withstand.
        sheet.ApplyInitialForces(new GameRandom(11));
        var border = Enumerable.Range(0, sheet.VertexCount).Where(v => sheet.vecData[v].isPermanentlyFixed).ToArray();
        for (int k = 0; k < 50; k++)
            SheetDriver.Frame(sheet);
        Assert.All(border, v => Assert.Equal(sheet.origPos[v], sheet.newPos[v]));
    }

    /// <summary>
    /// The gain is speed⁴ × stretch held between 0 and 1: 0.5⁴ × 0.49 = 0.030625, while 3⁴ × 0.49
    /// is far above 1 and is cut to it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.49f, 0.49f)]
    [InlineData(0.5f, 0.49f, 0.030625f)]
    [InlineData(3f, 0.49f, 1f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(1f, -1f, 0f)]
    public void SpringGainIsCappedWhereTheSheetWouldDiverge(float speed, float stretch, float expected)
    {
        sheet.parameters.physicsSpeed = speed;
        sheet.currentPhysicsSpeed = speed;
        sheet.parameters.stretchFactor = stretch;
        sheet.Integrate();
        Assert.Equal(expected, sheet.SpringGain, 1e-6f);
    }

    [Fact]
    public void SpringsCannotPushAVertexPastTheDepthLimits()
    {
        sheet.physicsStrength = 1f;
        int i = Centre, j = sheet.vecData[i].constraints[0].i;
        sheet.newPos[i].Z = 6f;
        // The partner starts beyond the limit and pulls a vertex already at 6 further out.
        // Integrate does not run here, so ApplySprings has to clamp both by itself.
        sheet.newPos[j].Z = 7.5f;

        sheet.ApplySprings();

        Assert.All(sheet.newPos, p => Assert.InRange(p.Z, -6f, 6f));
    }
}
