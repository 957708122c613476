/*
 * Drives whole games from text scripts on a headless host. Each named script is found on disk,
 * parsed and run against a newly built game whose settings live in a SQLite file in the test's
 * data folder. That folder is all that carries state from one run to the next. The other test runs
 * a two-line inline script that must fail and checks what the exception reports.
 */
using Gloop.Engine;
using Gloop.Game;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Shell;

/// <summary>The shell's scenario scripts run against the real game on the headless host, over a real data folder.</summary>
public class ScenarioTests
{
    /// <summary>
    /// Climbs from the test binaries' folder until a parent directory contains the script's source
    /// path, so the build need not copy scripts to its output.
    /// </summary>
    private static string ScriptPath(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "Gloop.Tests", "Shell", "Scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scenario script not found", name);
    }

    private static void RunScript(string dataDir, string name)
    {
        using var settings = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        using var host = new HeadlessHost(new GloopGame(), settings, dataDir: dataDir);
        ScenarioScript.FromFile(ScriptPath(name)).Run(host);
    }

    [Fact]
    public void FreshStartOnboardingAndASecondStartWithTheSameSlime()
    {
        using var data = new TempFolder();
        RunScript(data.Path, "first-run.txt");
        // Must follow the first script in the same folder, since it starts from the settings that
        // run stored.
        RunScript(data.Path, "second-run.txt");
        Assert.True(File.Exists(Path.Combine(data.Path, Gloop.Game.Services.AnalyticsLogFile.FILE_NAME)));
    }

    [Fact]
    public void AFailedExpectationNamesTheLineAndWhatWasFound()
    {
        using var host = new HeadlessHost(new GloopGame());
        var script = new ScenarioScript("frames 5\nexpect active MainCreateBtn");
        var ex = Assert.Throws<ScriptFailure>(() => script.Run(host));
        Assert.Equal(2, ex.LineNumber);
        Assert.Contains("inactive", ex.Problem);
    }
}
