/*
 * Draws premade slimes in real windows and joins the screenshots into one comparison picture for a
 * person to judge; it asserts nothing about the looks. For each name, Shoot runs the whole game
 * with a scripted finger stroke and writes a PNG, which is read back and copied into its cell of
 * the sheet. Every shot has its own context and window, closed before the next begins.
 */
using Gloop.Desktop.Hosting;
using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Shell;
using StbImageSharp;
using StbImageWriteSharp;
using Xunit.Abstractions;

namespace Gloop.Tests.Surface;

/// <summary>
/// The four premades whose looks were reworked, beside the five that set the bar, each in a real window after a
/// short stroke; one contact sheet (top row the four, bottom row the five) into GLOOP_PREMADE_SHOTS. Skipped
/// without that folder.
/// </summary>
[Collection("Window")]
public sealed class PremadeLookPictures(ITestOutputHelper output)
{
    public static readonly string[] Reworked = ["mood_swirl", "winter_frost", "pompom_party", "chrome_silver"];
    public static readonly string[] Best = ["rainbow_crunch", "galaxy_glitter", "unicorn_holo", "golden_honey", "gummy_jelly"];

    private const int W = 270, H = 480;

    [SkippableFact]
    public void DrawReworkedPremadesBesideTheBest()
    {
        var dir = Environment.GetEnvironmentVariable("GLOOP_PREMADE_SHOTS");
        Skip.If(string.IsNullOrEmpty(dir), "pictures are drawn only when GLOOP_PREMADE_SHOTS names a folder");
        Directory.CreateDirectory(dir);
        // Five columns by two rows of RGB cells, 1350 × 960 pixels. The top row has only four
        // pictures, so its last cell stays black.
        var sheet = new byte[5 * W * 2 * H * 3];
        for (int row = 0; row < 2; row++)
        {
            var names = row == 0 ? Reworked : Best;
            for (int col = 0; col < names.Length; col++)
            {
                string shot = Path.Combine(dir, names[col] + ".png");
                Shoot(names[col], shot);
                var image = ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlue);
                for (int y = 0; y < H; y++)
                    Array.Copy(image.Data, y * W * 3, sheet, ((row * H + y) * 5 * W + col * W) * 3, W * 3);
            }
        }
        string path = Path.Combine(dir, "premades-reworked-and-best.png");
        using (var f = File.Create(path))
            new ImageWriter().WritePng(sheet, 5 * W, 2 * H, StbImageWriteSharp.ColorComponents.RedGreenBlue, f);
        output.WriteLine(path);
    }

    private static void Shoot(string slime, string path)
    {
        var settings = new MemorySettingsStore();
        // Both settings must be stored before Build: one marks the onboarding as done, the other
        // names the slime to open.
        settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        settings.SetString("slimeName", slime);
        var ctx = new EngineContext(settings, new ResourceStore(ResourceStore.LocateContentRoot()),
            new LogSink { WriteToConsole = false }) { ScreenWidth = W, ScreenHeight = H };
        ctx.MakeCurrent();
        using (var host = new WindowHost(ctx, W, H))
        {
            new GloopGame().Build(ctx);
            host.ScriptMode = true;
            // The stroke runs from one third to two thirds of the window in both directions, after
            // 80 frames of settling. Ten more frames pass before the picture is taken.
            new ScenarioScript($"frames 80\nfinger down 90 160\nfinger move 180 320 frames 20\nfinger up\nframes 10\nscreenshot {path}")
                .Run(new WindowScriptTarget(host, ctx));
        }
        ctx.Scene.Clear();
        ctx.Dispose();
    }
}
