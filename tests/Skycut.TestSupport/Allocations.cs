namespace Skycut.TestSupport;

/// <summary>How much the current thread allocates while some work runs.</summary>
public static class Allocations
{
    /// <summary>
    /// The bytes the current thread allocates while <paramref name="work"/> runs. The runtime's count for a thread
    /// is kept per allocation buffer: it adds a whole buffer when the thread takes one and takes back the unused rest
    /// when a collection retires it. A collection just before the count starts leaves the thread with no buffer at
    /// all, so the count starts from a settled figure whatever other threads of the process (the tests run side by
    /// side) are doing, and only what <paramref name="work"/> asks for shows.
    /// </summary>
    public static long During(Action work)
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        long before = GC.GetAllocatedBytesForCurrentThread();
        work();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
