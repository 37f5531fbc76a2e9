using System.Diagnostics;
using System.Text.Json;

namespace Firelane.Platform.Tests.Storage;

/// <summary>Runs the store probe as a second game process on a store file.</summary>
public static class StoreProbeProcess
{
    private const string ProbeAssembly = "Firelane.StoreProbe.dll";

    /// <summary>Longest a probe may run before the test calls it hung.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors)
    {
        /// <summary>The values the probe printed with its "dump" command.</summary>
        public Dictionary<string, int> Dump()
        {
            var line = Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last();
            return JsonSerializer.Deserialize<Dictionary<string, int>>(line) ?? new();
        }
    }

    /// <summary>
    /// The probe is built with the solution (the test project references it) into its own output folder,
    /// a sibling of this assembly's: tests/StoreProbe/bin/&lt;configuration&gt;/&lt;framework&gt;/.
    /// </summary>
    public static string ProbePath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
            string framework = here.Name;
            string configuration = here.Parent!.Name;
            var testsFolder = here.Parent!.Parent!.Parent!.Parent!;
            string path = Path.Combine(testsFolder.FullName, "StoreProbe", "bin", configuration, framework, ProbeAssembly);
            if (!File.Exists(path)) throw new FileNotFoundException($"The store probe was not built; expected it at {path}.", path);
            return path;
        }
    }

    public static Process Start(string storeFile, params string[] commands)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(ProbePath);
        info.ArgumentList.Add(storeFile);
        foreach (var c in commands) info.ArgumentList.Add(c);
        return Process.Start(info) ?? throw new InvalidOperationException("The store probe did not start.");
    }

    public static Result Finish(Process process)
    {
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The store probe hung.");
        }
        process.WaitForExit();
        var result = new Result(process.ExitCode, output.Result, errors.Result);
        process.Dispose();
        return result;
    }

    public static Result Run(string storeFile, params string[] commands) => Finish(Start(storeFile, commands));

    private static string DotnetHost()
    {
        // "dotnet test" tells its children where the host is; fall back to the one on the path.
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return self;
        return "dotnet";
    }
}
