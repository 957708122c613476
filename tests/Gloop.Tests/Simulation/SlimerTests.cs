/*
 * Exercises the slime component inside a complete headless game, from building its grid to
 * dragging, freezing, shaking and settling. xUnit creates a new instance of the class for each
 * test case, so each one starts from a freshly booted host that Dispose tears down. Input goes
 * through the host's fingers, keyboard or a scripted hand, takes effect when frames are stepped,
 * and is then read back from the component. Tests of deformation compare against a second,
 * untouched host run for the same number of frames, so movement the slime makes by itself does not
 * count as the finger's work.
 */
using System.Numerics;
using Gloop.Engine;
using Gloop.Game.Simulation;

namespace Gloop.Tests.Simulation;
using Gloop.Game.Shell;
using Gloop.Game.SlimeData;

public class SlimerTests : IDisposable
{
    private readonly SlimeHost game = new();
    private Slimer Slimer => game.Slimer;
    private GameShell Shell => game.Shell;

    public void Dispose() => game.Dispose();

    [Fact]
    public void StartBuildsTheDefaultGridAndItsMesh()
    {
        Assert.Same(Slimer, game.Host.Context.Scene.FindComponent<Slimer>());
        Assert.Equal((20, 20), (Slimer.xmid, Slimer.ymid));
        var mesh = Slimer.mesh!;
        // The middle vertex (20, 20) belongs to a grid of 41 × 41 = 1681 vertices. Its 40 × 40
        // cells hold two triangles of three indices each: 1600 × 6 = 9600.
        Assert.Equal(1681, mesh.VertexCount);
        Assert.Equal(9600, mesh.Triangles.Length);
        Assert.True(mesh.IsDynamic);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.Blue, c));
        Assert.Same(mesh, Slimer.GetComponent<MeshRenderer>()!.Mesh);
        Assert.Equal(4f, Slimer.Shake.Threshold);
        Assert.NotNull(Slimer.audioSlimeMove);
        Assert.NotNull(Slimer.audioBubblePop);
    }

    [Fact]
    public void SecondSlimerInTheSceneIsReported()
    {
        using var log = game.Host.Context.LogSink.Capture();
        var second = new GameObject("SecondSlime", scene: game.Host.Context.Scene).AddComponent<Slimer>();
        Assert.True(log.Contains("Muliple Slimer instances detected"));
    }

    [Fact]
    public void InitRebuildsEverythingButKeepsParametersAndSpeed()
    {
        // The finger stays down so that Init meets a sheet in mid-deformation; starting from a
        // sheet at rest, the position and velocity checks would prove little.
        game.Drag(-1f, 0f, 1f, 0f, 10, lift: false);
        Slimer.currentPhysicsSpeed = 0.7f;
        Slimer.parameters.fingerRadius = 2f;
        var oldMesh = Slimer.mesh;

        Slimer.Init();

        Assert.NotSame(oldMesh, Slimer.mesh);
        // No frame is stepped after Init, so positions must equal the rest grid exactly; a single
        // step could already move them.
        Assert.Equal(Slimer.origPos, Slimer.newPos);
        Assert.All(Slimer.Sheet!.velocities, w => Assert.Equal(Vector3.Zero, w));
        Assert.Equal((0.7f, 2f), (Slimer.currentPhysicsSpeed, Slimer.parameters.fingerRadius));
    }

    [Fact]
    public void InitialForcesKickTheFreshGrid()
    {
        // The flag has to be set before Init, and the velocities are read before any frame runs,
        // so the kick must come from Init itself.
        Slimer.applyInitialForces = true;
        Slimer.Init();
        Assert.Contains(Slimer.Sheet!.velocities, w => w.Z != 0f);
    }

    [Fact]
    public void DraggedSlimeDeformsFollowsTheFingerAndSettlesBack()
    {
        // Some shipped slimes (the clear one the game starts with among them) have more than one resting shape
        // and may settle into another after a drag; the simulation's own tuning has one.
        game.UseSimulationTuning();
        game.Drag(-1.5f, 0f, 1.5f, 0.5f, 30, lift: false);
        Assert.True(Slimer.IsFingerTouching);
        Assert.True(Slimer.userPulled);
        Assert.True(Slimer.Fingers.IsDown);
        Assert.Equal(1.5f, Slimer.Fingers.LatestPosition.X, 0.02f);
        Assert.Equal(0.5f, Slimer.Fingers.LatestPosition.Y, 0.02f);
        // The reference runs 31 frames, one more than the count given to Drag, and needs the same
        // tuning, since a differently tuned sheet would not be comparable.
        Vector3[] rest = SlimeHost.UntouchedAfter(31, simulationTuning: true);
        Assert.True(game.MaxDistance(game.Positions(), rest) > 1f, "the drag deformed the slime");
        // The mesh must show the positions of the current frame, not those of the one before.
        Assert.Equal(Slimer.newPos, Slimer.mesh!.Vertices);

        game.Host.FingerUp();
        game.Host.Step();
        Assert.False(Slimer.Fingers.IsDown);
        game.Host.Run(1500);

        Assert.False(Slimer.IsFingerTouching);
        // The reference has to match the age of the dragged sheet: 31 frames of drag, 1 for the
        // lift and 1500 to settle, 1532 in all. Changing any of the runs above means changing this
        // sum.
        Assert.True(game.MaxDistance(game.Positions(), SlimeHost.UntouchedAfter(31 + 1 + 1500, simulationTuning: true)) < 0.01f);
    }

    [Fact]
    public void CoveredSlimeFreezesAndResumesWithTheSameVelocities()
    {
        // This drag lifts the finger at its end, so the sheet is left moving by itself when the
        // cover goes on. Both snapshots are copies, because the live arrays are compared with them
        // later.
        game.Drag(-1f, 0f, 1f, 0f, 10);
        Slimer.IsCovered = true;
        Vector3[] frozen = game.Positions();
        Vector3[] moving = (Vector3[])Slimer.Sheet!.velocities.Clone();

        game.Drag(-2f, 1f, 2f, -1f, 10, lift: false);
        Assert.Equal(frozen, Slimer.newPos);
        Assert.Equal(moving, Slimer.Sheet.velocities);
        Assert.False(Slimer.IsFingerTouching);

        // The finger is lifted while the slime is still covered. Otherwise the movement after
        // uncovering could come from the finger instead of the velocities that were kept.
        game.Host.FingerUp();
        game.Host.Step();
        Slimer.IsCovered = false;
        game.Host.Step();
        Assert.NotEqual(frozen, Slimer.newPos);
    }

    [Fact]
    public void FingerThatWentDownOverTheInterfaceNeverDeformsTheSlime()
    {
        Vector2 button = game.Screen(-1f, 0f);
        // Only a circle of 5 pixels around the starting point counts as interface. The drag soon
        // leaves it, so the finger must be judged by where it went down, not by where it is now.
        game.Host.Context.Fingers.GuiHitTest = p => Vector2.Distance(p, button) < 5f;
        Vector3[] before = SlimeHost.UntouchedAfter(11);

        game.Drag(-1f, 0f, 1f, 0f, 10, lift: false);

        Assert.False(Slimer.IsFingerTouching);
        Assert.True(game.MaxDistance(game.Positions(), before) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(4f, false)]
    public void InABowlOnlyFingersThatStartInsideTouch(float startX, bool touches)
    {
        // With radius 2, the first case moves from 0 to -1 and stays inside, while the second
        // moves from 4 to 3 and never enters the bowl.
        Slimer.Fingers.Outline = new RoundOutline(Vector2.Zero, 2f);
        game.Drag(startX, 0f, startX - 1f, 0f, 5, lift: false);
        Assert.Equal(touches, Slimer.IsFingerTouching);
    }

    [Fact]
    public void DisabledFingersStayOffUntilPutDownAgain()
    {
        game.Drag(-1f, 0f, 0f, 0f, 5, lift: false);
        Assert.True(Slimer.IsFingerTouching);

        Slimer.DisableFingers();
        Assert.False(Slimer.IsFingerTouching);
        // Moving the held finger must not bring it back; only a lift followed by a new press does,
        // as the second drag shows.
        game.Host.FingerMove(game.Screen(1f, 0f));
        game.Host.Step();
        Assert.False(Slimer.IsFingerTouching);

        game.Host.FingerUp();
        game.Host.Step();
        game.Drag(1f, 1f, 0f, 1f, 3, lift: false);
        Assert.True(Slimer.IsFingerTouching);
    }

    [Fact]
    public void HoldingLeftShiftShakesTheSlime()
    {
        Slimer.parameters.physicsSpeed = 0.5f;
        // These frames let the current speed settle at the new base of 0.5 before the shake, so
        // the later value can be worked out from it.
        game.Host.Run(100);
        Assert.Equal(0.5f, Slimer.currentPhysicsSpeed, 1e-3f);

        game.Host.Keyboard.SetKey(Key.LeftShift, true);
        game.Host.Run(5);

        // 0.2 to the power 0.5 is about 0.447, so kept is about 0.553 and the expected speed about
        // 0.776, between the base 0.5 and 1. The five frames do not appear in the formula: holding
        // the key keeps the speed at this level and does not build it up.
        float kept = 1f - MathF.Pow(0.2f, 30f / 60f);
        Assert.Equal(0.5f + 0.5f * kept, Slimer.currentPhysicsSpeed, 1e-4f);
        Assert.Equal(0.4f, Slimer.Sounds.TargetMoveVolume);
    }

    [Fact]
    public void DemonstrationFingerDragsTheSlimeWithoutCountingAsARealTouch()
    {
        var hand = new ScriptedHand { isPlaying = true, pointPos = new Vector3(-1f, 0f, 0f) };
        Slimer.Fingers.Hand = hand;
        // The list is fetched once and read again after each step, so the test relies on the host
        // updating this same list.
        var fingers = game.Host.Context.Fingers.Fingers;
        for (int k = 0; k < 20; k++)
        {
            // The hand moves from -1 to 0.9 in steps of 0.1, enough to pull the sheet clearly out
            // of shape.
            hand.pointPos = new Vector3(-1f + 0.1f * k, 0f, 0f);
            game.Host.Step();
            Assert.False(Slimer.IsFingerTouching);
            Assert.DoesNotContain(fingers, f => f.Index == SlimeFingers.DEMO_FINGER_INDEX);
        }
        Assert.Equal(SlimeFingers.DEMO_FINGER_INDEX, Slimer.Fingers.DemoFinger!.Index);
        Assert.True(game.MaxDistance(game.Positions(), SlimeHost.UntouchedAfter(20)) > 0.5f);
        Assert.False(Slimer.userPulled);

        hand.isPlaying = false;
        // Ending the demonstration takes two frames: the first puts the finger in the shared list
        // as lifted, the second removes it and clears DemoFinger.
        game.Host.Step();
        Assert.Contains(fingers, f => f.Index == SlimeFingers.DEMO_FINGER_INDEX && f.Up);
        game.Host.Step();
        Assert.Null(Slimer.Fingers.DemoFinger);
        Assert.DoesNotContain(fingers, f => f.Index == SlimeFingers.DEMO_FINGER_INDEX);
        // Lifting the demonstration finger must not call Set, unlike the lift of a real finger.
        Assert.Equal(0, hand.SetCalls);
    }

    [Fact]
    public void LiftingARealFingerAsksTheOnboardingHandAgain()
    {
        var hand = new ScriptedHand();
        Slimer.Fingers.Hand = hand;
        game.Drag(0f, 0f, 0.5f, 0f, 3);
        Assert.Equal(1, hand.SetCalls);
    }

    [Fact]
    public void SetLatestFingerPutsTheFingerPositionInTheSlimeFrame()
    {
        game.Host.FingerDown(game.Screen(1.25f, -2f));
        game.Host.Step();
        // The screen point was made from a local point with z = 0, so converting it back must give
        // the same x and y and land on the sheet's plane.
        Slimer.SetLatestFinger(game.Host.Context.Fingers.Fingers[0]);
        Assert.Equal(1.25f, Slimer.latestFingerPos.X, 0.02f);
        Assert.Equal(-2f, Slimer.latestFingerPos.Y, 0.02f);
        Assert.Equal(0f, Slimer.latestFingerPos.Z, 1e-3f);
    }

    [Fact]
    public void FrameTimeIsSmoothedIntoTheFpsBucket()
    {
        // The average is smoothed, so it needs many frames to reach the host's step of 1/60 s. The
        // rounded figure is a bucket, not the measured rate: 60 frames a second falls into 30
        // here.
        game.Host.Run(200);
        Assert.Equal(1f / 60f, Slimer.avgFrameDuration, 1e-5f);
        Assert.Equal(30, Slimer.GetRoundedFPS());
    }

    [Fact]
    public void SlimeImposesItsAmbientLight()
    {
        // The colour is changed after start-up, so it can reach the scene only if the slime
        // applies it again during a frame.
        Slimer.ambientLightColor = new Color(0.1f, 0.2f, 0.3f, 1f);
        game.Host.Step();
        Assert.Equal(Slimer.ambientLightColor, game.Host.Context.Scene.AmbientLight);
    }

    [Fact]
    public void AnalyticsEventsAreCounted()
    {
        // Each event raises an integer in the settings store, under the event's name prefixed with
        // "ACTR-".
        Shell.Parts.Services.Events.Event("FirstFPS");
        Shell.Parts.Services.Events.Event("FirstFPS");
        Assert.Equal(2, game.Host.Context.Settings.GetInt("ACTR-FirstFPS"));
    }
}
