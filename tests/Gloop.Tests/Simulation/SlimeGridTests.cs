/*
 * Checks what a newly built sheet holds: its vertex numbering, rest shape, triangles and springs,
 * the order the springs are visited in, and the limits on grid size and added springs. The
 * expected numbers follow from a default grid of 41 by 41 vertices over a square from -5 to 5.
 * xUnit creates the class anew for each test case, so the sheet field starts fresh and a test may
 * change it.
 */
using System.Numerics;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;

public class SlimeGridTests
{
    private readonly SlimeSheet sheet = new();

    [Fact]
    public void DefaultGridHasTheExpectedCounts()
    {
        // 41 · 41 vertices. The 160 fixed ones equal the number on the rim, 4 · 40, and the 9600
        // triangle indexes are six for each of 40 · 40 cells.
        Assert.Equal(1681, sheet.VertexCount);
        Assert.Equal(160, Enumerable.Range(0, sheet.VertexCount).Count(v => sheet.vecData[v].isPermanentlyFixed));
        Assert.Equal(9600, sheet.tris.Length);
        // One-step springs: 40 · 41 along x, as many along y and 40 · 40 diagonal, 4880 in all.
        // Two-step springs: 39 · 41 twice and 39 · 39 diagonal, 4719 in all. Together they make
        // 9599.
        Assert.Equal(9599, sheet.SpringTotal);
        Assert.Equal(9599, Enumerable.Range(0, sheet.VertexCount).Sum(v => sheet.vecData[v].constraints.Count));
        Assert.Equal(20, sheet.xmid);
        Assert.Equal(20, sheet.ymid);
        Assert.Equal(0.25f, sheet.StepX, 1e-6f);
        Assert.Equal(0.25f, sheet.StepY, 1e-6f);
    }

    [Theory]
    [InlineData(0, 0, -5f, -5f, 0f)]
    [InlineData(20, 20, 0f, 0f, -0.2114f)]
    [InlineData(40, 40, 5f, 5f, 0.1979f)]
    public void RestPositionsAtTheDefaults(int x, int y, float ex, float ey, float ez)
    {
        Vector3 p = sheet.origPos[sheet.vi(x, y)];
        Assert.Equal(ex, p.X, 1e-5f);
        Assert.Equal(ey, p.Y, 1e-5f);
        Assert.Equal(ez, p.Z, 1e-4f);
    }

    [Fact]
    public void BothBuffersStartAtRestAndEveryVertexIsBlue()
    {
        Assert.Equal(sheet.origPos, sheet.newPos1);
        Assert.Equal(sheet.origPos, sheet.newPos2);
        // Checks the reference, not the contents: the current positions are the first buffer
        // itself until the sheet is stepped.
        Assert.Same(sheet.newPos1, sheet.newPos);
        Assert.All(sheet.colors, c => Assert.Equal(new Vector4(0, 0, 1, 1), c));
        Assert.All(sheet.uvs, uv => Assert.Equal(Vector2.Zero, uv));
    }

    [Fact]
    public void EachCellIsSplitAlongItsRisingDiagonal()
    {
        int a = sheet.vi(3, 5), x = sheet.xmax;
        // Cells are stored row by row, six indexes each, with one cell fewer than vertices per
        // row. Cell (3, 5) starts at 6 · (3 + 5 · 40) = 1218.
        int t = 6 * (3 + 5 * (sheet.xmax - 1));
        Assert.Equal(new[] { a, a + x, a + x + 1, a + x + 1, a + 1, a }, sheet.tris[t..(t + 6)]);
    }

    /// <summary>
    /// Springs point only toward higher x or y, so each pair is stored once, at its lower end. One
    /// that would pass the edge is left out: column 39 has no (2, 0) spring because column 41 does
    /// not exist, and the last corner owns none.
    /// </summary>
    public static TheoryData<int, int, (int dx, int dy, float strength)[]> OwnedSprings => new()
    {
        { 5, 5, [(1, 0, 1f), (0, 1, 1f), (1, 1, 1f), (2, 0, 0.7f), (0, 2, 0.7f), (2, 2, 0.7f)] },
        { 40, 5, [(0, 1, 1f), (0, 2, 0.7f)] },
        { 39, 5, [(1, 0, 1f), (0, 1, 1f), (1, 1, 1f), (0, 2, 0.7f)] },
        { 5, 39, [(1, 0, 1f), (0, 1, 1f), (1, 1, 1f), (2, 0, 0.7f)] },
        { 40, 40, [] },
    };

