namespace Gloop.Engine;

/// <summary>
/// The stored key/value settings: integers, floats and strings by key. A key holds one kind at a time;
/// reading it as another kind gives the default. Writes are visible at once and made durable by <see cref="Flush"/>.
/// </summary>
public interface ISettingsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Makes every write so far survive a crash.</summary>
    void Flush();
    IEnumerable<string> Keys { get; }
}
