using System.Diagnostics.Tracing;
using Microsoft.Diagnostics.NETCore.Client;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers;

namespace Firelane.Bench.Profiling;

/// <summary>
/// Samples this process's own stacks through the runtime's event pipe while a piece of work runs, then
/// prints where the samples fell: methods by their own time and by the time under them. A sample lands
/// about every millisecond on every managed thread; only stacks that pass through our code are counted.
/// </summary>
public static class SamplingProfiler
{
    /// <summary>Lines of each table: enough to see the big costs without scrolling past the small ones.</summary>
    private const int TableRows = 45;

    /// <summary>Innermost frames that make a stack's key: enough to tell who called a hot leaf.</summary>
    private const int StackDepth = 7;

    public static void Run(string label, Action work, TextWriter output, string? keepTrace = null)
    {
        string path = keepTrace ?? Path.Combine(Path.GetTempPath(), $"firelane-profile-{Environment.ProcessId}.nettrace");
        var client = new DiagnosticsClient(Environment.ProcessId);
        var providers = new[]
        {
            new EventPipeProvider("Microsoft-DotNETCore-SampleProfiler", EventLevel.Informational),
            new EventPipeProvider("Microsoft-Windows-DotNETRuntime", EventLevel.Informational,
                (long)(ClrTraceEventParser.Keywords.Jit | ClrTraceEventParser.Keywords.Loader | ClrTraceEventParser.Keywords.JittedMethodILToNativeMap)),
        };
        var started = DateTime.UtcNow;
        using (var session = client.StartEventPipeSession(providers, requestRundown: true))
        {
            using var file = File.Create(path);
            var copy = Task.Run(() => session.EventStream.CopyTo(file));
            var watch = System.Diagnostics.Stopwatch.StartNew();
            work();
            output.WriteLine($"{label}: {watch.Elapsed.TotalMilliseconds:0} ms under the profiler");
            session.Stop();
            copy.Wait();
        }
        Report(path, output);
        if (keepTrace == null) File.Delete(path);
    }

    /// <summary>
    /// Reads a trace another process wrote (the game run with DOTNET_EnableEventPipe=1 and the sample
    /// profiler in DOTNET_EventPipeConfig) and prints it the same way.
    /// </summary>
    public static void Report(string path, TextWriter output)
    {
        string etlx = TraceLog.CreateFromEventPipeDataFile(path);
        using var log = new TraceLog(etlx);
        var self = new Dictionary<string, int>();
        var total = new Dictionary<string, int>();
        var seen = new HashSet<string>();
        var stacks = new Dictionary<string, int>();
        var frames = new List<string>();
        // FOCUS=Method shows what that method's samples called directly (its own time under "(self)").
        string? focus = Environment.GetEnvironmentVariable("FOCUS");
        var callees = new Dictionary<string, int>();
        int focusSamples = 0;
        int samples = 0;
        foreach (var e in log.Events)
        {
            if (e.ProviderName != "Microsoft-DotNETCore-SampleProfiler") continue;
            var stack = e.CallStack();
            if (stack == null || !PassesThroughGame(stack)) continue;
            samples++;
            seen.Clear();
            bool first = true;
            frames.Clear();
            for (var s = stack; s != null; s = s.Caller)
            {
                string name = s.CodeAddress.FullMethodName;
                if (string.IsNullOrEmpty(name)) name = "?" + s.CodeAddress.ModuleName;
                if (first) { Add(self, name); first = false; }
                if (seen.Add(name)) Add(total, name);
                if (frames.Count < StackDepth) frames.Add(Short(name));
            }
            Add(stacks, string.Join("  <  ", frames));
            if (focus != null)
            {
                string callee = "(self)";
                for (var s = stack; s != null; s = s.Caller)
                {
                    string name = s.CodeAddress.FullMethodName;
                    if (name.Contains(focus, StringComparison.Ordinal)) { focusSamples++; Add(callees, callee); break; }
                    callee = Short(name);
                }
            }
        }
        File.Delete(etlx);
        output.WriteLine($"{samples} samples in our code");
        Print("own time", self, samples, output);
        Print("time under", total, samples, output);
        Print("innermost frames", stacks, samples, output);
        if (focus != null) Print($"called by {focus} ({focusSamples} samples)", callees, focusSamples, output);
    }

    private static bool PassesThroughGame(TraceCallStack stack)
    {
        for (var s = stack; s != null; s = s.Caller)
            if (s.CodeAddress.FullMethodName.StartsWith("Firelane.", StringComparison.Ordinal)) return true;
        return false;
    }

    private static void Add(Dictionary<string, int> counts, string name) =>
        counts[name] = counts.GetValueOrDefault(name) + 1;

    private static void Print(string title, Dictionary<string, int> counts, int samples, TextWriter output)
    {
        output.WriteLine($"--- {title}");
        foreach (var (name, n) in counts.OrderByDescending(p => p.Value).Take(TableRows))
            output.WriteLine($"{100.0 * n / Math.Max(1, samples),6:0.0}% {n,6}  {Trim(name)}");
    }

    /// <summary>A method's class and name without its namespace and arguments.</summary>
    private static string Short(string name)
    {
        int paren = name.IndexOf('(');
        if (paren > 0) name = name[..paren];
        int dot = name.LastIndexOf('.');
        int dot2 = dot > 0 ? name.LastIndexOf('.', dot - 1) : -1;
        return dot2 >= 0 ? name[(dot2 + 1)..] : name;
    }

    private static string Trim(string name) => name.Length > 400 ? name[..400] : name;
}
