using System.Globalization;
using System.Text.RegularExpressions;
using Firelane.Desktop.Rendering;

namespace Firelane.Desktop.Tests.Window;

/// <summary>
/// The shadow map served from the static cache holds the same depth as one drawn whole, frame after frame of a
/// drive: the truck's and the cars' old places are put back, and a new cache replaces all of it. The game's own
/// check draws each frame's square whole beside the cached map and compares them texel by texel.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class ShadowCacheMapTests : IDisposable
{
    /// <summary>
    /// Texels a frame may differ by: triangle edges the two cameras round apart (seen: at most 52 of 4.2 million).
    /// A shadow left behind by the truck is some ten thousand.
    /// </summary>
    private const int EdgeTexels = 1000;

    private readonly XvfbDisplay display;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-shadowcache-" + Guid.NewGuid().ToString("N"));

    public ShadowCacheMapTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void The_cached_shadow_map_matches_the_one_drawn_whole_through_a_drive()
    {
        var script = Path.Combine(work, "drive.jsonl");
        File.WriteAllText(script, "{\"at\":0.3,\"click\":\"btnStoreContinue\"}\n{\"at\":1.0,\"key\":\"W\",\"for\":600}\n");
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Display,
            ["WAYLAND_DISPLAY"] = null,
            [ShadowCacheCheck.Variable] = "1",
        };
        var r = GameProcess.Run(env, "--data-dir", Path.Combine(work, "data"), "--bench", "World", "--seconds", "8", "--seed", "7",
            "--script", script, "--width", "640", "--height", "360");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = CheckLine().Match(r.Stderr);
        Assert.True(m.Success, "no shadow check line in:\n" + r.Stderr);
        int frames = Read(m, "frames"), caches = Read(m, "caches"), worst = Read(m, "worst");
        Assert.True(frames > 20, m.Value);
        // The truck drove out of its first cache at least once, so a whole new one was taken up.
        Assert.True(caches >= 2, m.Value);
        Assert.True(worst <= EdgeTexels, m.Value);
    }

    [WindowFact]
    public void A_standing_view_draws_no_caster_into_the_shadow_map()
    {
        // The store: the truck and the camera stand still; all of it is in the map already.
        var r = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            "--data-dir", Path.Combine(work, "store"), "--bench", "World", "--seconds", "2", "--seed", "7", "--width", "640", "--height", "360");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = ShadowLine().Match(r.Stdout);
        Assert.True(m.Success, "no last frame line in:\n" + r.Stdout);
        Assert.True(Read(m, "triangles") == 0, m.Value);
    }

    private static int Read(Match m, string group) => int.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"shadow check: (?<frames>\d+) frames compared from (?<caches>\d+) caches; at most (?<worst>\d+) of")]
    private static partial Regex CheckLine();

    [GeneratedRegex(@"shadow map (?<triangles>\d+) triangles in \d+ draws")]
    private static partial Regex ShadowLine();
}
