using Gloop.Engine;
using Gloop.Game.Services;

namespace Gloop.Game.Simulation;

// Analytics events: each is counted in the stored settings, then handed to the transport.
public sealed partial class Slimer
{
    public const string EVENT_COUNTER_PREFIX = "ACTR-";
    public const int MAX_EVENT_FIELDS = 10;

    /// <summary>Raises an event that also carries a number to sum.</summary>
    public void AnalyticsEvent(string name, IReadOnlyDictionary<string, object>? data, float valueToSum)
    {
        string key = EVENT_COUNTER_PREFIX + name;
        Settings.SetInt(key, Settings.GetInt(key) + 1);
        Deliver(name, data, valueToSum);
    }

    /// <summary>How many times an event of this name has been raised on this device.</summary>
    public static int GetEventCount(string name) => Settings.GetInt(EVENT_COUNTER_PREFIX + name);

    partial void SendAnalytics(string name, IReadOnlyDictionary<string, object>? data) => Deliver(name, data, 0f);

    private void Deliver(string name, IReadOnlyDictionary<string, object>? data, float valueToSum)
    {
        // The caller's map is never changed: the extra fields go into a copy.
        var fields = data is null ? new Dictionary<string, object>() : new Dictionary<string, object>(data);
        fields["EventTotal"] = GetEventCount(name);
        fields["Days"] = (int)Math.Floor((GameTime.UtcNow - firstRunTime.ToUniversalTime()).TotalDays);
        if (fields.Count > MAX_EVENT_FIELDS)
            Log.Warning("Event with too many parameters: " + name + " (" + fields.Count + ")");
        var transport = (services ?? GameServices.Current).Analytics;
        string? result = transport.Send(name, fields, valueToSum);
        if (result is not null)
            Log.Warning("Analytics event failed for '" + name + "'. Result: " + result);
    }
}
