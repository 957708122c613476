/*
 * Plays a new player's way from the first slime to the first claimed pack by running the game as a
 * separate process with a script. FullScript joins the opening part of the creation scenario to
 * PackScript, and the test writes the result to a temporary folder that also serves as the data
 * folder. The outcome is judged by the exit code, and the process output becomes the failure
 * message. One test runs headless; the other needs a display and keeps the pictures.
 */
using Gloop.Tests.Creation;
using Gloop.Tests.Window;
using Xunit.Abstractions;

namespace Gloop.Tests.Packs;

/// <summary>
/// A new player makes a first slime, follows the hint to the pack, opens and claims it, and keeps the whole play
/// screen afterwards; the script runs through the real game on the headless host.
/// </summary>
[Collection("Window")]
public sealed class PackScenarioTests(ITestOutputHelper output)
{
    /// <summary>
    /// Continues from the play screen that the creation script leaves behind, so it cannot run
    /// alone: the first lines already expect the home button and a badge of 1.
    /// </summary>
    public static string PackScript() => """
        # The hint leads from the play screen to the slime selection and its pack.
        expect active MainHomeBtn
        expect inactive MainFunBtn
        expect active HomeGachaBadge
        expect text HomeGachaBadgeNumber "1"
        click MainHomeBtn
        frames 30
        expect active SlimeSelectPanel
        expect active GachaInfoPanel/GachaAvailablePanel
        expect inactive GachaInfoPanel/GachaUnavailablePanel
        expect text GachaInfoPanel/GachaCount "1"
        expect active GachaOnboardHide
        click GachaAvailablePanel
        frames 10
        expect active GachaOpenPanel
        expect active GachaOpenPanel/OpenButton
        expect inactive GachaOpenPanel/ClaimButton
        click GachaOpenPanel/OpenButton
        frames 60
        expect setting openedGachas 1
        expect setting OnBoardComplete 1
        expect setting gachaCount 0
        expect setting lastProtoDecoIndex 1
        expect inactive GachaOpenPanel/OpenButton
        expect active GachaOpenPanel/ClaimButton
        expect active GachaOpenPanel/SkipButton
        screenshot opened.png
        click GachaOpenPanel/ClaimButton
        frames 60
        expect inactive GachaOpenPanel
        expect active SlimeSelectPanel
        expect active Tab.Album
        expect active GachaInfoPanel/GachaUnavailablePanel
        expect inactive GachaOnboardHide
        screenshot claimed.png
        # The menu under the selection now has the Fun button, and it works.
        frames 120
        expect active MainMenu/MainFunBtn
        expect active MainMenu/MainHomeBtn
        click MainFunBtn
        frames 30
        expect active FunAreaPanel
        expect inactive SlimeSelectPanel
        """;

    /// <summary>
    /// Keeps the creation script up to its gallery marker and appends the pack part. Without shots,
    /// the creation part's screenshot commands become script comments; the two in PackScript stay
    /// in both cases.
    /// </summary>
    private static string FullScript(bool shots) =>
        (shots ? CreationScenarioTests.CreateScript() : CreationScenarioTests.CreateScript().Replace("screenshot ", "# screenshot ", StringComparison.Ordinal))
        .Split("# The new slime is in the gallery")[0] + PackScript();

    [Fact]
    public void ANewPlayersFirstPackEndsOnboarding()
    {
        var dir = GloopProcess.TempDir("pack-scenario");
        File.WriteAllText(Path.Combine(dir, "packs.txt"), FullScript(false));
        var run = GloopProcess.Run(["--headless", "--size", "432x768", "--script", Path.Combine(dir, "packs.txt"), "--data-dir", dir], timeoutMs: 120_000);
        output.WriteLine(run.StdOut);
        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
    }

    /// <summary>Under a display, with GLOOP_PACK_SHOTS naming a folder, the same scenario in a window writes its pictures there.</summary>
    [SkippableFact]
    public void TheScenarioInAWindowWritesItsPictures()
    {
        string? keep = Environment.GetEnvironmentVariable("GLOOP_PACK_SHOTS");
        Skip.If(!GloopProcess.HasDisplay || string.IsNullOrEmpty(keep), "needs a display and GLOOP_PACK_SHOTS naming a folder");
        var dir = GloopProcess.TempDir("pack-window");
        File.WriteAllText(Path.Combine(dir, "packs.txt"), FullScript(true));
        // Without the headless switch, and with 15 minutes allowed instead of two.
        var run = GloopProcess.Run(["--size", "432x768", "--script", Path.Combine(dir, "packs.txt"), "--data-dir", dir], timeoutMs: 900_000);
        output.WriteLine(run.StdOut);
        Directory.CreateDirectory(keep!);
        // Pictures are copied before the exit code is checked, so a failed run still leaves them
        // for inspection. Older files of the same name are overwritten.
        foreach (var f in Directory.GetFiles(dir, "*.png")) File.Copy(f, Path.Combine(keep!, Path.GetFileName(f)), true);
        Assert.True(run.ExitCode == 0, run.StdOut + run.StdErr);
    }
}
