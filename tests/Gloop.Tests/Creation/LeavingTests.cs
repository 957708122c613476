/*
 * Drives the creation flow to eight named points, leaves each of them in two ways, and compares
 * what is saved and how the slime is tuned with the values from before. Points pairs the places
 * with the ways, DriveTo walks the flow to the place, and Tuning turns the values into one string,
 * so a single comparison covers them. The remaining tests look at the frames right after a cancel,
 * a player's first creation, the award on leaving late, and quitting in the middle of a pour.
 */
using Gloop.Engine;
using Gloop.Game.Creation;
using Gloop.Game.Simulation;
using State = Gloop.Game.Creation.SlimeCreator.State;

namespace Gloop.Tests.Creation;
using Gloop.Game.Shell;

/// <summary>Leaving the flow from any point saves nothing and leaves the running slime as it was.</summary>
public sealed class LeavingTests
{
    /// <summary>The tuning values a stir changes, of a slime at rest on the play screen.</summary>
    private static string Tuning(Slimer s, GameShell shell) => string.Join(";",
        s.parameters.relativeMovementConstraint, s.parameters.isFixedDuringSwipe, s.parameters.physicsSpeed, s.parameters.fingerPressStrength, s.refractionLevel,
        s.parameters.tightnessFactor, s.parameters.velocityDecay, s.ambientLightColor, s.Transform.LocalPosition, s.GetComponent<MeshRenderer>()!.Materials.Length,
        s.audioSlimeMove?.Pitch, s.audioSlimeStart?.Clip?.Name, s.audioSlimeStop?.Clip?.Name, s.slimeName, shell.Stage.ViewMode, s.Fingers.Outline is null);

    /// <summary>Drives the flow to a point: a select state, or part-way through a stir.</summary>
    private static void DriveTo(CreationGame g, string point)
    {
        // The steps run in the order of the flow and return at the named point, so a later point
        // passes through the earlier ones. The last point, LabelSelect, has no test of its name:
        // it is where the method ends when nothing returned before.
        g.Enter();
        if (point == "ProtoSelect") return;
        g.Click(g.Catalogue.GetProto("__proto_clear")!);
        if (point == "ProtoStir")
        {
            g.Stir(60);
            Assert.Equal(State.ProtoStir, g.State);
            // Stir has lifted the finger, so it is put down again here. This point is thereby left
            // with a touch still in progress.
            g.Host.FingerDown(g.Centre);
            g.Step();
            return;
        }
        g.StirUntilNot(State.ProtoStir);
        if (point == "ColorSelect") return;
        g.Click(g.Catalogue.GetProtoColor("Ruby")!);
        if (point == "ColorStir")
        {
            g.Stir(120);
            Assert.Equal(State.ColorStir, g.State);
            return;
        }
        g.StirUntilNot(State.ColorStir);
        if (point == "ChildrenSelect") return;
        g.Click(g.Catalogue.GetDeco("__deco_foam")!);
        if (point == "ColourPanel")
        {
            // The colour panel is no state of its own: the flow stays in ChildrenSelect while it
            // is open.
            Assert.True(g.Find("CreateChildrenColorPanel").ActiveSelf);
            return;
        }
        g.Flow.OnCreateChildColorDone();
        if (point == "ChildrenStir")
        {
            g.Stir(60);
            Assert.Equal(State.ChildrenStir, g.State);
            return;
        }
        g.StirUntilNot(State.ChildrenStir);
        // Choosing "None" after one decoration ends the decorating and leads to the finish panel.
        g.Click(g.Catalogue.GetDeco("None")!);
        g.Step(3);
        Assert.Equal(State.LabelSelect, g.State);
    }

