using System.Numerics;
using Gloop.Desktop.Rendering;
using Gloop.Engine;
using Raylib_cs;
using EKey = Gloop.Engine.Key;
using RKey = Raylib_cs.KeyboardKey;

namespace Gloop.Desktop.Hosting;

/// <summary>Runs the game in a resizable window: real time, mouse and touch as fingers, sound, drawing.</summary>
internal sealed unsafe class WindowHost : IDisposable
{
    private const int AudioChunkFrames = 1024;
    /// <summary>
    /// Smallest window a player can resize to: 360 pixels each way, so both an upright 360x640 and a sideways
    /// 640x360 window are allowed (one limit per side cannot say "short side 360, long side 640").
    /// </summary>
    public const int MinWidth = 360, MinHeight = 360;

    private static readonly (RKey Ray, EKey Key)[] KeyMap =
    [
        (RKey.LeftShift, EKey.LeftShift), (RKey.RightShift, EKey.RightShift), (RKey.LeftControl, EKey.LeftControl),
        (RKey.RightControl, EKey.RightControl), (RKey.LeftAlt, EKey.LeftAlt), (RKey.Escape, EKey.Escape),
        (RKey.Enter, EKey.Enter), (RKey.KpEnter, EKey.Enter), (RKey.Backspace, EKey.Backspace), (RKey.Delete, EKey.Delete),
        (RKey.Tab, EKey.Tab), (RKey.Space, EKey.Space), (RKey.Left, EKey.Left), (RKey.Right, EKey.Right), (RKey.Up, EKey.Up),
        (RKey.Down, EKey.Down), (RKey.Home, EKey.Home), (RKey.End, EKey.End), (RKey.A, EKey.A), (RKey.C, EKey.C),
        (RKey.V, EKey.V), (RKey.X, EKey.X), (RKey.Z, EKey.Z), (RKey.F1, EKey.F1), (RKey.F12, EKey.F12), (RKey.M, EKey.M),
    ];

    private readonly EngineContext _ctx;
    private readonly GameLoop _loop;
    private readonly SceneRenderer _renderer;
    private readonly UiRenderer _ui;
    private readonly FrameTimer _timer = new();
    private readonly List<PointerSample> _contacts = new();
    private readonly float[] _mix = new float[AudioChunkFrames * 2];
    private AudioStream _stream;
    private bool _audio;
    private int _appliedFps = -1;

