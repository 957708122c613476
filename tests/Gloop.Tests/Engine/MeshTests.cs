/*
 * Checks Mesh on small shapes whose normals and bounds can be worked out by hand. Grid builds most
 * of them: it sets vertices first, then triangles, then calls RecalculateNormals, an order that
 * matters because indices are checked against the vertex count and normals depend on both. The
 * tests cover the direction and blending of normals, the version counters, resizing of per-vertex
 * arrays, refused input, copying and bounds.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

public class MeshTests
{
    /// <summary>An n x n grid of unit squares in the xy plane, with heights from <paramref name="z"/>.</summary>
    private static Mesh Grid(int n, Func<int, int, float> z, bool flip = false)
    {
        // Vertices are stored row by row, so the one at (x, y) has index x + y * n; with n = 5,
        // (2, 1) is number 7.
        var v = new Vector3[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                v[x + y * n] = new Vector3(x, y, z(x, y));
        var t = new List<int>();
        for (int y = 0; y < n - 1; y++)
            for (int x = 0; x < n - 1; x++)
            {
                // The square's lowest corner. For n = 3 the first square is 0, 3, 4 and 4, 1, 0,
                // and the cross product of its edges (0, 1) and (1, 1) points to -z.
                int a = x + y * n;
                // Same triangle layout as the slime sheet.
                int[] quad = [a, a + n, a + n + 1, a + n + 1, a + 1, a];
                // Reversing all six indices keeps the same two triangles but turns their winding
                // round, so the normals point to +z.
                if (flip) Array.Reverse(quad);
                t.AddRange(quad);
            }
        var m = new Mesh();
        m.SetVertices(v);
        m.SetTriangles(t.ToArray());
        m.RecalculateNormals();
        return m;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-5f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(false, -1f)]
    [InlineData(true, 1f)]
    public void AFlatGridHasUnitNormalsAlongZOnTheSideItsWindingGives(bool flip, float side)
    {
        var m = Grid(5, (_, _) => 0f, flip);
        Assert.Equal(25, m.Normals.Length);
        foreach (var n in m.Normals) AssertNear(new Vector3(0, 0, side), n);
    }

    [Fact]
    public void ATentRidgeGetsTheStraightUpNormalAndTheSlopesGetTheirFaceNormals()
    {
        // A tent along y: rising at 45 degrees to a ridge at x = 2, then falling again.
        var m = Grid(5, (x, _) => 2f - MathF.Abs(x - 2f), flip: true);
        // The slope rises one unit per unit of x, so its normal is (-1, 0, 1) scaled to length
        // one, which makes each part the square root of one half. By column the heights are 0, 1,
        // 2, 1, 0.
        float s = MathF.Sqrt(0.5f);
        for (int y = 0; y < 5; y++)
        {
            AssertNear(new Vector3(-s, 0, s), m.Normals[0 + y * 5]);      // on the rising slope
            AssertNear(new Vector3(-s, 0, s), m.Normals[1 + y * 5]);
            AssertNear(new Vector3(s, 0, s), m.Normals[3 + y * 5]);
            AssertNear(new Vector3(s, 0, s), m.Normals[4 + y * 5]);
        }
        // Inside the sheet a ridge vertex has as many triangles on each slope, so they average to straight up.
        for (int y = 1; y < 4; y++) AssertNear(new Vector3(0, 0, 1), m.Normals[2 + y * 5]);
        // On the sheet's edge the slope with more triangles around the vertex wins, but it still points up.
        Assert.True(m.Normals[2].Z > 0.7f && m.Normals[2].Y == 0);
    }

    [Fact]
    public void APeakPointsUpAndEveryNormalIsUnitLength()
    {
        var m = Grid(3, (x, y) => x == 1 && y == 1 ? 1f : 0f, flip: true);
        // Vertex 4 is the centre of the 3 x 3 grid. Six triangles meet there and their sideways
        // leanings cancel, leaving straight up.
        AssertNear(Vector3.UnitZ, m.Normals[4]);
        // Corner 0 shares two triangles, with normals along (-1, 0, 1) and (0, -1, 1). They sum to
        // (-1, -1, 2), so x and y come out negative.
        foreach (var n in m.Normals) Assert.Equal(1f, n.Length(), 5);
        // A corner next to the peak leans away from it.
        Assert.True(m.Normals[0].X < 0 && m.Normals[0].Y < 0);
    }

    [Fact]
    public void AVertexInNoTriangleKeepsAZeroNormalAndDegenerateTrianglesAddNothing()
    {
        var m = new Mesh();
        // Vertices 0, 1 and 4 lie on the x axis in one line, so a triangle of them has a zero
        // cross product. Vertex 3 is used by no triangle.
        m.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new Vector3(5, 5, 5), new Vector3(2, 0, 0)]);
        m.SetTriangles([0, 1, 2, 0, 1, 4]);     // the second one has no area
        m.RecalculateNormals();
        AssertNear(Vector3.UnitZ, m.Normals[0]);
        AssertNear(Vector3.UnitZ, m.Normals[1]);
        Assert.Equal(Vector3.Zero, m.Normals[3]);
        // Its only triangle has no area, so the sum is zero. It has to stay zero, as dividing by
        // its length would give NaN.
        Assert.Equal(Vector3.Zero, m.Normals[4]);
    }

    [Fact]
    public void RecalculatingAfterMovingVerticesUsesTheNewPositionsAndBumpsTheVersion()
    {
        var m = Grid(3, (_, _) => 0f, flip: true);
        int version = m.Version, topology = m.TopologyVersion;
        // Works on a copy, so the mesh learns of the move only through SetVertices.
        var v = m.Vertices.ToArray();
        v[4].Z = 1f;
        m.SetVertices(v);
        m.RecalculateNormals();
        AssertNear(Vector3.UnitZ, m.Normals[4]);
        Assert.NotEqual(Vector3.UnitZ, m.Normals[0]);
        Assert.True(m.Version > version);
        // The vertex count and triangles are the same as before, so only Version may move.
        // TopologyVersion changes when the structure does, as the growing mesh in the next test
        // shows.
        Assert.Equal(topology, m.TopologyVersion);
    }

    [Fact]
    public void AttributeArraysFollowTheVertexCountKeepingWhatStillFits()
    {
        var m = new Mesh();
        // Vertices go first because the other arrays must match their count. Normals then have
        // four entries without having been set.
        m.SetVertices(new Vector3[4]);
        m.SetUv([new(0, 0), new(1, 0), new(1, 1), new(0, 1)]);
        m.SetColors([Color.Red, Color.Green, Color.Blue, Color.Black]);
        Assert.Equal(4, m.Normals.Length);
        int topology = m.TopologyVersion;

        // Growing from four to six keeps the first four entries and fills the rest; shrinking to
        // two below keeps the first two.
        m.SetVertices(new Vector3[6]);
        Assert.Equal((6, 6, 6), (m.Uv.Length, m.Colors.Length, m.Normals.Length));
        Assert.Equal(new Vector2(1, 1), m.Uv[2]);
        Assert.Equal(Color.Blue, m.Colors[2]);
        Assert.Equal(Color.White, m.Colors[5]);     // new vertices start white
        Assert.True(m.TopologyVersion > topology);

        m.SetVertices(new Vector3[2]);
        Assert.Equal((2, 2, 2), (m.Uv.Length, m.Colors.Length, m.Normals.Length));
        Assert.Equal(Color.Green, m.Colors[1]);
    }

    [Fact]
    public void WrongAttributeCountsAndBadTrianglesAreRefused()
    {
        var m = new Mesh();
        m.SetVertices(new Vector3[3]);
        Assert.Throws<ArgumentException>(() => m.SetUv(new Vector2[2]));
        Assert.Throws<ArgumentException>(() => m.SetColors(new Color[4]));
        Assert.Throws<ArgumentException>(() => m.SetNormals(new Vector3[1]));
        // Two indices do not make a whole triangle. With three vertices the valid indices are 0 to
        // 2, so the next two lines try one just past the end and one below zero.
        Assert.Throws<ArgumentException>(() => m.SetTriangles([0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles([0, 1, 3]));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetTriangles([0, 1, -1]));
    }

    [Fact]
    public void ACopyIsIndependentOfItsSource()
    {
        var m = Grid(3, (_, _) => 0f);
        var c = m.Copy();
        c.Vertices[0] = new Vector3(9, 9, 9);
        c.Triangles[0] = 8;
        // The grid's first vertex is at the origin and its first triangle index is 0, so both
        // values must survive the edits to the copy.
        Assert.Equal(Vector3.Zero, m.Vertices[0]);
        Assert.Equal(0, m.Triangles[0]);
        Assert.Equal(m.Normals, c.Normals);
    }

    [Fact]
    public void BoundsEncloseEveryVertex()
    {
        var m = new Mesh();
        // The six limits are spread over all three vertices. The first gives the lowest y and
        // highest z, the second the lowest x and highest y, the third the highest x and lowest z,
        // so leaving one out would show.
        m.SetVertices([new(1, -2, 3), new(-4, 5, 0), new(2, 2, -6)]);
        Assert.Equal((new Vector3(-4, -2, -6), new Vector3(2, 5, 3)), m.Bounds);
    }
}
