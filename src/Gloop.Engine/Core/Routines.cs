using System.Collections;

namespace Gloop.Engine;

/// <summary>
/// Something a routine can yield to wait on, checked once per frame. The waiting state (a deadline) lives in the
/// routine, so one instruction object can be kept and yielded by any number of routines.
/// </summary>
public abstract class YieldInstruction
{
    internal abstract double Begin(Clock clock);
    internal abstract bool KeepWaiting(Clock clock, double state);
}

/// <summary>Waits the given number of seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
    internal override double Begin(Clock clock) => clock.TimeDouble + Seconds;
    internal override bool KeepWaiting(Clock clock, double until) => clock.TimeDouble < until;
}

/// <summary>Waits the given number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
    internal override double Begin(Clock clock) => clock.UnscaledTimeDouble + Seconds;
    internal override bool KeepWaiting(Clock clock, double until) => clock.UnscaledTimeDouble < until;
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override double Begin(Clock clock) => 0;
    internal override bool KeepWaiting(Clock clock, double state) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override double Begin(Clock clock) => 0;
    internal override bool KeepWaiting(Clock clock, double state) => condition();
}

/// <summary>A running resumable routine. Yield null to wait one frame.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal YieldInstruction? Waiting;
    internal double WaitState;
    internal Routine? WaitingOn;
    internal long SteppedFrame = -1;

    internal Routine(Component owner, IEnumerator body) { Owner = owner; Stack.Push(body); }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
}

/// <summary>Steps every live routine once per frame, after the updates.</summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();
    private long _frame;
    // Between a frame's start and its routine step: a routine started now must not be stepped again by that step.
    private bool _stepPending;

    internal Clock Clock { get; set; } = new();

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner.GameObject.Path} is inactive.");
            r.IsDone = true;
            return r;
        }
        _routines.Add(r);
        // Its first step runs now and counts as this frame's; the next comes with the next frame's step.
        r.SteppedFrame = _stepPending ? _frame + 1 : _frame;
        Advance(r);
        return r;
    }

    public void Stop(Routine r)
    {
        r.IsDone = true;
        _routines.Remove(r);
    }

    public void StopAll(Component owner)
    {
        for (int i = _routines.Count - 1; i >= 0; i--)
        {
            if (_routines[i].Owner != owner) continue;
            _routines[i].IsDone = true;
            _routines.RemoveAt(i);
        }
    }

    /// <summary>Called when a scene frame begins, before its starts and updates.</summary>
    internal void BeginFrame() => _stepPending = true;

    internal void Step()
    {
        _stepPending = false;
        _frame++;
        // Routines started during this loop already ran their first step.
        var snapshot = _snapshot;
        snapshot.Clear();
        snapshot.AddRange(_routines);
        foreach (var r in snapshot)
        {
            if (r.IsDone || r.SteppedFrame == _frame) continue;
            if (r.Owner.Destroyed || !r.Owner.GameObject.ActiveInHierarchy) { Stop(r); continue; }
            if (r.Waiting != null && r.Waiting.KeepWaiting(Clock, r.WaitState)) continue;
            if (r.WaitingOn is { IsDone: false }) continue;
            r.Waiting = null;
            r.WaitingOn = null;
            r.SteppedFrame = _frame;
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            if (r.Stack.Count == 0) { Finish(r); return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, $"Routine of {r.Owner.GameObject.Path} failed");
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved) { r.Stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case Routine other:
                    if (other.IsDone) continue;
                    r.WaitingOn = other;
                    return;
                case YieldInstruction wait:
                    double state = wait.Begin(Clock);
                    if (!wait.KeepWaiting(Clock, state)) return; // zero-length waits still last one frame
                    r.Waiting = wait;
                    r.WaitState = state;
                    return;
                default:
                    return;
            }
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        _routines.Remove(r);
    }
}
