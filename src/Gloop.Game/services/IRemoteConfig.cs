namespace Gloop.Game.Services;

/// <summary>Remotely configured values by key, each read with a default, and a report when new values arrive.</summary>
public interface IRemoteConfig
{
    /// <summary>Whether the service has values (fetched now or kept from an earlier run).</summary>
    bool HasSettings { get; }

    /// <summary>Raised when new values have arrived.</summary>
    event Action? Updated;

    bool HasKey(string key);
    bool GetBool(string key, bool defaultValue);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);

    /// <summary>Product tests this player takes part in, as (test, group).</summary>
    IReadOnlyList<KeyValuePair<string, string>> ProductTests { get; }
}
