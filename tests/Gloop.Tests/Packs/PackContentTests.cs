/*
 * Opens packs on a headless PackHost and checks which cards and coins come out of them. A test
 * picks the stock of a FakeAlbum and a random seed, calls AppInit so that the first free pack is
 * ready, and then opens packs through PackHost.Open or the manager itself. Rules that must hold
 * whatever is drawn are repeated over several seeds, while shares and weights are checked by
 * counting many draws from one fixed seed. The remaining tests check the coin table, the weighted
 * choice and the stored purchase count directly.
 */
using Gloop.Game.Common;
using Gloop.Game.Economy;

namespace Gloop.Tests.Packs;

/// <summary>What an opened pack holds: the guaranteed base or decoration, the colour half of the time, the coins.</summary>
public sealed class PackContentTests
{
    private static readonly DateTime Noon = new(2026, 1, 15, 11, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Two records with equal weights are equal by value, so the test below compares references
    /// with Assert.Same to tell the items of { 0, 0 } apart.
    /// </summary>
    private sealed record Weighted(int Weight) : IWeighted;

    [Fact]
    public void TheFirstPackBringsABaseWhileOneIsLeftThenADecoration()
    {
        for (int seed = 0; seed < 20; seed++)
        {
            using var p = new PackHost(Noon, album: new FakeAlbum(3, 3, 3), seed: seed);
            p.AppInit();
            var content = p.Open();
            Assert.Equal("proto", content.First.TypeName);
            // The index moves to 1 when pack 1 brings a base; the album with nothing but colours,
            // further down, leaves it at 0.
            Assert.Equal(1, p.Manager.lastProtoDecoIndex);
        }
        using var noBase = new PackHost(Noon, album: new FakeAlbum(0, 2, 3));
        noBase.AppInit();
        Assert.Equal("child", noBase.Open().First.TypeName);
        using var onlyColours = new PackHost(Noon, album: new FakeAlbum(0, 0, 3));
        onlyColours.AppInit();
        Assert.Equal("color", onlyColours.Open().First.TypeName);
        Assert.Equal(0, onlyColours.Manager.lastProtoDecoIndex);
    }

    /// <summary>However the draws fall, no three packs in a row go without a base or decoration while any is left.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ABaseOrDecorationComesAtLeastEveryThirdPack(int seed)
    {
        // Twenty packs of two cards take at most 40 colours, so the colours cannot run out during
        // the loop.
        using var p = new PackHost(Noon, album: new FakeAlbum(8, 8, 40), seed: seed);
        p.AppInit();
        int sinceLast = 0;
        for (int n = 1; n <= 20; n++)
        {
            // Puts one pack back before each opening, so the loop does not have to wait for the
            // free-pack schedule.
            p.Manager.gachaCount = 1;
            var content = p.Open();
            Assert.False(content.Second.IsBaseOrDecoration, "the second card is never a base or decoration");
            // A base followed by two colours gives 0, 1, 2, which passes; a third colour would
            // give 3 and fail.
            sinceLast = content.First.IsBaseOrDecoration ? 0 : sinceLast + 1;
            Assert.True(sinceLast < 3, $"pack {n}: third pack in a row without a base or decoration");
        }
    }

    [Fact]
    public void TheFirstBoughtPackIsForcedToABaseOrDecoration()
    {
        // Colours outnumber everything, so an unforced draw would almost always give one.
        for (int seed = 0; seed < 10; seed++)
        {
            using var p = new PackHost(Noon, album: new FakeAlbum(5, 0, 200), seed: seed);
            p.AppInit();
            p.Open();
            // The second pack uses up the first-pack guarantee's aftermath: with a base in pack 1,
            // two colours could still follow under the every-third rule, so a base in pack 3 has
            // to come from the purchase.
            p.Manager.gachaCount = 1;
            p.Open();
            p.Economics.AddCredits(1000, "test", false);
            p.Manager.BuyGahca();
            Assert.Equal(1, p.Manager.boughtGachas);
            Assert.True(p.Manager.GachaOpened(GachaManager.SOURCE_BUY).First.IsBaseOrDecoration);
        }
    }

    [Fact]
    public void AnEmptyAlbumGivesCoinsOnBothCardsAndPaysThemOnce()
    {
        using var p = new PackHost(Noon, album: new FakeAlbum(0, 0, 0));
        p.AppInit();
        int before = p.Economics.Credits;
        var content = p.Open();
        Assert.True(content.First.IsCoins && content.Second.IsCoins);
        Assert.Contains(content.First.Coins, p.Manager.coinPrizes.Select(c => c.p));
        Assert.Equal(before + content.Coins, p.Economics.Credits);
        // The coins must be in the settings store as well as in memory, or a restart would lose
        // them.
        Assert.Equal(before + content.Coins, p.Settings.GetInt(Economics.CREDITS_KEY));
        Assert.Equal(0, p.Manager.gachaCount);
        Assert.Equal(1, p.Manager.openedGachas);
    }

    [Fact]
    public void TheSecondCardIsAColourAboutHalfTheTime()
    {
        // 400 packs take at most 800 colours, so this album of 1000 never runs dry and coins on
        // the second card come from the draw itself.
        using var p = new PackHost(Noon, album: new FakeAlbum(0, 0, 1000), seed: 11);
        p.AppInit();
        int colours = 0;
        for (int n = 0; n < 400; n++)
        {
            p.Manager.gachaCount = 1;
            if (!p.Manager.GachaOpened("gallery").Second.IsCoins) colours++;
        }
        // With a chance of one half the mean is 200 and the standard deviation 10, so the range
        // allows four deviations each way.
        Assert.InRange(colours, 160, 240);
    }

    [Fact]
    public void ThePrizeTableFollowsThePackPrice()
    {
        Assert.Equal([10, 20, 50, 100, 200, 500, 1000, 1500, 2000, 3000], CoinPrize.BuildTable(1000).Select(c => c.p));
        Assert.Equal(130, CoinPrize.BuildTable(1000).Sum(c => c.Weight));
        // One percent of 3 is 0.03, yet the smallest prize stays at 1 coin; 1.5 becomes 2 and 4.5
        // becomes 5.
        Assert.Equal([1, 1, 1, 1, 1, 2, 3, 5, 6, 9], CoinPrize.BuildTable(3).Select(c => c.p));
    }

    /// <summary>13,000 coin cards against the 130-weight table: chi-square with 9 degrees of freedom under 33.7 (p = 0.0001).</summary>
    [Fact]
    public void CoinCardsFollowTheWeightedTable()
    {
        using var p = new PackHost(Noon);
        p.AppInit();
        var table = p.Manager.coinPrizes;
        // Keying by amount needs distinct prizes, which the default table has; the table for a
        // price of 3 repeats 1 and would throw here.
        var counts = table.ToDictionary(c => c.p, _ => 0);
        const int draws = 13_000;
        for (int i = 0; i < draws; i++) counts[p.Manager.RandomCoinsPrize()]++;
        double chi = 0;
        foreach (var prize in table)
        {
            // One unit of weight stands for 13,000 / 130 = 100 expected draws, so a prize of
            // weight 1 drawn 120 times adds 400 / 100 = 4 to the sum.
            double expected = draws * prize.w / 130.0;
            chi += Math.Pow(counts[prize.p] - expected, 2) / expected;
        }
        Assert.True(chi < 33.72, $"chi-square {chi:0.00}: " + string.Join(", ", counts.Select(c => $"{c.Key}:{c.Value}")));
        Assert.True(counts[3000] > 0);
    }

    /// <summary>
    /// When the weights are all zero the first item comes back rather than null; null is the answer
    /// for an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3 }, 1)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { 5 }, 0)]
    public void WeightedChoiceNeverPicksAZeroWeight(int[] weights, int expected)
    {
        var items = weights.Select(w => new Weighted(w)).ToList();
        for (int i = 0; i < 50; i++)
            Assert.Same(items[expected], WeightedRandomization.Choose(items));
        Assert.Null(WeightedRandomization.Choose(new List<Weighted>()));
    }

    [Fact]
    public void BoughtPacksDefaultToTheCountedPurchases()
    {
        var store = new Gloop.Engine.MemorySettingsStore();
        // The store has no boughtGachas value yet, so the count starts from this one; the next
        // purchase writes 3 under the new key.
        store.SetInt("ACTR-GachaBuy", 2);
        using var p = new PackHost(Noon, store);
        Assert.Equal(2, p.Manager.boughtGachas);
        p.Manager.BuyGahca();
        Assert.Equal(3, p.Manager.boughtGachas);
        Assert.Equal(3, store.GetInt("boughtGachas"));
    }
}
