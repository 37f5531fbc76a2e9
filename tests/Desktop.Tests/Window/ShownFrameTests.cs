using Raylib_cs;

namespace Firelane.Desktop.Tests.Window;

/// <summary>
/// What the window shows is the finished frame: the same pixels the screenshot of that frame saves. A processor
/// rasteriser draws each frame's picture before it shows the last one, so a pass that drew into the window too
/// early, or a frame shown before its screen pass, would show here.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShownFrameTests : IDisposable
{
    private const int Width = 640, Height = 360;

    /// <summary>Pixels that may differ by more than rounding: none expected; a few spare for a driver's dithering.</summary>
    private const int SparePixels = Width * Height / 1000;

    private readonly XvfbDisplay display;
    private readonly XWindowDriver driver;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-shown-" + Guid.NewGuid().ToString("N"));

    public ShownFrameTests(XvfbDisplay display)
    {
        this.display = display;
        driver = new XWindowDriver(display);
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XdotoolFact]
    public void A_still_scene_shows_in_the_window_as_its_screenshot_saves_it()
    {
        // "FarMarkerView" stands still: a fixed camera, nothing moving, so every frame is the same picture.
        var file = Path.Combine(work, "still.png");
        var shot = GameProcess.Run(new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            "--scene", "FarMarkerView", "--data-dir", Path.Combine(work, "shot"), "--width", $"{Width}", "--height", $"{Height}",
            "--screenshot", file, "--frames", "20");
        Assert.True(shot.ExitCode == 0, $"exit {shot.ExitCode}: {shot.Stderr}");
        var saved = Saved(file);

        var (game, stderr) = driver.Start("--scene", "FarMarkerView", "--data-dir", Path.Combine(work, "live"), "--width", $"{Width}", "--height", $"{Height}");
        try
        {
            string window = driver.WaitForWindow(game, stderr);
            // Until the scene has loaded and drawn, the window shows the loading screen: wait for two readings a
            // moment apart that agree, then compare.
            uint[]? shown = null;
            var until = DateTime.UtcNow + XWindowDriver.WindowWait;
            int best = int.MaxValue;
            while (DateTime.UtcNow < until)
            {
                Thread.Sleep(500);
                if (game.HasExited) Assert.Fail($"the game ended early: {stderr.Result}");
                var now = WindowPixels.Read(display.Display, window, Width, Height);
                Assert.NotNull(now);
                if (shown != null && Differing(shown, now) == 0)
                {
                    best = Differing(saved, now);
                    if (best <= SparePixels) break;
                }
                shown = now;
            }
            Assert.True(best <= SparePixels, $"{best} of {Width * Height} pixels the window shows differ from the saved frame");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
        }
    }

    private static uint[] Saved(string file)
    {
        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
            var pixels = new uint[Width * Height];
            for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                pixels[y * Width + x] = (uint)(c.R << 16 | c.G << 8 | c.B);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Pixels whose colour differs by more than 2 in a channel.</summary>
    private static int Differing(uint[] a, uint[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
        {
            uint p = a[i], q = b[i];
            for (int shift = 0; shift <= 16; shift += 8)
                if (Math.Abs((int)((p >> shift) & 0xFF) - (int)((q >> shift) & 0xFF)) > 2) { n++; break; }
        }
        return n;
    }
}
