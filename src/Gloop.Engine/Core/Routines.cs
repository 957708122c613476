using System.Collections;

namespace Gloop.Engine;

/// <summary>Something a routine can yield to wait on, checked once per frame.</summary>
public abstract class YieldInstruction
{
    internal abstract void Begin(Clock clock);
    internal abstract bool KeepWaiting(Clock clock);
}

/// <summary>Waits the given number of seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(Clock clock) => _until = clock.TimeDouble + Seconds;
    internal override bool KeepWaiting(Clock clock) => clock.TimeDouble < _until;
}

/// <summary>Waits the given number of seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    private double _until;
    public float Seconds { get; } = seconds;
    internal override void Begin(Clock clock) => _until = clock.UnscaledTimeDouble + Seconds;
    internal override bool KeepWaiting(Clock clock) => clock.UnscaledTimeDouble < _until;
}

public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    internal override void Begin(Clock clock) { }
    internal override bool KeepWaiting(Clock clock) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    internal override void Begin(Clock clock) { }
    internal override bool KeepWaiting(Clock clock) => condition();
}

/// <summary>A running resumable routine. Yield null to wait one frame.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal YieldInstruction? Waiting;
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
    private long _frame;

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
        r.SteppedFrame = _frame;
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

    internal void Step()
    {
        _frame++;
        // Routines started during this loop already ran their first step.
        var snapshot = _routines.ToArray();
        foreach (var r in snapshot)
        {
            if (r.IsDone || r.SteppedFrame == _frame) continue;
            if (r.Owner.Destroyed || !r.Owner.GameObject.ActiveInHierarchy) { Stop(r); continue; }
            if (r.Waiting != null && r.Waiting.KeepWaiting(Clock)) continue;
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
                    wait.Begin(Clock);
                    if (!wait.KeepWaiting(Clock)) return; // zero-length waits still last one frame
                    r.Waiting = wait;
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
