using Gloop.Engine;

namespace Gloop.Game.Economy;

/// <summary>
/// The device's wall clock for the pack schedule: the current instant and the time zone that turns it into local
/// time. Tests give a fixed zone (with its daylight-saving rules) and move the instant.
/// </summary>
public sealed class WallClock
{
    private readonly Func<DateTime> utcNow;

    public WallClock(Func<DateTime>? utcNow = null, TimeZoneInfo? zone = null)
    {
        this.utcNow = utcNow ?? (() => GameTime.UtcNow);
        Zone = zone ?? TimeZoneInfo.Local;
    }

    public TimeZoneInfo Zone { get; }

    public DateTime UtcNow => DateTime.SpecifyKind(utcNow().ToUniversalTime(), DateTimeKind.Utc);

    /// <summary>The local wall time of an instant (kind unspecified: it belongs to <see cref="Zone"/>, not to the machine).</summary>
    public DateTime ToLocal(DateTime utc) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(DateTime.SpecifyKind(utc, DateTimeKind.Utc), Zone), DateTimeKind.Unspecified);

    /// <summary>
    /// The instant of a local wall time. A time that a spring-forward change skips is taken as the same wall time
    /// one hour later; a time that a fall-back change repeats is its first occurrence.
    /// </summary>
    public DateTime ToUtc(DateTime local)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        while (Zone.IsInvalidTime(local)) local = local.AddMinutes(30);
        var offset = Zone.IsAmbiguousTime(local) ? Zone.GetAmbiguousTimeOffsets(local).Max() : Zone.GetUtcOffset(local);
        return DateTime.SpecifyKind(local - offset, DateTimeKind.Utc);
    }
}