    public WindowHost(EngineContext ctx, int width, int height)
    {
        _ctx = ctx;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "Gloop");
        // Below this the play screen's panels no longer fit beside the slime.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        SetWindowIcon();
        Raylib.SetExitKey(RKey.Null); // Esc is the game's back button
        ctx.ScreenWidth = Raylib.GetScreenWidth();
        ctx.ScreenHeight = Raylib.GetScreenHeight();
        ctx.HasWindow = true;
        _renderer = new SceneRenderer();
        _ui = new UiRenderer(ctx.Resources);
        ctx.Ui.Clipboard = new UiClipboard();
        var pictures = new WindowRenderService(ctx, _renderer);
        ctx.SetService<IRenderService>(pictures);
        ctx.SetService<Gloop.Game.Simulation.IOffscreenRenderer>(new OffscreenRendererBridge(pictures));
        ctx.SetService<Gloop.Engine.UI.IInterfacePictures>(new WindowInterfacePictures(ctx, _ui));
        ctx.SetService<Gloop.Engine.UI.IPictureClipboard>(new SystemPictureClipboard());
        _loop = new GameLoop(ctx);
        InitAudio();
    }

    public GameLoop Loop => _loop;

    /// <summary>The app's icon beside the program, when it is there (the desktop entry names the same picture).</summary>
    private static void SetWindowIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "gloop.png");
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width > 0) Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    private void InitAudio()
    {
        Raylib.InitAudioDevice();
        _audio = Raylib.IsAudioDeviceReady();
        _ctx.Audio.HasDevice = _audio;
        if (!_audio)
        {
            Log.Warning("No sound device could be opened; Gloop runs silent.");
            return;
        }
        Raylib.SetAudioStreamBufferSizeDefault(AudioChunkFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.OutputRate, 32, 2);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Runs until the window closes, the game asks to quit, or <paramref name="frames"/> frames ran.</summary>
    public void Run(int? frames, string? screenshot)
    {
        for (long n = 0; frames is null || n < frames.Value; n++)
        {
            bool last = frames.HasValue && n == frames.Value - 1;
            if (!StepFrame(last ? screenshot : null)) break;
        }
    }

    /// <summary>Scripted contacts replace the mouse and touch screen while a script drives the window.</summary>
    public bool ScriptMode { get; set; }

    /// <summary>Told the path of each file dropped onto the window.</summary>
    public Action<string>? FileDropped { get; set; }

    private void ReadDroppedFiles()
    {
        if (!Raylib.IsFileDropped()) return;
        var files = Raylib.LoadDroppedFiles();
        try
        {
            unsafe
            {
                for (int i = 0; i < files.Count; i++)
                    if (Raylib_cs.Utf8StringUtils.GetUTF8String((sbyte*)files.Paths[i]) is { Length: > 0 } path) FileDropped?.Invoke(path);
            }
        }
        finally
        {
            Raylib.UnloadDroppedFiles(files);
        }
    }

    /// <summary>One frame: input, game, sound, drawing. False once the window closed or the game quit.</summary>
    public bool StepFrame(string? screenshot = null)
    {
        if (Raylib.WindowShouldClose() || _ctx.QuitRequested) return false;
        ApplyFrameRate();
        if (!ScriptMode)
        {
            _loop.Focus.Report(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized());
            if (_loop.Focus.Minimised)
            {
                // Nothing to see: only the window's events are read until it comes back.
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
                return true;
            }
        }
        ReadInput();
        ReadDroppedFiles();
        float dt = _firstFrame ? 1f / 60f : Raylib.GetFrameTime();
        _firstFrame = false;
        _timer.BeginGame();
        _loop.Frame(dt, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_contacts), advanceAudio: !_audio);
        _timer.EndGame();
        PumpAudio();
        Raylib.BeginDrawing();
        _timer.BeginDraw();
        _renderer.Draw(_ctx);
        _ui.Draw(_ctx);
        _timer.EndDraw();
        if (screenshot != null) SaveScreenshot(screenshot);
        _timer.BeginFinish();
        Raylib.EndDrawing();
        _timer.EndFinish();
        KeepFrameRate();
        if (ScriptMode) _ctx.Keyboard.BeginFrame(); // a script sets keys and text before the frame that reads them
        return true;
    }

    /// <summary>Draws the current state again, without advancing the game, and writes it as a PNG.</summary>
    public void ScreenshotNow(string path)
    {
        Raylib.BeginDrawing();
        _renderer.Draw(_ctx);
        _ui.Draw(_ctx);
        SaveScreenshot(path);
        Raylib.EndDrawing();
    }

    private bool _firstFrame = true;
    private readonly Dictionary<int, Vector2> _scripted = new();

    public void SetScriptedContact(int id, Vector2 position) => _scripted[id] = position;
    public void ClearScriptedContact(int id) => _scripted.Remove(id);

    private void ApplyFrameRate()
    {
        int fps = _ctx.Clock.TargetFrameRate;
        if (fps == _appliedFps) return;
        // The host keeps the rate itself, after the picture is finished, so the frame log never counts the wait.
        Raylib.SetTargetFPS(0);
        _appliedFps = fps;
    }

    private double _frameStart = -1;

    private void KeepFrameRate()
    {
        double now = Raylib.GetTime();
        if (_appliedFps > 0 && _frameStart >= 0)
        {
            double wait = _frameStart + 1.0 / _appliedFps - now;
            if (wait > 0) Raylib.WaitTime(wait);
        }
        _frameStart = Raylib.GetTime();
    }

    private void ReadInput()
    {
        if (Raylib.IsWindowResized())
        {
            _ctx.ScreenWidth = Raylib.GetScreenWidth();
            _ctx.ScreenHeight = Raylib.GetScreenHeight();
        }
        else if (ScriptMode && (_ctx.ScreenWidth != Raylib.GetScreenWidth() || _ctx.ScreenHeight != Raylib.GetScreenHeight()))
        {
            // A script resized the window.
            Raylib.SetWindowSize(_ctx.ScreenWidth, _ctx.ScreenHeight);
        }
        if (!ScriptMode)
        {
            _ctx.Keyboard.BeginFrame();
            foreach (var (ray, key) in KeyMap) _ctx.Keyboard.SetKey(key, Raylib.IsKeyDown(ray));
            for (int ch = Raylib.GetCharPressed(); ch != 0; ch = Raylib.GetCharPressed())
                _ctx.Keyboard.Type(char.ConvertFromUtf32(ch));
        }
        _contacts.Clear();
        if (ScriptMode)
        {
            foreach (var kv in _scripted) _contacts.Add(new PointerSample(kv.Key, kv.Value));
            return;
        }
        _ctx.Ui.PointerPosition = Raylib.GetMousePosition();
        _ctx.Ui.WheelDelta += Raylib.GetMouseWheelMoveV();
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
            for (int i = 0; i < touches; i++)
                _contacts.Add(new PointerSample(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i)));
        else if (Raylib.IsMouseButtonDown(MouseButton.Left))
            _contacts.Add(new PointerSample(0, Raylib.GetMousePosition()));
    }

    private const int MaxAudioBlocksPerFrame = 4;

    private void PumpAudio()
    {
        if (!_audio) return;
        // A device that takes blocks as fast as they come (a null or stalled one) must not hold the frame.
        for (int blocks = 0; blocks < MaxAudioBlocksPerFrame && Raylib.IsAudioStreamProcessed(_stream); blocks++)
        {
            _ctx.Audio.Mix(_mix);
            fixed (float* p = _mix) Raylib.UpdateAudioStream(_stream, p, AudioChunkFrames);
        }
    }

    /// <summary>Writes the picture being drawn as an opaque PNG, top row first.</summary>
    public void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        try
        {
            if (img.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).ToArray();
            for (int i = 3; i < bytes.Length; i += 4) bytes[i] = 255;
            var tex = Gloop.Engine.Texture2D.FromTopDownBytes(bytes, img.Width, img.Height);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, tex.EncodeToPng());
            Log.Info($"Screenshot written to {full} ({img.Width}x{img.Height}).");
        }
        finally { Raylib.UnloadImage(img); }
    }

    public void Dispose()
    {
        if (_timer.Frames > 0) Log.Info(_timer.Summary());
        _loop.Focus.Closing();
        _loop.Quit();
        _renderer.Dispose();
        _ui.Dispose();
        if (_audio)
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
        }
        Raylib.CloseWindow();
    }
}
