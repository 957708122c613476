using System.Numerics;
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Gloop.Tests.Shell;
using StbImageSharp;
using Xunit.Abstractions;

namespace Gloop.Tests.Surface;

/// <summary>
/// A fast drag on clear_purple folds some of the sheet's triangles over. Counted here, frame by frame, on the scene
/// the game builds; the shading must treat a fold like the sheet around it, and the window's picture mid-drag is
/// kept for a look.
/// </summary>
public sealed class SheetFoldTests(ITestOutputHelper output)
{
    /// <summary>The drag: down at (270, 380), a while, then two quick moves, in a 540x960 window.</summary>
    public const string DRAG = "finger down 270 380\nframes 25\nfinger move 360 470 frames 10\nfinger move 440 600 frames 10";

    /// <summary>Triangles of the sheet whose corners run the other way round than at rest, as the camera sees them.</summary>
    internal static int FacingAway(Slimer slimer, out int total)
    {
        var pos = slimer.newPos;
        int row = slimer.xmax, away = 0;
        total = 0;
        for (int y = 0; y < slimer.ymax - 1; y++)
            for (int x = 0; x < slimer.xmax - 1; x++)
            {
                int a = x + y * row, b = a + row, c = b + 1, d = a + 1;
                // At rest both normals point at the camera (−z).
                if (Vector3.Cross(pos[b] - pos[a], pos[c] - pos[a]).Z > 0f) away++;
                if (Vector3.Cross(pos[d] - pos[c], pos[a] - pos[c]).Z > 0f) away++;
                total += 2;
            }
        return away;
    }

    private static MemorySettingsStore Played()
    {
        var s = new MemorySettingsStore();
        s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        s.SetString("slimeName", "clear_purple");
        return s;
    }

    /// <summary>The drag frame by frame on the headless host, with a look after every frame.</summary>
    internal static void Drag(HeadlessHost host, Action afterFrame)
    {
        var at = new Vector2(270, 380);
        host.FingerDown(at);
        for (int k = 0; k < 26; k++) { host.Step(); afterFrame(); }
        foreach (var to in new[] { new Vector2(360, 470), new Vector2(440, 600) })
        {
            var from = at;
            for (int k = 1; k <= 10; k++)
            {
                at = Vector2.Lerp(from, to, k / 10f);
                host.FingerMove(at);
                host.Step();
                afterFrame();
            }
        }
    }

    [Fact]
    public void AFastDragFoldsTrianglesAndEveryNormalStillFacesTheViewer()
    {
        using var game = new ShellHost(Played());
        game.Settle();
        int most = 0, total = 0, normalsAway = 0;
        Drag(game.Host, () =>
        {
            most = Math.Max(most, FacingAway(game.Slimer, out total));
            foreach (var n in game.Slimer.normals) if (n.Z > 0f) normalsAway++;
        });
        output.WriteLine($"most triangles facing away in one frame of the drag: {most} of {total}");
        Assert.True(most > 0, "the drag folded nothing: this test no longer sees what it is about");
        // The shading reads these: a fold is lit as the sheet facing the viewer, not from behind.
        Assert.Equal(0, normalsAway);
    }
}

/// <summary>The same drag in a real window; its picture mid-drag is kept as a test artefact.</summary>
[Collection("Window")]
public sealed class SheetFoldPictureTests(ITestOutputHelper output)
{
    private static MemorySettingsStore Played(string slime = "clear_purple")
    {
        var s = new MemorySettingsStore();
        s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        s.SetString("slimeName", slime);
        return s;
    }

    private static string ShotFolder()
    {
        string dir = Environment.GetEnvironmentVariable("GLOOP_SURFACE_SHOTS") is { Length: > 0 } d ? d
            : Path.Combine(AppContext.BaseDirectory, "surface-shots");
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static void RunInWindow(string slime, string script)
    {
        var ctx = new EngineContext(Played(slime), new ResourceStore(ResourceStore.LocateContentRoot()),
            new LogSink { WriteToConsole = false }) { ScreenWidth = 540, ScreenHeight = 960 };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, 540, 960))
        {
            new GloopGame().Build(ctx);
            host.ScriptMode = true;
            new ScenarioScript(script).Run(new WindowScriptTarget(host, ctx));
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }

    /// <summary>golden_honey just after the drag lets go, kept as a test artefact: its highlights are the ones to look at.</summary>
    [Fact]
    public void GoldenHoneyAfterTheDragIsPictured()
    {
        string shot = Path.Combine(ShotFolder(), "golden_honey-after-release-540x960.png");
        File.Delete(shot);
        RunInWindow("golden_honey", "frames 90\n" + SheetFoldTests.DRAG + $"\nfinger up\nframes 6\nscreenshot {shot}");
        output.WriteLine("after-release picture: " + shot);
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        Assert.Equal((540, 960), (image.Width, image.Height));
    }

    /// <summary>
    /// The window mid-drag, kept as a test artefact in GLOOP_SURFACE_SHOTS (or the test's output folder): near the
    /// finger the surface stays within the tones of the rest of the slime, with no dark shard.
    /// </summary>
    [Fact]
    public void TheWindowMidDragShowsAContinuousSurface()
    {
        string shot = Path.Combine(ShotFolder(), "clear_purple-mid-drag-540x960.png");
        RunInWindow("clear_purple", "frames 90\n" + SheetFoldTests.DRAG + $"\nscreenshot {shot}\nfinger up\nframes 2");
        output.WriteLine("mid-drag picture: " + shot);

        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), ColorComponents.RedGreenBlue);
        double Lum(int x, int y) { int i = (y * image.Width + x) * 3; return 0.2126 * image.Data[i] + 0.7152 * image.Data[i + 1] + 0.0722 * image.Data[i + 2]; }
        var near = new List<double>();
        for (int y = 480; y < 720; y++) for (int x = 300; x < 540; x++) near.Add(Lum(x, y));
        var far = new List<double>();
        for (int y = 0; y < 300; y += 2) for (int x = 0; x < 250; x += 2) far.Add(Lum(x, y));
        near.Sort();
        far.Sort();
        double darkNear = near[near.Count / 200], darkFar = far[far.Count / 200];
        int shards = near.Count(v => v < darkFar - 20);
        output.WriteLine($"darkest half percent: near the finger {darkNear:F0}, away from it {darkFar:F0}; {shards} pixels by the finger darker than that by 20");
        // Drawn with the folds lit from behind this drag left 524 such pixels (jagged shards along the fold); shaded as
        // the sheet around them with blended normals, 47 (the fold's own soft crease).
        Assert.True(shards < 200, $"{shards} pixels of dark shards by the finger");
    }
}
