/*
 * Turns the parsed options into one run of the game and an exit code. Run refuses unusable option
 * combinations before it writes to disk, opens the log and settings in the data folder, then
 * passes the game to RunHeadless or RunWindow, which share RunScript. Exit codes are 0 for a
 * finished run, 1 for a failed script, 2 for bad options or an unreadable script, 3 for no display
 * and 4 for a data folder or sound file that cannot be used.
 */
using Gloop.Engine;
using Gloop.Game;

namespace Gloop.Desktop.Hosting;

/// <summary>Starts the game in the host the options ask for and returns the process exit code.</summary>
internal static class GameRunner
{
    public static int Run(RunOptions opts)
    {
        // Null does not match this pattern, so leaving --frames out passes, while 0 and -5 are
        // refused.
        if (opts.Frames is <= 0)
        {
            Console.Error.WriteLine("gloop: --frames wants a positive number of frames.");
            return 2;
        }
        if (opts.Headless && opts.Screenshot != null)
        {
            Console.Error.WriteLine("gloop: --screenshot needs the window; the headless host draws nothing.");
            return 2;
        }
        if (!opts.Headless && opts.AudioOut != null)
        {
            Console.Error.WriteLine("gloop: --audio-out needs --headless; the window plays its sound on the device.");
            return 2;
        }
        // RunHeadless only plays a script or a frame count; with neither it would return 0 without
        // running a frame.
        if (opts.Headless && opts.Frames is null && opts.Script is null)
        {
            Console.Error.WriteLine("gloop: --headless runs until told to stop; give --frames N or --script FILE.");
            return 2;
        }
        // Asked only when a window is wanted, and before one is opened, so headless runs still
        // work without a display.
        if (!opts.Headless && DisplayCheck.WhyNoDisplay() is { } why)
        {
            Console.Error.WriteLine("gloop: " + why);
            return 3;
        }

        string dataDir = Path.GetFullPath(opts.DataDir ?? DataPaths.DefaultDataDir());
        var log = new LogSink();
        SqliteSettingsStore settings;
        try
        {
            // The folder must exist before the log and the settings database are opened inside it.
            Directory.CreateDirectory(dataDir);
            log.OpenFile(DataPaths.LogFile(dataDir));
            settings = new SqliteSettingsStore(DataPaths.SettingsFile(dataDir));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
        {
            Console.Error.WriteLine($"gloop: cannot use the data folder {dataDir}: {ex.Message}");
            return 4;
        }
        // The player is told once when progress cannot be kept; the game plays on either way.
        if (settings.SaveProblem is { } problem) Console.Error.WriteLine("gloop: " + problem + ".");
        // SaveProblem above covers what was already wrong once the store was open; the event
        // reports what fails later.
        settings.SavingFailed += p => Console.Error.WriteLine("gloop: " + p + ".");

        string? contentRoot = ResourceStore.LocateContentRoot();
        if (contentRoot is null) log.Write(LogLevel.Warning, "No content folder found; the game runs without its resources.");
        var resources = new ResourceStore(contentRoot);
        // The game and the window share this one object: RunWindow sends dropped files to it.
        var photos = new DesktopPhotoSource(opts.Backdrop);
        IGame game = new GloopGame(new GameOptions
        {
            StartSlime = opts.Slime, GiftLink = opts.GiftLink, Photos = photos,
            Language = opts.Language ?? Game.Translation.LanguageChoice.FromLocale(Environment.GetEnvironmentVariable),
        });
        if (opts.Look is { } look) game = new Rendering.LookScene(game, look);

        try
        {
            return opts.Headless ? RunHeadless(opts, game, settings, resources, log, dataDir)
                                 : RunWindow(opts, game, settings, resources, log, dataDir, photos);
        }
        finally
        {
            // Each host is disposed inside its own Run method, so settings and log outlive it,
            // even when an exception passes through.
            settings.Dispose();
            log.Dispose();
        }
    }

    private static int RunHeadless(RunOptions opts, IGame game, ISettingsStore settings, ResourceStore resources,
        LogSink log, string dataDir)
    {
        using var host = new HeadlessHost(game, settings, resources, 1f / 60f, opts.Width, opts.Height, log, dataDir);
        WavFileWriter? wav = null;
        if (opts.AudioOut is { } audioPath)
        {
            try { wav = new WavFileWriter(Path.GetFullPath(audioPath)); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"gloop: cannot write the sound file {audioPath}: {ex.Message}");
                return 4;
            }
            host.AudioOut = wav;
        }
        // Declared after host, so the sound file is closed before the host is disposed; a null wav
        // is simply skipped.
        using var closeWav = wav;
        int code = opts.Script is null ? 0 : RunScript(opts.Script, host);
        // These frames come on top of the script's own: at 1/60 s a step, --frames 120 adds two
        // seconds of game time. A failed script skips them.
        if (code == 0 && opts.Frames is { } n) host.Run(n);
        return code;
    }

    /// <summary>Runs a scenario script; a failure prints the line and what was found, and gives exit code 1.</summary>
    private static int RunScript(string path, IScriptTarget target)
    {
        ScenarioScript script;
        try { script = ScenarioScript.FromFile(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"gloop: cannot read the script {path}: {ex.Message}");
            return 2;
        }
        script.Output = Console.Out;
        try
        {
            script.Run(target);
            Console.Out.WriteLine($"script {Path.GetFileName(path)}: ok");
            return 0;
        }
        catch (ScriptFailure f)
        {
            Console.Error.WriteLine($"script {Path.GetFileName(path)} failed at {f.Message}");
            return 1;
        }
    }

    private static int RunWindow(RunOptions opts, IGame game, ISettingsStore settings, ResourceStore resources,
        LogSink log, string dataDir, DesktopPhotoSource photos)
    {
        var ctx = new EngineContext(settings, resources, log, dataDir) { ScreenWidth = opts.Width, ScreenHeight = opts.Height };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, opts.Width, opts.Height))
        {
            host.FileDropped = photos.Dropped;
            // Must follow the host's constructor, which opens the window, sets the real screen
            // size and registers the rendering and clipboard services in ctx.
            game.Build(ctx);
            if (opts.Script != null)
            {
                int code = RunScript(opts.Script, new WindowScriptTarget(host, ctx));
                if (code != 0) return code;
                // The script has already stepped the window, so this only redraws the state it
                // ended in; --frames plays no part here.
                if (opts.Screenshot != null) host.ScreenshotNow(opts.Screenshot);
            }
            else host.Run(opts.Frames, opts.Screenshot);
        }
        // The context has to outlive the host, whose Dispose still quits the loop built on it.
        ctx.Scene.Clear();
        ctx.Dispose();
        return 0;
    }
}
