namespace Skycut.TestSupport;

/// <summary>How much the current thread allocates while some work runs.</summary>
public static class Allocations
{
    /// <summary>
    /// The bytes the current thread allocates while <paramref name="work"/> runs. The runtime's count for a thread
    /// can take in the unused rest of the thread's allocation buffer, a few kilobytes at once, while other threads
    /// of the process allocate and collect (the tests run side by side): work that allocates nothing would now and
    /// then seem to. A collection just before the count starts leaves the thread with no buffer to take in, so
    /// only what <paramref name="work"/> allocates shows.
    /// </summary>
    public static long During(Action work)
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
