using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;

namespace Gloop.Tests.Shell;

/// <summary>
/// Every screen the player can open, entered the way the player reaches it and left with Esc: the stack is back to
/// the play screen alone, and the play screen shows the player's stored slime with the main music, uncovered.
/// </summary>
public class ScreenStackTableTests
{
    /// <summary>The player's stored slime: a premade one other than the default, so a fallback would show.</summary>
    private const string PlayersSlime = "mint_cloud";

    private const string Esc = """
        key Escape down
        key Escape up
        frames 40
        """;

    /// <summary>
    /// One row per screen: its name, the player's way there (a scenario script, after the row's set-up), the stack it
    /// leaves (bottom first), whether it covers the slime, whether the slime is drawn under it, whether the play
    /// screen brings the stored slime back after it (everything but the share panel, which is drawn over the play
    /// screen and leaves its slime as it is), the way back to the play screen (Esc, and what a screen that asks
    /// first needs besides), and the set-up that lets the player reach it ("" none, "pack" a pack ready to open,
    /// "gift" a gift link on the clipboard).
    /// </summary>
    public static TheoryData<string, string, string[], bool, bool, bool, string, string> Screens => new()
    {
        { "gallery", "click MainHomeBtn\nframes 20", ["play", "gallery"], true, false, true, Esc, "" },
        { "fun", "click MainFunBtn\nframes 20", ["play", "fun"], true, false, true, Esc, "" },
        { "share", "click ShareButton\nframes 20", ["play", "share"], false, true, false, Esc, "" },
        // A tab for another: the menu switches them, so one Esc still leads back to the slime.
        { "gallery", "click MainFunBtn\nframes 20\nclick MainHomeBtn\nframes 20", ["play", "gallery"], true, false, true, Esc, "" },
        { "fun", "click MainHomeBtn\nframes 20\nclick MainFunBtn\nframes 20", ["play", "fun"], true, false, true, Esc, "" },
        // The fun area's games sit over it: Esc leaves the game for the fun area, a second Esc the fun area.
        { "guess", FromFunArea("GuessButton"), ["play", "fun", "guess"], false, true, true,
            "key Escape down\nkey Escape up\nframes 5\nclick GuessCancelPanel/OkButton\nframes 20\n" + Esc, "" },
        { "paint", FromFunArea("PaintButton"), ["play", "fun", "paint"], false, true, true, Esc + "\n" + Esc, "" },
        { "monster", FromFunArea("MonsterButton"), ["play", "fun", "monster"], false, true, true, Esc + "\n" + Esc, "" },
        { "backdrop", FromFunArea("BackdropButton"), ["play", "fun", "backdrop"], false, true, true, Esc + "\n" + Esc, "" },
        // A pack opens over the gallery it was opened from (the slime stays hidden there): Esc before the chest opens
        // keeps the pack and gives the gallery back, a second Esc the slime.
        { "pack", "click MainHomeBtn\nframes 20\nclick GachaAvailablePanel\nframes 20", ["play", "gallery", "pack"], false, false, true,
            Esc + "\n" + Esc, "pack" },
        // A gift link pasted on the play screen opens the wrapped gift over it; Esc is "Not now".
        { "gift", "key LeftControl down\nkey V down\nkey V up\nkey LeftControl up\nframes 20", ["play", "gift"], false, true, true,
            Esc, "gift" },
    };

    private static string FromFunArea(string card) => "click MainFunBtn\nframes 20\nclick " + card + "\nframes 20";

