using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Shell;
using Gloop.Tests.Creation;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Shell;

/// <summary>
/// Esc, the slime card and the window's focus as a desktop player meets them, played by scenario scripts on the
/// real game over a real data folder.
/// </summary>
public class BackAndFocusTests
{
    private static string ScriptPath(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "tests", "Gloop.Tests", "Shell", "Scripts", name);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException("scenario script not found", name);
    }

    /// <summary>
    /// A player who first played <paramref name="ago"/> before, finished the onboarding and opened the first free
    /// pack, so no pack waits (a waiting pack opens the album at start instead of the slime).
    /// </summary>
    private static void Returning(string dataDir, TimeSpan ago)
    {
        using var s = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        s.SetString(GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION);
        s.SetString(GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - ago));
        s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        s.SetInt(GachaManager.FREE_GIVEN_KEY, 1);
        s.SetInt(GachaManager.OPENED_KEY, 1);
        s.Flush();
    }

    private static void Run(string dataDir, ScenarioScript script)
    {
        using var settings = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        using var host = new HeadlessHost(new GloopGame(), settings, dataDir: dataDir);
        script.Run(host);
    }

    [Theory]
    [InlineData("gallery-esc.txt")]
    [InlineData("fun-esc.txt")]
    [InlineData("returning-fold.txt")]
    [InlineData("focus-pause.txt")]
    [InlineData("keys-only.txt")]
    public void AReturningPlayersScriptRuns(string name)
    {
        using var data = new TempFolder();
        Returning(data.Path, TimeSpan.FromDays(3));
        Run(data.Path, ScenarioScript.FromFile(ScriptPath(name)));
    }

    [Fact]
    public void EscOnTheFinishPanelKeepsTheSlimeAndItsAward()
    {
        string create = CreationScenarioTests.CreateScript();
        int cut = create.IndexOf("expect active CreateDonePanel", StringComparison.Ordinal);
        Assert.True(cut > 0, "the creation script no longer reaches the finish panel");
        string script = create[..cut] + """
            expect active CreateDonePanel
            expect active AwardText
            key Escape down
            key Escape up
            frames 30
            expect active CreateDonePanel
            expect inactive CreateCancelPanel
            key Escape down
            key Escape up
            frames 30
            expect inactive CreateCancelPanel
            expect active CreatePanel
            click CreateDoneButton
            frames 90
            expect inactive CreatePanel
            expect setting ACTR-CreateDone 1
            expect setting SlimeKeys *
            """;
        using var data = new TempFolder();
        Run(data.Path, new ScenarioScript(script));
    }

    [Fact]
    public void TheAwardAndItsCoinsDrawAboveTheCreationScreen()
    {
        using var host = new HeadlessHost(new GloopGame());
        var canvas = host.Context.Scene.Find("Canvas")!;
        int created = canvas.FindChild("CreatePanel")!.SiblingIndex;
        foreach (var name in new[] { "InfoPanel", "CoinCollector", "NotificationPanel" })
            Assert.True(canvas.FindChild(name)!.SiblingIndex > created, name + " draws under the creation screen");
    }

    private sealed class PauseLog : Component
    {
        public readonly List<bool> Calls = new();
        protected internal override void OnApplicationPause(bool paused) => Calls.Add(paused);
    }

    [Fact]
    public void TheWindowsFocusPausesOncePerChangeAndClosingPausesOnce()
    {
        using var host = new HeadlessHost(new GloopGame());
        var log = new GameObject("PauseLog", scene: host.Context.Scene).AddComponent<PauseLog>();
        host.Step();
        var focus = host.Loop.Focus;
        // A window that never had the focus (no window manager) is not in the background.
        focus.Report(false, false);
        Assert.Empty(log.Calls);
        focus.Report(true, false);
        focus.Report(false, false);
        focus.Report(false, false);
        focus.Report(false, true);
        Assert.True(focus.Minimised);
        focus.Report(true, false);
        Assert.Equal([true, false], log.Calls);
        // The window host tells the focus of its closing before the game quits.
        focus.Closing();
        host.Loop.Quit();
        Assert.Equal([true, false, true], log.Calls);
        Assert.True(host.Context.Settings.HasKey(GameShell.LAST_SESSION_TIME_KEY));
    }
}
