namespace Skyball.Tests.Support;

/// <summary>What steady work allocates on the test's own thread.</summary>
internal static class SteadyAllocation
{
    // The runtime's own one-off work (a method tiered up while other tests run in the process) can land on the
    // test's thread once; work that allocates every time allocates in every pass, so one clean pass of three counts.
    public static long BytesAllocatedBy(Action pass)
    {
        long allocated = 0;
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated == 0) break;
        }
        return allocated;
    }
}
