/*
 * Checks where decoration pieces are placed on the slime sheet and in which order they are drawn.
 * DecorationSlotTests calls DecorationSlots.Compute with a seeded random source and a range of
 * columns and rows, and decodes the returned vertex indices with Cell.
 * DecorationPlacementOnScreenTests asks a running slimer for its slots, so the range comes from
 * the camera's view or from a bowl's decoration area.
 */
using System.Numerics;
using Gloop.Game.Common;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Surface;

public class DecorationSlotTests
{
    private const int N = 41;

    /// <summary>
    /// Undoes the row-by-row numbering. Index 840 is column 840 % 41 = 20 and row 840 / 41 = 20,
    /// the middle of the grid.
    /// </summary>
    private static (int Col, int Row) Cell(int v) => (v % N, v / N);

    /// <summary>Slots on a 41 × 41 grid whose corners are the viewport's corners.</summary>
    private static int[] FullView(int count, int seed) => DecorationSlots.Compute(count, N, N, 0f, N - 1, 0f, N - 1, new GameRandom(seed));

    [Fact]
    public void AThousandPiecesSpreadOverTheWholeInterior()
    {
        int[] slots = FullView(1000, 1);
        Assert.Equal(1000, slots.Length);
        Assert.All(slots, v =>
        {
            var (c, r) = Cell(v);
            // The grid runs from 0 to 40, so this leaves out the border vertices on each side.
            Assert.InRange(c, 1, 39);
            Assert.InRange(r, 1, 39);
        });
        // 33 rows of cells, each about 1.15 grid rows high: every grid row gets pieces, and every
        // quarter of the sheet gets about a quarter of them.
        Assert.InRange(slots.Select(v => Cell(v).Row).Distinct().Count(), 37, 39);
        // Covers 19 of the 39 interior columns and 19 of the 39 rows, so about 237 of 1000 pieces
        // are expected here.
        int lowerLeft = slots.Count(v => Cell(v).Col < 20 && Cell(v).Row < 20);
        Assert.InRange(lowerLeft, 200, 300);
    }

    /// <summary>
    /// With 12 pieces slot 4 has to be the middle one, and a single piece has to be in the middle
    /// itself. Slots are jittered at random, so many seeds are tried.
    /// </summary>
    [Theory]
    [InlineData(12, 4)]
    [InlineData(1, 0)]
    public void OneSlotIsAlwaysNearTheMiddle(int count, int centreSlot)
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var (c, r) = Cell(FullView(count, seed)[centreSlot]);
            Assert.InRange(c, 17, 22);
            Assert.InRange(r, 17, 22);
        }
    }

    /// <summary>
    /// The cases are an area of no size, one wholly outside the grid, one with minimum and maximum
    /// swapped, and one of NaN. Each must still yield the full count of interior cells.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, 20f, 20f)]
    [InlineData(-100f, -90f, -100f, -90f)]
    [InlineData(200f, 100f, 5f, 6f)]
    [InlineData(float.NaN, float.NaN, float.NaN, float.NaN)]
    public void TinyOrOutlyingAreasStillGiveCellsInsideTheGrid(float colMin, float colMax, float rowMin, float rowMax)
    {
        int[] slots = DecorationSlots.Compute(50, N, N, colMin, colMax, rowMin, rowMax, new GameRandom(3));
        Assert.Equal(50, slots.Length);
        Assert.All(slots, v =>
        {
            var (c, r) = Cell(v);
            Assert.InRange(c, 1, N - 2);
            Assert.InRange(r, 1, N - 2);
        });
    }

    [Fact]
    public void NoPiecesNoSlots() => Assert.Empty(FullView(0, 1));

    /// <summary>
    /// The values fit 2840 + 80 × height − 2 × material − slot, and a higher queue is drawn later,
    /// on top. Material 1 at height 1 in slot 0 gives 2840 + 80 − 2 = 2918.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0, 2840)]
    [InlineData(1, 0f, 0, 2838)]
    [InlineData(0, 0f, 1, 2839)]
    [InlineData(0, 1f, 0, 2920)]
    [InlineData(1, 1f, 0, 2918)]
    [InlineData(0, 1f, 1, 2919)]
    public void DrawOrdersPutHigherPiecesAndEarlierKindsOnTop(int material, float height, int slot, int queue) =>
        Assert.Equal(queue, Slimer.ChildRenderQueue(material, height, slot));
}

public class DecorationPlacementOnScreenTests : IDisposable
{
    private readonly SurfaceGame game = new();
    private Slimer Slimer => game.Slimer;

    public void Dispose() => game.Dispose();

    [Fact]
    public void InFullScreenPiecesGoWhereTheSlimeCanBeSeen()
    {
        // The portrait window shows about columns 10 to 30 of the sheet and nearly all of its rows.
        int[] slots = Slimer.PlacementSlots(1000);
        Assert.All(slots, v => Assert.InRange(v % Slimer.xmax, 8, 32));
        // The range check alone would pass if the pieces huddled in the middle; these four require
        // them to reach near each edge of the view.
        Assert.Contains(slots, v => v % Slimer.xmax <= 9);
        Assert.Contains(slots, v => v % Slimer.xmax >= 31);
        Assert.Contains(slots, v => v / Slimer.xmax <= 2);
        Assert.Contains(slots, v => v / Slimer.xmax >= 38);
    }

    [Fact]
    public void InABowlPiecesStayInsideItsDecorationArea()
    {
        Slimer.Fingers.Outline = new BoxBowl(new Vector3(-1f, -1f, 0f), new Vector3(1f, 1.5f, 0f));
        int[] slots = Slimer.PlacementSlots(300);
        // x from −1 to 1 is columns 16 to 24, widened by 2; y from −1 to 1.5 is rows 16 to 26, widened by 1.
        Assert.All(slots, v =>
        {
            Assert.InRange(v % Slimer.xmax, 14, 26);
            Assert.InRange(v / Slimer.xmax, 15, 27);
        });
    }

    /// <summary>
    /// A bowl that accepts every point, so the rectangle it reports is what limits the pieces.
    /// </summary>
    private sealed class BoxBowl(Vector3 min, Vector3 max) : ISlimeOutline, IDecorationArea
    {
        public bool OverlapPoint(Vector2 worldPoint) => true;

        public bool TryGetDecorationArea(out Vector3 worldMin, out Vector3 worldMax)
        {
            worldMin = min;
            worldMax = max;
            return true;
        }
    }
}
