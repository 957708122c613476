namespace Gloop.Game.Common;

/// <summary>An item that can be drawn by weight.</summary>
public interface IWeighted
{
    int Weight { get; }
}

public static class WeightedRandomization
{
    /// <summary>
    /// Draws an item with probability proportional to its weight; items of weight 0 (or less) are never drawn.
    /// Gives the first item when no item has weight, and the default for an empty list.
    /// </summary>
    public static T? Choose<T>(IReadOnlyList<T> list, GameRandom? random = null) where T : IWeighted
    {
        if (list.Count == 0) return default;

        long total = 0;
        foreach (T item in list) total += Math.Max(item.Weight, 0);
        if (total <= 0) return list[0];

        random ??= new GameRandom();
        long r = total <= int.MaxValue
            ? random.Range(0, (int)total)
            : (long)(random.Value * (total - 1));

        long running = 0;
        foreach (T item in list)
        {
            running += Math.Max(item.Weight, 0);
            if (running > r) return item;
        }
        return list[0];
    }
}
