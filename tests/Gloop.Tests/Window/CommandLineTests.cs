/*
 * Starts the built program as a separate process and judges it from outside, by its exit code, its
 * output streams and the files it leaves. The cases cover a missing display, bad options, a short
 * headless run, and the slime subcommands on a good and a bad file. Runs that could write settings
 * are pointed at a temporary data folder.
 */
namespace Gloop.Tests.Window;

/// <summary>The executable's command line, run as a real process; none of these needs a display.</summary>
public class CommandLineTests
{
    [Fact]
    public void WithoutADisplayTheWindowRefusesWithOneClearLine()
    {
        var dir = GloopProcess.TempDir("nodisplay");
        var r = GloopProcess.Run(["--frames", "5", "--data-dir", dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        // The exact code is pinned along with the text, so a script can tell this refusal from
        // other failures.
        Assert.Equal(3, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("needs a display", lines[0]);
        Assert.DoesNotContain("Exception", r.StdErr);
    }

    [Theory]
    [InlineData(new[] { "--headless" }, "give --frames N or --script FILE")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "x.png" }, "--screenshot needs the window")]
    [InlineData(new[] { "--frames", "0" }, "positive number of frames")]
    [InlineData(new[] { "--size", "12xfoo" }, "--size wants WxH")]
    public void BadOptionsExitNonZeroWithAReason(string[] args, string reason)
    {
        var dir = GloopProcess.TempDir("badopts");
        var r = GloopProcess.Run([.. args, "--data-dir", dir]);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(reason, r.StdErr);
        // .NET begins each stack trace line with "   at ", so its absence shows that the program
        // reported the reason instead of crashing with it.
        Assert.DoesNotContain("   at ", r.StdErr);
    }

    [Fact]
    public void HeadlessRunQuitsCleanlyAndKeepsSettingsAndLogInTheDataDir()
    {
        var dir = GloopProcess.TempDir("headless");
        var r = GloopProcess.Run(["--headless", "--frames", "30", "--data-dir", dir]);
        // Assert.True is used for its message: a failing run shows what the process wrote to its
        // error stream.
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(Path.Combine(dir, "settings.db")));
        Assert.True(File.Exists(Path.Combine(dir, "gloop.log")));
    }

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is omitted, so fixtures
    /// are found in the source tree and not beside the test binaries. Callers must leave the second
    /// argument out.
    /// </summary>
    private static string Fixture(string name, [System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "..", "Fixtures", "slimes", name);

    [Fact]
    public void SlimeSubcommandsRoundTripAFileThroughItsShareString()
    {
        var dir = GloopProcess.TempDir("slimecli");
        string src = Fixture("typical.slm");
        var check = GloopProcess.Run(["slime", "check", src]);
        Assert.Equal(0, check.ExitCode);
        Assert.StartsWith("ok ", check.StdOut);
        var enc = GloopProcess.Run(["slime", "encode", src]);
        Assert.Equal(0, enc.ExitCode);
        string share = enc.StdOut.Trim();
        // Only letters, digits, "-" and "_" may appear, so the string survives in a URL or a shell
        // without quoting; "+", "/" and "=" would fail here.
        Assert.Matches("^[A-Za-z0-9_-]+$", share);
        string outFile = Path.Combine(dir, "back.slm");
        Assert.Equal(0, GloopProcess.Run(["slime", "decode", share, outFile]).ExitCode);
        // Compares bytes and not decoded slimes, so encoding and decoding may not even reorder or
        // normalise the file.
        Assert.Equal(File.ReadAllBytes(src), File.ReadAllBytes(outFile));
    }

    [Theory]
    [InlineData("check")]
    [InlineData("dump")]
    [InlineData("encode")]
    public void SlimeSubcommandsRefuseAFileThatIsNotASlimeInOneLine(string verb)
    {
        var dir = GloopProcess.TempDir("slimebad");
        string bad = Path.Combine(dir, "bad.slm");
        File.WriteAllBytes(bad, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]);
        var r = GloopProcess.Run(["slime", verb, bad]);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.DoesNotContain("   at ", r.StdErr);
    }
}
