/*
 * Drives one FingerInput with made-up contact lists and checks the fingers it keeps. Each Frame
 * call stands for one host frame and passes the complete set of contacts, so an id that is left
 * out counts as lifted. A lifted finger stays listed for that one frame and is dropped by the
 * next, which is why many tests end with an extra empty Frame. Finger objects are updated in
 * place, so a test can hold one and read it again after later frames. The last test uses a whole
 * TestEngine instead, because world positions need a camera.
 */
using System.Numerics;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>The tracked-finger list the host feeds once per frame.</summary>
public class FingerInputTests
{
    private readonly FingerInput _input = new();
    /// <summary>
    /// A quarter second is exact in binary, so summed ages carry no rounding of their own.
    /// </summary>
    private const float Dt = 0.25f;

    /// <summary>
    /// One call is one Update. Calling it with no arguments sends an empty array, which lifts every
    /// finger still down.
    /// </summary>
    private void Frame(params (int Id, float X, float Y)[] contacts) =>
        _input.Update(Dt, contacts.Select(c => new PointerSample(c.Id, new Vector2(c.X, c.Y))).ToArray());

    /// <summary>
    /// Fails unless exactly one finger is listed, so reading it also checks the count. It still
    /// works on a lift frame, when the finger is listed with Set false.
    /// </summary>
    private Finger Only => Assert.Single(_input.Fingers);

    [Fact]
    public void DownSetAndUpFlagsFollowTheContactOverFramesAndTheLiftFrameKeepsTheFinger()
    {
        var seen = new List<(bool Set, bool LastSet, bool Down, bool Up)>();
        Frame((7, 10, 10)); seen.Add(State());
        Frame((7, 12, 10)); seen.Add(State());
        Frame((7, 15, 10)); seen.Add(State());
        Frame(); seen.Add(State());      // lifted: still listed for this one frame
        Frame();
        Assert.Empty(_input.Fingers);

        Assert.Equal([
            (true, false, true, false),
            (true, true, false, false),
            (true, true, false, false),
            (false, true, false, true),
        ], seen);

        (bool, bool, bool, bool) State() { var f = Only; return (f.Set, f.LastSet, f.Down, f.Up); }
    }

    [Fact]
    public void PositionsAgeDeltaAndTotalMovementAreTracked()
    {
        Frame((1, 10, 10));
        // The same object is read after each later frame, so these checks also need the list to
        // update it rather than replace it.
        var f = Only;
        Assert.Equal((new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10)), (f.StartScreenPosition, f.LastScreenPosition, f.ScreenPosition));
        Assert.Equal(0f, f.Age);
        Assert.Equal(Vector2.Zero, f.ScreenDelta);

        Frame((1, 13, 14));
        Frame((1, 13, 24));
        Assert.Equal(new Vector2(10, 10), f.StartScreenPosition);
        Assert.Equal(new Vector2(13, 14), f.LastScreenPosition);
        Assert.Equal(new Vector2(13, 24), f.ScreenPosition);
        Assert.Equal(new Vector2(0, 10), f.ScreenDelta);
        // The path is summed step by step: (3, 4) is 5 long and (0, 10) is 10, giving 15. The
        // straight line from the start would be only about 14.3.
        Assert.Equal(15f, f.TotalMovement, 4);
        // The touch-down frame adds no time, so three frames of contact give an age of two steps,
        // 0.5.
        Assert.Equal(2 * Dt, f.Age, 6);

