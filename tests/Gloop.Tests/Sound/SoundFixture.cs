using Gloop.Engine;
using Gloop.Game.Shell;

namespace Gloop.Tests.Sound;
using Gloop.Game.Common;

/// <summary>A bare game context with a fixed frame time, a captured log and no content folder.</summary>
public sealed class SoundFixture : IDisposable
{
    // A power of two, so timers add up exactly.
    public const float FRAME = 1f / 16f;

    private readonly LogCapture capture;

    public SoundFixture()
    {
        Context = new EngineContext(new MemorySettingsStore(), new ResourceStore(null), new LogSink { WriteToConsole = false });
        Context.MakeCurrent();
        Loop = new GameLoop(Context);
        capture = Context.LogSink.Capture();
    }

    public EngineContext Context { get; }
    public GameLoop Loop { get; }
    public List<LogEntry> Log => capture.Entries;

    public IEnumerable<string> Warnings => capture.Warnings.Select(e => e.Message);

    public static AudioClip Clip(string name, float seconds = 1f) =>
        new(name, new float[(int)(seconds * 8000)], 1, 8000);

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Loop.Frame(FRAME, ReadOnlySpan<PointerSample>.Empty, advanceAudio: true);
    }

    /// <summary>Creates a manager object the way the scene does: filled while inactive, then activated.</summary>
    public AudioManager Sfx(params ManagedAudioClip[] clips)
    {
        var obj = new GameObject("AudioManager", scene: Context.Scene);
        obj.SetActive(false);
        var m = obj.AddComponent<AudioManager>();
        m.clips.AddRange(clips);
        obj.SetActive(true);
        return m;
    }

    public MusicManager Music(params Track[] tracks)
    {
        var obj = new GameObject("MusicManager", scene: Context.Scene);
        obj.SetActive(false);
        var m = obj.AddComponent<MusicManager>();
        m.tracks.AddRange(tracks);
        obj.SetActive(true);
        return m;
    }

    public void Dispose()
    {
        capture.Dispose();
        Context.Scene.Clear();
        Context.Dispose();
    }
}
