namespace Gunfront.ActorTestKit;

/// <summary>Counts the bytes this thread allocates in a piece of work, after a warm-up.</summary>
public static class AllocationCounter
{
    /// <summary>Runs <paramref name="work"/> <paramref name="warmUp"/> times, then measures <paramref name="runs"/> more; returns the bytes allocated by those.</summary>
    public static long Measure(Action work, int warmUp = 20, int runs = 100)
    {
        for (var i = 0; i < warmUp; i++)
        {
            work();
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < runs; i++)
        {
            work();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
