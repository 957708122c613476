/*
 * Opens a real window on one demo page, chosen by environment variables, steps it by hand into a
 * presentable state, and saves one PNG. The order matters: the context is made current before the
 * window and the scene are built, the picture is taken after the page's scripted input, and the
 * cost is measured last, so its extra frames cannot alter the picture. The scene and the context
 * are released only after the window has closed.
 */
using System.Diagnostics;
using System.Numerics;
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Engine.UI;
using Xunit.Abstractions;

namespace Gloop.Tests.UI;

/// <summary>
/// Draws the demo screens in a real window and writes them as PNGs into the folder named by GLOOP_UI_SHOTS
/// (for looking at the interface; without that variable the test is skipped). Also prints the interface's CPU cost.
/// </summary>
// One raylib window per process: every test that opens one in-process shares this collection.
[Collection("Window")]
public sealed class UiScreenshots(ITestOutputHelper output)
{
    [SkippableFact]
    public void DrawDemoScreens()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_UI_SHOTS");
        // Skip.If ends the test by throwing, so without the variable no folder is made and no
        // window is opened.
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_UI_SHOTS names a folder");
        Directory.CreateDirectory(dir);
        var (w, h) = ParseSize(Environment.GetEnvironmentVariable("GLOOP_UI_SIZE") ?? "540x960");
        var page = Environment.GetEnvironmentVariable("GLOOP_UI_PAGE") ?? "play";
        var resources = new ResourceStore(ResourceStore.LocateContentRoot());
        const string sysFont = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
        // A system font stands in only when the content has no regular font of its own. The bold
        // face is a separate choice, and its path comes from swapping the end of the name, so
        // DejaVuSans-Bold.ttf must lie in the same folder.
        if (!resources.FileExists(UiSystem.RegularFontFile) && File.Exists(sysFont))
        {
            resources.AddFile(UiSystem.RegularFontFile, File.ReadAllBytes(sysFont));
            if (Environment.GetEnvironmentVariable("GLOOP_UI_BOLD") == "1")
                resources.AddFile(UiSystem.BoldFontFile, File.ReadAllBytes(sysFont.Replace("Sans.ttf", "Sans-Bold.ttf")));
        }
        var ctx = new EngineContext(new MemorySettingsStore(), resources) { ScreenWidth = w, ScreenHeight = h };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, w, h))
        {
            var parts = UiDemoScene.Build(ctx, dialog: page == "dialog", settings: page == "settings");
            host.ScriptMode = true;
            var target = new WindowScriptTarget(host, ctx);
            for (int i = 0; i < 30; i++) host.StepFrame();
            if (page == "settings")
            {
                parts.List.NormalizedPosition = new Vector2(0, 0.35f);
                parts.Name.Focus();
                ctx.Keyboard.Type("Bubbly Grape");
                host.StepFrame();
                // Shift goes down before Left and comes up after it, with a frame between, so the
                // focused field gets the arrow while Shift is held.
                ctx.Keyboard.SetKey(Key.LeftShift, true);
                ctx.Keyboard.SetKey(Key.Left, true);
                host.StepFrame();
                ctx.Keyboard.SetKey(Key.Left, false);
                ctx.Keyboard.SetKey(Key.LeftShift, false);
                for (int i = 0; i < 4; i++) host.StepFrame();
            }
            if (page == "play")
            {
                parts.Burst.Play();
                parts.Create.GetComponent<UiAnimator>()!.SetBool("isPulsating", true);
                for (int i = 0; i < 12; i++) host.StepFrame();
            }
            host.ScreenshotNow(Path.Combine(dir, $"ui-{page}-{w}x{h}.png"));
            Measure(ctx);
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }

    /// <summary>
    /// Runs 200 frames untimed first, to keep first-use costs out of the figures. Milliseconds
    /// times 1000 over n gives microseconds: 50 ms for 2000 rounds prints 25.0. Bytes use
    /// whole-number division and cover this thread only, so a total below 2000 bytes prints 0.
    /// </summary>
    private void Measure(EngineContext ctx)
    {
        var ui = ctx.Ui;
        for (int i = 0; i < 200; i++) ui.Frame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int n = 2000;
        for (int i = 0; i < n; i++) { ui.Frame(1f / 60f); ui.Layout(); }
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine($"{ui.Nodes.Length} elements: {sw.Elapsed.TotalMilliseconds * 1000 / n:0.0} us per frame (layout twice + routing), {alloc / n} bytes per frame");
    }

    /// <summary>
    /// "540x960" gives (540, 960). Text without an "x", or with a part that is not a whole number,
    /// throws and fails the test.
    /// </summary>
    private static (int, int) ParseSize(string s)
    {
        var p = s.Split('x');
        return (int.Parse(p[0]), int.Parse(p[1]));
    }
}
