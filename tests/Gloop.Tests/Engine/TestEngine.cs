using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>
/// A fresh engine context, current on the test's thread, with in-memory settings, an empty resource store and
/// a log capture. Frames run through the real game loop with a fixed frame time.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(ResourceStore? resources = null, ISettingsStore? settings = null)
    {
        Context = new EngineContext(settings ?? new MemorySettingsStore(), resources ?? new ResourceStore(null),
            new LogSink { WriteToConsole = false });
        Context.MakeCurrent();
        Loop = new GameLoop(Context);
        LogCapture = Context.LogSink.Capture();
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public LogCapture LogCapture { get; }
    public Scene Scene => Context.Scene;
    public Clock Clock => Context.Clock;

    public GameObject Object(string name, GameObject? parent = null) => new(name, parent, Scene);

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="seconds"/> real time each.</summary>
    public void Frames(int count = 1, float seconds = 0.25f)
    {
        for (int i = 0; i < count; i++) Loop.Frame(seconds, ReadOnlySpan<PointerSample>.Empty, advanceAudio: false);
    }

    public void Dispose()
    {
        LogCapture.Dispose();
        Context.Scene.Clear();
        Context.Dispose();
    }
}

/// <summary>
/// The calls probes saw, in order. Its own type (not a plain list) so that copying a probe's object shares the
/// journal instead of giving the copy a list of its own.
/// </summary>
internal sealed class Journal : List<string>;

/// <summary>A component that writes every lifecycle call into a shared journal as "label.Call".</summary>
internal class Probe : Component
{
    public Journal Journal = new();
    public string Label = "p";
    public Action<Probe>? StartHook, UpdateHook, LateUpdateHook, DestroyHook;

    public static T On<T>(GameObject o, string label, Journal journal) where T : Probe, new()
    {
        var p = new T { Label = label, Journal = journal };
        o.AddComponent(p);
        return p;
    }

    public static Probe On(GameObject o, string label, Journal journal) => On<Probe>(o, label, journal);

    private void Write(string call) => Journal.Add(Label + "." + call);

    protected internal override void Awake() => Write("Awake");
    protected internal override void OnEnable() => Write("OnEnable");
    protected internal override void Start() { Write("Start"); StartHook?.Invoke(this); }
    protected internal override void Update() { Write("Update"); UpdateHook?.Invoke(this); }
    protected internal override void LateUpdate() { Write("LateUpdate"); LateUpdateHook?.Invoke(this); }
    protected internal override void OnDisable() => Write("OnDisable");
    protected internal override void OnDestroy() { Write("OnDestroy"); DestroyHook?.Invoke(this); }
    protected internal override void OnApplicationPause(bool paused) => Write(paused ? "Pause" : "Resume");
    protected internal override void OnApplicationQuit() => Write("Quit");
}

/// <summary>A plain component with no callbacks, for lookups and references.</summary>
internal sealed class Marker : Component
{
    public int Value;
}
