using System.Globalization;
using System.Text.RegularExpressions;
using Firelane.Desktop.Tests.Window;
using Firelane.Desktop.UI;
using Raylib_cs;

namespace Firelane.Desktop.Tests.UI;

/// <summary>
/// The HUD shown from cached pictures must look as if every element were drawn step by step: the same views
/// are taken with the cache and without it (<see cref="UIRenderer.CacheVariable"/>=0) and compared pixel for
/// pixel. Baking into an 8-bit atlas rounds once more than drawing straight onto the screen, so a channel may
/// differ by a level or two; a picture in the wrong place, cut short, blended wrongly or left stale differs by
/// far more, over whole edges and glyphs.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class UICachedPictureTests : IDisposable
{
    /// <summary>Largest difference of a channel that the one extra rounding can make (seen: 3).</summary>
    private const int RoundingLevels = 6;

    /// <summary>Share of pixels allowed to differ by more than two levels (seen: 5 of 921,600 at 1280x720).</summary>
    private const double FewPixels = 0.0005;

    private readonly XvfbDisplay display;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-uicache-" + Guid.NewGuid().ToString("N"));

    public UICachedPictureTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowTheory]
    [InlineData("store", "", 40)]
    [InlineData("driving", "{\"at\":0.3,\"click\":\"btnStoreContinue\"}\n{\"at\":1.0,\"key\":\"W\",\"for\":60}\n", 150)]
    public void The_cached_HUD_looks_as_if_drawn_step_by_step(string view, string script, int frames)
    {
        var cached = Shot(view + "-cached", script, frames, cache: true);
        var direct = Shot(view + "-direct", script, frames, cache: false);
        var a = Raylib.LoadImage(cached);
        var b = Raylib.LoadImage(direct);
        try
        {
            Assert.Equal((b.Width, b.Height), (a.Width, a.Height));
            int worst = 0, over = 0, wx = 0, wy = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var p = Raylib.GetImageColor(a, x, y);
                    var q = Raylib.GetImageColor(b, x, y);
                    int d = Math.Max(Math.Abs(p.R - q.R), Math.Max(Math.Abs(p.G - q.G), Math.Abs(p.B - q.B)));
                    if (d > 2) over++;
                    if (d > worst) (worst, wx, wy) = (d, x, y);
                }
            Assert.True(worst <= RoundingLevels, $"{view}: a pixel at {wx},{wy} differs by {worst} levels");
            Assert.True(over <= FewPixels * a.Width * a.Height, $"{view}: {over} pixels differ by more than two levels");
        }
        finally
        {
            Raylib.UnloadImage(a);
            Raylib.UnloadImage(b);
        }
    }

    [WindowFact]
    public void Most_of_the_driving_HUD_comes_from_cached_pictures()
    {
        var script = Path.Combine(work, "drive.jsonl");
        File.WriteAllText(script, "{\"at\":0.3,\"click\":\"btnStoreContinue\"}\n{\"at\":1.0,\"key\":\"W\",\"for\":60}\n");
        var r = GameProcess.Run(Env(cache: true), "--data-dir", Path.Combine(work, "bench"), "--bench", "World", "--seconds", "2", "--seed", "7",
            "--script", script, "--width", "800", "--height", "450");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        var m = CacheLine().Match(r.Stdout);
        Assert.True(m.Success, "no interface line in:\n" + r.Stdout);
        int cachedElements = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        int elements = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        int pictures = int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture);
        // Only the speed, its bar, the mini-map's camera picture and its arrow change while driving.
        Assert.True(elements > 20 && cachedElements >= elements - 8, r.Stdout);
        Assert.InRange(pictures, 1, cachedElements / 2);
    }

    private string Shot(string name, string script, int frames, bool cache)
    {
        var file = Path.Combine(work, name + ".png");
        var args = new List<string> { "--data-dir", Path.Combine(work, name), "--scene", "World", "--seed", "7", "--width", "800", "--height", "450",
            "--screenshot", file, "--frames", frames.ToString(CultureInfo.InvariantCulture) };
        if (script.Length > 0)
        {
            var path = Path.Combine(work, name + ".jsonl");
            File.WriteAllText(path, script);
            args.AddRange(new[] { "--script", path });
        }
        var r = GameProcess.Run(Env(cache), args.ToArray());
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");
        return file;
    }

    private Dictionary<string, string?> Env(bool cache) => new()
    {
        ["DISPLAY"] = display.Display,
        ["WAYLAND_DISPLAY"] = null,
        [UIRenderer.CacheVariable] = cache ? null : "0",
    };

    [GeneratedRegex(@"interface +last frame (\d+) of (\d+) elements from (\d+) cached pictures")]
    private static partial Regex CacheLine();
}
