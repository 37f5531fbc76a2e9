namespace Firelane.Desktop.Tests.Window;

/// <summary>A real pointer click, sent through the X server, reaches a UI button of the running game.</summary>
[Collection(WindowCollection.Name)]
public sealed class MouseClickTests : IDisposable
{
    private const int Width = 800;
    private const int Height = 450;

    /// <summary>The menu's quit button is the third of the side bar's buttons, centred at (390, 925) of the 1920x1080 canvas.</summary>
    private static readonly (int X, int Y) QuitButton = ((int)(390 * Height / 1080f), (int)(925 * Height / 1080f));

    /// <summary>Software GL on a loaded machine can take several seconds from the first window to the first menu frame.</summary>
    private const int ClickAttempts = 12;

    private readonly XWindowDriver driver;
    private readonly string data = Path.Combine(Path.GetTempPath(), "firelane-click-" + Guid.NewGuid().ToString("N"));

    public MouseClickTests(XvfbDisplay display) => driver = new XWindowDriver(display);

    public void Dispose()
    {
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XdotoolFact]
    public void Clicking_the_menus_quit_button_closes_the_game_normally_and_saves()
    {
        var (game, stderr) = driver.Start("--scene", "MainMenu", "--width", $"{Width}", "--height", $"{Height}", "--data-dir", data);
        string window = driver.WaitForWindow(game, stderr);
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(1));
            Assert.False(game.HasExited, "the game closed before it was clicked");

            // Without a window manager the window sits where the game centred it; move in screen coordinates.
            var (left, top) = driver.WindowPosition(window);
            driver.Xdotool("mousemove", $"{left + QuitButton.X}", $"{top + QuitButton.Y}");
            // The window shows before the first scene is built, so a click may come before the menu exists:
            // click again until one lands, as a player would.
            bool closed = false;
            for (int attempt = 0; attempt < ClickAttempts && !closed; attempt++)
            {
                driver.Xdotool("mousedown", "1");
                Thread.Sleep(150);
                driver.Xdotool("mouseup", "1");
                closed = game.WaitForExit(TimeSpan.FromSeconds(3));
            }
            string where = driver.Xdotool("getmouselocation");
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
}