    /// <summary>
    /// Eight points times two ways gives sixteen cases.
    /// </summary>
    public static TheoryData<string, string> Points()
    {
        var data = new TheoryData<string, string>();
        foreach (var point in new[] { "ProtoSelect", "ProtoStir", "ColorSelect", "ColorStir", "ChildrenSelect", "ColourPanel", "ChildrenStir", "LabelSelect" })
            foreach (var way in new[] { "cancel", "finalize" })
                data.Add(point, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void LeavingLosesNothingSavedAndLeavesNoTuningChanged(string point, string way)
    {
        using var g = new CreationGame();
        // Taken before the flow is entered, since entering already changes the view mode and
        // stirring changes the parameters.
        string before = Tuning(g.Slimer, g.Shell);
        var keys = g.SlimeKeys();
        // The default name is used on both reads when nothing is stored, so an unset key and an
        // unchanged key compare equal.
        string shown = g.Settings.GetString(GameShell.SLIME_NAME_KEY, GameShell.DEFAULT_SLIME_NAME);
        DriveTo(g, point);

        if (way == "cancel")
        {
            // This only opens the question panel; the leaving itself hangs on the click of its
            // button.
            g.Flow.OnCreateCancel();
            Assert.True(g.Find("CreateCancelPanel").ActiveSelf);
            g.Find("LeaveButton").GetComponent<Gloop.Engine.UI.Button>()!.Click();
        }
        else
        {
            // The way another activity closes the creation: a coroutine on the slime, with no
            // question asked.
            g.Slimer.StartCoroutine(g.Shell.Parts.Closer.CloseActivities());
        }
        // Ends the touch that the ProtoStir point left open, before the frames in which the flow
        // closes.
        g.Host.FingerUp();
        g.Step(10);
        // Closing for another activity leaves the slime as the creation had it, so the saved one
        // is brought back before the tuning is compared. A cancel does this by itself.
        if (way == "finalize") g.Shell.Parts.Play.ChangeToSavedSlime();
        g.Step(10);

        Assert.Equal(State.Inactive, g.State);
        Assert.Equal(0, g.Flow.RunningRoutines);
        Assert.Equal(keys, g.SlimeKeys());
        Assert.Equal(shown, g.Settings.GetString(GameShell.SLIME_NAME_KEY, GameShell.DEFAULT_SLIME_NAME));
        Assert.Equal(before, Tuning(g.Slimer, g.Shell));
        Assert.False(g.Find("CreatePanel").ActiveSelf);
        Assert.True(g.Slimer.GetComponent<MeshRenderer>()!.Visible);
        var cancel = g.Analytics.Of("CreateCancel").Last();
        // At the open colour panel the state is still ChildrenSelect, so that is what the cancel
        // event reports.
        Assert.Equal(point == "ColourPanel" ? "ChildrenSelect" : point, cancel["state"]);
        Assert.Empty(g.Log.Errors);
    }

    [Fact]
    public void CancellingHidesTheSlimeForThreeFramesBehindTheEmptyPanel()
    {
        using var g = new CreationGame();
        g.Enter();
        // Confirms directly, without the question panel. The slime must be hidden before a single
        // frame has run.
        g.Flow.OnCreateCancelConfirm();
        Assert.True(g.Find("EmptyPanel").ActiveInHierarchy);
        Assert.False(g.Slimer.GetComponent<MeshRenderer>()!.Visible);
        g.Step(3);
        Assert.False(g.Find("CreatePanel").ActiveSelf);
    }

    [Fact]
    public void DuringTheFirstCreationThereIsNoCloseButtonTheLabelStaysEmptyAndFinishIsPointedAt()
    {
        // Without the stored onboarding key the game treats this as the player's first creation.
        using var g = new CreationGame(onboarded: false);
        g.Slimer.Fingers.UserPulled = true;
        g.CreateUpToFinish("__proto_sticky", "None");
        Assert.All(g.Flow.CreateCloseButtons, b => Assert.False(b.ActiveSelf));
        Assert.Equal("", g.Slimer.displayLabel);
        Assert.Equal(Gloop.Game.Shell.FingerPanel.State.POINT_BUTTON, g.Host.Context.Scene.FindComponent<Gloop.Game.Shell.FingerPanel>()!.nextState);
    }

    [Fact]
    public void LeavingFromTheFinishPanelKeepsTheAwardButSavesNoSlime()
    {
        using var g = new CreationGame();
        var keys = g.SlimeKeys();
        g.CreateUpToFinish("__proto_sticky", "None");
        // The result tells whether there was a creation to end: true here, false for the second
        // call below.
        Assert.True(g.Flow.OnCreateFinalize());
        g.Step(5);
        Assert.Equal(keys, g.SlimeKeys());
        // The 250 credits were given when the finish panel opened and are not taken back.
        Assert.Equal(250, g.Economy.Added.Sum(a => a.Amount));
        Assert.False(g.Flow.OnCreateFinalize());
    }

    [Fact]
    public void QuittingMidPourKeepsTheStoredSlimeAndNoNewOne()
    {
        // Both games share this store, which stands for the settings that outlast a restart.
        var settings = new MemorySettingsStore();
        using (var g = new CreationGame(settings: settings))
        {
            // Clay is not free: this player has collected it from a pack.
            g.Catalogue.GetProto("__proto_clay")!.AlbumUnlock();
            g.Enter();
            g.Click(g.Catalogue.GetProto("__proto_clay")!);
            // Forty frames are only part of the pour, so the game quits with a base chosen but
            // nothing finished.
            g.Stir(40);
            g.Host.Quit();
        }
        using var again = new CreationGame(settings: settings);
        Assert.Equal(GameShell.DEFAULT_SLIME_NAME, again.Slimer.slimeName);
        Assert.Empty(again.SlimeKeys());
        Assert.Equal(0, again.Settings.GetInt("ACTR-CreateDone"));
    }
}
