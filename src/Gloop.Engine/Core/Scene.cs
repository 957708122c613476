namespace Gloop.Engine;

/// <summary>
/// The tree of scene objects and the per-frame driver of their components. One frame runs: pending starts,
/// updates, routine steps, late updates, then the objects destroyed during the frame are removed.
/// </summary>
public sealed class Scene
{
    [ThreadStatic] private static Scene? _current;

    private readonly List<GameObject> _roots = new();
    private readonly List<Component> _all = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<GameObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<Component> _frameList = new();
    private bool _allDirty = true;

    public Scene(string name = "main")
    {
        Name = name;
        Routines = new RoutineScheduler();
    }

    /// <summary>The scene new objects go into on this thread.</summary>
    public static Scene? Current { get => _current; set => _current = value; }

    public string Name { get; }
    public RoutineScheduler Routines { get; }
    public IReadOnlyList<GameObject> Roots => _roots;
    public Color AmbientLight { get; set; } = new(0.4f, 0.4f, 0.45f, 1f);

    internal List<GameObject> RootList => _roots;
    internal int RootIndexOf(GameObject o) => _roots.IndexOf(o);
    internal void AddRoot(GameObject o) => _roots.Add(o);
    internal void RemoveRoot(GameObject o) => _roots.Remove(o);

