/*
 * A dictionary of typed values with hooks for a derived store. Each set or delete updates the
 * dictionary first and then calls OnChanged or OnDeleted, which SqliteSettingsStore uses to
 * collect the keys its OnFlush writes. That store loads rows straight into Values, so loading
 * marks nothing as changed.
 */
namespace Gloop.Engine;

/// <summary>Settings kept in memory only; the base of the SQLite store and the store of tests.</summary>
public class MemorySettingsStore : ISettingsStore
{
    internal readonly Dictionary<string, StoredValue> Values = new(StringComparer.Ordinal);

    public int FlushCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Int ? (int)v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.Float ? (float)v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.Kind == StoredKind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Of(value));
    public void SetFloat(string key, float value) => Put(key, StoredValue.Of(value));
    public void SetString(string key, string value) => Put(key, StoredValue.Of(value ?? ""));

    /// <summary>
    /// True for a value of any kind, so a getter of another kind can still return its default.
    /// </summary>
    public bool HasKey(string key) => Values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        // An absent key raises no hook.
        if (Values.Remove(key)) OnDeleted(key);
    }

    public void DeleteAll()
    {
        // Copied before Clear, since Keys is a live view that would then be empty.
        var keys = Values.Keys.ToArray();
        Values.Clear();
        foreach (var k in keys) OnDeleted(k);
    }

    public IEnumerable<string> Keys => Values.Keys;

    public void Flush()
    {
        // Counts calls, including those where OnFlush has nothing to write.
        FlushCount++;
        OnFlush();
    }

    private void Put(string key, StoredValue v)
    {
        ArgumentNullException.ThrowIfNull(key);
        Values[key] = v;
        OnChanged(key);
    }

    protected virtual void OnChanged(string key) { }
    protected virtual void OnDeleted(string key) { }
    protected virtual void OnFlush() { }
}
