/*
 * Pins down how a finger acts on the slime sheet's grid of vertices: how influence falls off, how
 * a fast move is split into passes, and how vertices are pinned, pressed, kicked on lifting or
 * popped as bubbles. Some tests call the SheetFingerPass functions directly. Others apply a finger
 * once and compare prevPos, the state before, with newPos, or run whole frames through SheetDriver
 * so that the effect builds up. The test framework makes a new instance per test, so each starts
 * with a fresh sheet.
 */
using System.Numerics;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;

public class FingerTouchTests
{
    private readonly SlimeSheet sheet = new();
    private readonly RecordingSheetEvents events = new();

    public FingerTouchTests() => sheet.events = events;

    /// <summary>
    /// The position of a grid vertex. Columns are 0.25 apart, and vertex (20, 20) lies at the
    /// origin, which several tests below rely on.
    /// </summary>
    private Vector3 At(int x, int y) => SheetDriver.PositionOf(sheet, x, y);

    /// <summary>
    /// Influence falls from nearly 1 at the centre to nearly 0 at 1.4. The values 0.70 at 0.679 and
    /// 0.25 at 0.8416 are the two limits that the lifting test sorts vertices by.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.9999f, 1e-4f)]
    [InlineData(0.5f, 0.95f, 3e-3f)]
    [InlineData(0.679f, 0.70f, 2e-3f)]
    [InlineData(0.8416f, 0.25f, 1e-3f)]
    [InlineData(1f, 0.047f, 1e-3f)]
    [InlineData(1.4f, 0.0004f, 1e-4f)]
    public void InfluenceCurveWithDefaultStrength(float dist, float expected, float tolerance)
    {
        Assert.Equal(expected, SheetFingerPass.FingerInfluence(dist, 1f, 1f), tolerance);
    }

    /// <summary>
    /// One pass for each started 0.4 of movement, at least 1 and at most 5: a length of 1 gives
    /// 2.5, rounded up to 3, and 30 stops at 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.4f, 1)]
    [InlineData(0.41f, 2)]
    [InlineData(1f, 3)]
    [InlineData(2f, 5)]
    [InlineData(30f, 5)]
    public void PassCountFollowsTheMoveLength(float length, int expected)
    {
        Assert.Equal(expected, SheetFingerPass.FingerPassCount(length));
    }

    [Fact]
    public void FastSwipePassPointsStartAtThePreviousPoint()
    {
        var last = new Vector3(1f, 2f, 0f);
        var delta = new Vector3(2f, 0f, 0f);
        // Point s lies at 1 + 2 * s / 5, so the last one is 2.6 and not the end of the move at 3.
        var points = Enumerable.Range(0, 5).Select(s => SheetFingerPass.FingerPassPoint(last, delta, s, 5).X);
        Assert.Equal(new[] { 1f, 1.4f, 1.8f, 2.2f, 2.6f }, points.Select(x => MathF.Round(x, 4)));
    }

    [Fact]
    public void FastSwipePinsAlongItsPathButNotAtItsEnd()
    {
        // A finger small enough that the five passes' reaches (1.4 × 0.2) do not overlap: each
        // pass pins the vertices near its own point (within 0.17), from the previous finger
        // point up to 80 % of the move.
        sheet.parameters.fingerRadius = 0.2f;
        Vector3 start = At(16, 20);
        // Clears the flags first, so that the pins checked below come from this one call.
        sheet.ResetFlags();

        sheet.ApplyFinger(new SheetFinger(1, start, start + new Vector3(2f, 0f, 0f)));

        // The passes lie 0, 0.4, 0.8, 1.2 and 1.6 from the start. Column 18 at 0.5 and column 22
        // at 1.5 are each 0.1 from a pass and get pinned. Column 24 at 2.0 is 0.4 past the last
        // pass, and column 15 is 0.25 before the first, so both stay free.
        Assert.True(sheet.vecData[sheet.vi(16, 20)].isCurrentlyFixed);
        Assert.True(sheet.vecData[sheet.vi(18, 20)].isCurrentlyFixed);
        Assert.True(sheet.vecData[sheet.vi(22, 20)].isCurrentlyFixed);
        Assert.False(sheet.vecData[sheet.vi(24, 20)].isCurrentlyFixed);
        Assert.False(sheet.vecData[sheet.vi(15, 20)].isCurrentlyFixed);
        // Final positions are the last pass's: the start vertex is out of its reach.
        Assert.Equal(sheet.prevPos[sheet.vi(16, 20)], sheet.newPos[sheet.vi(16, 20)]);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(2.5f, false)]
    public void RelativeMovementLimitHoldsAVertexBackSideways(float dragX, bool moves)
    {
        // The vertex nearest the last pass point gets nearly the full drag.
        int passes = SheetFingerPass.FingerPassCount(dragX);
        // A drag of 1.5 takes 4 passes, the last at 1.125, which is 4.5 columns and rounds to the
        // even 4, column 24. A drag of 2.5 takes 5 passes, the last at 2.0, column 28.
        float lastPassX = dragX * (passes - 1) / passes;
        int column = 20 + (int)MathF.Round(lastPassX / 0.25f);
        int v = sheet.vi(column, 20);

        sheet.ApplyFinger(new SheetFinger(1, At(20, 20), At(20, 20) + new Vector3(dragX, 0f, 0f)));

        Vector3 before = sheet.prevPos[v], after = sheet.newPos[v];
        // The limit on sideways movement lies between the two drags. Beyond it X and Y stay
        // exactly as they were, while the press in Z still applies.
        Assert.Equal(moves, after.X > before.X + 1f);
        if (!moves)
            Assert.Equal((before.X, before.Y), (after.X, after.Y));
        Assert.True(after.Z > before.Z, "the vertex is still pressed in");
    }

