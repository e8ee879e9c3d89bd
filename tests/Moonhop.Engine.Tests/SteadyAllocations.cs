namespace Moonhop.Engine.Tests;

/// <summary>Allocation checks that hold while other tests run beside them.</summary>
internal static class SteadyAllocations
{
    /// <summary>
    /// This thread's allocated bytes at the start of a window that should allocate nothing; compare with
    /// <see cref="GC.GetAllocatedBytesForCurrentThread"/> at its end. A collection that another thread starts closes
    /// this thread's open allocation buffer, and the runtime then counts the buffer's unused rest as allocated: up to
    /// a few kilobytes that nothing allocated. A collection made here first leaves the thread no open buffer, so a
    /// window that allocates nothing reads zero whatever collections cross it.
    /// </summary>
    public static long Mark()
    {
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return GC.GetAllocatedBytesForCurrentThread();
    }
}
