/*
 * Runs a small game in the headless host and compares what its component saw, frame by frame, with
 * the input that was scripted. WatcherGame.Build puts a FingerWatcher in the scene, whose Update
 * writes one text line per finger and per frame with Shift held. Frame numbers are part of those
 * lines, so a call that arrives a frame early or late fails the test. The remaining tests cover
 * what disposing the host does to settings and context, and what the log sink writes to disk.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>The headless host's scripted fingers and keys as game code sees them, and the log's file.</summary>
public class HostAndLogTests
{
    private sealed class FingerWatcher : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void Update()
        {
            // Down is tested before Set because both are true on the touch-down frame, which would
            // otherwise read as held.
            foreach (var f in Input.Fingers.Fingers)
                Seen.Add($"{GameTime.FrameCount}:{f.Index}:{(f.Down ? "down" : f.Up ? "up" : f.Set ? "held" : "?")}@{MathF.Round(f.ScreenPosition.X)}");
            if (Input.IsHeld(Key.LeftShift)) Seen.Add($"{GameTime.FrameCount}:shift");
        }
    }

    private sealed class WatcherGame : IGame
    {
        /// <summary>
        /// Null until the host has called Build, so tests read it only after creating the host.
        /// </summary>
        public FingerWatcher? Watcher;
        public void Build(EngineContext context) => Watcher = new GameObject("Watcher", scene: context.Scene).AddComponent<FingerWatcher>();
    }

    [Fact]
    public void AScriptedDragIsAFingerGoingDownMovingAndLiftingInScreenPixels()
    {
        var game = new WatcherGame();
        using var host = new HeadlessHost(game, resources: new ResourceStore(null));
        // Three moving frames make five in all: the touch at 100, steps of 300 / 3 = 100 pixels up
        // to 400, then a lift frame that stays at 400.
        host.Drag(new Vector2(100, 500), new Vector2(400, 500), frames: 3);
        Assert.Equal(["1:0:down@100", "2:0:held@200", "3:0:held@300", "4:0:held@400", "5:0:up@400"], game.Watcher!.Seen);
        // The finger is still listed on its lift frame; one more step is needed before the list is
        // empty.
        host.Step();
        Assert.Empty(host.Context.Fingers.Fingers);
    }

    [Fact]
    public void KeysHeldThroughTheHostReachGameCodeUntilReleased()
    {
        var game = new WatcherGame();
        using var host = new HeadlessHost(game, resources: new ResourceStore(null));
        host.Keyboard.SetKey(Key.LeftShift, true);
        host.Run(2);
        // Released before the third frame runs, so only frames 1 and 2 may report Shift.
        host.Keyboard.SetKey(Key.LeftShift, false);
        host.Run(1);
        Assert.Equal(["1:shift", "2:shift"], game.Watcher!.Seen);
        Assert.Equal(Vector3.Zero, Input.Acceleration);
    }

    [Fact]
    public void DisposingTheHostQuitsAndFlushesTheSettings()
    {
        var settings = new MemorySettingsStore();
        var host = new HeadlessHost(new WatcherGame(), settings, new ResourceStore(null));
        host.Run(2);
        // Disposed by hand, not by a using, because the effects of disposal are what gets checked
        // afterwards.
        host.Dispose();
        Assert.Equal(1, settings.FlushCount);
        Assert.Null(EngineContext.Current);
    }

    [Fact]
    public void LogLinesReachTheFileWithTheirLevelAndCapturesSeeThemToo()
    {
        using var dir = new TempFolder();
        var path = dir.File("logs/gloop.log");
        using var e = new TestEngine();
        e.Context.LogSink.OpenFile(path);
        Log.Info("starting up");
        Log.Warning("a thing is missing");
        Log.Error("a thing broke");
        Log.Exception(new InvalidOperationException("bad state"), "While loading");
        // The sink is closed before the file is read, so that every line is on disk and the file
        // is free to open.
        e.Context.LogSink.Dispose();

        var lines = File.ReadAllLines(path);
        Assert.Contains(lines, l => l.Contains("INFO ") && l.EndsWith("starting up"));
        Assert.Contains(lines, l => l.Contains("WARN ") && l.EndsWith("a thing is missing"));
        Assert.Contains(lines, l => l.Contains("ERROR") && l.EndsWith("a thing broke"));
        Assert.Contains(lines, l => l.Contains("ERROR") && l.Contains("While loading: InvalidOperationException: bad state"));
        Assert.Equal(4, e.LogCapture.Entries.Count);
        // Log.Error and Log.Exception both count as errors, hence two errors among four entries.
        Assert.Equal(2, e.LogCapture.Errors.Count());
        Assert.Single(e.LogCapture.Warnings);
    }

    [Fact]
    public void ASecondOpeningOfTheLogFileAppends()
    {
        using var dir = new TempFolder();
        var path = dir.File("gloop.log");
        for (int run = 0; run < 2; run++)
        {
            // The using ends with each pass, so the first sink has let go of the file before the
            // second opens it.
            using var sink = new LogSink { WriteToConsole = false };
            sink.OpenFile(path);
            sink.Write(LogLevel.Info, "run " + run);
        }
        var lines = File.ReadAllLines(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("run 0", lines[0]);
        Assert.EndsWith("run 1", lines[1]);
    }
}
