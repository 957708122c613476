/*
 * Runs the game as a separate process, driven by text scripts that click, drag and save
 * screenshots. One headless run first plays the creation script to produce saved settings, which
 * are copied into a new data folder for each window size. The pack script then runs against that
 * copy. For the portrait size a second run follows in its own data folder, with a config.json that
 * sets the economy and the long lock. Both script templates carry coordinates or placeholder words
 * that the test rewrites for the window before writing them to disk.
 */
using Gloop.Tests.Creation;
using Gloop.Tests.Window;
using Xunit.Abstractions;

namespace Gloop.Tests.Packs;

/// <summary>
/// Pictures of packs, the album and the availability dialogs in a window at a portrait and a landscape size,
/// written to the folder GLOOP_PACK_SHOTS names (under a display only).
/// </summary>
[Collection("Window")]
public sealed class PackScreenshots(ITestOutputHelper output)
{
    /// <summary>A player who has just made a first slime: the pack is ready and onboarding leads to it.</summary>
    private static string PackShots(string size) => $"""
        frames 150
        click MainHomeBtn
        frames 60
        screenshot {size}-pack-panel.png
        click GachaAvailablePanel
        frames 40
        screenshot {size}-pack-chest.png
        click GachaOpenPanel/OpenButton
        frames 90
        screenshot {size}-pack-cards.png
        click GachaOpenPanel/ClaimButton
        frames 150
        screenshot {size}-album-top.png
        finger down 270 700
        finger move 270 200 frames 20
        finger up
        frames 60
        screenshot {size}-album-scrolled.png
        finger down 270 700
        finger move 270 100 frames 10
        finger up
        frames 20
        finger down 270 700
        finger move 270 100 frames 10
        finger up
        frames 60
        screenshot {size}-album-colours.png
        click Toggle-Album
        frames 60
        click CardRow-__proto_sticky/Card0
        frames 60
        screenshot {size}-album-zoom.png
        click ZoomCloseButton
        frames 40
        click CardRow-__milky/Card2
        frames 20
        screenshot {size}-album-locked-tap.png
        frames 120
        click GachaUnavailablePanel
        frames 30
        screenshot {size}-pack-buy.png
        click GachaBuyPanel/BuyButton
        frames 90
        screenshot {size}-pack-bought.png
        """;

    /// <summary>The active economy with the long-lock switch: the first creation's base list and its dialogs.</summary>
    private static string LockShots(string size) => $"""
        frames 120
        finger down 180 470
        finger move 360 500 frames 20
        finger up
        frames 40
        click MainCreateBtn
        frames 30
        screenshot {size}-create-bases.png
        finger down LISTRIGHT LISTY
        finger move LISTLEFT LISTY frames 12
        finger up
        frames 90
        click CreateProtoButton-Watery
        frames 10
        screenshot {size}-purchase-available.png
        click PurchaseAvailablePanel/BuyButton
        frames 20
        screenshot {size}-purchase-done.png
        click PurchaseDonePanel/CloseButton
        frames 10
        finger down LISTRIGHT LISTY
        finger move LISTLEFT LISTY frames 12
        finger up
        frames 90
        click CreateProtoButton-Cloud
        frames 10
        screenshot {size}-lock-countdown.png
        click ElementUnavailablePanel/CloseButton
        frames 10
        finger down LISTRIGHT LISTY
        finger move LISTMID LISTY frames 40
        frames 20
        finger up
        frames 60
        click CreateProtoButton-Crunchy
        frames 10
        screenshot {size}-lock-days.png
        click ElementDisabledPanel/CloseButton
        """;

