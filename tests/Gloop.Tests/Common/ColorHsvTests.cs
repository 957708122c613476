/*
 * Checks ColorHsv.FromRgb and ToRgb against known colours and against each other, with each
 * channel on a 0 to 1 scale and hue counted in turns.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class ColorHsvTests
{
    /// <summary>
    /// The pure hues lie a sixth of a turn apart, and greys take hue and saturation 0. In the last
    /// row the channels span 0.05, so saturation is 0.05 / 0.5 = 0.1 and hue is (4 - 0.011 / 0.05)
    /// / 6 = 0.63.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f, 1f / 6f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 1f, 1f, 0.5f, 1f, 1f)]
    [InlineData(0f, 0f, 1f, 2f / 3f, 1f, 1f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.45f, 0.461f, 0.5f, 0.63f, 0.1f, 0.5f)]
    public void KnownColoursBothWays(float r, float g, float b, float h, float s, float v)
    {
        var hsv = ColorHsv.FromRgb(r, g, b);
        Assert.Equal(h, hsv.H, 4);
        Assert.Equal(s, hsv.S, 4);
        Assert.Equal(v, hsv.V, 4);

        var rgb = ColorHsv.ToRgb(h, s, v);
        Assert.Equal(r, rgb.R, 4);
        Assert.Equal(g, rgb.G, 4);
        Assert.Equal(b, rgb.B, 4);
    }

    /// <summary>
    /// Hue wraps in both directions, so whole turns must equal hue 0 exactly.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(-1f)]
    public void WholeTurnsOfHueAreRed(float h)
        => Assert.Equal((1f, 0f, 0f), ColorHsv.ToRgb(h, 1f, 1f));

    [Fact]
    public void RoundTripOverRandomColours()
    {
        var random = new GameRandom(11);
        for (int i = 0; i < 500; i++)
        {
            float r = random.Value, g = random.Value, b = random.Value;
            var hsv = ColorHsv.FromRgb(r, g, b);
            Assert.InRange(hsv.H, 0f, 1f);
            // InRange accepts 1 itself; this keeps red at 0 only.
            Assert.True(hsv.H < 1f);
            var rgb = ColorHsv.ToRgb(hsv.H, hsv.S, hsv.V);
            Assert.Equal(r, rgb.R, 4);
            Assert.Equal(g, rgb.G, 4);
            Assert.Equal(b, rgb.B, 4);
        }
    }
}
