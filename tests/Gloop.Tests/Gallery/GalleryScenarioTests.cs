/*
 * Plays through the full game with scripts, from the play screen to the gallery and back, and
 * checks credits, screens and the current slime between the steps. Each test starts from stored
 * settings of a player who has finished the introduction, lets the shell settle, and then feeds
 * script text to the same host. Script lines act and wait in order, so each later script continues
 * from the screen where the previous one stopped.
 */
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Game.Simulation;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Gallery;

/// <summary>The whole game on the headless host, driven by scenario scripts the way a player would.</summary>
public sealed class GalleryScenarioTests
{
    /// <summary>
    /// Times are counted from the current moment, so the first run is three days past and the next
    /// pack 50 minutes ahead whenever the tests run.
    /// </summary>
    private static ShellHost ReturningPlayer() => new(ShellHost.Stored(
        (GameShell.CUR_APP_VERSION_KEY, GameShell.CURRENT_VERSION),
        (GameShell.FIRST_RUN_TIME_KEY, StoredDate.ToText(DateTime.UtcNow - TimeSpan.FromDays(3))),
        (GameShell.ONBOARD_COMPLETE_KEY, 1),
        // The first pack was opened and the next free one is still on its way, so start-up stays on the play screen.
        ("openedGachas", 1), ("freeGachasGiven", 1), ("pendingGacha", 1),
        ("nextGachaTime", Gloop.Game.Economy.PackDate.ToText(DateTime.UtcNow + TimeSpan.FromMinutes(50)))));

    private static void Run(ShellHost game, string script) => new ScenarioScript(script).Run(game.Host);

    /// <summary>Circles a finger over the slime for about <paramref name="laps"/> × 4 seconds.</summary>
    private static string Circling(int laps)
    {
        // The finger goes round a square with sides of 140 pixels and lifts once, after the last
        // lap, so the laps form a single stroke. One lap is 4 moves of 60 frames, 240 in total.
        var sb = new System.Text.StringBuilder("finger down 200 400\n");
        for (int i = 0; i < laps; i++)
            sb.Append("finger move 340 400 frames 60\nfinger move 340 540 frames 60\nfinger move 200 540 frames 60\nfinger move 200 400 frames 60\n");
        return sb.Append("finger up\nframes 20\n").ToString();
    }

    [Fact]
    public void PlayEarnsCreditsThenThePlayerChoosesAPremadeSlimeInTheGalleryAndPlaysWithIt()
    {
        using var game = ReturningPlayer();
        game.Settle();
        var economics = game.Context.Scene.FindComponent<Economics>()!;
        Assert.Equal(400, economics.Credits);

        Run(game, Circling(2));
        Assert.True(economics.Credits > 400, $"credits {economics.Credits}");
        // Two laps take 480 frames, about 8 seconds at 60 frames a second, which leaves a margin
        // over the 5 seconds of movement asked for here.
        Assert.True(economics.SlimeMoveTime > 5f);
        // Remembers the balance after playing. It has to be unchanged once the slime is chosen,
        // and larger again after the next laps.
        int earned = economics.Credits;

        Run(game, """
            click MainHomeBtn
            frames 30
            expect active SlimeSelectPanel
            expect active Tab.User
            click Toggle-Premade
            frames 60
            """);
        var gallery = game.Context.Scene.FindComponent<SlimeGallery>()!;
        Assert.Equal(SlimeGallery.Group.Premade, gallery.activeGroup);
        Assert.Equal(3, gallery.TabScroller!.CurrentPage);

        Run(game, """
            click Slime.mint_cloud
            frames 60
            expect inactive SlimeSelectPanel
            expect setting slimeName mint_cloud
            expect active MainMenu
            """);
        Assert.Equal("mint_cloud", game.Slimer.slimeName);
        // The gallery has to leave the top of the screen stack too; an inactive panel alone would
        // not show that the play screen is back in charge.
        Assert.Same(game.Shell.Parts.Play, game.Shell.Screens.Top);
        Assert.Equal(earned, economics.Credits);

        // Back on the play screen the new slime is played with and earns again.
        Run(game, Circling(2));
        Assert.True(economics.Credits > earned);
    }

    [Fact]
    public void ADragInTheGalleryChoosesNothingAndTheHomeButtonScrollsBackToTheTop()
    {
        using var game = ReturningPlayer();
        game.Context.MakeCurrent();
        UserSlimeSamples.Store(40, Game.SlimeData.SlimeStorage.GetSlimeData("strawberry_milk")!);
        game.Settle();
        var gallery = game.Context.Scene.FindComponent<SlimeGallery>()!;
        // The slimes were stored after the game was created, so the list is rebuilt to pick them
        // up.
        gallery.CreateSlimeList();
        Run(game, """
            click MainHomeBtn
            frames 30
            finger down 270 600
            finger move 270 250 frames 12
            finger up
            frames 30
            expect active SlimeSelectPanel
            """);
        var tab = gallery.Tabs[SlimeGallery.Group.User];
        // The finger moves 350 pixels up within 12 frames. The position runs from 0 at the top to
        // 1 at the end, and anything past 0.05 shows that the drag scrolled.
        Assert.True(tab.VerticalNormalizedPosition > 0.05f);
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, game.Slimer.slimeName);

        // With the gallery already open the same button scrolls to the top instead of opening a
        // panel.
        Run(game, """
            click MainHomeBtn
            frames 30
            """);
        Assert.Equal(0f, tab.VerticalNormalizedPosition, 3);
    }
}
