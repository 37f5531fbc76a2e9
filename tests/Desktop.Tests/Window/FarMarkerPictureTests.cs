using Raylib_cs;

namespace Firelane.Desktop.Tests.Window;

/// <summary>
/// The destination's beam 900 m off (the scene "FarMarkerView"), three times the medium level's view, in the
/// real renderer at every graphics level: its top reads in its own amber against the sky, and the wall 100 m
/// off still hides its foot.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class FarMarkerPictureTests : IDisposable
{
    private const int Width = 1280, Height = 720;

    /// <summary>The beam's column: the camera looks straight at it.</summary>
    private const int Column = Width / 2;

    /// <summary>Rows between the wall's top (about 346) and the beam's arrow (about 296) at 1280x720.</summary>
    private const int SkyTop = 305, SkyBottom = 338;

    /// <summary>Rows over the wall's face.</summary>
    private const int WallTop = 352, WallBottom = 380;

    private readonly XvfbDisplay display;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-beam-" + Guid.NewGuid().ToString("N"));

    public FarMarkerPictureTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_beam_far_past_the_view_reads_in_its_own_colour_over_the_wall_and_not_through_it(int level)
    {
        var file = Path.Combine(work, $"beam{level}.png");
        var r = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            "--scene", "FarMarkerView", "--graphics", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", work, "--width", Width.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--height", Height.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", file, "--frames", "5");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(Width, image.Width);
            int overSky = Amber(image, SkyTop, SkyBottom, out int skySamples);
            int overWall = Amber(image, WallTop, WallBottom, out _);
            Assert.True(overSky >= skySamples / 8, $"only {overSky} of {skySamples} samples above the wall are the beam's amber (fogged out or not drawn)");
            Assert.Equal(0, overWall);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Samples in the beam's column, a few pixels either side, between two rows that are the beam's amber (#FFD04A, unlit).</summary>
    private static int Amber(Image image, int top, int bottom, out int samples)
    {
        int found = 0;
        samples = 0;
        for (int y = top; y <= bottom; y++)
        for (int x = Column - 6; x <= Column + 6; x++)
        {
            samples++;
            var c = Raylib.GetImageColor(image, x, y);
            // Warm and bright: the sky here is blue-grey (blue over red), the wall a dark brown.
            if (c.R > 200 && c.G > 150 && c.B < 140 && c.R - c.B > 90) found++;
        }
        return found;
    }
}
