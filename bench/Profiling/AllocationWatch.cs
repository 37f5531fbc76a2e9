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
        using var log = new TraceLog(TraceLog.CreateFromEventPipeDataFile(path));
        var sites = new Dictionary<string, long>();
        foreach (var e in log.Events)
        {
            string type;
            long amount;
            if (e is GCAllocationTickTraceData tick) { type = tick.TypeName; amount = tick.AllocationAmount64; }
            else if (e is GCSampledObjectAllocationTraceData sampled) { type = "type " + sampled.TypeID.ToString("x", System.Globalization.CultureInfo.InvariantCulture); amount = sampled.TotalSizeForTypeSample; }
            else continue;
            var frames = new List<string>();
            for (var s = e.CallStack(); s != null && frames.Count < StackFrames; s = s.Caller)
            {
                string name = s.CodeAddress.FullMethodName;
                int paren = name.IndexOf('(');
                frames.Add(paren > 0 ? name[..paren] : name);
            }
            if (!frames.Exists(f => f.StartsWith("Firelane.", StringComparison.Ordinal)) || frames.Exists(f => f.Contains("Profiling", StringComparison.Ordinal))) continue;
            string key = type + "  <  " + string.Join("  <  ", frames);
            sites[key] = sites.GetValueOrDefault(key) + amount;
        }
        foreach (var (k, v) in sites.OrderByDescending(p => p.Value).Take(20)) output.WriteLine(EveryObject ? $"{v,8} B  {k}" : $"{v / 1024,8} KB  {k}");
        File.Delete(path);
    }
}