    /// <summary>First object with this name anywhere in the scene, active or not, breadth first.</summary>
    public GameObject? Find(string name)
    {
        var queue = new Queue<GameObject>(_roots);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            if (o.IsDestroyed) continue;
            if (o.Name == name) return o;
            foreach (var c in o.ChildList) queue.Enqueue(c);
        }
        return null;
    }

    /// <summary>Object at a "/"-separated path whose first element is a root object.</summary>
    public GameObject? FindPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in _roots)
        {
            if (r.Name != parts[0] || r.IsDestroyed) continue;
            if (parts.Length == 1) return r;
            if (r.FindPath(parts[1]) is { } o) return o;
        }
        return null;
    }

    /// <summary>Every object whose name is <paramref name="name"/>, in tree order.</summary>
    public List<GameObject> FindAll(string name)
    {
        var list = new List<GameObject>();
        foreach (var r in _roots) Collect(r, name, list);
        return list;
    }

    private static void Collect(GameObject o, string name, List<GameObject> into)
    {
        if (o.IsDestroyed) return;
        if (o.Name == name) into.Add(o);
        foreach (var c in o.Children) Collect(c, name, into);
    }

    public T? FindComponent<T>(bool includeInactive = true) where T : class
    {
        foreach (var c in _all)
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) return t;
        return null;
    }

    public IEnumerable<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in _all.ToArray())
            if (c is T t && !c.Destroyed && (includeInactive || c.IsActiveAndEnabled)) yield return t;
    }

    internal void Register(Component c)
    {
        _all.Add(c);
        _allDirty = true;
        if (c.GameObject.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Call(c, "Awake", static x => x.Awake());
            _pendingStart.Add(c);
        }
        if (c.Enabled && !c.EnabledCalled && c.GameObject.ActiveInHierarchy && !c.Destroyed)
        {
            c.EnabledCalled = true;
            Call(c, "OnEnable", static x => x.OnEnable());
        }
    }

    internal void NotifyEnabledChanged(Component c)
    {
        if (c.Enabled && !c.EnabledCalled) { c.EnabledCalled = true; Call(c, "OnEnable", static x => x.OnEnable()); }
        else if (!c.Enabled && c.EnabledCalled) { c.EnabledCalled = false; Call(c, "OnDisable", static x => x.OnDisable()); }
    }

    // Scratch lists for activation, used again by the next change: showing and hiding objects allocates nothing.
    // A change made from inside OnEnable or OnDisable takes a list of its own from the spares.
    private readonly Stack<List<GameObject>> _spareObjectLists = new();
    private readonly Stack<List<Component>> _spareComponentLists = new();
    private readonly Stack<GameObject> _activationStack = new();

    internal void OnHierarchyActiveChanged(GameObject root, bool active)
    {
        // Only objects whose own flag allows it follow their ancestor's change.
        var order = _spareObjectLists.Count > 0 ? _spareObjectLists.Pop() : new List<GameObject>();
        var components = _spareComponentLists.Count > 0 ? _spareComponentLists.Pop() : new List<Component>();
        try
        {
            var stack = _activationStack;
            int bottom = stack.Count;
            stack.Push(root);
            while (stack.Count > bottom)
            {
                var o = stack.Pop();
                if (o != root && !o.ActiveSelf) continue;
                order.Add(o);
                for (int i = o.Children.Count - 1; i >= 0; i--) stack.Push(o.Children[i]);
            }
            foreach (var o in order)
            {
                components.Clear();
                components.AddRange(o.ComponentList);
                foreach (var c in components)
                {
                    if (c.Destroyed) continue;
                    if (active) Wake(c);
                    else
                    {
                        Routines.StopAll(c);
                        if (c.EnabledCalled) { c.EnabledCalled = false; Call(c, "OnDisable", static x => x.OnDisable()); }
                    }
                }
            }
        }
        finally
        {
            order.Clear();
            components.Clear();
            _spareObjectLists.Push(order);
            _spareComponentLists.Push(components);
        }
    }

    /// <summary>Runs one frame of the scene: starts, updates, routines, late updates, destruction.</summary>
    public void Frame()
    {
        var prev = _current;
        _current = this;
        try
        {
            // Destroys asked for between frames (host code, pause and quit callbacks) land before anything runs.
            FlushDestroyed();
            Routines.BeginFrame();
            RunPendingStarts();
            var list = FrameList();
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Started && c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy) Call(c, "Update", static x => x.Update());
            }
            Routines.Step();
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c.Started && c.Enabled && !c.Destroyed && c.GameObject.ActiveInHierarchy) Call(c, "LateUpdate", static x => x.LateUpdate());
            }
            FlushDestroyed();
        }
        finally { _current = prev; }
    }

    private List<Component> FrameList()
    {
        if (_allDirty)
        {
            _frameList.Clear();
            _frameList.AddRange(_all);
            _allDirty = false;
        }
        return _frameList;
    }

    /// <summary>Calls Start on every component woken since the last call (each exactly once).</summary>
    public void RunPendingStarts()
    {
        // A Start that asks for this again is already covered by the loop below.
        if (_runningStarts) return;
        _runningStarts = true;
        try { StartPending(); }
        finally { _runningStarts = false; }
    }

    private bool _runningStarts;

    private void StartPending()
    {
        while (_pendingStart.Count > 0)
        {
            var batch = _startBatch;
            batch.Clear();
            batch.AddRange(_pendingStart);
            _pendingStart.Clear();
            bool startedAny = false;
            foreach (var c in batch)
            {
                if (c.Started || c.Destroyed) continue;
                if (!c.GameObject.ActiveInHierarchy || !c.Enabled) { _pendingStart.Add(c); continue; }
                c.Started = true;
                startedAny = true;
                Call(c, "Start", static x => x.Start());
            }
            if (!startedAny) break; // only waiting (inactive or disabled) components remain
        }
    }

    internal void Destroy(GameObject o)
    {
        if (_destroyObjects.Contains(o)) return;
        _destroyObjects.Add(o);
    }

    internal void Destroy(Component c)
    {
        if (_destroyComponents.Contains(c)) return;
        _destroyComponents.Add(c);
    }

    /// <summary>Removes now what was destroyed during the frame (also called at the frame's end).</summary>
    public void FlushDestroyed()
    {
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            var comps = _destroyComponents.ToArray();
            _destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var objs = _destroyObjects.ToArray();
            _destroyObjects.Clear();
            foreach (var o in objs) DestroyObjectNow(o);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Routines.StopAll(c);
        if (c.EnabledCalled) { c.EnabledCalled = false; Call(c, "OnDisable", static x => x.OnDisable()); }
        c.Destroyed = true;
        if (c.Awoken) Call(c, "OnDestroy", static x => x.OnDestroy());
        c.GameObject.RemoveComponent(c);
        _all.Remove(c);
        _allDirty = true;
    }

    private void DestroyObjectNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var ch in o.ChildList.ToArray()) DestroyObjectNow(ch);
        foreach (var c in o.ComponentList.ToArray()) DestroyComponentNow(c);
        o.IsDestroyed = true;
        if (o.Parent != null) o.Parent.DetachChild(o);
        else _roots.Remove(o);
    }

    public void Pause(bool paused)
    {
        foreach (var c in _all.ToArray())
            if (!c.Destroyed && c.Awoken) Call(c, "OnApplicationPause", paused ? static x => x.OnApplicationPause(true) : static x => x.OnApplicationPause(false));
    }

    public void Quit()
    {
        foreach (var c in _all.ToArray()) if (!c.Destroyed && c.Awoken) Call(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
    }

    /// <summary>
    /// Runs one engine callback. A failing component is logged and the frame goes on, so one fault neither stops
    /// every other component nor skips the frame's destruction and the quit-time saves.
    /// </summary>
    private static void Call(Component c, string what, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception ex) { Log.Exception(ex, $"{what} of {c.GetType().Name} on {c.GameObject.Path} failed"); }
    }

    /// <summary>Destroys everything (used when a host shuts down or a test ends).</summary>
    public void Clear()
    {
        foreach (var r in _roots.ToArray()) Destroy(r);
        FlushDestroyed();
    }
}
