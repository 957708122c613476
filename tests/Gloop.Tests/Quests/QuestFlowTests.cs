/*
 * Plays quest levels in the built scene and checks the state machine, the scoring, the rewards and
 * the storage. QuestGame supplies the scene, and its helpers start a level, click elements and
 * stir; the tests call the flow's own handlers for the remaining buttons. A level runs from
 * preview through base, colour and decoration to the summary, with a stir state after a choice.
 * The stored level index picks the level, so many tests set it before the game is built or replace
 * the level list afterwards. The last test scores answers without a scene.
 */
using System.Text.Json;
using Gloop.Engine;
using Gloop.Game.Common;
using Gloop.Game.Creation;
using Gloop.Game.Economy;
using Gloop.Game.Quests;
using Gloop.Game.Services;
using Gloop.Game.Shell;
using Gloop.Game.SlimeData;
using State = Gloop.Game.Quests.QuestManager.State;

namespace Gloop.Tests.Quests;

/// <summary>The quest flow on the scene the game builds: starts, choices, cancels, scoring, rewards and the saved slime.</summary>
public class QuestFlowTests
{
    /// <summary>
    /// Casts the shell's economy peer to its concrete class, because the tests read balances and
    /// costs from it.
    /// </summary>
    private static Economics Eco(QuestGame g) => (Economics)g.Shell.Parts.Peers.Economy!;

    /// <summary>
    /// Follows a win through its results: the level index moves from 0 to 1, the award is paid, and
    /// the slime is stored under the level's uuid as a quest slime that cannot be deleted.
    /// </summary>
    [Fact]
    public void TheTutorialPlayedRightPaysTheAwardAdvancesTheLevelAndKeepsTheSlime()
    {
        using var g = new QuestGame();
        int credits = Eco(g).Credits;
        g.StartAndPlay();
        var level = g.Flow.currentLevelData;
        Assert.True(level.isTutorial);
        Assert.Equal(State.ProtoSelect, g.State);
        g.Play("__proto_fluffy", "SkyBlue", "__deco_hearts");
        Assert.Equal(QuestManager.RIGHT, g.Flow.results.levelName);
        Assert.Equal(1, g.Settings.GetInt(QuestLevelIndex.CURRENT_LEVEL_KEY));
        Assert.Equal(credits + Eco(g).CreditsQuest, Eco(g).Credits);
        var gallery = g.Shell.Parts.Peers.Gallery as Gloop.Game.Gallery.SlimeGallery;
        Assert.True(gallery!.SlimeUuidExists(level.uuid));
        var won = gallery.GetSlimeUIFromUuid(level.uuid);
        Assert.True(won.isQuest);
        Assert.False(won.IsDeleteable);
        Assert.StartsWith(SlimeStorage.USER_SLIME_PREFIX + "00001_", won.name, StringComparison.Ordinal);
        Assert.Equal("Heart Cloud", SlimeStorage.ParseUserFname(won.name)!.label);
        // The recipe of the won slime is what was chosen.
        var record = SlimeStorage.GetSlimeData(won.name)!;
        Assert.Equal("__proto_fluffy", record.recipeData!.proto);
        Assert.Equal(["__deco_hearts"], record.recipeData.decos!);
        Assert.Empty(g.Log.Errors);
    }

