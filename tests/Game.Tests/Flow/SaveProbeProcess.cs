using System.Diagnostics;

namespace Firelane.Game.Tests.Flow;

/// <summary>Runs the save probe: a game process that makes one event's writes and is killed at a chosen one.</summary>
public static class SaveProbeProcess
{
    private const string ProbeAssembly = "Firelane.SaveProbe.dll";

    /// <summary>Longest a probe may run before the test calls it hung.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Errors);

    /// <summary>The probe is built with the solution into its own output folder, beside this test project's.</summary>
    private static string ProbePath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar));
            string framework = here.Name;
            string configuration = here.Parent!.Name;
            var testsFolder = here.Parent!.Parent!.Parent!.Parent!;
            string path = Path.Combine(testsFolder.FullName, "SaveProbe", "bin", configuration, framework, ProbeAssembly);
            if (!File.Exists(path)) throw new FileNotFoundException($"The save probe was not built; expected it at {path}.", path);
            return path;
        }
    }

    public static Result Run(string storeFile, int crashBefore, string gameEvent)
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(!string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { ProbePath, storeFile, crashBefore.ToString(System.Globalization.CultureInfo.InvariantCulture), gameEvent })
            info.ArgumentList.Add(a);
        using var p = Process.Start(info) ?? throw new InvalidOperationException("The save probe did not start.");
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Patience))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The save probe hung.");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, output.Result, errors.Result);
    }
}