    /// <summary>
    /// The poke effect changes the kick only under the middle of the finger, from straight back in
    /// Z to a small push in Y. The rim gets the same Z kick in both cases.
    /// </summary>
    [Theory]
    [InlineData(0f, -2.15f, 0f, -2.15f)]
    [InlineData(1f, 0f, 0.025f, -2.15f)]
    public void LiftingKicksTheVerticesUnderTheFinger(float poke, float innerKickZ, float innerKickY, float rimKickZ)
    {
        sheet.parameters.materialStickiness = 1f;
        sheet.parameters.pokeEffect = poke;
        SheetDriver.SetDepth(sheet, 0.5f);
        Vector3 centre = At(20, 20);

        // Start and end are the same point, so the lift acts through velocities only, and the loop
        // checks that no position changed.
        sheet.ApplyFinger(new SheetFinger(1, centre, centre, lifted: true));

        int inner = 0, rim = 0, untouched = 0;
        for (int y = 1; y < sheet.ymax - 1; y++)
        {
            for (int x = 1; x < sheet.xmax - 1; x++)
            {
                int v = sheet.vi(x, y);
                // Works out each vertex's influence from its distance to the origin, where the
                // finger is, and sorts it into inner, rim or untouched by the same curve the sheet
                // uses.
                float w = SheetFingerPass.FingerInfluence(Vector2.Distance(new(At(x, y).X, At(x, y).Y), Vector2.Zero), 1f, 1f);
                Vector3 kick = sheet.velocities[v];
                Assert.Equal(sheet.prevPos[v], sheet.newPos[v]);
                if (w > 0.7f)
                {
                    Assert.Equal(innerKickZ, kick.Z, 1e-5f);
                    Assert.Equal(innerKickY, kick.Y, 1e-6f);
                    inner++;
                }
                else if (w > 0.25f)
                {
                    Assert.Equal(rimKickZ, kick.Z, 1e-5f);
                    Assert.Equal(0f, kick.Y);
                    rim++;
                }
                else
                {
                    Assert.Equal(Vector3.Zero, kick);
                    untouched++;
                }
            }
        }
        // All three bands must contain vertices, or the checks in the loop would prove nothing.
        // The number of reported kicks must then match the vertices that were kicked.
        Assert.True(inner > 0 && rim > 0 && untouched > 0);
        Assert.Equal(inner + rim, events.Kicks.Count);
    }

    [Fact]
    public void StillFingerPressesDeeperEachFrameUpToTheCap()
    {
        int v = sheet.vi(20, 20);
        var finger = new SheetFinger(1, At(20, 20), At(20, 20));
        float previous = sheet.newPos[v].Z;
        for (int frame = 0; frame < 200; frame++)
        {
            SheetDriver.Frame(sheet, finger);
            float z = sheet.newPos[v].Z;
            // Only the first ten frames must go strictly deeper; later ones may stand still at the
            // cap of 3.4 * 0.5 = 1.7.
            if (frame < 10)
                Assert.True(z > previous, $"frame {frame}: {z} after {previous}");
            Assert.True(z <= 3.4f * 0.5f + 1e-4f);
            Assert.True(sheet.vecData[v].isCurrentlyFixed);
            previous = z;
        }
        Assert.True(previous > 1f);
    }

