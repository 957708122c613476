using Gloop.Engine;

namespace Gloop.Tests.Slimes;

/// <summary>An engine context with in-memory settings and resources, current on this thread while in scope.</summary>
internal sealed class SlimeTestEnv : IDisposable
{
    public readonly MemorySettingsStore Settings;
    public readonly ResourceStore Resources = new(null);
    public readonly EngineContext Context;
    public readonly LogCapture Log;
    private readonly bool _captured;

    /// <param name="captureLog">Keep every log line for the test to inspect (off for long runs).</param>
    public SlimeTestEnv(MemorySettingsStore? settings = null, bool captureLog = true)
    {
        Settings = settings ?? new MemorySettingsStore();
        Context = new EngineContext(Settings, Resources, new LogSink { WriteToConsole = false });
        Context.MakeCurrent();
        Log = Context.LogSink.Capture();
        _captured = captureLog;
        if (!captureLog) Log.Dispose();
    }

    public void Dispose()
    {
        if (_captured) Log.Dispose();
        EngineContext.ClearCurrent();
    }
}
