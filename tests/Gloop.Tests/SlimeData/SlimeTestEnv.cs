using Gloop.Engine;

namespace Gloop.Tests.Slimes;

/// <summary>An engine context with in-memory settings and resources, current on this thread while in scope.</summary>
internal sealed class SlimeTestEnv : IDisposable
{
    public readonly MemorySettingsStore Settings;
    public readonly ResourceStore Resources = new(null);
    public readonly EngineContext Context;
    public readonly LogCapture Log;

    public SlimeTestEnv(MemorySettingsStore? settings = null)
    {
        Settings = settings ?? new MemorySettingsStore();
        Context = new EngineContext(Settings, Resources, new LogSink { WriteToConsole = false });
        Context.MakeCurrent();
        Log = Context.LogSink.Capture();
    }

    public void Dispose()
    {
        Log.Dispose();
        EngineContext.ClearCurrent();
    }
}
