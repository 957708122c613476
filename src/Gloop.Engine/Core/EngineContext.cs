using System.Numerics;

namespace Gloop.Engine;

/// <summary>
/// Everything one running game owns: scene, clock, settings, resources, input, audio and log. The host makes it
/// current on the thread that runs the game; the static facades (<see cref="GameTime"/>, <see cref="Settings"/>,
/// <see cref="Resources"/>, <see cref="Display"/>, <see cref="Input"/>) reach it from game code.
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? _current;

    public EngineContext(ISettingsStore settings, ResourceStore resources, LogSink? log = null, string? dataDir = null)
    {
        Settings = settings;
        Resources = resources;
        LogSink = log ?? new LogSink();
        DataDir = dataDir;
        Scene = new Scene();
        Scene.Routines.Clock = Clock;
        Ui = new UI.UiSystem(this);
        Audio = new AudioMixer { Owner = this };
        SetService<IRenderService>(new AverageColorRenderService());
    }

    public static EngineContext? Current => _current;

    public Clock Clock { get; } = new();
    public Scene Scene { get; }
    public ISettingsStore Settings { get; }
    public ResourceStore Resources { get; }
    public LogSink LogSink { get; }
    /// <summary>The writable data folder (settings, logs, analytics), or null when everything stays in memory.</summary>
    public string? DataDir { get; }
    public FingerInput Fingers { get; } = new();
    public Keyboard Keyboard { get; } = new();
    public Accelerometer Accelerometer { get; } = new();
    public AudioMixer Audio { get; }
    /// <summary>Canvases, widgets and the routing of input to them.</summary>
    public UI.UiSystem Ui { get; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>Whether a real window draws this game (false in the headless host).</summary>
    public bool HasWindow { get; set; }
    /// <summary>Set by game code to end the run; hosts stop after the current frame.</summary>
    public bool QuitRequested { get; set; }

    private Camera? _mainCamera;

    public Camera? MainCamera
    {
        get
        {
            if (_mainCamera is { IsDestroyed: false }) return _mainCamera;
            _mainCamera = Scene.FindComponents<Camera>().FirstOrDefault(c => c.IsMain)
                          ?? Scene.FindComponents<Camera>().FirstOrDefault();
            return _mainCamera;
        }
    }

    /// <summary>Services game code registers and hosts or other code look up by type (the renderer's icon camera and the like).</summary>
    private readonly Dictionary<Type, object> _services = new();
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public void MakeCurrent()
    {
        _current = this;
        Scene.Current = Scene;
    }

    public static void ClearCurrent()
    {
        _current = null;
        Scene.Current = null;
    }

    public void Dispose()
    {
        if (_current == this) ClearCurrent();
        (Settings as IDisposable)?.Dispose();
        LogSink.Dispose();
    }

    internal static EngineContext Require() =>
        _current ?? throw new InvalidOperationException("No engine context is current on this thread.");
}

/// <summary>The current game's clock.</summary>
public static class GameTime
{
    private static Clock C => EngineContext.Require().Clock;
    public static float Time => C.Time;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float UnscaledTime => C.UnscaledTime;
    public static long FrameCount => C.FrameCount;
    public static float SinceLaunch => C.SinceLaunch;
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = value; }
    public static int TargetFrameRate { get => C.TargetFrameRate; set => C.TargetFrameRate = value; }
    public static bool VSync { get => C.VSync; set => C.VSync = value; }
    public static DateTime UtcNow => C.UtcNow;
    public static DateTime Now => C.Now;
}

/// <summary>The current game's stored settings.</summary>
public static class Settings
{
    public static ISettingsStore Store => EngineContext.Require().Settings;
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void Flush() => Store.Flush();
}

/// <summary>The current game's resources.</summary>
public static class Resources
{
    public static ResourceStore Store => EngineContext.Require().Resources;
    public static T? Load<T>(string name) where T : class => Store.Load<T>(name);
    public static bool TryLoad<T>(string name, out T? value) where T : class => Store.TryLoad(name, out value);
    public static byte[]? LoadBytes(string name) => Store.LoadBytes(name);
    public static string? LoadText(string name) => Store.LoadText(name);
    public static void UnloadUnused() => Store.UnloadUnused();
}

/// <summary>Size of the window (or of the headless host's virtual screen) in pixels.</summary>
public static class Display
{
    public static int Width => EngineContext.Current?.ScreenWidth ?? 540;
    public static int Height => EngineContext.Current?.ScreenHeight ?? 960;
}

/// <summary>The current game's input: fingers, keyboard and acceleration.</summary>
public static class Input
{
    public static FingerInput Fingers => EngineContext.Require().Fingers;
    public static Keyboard Keyboard => EngineContext.Require().Keyboard;
    public static Vector3 Acceleration => EngineContext.Require().Accelerometer.Acceleration;
    public static bool IsHeld(Key k) => EngineContext.Require().Keyboard.IsHeld(k);
}
