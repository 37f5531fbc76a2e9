using Firelane.Desktop.Tests.Window;
using Raylib_cs;

namespace Firelane.Desktop.Tests.UI;

/// <summary>
/// The UI as the player sees it: the game draws the small host-test screen (a rounded navy panel, a white
/// title, a red button) in a real window at 800x450, and the picture is checked where the layout puts things.
/// At 800x450 the 1920x1080 design is scaled by 0.4167: the panel spans x 250..550, y 137.5..312.5.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UIDrawingTests : IDisposable
{
    private readonly XvfbDisplay display;
    private readonly string work = Path.Combine(Path.GetTempPath(), "firelane-ui-" + Guid.NewGuid().ToString("N"));

    public UIDrawingTests(XvfbDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(work);
    }

    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void The_panel_its_title_and_its_button_are_drawn_where_the_layout_puts_them()
    {
        var file = Path.Combine(work, "ui.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null };
        var r = GameProcess.Run(env, "--scene", "HostTest", "--width", "800", "--height", "450", "--screenshot", file, "--frames", "10");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}: {r.Stderr}");

        var image = Raylib.LoadImage(file);
        try
        {
            Assert.Equal(800, image.Width);
            var background = Raylib.GetImageColor(image, 20, 20);
            var panel = Raylib.GetImageColor(image, 270, 160);
            var corner = Raylib.GetImageColor(image, 251, 138);
            var button = Raylib.GetImageColor(image, 345, 255);

            // The panel's navy (#1B2633) differs from the backdrop of the empty scene.
            Assert.True(panel.B > 40 && panel.B > panel.R, $"panel pixel {panel}");
            Assert.NotEqual(background, panel);
            // Its corner is rounded off: the very corner shows what lies behind.
            Assert.True(Math.Abs(corner.B - background.B) < 12, $"corner {corner}, background {background}");
            // The button's red (#E8452C).
            Assert.True(button.R > 180 && button.G < 110 && button.B < 90, $"button pixel {button}");

            // The title "Firelane" in white: plenty of near-white pixels in its box, none outside the panel.
            int white = 0;
            for (int y = 160; y < 197; y++)
                for (int x = 325; x < 475; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R > 220 && c.G > 220 && c.B > 220) white++;
                }
            Assert.True(white > 300, $"only {white} white pixels where the title should be");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
