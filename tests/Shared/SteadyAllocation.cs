namespace Firelane.Tests.Shared;

/// <summary>
/// The bytes some per-frame work allocates once warm. The runtime now and then allocates on the test's own
/// thread for reasons of its own (seen only on a machine under heavy load), so a single window of frames can
/// show bytes that none of our frames asked for; an allocation of ours shows in every window. The least of a
/// few windows is the work's own figure.
/// </summary>
internal static class SteadyAllocation
{
    /// <summary>Windows measured at most; one clean window ends it.</summary>
    public const int Windows = 3;

    /// <summary>The fewest bytes <paramref name="frames"/> allocated over up to <see cref="Windows"/> runs of it.</summary>
    public static long Least(Action frames)
    {
        long least = long.MaxValue;
        for (int w = 0; w < Windows && least > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
