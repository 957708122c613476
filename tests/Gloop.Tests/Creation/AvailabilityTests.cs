/*
 * Drives the creation screen in a CreationGame and checks which elements can be picked and what a
 * refused click shows. Most tests start from InMode, which sets the economy, the first-run time
 * and the long-lock switch before the availability data is built, then enter the screen, click and
 * look at badges and dialogs. Time is moved by replacing the catalogue's firstRunTime and stepping
 * the game, since locks are measured from the first run against the real clock. Tests that need
 * their own lock times, or the pack economy, build the game themselves.
 */
using Gloop.Engine;
using Gloop.Engine.UI;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;

namespace Gloop.Tests.Creation;

/// <summary>The gate every element click passes, with its locks, dialogs and badges, in the running game.</summary>
public sealed class AvailabilityTests
{
    /// <summary>
    /// Makes a game whose first run lies the given time back, or right now when none is given. The
    /// switch and first-run time are set before InitCreateElementDatas, because that call hands out
    /// the long locks.
    /// </summary>
    private static CreationGame InMode(Economics.Mode mode, bool longLock = false, TimeSpan? sinceFirstRun = null)
    {
        var g = new CreationGame();
        GameSwitches.Current.economyMode = (int)mode;
        // Worked out once, outside the lambda, so the first run stays fixed while the real clock
        // goes on and the locks run down.
        var firstRun = DateTime.UtcNow - (sinceFirstRun ?? TimeSpan.Zero);
        g.Catalogue.firstRunTime = () => firstRun;
        g.Flow.Availability.IsLongLock = longLock;
        g.Flow.Availability.InitCreateElementDatas(g.Catalogue.protos);
        return g;
    }

    /// <summary>
    /// Gives null when there is no such descendant; callers that go on with "!" then fail with an
    /// exception.
    /// </summary>
    private static GameObject? Child(CreateElementButton b, string name) => b.GameObject.FindDescendant(name);

    [Fact]
    public void TwentyBasesWithTheLongLockSwitchUnlockOverAWeek()
    {
        using var g = InMode(Economics.Mode.Active, longLock: true);
        // The 5 minutes set here must not survive: with the switch on, the locks are dealt out by
        // position in the list.
        var bases = Enumerable.Range(0, 20).Select(i => (CreateElement)new CreateElementProto { name = "b" + i, lockMinutes = 5 }).ToList();
        g.Flow.Availability.InitCreateElementDatas(bases);
        // The first twelve bases are free. The last eight wait one hour, then one to seven days at
        // 1440 minutes a day, so the last is 7 * 1440 = 10080.
        int[] minutes = [.. Enumerable.Repeat(0, 12), 60, 1440, 2880, 4320, 5760, 7200, 8640, 10080];
        Assert.Equal(minutes, bases.Select(b => b.lockMinutes));
        Assert.Equal(Enumerable.Range(0, 20).Select(i => i >= 12), bases.Select(b => b.isLongLock));
        // The first run is now, so all eight locks are still running. InMode had already
        // initialised the catalogue's bases; a count of 8 shows that the second call starts
        // afresh.
        Assert.Equal(8, g.Flow.Availability.UnavailableElements.Count);
    }

    [Fact]
    public void WithTheSwitchEveryBaseShowsTheLockedOnesFadedAndOnlyTheNextOneBadged()
    {
        using var g = InMode(Economics.Mode.Active, longLock: true);
        g.Enter();
        var protos = g.Catalogue.protos;
        int n = protos.Count;
        for (int i = 0; i < n; i++)
        {
            var b = g.Button(protos[i]);
            Assert.True(b.GameObject.ActiveSelf, protos[i].name);
            // The eight locks fall on the end of the list however many bases there are, so the
            // first locked one is at n - 8.
            bool locked = i >= n - 8;
            // A button without a FadeGroup counts as fully opaque.
            Assert.Equal(locked ? 0.25f : 1f, b.GetComponent<FadeGroup>()?.Alpha ?? 1f);
            Assert.Equal(i == n - 8, Child(b, "UnavailableBadge")!.ActiveSelf);
        }
    }

    [Fact]
    public void WithoutTheSwitchALaterLockedBaseIsHiddenUntilTheEarlierOneUnlocks()
    {
        // InMode is not used because the two lock times must be set before InitCreateElementDatas
        // runs.
        var g = new CreationGame();
        using (g)
        {
            GameSwitches.Current.economyMode = (int)Economics.Mode.Active;
            var firstRun = DateTime.UtcNow;
            g.Catalogue.firstRunTime = () => firstRun;
            var (a, b) = (g.Catalogue.protos[2], g.Catalogue.protos[3]);
            a.lockMinutes = 60;
            b.lockMinutes = 120;
            g.Flow.Availability.InitCreateElementDatas(g.Catalogue.protos);
            g.Enter();
            Assert.True(g.Button(a).GameObject.ActiveSelf);
            Assert.True(Child(g.Button(a), "UnavailableBadge")!.ActiveSelf);
            Assert.False(g.Button(b).GameObject.ActiveSelf);
            // With 61 minutes gone, the 60-minute lock is over and the 120-minute one has 59 left.
            // The second base thereby becomes the next to unlock and appears, while the first
            // turns from locked to new.
            g.Catalogue.firstRunTime = () => firstRun - TimeSpan.FromMinutes(61);
            g.Step();
            Assert.True(g.Button(b).GameObject.ActiveSelf);
            Assert.True(Child(g.Button(a), "NewBadge")!.ActiveSelf);
        }
    }

