using System.Diagnostics;

namespace Firelane.Bench.Profiling;

/// <summary>
/// Wall-clock figures of a headless mission without a profiler attached: the scene load (after a warm-up
/// load that pays the JIT and the content parse), then the run in slices of game time, so a reader sees
/// which part of the mission costs what.
/// </summary>
public static class MissionTiming
{
    /// <summary>Seconds of real time in each reported slice of the run.</summary>
    private static double SliceSeconds = double.Parse(Environment.GetEnvironmentVariable("SLICE") ?? "15", System.Globalization.CultureInfo.InvariantCulture);

    private const int Loads = 3;

    /// <summary>
    /// WARM=1 plays one whole mission untimed first, as the benchmark's warm-up iteration does: the timed run then
    /// sees the code compiled at its final tier, as a player's second mission would, not the JIT's first passes.
    /// WARM=n plays n of them.
    /// </summary>
    private static readonly int WarmMissions = int.TryParse(Environment.GetEnvironmentVariable("WARM"), out int n) ? n : 0;

    public static void Run(WorldMissionRun run, double seconds, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        run.Load();
        output.WriteLine($"first load {watch.Elapsed.TotalMilliseconds:0} ms (JIT and parse included)");
        for (int i = 0; i < Loads; i++)
        {
            watch.Restart();
            run.Load();
            output.WriteLine($"load {watch.Elapsed.TotalMilliseconds:0} ms");
        }
        if (seconds <= 0) return;
        for (int i = 0; i < WarmMissions; i++)
        {
            watch.Restart();
            run.Drive(seconds);
            output.WriteLine($"warm-up mission {watch.Elapsed.TotalMilliseconds:0} ms");
            run.Load();
        }
        var host = run.Host;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        double cpu = ThreadCpu.Seconds();
        var total = Stopwatch.StartNew();
        watch.Restart();
        run.Drive(SliceSeconds);
        Slice(output, host, watch, SliceSeconds);
        for (double t = SliceSeconds; t < seconds; t += SliceSeconds)
        {
            watch.Restart();
            host.RunFor(Math.Min(SliceSeconds, seconds - t));
            Slice(output, host, watch, Math.Min(SliceSeconds, seconds - t));
        }
        double cpuMs = (ThreadCpu.Seconds() - cpu) * 1000;
        output.WriteLine($"mission of {seconds} s: {total.Elapsed.TotalMilliseconds:0} ms" + (cpu >= 0 ? $" ({cpuMs:0} ms on the game thread's CPU), " : ", ") +
                         $"{(GC.GetAllocatedBytesForCurrentThread() - allocated) / 1024} KB allocated, {GC.CollectionCount(0) - gcs} gen-0 collections");
    }

    private static void Slice(TextWriter output, Firelane.Platform.Host.HeadlessHost host, Stopwatch watch, double seconds)
    {
        double ms = watch.Elapsed.TotalMilliseconds;
        output.WriteLine($"  to {host.RealTime,5:0} s real ({host.GameTime,6:0.0} s game): {ms,6:0} ms, {1000 * ms / (seconds * 60),6:0} us a frame, " +
                         $"{host.Engine.FindAll<Firelane.Game.Traffic.CarAIScript>().Count} cars, {host.Engine.Physics.ContactCount} contacts, " +
                         $"truck at {Firelane.Game.Truck.PlayerCar.playerCar?.Transform.Position} {Firelane.Game.Truck.PlayerCar.carController?.Speed:0} km/h, {host.Engine.Physics.SetAsideCount} aside");
    }
}
