namespace Gloop.Engine.UI;

/// <summary>
/// Listeners of a widget event. A listener that throws is logged and the others still run; listeners added or
/// removed while the event runs take effect from its next run.
/// </summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action a) { _listeners.Add(a); _dirty = true; }
    public void RemoveListener(Action a) { if (_listeners.Remove(a)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }

    /// <summary>Replaces every listener with this one.</summary>
    public void SetListener(Action a) { _listeners.Clear(); _listeners.Add(a); _dirty = true; }

    /// <summary>A separate event with the same listeners (for copied widgets).</summary>
    public UiEvent Copy()
    {
        var e = new UiEvent();
        e._listeners.AddRange(_listeners);
        e._dirty = true;
        return e;
    }

    public void Invoke()
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        foreach (var a in _snapshot)
        {
            try { a(); }
            catch (Exception ex) { Log.Exception(ex, "Interface event listener failed"); }
        }
    }
}

/// <summary>Listeners of a widget event that carries a value.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = [];
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> a) { _listeners.Add(a); _dirty = true; }
    public void RemoveListener(Action<T> a) { if (_listeners.Remove(a)) _dirty = true; }
    public void RemoveAllListeners() { _listeners.Clear(); _dirty = true; }
    public void SetListener(Action<T> a) { _listeners.Clear(); _listeners.Add(a); _dirty = true; }

    public UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
        e._listeners.AddRange(_listeners);
        e._dirty = true;
        return e;
    }

    public void Invoke(T value)
    {
        if (_dirty) { _snapshot = _listeners.ToArray(); _dirty = false; }
        foreach (var a in _snapshot)
        {
            try { a(value); }
            catch (Exception ex) { Log.Exception(ex, "Interface event listener failed"); }
        }
    }
}