        Frame();    // the lift frame: no movement, the last position stays
        Assert.Equal(new Vector2(13, 24), f.ScreenPosition);
        Assert.Equal(Vector2.Zero, f.ScreenDelta);
        Assert.Equal(15f, f.TotalMovement, 4);
    }

    [Fact]
    public void IndicesAreTheLowestFreeOnesAndALiftedFingerFreesItsIndexAfterItsLiftFrame()
    {
        Frame((100, 0, 0), (200, 0, 0));
        Assert.Equal([0, 1], _input.Fingers.Select(f => f.Index));
        Frame((200, 0, 0));                      // 100 lifts, still holds index 0
        Frame((200, 0, 0), (300, 0, 0));         // gone now: 300 takes index 0
        // The list keeps 200 in front and appends 300, so the indices read 1 then 0: order in the
        // list is not order of index.
        Assert.Equal([1, 0], _input.Fingers.Select(f => f.Index));
    }

    [Fact]
    public void TheSameHostIdTouchingAgainIsANewFinger()
    {
        Frame((5, 1, 1));
        var first = Only;
        // This single empty frame is the lift. The next contact with id 5 arrives as the old
        // finger is retired, so it must get a fresh object and not revive the first.
        Frame();
        Frame((5, 50, 50));
        var second = Only;
        Assert.NotSame(first, second);
        Assert.True(second.Down);
        Assert.Equal(new Vector2(50, 50), second.StartScreenPosition);
        Assert.Equal(0f, second.TotalMovement);
    }

    [Fact]
    public void Index99IsNeverGivenToARealFinger()
    {
        // With 99 skipped, 120 contacts take 0 to 98 and then 100 to 120. Checking 98 and 100
        // shows that numbering runs right up to the gap and goes on after it.
        var contacts = Enumerable.Range(0, 120).Select(i => (i, 0f, 0f)).ToArray();
        Frame(contacts);
        var indices = _input.Fingers.Select(f => f.Index).ToList();
        Assert.Equal(120, indices.Distinct().Count());
        Assert.DoesNotContain(FingerInput.ReservedIndex, indices);
        Assert.Contains(98, indices);
        Assert.Contains(100, indices);
    }

    [Fact]
    public void StartedOverTheInterfaceComesFromTheHitTestAtTouchDownOnly()
    {
        // Has to be set before the first Frame, since StartedOverGui is decided at touch-down.
        // Here the top 100 pixels count as interface.
        _input.GuiHitTest = p => p.Y < 100;
        Frame((1, 50, 50), (2, 50, 500));
        var overGui = _input.Fingers[0];
        var onSlime = _input.Fingers[1];
        Assert.True(overGui.StartedOverGui);
        Assert.False(onSlime.StartedOverGui);

        Frame((1, 50, 500), (2, 50, 50));   // moving across does not change where they started
        Assert.True(overGui.StartedOverGui);
        // IsOverGui follows the current position, now y = 500, while StartedOverGui keeps the
        // answer from y = 50.
        Assert.False(overGui.IsOverGui);
        Assert.False(onSlime.StartedOverGui);
        Assert.True(onSlime.IsOverGui);
    }

    [Fact]
    public void DownAndUpEventsFireOnceEach()
    {
        var log = new List<string>();
        _input.FingerDown += f => log.Add($"down {f.Index}");
        _input.FingerUp += f => log.Add($"up {f.Index}");
        Frame((1, 0, 0));
        Frame((1, 1, 0), (2, 0, 0));
        // Contact 1 is missing here, so index 0 goes up, and contact 2 follows a frame later. The
        // last empty frame must add nothing to the log.
        Frame((2, 0, 0));
        Frame();
        Frame();
        Assert.Equal(["down 0", "down 1", "up 0", "up 1"], log);
    }

    [Fact]
    public void AFingerAppendedByGameCodeAndLiftedIsDisposedOfByTheNextUpdate()
    {
        Frame((1, 0, 0));
        // Set false with LastSet true is the state of a finger on its lift frame, so the next
        // Update takes that frame as over and removes it.
        var demo = new Finger { Index = FingerInput.ReservedIndex, Set = false, LastSet = true };
        _input.Fingers.Add(demo);
        Frame((1, 0, 0));
        Assert.DoesNotContain(demo, _input.Fingers);
        Assert.Single(_input.Fingers);
    }

    /// <summary>
    /// The 960 pixels of height cover 10 world units, 96 pixels to a unit. Half the width is 270 /
    /// 96 = 2.8125 units, which gives the x values at the edges.
    /// </summary>
    [Theory]
    [InlineData(270f, 480f, 0f, 0f)]      // centre of a 540 x 960 screen
    [InlineData(0f, 0f, -2.8125f, 5f)]    // top left: y grows downward on the screen, upward in the world
    [InlineData(540f, 960f, 2.8125f, -5f)]
    [InlineData(540f, 480f, 2.8125f, 0f)]
    public void TheWorldPointAtADistanceGoesThroughTheOrthographicCamera(float sx, float sy, float wx, float wy)
    {
        using var e = new TestEngine();
        var camObject = e.Object("Camera");
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 5f;
        e.Context.Fingers.Update(Dt, [new PointerSample(1, new Vector2(sx, sy))]);
        var f = e.Context.Fingers.Fingers.Single();

        // The camera sits at z = -10, so a distance of 10 lands on the plane z = 0.
        var p = f.GetWorldPosition(10f);
        Assert.Equal(wx, p.X, 4);
        Assert.Equal(wy, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        Assert.Equal(p, f.GetWorldPosition(10f, cam));
        // After a single update the start and current positions are the same, so both must map to
        // one world point.
        Assert.Equal(p, f.GetStartWorldPosition(10f));
    }
}
