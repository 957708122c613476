using System.Globalization;
using System.Text.Json;
using Gloop.Engine;

namespace Gloop.Game.Services;

/// <summary>
/// Remote values without a network: the documented defaults (the callers' default arguments) unless the local
/// config file overrides a key. It reports its values at once, or never when the config makes it silent.
/// </summary>
public sealed class OfflineRemoteConfig : IRemoteConfig
{
    private readonly Dictionary<string, JsonElement> values;

    public OfflineRemoteConfig(IReadOnlyDictionary<string, JsonElement>? values = null, bool silent = false,
        IReadOnlyList<KeyValuePair<string, string>>? productTests = null)
    {
        this.values = values is null ? new() : new Dictionary<string, JsonElement>(values);
        HasSettings = !silent;
        ProductTests = productTests ?? [];
    }

    public bool HasSettings { get; }

    // Offline there is never a later update; the event exists for real services.
    public event Action? Updated { add { } remove { } }

    public IReadOnlyList<KeyValuePair<string, string>> ProductTests { get; }

    public bool HasKey(string key) => HasSettings && values.ContainsKey(key);

    public bool GetBool(string key, bool defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            JsonValueKind.Number when v.TryGetDouble(out double d) => d != 0,
            JsonValueKind.String when bool.TryParse(v.GetString(), out bool b) => b,
            _ => defaultValue,
        };
    }

    public int GetInt(string key, int defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int i)) return i;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean() ? 1 : 0;
        return v.ValueKind == JsonValueKind.String &&
               int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && double.IsFinite(d)) return (float)d;
        return v.ValueKind == JsonValueKind.String &&
               float.TryParse(v.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
            ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        if (!TryGet(key, out var v)) return defaultValue;
        return v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : v.GetRawText();
    }

    private bool TryGet(string key, out JsonElement value)
    {
        value = default;
        return HasSettings && values.TryGetValue(key, out value);
    }
}

/// <summary>Ads that show nothing: every call completes at once; a rewarded video counts as watched unless configured otherwise.</summary>
public sealed class OfflineAds(bool rewardedCompletes = true) : IAdService
{
    public int InterstitialCalls { get; private set; }
    public int RewardedCalls { get; private set; }

    public void ShowInterstitial(string placement, Action done)
    {
        InterstitialCalls++;
        done();
    }

    public void ShowRewarded(string placement, Action<bool> done)
    {
        RewardedCalls++;
        done(rewardedCompletes);
    }
}

/// <summary>A desktop toy has no store page to rate; the moments are only logged.</summary>
public sealed class SilentRatingPrompt : IRatingPrompt
{
    public void MaybeAsk(string moment) => Log.Info("Rating prompt skipped: " + moment);
}
