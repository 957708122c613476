/*
 * Checks how a CreateData catalogue indexes its elements, how single elements lock and unlock, and
 * how album draws and the snapshot of running locks behave. CatalogueFixture supplies an engine
 * with its own settings and log, and builds a catalogue on an inactive object that is activated
 * once the fill callback has run. Indexing happens at that activation, so whatever should
 * influence it has to be set in the callback or earlier. Unlock state is kept in the settings
 * under keys made from element names, which the tests read, write and delete directly.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using static Gloop.Game.Creation.CreateElement;

namespace Gloop.Tests.Creation;

/// <summary>
/// Minimal supplies "Stir", "Glue", the base "__proto_a" and the default canister "dc"; tests add
/// their extra elements to these.
/// </summary>
public sealed class CatalogueIndexingTests
{
    /// <summary>
    /// The first column selects a case in the switch below. The second is compared with the whole
    /// logged message, so a change of wording in the catalogue has to be repeated here.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "duplicate ingredient", "Duplicate Ingredient : Glue" },
        { "duplicate base", "Duplicate CreateElementProto : __proto_a" },
        { "base without script", "Missing ingredient actions in proto __proto_empty" },
        { "unknown ingredient", "Unknown Ingredient Slime Juice in proto __proto_b" },
        { "no trigger", "No Trigger Action in proto __proto_b" },
        { "canister id with a dot", "Canister ID must be alphanumeric: d.c" },
        { "empty canister id", "Canister ID must be alphanumeric: " },
        { "long canister id", "Canister ID is longer than 4 caharacters: abcde" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void ConfigurationFaultsAreLoggedAndTheRestIsKept(string fault, string message)
    {
        using var f = new CatalogueFixture();
        var data = f.Minimal(d =>
        {
            // Adds just one fault to an otherwise valid catalogue, so the single logged error can
            // be traced to it.
            switch (fault)
            {
                case "duplicate ingredient": d.ingredients.Add(CatalogueFixture.Ingredient("Glue")); break;
                case "duplicate base": d.protos.Add(CatalogueFixture.Proto("__proto_a", 0, new IngredientAction("Glue", 2f, true))); break;
                case "base without script": d.protos.Add(new CreateElementProto { name = "__proto_empty", ingredientActions = null }); break;
                case "unknown ingredient": d.protos.Add(CatalogueFixture.Proto("__proto_b", 0, new IngredientAction("Slime Juice", 1f, true))); break;
                // The trigger argument is left out, so the script has a known ingredient but no
                // trigger action.
                case "no trigger": d.protos.Add(CatalogueFixture.Proto("__proto_b", 0, new IngredientAction("Glue", 1f))); break;
                case "canister id with a dot": d.canisters.Add(new CreateElementCanister { name = "Dot", id = "d.c" }); break;
                case "empty canister id": d.canisters.Add(new CreateElementCanister { name = "Empty", id = "" }); break;
                case "long canister id": d.canisters.Add(new CreateElementCanister { name = "Long", id = "abcde" }); break;
            }
        });
        Assert.Contains(f.Log.Errors, e => e.Message == message);
        // Together with the check above this means that the expected error is the only one, with
        // no follow-up errors from the same fault.
        Assert.Single(f.Log.Errors);
        // The valid base and the default canister must still be found, so one bad entry does not
        // stop the indexing.
        Assert.NotNull(data.GetProto("__proto_a"));
        Assert.NotNull(data.GetCanisterById("dc"));
    }

    [Fact]
    public void DuplicatesAreFoundByTheLaterOneAndBothStayListed()
    {
        using var f = new CatalogueFixture();
        var later = CatalogueFixture.Proto("__proto_a", 0, new IngredientAction("Glue", 2f, true));
        var data = f.Minimal(d => d.protos.Add(later));
        // Lookup by name gives the later entry, while the element list keeps both, so a count over
        // the list includes the duplicate.
        Assert.Same(later, data.GetProto("__proto_a"));
        Assert.Equal(2, data.elements.Count(e => e.name == "__proto_a"));
    }

    [Fact]
    public void EveryScriptEndsWithTwoSecondsOfStirring()
    {
        using var f = new CatalogueFixture();
        var data = f.Minimal(d => d.protos.Add(CatalogueFixture.Proto("__proto_b", 0,
            new IngredientAction("Glue", 1f, true), new IngredientAction("Glue", 0.5f), new IngredientAction("Glue", 2f))));
        // Three authored steps and the appended stir make four, and their times add up to 1 + 0.5
        // + 2 + 2 = 5.5 seconds.
        var script = data.GetProto("__proto_b")!.ingredientActions!;
        Assert.Equal(4, script.Count);
        Assert.Equal(CreateIngredient.STIR, script[^1].ingredient);
        Assert.Equal(2f, script[^1].time);
        Assert.False(script[^1].trigger);
        Assert.Equal(5.5f, script.Sum(s => s.time));
    }

    [Fact]
    public void ABaseWithoutScriptGetsNoStirStep()
    {
        using var f = new CatalogueFixture();
        // The list is empty rather than null, and it must stay empty: the stir step is appended
        // only to a script that has steps.
        var data = f.Minimal(d => d.protos.Add(new CreateElementProto { name = "__proto_empty", ingredientActions = new() }));
        Assert.Empty(data.GetProto("__proto_empty")!.ingredientActions!);
    }

    [Fact]
    public void WhileEditingNoStirStepIsAppended()
    {
        using var f = new CatalogueFixture();
        // Set before the catalogue is built, because the stir step would be appended during
        // indexing.
        f.Switches.isEditing = true;
        var data = f.Minimal();
        Assert.Single(data.GetProto("__proto_a")!.ingredientActions!);
    }

    [Fact]
    public void CanistersThatFailTheIdCheckAreLeftOutAndAMissingDefaultIsOnlyInformation()
    {
        using var f = new CatalogueFixture();
        // Minimal is avoided here because it would add the default canister whose absence is being
        // tested.
        var data = f.Catalogue(d =>
        {
            d.ingredients.Add(CatalogueFixture.Ingredient(CreateIngredient.STIR));
            // The space makes this id fail the alphanumeric check.
            d.canisters.Add(new CreateElementCanister { name = "Bad", id = "x y" });
            d.canisters.Add(new CreateElementCanister { name = "Tub", id = "tub" });
        });
        // A rejected id, an unknown id and the absent default all give null, so callers cannot
        // tell them apart by the result.
        Assert.Null(data.GetCanisterById("x y"));
        Assert.Null(data.GetCanisterById("zzz"));
        Assert.Null(data.GetCanisterById("dc"));
        Assert.Equal("Tub", data.GetCanisterById("tub")!.name);
        Assert.DoesNotContain(data.elements, e => e.name == "Bad");
        // Unlike a bad id, which is logged as an error, a missing default is logged at information
        // level.
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Info && e.Message == "Missing default canister: dc");
        Assert.Equal(["tub"], data.GetCanisterIDs());
    }

    [Fact]
    public void ElementsKeepTheAuthoredOrderKindByKind()
    {
        using var f = new CatalogueFixture();
        // The kinds are filled in roughly the reverse of the expected order, so the result cannot
        // come from the order of adding.
        var data = f.Minimal(d =>
        {
            d.decoColors.Add(new CreateElementDecoColor { name = "Default" });
            d.decos.Add(new CreateElementDeco { name = "None" });
            d.protoColors.Add(new CreateElementColor { name = "Ruby" });
        });
        // Bases come first, then base colours, decorations, decoration colours and canisters.
        Assert.Equal(["__proto_a", "Ruby", "None", "Default", "Classic"], data.elements.Select(e => e.name));
    }

    [Fact]
    public void WeightsFavourCheapElementsAndPricesMustDivideTheLargest()
    {
        using var f = new CatalogueFixture();
        var data = f.Minimal(d =>
        {
            d.protoColors.Add(new CreateElementColor { name = "A", cost = 100 });
            d.protoColors.Add(new CreateElementColor { name = "B", cost = 250 });
            d.protoColors.Add(new CreateElementColor { name = "C", cost = 1000 });
            d.protoColors.Add(new CreateElementColor { name = "D", cost = 300 });
        });
        Assert.Equal(1000, data.MaxCost);
        // A weight is the largest price divided by the element's own: 1000/100 = 10, 1000/250 = 4
        // and 1000/1000 = 1.
        Assert.Equal([10, 4, 1], new[] { "A", "B", "C" }.Select(n => data.GetProtoColor(n)!.Weight));
        // A free element has no price to divide by and weighs as much as the largest price.
        Assert.Equal(1000, data.GetProto("__proto_a")!.Weight);
        // 1000 is not a whole multiple of 300, so D is reported. The free base is not.
        Assert.Equal(["Element D has price (300) that isn't a divider of maximal cost (1000)"], data.PriceDividerProblems());
    }

    [Fact]
    public void EachCatalogueWeighsAgainstItsOwnLargestPrice()
    {
        using var f = new CatalogueFixture();
        // Both catalogues live in the same engine, and the dear one is checked again after the
        // cheap one exists, so a maximum shared between them would show.
        var dear = f.Minimal(d => d.protoColors.Add(new CreateElementColor { name = "Dear", cost = 1000 }));
        var cheap = f.Minimal(d => d.protoColors.Add(new CreateElementColor { name = "Cheap", cost = 100 }));
        Assert.Equal(100, cheap.MaxCost);
        Assert.Equal(1, cheap.GetProtoColor("Cheap")!.Weight);
        Assert.Equal(100, cheap.GetProto("__proto_a")!.Weight);
        Assert.Equal(1000, dear.GetProto("__proto_a")!.Weight);
        // An element that belongs to no catalogue has no largest price to compare with and weighs
        // 1.
        Assert.Equal(1, new CreateElementColor { name = "Alone", cost = 100 }.Weight);
    }

    [Fact]
    public void DecorationColourHexIsWhatARecipeStores()
    {
        var c = new CreateElementDecoColor { colors = [new Color(1, 0, 0.5f, 1), new Color(0, 0, 0, 0), Color.White] };
        // The channels are written as red, green, blue, alpha in two hex digits each, joined by
        // commas; 0.5 becomes 80, that is 128 of 255.
        Assert.Equal("FF0080FF,00000000,FFFFFFFF", c.Hex);
    }
}

/// <summary>
/// These elements are created on their own, without a catalogue. The economy mode given to the
/// fixture decides which of their locks count.
/// </summary>
public sealed class ElementLockTests
{
    [Fact]
    public void TheNothingElementAndFreeElementsAreNeverAlbumLocked()
    {
        using var f = new CatalogueFixture(Economics.Mode.Active);
        // Has a price on purpose: the name alone must exempt it from the album lock.
        var none = new CreateElementDeco { name = NONE_NAME, cost = 500 };
        var free = new CreateElementDeco { name = "Hearts" };
        var paid = new CreateElementDeco { name = "Stars", cost = 500 };
        Assert.False(none.IsLockedInAlbum);
        Assert.False(free.IsLockedInAlbum);
        Assert.True(free.IsPurchased);
        Assert.True(paid.IsLockedInAlbum);
        Assert.False(paid.IsPurchased);
        // The key holds the kind and then the name, "child" for a decoration and "proto" for a
        // base, so equal names of different kinds do not collide. Changing the format would lose
        // stored unlocks.
        Assert.Equal("AlbumUnlock.child.Stars", paid.AlbumUnlockKey);
        Assert.Equal("AlbumUnlock.proto.__proto_a", CatalogueFixture.Proto("__proto_a").AlbumUnlockKey);
    }

    [Fact]
    public void InThePackEconomyQuestAndPriceLocksAreOff()
    {
        using var f = new CatalogueFixture(Economics.Mode.Gacha);
        // Both a price and a quest level are set, yet neither may lock the element in this mode.
        var e = new CreateElementColor { name = "Ruby", cost = 250, questLevelUnlocking = 3 };
        Assert.False(e.IsLockedByQuest);
        Assert.True(e.IsPurchased);
        Assert.False(e.IsUnlockedByQuest);
        // The stored quest flag is still read in this mode, even though the quest lock itself is
        // off.
        f.Settings.SetInt("QuestUnlock.Ruby", 1);
        Assert.True(e.IsUnlockedByQuest);
    }

    [Fact]
    public void UnlockingWhatIsNotLockedWritesNothingAndBuyingTwiceSpendsOnce()
    {
        using var f = new CatalogueFixture(Economics.Mode.Active);
        var free = new CreateElementColor { name = "Ruby" };
        // The unlock methods return true only when they change something. Without a quest level
        // there is nothing to unlock, so no key may be written either.
        Assert.False(free.QuestUnlock());
        Assert.False(f.Settings.HasKey("QuestUnlock.Ruby"));

        var paid = new CreateElementColor { name = "Gold", cost = 250 };
        Assert.True(paid.Purchase(f.AddCredits));
        // The fixture subtracts the amount it is given, so 250 spent means that Purchase passed
        // -250.
        Assert.Equal(250, f.Spent);
        Assert.False(paid.Purchase(f.AddCredits));
        Assert.Equal(250, f.Spent);
        Assert.Equal(1, f.Settings.GetInt("PurchaseUnlock.Gold"));

        // Level 0 is a real quest lock, distinct from having no level set, so the first unlock
        // succeeds and the second has nothing left to do.
        var quest = new CreateElementColor { name = "Iron", questLevelUnlocking = 0 };
        Assert.True(quest.QuestUnlock());
        Assert.False(quest.QuestUnlock());
        Assert.True(quest.AlbumUnlock() is false); // free: never album-locked
    }

    [Fact]
    public void NewStateChangesOnlyOnARealChangeAndIsFirstSeenOnce()
    {
        using var f = new CatalogueFixture();
        var e = new CreateElementDeco { name = "Stars" };
        // Writing the value it already has must not raise the dirty code or start the visibility
        // time.
        e.IsNew = false;
        Assert.Equal(0, e.dirtyCode);
        Assert.Equal(NEVER_VISIBLE, e.firstVisibleTime);

        e.IsNew = true;
        Assert.Equal(1, e.dirtyCode);
        // Reading this property changes state: the first read after the element became new answers
        // true and uses that up, so the order of these two lines matters.
        Assert.True(e.IsFirstTimeVisible);
        Assert.False(e.IsFirstTimeVisible);

        e.IsNew = false;
        e.IsNew = true;
        f.Engine.Frames(7, 0.25f); // 1.75 s of game clock
        // Becoming new a second time does not bring the first-time state back.
        Assert.False(e.IsFirstTimeVisible);
        // A caller keeps the code it last saw and passes it in: the old 0 differs from the present
        // code, while the current one reports nothing to refresh.
        Assert.True(e.IsDirty(0));
        Assert.False(e.IsDirty(e.GetDirtyCode()));
    }
}

/// <summary>
/// Draws store their result under the element's album key. The snapshot is one settings entry
/// written by StoreUnlockData and consulted later by GetRecentUnlocked.
/// </summary>
public sealed class AlbumAndSnapshotTests
{
    [Fact]
    public void NothingToDrawGivesNoneAndWritesNothing()
    {
        using var f = new CatalogueFixture();
        var data = f.Minimal(d => d.decos.Add(new CreateElementDeco { name = "Stars", cost = 500 }));
        // An empty list of kinds and a kind without locked elements end the same way: null, a log
        // message and no key written.
        Assert.Null(data.RandomAlbumUnlock([]));
        Assert.Null(data.RandomAlbumUnlock([ElemType.color]));
        Assert.False(f.Settings.HasKey("AlbumUnlock.child.Stars"));
        Assert.True(f.Log.Contains("Nothing to take from."));

        // Only one decoration is locked, so the draw is certain even without a seeded random
        // source.
        Assert.Equal("Stars", data.RandomAlbumUnlock([ElemType.child])!.name);
        Assert.Equal(1, f.Settings.GetInt("AlbumUnlock.child.Stars"));
        Assert.Null(data.RandomAlbumUnlock([ElemType.child]));
        // The base in the minimal catalogue is free and so not album-locked, which leaves nothing
        // to draw.
        Assert.False(data.AnythingLeftInAlbum());
    }

    [Fact]
    public void DrawsFollowTheWeights()
    {
        using var f = new CatalogueFixture();
        var cheap = new CreateElementColor { name = "Cheap", cost = 100 };
        var dear = new CreateElementColor { name = "Dear", cost = 1000 };
        var data = f.Minimal(d => { d.protoColors.Add(cheap); d.protoColors.Add(dear); });
        // The fixed seed makes the run repeatable. Out of 400 draws about 400 * 10 / 11, or 364,
        // should be the cheap colour.
        var random = new Random(3);
        int cheapFirst = 0;
        for (int i = 0; i < 400; i++)
        {
            // A draw unlocks what it picks, so both keys are removed to put both colours back in
            // the pool for the next round.
            f.Settings.DeleteKey(cheap.AlbumUnlockKey);
            f.Settings.DeleteKey(dear.AlbumUnlockKey);
            if (data.RandomAlbumUnlock([ElemType.color], random) == cheap) cheapFirst++;
        }
        // Weights 10 and 1: the cheap colour comes first about ten times in eleven.
        Assert.InRange(cheapFirst, 330, 395);
    }

    [Fact]
    public void TheSnapshotHoldsOnlyLongLocksStillRunningAndReportsTheOneThatRanOut()
    {
        using var f = new CatalogueFixture(Economics.Mode.Active);
        var start = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc);
        var now = start;
        // The clock reads the captured variable, so assigning to now moves the engine's time.
        f.Engine.Clock.UtcNowSource = () => now;
        var soon = CatalogueFixture.Proto("__proto_soon", 0, new IngredientAction("Glue", 1f, true));
        soon.lockMinutes = 60;
        soon.isLongLock = true;
        var later = new CreateElementDeco { name = "Later", lockMinutes = 1440, isLongLock = true };
        var shortLock = new CreateElementDeco { name = "Short", lockMinutes = 30 };
        var over = new CreateElementDeco { name = "Over", lockMinutes = 1, isLongLock = true };
        var data = f.Minimal(d => { d.protos.Add(soon); d.decos.Add(shortLock); d.decos.Add(later); d.decos.Add(over); });
        data.firstRunTime = () => start;

        // Five minutes in, the one-minute lock is over and the 30-minute one is not a long lock,
        // so only two names belong in the snapshot.
        now = start.AddMinutes(5);
        data.StoreUnlockData();
        Assert.Equal("Later|__proto_soon", f.Settings.GetString(CreateData.LOCKED_ELEMENTS_KEY));
        // Nothing from the snapshot has run out yet, so there is no recent unlock to report.
        Assert.Null(data.GetRecentUnlocked());

        // One minute past the 60-minute lock, with the one-day lock still running.
        now = start.AddMinutes(61);
        Assert.Same(soon, data.GetRecentUnlocked());
        // After two days both stored locks are over, and the answer is the one that ended last.
        now = start.AddDays(2);
        Assert.Same(later, data.GetRecentUnlocked());
    }

    [Fact]
    public void TheRewardSwitchOfOneGameAnswersABaseAndIsReportedOnlyThere()
    {
        // This game is disposed before the next one starts, so the second half shows that the
        // switch does not outlive the game it was set in.
        using (var other = new CatalogueFixture(Economics.Mode.Active))
        {
            other.Switches.debugReward = true;
            var data = other.Minimal();
            other.Engine.Frames();
            Assert.Same(data.GetProto("__proto_a"), data.GetRecentUnlocked());
            Assert.Contains(other.Log.Warnings, w => w.Message == "CreateData.DEBUG_REWARD");
        }
        using var f = new CatalogueFixture(Economics.Mode.Active);
        var plain = f.Minimal();
        f.Engine.Frames();
        // With the switch off and no snapshot stored, there is no base to report and no warning.
        Assert.Null(plain.GetRecentUnlocked());
        Assert.Empty(f.Log.Warnings);
    }

    [Fact]
    public void InThePackEconomyThereIsNoSnapshot()
    {
        using var f = new CatalogueFixture(Economics.Mode.Gacha);
        var data = f.Minimal();
        data.StoreUnlockData();
        // Storing must leave the key out entirely, not write an empty value.
        Assert.False(f.Settings.HasKey(CreateData.LOCKED_ELEMENTS_KEY));
        Assert.Null(data.GetRecentUnlocked());
    }

    [Fact]
    public void CostsAddUpAndCanBeZeroed()
    {
        using var f = new CatalogueFixture(Economics.Mode.Active);
        var data = f.Minimal(d => d.decos.Add(new CreateElementDeco { name = "Stars", cost = 500 }));
        // The base and the canister in the minimal catalogue cost nothing, so the total is the
        // price of the decoration alone.
        Assert.Equal(500, data.GetTotalCost());
        data.ZeroAllCosts();
        Assert.Equal(0, data.GetTotalCost());
        // With its price gone the element counts as purchased, although no purchase was made.
        Assert.True(data.GetDeco("Stars")!.IsPurchased);
    }
}
