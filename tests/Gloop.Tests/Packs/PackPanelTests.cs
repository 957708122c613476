/*
 * Drives the pack panels through buttons, keys and direct calls in the built scene, and compares
 * what they show with the stored counts. The first class looks at a fresh player, the second
 * starts from Ready with chosen credits and packs, and the third replaces the game clock to follow
 * the countdown. Input and clock changes reach the panels when the game steps, so the tests step
 * before they read a panel.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Economy;
using Gloop.Game.Gallery;
using Gloop.Game.Shell;
using Gloop.Tests.Shell;

namespace Gloop.Tests.Packs;

/// <summary>The pack panels in the game the scene builder makes.</summary>
public sealed class PackPanelTests
{
    private static GameObject Find(ShellHost g, string name) => g.Find(name);

    [Fact]
    public void AFreshPlayerHasAPackReadyInTheSlimeSelection()
    {
        using var g = new ShellHost();
        g.Settle();
        var manager = g.Context.Scene.FindComponent<GachaManager>()!;
        // An empty store is enough for this: startup hands out the first free pack, counting it
        // both as owned and as a free one given.
        Assert.True(manager.ready);
        Assert.Equal(1, g.Settings.GetInt("gachaCount"));
        Assert.Equal(1, g.Settings.GetInt("freeGachasGiven"));
        g.Shell.Parts.Gallery.Open();
        g.Step(3);
        Assert.True(Find(g, "GachaInfoPanel").ActiveInHierarchy);
        Assert.True(Find(g, "GachaAvailablePanel").ActiveInHierarchy);
        Assert.False(Find(g, "GachaUnavailablePanel").ActiveInHierarchy);
    }
}


/// <summary>Buying and opening through the panels of the real scene.</summary>
public sealed class PackBuyAndOpenTests
{
    /// <summary>
    /// Builds a game past onboarding with a known balance and pack count. The next free pack is
    /// stored as pending five hours ahead, so the schedule adds none while a test runs.
    /// </summary>
    private static ShellHost Ready(int credits, int packs)
    {
        var g = new ShellHost(ShellHost.Stored(("OnBoardComplete", 1), ("freeGachasGiven", 2), ("pendingGacha", 1),
            ("nextGachaTime", PackDate.ToText(DateTime.UtcNow.AddHours(5)))));
        g.Settle();
        // Set after Settle, so the startup work cannot change the numbers the test asked for. The
        // step afterwards lets the panels pick them up.
        g.Settings.SetInt("gachaCount", packs);
        var economics = g.Context.Scene.FindComponent<Economics>()!;
        economics.Credits = credits;
        g.Step();
        return g;
    }

    /// <summary>
    /// Tries the price at its edge. With 1000 credits the purchase leaves 0 credits and one
    /// unopened pack, and the open panel appears. With 999 the balance and the count stay as they
    /// were and the no-money panel appears. The buy panel closes in both cases.
    /// </summary>
    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void APackCostsExactlyItsPrice(int credits, bool bought)
    {
        using var g = Ready(credits, 0);
        g.Shell.Parts.Gallery.Open();
        g.Step(3);
        // No packs are owned, so the gallery shows the unavailable panel, and pressing that leads
        // to the buy panel.
        Assert.True(g.Find("GachaUnavailablePanel").ActiveInHierarchy);
        g.Find("GachaUnavailablePanel").GetComponent<Button>()!.Click();
        g.Step(2);
        var buy = g.Context.Scene.FindComponent<GachaBuyPanel>(includeInactive: true)!;
        Assert.True(buy.GameObject.ActiveInHierarchy);
        Assert.Equal(Economics.FormatCredit(1000), buy.PriceText!.Text);
        g.Find("GachaBuyPanel").FindDescendant("BuyButton")!.GetComponent<Button>()!.Click();
        g.Step(120);
        var economics = g.Context.Scene.FindComponent<Economics>()!;
        Assert.Equal(bought ? 0 : 999, economics.Credits);
        Assert.Equal(bought ? 1 : 0, g.Settings.GetInt("gachaCount"));
        Assert.Equal(bought, g.Find("GachaOpenPanel").ActiveInHierarchy);
        Assert.Equal(!bought, g.Find("NoMoneyForGacha").ActiveInHierarchy);
        Assert.False(buy.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Reads the settings straight after Open with no step between, which proves that the result is
    /// stored before any card animation could run. A game closed during the reveal therefore keeps
    /// what was won.
    /// </summary>
    [Fact]
    public void OpeningSavesTheElementAndTheCoinsBeforeTheyShow()
    {
        using var g = Ready(0, 1);
        g.Settings.SetInt("openedGachas", 4);
        g.Settings.SetInt("lastProtoDecoIndex", 4);
        var open = g.Scene.Packs!.Opening;
        open.Show("gallery");
        g.Step(2);
        open.Open();
        var content = open.Opened!;
        Assert.Equal(5, g.Settings.GetInt("openedGachas"));
        Assert.Equal(0, g.Settings.GetInt("gachaCount"));
        var stored = g.Settings.Keys.Where(k => k.StartsWith("AlbumUnlock.", StringComparison.Ordinal)).ToList();
        // A card holds either coins or an element. With one coin card and one element card,
        // elements is 1 and one AlbumUnlock key must exist.
        int elements = (content.First.IsCoins ? 0 : 1) + (content.Second.IsCoins ? 0 : 1);
        Assert.Equal(elements, stored.Count);
        // The balance began at 0, so it must now equal the coins of this pack.
        Assert.Equal(content.Coins, g.Context.Scene.FindComponent<Economics>()!.Credits);
        // A second press, or a panel left open after a restart, opens nothing more.
        open.Open();
        Assert.Equal(5, g.Settings.GetInt("openedGachas"));
        Assert.Equal(content.Coins, g.Context.Scene.FindComponent<Economics>()!.Credits);
    }

    /// <summary>
    /// Runs Esc at two moments. Before the chest opens the pack is still owned (count 1, opened 0);
    /// on the cards it has already been spent (count 0, opened 1).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscBeforeTheChestOpensKeepsThePackAndOnTheCardsSkips(bool opened)
    {
        using var g = Ready(0, 1);
        g.Shell.Parts.Gallery.Open();
        g.Step(3);
        g.Find("GachaAvailablePanel").GetComponent<Button>()!.Click();
        g.Step(2);
        var screen = g.Scene.Packs!.Opening;
        Assert.True(screen.IsShown);
        Assert.Same(screen, g.Scene.Screens!.Top);
        Assert.Equal("pack", screen.Name);
        if (opened)
        {
            g.Find("OpenButton").GetComponent<Button>()!.Click();
            g.Step(60);
        }
        // Holds the key for one step and then releases it, so it counts as a single press. The 40
        // steps after it let the screen close and leave the stack.
        g.Context.Keyboard.SetKey(Key.Escape, true);
        g.Step();
        g.Context.Keyboard.SetKey(Key.Escape, false);
        g.Step(40);
        Assert.False(screen.IsShown);
        Assert.False(screen.IsOnStack);
        Assert.Equal(opened ? 0 : 1, g.Settings.GetInt("gachaCount"));
        Assert.Equal(opened ? 1 : 0, g.Settings.GetInt("openedGachas"));
        // Either way the selection the pack was opened from is back on top.
        Assert.Same(g.Shell.Parts.Gallery, g.Scene.Screens!.Top);
        Assert.True(g.Find("SlimeSelectPanel").ActiveInHierarchy);
    }
}

/// <summary>The pack panel's count and countdown in the real scene on a clock the test moves.</summary>
public sealed class PackCountdownTests
{
    /// <summary>
    /// The lambda captures the local variable now, so adding to it moves the game's clock without
    /// waiting. The source is replaced before Settle, which makes the startup schedule use the same
    /// clock.
    /// </summary>
    [Fact]
    public void TheSecondFreePackCountsDownAnHourAndIsReadyAfterIt()
    {
        var now = new DateTime(2026, 5, 4, 9, 30, 0, DateTimeKind.Utc);
        using var g = new ShellHost(ShellHost.Stored(("ACTR-CreateDone", 1)));
        g.Context.Clock.UtcNowSource = () => now;
        g.Settle();
        g.Shell.Parts.Gallery.Open();
        g.Step(3);
        var open = g.Scene.Packs!.Opening;
        g.Find("GachaAvailablePanel").GetComponent<Button>()!.Click();
        g.Step(2);
        Assert.True(open.IsShown);
        open.Open();
        open.Claim();
        g.Step(3);
        var countdown = g.Find("GachaCountdown").GetComponent<UiText>()!;
        Assert.True(g.Find("GachaUnavailablePanel").ActiveInHierarchy);
        Assert.Equal("01:00:00", countdown.Text);
        // 3600 seconds less 61 leaves 3539, which is 58 minutes and 59 seconds.
        now += TimeSpan.FromSeconds(61);
        g.Step();
        Assert.Equal("00:58:59", countdown.Text);
        // The total is now 61 seconds past the due time, so the pack is ready and both the panel
        // and the home badge count 1.
        now += TimeSpan.FromMinutes(60);
        g.Step(2);
        Assert.True(g.Find("GachaAvailablePanel").ActiveInHierarchy);
        Assert.Equal("1", g.Find("GachaCount").GetComponent<UiText>()!.Text);
        Assert.Equal("1", g.Find("HomeGachaBadgeNumber").GetComponent<UiText>()!.Text);
    }

    /// <summary>
    /// The notification route has to bring up the gallery, switch it to the album and show the
    /// opening screen, and must not leave the busy panel covering them. The source is checked
    /// because it tells this route from opening in the gallery.
    /// </summary>
    [Fact]
    public void OpeningFromANotificationShowsTheAlbumAndTheReadyPack()
    {
        using var g = new ShellHost(ShellHost.Stored(("OnBoardComplete", 1)));
        g.Settle();
        var manager = g.Context.Scene.FindComponent<GachaManager>()!;
        Assert.Equal(1, manager.gachaCount);
        manager.FromNotification();
        g.Step(10);
        var gallery = g.Context.Scene.FindComponent<SlimeGallery>()!;
        Assert.Equal(SlimeGallery.Group.Album, gallery.activeGroup);
        var open = g.Scene.Packs!.Opening;
        Assert.True(open.IsShown);
        Assert.Equal(GachaManager.SOURCE_NOTIFICATION, open.Source);
        Assert.False(g.Find("BusyPanel").ActiveSelf);
    }
}
