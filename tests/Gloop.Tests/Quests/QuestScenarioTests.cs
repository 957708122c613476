using Gloop.Engine;
using Gloop.Game;
using Gloop.Game.Quests;
using Gloop.Game.Shell;
using Gloop.Tests.Engine;

namespace Gloop.Tests.Quests;

/// <summary>The quest's scenario scripts on the headless host over a real data folder, as a player who finished the onboarding.</summary>
public class QuestScenarioTests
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

    /// <summary>Runs a script; answers the stored credits before and after it.</summary>
    private static (int Before, int After, GameScene Scene) RunScript(string dataDir, string name, Action<GameScene>? after = null)
    {
        using var settings = new SqliteSettingsStore(Path.Combine(dataDir, "settings.db"));
        if (settings.GetInt(GameShell.ONBOARD_COMPLETE_KEY) == 0) settings.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        var game = new GloopGame();
        using var host = new HeadlessHost(game, settings, dataDir: dataDir);
        host.Run(2);
        int before = game.Scene!.Economy.Economics.Credits;
        ScenarioScript.FromFile(ScriptPath(name)).Run(host);
        int credits = game.Scene.Economy.Economics.Credits;
        after?.Invoke(game.Scene);
        return (before, credits, game.Scene);
    }

    [Fact]
    public void TheTutorialPlayedRightThenTheNextStartOffersLevelTwoThenLevelTwoPlayedWrong()
    {
        using var data = new TempFolder();
        var tutorial = RunScript(data.Path, "quest-tutorial.txt", scene =>
        {
            var level = scene.Quests!.Data.levels[0];
            Assert.True(scene.Gallery.Gallery.SlimeUuidExists(level.uuid));
            var won = scene.Gallery.Gallery.GetSlimeUIFromUuid(level.uuid);
            Assert.True(won.isQuest);
            // The script ends on the gallery: the quest tab shows the won slime with the level's name.
            var tab = scene.Slime.Scene.Find("Tab.Quest")!;
            Assert.Contains(tab.GetComponentsInChildren<Gloop.Engine.UI.UiText>(false), t => t.Text == "Heart Cloud" && t.GameObject.ActiveInHierarchy);
        });
        Assert.Equal(tutorial.Before + tutorial.Scene.Economy.Economics.CreditsQuest, tutorial.After);
        RunScript(data.Path, "quest-second-start.txt");
        var wrong = RunScript(data.Path, "quest-wrong.txt");
        Assert.Equal(wrong.Before, wrong.After);
    }
}
