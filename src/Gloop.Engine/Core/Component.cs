using System.Collections;

namespace Gloop.Engine;

/// <summary>
/// Behaviour attached to a scene object. The scene calls, in order: <see cref="Awake"/> when the component is
/// created on an active object (or when its object first becomes active), <see cref="Start"/> once before its first
/// frame, <see cref="Update"/> and <see cref="LateUpdate"/> every frame while enabled and active, and the pause,
/// quit and destroy callbacks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;
    internal bool EnabledCalled;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public Scene Scene => GameObject.Scene;

    /// <summary>Disabled components get no per-frame calls; their routines keep running, as the object is still active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject.ActiveInHierarchy && Awoken) Scene.NotifyEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;
    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.Awoken = c.Started = c.Destroyed = c.EnabledCalled = false;
        c.OnCloned();
        return c;
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="GameObject.Instantiate"/>, before its references are pointed into the
    /// copied tree: a component gives the copy its own instances of the mutable state it keeps in objects.
    /// </summary>
    protected internal virtual void OnCloned() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    /// <summary>Starts a resumable routine owned by this component; its first step runs now.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Scene.Routines.Start(this, routine);
    public void StopCoroutine(Routine? routine) { if (routine != null) Scene.Routines.Stop(routine); }
    public void StopAllCoroutines() => Scene.Routines.StopAll(this);
}
