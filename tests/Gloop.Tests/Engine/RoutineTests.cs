/*
 * Checks the routines started with StartCoroutine: when each step runs, what a yielded value waits
 * for, and what ends a routine. A test makes an owner Probe, starts a small local iterator that
 * notes frame numbers or sets flags, runs frames with _e.Frames, and compares the notes with the
 * start frame. The first step runs inside the start call and later ones as frames pass, so n
 * frames after a start give n + 1 steps of a routine that yields null. Scene.Routines counts the
 * routines still alive.
 */
using System.Collections;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>Resumable routines: when they step, what they wait on, and when they end.</summary>
public class RoutineTests : IDisposable
{
    private readonly TestEngine _e = new();

    public void Dispose() => _e.Dispose();

    /// <summary>
    /// Read anew at each use, so inside an iterator it gives the frame of the step being run and
    /// not that of the start.
    /// </summary>
    private long Frame => _e.Clock.FrameCount;

    /// <summary>Notes the frame of every step, waiting one frame after each.</summary>
    private IEnumerator EveryFrame(List<long> frames, int steps = int.MaxValue)
    {
        // With the default limit the loop does not end within a test, so a routine that stops was
        // stopped from outside.
        for (int i = 0; i < steps; i++)
        {
            frames.Add(Frame);
            yield return null;
        }
    }

    private Probe Owner(string name = "Owner") => Probe.On(_e.Object(name), name, new Journal());

    [Fact]
    public void TheFirstStepRunsInsideTheStartCall()
    {
        var owner = Owner();
        var frames = new List<long>();
        var r = owner.StartCoroutine(EveryFrame(frames));
        // No frame has been run since the start, so the one entry can only come from the call
        // itself.
        Assert.Equal([Frame], frames);
        Assert.False(r.IsDone);
        Assert.Equal(1, _e.Scene.Routines.Count);
    }

    public enum StartedFrom { BetweenFrames, Start, Update, LateUpdate, AnotherRoutine }

    [Theory]
    [InlineData(StartedFrom.BetweenFrames)]
    [InlineData(StartedFrom.Start)]
    [InlineData(StartedFrom.Update)]
    [InlineData(StartedFrom.LateUpdate)]
    [InlineData(StartedFrom.AnotherRoutine)]
    public void YieldNullWaitsExactlyOneFrameWhereverTheRoutineWasStarted(StartedFrom where)
    {
        _e.Frames();
        var owner = Owner();
        var frames = new List<long>();
        long startedAt = -1;
        bool started = false;
        // The Update and LateUpdate hooks fire every frame, so the guard lets only the first call
        // start a routine and fix startedAt. Without it several routines would write to the same
        // list.
        void Begin(Probe p)
        {
            if (started) return;
            started = true;
            startedAt = Frame;
            p.StartCoroutine(EveryFrame(frames));
        }
        // Yields once before starting, so that Begin runs while routines are being stepped in a
        // frame and not inside the outer StartCoroutine call.
        IEnumerator Launcher(Probe p) { yield return null; Begin(p); }

        switch (where)
        {
            case StartedFrom.BetweenFrames: Begin(owner); break;
            case StartedFrom.Start: owner.StartHook = Begin; break;
            case StartedFrom.Update: owner.UpdateHook = Begin; break;
            case StartedFrom.LateUpdate: owner.LateUpdateHook = Begin; break;
            default: owner.StartCoroutine(Launcher(owner)); break;
        }
        _e.Frames(4);

        Assert.True(startedAt >= 0);
        // If the start was in frame 5, the list must read 5, 6, 7 and so on: a second step in one
        // frame or a skipped frame breaks the match.
        var expected = Enumerable.Range(0, frames.Count).Select(k => startedAt + k).ToList();
        Assert.Equal(expected, frames);
        // An empty list would equal an empty expectation, so a minimum number of steps is required
        // as well.
        Assert.True(frames.Count >= 3);
    }

