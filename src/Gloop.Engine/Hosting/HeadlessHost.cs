using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// Runs a game with no window on a fixed-step clock, fast and repeatably. Scripted fingers go down, move and lift in
/// window pixels; nothing is drawn and sound is advanced silently,
/// or mixed into <see cref="AudioOut"/> when a recording is wanted.
/// </summary>
public sealed class HeadlessHost : IScriptTarget, IDisposable
{
    private readonly Dictionary<int, Vector2> _contacts = new();
    private PointerSample[] _samples = [];

    public HeadlessHost(IGame game, ISettingsStore? settings = null, ResourceStore? resources = null,
        float frameTime = 1f / 60f, int width = 540, int height = 960, LogSink? log = null, string? dataDir = null)
    {
        FrameTime = frameTime;
        Context = new EngineContext(settings ?? new MemorySettingsStore(),
            resources ?? new ResourceStore(ResourceStore.LocateContentRoot()), log ?? new LogSink { WriteToConsole = false }, dataDir)
        {
            ScreenWidth = width,
            ScreenHeight = height,
        };
        Context.MakeCurrent();
        Loop = new GameLoop(Context);
        game.Build(Context);
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public float FrameTime { get; set; }

    /// <summary>When set, every frame's sound is mixed into it instead of being advanced silently.</summary>
    public IAudioSink? AudioOut { get; set; }

    public void FingerDown(Vector2 screen, int id = 0) => _contacts[id] = screen;
    public void FingerMove(Vector2 screen, int id = 0) { if (_contacts.ContainsKey(id)) _contacts[id] = screen; }
    public void FingerUp(int id = 0) => _contacts.Remove(id);
    public bool IsFingerDown(int id = 0) => _contacts.ContainsKey(id);

    /// <summary>Runs one frame with the current contacts; keys are held via <see cref="Keyboard"/>.</summary>
    public void Step()
    {
        if (_samples.Length != _contacts.Count) _samples = new PointerSample[_contacts.Count];
        int i = 0;
        foreach (var kv in _contacts) _samples[i++] = new PointerSample(kv.Key, kv.Value);
        Loop.Frame(FrameTime, _samples, advanceAudio: AudioOut is null);
        if (AudioOut is { } sink) Context.Audio.Render(Context.Clock.UnscaledDeltaTime, sink);
        Context.Keyboard.BeginFrame();
    }

    public void Run(int frames) { for (int i = 0; i < frames && !Context.QuitRequested; i++) Step(); }

    /// <summary>Moves finger <paramref name="id"/> in a straight line over <paramref name="frames"/> frames.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames, int id = 0, bool lift = true)
    {
        FingerDown(from, id);
        Step();
        for (int k = 1; k <= frames; k++)
        {
            FingerMove(Vector2.Lerp(from, to, (float)k / frames), id);
            Step();
        }
        if (lift) { FingerUp(id); Step(); }
    }

    public Keyboard Keyboard => Context.Keyboard;

    void IScriptTarget.SetContact(int id, Vector2 position) => _contacts[id] = position;
    void IScriptTarget.ClearContact(int id) => _contacts.Remove(id);
    bool IScriptTarget.Screenshot(string path) => false;

    public void Quit() => Loop.Quit();

    public void Dispose()
    {
        Loop.Quit();
        Context.Scene.Clear();
        Context.Dispose();
    }
}
