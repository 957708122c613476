/*
 * Checks how a ChildSlime places, tilts, turns and stretches its object on a cell of a vertex
 * grid. The constructor picks the point in the cell and the resting look, and Update then derives
 * position, rotation and scale from the vertices it is given. Tests build a flat 9 by 9 grid,
 * create a piece at vertex V, move some vertices and call Update. A seeded GameRandom is passed
 * wherever the piece is updated while alive, and restXDist and restYDist are set to the grid step
 * so that an unmoved cell counts as unstretched.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Simulation;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Surface;

public class ChildSlimeTests : IDisposable
{
    private const int N = 9;
    private const float STEP = 0.25f;
    private readonly TestEngine engine = new();
    private readonly Vector3[] verts = new Vector3[N * N];

    public ChildSlimeTests()
    {
        for (int y = 0; y < N; y++)
            for (int x = 0; x < N; x++)
                verts[x + N * y] = new Vector3(x * STEP, y * STEP, 0f);
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The object starts at scale 2, so a constructor scale of 0.5 comes out as 1 and shows that
    /// the two are multiplied.
    /// </summary>
    private GameObject Piece(float scale = 2f)
    {
        var go = engine.Object("Bead");
        go.Transform.LocalScale = new Vector3(scale);
        return go;
    }

    /// <summary>
    /// Column 3, row 3, an inner vertex, so its right, lower and diagonal neighbours all exist.
    /// </summary>
    private const int V = 3 + 3 * N;

    [Fact]
    public void PlacementDrawsAPointOfTheCellAndItsLook()
    {
        var random = new GameRandom(11);
        for (int k = 0; k < 200; k++)
        {
            // Alternates both modes: a stretching piece keeps its base angle within 20 degrees of
            // zero, another may take any angle.
            bool stretch = k % 2 == 0;
            var go = Piece();
            var piece = new ChildSlime(go, V, N, 0.5f, 1f, true, stretch, random) { restXDist = STEP, restYDist = STEP };
            Assert.InRange(piece.zdelta, -1.05f, -1f);
            if (stretch) Assert.InRange(piece.baseZRotation, -20f, 20f);
            else Assert.InRange(piece.baseZRotation, 0f, 360f);
            Assert.Equal(piece.baseZRotation, piece.zRotation);
            // 2 * 0.5 = 1 is the upper limit; the random draw shrinks a piece to no less than 80
            // percent of it.
            Assert.InRange(go.Transform.LocalScale.X, 0.8f - 1e-5f, 1f + 1e-5f);
            Assert.Equal(go.Transform.LocalScale, piece.defLocalScale);
            // The three parts are weights of the triangle's corners. Being non-negative and adding
            // up to 1, they keep the point inside the triangle.
            Assert.Equal(1f, piece.rPart1 + piece.rPart2 + piece.rPart3, 5);
            Assert.All([piece.rPart1, piece.rPart2, piece.rPart3], r => Assert.InRange(r, 0f, 1f));
            // The second corner is the neighbour at 1 or at N and the third is the diagonal one,
            // so the pair decides which half of the cell holds the piece.
            Assert.Contains(piece.p2IndexDelta, new[] { 1, N });
            Assert.Equal((N + 1, V + 1, V + N), (piece.p3IndexDelta, piece.pright, piece.pbelow));
        }
    }

    [Fact]
    public void TheSecondFormKeepsItsGivenOffsetAngleAndScale()
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 0.5f, false, -0.3f, 45f, new GameRandom(2)) { restXDist = STEP, restYDist = STEP };
        Assert.Equal((-0.3f, 45f, false), (piece.zdelta, piece.baseZRotation, piece.allowStretch));
        Assert.Equal(new Vector3(1f), go.Transform.LocalScale);
    }

    [Fact]
    public void APieceSitsOnItsPointInFrontOfTheSurface()
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 1f, false, -0.1f, 0f, new GameRandom(5)) { restXDist = STEP, restYDist = STEP };
        // Depth rises by 0.1 per column, so the corners differ in Z and a wrong weighting would
        // show in the depth too.
        for (int v = 0; v < verts.Length; v++)
            verts[v].Z = 0.1f * (v % N);
        piece.Update(verts);

        Vector3 p1 = verts[V], p2 = verts[V + piece.p2IndexDelta], p3 = verts[V + N + 1];
        // Negative Z is towards the front: the piece's own -0.1 is added to a fixed -0.2.
        Vector3 expected = piece.rPart1 * p1 + piece.rPart2 * p2 + piece.rPart3 * p3 + new Vector3(0f, 0f, -0.1f - 0.2f);
        Assert.True(Vector3.Distance(expected, go.Transform.Position) < 1e-5f);
    }

    [Fact]
    public void APieceUnderAMovedParentStillSitsOnItsPoint()
    {
        var parent = engine.Object("SlimeChildren");
        parent.Transform.LocalPosition = new Vector3(3f, -2f, 1f);
        var go = Piece();
        go.SetParent(parent, keepWorld: false);
        var piece = new ChildSlime(go, V, N, 1f, false, 0f, 0f, new GameRandom(5)) { restXDist = STEP, restYDist = STEP };
        piece.Update(verts);
        // No parent offset is added: the vertices give a world position, which must hold wherever
        // the parent stands.
        Vector3 expected = piece.rPart1 * verts[V] + piece.rPart2 * verts[V + piece.p2IndexDelta] + piece.rPart3 * verts[V + N + 1];
        expected.Z -= 0.2f;
        Assert.True(Vector3.Distance(expected, go.Transform.Position) < 1e-5f);
    }

    /// <summary>
    /// A rise of 0.05 over a step of 0.25 is a slope of 0.2 and gives 10 degrees. The rises of 0.5
    /// are ten times as steep and are held at 20 degrees, with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 10f)]
    [InlineData(0.5f, 20f)]
    [InlineData(-0.5f, -20f)]
    public void TiltFollowsTheSlopeUpToTwentyDegrees(float rise, float degrees)
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 1f, true, 0f, 0f, new GameRandom(1)) { restXDist = STEP, restYDist = STEP };
        verts[V + piece.p2IndexDelta].Z = rise;
        piece.Update(verts);
        Quaternion want = MathUtil.Euler(degrees, 0f, 0f);
        // A quaternion and its negative are the same rotation, hence the absolute value. The limit
        // allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(want, go.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void WithoutTiltAPieceOnlyTurns()
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 1f, false, 0f, 30f, new GameRandom(1)) { restXDist = STEP, restYDist = STEP };
        // This slope would tilt a piece that allows tilting; here only the shear set on the next
        // line may have an effect.
        verts[V + piece.p2IndexDelta].Z = 0.5f;
        verts[V + 1].Y += STEP;
        for (int k = 0; k < 200; k++)
            piece.Update(verts);
        // The right neighbour one step up: a shear of 1, turned by 20 degrees.
        Assert.Equal(50f, piece.zRotation, 2);
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0f, 0f, 50f), go.Transform.LocalRotation)) > 0.99999f);
    }

    [Fact]
    public void OnAFlatRestingSheetASoftPieceKeepsItsShape()
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 1f, 0f, false, true, new GameRandom(4)) { restXDist = STEP, restYDist = STEP };
        Vector3 scale = piece.defLocalScale;
        for (int k = 0; k < 100; k++)
            piece.Update(verts);
        Assert.Equal((1f, 1f), (piece.stretchX, piece.stretchY));
        Assert.Equal(piece.baseZRotation, piece.zRotation, 4);
        Assert.Equal(scale, go.Transform.LocalScale);
    }

    /// <summary>
    /// The expected values fit ratios limited to 0.8 to 1.2, each then multiplied by 1 - 0.4 *
    /// (other - 1). For 1.5 by 0.9 that is 1.2 * 1.04 = 1.248 and 0.9 * 0.92 = 0.828: a piece
    /// widened one way gets thinner the other.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, 1.2f, 0.92f)]
    [InlineData(1.5f, 0.9f, 1.248f, 0.828f)]
    [InlineData(0.5f, 1f, 0.8f, 1.08f)]
    public void AStretchedCellStretchesASoftPiece(float width, float height, float stretchX, float stretchY)
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 1f, 0f, false, true, new GameRandom(4)) { restXDist = STEP, restYDist = STEP };
        verts[V + 1].X = verts[V].X + width * STEP;
        verts[V + N].Y = verts[V].Y + height * STEP;
        // Stretch approaches its target over repeated updates, so it is checked only after it has
        // settled.
        for (int k = 0; k < 400; k++)
            piece.Update(verts);
        Assert.Equal(stretchX, piece.stretchX, 3);
        Assert.Equal(stretchY, piece.stretchY, 3);
        Assert.Equal(stretchX * piece.defLocalScale.X, go.Transform.LocalScale.X, 3);
        Assert.Equal(piece.defLocalScale.Z, go.Transform.LocalScale.Z);
    }

    [Fact]
    public void DestroyingAPieceRemovesItsObject()
    {
        var go = Piece();
        var piece = new ChildSlime(go, V, N, 1f, false, 0f, 0f) { restXDist = STEP, restYDist = STEP };
        piece.Destroy();
        engine.Frames();
        Assert.True(go.IsDestroyed);
        Assert.Null(piece.go);
        // Updating a destroyed piece must do nothing; the test fails here if it throws.
        piece.Update(verts);
    }
}
