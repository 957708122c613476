using System.Collections;
using Gloop.Engine;

namespace Gloop.Game.Mixing;

/// <summary>Starts a flow's routines on its component and keeps count of those still running (for leaving and tests).</summary>
public sealed class RoutineRunner(Component owner)
{
    private readonly List<Routine> routines = new();

    public int Running => routines.Count(r => !r.IsDone);

    public Routine Run(IEnumerator body)
    {
        routines.RemoveAll(r => r.IsDone);
        var r = owner.StartCoroutine(body);
        routines.Add(r);
        return r;
    }

    public void Stop(Routine routine)
    {
        owner.StopCoroutine(routine);
        routines.Remove(routine);
    }
}
