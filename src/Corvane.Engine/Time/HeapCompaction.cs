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

    /// <summary>
    /// A full collection in the background, not compacting, for what play itself drops (a track piece's template
    /// let go): the space is freed for what is built next instead of the heap growing, and the game's thread is
    /// held only for the moments a background collection holds it, not for the whole of it.
    /// </summary>
    public static void Sweep() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false, compacting: false);
}