    /// <summary>
    /// Skipped, not failed, when there is no display or no target folder, so an ordinary test run
    /// passes over it.
    /// </summary>
    [SkippableFact]
    public void PacksAlbumAndLockDialogsAtTwoSizes()
    {
        // An unset and an empty variable are treated alike: both skip the test before anything is
        // created.
        string? keep = Environment.GetEnvironmentVariable("GLOOP_PACK_SHOTS");
        Skip.If(!GloopProcess.HasDisplay || string.IsNullOrEmpty(keep), "needs a display and GLOOP_PACK_SHOTS naming a folder");
        Directory.CreateDirectory(keep!);
        var made = GloopProcess.TempDir("pack-shots-made");
        // The creation script is reused only for the slime it makes. Putting "# " before each
        // screenshot command turns it into a comment, and the split keeps just the part before the
        // gallery marker. If that marker text changed, the split would return the whole script and
        // the later steps would run too.
        string create = CreationScenarioTests.CreateScript().Replace("screenshot ", "# screenshot ", StringComparison.Ordinal)
            .Split("# The new slime is in the gallery")[0];
        File.WriteAllText(Path.Combine(made, "create.txt"), create);
        // Headless, so its window size need not match the sizes photographed later. What matters
        // is the settings database left in the data folder.
        var first = GloopProcess.Run(["--headless", "--size", "432x768", "--script", Path.Combine(made, "create.txt"), "--data-dir", made], timeoutMs: 120_000);
        Assert.True(first.ExitCode == 0, first.StdOut + first.StdErr);

        // The text form names the folders and pictures, while the numbers size the window and
        // place the finger, so the two must agree in each row.
        foreach (var (size, w, h) in new[] { ("540x960", 540, 960), ("1280x720", 1280, 720) })
        {
            var dir = GloopProcess.TempDir("pack-shots-" + size);
            // Every size starts from the same saved state, because the pack script opens a pack
            // and buys another and would leave a shared folder changed for the next size. The
            // wildcard also takes along files whose names continue after settings.db.
            foreach (var f in Directory.GetFiles(made, "settings.db*")) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)), true);
            // Moves the album drags to the middle of the window. At 540 wide the 270 stays 270,
            // while at 1280 "finger down 270 700" becomes "finger down 640 700". The space in the
            // pattern is put back by the replacement, which keeps x and y apart.
            File.WriteAllText(Path.Combine(dir, "packs.txt"), PackShots(size).Replace("270 ", (w / 2).ToString(System.Globalization.CultureInfo.InvariantCulture) + " ", StringComparison.Ordinal));
            var run = GloopProcess.Run(["--size", $"{w}x{h}", "--script", Path.Combine(dir, "packs.txt"), "--data-dir", dir], timeoutMs: 600_000);
            output.WriteLine(run.StdOut);
            // Copied before the exit code is checked, so a failed run still leaves the pictures it
            // managed to take. The size at the start of each name keeps the two rounds from
            // overwriting each other.
            foreach (var f in Directory.GetFiles(dir, "*.png")) File.Copy(f, Path.Combine(keep!, Path.GetFileName(f)), true);
            Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);

            // The creation list's drags are measured for the upright window; on its side the list holds other buttons.
            if (w > h) continue;
            var locks = GloopProcess.TempDir("lock-shots-" + size);
            // Has to be in the data folder before the process starts. This folder gets no copied
            // settings, so the run does not begin with the slime made above.
            File.WriteAllText(Path.Combine(locks, "config.json"), """{ "remote": { "EconomyMode": 20, "TestLongLock": 1 } }""");
            // Fills in the drag positions. At 540 by 960 the first drag runs from 180,480 to
            // 360,510, LISTRIGHT is 480, LISTMID 340 and LISTY 860. The two literal finger
            // commands must match the template exactly, since a replacement that finds nothing
            // changes nothing and gives no error.
            File.WriteAllText(Path.Combine(locks, "locks.txt"), LockShots(size)
                .Replace("finger down 180 470", $"finger down {w / 3} {h / 2}", StringComparison.Ordinal)
                .Replace("finger move 360 500", $"finger move {w * 2 / 3} {h / 2 + 30}", StringComparison.Ordinal)
                .Replace("LISTRIGHT", (w - 60).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("LISTLEFT", "60", StringComparison.Ordinal)
                .Replace("LISTMID", (w - 200).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
                .Replace("LISTY", (h - 100).ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
            var lockRun = GloopProcess.Run(["--size", $"{w}x{h}", "--script", Path.Combine(locks, "locks.txt"), "--data-dir", locks], timeoutMs: 600_000);
            output.WriteLine(lockRun.StdOut);
            foreach (var f in Directory.GetFiles(locks, "*.png")) File.Copy(f, Path.Combine(keep!, Path.GetFileName(f)), true);
            Assert.True(lockRun.ExitCode == 0, lockRun.StdOut + lockRun.StdErr);
        }
    }
}
