using System.Collections;

namespace Gloop.Game.Shell;

/// <summary>
/// How the activities that do not have a screen of their own yet are closed: each registered a finalizer that
/// ends it when it runs (true) and does nothing otherwise. Once every activity is a screen, leaving them is the
/// stack's job alone and this goes.
/// </summary>
public sealed class ActivityFinalizers
{
    private readonly List<Func<bool>> finalizers = new();

    public void Register(Func<bool> finalizer) => finalizers.Add(finalizer);

    /// <summary>Ends every running activity; waits three frames when one was running, so its routines wind down.</summary>
    public IEnumerator CloseAll()
    {
        bool anyClosed = false;
        foreach (var finalize in finalizers.ToArray())
            anyClosed |= finalize();
        if (anyClosed)
        {
            yield return null;
            yield return null;
            yield return null;
        }
    }
}
