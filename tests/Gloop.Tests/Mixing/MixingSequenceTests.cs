/*
 * Checks the step sequencer first on its own, with steps that write to a shared log, and then
 * through the creation flow and a quest level of a built game. The sequencer tests finish steps by
 * hand and compare the log as one list, so a call too many fails as surely as one out of order.
 * The stop tests bring the creation to a half-finished stir, set its state to Inactive and assert
 * with no frame stepped in between. The screen tests look at the top of the screen stack while a
 * flow runs and after it is left.
 */
using Gloop.Engine;
using Gloop.Game.Mixing;
using Gloop.Tests.Creation;
using Gloop.Tests.Engine;
using State = Gloop.Game.Creation.SlimeCreator.State;

namespace Gloop.Tests.Mixing;

/// <summary>The order in which a run enters its steps, passes over those that do not apply, ends, and stops.</summary>
public sealed class MixingSequenceTests
{
    /// <summary>
    /// Logs its callbacks under its own name and opens the protected Complete through Done, so the
    /// test decides when a step ends.
    /// </summary>
    private sealed class Step(string name, List<string> log) : MixingStep
    {
        protected override void Show() => log.Add("show " + name);
        public override void Restore() => log.Add("restore " + name);
        public void Done() => Complete();
    }

    /// <summary>
    /// The runner is built on a Marker component attached to a fresh object, so an engine has to
    /// exist first, but no game scene is needed.
    /// </summary>
    private static MixingSequence Sequence(TestEngine engine) => new(new RoutineRunner(engine.Object("flow").AddComponent<Marker>()));

    [Fact]
    public void StepsRunInOrderPassingOverThoseThatDoNotApplyAndTheEndFollowsTheLast()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        bool second = false;
        var a = new Step("a", log) { Entering = () => log.Add("enter a") };
        // The condition stays false for the whole test, so finishing a leads straight to c and
        // "show b" is missing from the expected log.
        var b = new Step("b", log) { Applies = () => second };
        var c = new Step("c", log) { Ended = () => log.Add("c's own ending") };
        var d = new Step("d", log);
        var run = Sequence(engine);
        run.Begin([a, b, c, d], () => log.Add("finished"));
        a.Done();
        Assert.Same(c, run.Current);
        // A step with its own Ended handler does not hand over by itself: completing c runs the
        // handler and c stays current until Advance is called.
        c.Done();
        Assert.Same(c, run.Current);
        run.Advance();
        d.Done();
        Assert.False(run.IsRunning);
        Assert.Equal(["enter a", "show a", "show c", "c's own ending", "show d", "finished"], log);
    }

    [Fact]
    public void AChoiceMadeWhileAnotherStepIsPlayedIsNotTaken()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        var first = new ChooseStep { Shown = () => log.Add("first") };
        var second = new ChooseStep { Shown = () => log.Add("second") };
        var run = Sequence(engine);
        run.Begin([first, second]);
        // The second step is not being played yet, so its choice must neither move the run nor be
        // remembered for later.
        second.Chosen();
        Assert.Same(first, run.Current);
        first.Chosen();
        // This repeat arrives when the second step is already current. If it counted, the run
        // would move past a step the player never answered.
        first.Chosen();
        Assert.Same(second, run.Current);
        Assert.Equal(["first", "second"], log);
    }

    [Fact]
    public void StoppingPutsBackOnlyTheStepBeingPlayedAndNothingFollows()
    {
        using var engine = new TestEngine();
        var log = new List<string>();
        var a = new Step("a", log);
        var b = new Step("b", log);
        var run = Sequence(engine);
        run.Begin([a, b], () => log.Add("finished"));
        a.Done();
        run.Stop();
        // Completing b after the stop must not log "finished", and the second Stop must not log
        // "restore b" again. Step a ended normally, so it has no restore entry either.
        b.Done();
        run.Stop();
        Assert.Null(run.Current);
        Assert.Equal(["show a", "show b", "restore b"], log);
    }
}

/// <summary>Leaving the creation in the middle of a stir puts the slime back at once, not a frame later.</summary>
public sealed class StopAtOnceTests
{
    [Fact]
    public void LeavingDuringTheColourStirLeavesTheNewColourAndTheTuningBeforeTheNextFrame()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_sticky")!);
        g.StirUntilNot(State.ProtoStir);
        // Read after the base stir and before the colour is chosen, so these are the values that
        // leaving has to bring back.
        float rmc = g.Slimer.parameters.relativeMovementConstraint, ps = g.Slimer.parameters.physicsSpeed;
        var texture = g.Slimer.GetComponent<MeshRenderer>()!.Material!.MainTexture!;
        var oldPixels = texture.GetPixels32();
        g.Click(g.Catalogue.GetProtoColor("Ruby")!);
        // The finger stays down, which keeps the stir under way; the check on CurrentSpot proves
        // that the state is changed in the middle of it.
        g.Stir(120, lift: false);
        Assert.NotNull(g.Flow.ColourStir.CurrentSpot);

