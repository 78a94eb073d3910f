using System.Runtime;

namespace Corvane.Engine;

/// <summary>
/// One full, compacting collection that hands the freed memory back to the system, then the C heap's free
/// pages. A launch leaves tens of megabytes of building garbage, much of it in the large-object heap, and steady
/// play allocates nothing, so without this no collection would ever come to release it.
/// </summary>
public static class HeapCompaction
{
    public static void Run()
    {
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
    }
}
