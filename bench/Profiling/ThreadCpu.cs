namespace Firelane.Bench.Profiling;

/// <summary>
/// The processor time the calling thread has used, from Linux's /proc (in steps of 10 ms). On a shared machine
/// the wall time of a run grows with everyone else's load; the thread's own time much less so.
/// </summary>
public static class ThreadCpu
{
    /// <summary>Clock ticks a second of the /proc times (USER_HZ, 100 on Linux).</summary>
    private const double TicksPerSecond = 100;

    /// <summary>Seconds of user and system time of this thread, or -1 where /proc does not tell.</summary>
    public static double Seconds()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            // The name in brackets may hold spaces; the fields counted from the closing bracket are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            var invariant = System.Globalization.CultureInfo.InvariantCulture;
            return (long.Parse(fields[11], invariant) + long.Parse(fields[12], invariant)) / TicksPerSecond;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException)
        {
            return -1;
        }
    }
}
