namespace Firelane.Bench.Profiling;

/// <summary>
/// Frame by frame, what a mission allocates on the game thread once it is under way: how many frames allocate
/// at all, how much in all, and the largest, with the game time of each; a steady mission allocates in none.
/// </summary>
public static class FrameAllocations
{
    private static readonly int Listed = int.TryParse(Environment.GetEnvironmentVariable("LISTED"), out int n) ? n : 15;

    public static void Run(WorldMissionRun run, double warmSeconds, double seconds, TextWriter output)
    {
        run.Load();
        run.Drive(warmSeconds);
        var host = run.Host;
        int frames = (int)Math.Round(seconds * 60);
        var found = new List<(long Bytes, double Time, long Made, string Pieces)>();
        var log = new Firelane.Platform.Host.FrameAllocationLog();
        host.Engine.Watcher = log;
        long Made() => host.Engine.ObjectsMade;
        long total = 0;
        for (int i = 0; i < frames; i++)
        {
            long objects = Made();
            log.BeginFrame();
            host.Step();
            long bytes = log.EndFrame();
            if (bytes == 0) continue;
            total += bytes;
            found.Add((bytes, host.GameTime, Made() - objects, log.Describe()));
            if (Made() > objects && Environment.GetEnvironmentVariable("POOL") == "1")
            {
                var pool = Firelane.Platform.Pooling.ObjectPool.For(host.Engine);
                output.WriteLine($"  made at {host.GameTime:0.00} s; waiting: " + string.Join(", ",
                    Firelane.Game.Traffic.CarAISettings.CurrentSettings.carAITemplates.Distinct().Select(t => $"{t.Name} {pool.WaitingCount(t)}")) +
                    $"; {host.Engine.FindAll<Firelane.Game.Traffic.CarAIScript>().Count} cars out");
            }
        }
        output.WriteLine($"{found.Count} of {frames} frames allocated, {total} B in all");
        foreach (var (bytes, time, objects, pieces) in found.OrderByDescending(f => f.Bytes).Take(Listed))
            output.WriteLine($"  {bytes,8} B at {time:0.00} s of game" + (objects > 0 ? $", {objects} objects made" : "") + ": " + pieces);
    }
}
