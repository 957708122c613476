using Gloop.Game.Services;

namespace Gloop.Game.Shell;

// Analytics events raised by the shell; every subsystem's events go through the same counter and transport.
public sealed partial class GameShell
{
    public static string EVENT_COUNTER_PREFIX => GameAnalytics.EVENT_COUNTER_PREFIX;
    public const int MAX_EVENT_FIELDS = GameAnalytics.MAX_EVENT_FIELDS;

    /// <summary>Raises an analytics event: counts it under "ACTR-" + name, then hands it on.</summary>
    public void AnalyticsEvent(string name, IReadOnlyDictionary<string, object>? data = null) =>
        services.Events.Event(name, data);

    /// <summary>Raises an event that also carries a number to sum.</summary>
    public void AnalyticsEvent(string name, IReadOnlyDictionary<string, object>? data, float valueToSum) =>
        services.Events.Event(name, data, valueToSum);

    /// <summary>How many times an event of this name has been raised on this device.</summary>
    public static int GetEventCount(string name) => GameAnalytics.GetEventCount(name);
}
