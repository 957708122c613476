/*
 * Checks how the clock turns the real seconds passed to Advance into game time, unscaled time and
 * time since launch, and that GameTime reads the clock of the current context. A frame's real time
 * is first limited to the range from 0 to MaxFrameTime, and only then multiplied by TimeScale.
 */
using Gloop.Engine;

namespace Gloop.Tests.Engine;

public class ClockTests
{
    [Fact]
    public void AdvancingMovesGameAndRealTimeAndCountsFrames()
    {
        var c = new Clock();
        c.Advance(0.25f);
        c.Advance(0.125f);
        Assert.Equal(2, c.FrameCount);
        // 0.25 and 0.125 are exact in binary, so the sums can be compared without a tolerance.
        Assert.Equal(0.375, c.TimeDouble);
        Assert.Equal(0.375, c.UnscaledTimeDouble);
        Assert.Equal(0.125f, c.DeltaTime);
        Assert.Equal(0.125f, c.UnscaledDeltaTime);
        Assert.Equal(0.375f, c.SinceLaunch);
    }

    /// <summary>
    /// The 0.75 in the last case is above MaxFrameTime, which shows that the limit applies before
    /// the scale. Negative and NaN times give a delta of 0, yet the frame still counts.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1f, 0.25f, 0.25f)]
    [InlineData(2f, 1f, Clock.MaxFrameTime, Clock.MaxFrameTime)]          // a stall is clamped for both
    [InlineData(Clock.MaxFrameTime, 1f, Clock.MaxFrameTime, Clock.MaxFrameTime)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, Clock.MaxFrameTime, Clock.MaxFrameTime)]
    [InlineData(0.25f, 0.5f, 0.125f, 0.25f)]
    [InlineData(0.25f, 0f, 0f, 0.25f)]
    [InlineData(0.25f, 3f, 0.75f, 0.25f)]
    public void FrameTimesFollowTheClampAndTheTimeScale(float real, float scale, float delta, float unscaledDelta)
    {
        var c = new Clock { TimeScale = scale };
        c.Advance(real);
        Assert.Equal(delta, c.DeltaTime, 6);
        Assert.Equal(unscaledDelta, c.UnscaledDeltaTime, 6);
        Assert.Equal(delta, c.Time, 6);
        Assert.Equal(unscaledDelta, c.UnscaledTime, 6);
        Assert.Equal(1, c.FrameCount);
    }

    [Fact]
    public void TimeSinceLaunchCountsRealSecondsEvenThroughAStall()
    {
        var c = new Clock { TimeScale = 0f };
        c.Advance(0.25f);
        c.Advance(3f);     // a long load: the game is told about a third of a second
        c.Advance(-5f);    // a clock going backwards is not counted
        Assert.Equal(0.25f + Clock.MaxFrameTime, c.UnscaledTime, 5);
        // Launch time adds the full 0.25 + 3, unlike unscaled time, which takes the stall only up
        // to the limit.
        Assert.Equal(3.25f, c.SinceLaunch, 5);
        Assert.Equal(0f, c.Time);
    }

    [Fact]
    public void WallClockComesFromItsReplaceableSource()
    {
        var day = new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        var c = new Clock { UtcNowSource = () => day };
        Assert.Equal(day, c.UtcNow);
        // Converting back to UTC keeps the result independent of the machine's time zone.
        Assert.Equal(day, c.Now.ToUniversalTime());
    }

    [Fact]
    public void TheGameTimeFacadeReadsTheCurrentContextClock()
    {
        using var e = new TestEngine();
        e.Frames(3, 0.25f);
        GameTime.TimeScale = 0.5f;
        e.Frames(1, 0.25f);
        Assert.Equal(4, GameTime.FrameCount);
        // Three full frames give 0.75, and the fourth, at half speed, adds 0.125.
        Assert.Equal(0.875f, GameTime.Time);
        Assert.Equal(1f, GameTime.UnscaledTime);
        Assert.Equal(0.125f, GameTime.DeltaTime);
        Assert.Equal(0.25f, GameTime.UnscaledDeltaTime);
    }
}
