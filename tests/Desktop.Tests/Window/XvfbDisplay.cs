using System.Diagnostics;

namespace Firelane.Desktop.Tests.Window;

/// <summary>
/// A display for window tests: the one the machine has, or an Xvfb started on a display number of its own
/// choosing for the tests' lifetime. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private static readonly Lazy<string?> Reason = new(FindReason);
    private Process? server;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing) || !OperatingSystem.IsLinux())
        {
            Display = existing ?? "";
            return;
        }
        if (Unavailable != null) return;
        // Xvfb picks a free display number itself and writes it once it is ready: no race with other test
        // runs on the same machine picking the same number.
        var p = Process.Start(new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1920x1080x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        });
        if (p == null) return;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out int n) && !p.HasExited)
        {
            server = p;
            Display = $":{n}";
            return;
        }
        if (!p.HasExited) p.Kill();
        p.Dispose();
    }

    /// <summary>The DISPLAY value for child processes; empty when none could be started.</summary>
    public string Display { get; } = "";

    /// <summary>Null when window tests can run; otherwise why they cannot.</summary>
    public static string? Unavailable => Reason.Value;

    private static string? FindReason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb"))) return null;
        return "no DISPLAY and Xvfb is not installed, so no window can open here";
    }

    public void Dispose()
    {
        if (server == null) return;
        try
        {
            if (!server.HasExited) server.Kill();
            server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        server.Dispose();
        server = null;
    }
}