    [Fact]
    public void TheNextBaseToUnlockShowsALiveCountdownThatClosesItself()
    {
        using var g = InMode(Economics.Mode.Active, longLock: true, sinceFirstRun: TimeSpan.Zero);
        // Eighth from the end is the first locked base, with the one-hour lock.
        var next = g.Catalogue.protos[^8];
        // This base is also a quest reward; with its level done only the time lock is left.
        Assert.True(next.QuestUnlock());
        g.Enter();
        Assert.False(g.Button(next).Click() && g.State != SlimeCreator.State.ProtoSelect);
        Assert.Equal(SlimeCreator.State.ProtoSelect, g.State);
        var dialog = g.Find("ElementUnavailablePanel");
        Assert.True(dialog.ActiveSelf);
        string text = Ui(dialog, "ProtoNewTimer");
        // The countdown runs on the real clock, so a second may pass between setting the first run
        // and reading the text.
        Assert.True(text is "01:00:00" or "00:59:59", text);
        // The dialog serves several sorts of element and shows only the wording for a base here.
        Assert.True(dialog.FindDescendant("ProtoText")!.ActiveSelf);
        Assert.False(dialog.FindDescendant("ChildrenText")!.ActiveSelf);
        Assert.Single(g.Analytics.Of("ElementLock"));
        // Moving the first run back by the full hour ends the lock, and the open dialog has to
        // notice that by itself on the next steps.
        var start = DateTime.UtcNow;
        g.Catalogue.firstRunTime = () => start - TimeSpan.FromMinutes(60);
        g.Step(2);
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void ALaterLockedBaseShowsTheDaysLeft()
    {
        using var g = InMode(Economics.Mode.Active, longLock: true, sinceFirstRun: TimeSpan.FromHours(12));
        g.Enter();
        // Two days' lock, twelve hours after the first run: 36 hours left, while the one-day base is still locked.
        g.Button(g.Catalogue.protos[^6]).Click();
        var dialog = g.Find("ElementDisabledPanel");
        Assert.True(dialog.ActiveSelf);
        // 36 hours are a day and a half, and the dialog rounds up to 2. This base gets a count of
        // days and no countdown because the one-day base is due before it.
        Assert.Equal("2", Ui(dialog, "DaysText"));
        Assert.Equal("days", Ui(dialog, "DaysTextSuffix"));
        var start = DateTime.UtcNow;
        // Three hours before the end of the seven-day lock, every earlier one long over.
        g.Catalogue.firstRunTime = () => start - TimeSpan.FromMinutes(10080 - 180);
        g.Step();
        Assert.False(dialog.ActiveSelf, "the two-day lock is over: its dialog closed itself");
        // 9900 minutes have passed, beyond the six-day lock of 8640, so the last base is now the
        // next to unlock. It therefore gets the countdown dialog, with 180 minutes left.
        g.Flow.Availability.GetUnavailableElement(g.Catalogue.protos[^1]);
        g.Step();
        Assert.True(g.Find("ElementUnavailablePanel").ActiveSelf);
        // The pattern leaves ten seconds for a slow run.
        Assert.Matches("^(03:00:00|02:59:5[0-9])$", Ui(g.Find("ElementUnavailablePanel"), "ProtoNewTimer"));
    }

    [Fact]
    public void TheFirstClickAfterALockEndsIsReportedOnceAndItsBadgeGoesForGood()
    {
        // Outside the active economy nothing needs buying, so only the time lock stands between.
        using var g = InMode(Economics.Mode.Legacy, longLock: true, sinceFirstRun: TimeSpan.FromHours(2));
        var base60 = g.Catalogue.protos[^8];
        Assert.True(base60.QuestUnlock(), "a quest reward: its level is done, so its quest lock is not the one tested");
        g.Enter();
        Assert.True(Child(g.Button(base60), "NewBadge")!.ActiveSelf);
        g.Click(base60);
        Assert.Single(g.Analytics.Of("ElementUnlock"));
        // The name ends in the lock's minutes, so the used mark is kept per lock time and not per
        // base name.
        Assert.Equal(1, g.Settings.GetInt("NewProtoIsUsed60"));
        g.Step();
        Assert.False(Child(g.Button(base60), "NewBadge")!.ActiveSelf);
        // Asking again after the mark is stored must not report the unlock a second time.
        g.Flow.Availability.SetUnavailableElement(base60);
        Assert.Single(g.Analytics.Of("ElementUnlock"));
    }

    /// <summary>
    /// The game starts with 400 credits and the base costs 500. A change of -100 leaves 300, too
    /// few; a change of 100 gives exactly 500, which is enough and leaves 0 after buying.
    /// </summary>
    [Theory]
    [InlineData(-100, "PurchaseUnavailablePanel", 300)]
    [InlineData(100, "PurchaseAvailablePanel", 0)]
    public void AnUnboughtElementOffersItsPurchaseAsTheCreditsAllow(int change, string dialog, int left)
    {
        using var g = InMode(Economics.Mode.Active);
        g.Economy.AddCredits(change, "test", false);
        var cloud = g.Catalogue.GetProto("__proto_cloud")!;
        Assert.Equal(500, cloud.cost);
        // Cloud is also a quest reward; with its level done only the price is left.
        Assert.True(cloud.QuestUnlock());
        g.Enter();
        Assert.True(Child(g.Button(cloud), "LockPurchase")!.ActiveSelf);
        g.Button(cloud).Click();
        Assert.Equal(SlimeCreator.State.ProtoSelect, g.State);
        Assert.True(g.Find(dialog).ActiveSelf);
        var available = g.Find("PurchaseAvailablePanel");
        // With too few credits the buying panel stays closed and the row ends here; what follows
        // is the purchase itself.
        if (!available.ActiveSelf) return;
        Assert.Equal("Get Slime", Ui(available, "Title"));
        available.FindDescendant("BuyButton")!.GetComponent<Button>()!.Click();
        Assert.Equal(left, g.Economy.Credits);
        Assert.False(Child(g.Button(cloud), "LockPurchase")!.ActiveSelf);
        Assert.True(Child(g.Button(cloud), "PurchaseDoneFX")!.ActiveSelf);
        Assert.True(g.Find("PurchaseDonePanel").ActiveSelf);
        Assert.Single(g.Analytics.Of("BuyElementDone"));
    }

    [Fact]
    public void AQuestLockedElementNamesTheLevelThatUnlocksIt()
    {
        using var g = InMode(Economics.Mode.Active);
        var deco = g.Catalogue.GetDeco("__deco_hearts")!;
        // Quest levels count from 0 here and from 1 in the text, so 4 is shown to the player as
        // level 5.
        deco.questLevelUnlocking = 4;
        g.Enter();
        // The decoration is clicked in the ChildrenSelect state, so the flow is moved there before
        // the gate is asked.
        g.Flow.SetState(SlimeCreator.State.ChildrenSelect);
        // False means that the gate refused the click; it has then opened the dialog that gives
        // the reason.
        Assert.False(g.Flow.Availability.HandleElementClick(g.Button(deco)));
        var dialog = g.Find("QuestLockPanel");
        Assert.True(dialog.ActiveSelf);
        Assert.Equal("To unlock, complete level 5\nin Ri-Vo's Slime Quest", Ui(dialog, "Description"));
        Assert.True(dialog.FindDescendant("DecoText")!.ActiveSelf);
        Assert.False(dialog.FindDescendant("ProtoText")!.ActiveSelf);
    }

    [Fact]
    public void InThePackEconomyOnlyCollectedElementsShowAndEveryShownOneIsAccepted()
    {
        // No economy mode is set: a fresh CreationGame already runs the pack economy.
        using var g = new CreationGame();
        var clay = g.Catalogue.GetProto("__proto_clay")!;
        var fluffy = g.Catalogue.GetProto("__proto_fluffy")!;
        var copper = g.Catalogue.GetProtoColor("Copper")!;
        var forest = g.Catalogue.GetDecoColor("Forest")!;
        g.Enter();
        Assert.False(g.Button(clay).GameObject.ActiveSelf);
        Assert.False(g.Button(copper).GameObject.ActiveSelf);
        Assert.True(g.Button(fluffy).GameObject.ActiveSelf);
        Assert.True(g.Button(forest).GameObject.ActiveSelf, "decoration colours never come in packs and stay usable");
        Assert.True(g.Button(g.Catalogue.GetProtoColor("None")!).GameObject.ActiveSelf);
        // The gate is asked directly, past the hidden button, to show that it refuses an
        // uncollected element on its own account.
        Assert.False(g.Flow.Availability.HandleElementClick(g.Button(clay)));
        // A pack brings clay: its button is there on the next entry.
        clay.AlbumUnlock();
        // The creation is finished and the screen entered anew, because the button's visibility is
        // checked on the next entry.
        g.Flow.OnCreateFinalize();
        g.Step(5);
        g.Enter();
        Assert.True(g.Button(clay).GameObject.ActiveSelf);
        Assert.True(g.Flow.Availability.HandleElementClick(g.Button(clay)));
    }

    /// <summary>
    /// Gives an empty text when the child or its UiText is missing, so a lost label shows up as a
    /// failed comparison and not as a null reference.
    /// </summary>
    private static string Ui(GameObject dialog, string child) =>
        dialog.FindDescendant(child)?.GetComponent<UiText>()?.Text ?? "";
}