    [Fact]
    public void NegativePressRaisesTheSurface()
    {
        sheet.parameters.fingerPressStrength = -0.5f;
        int v = sheet.vi(20, 20);
        float rest = sheet.newPos[v].Z;
        for (int frame = 0; frame < 20; frame++)
            SheetDriver.Frame(sheet, new SheetFinger(1, At(20, 20), At(20, 20)));
        // Z grows as the surface is pressed in, so a raised surface has a smaller Z than at rest.
        Assert.True(sheet.newPos[v].Z < rest - 0.5f);
    }

    [Fact]
    public void VerticesFarFromTheFingerAreLeftAlone()
    {
        sheet.ApplyFinger(new SheetFinger(1, At(10, 10), At(10, 10) + new Vector3(0.2f, 0.1f, 0f)));
        // Vertex (30, 30) is 20 columns from the finger, 5 units sideways alone, far beyond where
        // the influence fades out.
        int far = sheet.vi(30, 30);
        Assert.Equal(sheet.prevPos[far], sheet.newPos[far]);
        Assert.False(sheet.vecData[far].isCurrentlyFixed);
    }

    [Fact]
    public void WithoutPinningTheTouchedVerticesStayFree()
    {
        sheet.parameters.isFixedDuringSwipe = false;
        sheet.ApplyFinger(new SheetFinger(1, At(20, 20), At(20, 20) + new Vector3(0.2f, 0f, 0f)));
        Assert.False(sheet.vecData[sheet.vi(20, 20)].isCurrentlyFixed);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void DegenerateFingerRadiusLeavesTheSheetAlone(float radius)
    {
        // Zero, negative and NaN radii must neither pin a vertex nor put NaN or infinity into
        // positions over several frames.
        sheet.parameters.fingerRadius = radius;
        for (int frame = 0; frame < 5; frame++)
            SheetDriver.Frame(sheet, new SheetFinger(1, At(20, 20), At(20, 20) + new Vector3(0.3f, 0f, 0f)));
        // A NaN or infinity in any coordinate carries into the sum, so one test covers all three.
        Assert.All(sheet.newPos, p => Assert.True(float.IsFinite(p.X + p.Y + p.Z)));
        Assert.False(sheet.vecData[sheet.vi(20, 20)].isCurrentlyFixed);
    }

    [Fact]
    public void FirmTouchPopsABubble()
    {
        int centre = sheet.vi(20, 20);
        int[] ring = [sheet.vi(21, 20), sheet.vi(19, 20)];
        // Builds a bubble by hand: a raised centre that lists its two neighbours as children, all
        // three flagged. Popping must clear the whole group, yet report only the centre.
        sheet.newPos[centre].Z = -3f;
        sheet.vecData[centre].isBubble = true;
        sheet.vecData[centre].childBubbles = [.. ring];
        foreach (int m in ring)
            sheet.vecData[m].isBubble = true;

        sheet.ApplyFinger(new SheetFinger(1, At(20, 20), At(20, 20)));

        Assert.False(sheet.vecData[centre].isBubble);
        Assert.Null(sheet.vecData[centre].childBubbles);
        Assert.All(ring, m => Assert.False(sheet.vecData[m].isBubble));
        Assert.Equal(0f, sheet.prevPos[centre].Z);
        Assert.Equal([centre], events.Pops);
    }

    [Fact]
    public void BubbleVertexUnderAFingerKeepsItsPlace()
    {
        int v = sheet.vi(20, 20);
        // Flagged as a bubble but neither raised nor given children, so this shows that the flag
        // alone exempts a vertex from being dragged or pinned.
        sheet.vecData[v].isBubble = true;

        sheet.ApplyFinger(new SheetFinger(1, At(20, 20), At(20, 20) + new Vector3(0.2f, 0f, 0f)));

        Assert.Equal(sheet.prevPos[v], sheet.newPos[v]);
        Assert.False(sheet.vecData[v].isCurrentlyFixed);
    }

    [Fact]
    public void SecondFingerWorksOnTheFirstOnesResult()
    {
        // The fingers are 16 columns, or 4 units, apart, so neither reaches the other's vertices.
        // The second call must therefore keep the first one's result instead of starting again
        // from prevPos.
        var first = new SheetFinger(1, At(12, 20), At(12, 20) + new Vector3(0.3f, 0f, 0f));
        var second = new SheetFinger(2, At(28, 20), At(28, 20) + new Vector3(-0.3f, 0f, 0f));
        sheet.ApplyFinger(first);
        Vector3 movedByFirst = sheet.newPos[sheet.vi(12, 20)];

        sheet.ApplyFinger(second);

        Assert.Equal(movedByFirst, sheet.newPos[sheet.vi(12, 20)]);
        Assert.True(sheet.newPos[sheet.vi(28, 20)].X < At(28, 20).X);
    }
}
