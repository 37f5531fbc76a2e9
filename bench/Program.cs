using BenchmarkDotNet.Running;
using Firelane.Bench.Profiling;

// "--read-trace FILE" prints the samples of a trace the game wrote itself (see SamplingProfiler.Report).
if (args.Length > 1 && args[0] == "--read-trace")
{
    SamplingProfiler.Report(args[1], Console.Out);
    return;
}

// "--time [scene] [seconds] [content folder]" times a headless mission run without a profiler
// (AUTOPILOT=1: the developer's autopilot plays it).
if (args.Length > 0 && args[0] == "--time")
{
    var run = new WorldMissionRun(args.Length > 1 ? args[1] : WorldMissionRun.SceneName, args.Length > 3 ? args[3] : null,
        Environment.GetEnvironmentVariable("AUTOPILOT") == "1");
    double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : WorldMissionRun.MissionSeconds;
    MissionTiming.Run(run, seconds, Console.Out);
    return;
}

// "--load [scene] [map] [content folder]" times a city scene's load, step by step.
if (args.Length > 0 && args[0] == "--load")
{
    var run = new WorldMissionRun(args.Length > 1 ? args[1] : WorldMissionRun.SceneName, args.Length > 3 ? args[3] : null);
    LoadTiming.Run(run, args.Length > 2 ? args[2] : "Downtown", Console.Out);
    return;
}

// "--alloc [scene] [seconds]" drives 30 s, then shows what the next stretch of the mission allocates and where.
if (args.Length > 0 && args[0] == "--alloc")
{
    var run = new WorldMissionRun(args.Length > 1 ? args[1] : WorldMissionRun.SceneName);
    AllocationWatch.Run(run, 30, args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 60, Console.Out);
    return;
}

// "--read-alloc FILE" lists the allocation sites of a trace a process wrote itself (see AllocationWatch.Report).
if (args.Length > 1 && args[0] == "--read-alloc")
{
    AllocationWatch.Report(args[1], Console.Out);
    return;
}

// "--frame-alloc [warm seconds] [seconds]" drives that long (AUTOPILOT=1: the autopilot plays), then lists the frames that allocate.
if (args.Length > 0 && args[0] == "--frame-alloc")
{
    var run = new WorldMissionRun(autopilot: Environment.GetEnvironmentVariable("AUTOPILOT") == "1");
    double Seconds(int i, double fallback) => args.Length > i ? double.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    FrameAllocations.Run(run, Seconds(1, 30), Seconds(2, 60), Console.Out);
    return;
}

// "--stats [scene] [seconds] [content folder]" drives that long, then prints what the scene holds and what a step costs.
if (args.Length > 0 && args[0] == "--stats")
{
    var run = new WorldMissionRun(args.Length > 1 ? args[1] : WorldMissionRun.SceneName, args.Length > 3 ? args[3] : null);
    double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 10;
    run.Load();
    run.Drive(seconds);
    WorldStats.Print(run.Host.Engine, Console.Out);
    return;
}

// "--judder [hz] [seconds]" lists every frame of the World drive at that display rate: how far the truck's
// physics pose, its drawn pose and the camera moved.
if (args.Length > 0 && args[0] == "--judder")
{
    var run = new WorldMissionRun();
    float hz = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60f;
    double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 2;
    JudderTrace.Run(run, hz, seconds, Console.Out);
    return;
}

// "--profile [scene] [seconds] [content folder]" samples a headless mission run instead of running the benchmarks.
if (args.Length > 0 && args[0] == "--profile")
{
    var run = new WorldMissionRun(args.Length > 1 ? args[1] : WorldMissionRun.SceneName, args.Length > 3 ? args[3] : null,
        Environment.GetEnvironmentVariable("AUTOPILOT") == "1");
    double seconds = args.Length > 2 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : WorldMissionRun.MissionSeconds;
    run.Load(); // warm: the first load pays the JIT and the content parse
    // LOADS=n samples that many loads in a row (more samples for a finer picture of the load).
    int loads = int.Parse(Environment.GetEnvironmentVariable("LOADS") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
    SamplingProfiler.Run("load", () => { for (int i = 0; i < loads; i++) run.Load(); }, Console.Out);
    // WARM=s drives that long before sampling, to look at the settled traffic rather than the start.
    double warm = double.Parse(Environment.GetEnvironmentVariable("WARM") ?? "0", System.Globalization.CultureInfo.InvariantCulture);
    if (warm > 0) run.Drive(warm);
    SamplingProfiler.Run("mission", () => { if (warm > 0) run.Host.RunFor(seconds); else run.Drive(seconds); }, Console.Out);
    WorldStats.Print(run.Host.Engine, Console.Out);
    return;
}

// "--soak [first mission] [last mission] [seeds] [first seed] [threads]" has the autopilot play those missions over
// that many seeds and prints a line a run; the exit code is the number lost.
if (args.Length > 0 && args[0] == "--soak")
{
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    Environment.ExitCode = MissionSoak.Run(Arg(1, 0), Arg(2, 19), Arg(4, 1), Arg(3, 5), Arg(5, 4), Console.Out);
    return;
}

// "--traffic-soak [seeds] [first seed] [threads]" runs the Downtown traffic view two minutes a seed against the
// traffic test's bounds; the exit code is the number out of them.
if (args.Length > 0 && args[0] == "--traffic-soak")
{
    int Arg(int i, int fallback) => args.Length > i ? int.Parse(args[i], System.Globalization.CultureInfo.InvariantCulture) : fallback;
    Environment.ExitCode = TrafficSoak.Run(Arg(2, 1), Arg(1, 20), Arg(3, 4), Console.Out);
    return;
}

// "--export-sounds FOLDER" renders the music and the game's sounds to wave files, for listening and measuring.
if (args.Length > 1 && args[0] == "--export-sounds")
{
    SoundExport.Run(args[1], Console.Out);
    return;
}

// "--trace-drive [seconds] FILE" plays the benchmark's mission (AUTOPILOT=1: the autopilot's) and writes every car's
// position each frame: two processes given the same SEED write the same file.
if (args.Length > 2 && args[0] == "--trace-drive")
{
    var run = new WorldMissionRun(autopilot: Environment.GetEnvironmentVariable("AUTOPILOT") == "1");
    DriveTrace.Run(run, double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture), args[2]);
    return;
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
