/*
 * Checks the guess timer and the choice of answer options as plain calculations, without a scene.
 * The timing methods take the last guess and the present time as arguments, so a fixed Now makes
 * their results exact, and the time Charge returns is what Available, SecondsToNext and Credit
 * then work from.
 */
using Gloop.Game.Common;
using Gloop.Game.Guessing;

namespace Gloop.Tests.Guessing;

public class GuessTimingTests
{
    private static readonly DateTime Now = new(2026, 12, 24, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// A guess comes back 1200 seconds after the last one: at 1199 seconds one second is left, and
    /// a whole day still gives 1, not more. A last guess in the future (-600) counts as no time
    /// passed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1200)]
    [InlineData(19 * 60 + 59, 0, 1)]
    [InlineData(20 * 60, 1, 0)]
    [InlineData(40 * 60, 1, 0)]
    [InlineData(24 * 3600, 1, 0)]
    [InlineData(-600, 0, 1200)]
    public void AvailableGuessesAndSecondsToNextAfterTheLastGuess(int secondsSince, int available, int secondsToNext)
    {
        var last = Now.AddSeconds(-secondsSince);
        Assert.Equal(available, GuessTiming.Available(last, Now));
        Assert.Equal(secondsToNext, GuessTiming.SecondsToNext(last, Now));
    }

    [Fact]
    public void ChargingAfterALongAbsenceCountsFromNowNeverFurtherBack()
    {
        var last = Now.AddDays(-3);
        var charged = GuessTiming.Charge(last, Now);
        Assert.Equal(Now, charged);
        Assert.Equal(0, GuessTiming.Available(charged, Now));
        Assert.Equal(1200, GuessTiming.SecondsToNext(charged, Now));
    }

    [Fact]
    public void ChargingWithinAPeriodOfTheLastGuessAddsAPeriodToIt()
    {
        // The last guess 5 minutes ago plus the 20-minute period lands 15 minutes ahead of Now.
        var last = Now.AddMinutes(-5);
        Assert.Equal(Now.AddMinutes(15), GuessTiming.Charge(last, Now));
    }

    [Fact]
    public void CreditRightAfterAPickMakesAGuessAvailableAtOnce()
    {
        var charged = GuessTiming.Charge(Now.AddDays(-1), Now);
        Assert.Equal(1, GuessTiming.Available(GuessTiming.Credit(charged), Now));
    }

    [Theory]
    [InlineData(6, 0, new[] { 2, 3, 4 })]
    [InlineData(6, 3, new[] { 0, 1, 5 })]
    [InlineData(6, 5, new[] { 1, 2, 3 })]
    [InlineData(4, 1, new[] { 3 })]
    [InlineData(8, 7, new[] { 1, 2, 3, 4, 5 })]
    public void TheWrongOptionIsNeverTheRightOneNorItsNeighbour(int count, int correct, int[] allowed)
    {
        // The third argument runs over the count - 3 options left once the right one and its two
        // neighbours are out: of 6 with 3 right, 2, 3 and 4 go and 0, 1 and 5 remain.
        var got = Enumerable.Range(0, count - 3).Select(a => GuessOptions.WrongOption(count, correct, a)).Order().ToArray();
        Assert.Equal(allowed, got);
    }

    [Fact]
    public void ManyDrawsNeverOfferTheRightColourTwice()
    {
        var random = new GameRandom(7);
        var seenCorrect = new HashSet<int>();
        for (int k = 0; k < 2000; k++)
        {
            var (c, w) = GuessOptions.Draw(random, 8);
            seenCorrect.Add(c);
            Assert.NotEqual(c, w);
            // Adding 8 keeps the remainder from going negative, so neighbours across the ends are
            // caught too: right 0 and wrong 7 give 1.
            Assert.False((c - w + 8) % 8 is 1 or 7, $"{w} is a neighbour of {c}");
            Assert.InRange(w, 0, 7);
        }
        Assert.Equal(8, seenCorrect.Count);
    }

    [Fact]
    public void FewerThanFourOptionsAreRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GuessOptions.Draw(new GameRandom(1), 3));
}