    /// <summary>
    /// Game time per frame is timeScale times frameTime. At 0.5 that is 0.125 s, so one second
    /// takes 8 frames, and at 2 it is 0.5 s and takes 2; the real-time wait takes 1 / 0.25 = 4 in
    /// each row. These fractions are exact in binary, so no rounding shifts the final frame.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, 1f, 4, 4)]     // scaled and real time run together
    [InlineData(0.5f, 0.25f, 1f, 8, 4)]   // half speed: game seconds take twice the frames
    [InlineData(2f, 0.25f, 1f, 2, 4)]
    public void WaitsForSecondsCountScaledTimeAndRealtimeWaitsCountRealTime(
        float timeScale, float frameTime, float seconds, int scaledFrames, int realFrames)
    {
        _e.Clock.TimeScale = timeScale;
        var owner = Owner();
        long start = Frame;
        long scaledDone = -1, realDone = -1;
        IEnumerator Scaled() { yield return new WaitForSeconds(seconds); scaledDone = Frame; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(seconds); realDone = Frame; }
        owner.StartCoroutine(Scaled());
        owner.StartCoroutine(Real());
        // Twelve frames outlast the longest wait in the table, which is 8.
        _e.Frames(12, frameTime);
        Assert.Equal(start + scaledFrames, scaledDone);
        Assert.Equal(start + realFrames, realDone);
    }

    [Fact]
    public void AtTimeScaleZeroGameTimeWaitsNeverEndButRealtimeWaitsDo()
    {
        _e.Clock.TimeScale = 0f;
        var owner = Owner();
        bool scaledDone = false, realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        owner.StartCoroutine(Scaled());
        owner.StartCoroutine(Real());
        // Far more frames than a half-second wait needs, so the scaled wait is unfinished because
        // game time stands still and not for lack of frames.
        _e.Frames(50);
        Assert.False(scaledDone);
        Assert.True(realDone);
        Assert.Equal(0f, _e.Clock.Time);
    }

    [Fact]
    public void AZeroSecondWaitStillLastsOneFrame()
    {
        var owner = Owner();
        long start = Frame, resumed = -1;
        IEnumerator Body() { yield return new WaitForSeconds(0f); resumed = Frame; }
        owner.StartCoroutine(Body());
        _e.Frames(3);
        // Zero seconds are already over when yielded, yet the routine does not carry on in the
        // same step; it behaves like yield return null.
        Assert.Equal(start + 1, resumed);
    }

    [Fact]
    public void AWaitObjectKeptAndYieldedByTwoRoutinesTimesEachFromItsOwnStart()
    {
        var owner = Owner();
        // The elapsed time must belong to the waiting routine and not to this object. With the
        // first start at f, the first routine resumes at f + 4; the second starts at f + 2 and
        // must resume at f + 6, which a deadline stored in the object could not give to both.
        var wait = new WaitForSeconds(1f);
        long firstStart = Frame, firstDone = -1, secondStart = -1, secondDone = -1;
        IEnumerator First() { yield return wait; firstDone = Frame; }
        IEnumerator Second() { secondStart = Frame; yield return wait; secondDone = Frame; }
        owner.StartCoroutine(First());
        _e.Frames(2);
        owner.StartCoroutine(Second());
        _e.Frames(8);
        Assert.Equal(firstStart + 4, firstDone);
        Assert.Equal(secondStart + 4, secondDone);
    }

