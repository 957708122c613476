using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Shell;
using Gloop.Game.SlimeData;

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
    /// One row per screen: its name, the player's way there (a scenario script), the stack it leaves (bottom first),
    /// whether it covers the slime, whether the play screen brings the stored slime back after it (everything but the
    /// share panel, which is drawn over the play screen and leaves its slime as it is), and the way back when Esc
    /// alone does not leave it (a screen that asks first).
    /// </summary>
    public static TheoryData<string, string, string[], bool, bool, string, string> Screens => new()
    {
        { "gallery", "click MainHomeBtn\nframes 20", ["play", "gallery"], true, true, Esc, "" },
        { "fun", "click MainFunBtn\nframes 20", ["play", "fun"], true, true, Esc, "" },
        { "share", "click ShareButton\nframes 20", ["play", "share"], false, false, Esc, "" },
        // A tab for another: the menu switches them, so one Esc still leads back to the slime.
        { "gallery", "click MainFunBtn\nframes 20\nclick MainHomeBtn\nframes 20", ["play", "gallery"], true, true, Esc, "" },
        { "fun", "click MainHomeBtn\nframes 20\nclick MainFunBtn\nframes 20", ["play", "fun"], true, true, Esc, "" },
        // The fun area's games sit over it: Esc leaves the game for the fun area, a second Esc the fun area.
        { "guess", FromFunArea("GuessButton"), ["play", "fun", "guess"], false, true,
            "key Escape down\nkey Escape up\nframes 5\nclick GuessCancelPanel/OkButton\nframes 20\n" + Esc, "" },
        { "paint", FromFunArea("PaintButton"), ["play", "fun", "paint"], false, true, Esc + "\n" + Esc, "" },
        { "monster", FromFunArea("MonsterButton"), ["play", "fun", "monster"], false, true, Esc + "\n" + Esc, "" },
        { "backdrop", FromFunArea("BackdropButton"), ["play", "fun", "backdrop"], false, true, Esc + "\n" + Esc, "" },
        // A gift link pasted on the play screen: Esc before unwrapping leaves the box and the player's slime stays.
        { "gift", "key LeftControl down\nkey V down\nframes 2\nkey V up\nkey LeftControl up\nframes 20", ["play", "gift"], false, true,
            Esc, "paste a gift" },
        // A ready pack, opened from the slime selection: the chest sits over it, Esc closes it, a second the selection.
        { "pack", "click MainHomeBtn\nframes 30\nclick GachaAvailablePanel\nframes 20", ["play", "gallery", "pack"], true, true,
            Esc + "\n" + Esc, "a pack is ready" },
        // A creation sits over the play screen; Esc asks first, and leaving brings the player's slime back.
        { "creation", "click MainCreateBtn\nframes 40", ["play", "creation"], false, true,
            "key Escape down\nkey Escape up\nframes 20\nclick CreateCancelPanel/Card/LeaveButton\nframes 60", "" },
        // A quest level sits over the fun area: Esc asks first, leaving gives the fun area back, a second Esc the slime.
        { "quest", FromFunArea("FunAreaPanel/QuestButton") + "\nclick QuestSplash\nframes 60", ["play", "fun", "quest"], false, true,
            "key Escape down\nkey Escape up\nframes 20\nclick QuestCancelPanel/LeaveButton\nframes 60\n" + Esc, "" },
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

    /// <summary>A gift link carrying a shipped slime under a new identity.</summary>
    private static string GiftLink()
    {
        var data = SlimeStorage.GetSlimeData(SlimeStorage.DEFAULT_SLIME_NAME)!;
        data.slimeUUID = Identities.Create();
        return "https://gloop.example/slime?v=2.6.0&imv=2.80&t=gift&l=Table&m=&cb=00FFFF&cr=0000FF&d="
             + ShareString.Encode(SlimeStorage.WriteSlimeFile(data));
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryScreenIsLeftWithEscForThePlayersSlimeAndItsMusic(string screen, string enter, string[] stack, bool covers,
        bool bringsSlimeBack, string leave, string prepare)
    {
        var stored = ReturningPlayer();
        if (prepare == "a pack is ready") stored.SetInt("gachaCount", 1);
        using var game = new ShellHost(stored);
        game.Settle();
        if (prepare == "paste a gift") game.Context.Ui.Clipboard.SetText(GiftLink());
        var shell = game.Shell;
        Assert.Equal(PlayersSlime, game.Slimer.slimeName);
        Assert.Equal(MusicManager.MAIN_TRACK, MusicManager.instance!.TrackId);

        new ScenarioScript(enter).Run(game.Host);
        Assert.Equal(screen, shell.Screens.Top!.Name);
        Assert.Equal(stack, shell.Screens.Screens.Select(s => s.Name));
        Assert.Equal(covers, game.Slimer.IsCovered);
        Assert.Equal(covers, !game.Slimer.GetComponent<MeshRenderer>()!.Visible);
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
}
