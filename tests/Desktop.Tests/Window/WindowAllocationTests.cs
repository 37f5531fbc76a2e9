using System.Globalization;
using System.Text.RegularExpressions;

namespace Firelane.Desktop.Tests.Window;

/// <summary>
/// What the window itself allocates while a mission runs: its input, the 3D picture, the screen pass and the HUD. The
/// game's own frames are held headless (the mission allocation tests); these are the window's, which only a real
/// window runs. A frame that built objects (a car the pool had to make) pays for what it built and is left out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowAllocationTests : IDisposable
{
    /// <summary>Game time from which the drive is under way: the store left at 0.5 s, the HUD shown, the throttle down a second.</summary>
    private const double SteadyFrom = 3.0;

    /// <summary>Long enough for new digits of the countdown, cars coming into view, the read-outs changing and standing still.</summary>
    private const string BenchSeconds = "12";

    private readonly XvfbDisplay display;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-window-alloc-" + Guid.NewGuid().ToString("N"));

    public WindowAllocationTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [GeneratedRegex(@"^\s+(\d+) B at ([\d.]+) s of game(, (\d+) objects made)?: (.*)$", RegexOptions.Multiline)]
    private static partial Regex FrameLine();

    [GeneratedRegex(@"\b(input|shadows|picture|effects|interface|present) (\d+)")]
    private static partial Regex WindowStage();

    [WindowFact]
    public void The_drive_to_the_emergency_allocates_nothing_in_the_window_once_under_way()
    {
        var script = Path.Combine(work, "drive.jsonl");
        File.WriteAllText(script, "{\"at\":0.5,\"click\":\"btnStoreContinue\"}\n{\"at\":1.5,\"key\":\"W\",\"for\":600}\n");
        var r = GameProcess.Run(
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null, ["LISTED"] = "512" },
            "--data-dir", Path.Combine(work, "data"), "--bench", "World", "--seconds", BenchSeconds, "--stages",
            "--seed", "7", "--width", "1280", "--height", "720", "--script", script);

        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        Assert.Contains("allocation ", r.Stdout);
        var offending = new List<string>();
        foreach (Match frame in FrameLine().Matches(r.Stdout))
        {
            double time = double.Parse(frame.Groups[2].Value, CultureInfo.InvariantCulture);
            if (time < SteadyFrom || frame.Groups[3].Success) continue;
            // The engine's own pieces (the traffic, the solver) are the headless tests' to hold; the window's stages are these.
            if (WindowStage().IsMatch(frame.Groups[5].Value)) offending.Add(frame.Value.Trim());
        }
        Assert.True(offending.Count == 0, "frames of the drive allocated in the window:\n" + string.Join("\n", offending) + "\n" + r.Stdout);
    }
}
