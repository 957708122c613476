/*
 * Each picture is made by Shoot with its own settings, engine context and window, so no state
 * carries over from one page to the next. Shoot builds the game, lets the caller's steps drive it
 * through a Stepper, and saves the picture while the window is still open. The window closes
 * before the scene is cleared and the context disposed. The "play" page is also passed to Measure,
 * which times the interface work alone.
 */
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Xunit.Abstractions;

namespace Gloop.Tests.Shell;

/// <summary>
/// Draws the play screen's states in a real window and writes them as PNGs into the folder named by
/// GLOOP_SHELL_SHOTS, at the size in GLOOP_SHELL_SIZE (default 540x960); without the folder the test is skipped.
/// Also prints the interface's share of a frame.
/// </summary>
// One raylib window per process: every test that opens one in-process shares this collection.
[Collection("Window")]
public sealed class ShellScreenshots(ITestOutputHelper output)
{
    [SkippableFact]
    public void DrawPlayScreenStates()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_SHELL_SHOTS");
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_SHELL_SHOTS names a folder");
        Directory.CreateDirectory(dir);
        // "540x960" splits into a width of 540 and a height of 960. Text that does not parse this
        // way throws, so a wrong size fails the test instead of skipping it.
        var size = (Environment.GetEnvironmentVariable("GLOOP_SHELL_SIZE") ?? "540x960").Split('x');
        int w = int.Parse(size[0]), h = int.Parse(size[1]);

        Shoot(dir, w, h, "onboarding", onboarded: false, s => { s.Run(60 * 4); });
        Shoot(dir, w, h, "play", onboarded: true, s => s.Run(60));
        // The pages that change something run 30 frames before it, so the screen is up, and 30
        // after it, so the change shows in the picture.
        Shoot(dir, w, h, "minimised", onboarded: true, s => { s.Run(30); s.Shell.Parts.Social.Hide(); s.Run(30); });
        Shoot(dir, w, h, "fun", onboarded: true, s => { s.Run(30); s.Shell.Parts.Fun.OnFunShow("menu"); s.Run(30); });
        Shoot(dir, w, h, "dialog", onboarded: true, s =>
        {
            s.Run(30);
            s.Shell.OnDeleteSlimeClick(s.Shell.Parts.Slimes.Current);
            s.Run(30);
        });
        Shoot(dir, w, h, "notification", onboarded: true, s =>
        {
            s.Run(30);
            s.Shell.Parts.Banner.ShowRichText("New slime unlocked: <color=#8a5cf6><b>Galaxy Glitter</b></color>!<br>Tap to play with it.");
            s.Run(30);
        });
        // A single frame, so the picture is taken while the splash still covers the screen.
        Shoot(dir, w, h, "splash", onboarded: true, s => s.Run(1));
    }

    private sealed class Stepper(WindowHost host, EngineContext ctx)
    {
        public void Run(int frames) { for (int i = 0; i < frames; i++) host.StepFrame(); }
        public GameShell Shell => ctx.Scene.FindComponent<GameShell>()!;
    }

    private void Shoot(string dir, int w, int h, string page, bool onboarded, Action<Stepper> steps)
    {
        var settings = new MemorySettingsStore();
        // Left empty, the store looks like a fresh install. These three keys make the start look
        // like that of a player who finished onboarding, has the current version and first ran the
        // game a minute ago.
        if (onboarded)
        {
            settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
            settings.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
            settings.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow.AddMinutes(-1)));
        }
        var ctx = new EngineContext(settings, new ResourceStore(ResourceStore.LocateContentRoot()),
            new LogSink { WriteToConsole = false }) { ScreenWidth = w, ScreenHeight = h };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, w, h))
        {
            new GloopGame().Build(ctx);
            host.ScriptMode = true;
            steps(new Stepper(host, ctx));
            // The name carries page and size, for example shell-play-540x960.png, so runs at
            // different sizes can share a folder.
            host.ScreenshotNow(Path.Combine(dir, $"shell-{page}-{w}x{h}.png"));
            if (page == "play") Measure(ctx);
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }

    private void Measure(EngineContext ctx)
    {
        var ui = ctx.Ui;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        const int n = 500;
        // 500 rounds even out the timing. Milliseconds times 1000 over the count gives
        // microseconds per round: 25 ms in total would print 50.0.
        for (int i = 0; i < n; i++) { ui.Frame(1f / 60f); ui.Layout(); }
        sw.Stop();
        output.WriteLine($"{ui.Nodes.Length} elements: {sw.Elapsed.TotalMilliseconds * 1000 / n:0.0} us per frame (layout twice + routing)");
    }
}
