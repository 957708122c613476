namespace Gloop.Tests.Engine;

/// <summary>
/// Bytes a piece of work allocates on this thread. The runtime itself now and then allocates on the thread that is
/// running (a method promoted by the tiered compiler, a type initialised late), more often on a loaded machine; such
/// one-off bytes do not come back on the next try, while garbage the code makes does. So the work is measured up to a
/// few times and the smallest count is the code's own.
/// </summary>
internal static class Allocations
{
    public static long Of(Action work, int tries = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < tries && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
