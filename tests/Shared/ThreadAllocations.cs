namespace Curbside.Tests;

/// <summary>
/// Bytes the current thread allocates, for the steady-state guards. The runtime's per-thread count also moves, by the
/// unused rest of the thread's allocation block (up to about 8 KB), when a collection started by another thread
/// retires that block, though nothing was allocated: under load that lands inside a measured window now and then. A
/// collection of the young generation at the start hands the block back, so a window that allocates nothing reads
/// zero however many collections other threads start inside it.
/// </summary>
public static class ThreadAllocations
{
    /// <summary>Opens a window: the thread's allocation block is handed back first. Pass the result to <see cref="Since"/>.</summary>
    public static long Start()
    {
        GC.Collect(0);
        return GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Bytes the thread allocated since <see cref="Start"/>.</summary>
    public static long Since(long start) => GC.GetAllocatedBytesForCurrentThread() - start;
}
