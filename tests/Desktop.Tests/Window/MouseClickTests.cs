using System.Diagnostics;

namespace Firelane.Desktop.Tests.Window;

/// <summary>A real pointer click, sent through the X server, reaches a UI button of the running game.</summary>
[Collection(WindowCollection.Name)]
public sealed class MouseClickTests : IDisposable
{
    private const int Width = 800;
    private const int Height = 450;

    /// <summary>The menu's quit button is the third of the side bar's buttons, centred at (390, 925) of the 1920x1080 canvas.</summary>
    private static readonly (int X, int Y) QuitButton = ((int)(390 * Height / 1080f), (int)(925 * Height / 1080f));

    private static readonly TimeSpan WindowWait = TimeSpan.FromSeconds(60);

    /// <summary>Software GL on a loaded machine can take several seconds from the first window to the first menu frame.</summary>
    private const int ClickAttempts = 12;

    private readonly XvfbDisplay display;
    private readonly string data = Path.Combine(Path.GetTempPath(), "firelane-click-" + Guid.NewGuid().ToString("N"));

    public MouseClickTests(XvfbDisplay display) => this.display = display;

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XdotoolFact]
    public void Clicking_the_menus_quit_button_closes_the_game_normally_and_saves()
    {
        var (game, stderr, window) = StartGame();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Assert.False(game.HasExited, "the game closed before it was clicked");

            // Without a window manager the window sits where the game centred it; move in screen coordinates.
            var (left, top) = WindowPosition(window);
            Xdotool("mousemove", $"{left + QuitButton.X}", $"{top + QuitButton.Y}");
            // The window shows before the first scene is built, so a click may come before the menu exists:
            // click again until one lands, as a player would.
            bool closed = false;
            for (int attempt = 0; attempt < ClickAttempts && !closed; attempt++)
            {
                Xdotool("mousedown", "1");
                Thread.Sleep(150);
                Xdotool("mouseup", "1");
                closed = game.WaitForExit(TimeSpan.FromSeconds(3));
            }
            string where = Xdotool("getmouselocation");
            Assert.True(closed, $"the quit button's click did not close the game (window at {left},{top}; pointer {where.Trim()})");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {stderr.Result}");
            Assert.True(File.Exists(Path.Combine(data, "prefs.db")), "the game did not save on its way out");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.Dispose();
        }
    }

    /// <summary>Starts the game on the menu and waits for its window.</summary>
    private (Process Game, Task<string> Stderr, string Window) StartGame()
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        info.ArgumentList.Add(GameProcess.ProgramPath);
        foreach (var a in new[] { "--scene", "MainMenu", "--width", $"{Width}", "--height", $"{Height}", "--data-dir", data }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Display;
        info.Environment.Remove("WAYLAND_DISPLAY");
        var game = Process.Start(info)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        return (game, stderr, WaitForWindow(game, stderr));
    }

    private string WaitForWindow(Process game, Task<string> stderr)
    {
        var until = DateTime.UtcNow + WindowWait;
        while (DateTime.UtcNow < until)
        {
            if (game.HasExited) throw new InvalidOperationException($"the game ended before its window appeared (exit {game.ExitCode}): {stderr.Result}");
            var found = Xdotool("search", "--onlyvisible", "--name", "Firelane");
            var first = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (first != null) return first.Trim();
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's window did not appear");
    }

    private (int Left, int Top) WindowPosition(string window)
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

    private string Xdotool(params string[] args)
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
