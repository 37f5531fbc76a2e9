using Firelane.Game.City;
using Raylib_cs;
using GameColor = Firelane.Platform.Rendering.Color;

namespace Firelane.Desktop.Tests.Window;

/// <summary>The map cameras' picture in the real renderer: Downtown's plan in flat map colours, not the 3D city from the sky.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapPictureTests : IDisposable
{
    /// <summary>How far a drawn colour may stray from the palette per channel (0-255): unlit planes come out as given.</summary>
    private const int Tolerance = 6;

    private readonly XvfbDisplay display;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-map-" + Guid.NewGuid().ToString("N"));

    public MapPictureTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void The_map_camera_draws_the_city_plan_in_flat_map_colours()
    {
        var file = Path.Combine(work, "map.png");
        var r = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            "--scene", "CityMapView", "--width", "800", "--height", "450", "--screenshot", file, "--frames", "10");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var share = Shares(file, new[]
        {
            MapPalette.Street, MapPalette.Block, MapPalette.Ground, MapPalette.Water, MapPalette.Park,
            MapPalette.Plaza, MapPalette.Station, MapPalette.Country, MapPalette.Woods, MapPalette.Fields, MapPalette.CountryRoadEdge,
        }, out double unmatched);
        // Nearly every sample is one of the map's colours: no light, shade, fog or sky on it.
        Assert.True(unmatched < 0.03, $"{unmatched:P1} of the picture is in no map colour");
        Assert.True(share[MapPalette.Street] > 0.04, $"streets: {share[MapPalette.Street]:P1}");
        Assert.True(share[MapPalette.Block] > 0.12, $"blocks: {share[MapPalette.Block]:P1}");
        Assert.True(share[MapPalette.Water] > 0.02, $"water: {share[MapPalette.Water]:P1}");
        Assert.True(share[MapPalette.Park] > 0.002, $"parks: {share[MapPalette.Park]:P1}");
        Assert.True(share[MapPalette.Country] + share[MapPalette.Woods] + share[MapPalette.Fields] > 0.1, "no country round the town");
    }

    /// <summary>The share of a sample grid's points in each colour, and of those in none.</summary>
    private static Dictionary<GameColor, double> Shares(string path, GameColor[] palette, out double unmatched)
    {
        var counts = palette.Distinct().ToDictionary(c => c, _ => 0);
        int none = 0, n = 0;
        var image = Raylib.LoadImage(path);
        try
        {
            const int grid = 96;
            for (int gy = 0; gy < grid; gy++)
            for (int gx = 0; gx < grid; gx++)
            {
                var c = Raylib.GetImageColor(image, gx * (image.Width - 1) / (grid - 1), gy * (image.Height - 1) / (grid - 1));
                n++;
                var match = counts.Keys.Where(p => Near(c, p)).Cast<GameColor?>().FirstOrDefault();
                if (match is { } m) counts[m]++;
                else none++;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        unmatched = (double)none / n;
        return counts.ToDictionary(kv => kv.Key, kv => (double)kv.Value / n);
    }

    private static bool Near(Raylib_cs.Color c, GameColor p) =>
        Math.Abs(c.R - p.R * 255f) <= Tolerance && Math.Abs(c.G - p.G * 255f) <= Tolerance && Math.Abs(c.B - p.B * 255f) <= Tolerance;
}
