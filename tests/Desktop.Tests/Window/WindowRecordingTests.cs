/*
 * Drives the game's menu with xdotool, obtains a recording of that session and replays it in a
 * second, headless process. One test records from the start with --record and ends by clicking
 * quit; the other presses F9 in a running session and then kills the game. In both, the window
 * process has ended before the replay starts, and the replay must exit with 0 and print that the
 * run ended as recorded.
 */
using System.Diagnostics;
using Firelane.Platform.Replay;

namespace Firelane.Desktop.Tests.Window;

/// <summary>
/// A run recorded in the real window, with real pointer events sent through the X server to the device
/// reader, replays headless to the very report the window ended with.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowRecordingTests : IDisposable
{
    /// <summary>
    /// 800 by 450 has the same 16:9 shape as the 1920x1080 canvas, so the one factor 450/1080
    /// serves both axes. The cast drops the fraction: the quit button's (390, 925) becomes (162,
    /// 385).
    /// </summary>
    private const int Width = 800;
    private const int Height = 450;

    /// <summary>The menu's quit button, as <see cref="MouseClickTests"/> finds it, and two spots to wave the pointer over first.</summary>
    private static readonly (int X, int Y) QuitButton = ((int)(390 * Height / 1080f), (int)(925 * Height / 1080f));
    /// <summary>
    /// These come to (400, 225), the middle of the window, and (162, 291), straight above the quit
    /// button.
    /// </summary>
    private static readonly (int X, int Y)[] Waypoints = { (Width / 2, Height / 2), ((int)(390 * Height / 1080f), (int)(700 * Height / 1080f)) };

    private static readonly TimeSpan WindowWait = XWindowDriver.WindowWait;
    /// <summary>
    /// Each attempt holds the button for 150 ms and waits up to 3 s for the game to exit, so twelve
    /// take about 38 s before the test gives up.
    /// </summary>
    private const int ClickAttempts = 12;

    private readonly XWindowDriver x;
    /// <summary>
    /// The tests never create this folder: the game makes what it needs below it. If it never
    /// appears, the exception Dispose gets is an IOException and is swallowed.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "firelane-record-" + Guid.NewGuid().ToString("N"));

    public WindowRecordingTests(XvfbDisplay display) => x = new XWindowDriver(display);

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XdotoolFact]
    public void A_window_run_played_with_the_mouse_replays_headless_to_the_report_it_ended_with()
    {
        string file = Path.Combine(folder, "menu.flrp");
        var game = Start("--scene", "MainMenu", "--width", $"{Width}", "--height", $"{Height}", "--data-dir", Path.Combine(folder, "data"), "--record", file);
        try
        {
            var window = WaitForWindow(game.Process, game.Stderr);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            // The spots are relative to the window while the pointer moves in screen coordinates,
            // so the window's corner is added to each.
            var (left, top) = WindowPosition(window);
            foreach (var (x, y) in Waypoints)
            {
                Xdotool("mousemove", $"{left + x}", $"{top + y}");
                Thread.Sleep(500);
            }
            Xdotool("mousemove", $"{left + QuitButton.X}", $"{top + QuitButton.Y}");
            bool closed = false;
            for (int attempt = 0; attempt < ClickAttempts && !closed; attempt++)
            {
                Xdotool("mousedown", "1");
                Thread.Sleep(150);
                Xdotool("mouseup", "1");
                // True as soon as the process exits, which ends the loop before another click is
                // sent to a window that is gone.
                closed = game.Process.WaitForExit(TimeSpan.FromSeconds(3));
            }
            Assert.True(closed, "the quit button's click did not close the game");
            // The message is built even when the check passes, and reading Stderr.Result blocks
            // until that task ends. The check on closed must therefore come first, as ExitCode
            // also throws while the process runs.
            Assert.True(game.Process.ExitCode == 0, $"exit {game.Process.ExitCode}: {game.Stderr.Result}");
        }
        finally
        {
            if (!game.Process.HasExited) game.Process.Kill(entireProcessTree: true);
            game.Process.Dispose();
        }

        var recording = Recording.Load(file);
        // Without an end report there would be nothing to compare the replay with at the end.
        Assert.NotNull(recording.EndReport);
        Assert.True(recording.Frames > 0, "no frames were recorded");
        // At the least the click's press and release; the moves before it may fall into fewer frames on a slow machine.
        Assert.True(recording.PointerRecords >= 2, $"the mouse's moves and the click left only {recording.PointerRecords} records");

        var replay = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--replay", file, "--report", Path.Combine(folder, "replay.json"));
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Stdout} {replay.Stderr}");
        Assert.Contains("replay: the run ended as recorded", replay.Stdout);
        // Compared as text, character for character, so a change in the report's formatting counts
        // as a difference just as a changed value does.
        Assert.Equal(recording.EndReport, File.ReadAllText(Path.Combine(folder, "replay.json")));
    }

    [XdotoolFact]
    public void F9_saves_the_session_beside_the_screenshots_as_a_recording_that_replays_to_where_it_was_saved()
    {
        string data = Path.Combine(folder, "data");
        var game = Start("--scene", "MainMenu", "--width", $"{Width}", "--height", $"{Height}", "--data-dir", data);
        string? saved = null;
        try
        {
            var window = WaitForWindow(game.Process, game.Stderr);
            Thread.Sleep(TimeSpan.FromSeconds(1));
            var (left, top) = WindowPosition(window);
            Xdotool("mousemove", $"{left + Waypoints[0].X}", $"{top + Waypoints[0].Y}");
            Thread.Sleep(500);
            var until = DateTime.UtcNow + WindowWait;
            // Stops at the first recording found, when the wait runs out, or when the game exits
            // by itself. F9 is pressed again on each round because the window can appear before
            // the menu is ready for keys.
            while (saved == null && DateTime.UtcNow < until && !game.Process.HasExited)
            {
                Xdotool("key", "--window", window, "F9");
                Thread.Sleep(1000);
                // The folder may not exist yet, and GetFiles would throw on a missing one, so that
                // case counts as nothing saved so far.
                saved = Directory.Exists(Path.Combine(data, "screenshots"))
                    ? Directory.GetFiles(Path.Combine(data, "screenshots"), "*.flrp").FirstOrDefault() : null;
            }
        }
        finally
        {
            // The game is killed rather than quit, so the replay below has only what F9 wrote to
            // go by.
            if (!game.Process.HasExited) game.Process.Kill(entireProcessTree: true);
            game.Process.Dispose();
        }
        Assert.True(saved != null, "F9 saved no recording in the screenshots folder");

        var replay = GameProcess.Run(new Dictionary<string, string?>(), "--headless", "--replay", saved!);
        Assert.True(replay.ExitCode == 0, $"exit {replay.ExitCode}: {replay.Stdout} {replay.Stderr}");
        Assert.Contains("replay: the run ended as recorded", replay.Stdout);
    }

    /// <summary>
    /// These forward to the driver. The waypoint loop needs them, because its own x, a coordinate,
    /// hides the field there.
    /// </summary>
    private (Process Process, Task<string> Stderr) Start(params string[] args) => x.Start(args);
    private string WaitForWindow(Process game, Task<string> stderr) => x.WaitForWindow(game, stderr);
    private (int Left, int Top) WindowPosition(string window) => x.WindowPosition(window);
    private string Xdotool(params string[] args) => x.Xdotool(args);
}
