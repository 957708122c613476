using Gloop.Engine;
using Gloop.Game.Common;

namespace Gloop.Game.Services;

/// <summary>
/// Analytics events of the game: each is counted in the stored settings under "ACTR-" + its name (the counts are
/// game state too), then handed to the transport with the running count and the days since the first run.
/// </summary>
public sealed class GameAnalytics(IAnalyticsTransport transport)
{
    public static string EVENT_COUNTER_PREFIX => StoredSettings.Analytics.EventCounts.Prefix;
    public const int MAX_EVENT_FIELDS = 10;

    /// <summary>When the app first ran on this device; set by start-up.</summary>
    public DateTime FirstRunTime { get; set; } = DateTime.UtcNow;

    public void Event(string name, IReadOnlyDictionary<string, object>? data = null) => Event(name, data, 0f);

    /// <summary>Raises an event that also carries a number to sum.</summary>
    public void Event(string name, IReadOnlyDictionary<string, object>? data, float valueToSum)
    {
        StoredSettings.Analytics.EventCounts.Write(name, StoredSettings.Analytics.EventCounts.Read(name) + 1);
        Deliver(name, data, valueToSum);
    }

    /// <summary>Why events cannot be delivered, as the transport found when it was set up; null when they can.</summary>
    public string? InitProblem => transport.InitProblem;

    /// <summary>How many times an event of this name has been raised on this device.</summary>
    public static int GetEventCount(string name) => StoredSettings.Analytics.EventCounts.Read(name);

    private void Deliver(string name, IReadOnlyDictionary<string, object>? data, float valueToSum)
    {
        // The caller's map is never changed: the extra fields go into a copy.
        var fields = data is null ? new Dictionary<string, object>() : new Dictionary<string, object>(data);
        fields["EventTotal"] = GetEventCount(name);
        fields["Days"] = (int)Math.Floor((GameTime.UtcNow - FirstRunTime.ToUniversalTime()).TotalDays);
        if (fields.Count > MAX_EVENT_FIELDS)
            Log.Warning("Event with too many parameters: " + name + " (" + fields.Count + ")");
        string? result = transport.Send(name, fields, valueToSum);
        if (result is not null)
            Log.Warning("Analytics event failed for '" + name + "'. Result: " + result);
    }
}
