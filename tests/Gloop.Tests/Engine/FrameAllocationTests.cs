using System.Collections;
using Gloop.Engine;

namespace Gloop.Tests.Engine;

/// <summary>A steady frame of the engine itself allocates nothing.</summary>
public class FrameAllocationTests
{
    private sealed class Spinner : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
        protected internal override void LateUpdate() => Updates++;
        public IEnumerator Forever() { while (true) yield return null; }
        private readonly WaitForSeconds _wait = new(0.1f);
        public IEnumerator Waiting() { while (true) yield return _wait; }
    }

    [Fact]
    public void FramesWithUpdatesRunningRoutinesAndADisabledComponentAllocateNothing()
    {
        using var e = new TestEngine();
        var spinner = e.Object("Spinner").AddComponent<Spinner>();
        spinner.StartCoroutine(spinner.Forever());
        spinner.StartCoroutine(spinner.Waiting());
        var idle = e.Object("Idle").AddComponent<Spinner>();
        idle.Enabled = false;     // awoken, waiting for its start
        e.Frames(10, 1f / 60f);

        // A steady frame allocates nothing: a real allocation shows in every round, while the runtime's own
        // one-off work (recompiling hot methods) lands in one round at most.
        long allocated = long.MaxValue;
        for (int round = 0; round < 3 && allocated != 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) e.Loop.Frame(1f / 60f, ReadOnlySpan<PointerSample>.Empty, advanceAudio: true);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.True(spinner.Updates > 200);
        Assert.Equal(0, allocated);
    }
}
