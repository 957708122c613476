namespace Gloop.Game.Economy;

/// <summary>When the next free pack is due: the first at once, the second an hour later, then 06:00 local time the next day.</summary>
public static class PackSchedule
{
    public static readonly TimeSpan SECOND_PACK_DELAY = TimeSpan.FromMinutes(60);
    public const int DAILY_HOUR = 6;

    /// <summary>
    /// The due instant of a free pack scheduled at <paramref name="utcNow"/> when <paramref name="freeGiven"/> free
    /// packs were scheduled before; <paramref name="stored"/> is the stored due time, which the first pack keeps.
    /// </summary>
    public static DateTime Due(int freeGiven, DateTime utcNow, DateTime stored, WallClock clock)
    {
        if (freeGiven <= 0) return stored;
        if (freeGiven == 1) return utcNow + SECOND_PACK_DELAY;
        var tomorrow = clock.ToLocal(utcNow).Date.AddDays(1).AddHours(DAILY_HOUR);
        return clock.ToUtc(tomorrow);
    }

    /// <summary>
    /// The latest a pending pack may be due when its clock started now: a due time beyond it means the device clock
    /// was set back after the pack was scheduled, and the pack is due then instead of hours or days later.
    /// </summary>
    public static DateTime Latest(int freeGiven, DateTime utcNow, WallClock clock) =>
        Due(Math.Max(freeGiven - 1, 1), utcNow, utcNow, clock);
}
