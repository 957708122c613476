/*
 * Pins the numeric behaviour of the sigmoid easing curve and the trimming of copy suffixes from
 * object names. The easing tests fix both ends, some points on the curve and the case of zero
 * steepness.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class GameUtilsTests
{
    [Theory]
    [InlineData(3f, -1f)]
    [InlineData(8f, 0.3f)]
    [InlineData(10f, 0.5f)]
    [InlineData(1f, 0.5f)]
    [InlineData(-4f, 0.2f)]
    public void EaseSigmoidRunsFrom0To1(float s, float c)
    {
        Assert.Equal(0f, GameUtils.EaseSigmoid(0f, s, c), 6);
        Assert.Equal(1f, GameUtils.EaseSigmoid(1f, s, c), 6);
    }

    /// <summary>
    /// The values fit a logistic curve rescaled to run from 0 to 1. The last row shows that t is
    /// not clamped: (0.8176 - 0.3775) / (0.6225 - 0.3775) gives about 1.797.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10f, 0.5f, 0.5f)]
    [InlineData(0.3f, 8f, 0.3f, 0.4564754f)]
    [InlineData(0.5f, 3f, -1f, 0.8105961f)]
    [InlineData(2f, 1f, 0.5f, 1.7966528f)]
    public void EaseSigmoidKnownValues(float t, float s, float c, float expected)
        => Assert.Equal(expected, GameUtils.EaseSigmoid(t, s, c), 5);

    /// <summary>
    /// With s at 0 the logistic is flat and rescaling it would divide zero by zero, so t itself
    /// must come back.
    /// </summary>
    [Fact]
    public void EaseSigmoidWithoutSteepnessIsTheStraightLine()
        => Assert.Equal(0.37f, GameUtils.EaseSigmoid(0.37f, 0f, 0.5f), 6);

    [Theory]
    [InlineData("Coin(Clone)", "Coin")]
    [InlineData(" Card (1) ", "Card")]
    [InlineData("Plain", "Plain")]
    [InlineData("(Clone)", "")]
    [InlineData("A (1)(Clone)", "A")]
    public void CleanObjNameDropsTheCopySuffix(string name, string expected)
        => Assert.Equal(expected, GameUtils.CleanObjName(name));
}
