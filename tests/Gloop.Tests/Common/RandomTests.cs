/*
 * Checks the seeded random source and the weighted choice built on it. Range has an integer form
 * that leaves out its upper end and a float form that may reach both ends. The choice tests pass
 * their own seeded GameRandom, so their results repeat from run to run.
 */
using Gloop.Game.Common;

namespace Gloop.Tests.Common;

public class RandomTests
{
    private sealed record Item(string Name, int Weight) : IWeighted;

    [Fact]
    public void IntegerRangeExcludesItsUpperEnd()
    {
        var random = new GameRandom(1);
        var seen = new HashSet<int>();
        // With four possible values, 500 draws make it practically certain that each one turns up,
        // so the set shows both ends of the range.
        for (int i = 0; i < 500; i++) seen.Add(random.Range(3, 7));
        Assert.Equal([3, 4, 5, 6], seen.Order());
    }

    /// <summary>
    /// An upper end equal to or below the lower one is no error: Range(5, 2) gives 5.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    [InlineData(0, -3)]
    public void EmptyIntegerRangeGivesItsLowerEnd(int min, int max)
        => Assert.Equal(min, new GameRandom(2).Range(min, max));

    [Fact]
    public void FloatRangeStaysWithinBothEnds()
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 1000; i++)
        {
            float x = random.Range(-0.2f, 0.2f);
            Assert.InRange(x, -0.2f, 0.2f);
        }
        Assert.Equal(0.8f, random.Range(0.8f, 0.8f));
    }

    [Fact]
    public void SameSeedGivesTheSameSequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        for (int i = 0; i < 20; i++)
        {
            // Float and integer draws alternate, so the two generators must stay in step across
            // both overloads.
            Assert.Equal(a.Range(0f, 1f), b.Range(0f, 1f));
            Assert.Equal(a.Range(0, 100), b.Range(0, 100));
        }
    }

    /// <summary>
    /// Zero and negative weights count as no weight, so { -2, 4 } gives "b" each time. When no item
    /// has weight, as in { 0, 0 }, the first is returned instead of null.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3 }, "b")]
    [InlineData(new[] { 0, 0 }, "a")]
    [InlineData(new[] { 0, 0, 5 }, "c")]
    [InlineData(new[] { -2, 4 }, "b")]
    public void WeightedChoiceNeverTakesWeightlessItems(int[] weights, string expected)
    {
        var list = weights.Select((w, i) => new Item(((char)('a' + i)).ToString(), w)).ToList();
        var random = new GameRandom(5);
        for (int i = 0; i < 50; i++)
            Assert.Equal(expected, WeightedRandomization.Choose(list, random)!.Name);
    }

    [Fact]
    public void WeightedChoiceOfAnEmptyListGivesNothing()
        => Assert.Null(WeightedRandomization.Choose(new List<Item>()));

    [Fact]
    public void WeightedChoiceFollowsTheWeights()
    {
        var list = new List<Item> { new("light", 1), new("heavy", 3) };
        var random = new GameRandom(9);
        int heavy = 0;
        for (int i = 0; i < 4000; i++)
            if (WeightedRandomization.Choose(list, random)!.Name == "heavy") heavy++;
        // Weight 3 out of 4 predicts 3000 of 4000 draws. The standard deviation is about 27, so a
        // margin of 200 leaves chance little room to fail the test.
        Assert.InRange(heavy, 2800, 3200);
    }
}