    /// <summary>
    /// Winning moves the stored index on, so it is put back to 0 before each round. Both wins carry
    /// the same uuid, and the second must not add another key.
    /// </summary>
    [Fact]
    public void WinningTheSameLevelAgainKeepsOneQuestSlime()
    {
        using var g = new QuestGame();
        for (int round = 0; round < 2; round++)
        {
            g.Settings.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, 0);
            g.StartAndPlay();
            g.Play("__proto_fluffy", "SkyBlue", "__deco_hearts");
            g.Flow.OnQuestCancelConfirm();
            g.Step(10);
        }
        // A stored key contains the slime's uuid, which is how the test finds the entries of this
        // level.
        Assert.Single(SlimeStorage.GetSlimeKeys(), k => k.Contains(g.Data.levels[0].uuid, StringComparison.Ordinal));
    }

    /// <summary>
    /// A slime with the level's uuid already exists when the level is won. The key, the data file
    /// and the icon file of the old one must all go, or leftovers would stay behind under a name no
    /// longer listed.
    /// </summary>
    [Fact]
    public void AGiftWithTheLevelsIdentityIsReplacedKeyFileAndIcon()
    {
        using var g = new QuestGame();
        var level = g.Data.levels[0];
        // A received slime (not local) with the same identity: deletable, so the won one takes its place.
        g.Slimer.slimeUUID = level.uuid;
        g.Slimer.displayLabel = "A gift";
        g.Shell.InitSlimeAndSave(false, false, false, "");
        // The name is kept now, because the quest works on the same Slimer and changes what it
        // holds.
        string gift = g.Slimer.slimeName;
        g.StartAndPlay();
        g.Play("__proto_fluffy", "SkyBlue", "__deco_hearts");
        Assert.DoesNotContain(SlimeStorage.GetSlimeKeys(), k => SlimeStorage.FileStem(k) == gift);
        Assert.False(SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentFname(gift)));
        Assert.False(SlimeStorage.StoredFileExists(SlimeStorage.GetPersistentIconFname(gift)));
        Assert.Single(SlimeStorage.GetSlimeKeys(), k => k.Contains(level.uuid, StringComparison.Ordinal));
    }

    /// <summary>
    /// Answers the colour correctly and the base and decoration wrongly. One wrong category is
    /// enough to make the whole level wrong, and a decoration colour the level does not ask for is
    /// marked as not applicable.
    /// </summary>
    [Fact]
    public void ALevelPlayedWrongMarksTheWrongCategoriesAndWinsNothing()
    {
        using var g = new QuestGame(prepare: s => s.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, 1));
        int credits = Eco(g).Credits;
        g.StartAndPlay();
        g.Play("__proto_jiggly", "Ultramarine", "__deco_hearts");
        var r = g.Flow.results;
        Assert.Equal((QuestManager.WRONG, QuestManager.RIGHT, QuestManager.WRONG, QuestManager.NOT_APPLICABLE), (r.protoAnswer, r.protoColorAnswer, r.decoAnswer, r.decoColorAnswer));
        Assert.Equal(QuestManager.WRONG, r.levelName);
        // Gives a late award time to arrive before the balance, the index and the gallery are
        // found unchanged.
        g.Step(400);
        Assert.Equal(credits, Eco(g).Credits);
        Assert.Equal(1, g.Settings.GetInt(QuestLevelIndex.CURRENT_LEVEL_KEY));
        Assert.False((g.Shell.Parts.Peers.Gallery as Gloop.Game.Gallery.SlimeGallery)!.SlimeUuidExists(g.Data.levels[1].uuid));
        Assert.True(g.Flow.ui.Summary!.RetryButton!.ActiveSelf);
    }

    /// <summary>
    /// "None" needs no pouring, so the flow just waits briefly in ColorStir. A cancel during that
    /// wait must stop the routine; otherwise it would move a closed quest on to the decorations.
    /// </summary>
    [Fact]
    public void TheNoneColourSkipsThePourAndACancelWithinHalfASecondLeavesTheQuestInactive()
    {
        // "Candy Shop" offers "None" as its colour.
        using var g = new QuestGame(prepare: s => s.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, 11));
        g.StartAndPlay();
        Assert.Contains("None", g.Flow.currentLevelData.protoColorOptions);
        g.Click(g.Catalogue.GetProto(g.Flow.currentLevelData.protoAnswer)!);
        g.StirUntilNot(State.ProtoStir);
        g.Click(g.Catalogue.GetProtoColor("None")!);
        Assert.Equal(State.ColorStir, g.State);
        // Twelve steps fall inside the wait. The 60 after the cancel run well past its end, so a
        // routine still alive would show.
        g.Step(12);
        g.Flow.OnQuestCancelConfirm();
        g.Step(60);
        Assert.Equal(State.Inactive, g.State);
        Assert.False(g.Flow.ui.QuestPanel!.ActiveSelf);
        Assert.Equal(0, g.Flow.RunningRoutines);
    }

    /// <summary>
    /// Brackets the wait from both sides: after 20 steps the state is still ColorStir, and after 40
    /// it has moved on.
    /// </summary>
    [Fact]
    public void TheNoneColourGoesOnToTheDecorationsAfterHalfASecond()
    {
        using var g = new QuestGame(prepare: s => s.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, 11));
        g.StartAndPlay();
        g.Click(g.Catalogue.GetProto(g.Flow.currentLevelData.protoAnswer)!);
        g.StirUntilNot(State.ProtoStir);
        g.Click(g.Catalogue.GetProtoColor("None")!);
        g.Step(20);
        Assert.Equal(State.ColorStir, g.State);
        g.Step(20);
        Assert.Equal(State.ChildrenSelect, g.State);
    }

    /// <summary>A level whose decoration keeps its own colours although colour sets are offered.</summary>
    private static ChallengeData SoloLevel() => new()
    {
        levelName = "Solo", uuid = Gloop.Game.Common.Identities.Create(), protoAnswer = "__proto_sticky",
        decoOptions = ["__deco_googly_eyes", "__deco_hearts"], decoAnswer = "__deco_googly_eyes",
        decoColorOptions = ["Default", "Candy"], decoColorAnswer = "Candy", canisterID = "dc",
    };

    /// <summary>
    /// The googly eyes come with their own colours, so the panel hides the colour list and shows
    /// the title for no choice. The level expects "Candy", which the player had no way to pick, so
    /// the category has to count as right.
    /// </summary>
    [Fact]
    public void ASingleColourDecorationShowsNoColourChoiceAndScoresItsColourRight()
    {
        using var g = new QuestGame();
        // The empty second level keeps the first from being the last entry, on which the flow
        // shows Complete instead of a preview. SoloLevel lists no base options, so the base pours
        // without a click.
        g.Data.levels = [SoloLevel(), new ChallengeData()];
        g.StartAndPlay();
        g.StirUntilNot(State.ProtoStir);
        g.Click(g.Catalogue.GetDeco("__deco_googly_eyes")!);
        g.Step(2);
        Assert.False(g.Flow.ui.ChildColorScollRect!.ActiveSelf);
        Assert.True(g.Flow.ui.TitleNoChoose!.ActiveSelf);
        g.Flow.OnQuestChildColorDone();
        g.StirUntilNot(State.ChildrenStir);
        Assert.Equal(QuestManager.RIGHT, g.Flow.results.decoColorAnswer);
        Assert.Equal(QuestManager.RIGHT, g.Flow.results.levelName);
    }

    /// <summary>
    /// Clicking a decoration adds it to the slime as a trial before the colour is confirmed.
    /// Closing the panel has to take it off again, or three tries and a final choice would leave
    /// four decorations.
    /// </summary>
    [Fact]
    public void BackingOutOfTheColourPanelDoesNotStackDecorations()
    {
        using var g = new QuestGame();
        g.Data.levels = [SoloLevel(), new ChallengeData()];
        g.StartAndPlay();
        g.StirUntilNot(State.ProtoStir);
        for (int k = 0; k < 3; k++)
        {
            g.Click(g.Catalogue.GetDeco("__deco_hearts")!);
            g.Step(2);
            Assert.True(g.Flow.ui.QuestChildrenColorPanel!.ActiveSelf);
            g.Flow.OnQuestChildrenColorClose();
            g.Step(2);
            // Checked in each round, so a leftover is caught at the first close and not hidden by
            // the final choice.
            Assert.Empty(g.Slimer.decoData!);
        }
        g.Click(g.Catalogue.GetDeco("__deco_googly_eyes")!);
        g.Step(2);
        g.Flow.OnQuestChildColorDone();
        g.StirUntilNot(State.ChildrenStir);
        Assert.Single(g.Slimer.decoData!);
        Assert.Equal(QuestManager.RIGHT, g.Flow.results.decoAnswer);
    }

    /// <summary>
    /// "None" is the right answer for the first slot here and must not end the level early: the
    /// flow returns to ChildrenSelect with decoSlot 1 and takes the second choice.
    /// </summary>
    [Fact]
    public void AFirstDecorationOfNoneStillOffersTheSecondSlot()
    {
        using var g = new QuestGame();
        var level = SoloLevel();
        level.decoOptions = ["None", "__deco_hearts"];
        level.decoAnswer = "None";
        // No decoration colours are offered, so the first slot is judged by the decoration alone.
        level.decoColorOptions = [];
        level.decoOptions2 = ["__Stars_Decoration", "__deco_candy"];
        level.decoAnswer2 = "__Stars_Decoration";
        g.Data.levels = [level, new ChallengeData()];
        g.StartAndPlay();
        // The preview shows the second decoration even though the first slot holds nothing.
        g.StirUntilNot(State.ProtoStir);
        g.Click(g.Catalogue.GetDeco("None")!);
        g.StirUntilNot(State.ChildrenStir);
        Assert.Equal(State.ChildrenSelect, g.State);
        Assert.Equal(1, g.Flow.decoSlot);
        g.Click(g.Catalogue.GetDeco("__Stars_Decoration")!);
        g.Step(2);
        g.Flow.OnQuestChildColorDone();
        g.StirUntilNot(State.ChildrenStir);
        Assert.Equal(QuestManager.RIGHT, g.Flow.results.levelName);
    }

    /// <summary>
    /// Looks at the target slime in the preview. The empty first slot takes no place in the list,
    /// so the second decoration is the single entry and its children stand at index 0.
    /// </summary>
    [Fact]
    public void TheSecondDecorationOfTheTargetIsShownWhenTheFirstIsNone()
    {
        using var g = new QuestGame();
        var level = SoloLevel();
        level.decoOptions = ["None", "__deco_hearts"];
        level.decoAnswer = "None";
        level.decoOptions2 = ["__Stars_Decoration"];
        level.decoAnswer2 = "__Stars_Decoration";
        g.Data.levels = [level, new ChallengeData()];
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(2);
        Assert.Single(g.Slimer.decoData!);
        Assert.NotEmpty(g.Slimer.children![0]!);
    }

    /// <summary>
    /// One of three base names is missing from the catalogue. Verify returns 1 for it, and the
    /// level stays playable with buttons for the two that exist.
    /// </summary>
    [Fact]
    public void ALevelNamingUnknownElementsShowsFewerButtonsAndIsReported()
    {
        using var g = new QuestGame();
        var level = SoloLevel();
        level.protoOptions = ["__proto_sticky", "__proto_nowhere", "__proto_clay"];
        g.Data.levels = [level, new ChallengeData()];
        Assert.Equal(1, level.Verify(new CatalogueQuestElements(g.Catalogue)));
        g.StartAndPlay();
        Assert.Equal(State.ProtoSelect, g.State);
        // Buttons of other kinds share the dictionary and unused ones may be inactive, so both are
        // filtered out. The names are sorted because their order on screen is not under test.
        var shown = g.Flow.elementsToButtons.Where(kv => kv.Key is CreateElementProto && kv.Value.GameObject.ActiveSelf).Select(kv => kv.Key.name).ToList();
        Assert.Equal(["__proto_clay", "__proto_sticky"], shown.Order().ToList());
    }

    /// <summary>
    /// Compares two games: one finishes the base pour, the other cancels in the middle of it. A
    /// pour changes the slime's tuning while it runs, and the cancel must leave the values a
    /// finished pour ends with, not those of the moment.
    /// </summary>
    [Fact]
    public void ACancelDuringTheBasePourRestoresTheSlimeAsAFinishedPourDoes()
    {
        Gloop.Game.Creation.SlimeTuning Finished()
        {
            using var g = new QuestGame();
            g.StartAndPlay();
            g.Click(g.Catalogue.GetProto("__proto_fluffy")!);
            g.StirUntilNot(State.ProtoStir);
            return Gloop.Game.Creation.SlimeTuning.Of(g.Slimer);
        }
        // The first game has ended and been disposed of before the second is built, so the two do
        // not overlap.
        var done = Finished();
        using var g = new QuestGame();
        g.StartAndPlay();
        g.Click(g.Catalogue.GetProto("__proto_fluffy")!);
        g.Step(150);
        g.Stir(120);
        // Guards the setup: if the pour had already finished, the comparison below would prove
        // nothing.
        Assert.Equal(State.ProtoStir, g.State);
        g.Flow.OnQuestCancelConfirm();
        g.Step(2);
        // The pour must stop along with the quest, as a routine still running could go on writing
        // to the slime.
        Assert.Equal(0, g.Flow.RunningRoutines);
        // The sources and clips are the other game's objects; every tuning value must match.
        string[] objects = ["moveSource", "startClip", "stopClip"];
        var differences = done.Differences(g.Slimer).Where(d => !objects.Contains(d)).ToList();
        Assert.True(differences.Count == 0, string.Join("; ", differences));
        Assert.Equal(System.Numerics.Vector3.Zero, g.Slimer.Transform.LocalPosition);
        g.Step(30);
        Assert.Equal(State.Inactive, g.State);
        Assert.True(g.Game.Find("FunAreaPanel").ActiveSelf);
    }

    /// <summary>
    /// The quest borrows the player's Slimer, so the name is noted first and compared at the end.
    /// Esc opens the question panel and does not leave by itself; the confirm call does that.
    /// </summary>
    [Fact]
    public void EscDuringTheQuestAsksAndLeavingBringsThePlayersSlimeBack()
    {
        using var g = new QuestGame();
        string mine = g.Slimer.slimeName;
        g.StartAndPlay();
        // Esc presses only a leave button the player can reach: wait for the white flash into play to clear.
        var flash = g.Flow.ui.TipSnapshot!.GameObject;
        // Waits in single steps up to a limit, and the assertion after the loop reports a flash
        // that did not clear.
        for (int k = 0; k < 300 && flash.ActiveSelf; k++) g.Step();
        Assert.False(flash.ActiveSelf);
        g.Click(g.Catalogue.GetProto("__proto_fluffy")!);
        g.Step(20);
        Assert.Equal(State.ProtoStir, g.State);
        g.Host.Keyboard.SetKey(Key.Escape, true);
        g.Step(1);
        g.Host.Keyboard.SetKey(Key.Escape, false);
        g.Step(2);
        Assert.True(g.Flow.ui.QuestCancelPanel!.ActiveSelf);
        g.Flow.OnQuestCancelConfirm();
        g.Step(10);
        Assert.Equal(State.Inactive, g.State);
        Assert.True(g.Game.Find("FunAreaPanel").ActiveSelf);
        // Leaving the quest returns to the fun area; this call then loads the saved slime back.
        g.Shell.Parts.Play.ChangeToSavedSlime();
        g.Step(30);
        Assert.Equal(mine, g.Slimer.slimeName);
    }

    /// <summary>
    /// -5 is raised to 0, and int.MaxValue is lowered to 30.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MaxValue, 30)]
    public void AStoredLevelOutOfRangeIsClamped(int stored, int played)
    {
        using var g = new QuestGame(prepare: s => s.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, stored));
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(5);
        Assert.Equal(played, g.Flow.currentLevelIndex);
        // The expected state depends on the level data: the last entry gives Complete, an earlier
        // one gives Preview.
        Assert.Equal(played == g.Data.Count - 1 ? State.Complete : State.Preview, g.State);
    }

    /// <summary>
    /// The setting holds text where a number is expected. It must read as level 0 and still reach
    /// the preview.
    /// </summary>
    [Fact]
    public void AStoredLevelThatIsNotANumberStartsAtTheFirst()
    {
        using var g = new QuestGame(prepare: s => s.SetString(QuestLevelIndex.CURRENT_LEVEL_KEY, "lots"));
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(5);
        Assert.Equal(0, g.Flow.currentLevelIndex);
        Assert.Equal(State.Preview, g.State);
    }

    /// <summary>
    /// The button still accepts the click with an empty list. The flow stays Inactive and puts its
    /// text in the notification panel, so it does not index into no levels.
    /// </summary>
    [Fact]
    public void WithoutLevelsTheQuestCardSaysSo()
    {
        using var g = new QuestGame();
        g.Data.levels = [];
        g.Shell.Parts.Fun.Open();
        Assert.True(g.Game.Find("QuestButton").GetComponent<Gloop.Engine.UI.Button>()!.Click());
        g.Step(5);
        Assert.Equal(State.Inactive, g.State);
        Assert.Equal(QuestManager.NO_QUESTS_TEXT, Gloop.Game.Shell.Ui.GetText(g.Game.Find("NotificationPanel").FindDescendant("Text")));
    }

    /// <summary>
    /// Builds a remote config that answers 1 for the energy key, which turns the energy cost on.
    /// </summary>
    private static IRemoteConfig EnergyOn() =>
        new OfflineRemoteConfig(new Dictionary<string, JsonElement> { [Economics.ENERGY_ACTIVE_REMOTE_KEY] = JsonSerializer.SerializeToElement(1) });

    /// <summary>
    /// First pays for a level, then tries again with nothing left. Cancelling does not advance the
    /// index, so both starts are for the first level, whose price is half of ENERGY_ATTEMPT_COST.
    /// </summary>
    [Fact]
    public void WithEnergyOnALevelCostsEnergyAndWithoutEnoughItWaitsInNoEnergy()
    {
        using var g = new QuestGame(remote: EnergyOn());
        var eco = Eco(g);
        int before = eco.Energy;
        g.StartAndPlay();
        Assert.Equal(before - Economics.ENERGY_ATTEMPT_COST / 2, eco.Energy);
        g.Flow.OnQuestCancelConfirm();
        g.Step(10);
        // Adding the negative of the balance brings it to exactly 0.
        eco.AddEnergy(-eco.Energy);
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(2);
        g.Flow.SkipSplash();
        g.Step(50);
        // The lack of energy is found when play is pressed, not when the quest opens, so the
        // preview has to be reached first.
        g.Flow.OnPreviewPlay();
        Assert.Equal(State.NoEnergy, g.State);
        Assert.Equal(0, eco.Energy);
        Assert.True(g.Flow.ui.QuestNoEnergyPanel!.ActiveSelf);
        eco.AddEnergy(Economics.ENERGY_ATTEMPT_COST);
        g.Step(2);
        // The flow notices the new energy by itself and goes back to the preview with no button
        // pressed.
        Assert.Equal(State.Preview, g.State);
    }

    /// <summary>
    /// The default game has no energy switch set, so a start leaves the balance alone and the cost
    /// label hidden.
    /// </summary>
    [Fact]
    public void WithEnergyOffALevelIsFree()
    {
        using var g = new QuestGame();
        int before = Eco(g).Energy;
        g.StartAndPlay();
        Assert.Equal(before, Eco(g).Energy);
        Assert.False(g.Flow.ui.EnergyCost!.ActiveSelf);
    }

    /// <summary>
    /// Samples the splash at three moments: full after 150 steps, partly faded after 210 and gone
    /// after 250.
    /// </summary>
    [Fact]
    public void TheSplashFadesAfterThreeSecondsAndCanBeSkipped()
    {
        using var g = new QuestGame();
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(150);
        Assert.True(g.Flow.inSplash);
        g.Step(60);
        Assert.True(g.Flow.ui.QuestSplash!.ActiveSelf);
        // Excluding both ends of the range shows that the splash really fades and does not just
        // switch off.
        Assert.InRange(Gloop.Game.Quests.QuestWidgets.GetAlpha(g.Flow.ui.QuestSplash), 0.01f, 0.99f);
        g.Step(40);
        Assert.False(g.Flow.inSplash);
        Assert.False(g.Flow.ui.QuestSplash.ActiveSelf);

        g.Flow.OnQuestCancelConfirm();
        g.Step(10);
        g.Flow.OnPlayFromFunArea();
        g.Step(2);
        // Skipped two steps after the start, the splash is gone 40 steps later, long before the
        // 150 at which it was still up on its own.
        g.Flow.SkipSplash();
        g.Step(40);
        Assert.False(g.Flow.inSplash);
    }

    /// <summary>
    /// Switching the music off must be stored and must also swap the two buttons, so that the off
    /// button is the visible one.
    /// </summary>
    [Fact]
    public void TheQuestMusicPlaysInThePreviewAndTheSwitchIsStored()
    {
        using var g = new QuestGame();
        g.Shell.Parts.Fun.Open();
        g.Flow.OnPlayFromFunArea();
        g.Step(2);
        Assert.Equal(QuestManager.QUEST_TRACK, Gloop.Game.Common.MusicManager.instance!.TrackId);
        g.Flow.ToggleMusic(false);
        // The default of 1 makes a missing key fail the check, so a 0 here was really written.
        Assert.Equal(0, g.Settings.GetInt(QuestManager.QUEST_MUSIC_KEY, 1));
        Assert.True(g.Flow.ui.MusicOffButton!.ActiveSelf);
        Assert.False(g.Flow.ui.MusicOnButton!.ActiveSelf);
    }

    /// <summary>
    /// Level 2 unlocks the milky base. In Legacy mode it is locked beforehand, and a win adds a
    /// Reward state before the next preview. In Gacha mode the quest does not lock it, so
    /// continuing goes straight to the preview of level 3.
    /// </summary>
    [Theory]
    [InlineData(Economics.Mode.Legacy, true)]
    [InlineData(Economics.Mode.Gacha, false)]
    public void AWonRewardLevelUnlocksItsElementOnlyInTheModesBeforePacks(Economics.Mode mode, bool rewarded)
    {
        using var g = new QuestGame(prepare: s => s.SetInt(QuestLevelIndex.CURRENT_LEVEL_KEY, 2));
        // Set before the lock is read, since IsLockedByQuest depends on the mode.
        GameSwitches.Current.economyMode = (int)mode;
        var milky = g.Catalogue.GetProto("__milky")!;
        Assert.Equal(2, milky.questLevelUnlocking);
        Assert.Equal(rewarded, milky.IsLockedByQuest);
        g.StartAndPlay();
        g.Play("__milky", "PastelPurple", "__Stars_Decoration");
        Assert.Equal(rewarded, g.Flow.rewardAfterSummary);
        g.Step(400);
        g.Flow.OnPlayContinue();
        g.Step(2);
        if (rewarded)
        {
            Assert.Equal(State.Reward, g.State);
            // The unlock is already stored while the reward is on show, before the player
            // continues.
            Assert.Equal(1, g.Settings.GetInt(milky.QuestUnlockKey));
            Assert.False(milky.IsLockedByQuest);
            g.Flow.OnPlayContinue();
            g.Step(2);
        }
        Assert.Equal(State.Preview, g.State);
        Assert.Equal(3, g.Flow.currentLevelIndex);
    }

    /// <summary>
    /// Each row changes a level (l) and a player's answers (u) that match at first, then gives the
    /// expected marks. Their order is base, base colour, decoration, decoration colour, second
    /// decoration and second decoration colour. Answering "B" with colour "K" gives wrong then
    /// right, as the colour is judged separately; answering "None" gives wrong then na, as nothing
    /// is there to be coloured.
    /// </summary>
    public static TheoryData<string, Action<ChallengeData, ChallengeData>, string> Scoring => new()
    {
        { "only base and decoration: four na", (l, u) => { l.protoColorOptions = []; l.decoColorOptions = []; }, "right-na-right-na-na-na" },
        { "wrong decoration, right colour name", (l, u) => u.decoAnswer = "B", "right-right-wrong-right-na-na" },
        { "None for a decoration", (l, u) => u.decoAnswer = "None", "right-right-wrong-na-na-na" },
        { "second decoration wrong", (l, u) => { l.decoOptions2 = ["X", "Y"]; l.decoAnswer2 = "X"; u.decoAnswer2 = "Y"; }, "right-right-right-right-wrong-na" },
    };

    /// <summary>
    /// Calls CheckResults directly, without building a game. The objects are made anew for each
    /// row, so the changes of one row do not reach the next.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scoring))]
    public void ScoringPerCategory(string what, Action<ChallengeData, ChallengeData> change, string breakdown)
    {
        var level = new ChallengeData
        {
            protoOptions = ["P"], protoAnswer = "P", protoColorOptions = ["C"], protoColorAnswer = "C",
            decoOptions = ["D", "B", "None"], decoAnswer = "D", decoColorOptions = ["K"], decoColorAnswer = "K",
        };
        var user = new ChallengeData { protoAnswer = "P", protoColorAnswer = "C", decoAnswer = "D", decoColorAnswer = "K" };
        change(level, user);
        var r = QuestManager.CheckResults(level, user);
        // Compares the six marks as one string and reports the row's description when they differ.
        Assert.True(breakdown == string.Join("-", r.protoAnswer, r.protoColorAnswer, r.decoAnswer, r.decoColorAnswer, r.decoAnswer2, r.decoColorAnswer2), what);
        // The overall mark is wrong as soon as one category is; na does not count against it.
        Assert.Equal(breakdown.Contains("wrong") ? QuestManager.WRONG : QuestManager.RIGHT, r.levelName);
    }
}