        g.Flow.SetState(State.Inactive);
        Assert.Null(g.Flow.ColourStir.CurrentSpot);
        Assert.Single(g.Slimer.GetComponent<MeshRenderer>()!.Materials);
        // The texture was taken before the colour was chosen, so the new colour must have been
        // written into that same object.
        Assert.NotEqual(oldPixels, texture.GetPixels32());
        Assert.Equal(rmc, g.Slimer.parameters.relativeMovementConstraint);
        Assert.Equal(ps, g.Slimer.parameters.physicsSpeed);
        Assert.False(g.Flow.Stir.Panel.ActiveSelf);
        Assert.Equal(0, g.Flow.RunningRoutines);
    }

    [Fact]
    public void LeavingDuringThePourPutsBackTheSlimesOwnMaterialsAndTuningAtOnce()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Click(g.Catalogue.GetProto("__proto_clear")!);
        g.Stir(60, lift: false);
        Assert.NotNull(g.Flow.Pour.PourLayers);
        // Read in the middle of the pour: leaving restores the material count and the position but
        // must keep the slime that was being poured.
        var poured = g.Slimer.slimeName;

        g.Flow.SetState(State.Inactive);
        Assert.Null(g.Flow.Pour.PourLayers);
        Assert.Single(g.Slimer.GetComponent<MeshRenderer>()!.Materials);
        Assert.Equal(System.Numerics.Vector3.Zero, g.Slimer.Transform.LocalPosition);
        Assert.False(g.Flow.Banners.Panel.ActiveSelf);
        Assert.Equal(0, g.Flow.RunningRoutines);
        Assert.Equal(poured, g.Slimer.slimeName);
    }
}

/// <summary>The creation and a quest level are screens on the stack: on top while they run, gone however they end.</summary>
public sealed class FlowScreenTests
{
    [Fact]
    public void TheCreationIsOnTopWhileItRunsAndLeavingBringsThePlayScreenBackWithItsMusic()
    {
        using var g = new CreationGame();
        g.Enter();
        Assert.Same(g.Flow.Screen, g.Shell.Screens.Top);
        Assert.Equal(Gloop.Game.Common.MusicManager.CREATE_TRACK, g.Game.Context.GetService<Gloop.Game.Common.MusicManager>()!.TrackId);
        // Leaving takes two actions, the cancel request and then the click that confirms it.
        // Frames follow before the stack and the music track are checked.
        g.Flow.OnCreateCancel();
        g.Find("LeaveButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        g.Step(10);
        Assert.Same(g.Shell.Parts.Play, g.Shell.Screens.Top);
        Assert.False(g.Flow.Screen.IsOnStack);
        Assert.Equal(Gloop.Game.Common.MusicManager.MAIN_TRACK, g.Game.Context.GetService<Gloop.Game.Common.MusicManager>()!.TrackId);
    }

    [Fact]
    public void EscDuringTheFirstCreationLeavesNothing()
    {
        using var g = new CreationGame(onboarded: false);
        g.Slimer.Fingers.UserPulled = true;
        g.Enter();
        // While the player is not onboarded, going back must not even ask: the cancel panel stays
        // hidden and the state remains ProtoSelect.
        g.Shell.Screens.Back();
        g.Step(3);
        Assert.Same(g.Flow.Screen, g.Shell.Screens.Top);
        Assert.False(g.Find("CreateCancelPanel").ActiveSelf);
        Assert.Equal(State.ProtoSelect, g.State);
    }

    [Fact]
    public void EscAsksBeforeLeavingTheCreation()
    {
        using var g = new CreationGame();
        g.Enter();
        g.Shell.Screens.Back();
        Assert.True(g.Find("CreateCancelPanel").ActiveSelf);
        Assert.Same(g.Flow.Screen, g.Shell.Screens.Top);
    }

    [Fact]
    public void AQuestLevelIsOnTopOfTheFunAreaAndLeavingItBringsTheFunAreaBack()
    {
        using var q = new Gloop.Tests.Quests.QuestGame();
        q.StartAndPlay();
        var screens = q.Shell.Screens;
        Assert.Same(q.Flow.Screen, screens.Top);
        // The index ^2 is the entry directly below the top, so the fun area has to stay on the
        // stack under the quest rather than be reopened afterwards.
        Assert.Same(q.Shell.Parts.Fun, screens.Screens[^2]);
        q.Flow.OnQuestCancelConfirm();
        q.Step(10);
        Assert.Same(q.Shell.Parts.Fun, screens.Top);
        Assert.Equal(Gloop.Game.Quests.QuestManager.State.Inactive, q.State);
    }
}
