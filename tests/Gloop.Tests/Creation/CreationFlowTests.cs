/*
 * Plays whole creations on the headless game and checks what the player, the settings store and
 * the recorded analytics see. Each test builds a CreationGame, opens the flow with Enter, and
 * moves on with clicks, stirring and stepped frames; CreateUpToFinish bundles that walk up to the
 * finish panel. The first class follows the usual path from the base list to a saved slime, the
 * second the branches for the jar choice and the photo base. Frames run only when a test asks for
 * them, so checks placed before a Step see the state as the click left it.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using Gloop.Game.SlimeData;
using State = Gloop.Game.Creation.SlimeCreator.State;

namespace Gloop.Tests.Creation;
using Gloop.Game.Shell;

public sealed class CreationFlowTests
{
    [Fact]
    public void EnteringShowsTheBaseListInTheBowlAndCountsTheStart()
    {
        using var g = new CreationGame();
        g.Enter();
        Assert.True(g.Find("CreatePanel").ActiveInHierarchy);
        Assert.True(g.Find("CreateProtoPanel").ActiveInHierarchy);
        Assert.False(g.Find("CreateColorPanel").ActiveSelf);
        Assert.Equal(SlimeViewMode.CircleBowl, g.Shell.Stage.ViewMode);
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, g.Slimer.slimeName);
        // Destroyed children and children without a CreateElementButton are left out, so the count
        // compares buttons with catalogue bases one to one.
        Assert.Equal(g.Catalogue.protos.Count, g.Find("ProtoButtons").Children.Count(c => !c.IsDestroyed && c.GetComponent<CreateElementButton>() is not null));
        Assert.NotNull(g.Find("CreateProtoButton-Sticky"));
        Assert.NotNull(g.Find("CreateDecoColorButton-Default"));
        Assert.True(g.Find("CreateCloseButton").ActiveSelf);
        Assert.Equal(1, g.Settings.GetInt("ACTR-CreateStart"));
        // Opening the flow counts as a start in the settings but sends no state change event.
        Assert.Empty(g.Analytics.Of("CreateStateChange"));
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void SettingTheSameStateChangesNothingAndEveryLaterChangeIsReported()
    {
        using var g = new CreationGame();
        g.Enter();
        // Thirty frames bring the timer well above zero, so a reset by the repeated SetState would
        // show, and the time reported further down can pass 0.4 seconds.
        g.Step(30);
        float timer = g.Flow.timer;
        g.Flow.SetState(State.ProtoSelect);
        Assert.Equal(timer, g.Flow.timer);
        Assert.Empty(g.Analytics.Of("CreateStateChange"));
        g.Flow.SetState(State.ColorSelect);
        Assert.Equal(0f, g.Flow.timer);
        var change = Assert.Single(g.Analytics.Of("CreateStateChange"));
        // The keys are named from the view of the states: endState is the one that has just ended,
        // startState the one that now begins.
        Assert.Equal("ProtoSelect", change["endState"]);
        Assert.Equal("ColorSelect", change["startState"]);
        Assert.True((float)change["time"] > 0.4f);
        g.Flow.OnCreateFinalize();
        // Finalizing ends in Inactive, and that move is reported like the others.
        Assert.Equal("Inactive", g.Analytics.Of("CreateStateChange").Last()["startState"]);
    }

    [Fact]
    public void ACatalogueLeftByAnotherGameOnThisThreadIsNotUsed()
    {
        // Another game on this thread has a catalogue of its own, never destroyed.
        var other = new EngineContext(new MemorySettingsStore(), new ResourceStore(ResourceStore.LocateContentRoot()), new LogSink { WriteToConsole = false });
        // Makes the other context current before the catalogue component is created, so the
        // component belongs to that game and not to the one under test.
        other.MakeCurrent();
        var left = CatalogueFile.LoadShipped().CreateComponent();
        // Marks the left-over catalogue: a pour that took its glue from here would log this name,
        // and the last assertion looks for it in the new game's log.
        left.GetIngredient("Glue")!.StartSlimeName = "__ing_no_such_glue";
        try
        {
            using var g = new CreationGame();
            Assert.NotSame(left, g.Catalogue);
            Assert.Same(g.Game.Context.Scene, g.Catalogue.Scene);
            g.CreateUpToFinish("__proto_fluffy", "Ruby", "__deco_hearts", "__Stars_Decoration");
            g.TypeLabel("Mine");
            Assert.Equal("Mine", g.Find("CreateDoneCanisterHolder").GetComponent<CanisterHolder>()!.canister!.ShownLabel);
            Assert.DoesNotContain(g.Log.Entries, e => e.Message.Contains("__ing_no_such_glue", StringComparison.Ordinal));
        }
        finally
        {
            // The new game is already disposed at this point, so the other context is made current
            // again before its own scene is cleared.
            other.MakeCurrent();
            other.Scene.Clear();
            other.Dispose();
        }
    }

    [Fact]
    public void ASlimeIsMadeStartToFinishSavedWithItsRecipeLabelAndCanisterAndPaidFor()
    {
        using var g = new CreationGame();
        // Only keys past this count are looked at below, which relies on a new slime being listed
        // after the older ones.
        int keysBefore = g.SlimeKeys().Count;
        g.CreateUpToFinish("__proto_fluffy", "Ruby", "__deco_hearts", "__Stars_Decoration");
        Assert.True(g.Find("CreateDonePanel").ActiveInHierarchy);
        // The award comes on reaching the finish panel, before anything is saved. Summing positive
        // amounts only keeps a charge booked as a negative amount from hiding it.
        Assert.Equal(250, g.Economy.Added.Where(a => a.Amount > 0).Sum(a => a.Amount));
        Assert.Empty(g.SlimeKeys().Skip(keysBefore));

        // The spaces at both ends must be gone from the slime's label and from the text on the
        // canister.
        g.TypeLabel("  Fluffy Cloud  ");
        Assert.Equal("Fluffy Cloud", g.Slimer.displayLabel);
        Assert.Equal("Fluffy Cloud", g.Find("CreateDoneCanisterHolder").GetComponent<CanisterHolder>()!.canister!.ShownLabel);
        g.Find("CreateDoneButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        g.Step(10);

        Assert.Equal(State.Inactive, g.State);
        var key = Assert.Single(g.SlimeKeys().Skip(keysBefore));
        // The stem of the storage key doubles as the slime's name. It is stored as the slime to
        // show next time, and label and canister can be parsed back out of it.
        string name = SlimeStorage.FileStem(key);
        Assert.Equal(name, g.Slimer.slimeName);
        Assert.Equal(name, g.Settings.GetString(GameShell.SLIME_NAME_KEY));
        var meta = SlimeStorage.ParseUserFname(name)!;
        Assert.Equal("Fluffy Cloud", meta.label);
        Assert.True(meta.isLocal);
        var record = SlimeStorage.GetSlimeData(name)!;
        Assert.Equal("__proto_fluffy", record.recipeData!.proto);
        Assert.Equal("Ruby", record.recipeData.color);
        // Both decorations were confirmed without picking a colour, so each is recorded with the
        // colour name "Default".
        Assert.Equal(["__deco_hearts", "__Stars_Decoration"], record.recipeData.decos!);
        Assert.Equal(["Default", "Default"], record.recipeData.decoColors!);
        Assert.Equal(2, record.decoData!.Count);
        Assert.Equal(1, g.Settings.GetInt("ACTR-CreateDone"));
        Assert.Equal(1, g.Flow.GetCompletedCreationCount());
        var done = Assert.Single(g.Analytics.Of("CreateDone"));
        Assert.Equal(true, done["hasLabel"]);
        Assert.Equal("__Stars_Decoration", done["deco2"]);
        Assert.Equal(SlimeViewMode.FullScreen, g.Shell.Stage.ViewMode);
        Assert.False(g.Find("CreatePanel").ActiveSelf);
        // The gallery must know the new slime without a restart, under the same name and as one
        // made by the user.
        var listed = g.Host.Context.Scene.FindComponent<Gloop.Game.Gallery.SlimeGallery>()!.SlimeNameToElement(name);
        Assert.Equal(name, listed.name);
        Assert.True(listed.isUser);
        Assert.Equal("Fluffy Cloud", listed.label);
        Assert.Empty(g.Log.Errors);
    }
}

/// <summary>
/// Branches that leave the usual path, where the next state depends on a switch, a stored key or a
/// cancelled panel.
/// </summary>
public sealed class CreationPathTests
{
    [Fact]
    public void WithTheDevelopmentSwitchTheJarIsChosenBeforeTheLabel()
    {
        using var g = new CreationGame(canisterChoice: true);
        // With the switch on, decorating leads to CanisterSelect instead of LabelSelect, so the
        // expected end state is passed in.
        g.CreateUpToFinish("__proto_sticky", "None", expect: State.CanisterSelect);
        Assert.True(g.Find("CreateCanisterPanel").ActiveSelf);
        var tub = g.Find("BasicCanisterButton-tub");
        Assert.Equal("tub", tub.GetComponentInChildren<CanisterHolder>(true)!.CanisterID);
        Assert.True(tub.GetComponent<Gloop.Engine.UI.Button>()!.Click());
        Assert.Equal(State.LabelSelect, g.State);
        Assert.Equal("tub", g.Slimer.canisterID);
        g.Find("CreateDoneButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        g.Step(3);
        // The chosen jar must survive in the file name itself, not just on the running slime.
        Assert.Equal("tub", SlimeStorage.ParseUserFname(g.Slimer.slimeName)!.canisterID);
    }

    [Fact]
    public void ThePhotoBaseAsksOnceAndEndsWithoutAPictureAsACancel()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto(SlimeCreator.GREENSCREEN_PROTO)!);
        // The onboarding panel holds the flow in ProtoStir, so waiting for the state to change
        // would use up the frame limit and fail. With expectLeft false the loop also stops once no
        // routine of the flow is running.
        g.StirUntilNot(State.ProtoStir, expectLeft: false);
        Assert.True(g.Find("GreenScreenOnboardPanel").ActiveSelf);
        Assert.Equal(State.ProtoStir, g.State);
        // Loading stores the key that marks the onboarding as seen and goes on to GreenSelect. No
        // picture arrives there, so the creation ends as a cancel reported from that state.
        g.Find("GreenScreenLoadButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        Assert.Equal(1, g.Settings.GetInt(SlimeCreator.GREENSCREEN_KEY));
        Assert.Equal(State.Inactive, g.State);
        Assert.Equal("GreenSelect", g.Analytics.Of("CreateCancel").Last()["state"]);
        g.Step(10);

        g.Enter();
        g.Click(g.Catalogue.GetProto(SlimeCreator.GREENSCREEN_PROTO)!);
        // The stored key now suppresses the panel, so this time stirring alone must take the flow
        // out of ProtoStir.
        g.StirUntilNot(State.ProtoStir);
        Assert.False(g.Find("GreenScreenOnboardPanel").ActiveSelf);
        Assert.Empty(g.SlimeKeys());
    }

    [Fact]
    public void CancellingThePhotoPanelStartsTheCreationAgain()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto(SlimeCreator.GREENSCREEN_PROTO)!);
        g.StirUntilNot(State.ProtoStir, expectLeft: false);
        g.Find("GreenScreenCancelButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        g.Step(3);
        Assert.Equal(State.ProtoSelect, g.State);
        // Enter counted the first start; the restart after the cancel counts as a second one.
        Assert.Equal(2, g.Settings.GetInt("ACTR-CreateStart"));
    }
}
