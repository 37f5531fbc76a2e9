using System.Diagnostics;

namespace Firelane.Desktop.Tests.Window;

/// <summary>Starts the game on an X display and sends it real pointer and key events through xdotool.</summary>
public sealed class XWindowDriver(XvfbDisplay display)
{
    /// <summary>Software GL on a loaded machine can take many seconds to show the first window.</summary>
    public static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(60);

    /// <summary>Starts the built game with these arguments on the display.</summary>
    public (Process Process, Task<string> Stderr) Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(GameProcess.ProgramPath);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        return (game, stderr);
    }

    /// <summary>The id of the game's window once it shows.</summary>
    public string WaitForWindow(Process game, Task<string> stderr)
    {
        var until = DateTime.UtcNow + WindowWait;
        while (DateTime.UtcNow < until)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended before its window appeared (exit {game.ExitCode}): {stderr.Result}");
            var first = Xdotool("search", "--onlyvisible", "--name", "Firelane").Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first != null) return first.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    /// <summary>Where the window sits on the screen: without a window manager, where the game centred it.</summary>
    public (int Left, int Top) WindowPosition(string window)
    {
        // "X=560\nY=315\n..." from --shell.
        int left = 0, top = 0;
        foreach (var line in Xdotool("getwindowgeometry", "--shell", window).Split('\n'))
        {
            if (line.StartsWith("X=", StringComparison.Ordinal)) left = int.Parse(line[2..], System.Globalization.CultureInfo.InvariantCulture);
            if (line.StartsWith("Y=", StringComparison.Ordinal)) top = int.Parse(line[2..], System.Globalization.CultureInfo.InvariantCulture);
        }
        return (left, top);
    }

    public string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
