/*
 * Keeps the scene tree: a node sits in its parent's child list or, without a parent, in the
 * Scene's root list, and SetParent moves it between them. SetActive and SetParent compare
 * effective activity before and after the change and tell the Scene only when it flipped. The
 * Scene also takes component registration and destruction, while copying goes to ObjectCloner.
 * Component lookups skip components flagged destroyed, and name lookups skip nodes flagged so.
 */
namespace Gloop.Engine;

/// <summary>A named node of the scene tree: a transform, components and children.</summary>
public sealed class GameObject
{
    private readonly List<GameObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    public GameObject(string name, GameObject? parent = null, Scene? scene = null)
    {
        Name = name;
        // An explicit scene wins, then the parent's, then the current one, which
        // EngineContext.MakeCurrent sets.
        Scene = scene ?? parent?.Scene ?? Scene.Current ?? throw new InvalidOperationException("No current scene.");
        // Must exist before SetParent runs, which reads the world position and rotation even when
        // keepWorld is false.
        Transform = new Transform(this);
        // Parent is still null here, so SetParent calls Scene.RemoveRoot for a node that was never
        // added as a root. Under an inactive parent it also reports this new node as having turned
        // inactive.
        if (parent != null) SetParent(parent, keepWorld: false);
        else Scene.AddRoot(this);
    }

    public string Name { get; set; }
    public Scene Scene { get; }
    public Transform Transform { get; }
    public GameObject? Parent { get; private set; }
    public IReadOnlyList<GameObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public int Layer { get; set; }
    public string Tag { get; set; } = "";
    public bool IsDestroyed { get; internal set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on each call, so one inactive or destroyed ancestor makes the whole
    /// branch inactive.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf || o.IsDestroyed) return false;
            return true;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Sampled on both sides of the change: switching a node under an inactive parent alters
        // its own flag but notifies nobody.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Scene.OnHierarchyActiveChanged(this, isActive);
    }

    public int SiblingIndex
    {
        get => Parent is { } p ? p._children.IndexOf(this) : Scene.RootIndexOf(this);
        set
        {
            var list = Parent is { } p ? p._children : Scene.RootList;
            list.Remove(this);
            // The count is read after the removal, so in a list of four, 10 is clamped to 3 and
            // puts the node last; negative values put it first.
            list.Insert(Math.Clamp(value, 0, list.Count), this);
        }
    }

    public void SetParent(GameObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        // Starts at the new parent itself, so parenting a node to itself is refused too. Running
        // before any list changes, a throw leaves the tree as it was.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A scene object cannot be its own ancestor.");
        // World values have to be read while the old parent is still linked.
        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        if (Parent != null) Parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else Scene.AddRoot(this);
        // Only position and rotation are restored; scale is not touched here.
        if (keepWorld)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }
        bool isActive = ActiveInHierarchy;
        // Comes last, so whatever the Scene runs in response sees the new parent and final
        // placement.
        if (wasActive != isActive) Scene.OnHierarchyActiveChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // Set before Register, because the component reaches its Scene, Transform and Name through
        // this reference.
        c.GameObject = this;
        _components.Add(c);
        Scene.Register(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The type test also matches base classes and interfaces; the earliest added match wins.
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth first, with the node's own components ahead of its children's.
        if ((includeInactive || ActiveInHierarchy) && GetComponent<T>() is { } own) return own;
        foreach (var ch in _children)
            if (ch.GetComponentInChildren<T>(includeInactive) is { } t) return t;
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> into, bool includeInactive) where T : class
    {
        // Everything below an inactive node is inactive as well, so the branch can end here.
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var ch in _children) ch.CollectComponents(into, includeInactive);
    }

    /// <summary>
    /// These two only edit the lists: the Scene is not told, and a detached child keeps its Parent.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);
    internal void DetachChild(GameObject child) => _children.Remove(child);

    /// <summary>Direct child with this name, active or not.</summary>
    public GameObject? FindChild(string name)
    {
        foreach (var c in _children) if (c.Name == name && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>First descendant with this name, breadth first, active or not.</summary>
    public GameObject? FindDescendant(string name)
    {
        var queue = new Queue<GameObject>(_children);
        while (queue.Count > 0)
        {
            var o = queue.Dequeue();
            // Drops the destroyed node's whole subtree, since its children are never queued.
            if (o.IsDestroyed) continue;
            if (o.Name == name) return o;
            foreach (var c in o._children) queue.Enqueue(c);
        }
        return null;
    }

    /// <summary>Follows a "/"-separated path of child names from this object.</summary>
    public GameObject? FindPath(string path)
    {
        // An empty path returns this object. Each step takes the first child of that name and does
        // not go back to try a namesake.
        GameObject? cur = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            cur = cur.FindChild(part);
            if (cur == null) return null;
        }
        return cur;
    }

    /// <summary>"Root/Child/This": the object's full path in the scene.</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    public override string ToString() => $"GameObject({Path})";

    public static GameObject Instantiate(GameObject template, GameObject? parent = null) =>
        ObjectCloner.Clone(template, parent);

    /// <summary>
    /// Null or an already destroyed target is ignored, so repeated calls are harmless once the flag
    /// is set.
    /// </summary>
    public static void Destroy(GameObject? obj) { if (obj != null && !obj.IsDestroyed) obj.Scene.Destroy(obj); }
    public static void Destroy(Component? c) { if (c != null && !c.Destroyed) c.Scene.Destroy(c); }

    internal List<GameObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    /// <summary>
    /// Writes the flag without the Scene notification that SetActive gives.
    /// </summary>
    internal bool ActiveSelfField { get => _activeSelf; set => _activeSelf = value; }
}