    [Theory]
    [MemberData(nameof(OwnedSprings))]
    public void VertexOwnsItsSpringsInCreationOrder(int x, int y, (int dx, int dy, float strength)[] expected)
    {
        var springs = sheet.vecData[sheet.vi(x, y)].constraints;
        Assert.Equal(expected.Length, springs.Count);
        for (int k = 0; k < expected.Length; k++)
        {
            var (dx, dy, strength) = expected[k];
            int partner = sheet.vi(x + dx, y + dy);
            Assert.Equal(partner, springs[k].i);
            Assert.Equal(strength, springs[k].strength);
            Assert.True(springs[k].isActive);
        }
    }

    [Fact]
    public void RestLengthsAreMeasuredBeforeTheRipple()
    {
        // Outside the dome the rest shape before the ripple is flat, so every direct
        // neighbour spring there is exactly one grid step long.
        var c = sheet.vecData[sheet.vi(1, 1)].constraints[0];
        Assert.Equal(0.25f, c.restDistance, 1e-6f);
        // These positions include the ripple, so the same two vertices are no longer 0.25 apart
        // although the spring's rest length stays 0.25.
        float rippled = Vector3.Distance(sheet.origPos[sheet.vi(1, 1)], sheet.origPos[sheet.vi(2, 1)]);
        Assert.NotEqual(0.25f, rippled, 1e-6f);
    }

    [Fact]
    public void RebuildingGivesTheSameRestShapeAndSprings()
    {
        var again = new SlimeSheet();
        Assert.Equal(sheet.origPos, again.origPos);
        for (int v = 0; v < sheet.VertexCount; v++)
        {
            var a = sheet.vecData[v].constraints;
            var b = again.vecData[v].constraints;
            Assert.Equal(a.Count, b.Count);
            for (int k = 0; k < a.Count; k++)
                Assert.Equal((a[k].i, a[k].restDistance), (b[k].i, b[k].restDistance));
        }
    }

    [Fact]
    public void SpringsAreVisitedFromTheCentreOutward()
    {
        var small = new SlimeSheet(7, 7);
        // The middle of seven is 3: the order runs down to 0, then from 4 up to 6. Rows use the
        // same order with x changing fastest, so the visit begins (3, 3), (2, 3), (1, 3), (0, 3),
        // (4, 3).
        int[] columns = [3, 2, 1, 0, 4, 5, 6];
        int[] expected = columns.SelectMany(y => columns.Select(x => small.vi(x, y))).ToArray();
        Assert.Equal(expected, small.visitOrder);
    }

    [Fact]
    public void InitialForcesKickOnlyDepth()
    {
        var kicked = new SlimeSheet();
        kicked.ApplyInitialForces(new GameRandom(3));
        Assert.Contains(kicked.velocities, w => w.Z != 0f);
        Assert.All(kicked.velocities, w => Assert.Equal((0f, 0f), (w.X, w.Y)));
        Assert.All(kicked.velocities, w => Assert.InRange(w.Z, -12f, 12f));
    }

    [Fact]
    public void AddedConstraintJoinsTheOwnersList()
    {
        int v = sheet.vi(10, 10);
        sheet.vecData[v].AddConstraint(sheet.vi(12, 10), 0.4f, 0.5f);
        var springs = sheet.vecData[v].constraints;
        // An inner vertex already owns six springs, so the new one lands at index 6. One of the
        // six already leads to (12, 10); the second spring to the same partner is kept beside it.
        Assert.Equal(7, springs.Count);
        Assert.Equal((sheet.vi(12, 10), 0.4f, 0.5f), (springs[6].i, springs[6].restDistance, springs[6].strength));
        Assert.Equal(9600, sheet.SpringTotal);
        // Other vertices still see their own springs.
        Assert.Equal(sheet.vi(11, 9), sheet.vecData[sheet.vi(10, 9)].constraints[0].i);
    }

    [Fact]
    public void AddConstraintTowardOutsideTheGridDoesNothing()
    {
        // Column 41 is one past the last. By row-by-row numbering 41 + 3 · 41 is also the number
        // of (0, 4), so without a bounds check the spring would join the wrong vertex.
        sheet.AddConstraint(40, 3, 41, 3, 1f);
        Assert.Equal(9599, sheet.SpringTotal);
    }

    [Fact]
    public void TooSmallAGridIsRefused()
    {
        // Six is just too small: the visit order test builds a 7 by 7 grid without error.
        Assert.Throws<ArgumentOutOfRangeException>(() => new SlimeSheet(6, 41));
    }
}
