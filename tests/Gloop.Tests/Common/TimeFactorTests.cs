/*
 * Checks the blend factor that keeps smoothing equally fast at different frame rates. The expected
 * values follow 1 - (1 - rate)^(dt * reference): rate 0.8 at 60 frames against a reference of 30
 * gives 1 - 0.2^0.5 = 0.5528.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class TimeFactorTests
{
    [Theory]
    [InlineData(0.8f, 30f, 0.8f)]
    [InlineData(0.8f, 60f, 0.5527864f)]
    [InlineData(0.8f, 120f, 0.3312597f)]
    [InlineData(0.05f, 30f, 0.05f)]
    [InlineData(0.05f, 120f, 0.0127414f)]
    public void FactorAtFrameRates(float rate, float fps, float expected)
        => Assert.Equal(expected, TimeFactor.Get(rate, 1f / fps, 30f), 5);

    [Theory]
    [InlineData(0.8f)]
    [InlineData(0.05f)]
    public void FourFramesAt120FpsDoWhatOneFrameAt30Does(float rate)
    {
        float f120 = TimeFactor.Get(rate, 1f / 120f, 30f);
        float f30 = TimeFactor.Get(rate, 1f / 30f, 30f);
        // What is left of the distance multiplies from frame to frame, so four short frames must
        // leave the same remainder as one long one.
        Assert.Equal(1f - f30, MathF.Pow(1f - f120, 4), 5);
    }

    /// <summary>
    /// A rate of 1.5 would raise -0.5 to the power 0.3, which is NaN; the expected result is 0, not
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(1f, 0.01f, 1f)]
    [InlineData(0f, 0.01f, 0f)]
    [InlineData(1.5f, 0.01f, 0f)]
    public void EdgeRatesAndFrameTimesStayInRange(float rate, float dt, float expected)
        => Assert.Equal(expected, TimeFactor.Get(rate, dt, 30f), 5);

    [Fact]
    public void WithoutAReferenceRateTheFactorIsThatOf30FramesASecond()
        => Assert.Equal(TimeFactor.Get(0.8f, 1f / 30f, 30f), TimeFactor.Get(0.8f, 1f / 30f));
}
