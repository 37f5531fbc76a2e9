using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Firelane.Bench.Profiling;

namespace Firelane.Bench;

/// <summary>
/// The World scene headless, as the game plays it: its load on a fresh host (budget 300 ms), and three
/// minutes of a mission (budget: under a second): store, continue and full throttle, or the developer's
/// autopilot playing the first mission through. Each run is long, so each is measured a few times as it
/// stands rather than in tight loops.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class WorldBenchmark
{
    private WorldMissionRun run = null!;

    [Params(false, true)]
    public bool Autopilot { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        run = new WorldMissionRun(autopilot: Autopilot);
        run.Load();
    }

    [GlobalCleanup]
    public void CleanUp() => run.Host.Engine.Physics.Dispose();

    [Benchmark]
    public void Load() => run.Load();

    [IterationSetup(Target = nameof(Mission))]
    public void FreshWorld() => run.Load();

    [Benchmark]
    public void Mission() => run.Drive();
}
