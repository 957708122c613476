/*
 * Exercises slime bubbles: how often they start, how they shape the sheet, and how a finger pops
 * them. Most tests set isStickyBubble and bubbleFrequency on a SurfaceGame's slimer, step the
 * host, then read vecData for marked vertices and newPos for positions. A frequency of 1 makes a
 * bubble start at once, so tests that want a single bubble step one frame and then set it back to
 * 0. The last tests call AddBubb and SetBubble directly, without running frames. Vertex indices
 * run row by row, so index % xmax is the column and index / xmax the row.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Surface;

public class BubbleTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so
    /// settings and bubbles don't carry over between tests.
    /// </summary>
    private readonly SurfaceGame game = new();
    private Slimer Slimer => game.Slimer;
    private SlimeSheet Sheet => game.Sheet;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The expected values fit 250 × (1 − frequency) cut to a whole number. 0.99 gives 2.5 and so
    /// 2; 0.6f is stored slightly above 0.6, which puts the product just under 100 and gives 99.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 125)]
    [InlineData(0.9f, 25)]
    [InlineData(0.6f, 99)]
    [InlineData(0.99f, 2)]
    [InlineData(0.996f, 1)]
    [InlineData(1.0f, 0)]
    public void ChanceOfABubblePerFrameFollowsTheFrequency(float frequency, int oneIn) =>
        Assert.Equal(oneIn, SlimeBubbles.BubbleChance(frequency));

    /// <summary>
    /// A vertex counts as a centre when it holds a childBubbles list, while isBubble also marks the
    /// vertices around it. One sticky bubble therefore gives one centre but nine marked vertices.
    /// </summary>
    private int[] BubbleCentres() =>
        Enumerable.Range(0, Sheet.VertexCount).Where(v => Slimer.vecData[v].childBubbles is not null).ToArray();

    private int BubbleVertexCount() => Enumerable.Range(0, Sheet.VertexCount).Count(v => Slimer.vecData[v].isBubble);

    [Fact]
    public void NoBubbleEverStartsAtFrequencyZero()
    {
        Slimer.isStickyBubble = true;
        Slimer.bubbleFrequency = 0f;
        game.Host.Run(300);
        Assert.Equal(0, BubbleVertexCount());
    }

    [Fact]
    public void AStickyBubbleRisesPinnedAndStaysUntilPopped()
    {
        Slimer.isStickyBubble = true;
        Slimer.bubbleFrequency = 1f;
        game.Host.Step();
        // Set to zero after one step so that no second bubble can start and break the
        // single-centre check.
        Slimer.bubbleFrequency = 0f;

        int centre = Assert.Single(BubbleCentres());
        int c = centre % Slimer.xmax, r = centre / Slimer.xmax;
        Assert.InRange(c, 3, Slimer.xmax - 4);
        Assert.InRange(r, 3, Slimer.ymax - 4);
        // Ten entries against nine marked vertices: the count matches the six straight and four
        // diagonal entries that RingOffsetsListTheNeighbours expects, where two neighbours are
        // listed twice.
        Assert.Equal(10, Slimer.vecData[centre].childBubbles!.Count);
        Assert.Equal(9, BubbleVertexCount());

        game.Host.Run(120);
        Assert.Equal(SlimeBubbles.STICKY_BUBBLE_DEPTH, Slimer.newPos[centre].Z);
        // Walks the 3 × 3 block around the centre. Corners rest at 0.3 and sides at 0.5, the same
        // 0.6 to 1 ratio that the SetBubble test expects.
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int v = Slimer.vi(c + dx, r + dy);
                Assert.True(Slimer.vecData[v].isBubble && Slimer.vecData[v].isCurrentlyFixed);
                if (v != centre)
                    Assert.Equal(dx != 0 && dy != 0 ? 0.3f : 0.5f, Slimer.newPos[v].Z);
            }
    }

    [Fact]
    public void AFingerOnAStickyBubblePopsItWithItsSound()
    {
        game.GiveBubbleSoundsClips();
        Slimer.isStickyBubble = true;
        Slimer.bubbleFrequency = 1f;
        game.Host.Step();
        Slimer.bubbleFrequency = 0f;
        int centre = Assert.Single(BubbleCentres());
        // Read before the pop, because both the finger and the check of the sound's place need the
        // position the bubble had.
        Vector3 at = Slimer.newPos[centre];

        game.Host.FingerDown(game.Screen(at.X, at.Y));
        game.Host.Step();

        Assert.Empty(BubbleCentres());
        Assert.Equal(0, BubbleVertexCount());
        var pop = Slimer.audioBubblePop!;
        Assert.True(pop.IsPlaying);
        // The sound has to be moved to the popped bubble; depth is left out of the distance.
        Assert.True(Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(pop.Transform.Position.X, pop.Transform.Position.Y)) < 0.25f);
    }

    [Fact]
    public void StickyBubblesKeepClearOfEachOther()
    {
        Slimer.isStickyBubble = true;
        Slimer.bubbleFrequency = 1f;
        game.Host.Run(400);

        int[] centres = BubbleCentres();
        // Guards the loop below, which would pass without comparing anything if there were fewer
        // than two bubbles.
        Assert.True(centres.Length > 5, $"only {centres.Length} bubbles");
        foreach (int a in centres)
            foreach (int b in centres)
            {
                if (a == b) continue;
                // The larger of the column and row distances. Each bubble reaches one step from
                // its centre, so a gap of 5 leaves at least two free columns or rows between
                // neighbours.
                int gap = Math.Max(Math.Abs(a % Slimer.xmax - b % Slimer.xmax), Math.Abs(a / Slimer.xmax - b / Slimer.xmax));
                Assert.True(gap >= 5, $"bubbles at {a} and {b} only {gap} steps apart");
            }
    }

    [Fact]
    public void APlainBubbleMarksNothingAndSettlesBack()
    {
        game.GiveBubbleSoundsClips();
        // Cloned because the simulation writes new positions into newPos, and the bump is measured
        // against the state before the bubble.
        var rest = (Vector3[])Slimer.newPos.Clone();
        Slimer.bubbleFrequency = 1f;
        game.Host.Step();
        Slimer.bubbleFrequency = 0f;

        Assert.Equal(0, BubbleVertexCount());
        float bump = Enumerable.Range(0, rest.Length).Max(v => MathF.Abs(Slimer.newPos[v].Z - rest[v].Z));
        Assert.True(bump > 0.2f, $"bump of {bump}");
        var sound = Slimer.audioBubble!;
        Assert.True(sound.IsPlaying);
        Assert.InRange(sound.Pitch, 0.5f, 0.7f);

        game.Host.Run(600);
        // An untouched game run for the same 601 frames (1 + 600) is the reference, so movement
        // the sheet makes without a bubble isn't counted as a remainder.
        using var calm = new SurfaceGame();
        calm.Host.Run(601);
        float left = Enumerable.Range(0, rest.Length).Max(v => MathF.Abs(Slimer.newPos[v].Z - calm.Slimer.newPos[v].Z));
        Assert.True(left < 0.05f, $"still {left} off its rest depth");
    }

    [Fact]
    public void NoBubbleStartsUnderTheInterface()
    {
        Slimer.isStickyBubble = true;
        Slimer.bubbleFrequency = 1f;
        // Every point now counts as covered by the interface, so even a frequency of 1 must not
        // start a bubble.
        game.Host.Context.Fingers.GuiHitTest = _ => true;
        game.Host.Run(50);
        Assert.Equal(0, BubbleVertexCount());
    }

    [Fact]
    public void NoBubbleStartsOffScreen()
    {
        Slimer.isStickyBubble = true;
        Slimer.bubbleFrequency = 1f;
        // Moves the view 100 units sideways, which leaves the whole sheet out of sight.
        game.Host.Context.MainCamera!.Transform.Position = new Vector3(100f, 0f, -10f);
        game.Host.Run(50);
        Assert.Equal(0, BubbleVertexCount());
    }

    [Fact]
    public void RingOffsetsListTheNeighbours()
    {
        int x = Slimer.xmax, c = Slimer.vi(10, 10);
        var sides = new List<int>();
        Slimer.Bubbles.AddBubb(sides, c, 1, 0, false);
        // A straight offset yields six entries for four neighbours, with c − 1 and c − x listed
        // twice. The comparison covers order and repeats too.
        Assert.Equal([c + 1, c - 1, c - 1, c + x, c - x, c - x], sides);

        var diagonals = new List<int>();
        Slimer.Bubbles.AddBubb(diagonals, c, 1, 1, false);
        Assert.Equal([c + 1 + x, c - 1 - x, c - 1 + x, c + 1 - x], diagonals);
    }

    /// <summary>
    /// The reverse flag decides which order of x and y is refused: x &lt; y without it, x &gt; y
    /// with it. Signs are checked first, since (−1, 0) also has x &lt; y but is reported as a
    /// negative x.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "Both x == 0 && y == 0")]
    [InlineData(-1, 0, false, "x < 0: -1")]
    [InlineData(1, -2, false, "y < 0: -2")]
    [InlineData(1, 2, false, "x < y")]
    [InlineData(2, 1, true, "x > y")]
    public void InvalidRingOffsetsAreRefused(int x, int y, bool reverse, string message)
    {
        var list = new List<int>();
        var e = Assert.Throws<ArgumentException>(() => Slimer.Bubbles.AddBubb(list, Slimer.vi(10, 10), x, y, reverse));
        Assert.Equal(message, e.Message);
        Assert.Empty(list);
    }

    /// <summary>
    /// A vertex gets a share of the bubble's height by its offset, and some are also drawn 12% of
    /// the way towards the centre. At height 0.5, offset (1, 1) ends at 0.5 × 0.6 = 0.3 and moves
    /// in, while (1, 0) takes the full 0.5 and keeps its X and Y.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 1f, false)]
    [InlineData(1, 1, 0.6f, true)]
    [InlineData(1, 2, 0.3f, true)]
    [InlineData(2, 2, 0.4f, false)]
    public void ShapingAVertexDependsOnItsPlaceInTheBubble(int dx, int dy, float share, bool movesIn)
    {
        int c = 10, r = 10, v = Slimer.vi(c + dx, r + dy);
        Vector3 centre = Slimer.newPos[Slimer.vi(c, r)], before = Slimer.newPos[v];

        Slimer.Bubbles.SetBubble(v, c, r, 0.5f);

        Vector3 after = Slimer.newPos[v];
        Assert.Equal(0.5f * share, after.Z, 5);
        float k = movesIn ? 0.12f : 0f;
        Assert.Equal(before.X + (centre.X - before.X) * k, after.X, 5);
        Assert.Equal(before.Y + (centre.Y - before.Y) * k, after.Y, 5);
    }

    [Fact]
    public void ShapingLeavesPinnedVerticesAlone()
    {
        int v = Slimer.vi(11, 10);
        Vector3 before = Slimer.newPos[v];
        Slimer.vecData[v].isCurrentlyFixed = true;
        Slimer.Bubbles.SetBubble(v, 10, 10, 0.5f);
        Assert.Equal(before, Slimer.newPos[v]);
    }
}