    [Fact]
    public void ANestedEnumeratorRunsInlineAndTheOuterRoutineContinuesInTheFrameItEnds()
    {
        var owner = Owner();
        var log = new List<string>();
        IEnumerator Inner()
        {
            log.Add($"inner1@{Frame}");
            yield return null;
            log.Add($"inner2@{Frame}");
        }
        IEnumerator Outer()
        {
            log.Add($"outer1@{Frame}");
            yield return Inner();
            log.Add($"outer2@{Frame}");
            yield return null;
            log.Add($"outer3@{Frame}");
        }
        long f = Frame;
        owner.StartCoroutine(Outer());
        _e.Frames(4);
        // Entering the inner enumerator costs no frame, and neither does leaving it: inner2 and
        // outer2 share frame f + 1. Only the two yield return null statements move the frame on.
        Assert.Equal([$"outer1@{f}", $"inner1@{f}", $"inner2@{f + 1}", $"outer2@{f + 1}", $"outer3@{f + 2}"], log);
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesOnlyAfterItHasFinished()
    {
        var owner = Owner();
        var helper = Owner("Helper");
        long innerEnd = -1, outerResumed = -1;
        IEnumerator Inner() { yield return null; yield return null; innerEnd = Frame; }
        // Yields the Routine that StartCoroutine returns, not an enumerator, so the inner body
        // runs as a routine of its own under another owner.
        IEnumerator Outer() { yield return helper.StartCoroutine(Inner()); outerResumed = Frame; }
        long f = Frame;
        owner.StartCoroutine(Outer());
        _e.Frames(5);
        Assert.Equal(f + 2, innerEnd);
        // Either the same frame or the next is accepted, because which one applies depends on the
        // order in which the two routines are stepped.
        Assert.InRange(outerResumed, innerEnd, innerEnd + 1);
    }

    [Fact]
    public void WaitingOnARoutineThatAlreadyEndedDoesNotWait()
    {
        var owner = Owner();
        IEnumerator Nothing() { yield break; }
        bool after = false;
        // Everything here happens in the first step, so the flag is set before the outer start
        // call returns and no frame is run. A failing Assert inside the body would be caught and
        // logged like other exceptions in a routine, and would show up only through the flag
        // staying false.
        IEnumerator Outer() { var done = owner.StartCoroutine(Nothing()); Assert.True(done.IsDone); yield return done; after = true; }
        owner.StartCoroutine(Outer());
        Assert.True(after);
    }

    [Fact]
    public void WaitUntilAndWaitWhileCheckTheirConditionEveryFrame()
    {
        var owner = Owner();
        bool open = false, untilDone = false, whileDone = false;
        // The lambda captures the variable itself, so setting open later in the test changes what
        // the next check sees.
        IEnumerator Until() { yield return new WaitUntil(() => open); untilDone = true; }
        IEnumerator While() { yield return new WaitWhile(() => !open); whileDone = true; }
        owner.StartCoroutine(Until());
        owner.StartCoroutine(While());
        _e.Frames(3);
        Assert.False(untilDone || whileDone);
        open = true;
        _e.Frames();
        Assert.True(untilDone && whileDone);
    }

    public enum Ending { DestroyObject, DestroyComponent, DeactivateObject, DeactivateParent, StopOne, StopAll }

    [Theory]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.DestroyComponent)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DeactivateParent)]
    [InlineData(Ending.StopOne)]
    [InlineData(Ending.StopAll)]
    public void ARoutineEndsForGoodWhenItsOwnerGoesOrItIsStopped(Ending how)
    {
        var parent = _e.Object("Parent");
        // Placed under a parent so that the owner can also become inactive through an ancestor
        // while its own flag stays on.
        var o = _e.Object("O", parent);
        var owner = Probe.On(o, "o", new Journal());
        var frames = new List<long>();
        var r = owner.StartCoroutine(EveryFrame(frames));
        _e.Frames(2);
        int stepsBefore = frames.Count;

        switch (how)
        {
            case Ending.DestroyObject: GameObject.Destroy(o); break;
            case Ending.DestroyComponent: GameObject.Destroy(owner); break;
            case Ending.DeactivateObject: o.SetActive(false); break;
            case Ending.DeactivateParent: parent.SetActive(false); break;
            case Ending.StopOne: owner.StopCoroutine(r); break;
            default: owner.StopAllCoroutines(); break;
        }
        _e.Frames(3);
        // Switching everything back on shows that the ended routine does not resume. In the
        // DestroyObject case this call reaches an object already destroyed, and the test relies on
        // it not throwing.
        o.SetActive(true);
        parent.SetActive(true);
        _e.Frames(3);

        Assert.Equal(stepsBefore, frames.Count);
        Assert.True(r.IsDone);
        Assert.Equal(0, _e.Scene.Routines.Count);
    }

    [Fact]
    public void DisablingTheOwningComponentDoesNotStopItsRoutines()
    {
        var owner = Owner();
        var frames = new List<long>();
        owner.StartCoroutine(EveryFrame(frames));
        owner.Enabled = false;
        _e.Frames(3);
        // One step in the start call plus three frames. Disabling the component differs here from
        // deactivating its object, which ends the routine.
        Assert.Equal(4, frames.Count);
    }

    [Fact]
    public void ARoutineCanStopItselfOrDeactivateItsOwnerFromInsideAStep()
    {
        var owner = Owner();
        Routine? self = null;
        int steps = 0;
        // self is still null during the first step, since StartCoroutine has not returned yet, so
        // the stop waits for step 2. That step runs on to its yield and is then not resumed,
        // leaving the count at 2.
        IEnumerator StopsItself() { while (true) { steps++; if (steps == 2) owner.StopCoroutine(self); yield return null; } }
        self = owner.StartCoroutine(StopsItself());
        _e.Frames(4);
        Assert.Equal(2, steps);

        var other = Owner("Other");
        int otherSteps = 0;
        // Deactivates the owner in the very first step, while the start call is still running, so
        // the routine must be ended even though it has only just begun.
        IEnumerator Deactivates() { while (true) { otherSteps++; other.GameObject.SetActive(false); yield return null; } }
        other.StartCoroutine(Deactivates());
        _e.Frames(3);
        Assert.Equal(1, otherSteps);
    }

    [Fact]
    public void StartingOnAnInactiveObjectGivesAnEndedRoutineAndAWarning()
    {
        var owner = Owner();
        owner.GameObject.SetActive(false);
        int steps = 0;
        IEnumerator Body() { steps++; yield return null; }
        var r = owner.StartCoroutine(Body());
        Assert.True(r.IsDone);
        // The body is not entered at all, unlike a normal start, which would have counted one
        // step.
        Assert.Equal(0, steps);
        Assert.NotEmpty(_e.LogCapture.Warnings);
    }

    [Fact]
    public void AnExceptionInsideARoutineIsLoggedAndEndsOnlyThatRoutine()
    {
        var owner = Owner("Faulty");
        var frames = new List<long>();
        var healthy = owner.StartCoroutine(EveryFrame(frames));
        // Throws in the nested enumerator's second step. The outer routine waiting on it ends too,
        // so outerAfter stays false.
        IEnumerator Inner() { yield return null; throw new InvalidOperationException("inner went wrong"); }
        bool outerAfter = false;
        IEnumerator Outer() { yield return Inner(); outerAfter = true; }
        IEnumerator Direct() { yield return null; yield return null; throw new FormatException("direct went wrong"); }
        var nested = owner.StartCoroutine(Outer());
        var direct = owner.StartCoroutine(Direct());

        _e.Frames(4);

        Assert.True(nested.IsDone);
        Assert.True(direct.IsDone);
        Assert.False(outerAfter);
        Assert.False(healthy.IsDone);
        // One step at the start and four frames after it: the healthy routine missed no step
        // although two others failed along the way.
        Assert.Equal(5, frames.Count);
        Assert.Equal(1, _e.Scene.Routines.Count);
        var errors = _e.LogCapture.Errors.Select(e => e.Message).ToList();
        Assert.Equal(2, errors.Count);
        // The message must name the owning object as well as the error, so that a log entry can be
        // traced to its source.
        Assert.Contains(errors, m => m.Contains("inner went wrong") && m.Contains("Faulty"));
        Assert.Contains(errors, m => m.Contains("direct went wrong"));
    }

    [Fact]
    public void AnExceptionInTheFirstStepIsLoggedAndTheStartCallReturns()
    {
        var owner = Owner();
        bool fail = true;
        // The yield break makes this method an iterator, so the exception comes from the first
        // step and not from calling Body(). Without it the throw would happen before
        // StartCoroutine was entered.
        IEnumerator Body() { if (fail) throw new InvalidOperationException("at once"); yield break; }
        var r = owner.StartCoroutine(Body());
        Assert.True(r.IsDone);
        Assert.Single(_e.LogCapture.Errors);
    }
}
