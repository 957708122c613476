/*
 * Pins Easings.Evaluate and Easings.Apply by worked values and by the rules of shape that the
 * curves share. AllCurves and InOutCurves read their rows from EaseFunc, so a new member joins
 * those theories by itself, while InOutPairs computes its rows from the numbering.
 * EnumerationHas31CurvesInFamilyOrder guards that numbering: with another order, the mirror test
 * would pair the wrong curves.
 */
using System.Numerics;
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class EasingsTests
{
    /// <summary>
    /// Decimal places compared, since float arithmetic leaves small errors in most curve values;
    /// endpoints are compared exactly instead.
    /// </summary>
    private const int Precision = 5;

    public static TheoryData<EaseFunc> AllCurves()
    {
        var data = new TheoryData<EaseFunc>();
        foreach (EaseFunc f in Enum.GetValues<EaseFunc>()) data.Add(f);
        return data;
    }

    /// <summary>
    /// Selects by the end of the name, so Linear and the plain In and Out curves stay out.
    /// </summary>
    public static TheoryData<EaseFunc> InOutCurves()
    {
        var data = new TheoryData<EaseFunc>();
        foreach (EaseFunc f in Enum.GetValues<EaseFunc>())
            if (f.ToString().EndsWith("InOut")) data.Add(f);
        return data;
    }

    /// <summary>
    /// Pairs each In curve with the Out curve of its family, not with an InOut curve. The step of 3
    /// gives ten pairs, from QuadraticIn (1) and QuadraticOut (2) to BounceIn (28) and BounceOut
    /// (29).
    /// </summary>
    public static TheoryData<EaseFunc, EaseFunc> InOutPairs()
    {
        var data = new TheoryData<EaseFunc, EaseFunc>();
        for (int i = 1; i <= 28; i += 3) data.Add((EaseFunc)i, (EaseFunc)(i + 1));
        return data;
    }

    [Fact]
    public void EnumerationHas31CurvesInFamilyOrder()
    {
        string[] families = ["Quadratic", "Cubic", "Quartic", "Quintic", "Sine", "Circular", "Exponential", "Elastic", "Back", "Bounce"];
        Assert.Equal(0, (int)EaseFunc.Linear);
        // Each family takes three numbers after Linear's 0: Elastic, at index 7, has 22, 23 and
        // 24. Ten families and Linear make 31.
        for (int i = 0; i < families.Length; i++)
        {
            Assert.Equal(Enum.Parse<EaseFunc>(families[i] + "In"), (EaseFunc)(1 + 3 * i));
            Assert.Equal(Enum.Parse<EaseFunc>(families[i] + "Out"), (EaseFunc)(2 + 3 * i));
            Assert.Equal(Enum.Parse<EaseFunc>(families[i] + "InOut"), (EaseFunc)(3 + 3 * i));
        }
        Assert.Equal(31, Enum.GetValues<EaseFunc>().Length);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void EveryCurveStartsAt0AndEndsAt1Exactly(EaseFunc func)
    {
        Assert.Equal(0f, Easings.Evaluate(func, 0f));
        Assert.Equal(1f, Easings.Evaluate(func, 1f));
        // A factor must not move the endpoints, even for curves whose shape it changes.
        Assert.Equal(0f, Easings.Evaluate(func, 0f, 0.3f));
        Assert.Equal(1f, Easings.Evaluate(func, 1f, 0.3f));
    }

    /// <summary>
    /// InOut curves are sampled at 0.25, where they stand at half of what their In curve gives at
    /// 0.5: QuadraticIn gives 0.25, so QuadraticInOut gives 0.125.
    /// </summary>
    [Theory]
    [InlineData(EaseFunc.Linear, 0.25f, 0.25f)]
    [InlineData(EaseFunc.QuadraticIn, 0.5f, 0.25f)]
    [InlineData(EaseFunc.QuadraticOut, 0.5f, 0.75f)]
    [InlineData(EaseFunc.QuadraticInOut, 0.25f, 0.125f)]
    [InlineData(EaseFunc.CubicIn, 0.5f, 0.125f)]
    [InlineData(EaseFunc.CubicOut, 0.5f, 0.875f)]
    [InlineData(EaseFunc.CubicInOut, 0.25f, 0.0625f)]
    [InlineData(EaseFunc.QuarticIn, 0.5f, 0.0625f)]
    [InlineData(EaseFunc.QuarticOut, 0.5f, 0.9375f)]
    [InlineData(EaseFunc.QuarticInOut, 0.25f, 0.03125f)]
    [InlineData(EaseFunc.QuinticIn, 0.5f, 0.03125f)]
    [InlineData(EaseFunc.QuinticOut, 0.5f, 0.96875f)]
    [InlineData(EaseFunc.QuinticInOut, 0.25f, 0.015625f)]
    [InlineData(EaseFunc.SineIn, 0.5f, 0.2928932f)]
    [InlineData(EaseFunc.SineOut, 0.5f, 0.7071068f)]
    [InlineData(EaseFunc.SineInOut, 0.25f, 0.1464466f)]
    [InlineData(EaseFunc.CircularIn, 0.5f, 0.1339746f)]
    [InlineData(EaseFunc.CircularOut, 0.5f, 0.8660254f)]
    [InlineData(EaseFunc.CircularInOut, 0.25f, 0.0669873f)]
    [InlineData(EaseFunc.ExponentialIn, 0.5f, 0.03125f)]
    [InlineData(EaseFunc.ExponentialOut, 0.5f, 0.96875f)]
    [InlineData(EaseFunc.ExponentialInOut, 0.25f, 0.015625f)]
    [InlineData(EaseFunc.ElasticIn, 0.5f, -0.0220971f)]
    [InlineData(EaseFunc.ElasticOut, 0.5f, 1.0220971f)]
    [InlineData(EaseFunc.ElasticInOut, 0.25f, -0.0110485f)]
    [InlineData(EaseFunc.BackIn, 0.5f, -0.375f)]
    [InlineData(EaseFunc.BackOut, 0.5f, 1.375f)]
    [InlineData(EaseFunc.BackInOut, 0.25f, -0.1875f)]
    [InlineData(EaseFunc.BounceIn, 0.5f, 0.28125f)]
    [InlineData(EaseFunc.BounceOut, 0.5f, 0.71875f)]
    [InlineData(EaseFunc.BounceOut, 0.2f, 0.3025f)]
    [InlineData(EaseFunc.BounceInOut, 0.25f, 0.140625f)]
    public void KnownMidpointValues(EaseFunc func, float t, float expected)
        => Assert.Equal(expected, Easings.Evaluate(func, t), Precision);

    /// <summary>
    /// At t = 0.5 the result is 0.875 + 0.5 * factor: 0.3 gives 1.025, and 0 leaves the plain
    /// CubicOut value. The 1.375 expected without a factor in KnownMidpointValues fits a factor of
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, 1.025f)]
    [InlineData(0.3f, 0.25f, 0.7372240f)]
    [InlineData(0f, 0.5f, 0.875f)]
    public void BackOutFollowsItsFactor(float factor, float t, float expected)
        => Assert.Equal(expected, Easings.Evaluate(EaseFunc.BackOut, t, factor), Precision);

    /// <summary>
    /// An Out curve is its In curve turned half round, out(t) = 1 - in(1 - t). For the quadratic at
    /// 0.3, in(0.7) = 0.49, so out is 0.51.
    /// </summary>
    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void EaseOutMirrorsEaseIn(EaseFunc easeIn, EaseFunc easeOut)
    {
        foreach (float t in new[] { 0.1f, 0.3f, 0.5f, 0.77f, 0.95f })
            Assert.Equal(1f - Easings.Evaluate(easeIn, 1f - t), Easings.Evaluate(easeOut, t), Precision);
    }

    [Theory]
    [MemberData(nameof(InOutCurves))]
    public void EaseInOutIsPointSymmetricAndContinuousAtTheMiddle(EaseFunc func)
    {
        Assert.Equal(0.5f, Easings.Evaluate(func, 0.5f), Precision);
        // The circular curve is vertical at its middle, so a jump of a few hundredths is its true shape.
        Assert.InRange(Math.Abs(Easings.Evaluate(func, 0.4999f) - Easings.Evaluate(func, 0.5001f)), 0f, 0.03f);
        // Times below the middle are enough, as 1 - t covers the other half. QuadraticInOut gives
        // 0.08 at 0.2 and 0.92 at 0.8.
        foreach (float t in new[] { 0.1f, 0.2f, 0.35f, 0.45f })
            Assert.Equal(1f, Easings.Evaluate(func, t) + Easings.Evaluate(func, 1f - t), Precision);
    }

    /// <summary>
    /// With a duration of 2, time 1 is half way and gives 15; times before 0 or past 2 hold the
    /// start or the target instead of running beyond them.
    /// </summary>
    [Theory]
    [InlineData(-1f, 10f)]
    [InlineData(0f, 10f)]
    [InlineData(1f, 15f)]
    [InlineData(2f, 20f)]
    [InlineData(5f, 20f)]
    public void ApplyBlendsNumbersOverTheClampedTime(float time, float expected)
        => Assert.Equal(expected, Easings.Apply(10f, 20f, time, 2f, EaseFunc.Linear), Precision);

    [Fact]
    public void ApplyBlendsVectorsComponentwise()
    {
        // Half way, QuadraticIn gives 0.25, so X rises by a quarter of 4 to 1 and Y falls by a
        // quarter of 8 to 8.
        Vector2 v2 = Easings.Apply(new Vector2(0, 10), new Vector2(4, 2), 0.5f, 1f, EaseFunc.QuadraticIn);
        Assert.Equal(new Vector2(1, 8), v2);
        // Progress is 3 / 4, and CubicOut gives 1 - 0.25³ = 0.984375. Z starts and ends at 1, so
        // it must not drift at all.
        Vector3 v3 = Easings.Apply(new Vector3(1, 1, 1), new Vector3(3, -1, 1), 3f, 4f, EaseFunc.CubicOut);
        Assert.Equal(1 + 2 * 0.984375f, v3.X, Precision);
        Assert.Equal(1 - 2 * 0.984375f, v3.Y, Precision);
        Assert.Equal(1f, v3.Z);
    }

    /// <summary>
    /// Dividing time by such a duration would give NaN for 0 / 0, or a negative progress that
    /// clamps to the start, so the target has to be returned without the division, even at time 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ApplyOverNoDurationLandsOnTheTarget(float duration)
    {
        Assert.Equal(7f, Easings.Apply(3f, 7f, 0f, duration, EaseFunc.SineInOut));
        Assert.Equal(7f, Easings.Apply(3f, 7f, 5f, duration, EaseFunc.BackOut, 0.3f));
    }
}
