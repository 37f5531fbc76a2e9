using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Firelane.Bench.Profiling;

/// <summary>
/// What a running mission allocates: the bytes on the game thread over a stretch of frames, and the runtime's
/// allocation samples (one about every 100 KB) with the type and the game's innermost frames that made them.
/// </summary>
public static class AllocationWatch
{
    private const int StackFrames = 9;

    /// <summary>Frames walked looking for the game's own code, which can lie deep under the library's.</summary>
    private const int StackDepth = 60;

    private static readonly bool EveryObject = Environment.GetEnvironmentVariable("EVERY") == "1";

    public static void Run(WorldMissionRun run, double warmSeconds, double seconds, TextWriter output)
    {
        run.Load();
        run.Drive(warmSeconds);
        string path = Path.Combine(Path.GetTempPath(), $"firelane-alloc-{Environment.ProcessId}.nettrace");
        var client = new DiagnosticsClient(Environment.ProcessId);
        var providers = new[]
        {
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Verbose,
                (long)(ClrTraceEventParser.Keywords.GC | ClrTraceEventParser.Keywords.Stack | ClrTraceEventParser.Keywords.Jit | ClrTraceEventParser.Keywords.Loader
                       // EVERY=1 reports every object, not one about every 100 KB: for the few small ones a steady mission makes.
                       | (EveryObject ? ClrTraceEventParser.Keywords.GCSampledObjectAllocationHigh | ClrTraceEventParser.Keywords.Type : 0))),
        };
        long before = GC.GetAllocatedBytesForCurrentThread();
        using (var session = client.StartEventPipeSession(providers, requestRundown: true))
        {
            using var file = File.Create(path);
            var copy = Task.Run(() => session.EventStream.CopyTo(file));
            long start = GC.GetAllocatedBytesForCurrentThread();
            run.Host.RunFor(seconds);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            output.WriteLine($"{bytes} B allocated on the game thread in {seconds} s ({bytes / (seconds * 60):0} B a frame)");
            session.Stop();
            copy.Wait();
        }
        _ = before;
        Report(path, output);
        File.Delete(path);
    }

    /// <summary>
    /// The allocation sites of a trace, largest first: a trace this watch took, or one a process wrote itself from
    /// its start (DOTNET_EnableEventPipe=1 with the runtime's provider at keywords 0x40280019, level 5), which holds
    /// every object rather than about one per 100 KB.
    /// </summary>
    public static void Report(string path, TextWriter output)
    {
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(path));
        var sites = new Dictionary<string, long>();
        var typeNames = new Dictionary<ulong, string>();
        foreach (var e in log.Events)
            if (e is GCBulkTypeTraceData types)
                for (int i = 0; i < types.Count; i++) typeNames[types.Values(i).TypeID] = types.Values(i).TypeName;
        foreach (var e in log.Events)
        {
            string type;
            long amount;
            if (e is GCAllocationTickTraceData tick) { type = tick.TypeName; amount = tick.AllocationAmount64; }
            else if (e is GCSampledObjectAllocationTraceData sampled) { type = typeNames.GetValueOrDefault(sampled.TypeID) ?? "type " + sampled.TypeID.ToString("x", System.Globalization.CultureInfo.InvariantCulture); amount = sampled.TotalSizeForTypeSample; }
            else continue;
            var frames = new List<string>();
            for (var s = e.CallStack(); s != null && frames.Count < StackDepth; s = s.Caller)
            {
                string name = s.CodeAddress.FullMethodName;
                int paren = name.IndexOf('(');
                frames.Add(paren > 0 ? name[..paren] : name);
            }
            // FOCUS=text keeps only what was allocated under a stack that holds it ("A < B": B called A), a tool's measured stretch.
            string stack = string.Join(" < ", frames);
            if (Focus != null && !stack.Contains(Focus, StringComparison.Ordinal)) continue;
            // EXCLUDE=a|b drops what was allocated under a stack holding any of them: a window run's scene loads, say.
            if (Exclude.Length > 0 && Exclude.Any(x => stack.Contains(x, StringComparison.Ordinal))) continue;
            // The innermost frames, down to the game's first one; the watch's own allocations are not the game's.
            int game = frames.FindIndex(f => f.StartsWith("Firelane.", StringComparison.Ordinal));
            if (game < 0 || frames[game].Contains("Profiling", StringComparison.Ordinal)) continue;
            string key = type + "  <  " + string.Join("  <  ", frames.Take(Math.Max(Shown, game + 2)));
            sites[key] = sites.GetValueOrDefault(key) + amount;
        }
        foreach (var (k, v) in sites.OrderByDescending(p => p.Value).Take(Listed)) output.WriteLine(EveryObject ? $"{v,8} B  {k}" : $"{v / 1024,8} KB  {k}");
    }

    /// <summary>Frames shown of each site (DEPTH=n for more).</summary>
    private static readonly int Shown = int.TryParse(Environment.GetEnvironmentVariable("DEPTH"), out int d) ? d : StackFrames;

    private static readonly string? Focus = Environment.GetEnvironmentVariable("FOCUS");

    private static readonly string[] Exclude = (Environment.GetEnvironmentVariable("EXCLUDE") ?? "").Split('|', StringSplitOptions.RemoveEmptyEntries);

    private static readonly int Listed = int.TryParse(Environment.GetEnvironmentVariable("LISTED"), out int n) ? n : 20;
}
