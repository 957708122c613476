using Gloop.Engine;

namespace Gloop.Tests.Window;
using Gloop.Game.Shell;

/// <summary>The share picture as the window draws it, saved by a player into the Pictures folder.</summary>
[Collection("Window")]
public class ShareWindowTests
{
    private static float Purpleness(Color32 p) => (p.r + p.b) / 2f - p.g;

    [SkippableFact]
    public void SavePictureWritesTheJarWithTheSlimeInTheMiddle()
    {
        Skip.IfNot(GloopProcess.HasDisplay, "no display; run under xvfb-run");
        var dir = GloopProcess.TempDir("share-picture");
        var pictures = Path.Combine(dir, "Pictures");
        Directory.CreateDirectory(pictures);
        using (var store = new SqliteSettingsStore(Path.Combine(dir, "settings.db")))
        {
            store.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
            store.Flush();
        }
        File.WriteAllText(Path.Combine(dir, "share.txt"), "frames 200\nclick ShareButton\nframes 10\nclick SavePictureButton\nframes 5\n");
        var r = GloopProcess.Run(["--data-dir", dir, "--script", Path.Combine(dir, "share.txt")],
            new Dictionary<string, string?> { ["XDG_PICTURES_DIR"] = pictures });
        Assert.True(r.ExitCode == 0, r.StdErr + r.StdOut);

        var file = Assert.Single(Directory.GetFiles(pictures, "*.png"));
        var img = GloopProcess.LoadPng(file);
        Assert.Equal((640, 640), (img.Width, img.Height));
        Assert.All(img.Pixels, p => Assert.Equal(255, p.a));
        var background = ShareScreenBuilder.PictureBackground.ToColor32();
        var corner = img.GetPixel32(3, 636);
        Assert.InRange(Math.Abs(corner.r - background.r) + Math.Abs(corner.g - background.g) + Math.Abs(corner.b - background.b), 0, 6);
        // The middle of the picture is the slime inside the glass: purple, unlike the pale background.
        int purple = 0, total = 0;
        for (int y = 260; y < 380; y += 4)
            for (int x = 260; x < 380; x += 4, total++)
                if (Purpleness(img.GetPixel32(x, y)) > 25) purple++;
        Assert.True(purple > total * 0.6, $"only {purple} of {total} middle pixels are slime");
        // The jar is upright: its lid (the catalogue's purple, saturated) is above the middle, the label band below.
        Assert.True(Purpleness(img.GetPixel32(320, 640 - 100)) > 60, "no lid near the top");
    }
}
