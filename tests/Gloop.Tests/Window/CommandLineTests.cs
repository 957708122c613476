namespace Gloop.Tests.Window;

/// <summary>The executable's command line, run as a real process; none of these needs a display.</summary>
public class CommandLineTests
{
    [Fact]
    public void Without_a_display_the_window_refuses_with_one_clear_line()
    {
        var dir = GloopProcess.TempDir("nodisplay");
        var r = GloopProcess.Run(["--frames", "5", "--data-dir", dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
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
    public void Bad_options_exit_non_zero_with_a_reason(string[] args, string reason)
    {
        var dir = GloopProcess.TempDir("badopts");
        var r = GloopProcess.Run([.. args, "--data-dir", dir]);
        Assert.NotEqual(0, r.ExitCode);
        Assert.Contains(reason, r.StdErr);
        Assert.DoesNotContain("   at ", r.StdErr);
    }

    [Fact]
    public void Headless_run_quits_cleanly_and_keeps_settings_and_log_in_the_data_dir()
    {
        var dir = GloopProcess.TempDir("headless");
        var r = GloopProcess.Run(["--headless", "--frames", "30", "--data-dir", dir]);
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.True(File.Exists(Path.Combine(dir, "settings.db")));
        Assert.True(File.Exists(Path.Combine(dir, "gloop.log")));
    }
}