    /// <summary>A returning, onboarded player whose first free pack is opened and the next one is not due, so start-up stays on the slime.</summary>
    private static MemorySettingsStore ReturningPlayer()
    {
        var s = ShellHost.Stored((GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION),
            (GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - TimeSpan.FromDays(3))),
            (GameShell.SLIME_NAME_KEY, PlayersSlime));
        s.SetInt(GameShell.ONBOARD_COMPLETE_KEY, 1);
        s.SetInt("openedGachas", 1);
        s.SetInt("freeGachasGiven", 1);
        s.SetInt("pendingGacha", 1);
        s.SetString("nextGachaTime", Gloop.Game.Economy.PackDate.ToText(DateTime.UtcNow + TimeSpan.FromMinutes(50)));
        return s;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenIsLeftWithEscForThePlayersSlimeAndItsMusic(string screen, string enter, string[] stack, bool covers,
        bool slimeDrawn, bool bringsSlimeBack, string leave, string setUp)
    {
        using var game = new ShellHost(ReturningPlayer());
        game.Settle();
        var shell = game.Shell;
        SetUp(game, setUp);
        Assert.Equal(["play"], shell.Screens.Screens.Select(s => s.Name));
        Assert.Equal(PlayersSlime, game.Slimer.slimeName);
        Assert.Equal(MusicManager.MAIN_TRACK, MusicManager.instance!.TrackId);

        new ScenarioScript(enter).Run(game.Host);
        Assert.Equal(screen, shell.Screens.Top!.Name);
        Assert.Equal(stack, shell.Screens.Screens.Select(s => s.Name));
        Assert.Equal(covers, game.Slimer.IsCovered);
        Assert.Equal(slimeDrawn, game.Slimer.GetComponent<MeshRenderer>()!.Visible);
        if (bringsSlimeBack)
        {
            // Whatever ran above the play screen may have put another slime on the body; leaving brings the stored one back.
            shell.Stage.ChangeSlime(GameShell.DEFAULT_SLIME_NAME);
            Assert.NotEqual(PlayersSlime, game.Slimer.slimeName);
        }

        new ScenarioScript(leave).Run(game.Host);
        Assert.Equal(["play"], shell.Screens.Screens.Select(s => s.Name));
        Assert.False(shell.Parts.Play.IsChanging);
        Assert.Equal(PlayersSlime, game.Settings.GetString(GameShell.SLIME_NAME_KEY));
        Assert.Equal(PlayersSlime, game.Slimer.slimeName);
        Assert.Equal(MusicManager.MAIN_TRACK, MusicManager.instance!.TrackId);
        Assert.False(game.Slimer.IsCovered);
        Assert.True(game.Slimer.GetComponent<MeshRenderer>()!.Visible);
        Assert.True(game.Find("RecPanel").ActiveInHierarchy);
        Assert.True(game.Find("MainMenu").ActiveInHierarchy);
        Assert.False(game.Find("SlimeSelectPanel").ActiveInHierarchy);
        Assert.False(game.Find("FunAreaPanel").ActiveInHierarchy);
        Assert.False(game.Find("ShareCanisterPanel").ActiveInHierarchy);
        // The slime plays again: a drag moves it.
        var before = (System.Numerics.Vector3[])game.Slimer.newPos.Clone();
        game.Drag(-1f, 0f, 1f, 0f, 6);
        Assert.NotEqual(before, game.Slimer.newPos);
    }

    /// <summary>What the player needs before reaching a screen.</summary>
    private static void SetUp(ShellHost game, string setUp)
    {
        switch (setUp)
        {
            case "":
                break;
            case "pack":
                game.Settings.SetInt("gachaCount", 1);
                game.Step();
                break;
            case "gift":
            {
                // A slime of the player's sent as a gift and then deleted here, so it arrives as a new one.
                var shell = game.Shell;
                shell.Stage.Body.displayLabel = "Present";
                shell.InitSlimeAndSave(true, true, false);
                string sent = shell.Stage.Body.slimeName;
                string link = game.Scene.Gifts!.Sending.CreateLongGiftLink(false);
                shell.DeleteKey(sent);
                shell.Stage.ChangeSlime(PlayersSlime);
                game.Context.Ui.Clipboard.SetText(link);
                game.Step();
                break;
            }
            default:
                throw new ArgumentException("no set-up " + setUp);
        }
    }
}
