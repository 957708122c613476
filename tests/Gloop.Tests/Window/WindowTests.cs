using Gloop.Engine;

namespace Gloop.Tests.Window;
using Gloop.Game.Shell;

/// <summary>The game in a real window (under a virtual display in CI): what it draws, looked at pixel by pixel.</summary>
[Collection("Window")]
public class WindowTests
{
    private static float Purpleness(Color32 p) => (p.r + p.b) / 2f - p.g;

    [SkippableFact]
    public void TheSlimeFillsTheWindowInAnOpaqueRightWayUpScreenshot()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        var dir = GloopProcess.TempDir("window-shot");
        string shot = Path.Combine(dir, "out.png");
        var r = GloopProcess.Run(["--frames", "120", "--screenshot", shot, "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);

        var img = GloopProcess.LoadPng(shot);
        Assert.Equal((540, 960), (img.Width, img.Height));
        Assert.All(img.Pixels, p => Assert.Equal(255, p.a));
        // Nearly every pixel is the slime's purple, not the background.
        int purple = img.Pixels.Count(p => Purpleness(p) > 25);
        Assert.True(purple > img.Pixels.Length * 0.9, $"only {purple} of {img.Pixels.Length} pixels are slime");
    }

    [SkippableFact]
    public void AScriptedDragDeformsTheSlimeWhereTheFingerWentAndItSettlesBack()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        var dir = GloopProcess.TempDir("window-drag");
        // A player past onboarding, so no hint drags the slime on its own; a first touch puts the social panel away.
        using (var store = new SqliteSettingsStore(Path.Combine(dir, "settings.db")))
        {
            store.SetInt(Gloop.Game.Shell.GameShell.ONBOARD_COMPLETE_KEY, 1);
            store.Flush();
        }
        File.WriteAllText(Path.Combine(dir, "drag.txt"), """
            frames 30
            finger down 270 300
            finger up
            frames 150
            screenshot rest.png
            finger down 200 400
            finger move 380 620 frames 20
            screenshot drag.png
            finger up
            frames 250
            screenshot settled.png
            """);
        var r = GloopProcess.Run(["--script", Path.Combine(dir, "drag.txt"), "--data-dir", dir], timeoutMs: 300_000);
        Assert.True(r.ExitCode == 0, r.StdOut + r.StdErr);

        var rest = GloopProcess.LoadPng(Path.Combine(dir, "rest.png"));
        var drag = GloopProcess.LoadPng(Path.Combine(dir, "drag.png"));
        var settled = GloopProcess.LoadPng(Path.Combine(dir, "settled.png"));
        // Screen rows run top-down; texture row 0 is the bottom.
        double Change(Texture2D a, Texture2D b, int x0, int y0, int x1, int y1)
        {
            double sum = 0; int n = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++, n++)
                {
                    var p = a.GetPixel32(x, a.Height - 1 - y); var q = b.GetPixel32(x, b.Height - 1 - y);
                    sum += Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b);
                }
            return sum / n;
        }
        // Above y 650: the social panel comes back over the slime's lower part after a while of play.
        double nearFinger = Change(rest, drag, 300, 470, 460, 640);
        double settledNear = Change(rest, settled, 300, 470, 460, 640);
        Assert.True(nearFinger > 8, $"the drag changed the picture near the finger by only {nearFinger:0.0}");
        Assert.True(settledNear < nearFinger / 2, $"after settling the change is still {settledNear:0.0} (drag {nearFinger:0.0})");
    }
}
