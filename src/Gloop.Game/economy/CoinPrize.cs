using Gloop.Game.Common;

namespace Gloop.Game.Economy;

/// <summary>One coin amount a pack card can pay, with its draw weight.</summary>
public sealed class CoinPrize : IWeighted
{
    /// <summary>Factor of the pack price and draw weight of every amount, cheapest first; the weights sum to 130.</summary>
    public static readonly (float Factor, int Weight)[] Table =
    [
        (0.01f, 25), (0.02f, 24), (0.05f, 23), (0.1f, 22), (0.2f, 21),
        (0.5f, 5), (1f, 4), (1.5f, 3), (2f, 2), (3f, 1),
    ];

    public int p;
    public int w;

    public CoinPrize(int coins, int weight)
    {
        p = coins;
        w = weight;
    }

    public int Weight => w;

    /// <summary>The prize table for a pack price: each amount is the price times its factor, rounded up.</summary>
    public static List<CoinPrize> BuildTable(int packPrice)
    {
        var list = new List<CoinPrize>(Table.Length);
        foreach (var (factor, weight) in Table)
            list.Add(new CoinPrize((int)MathF.Ceiling(packPrice * factor), weight));
        return list;
    }
}
