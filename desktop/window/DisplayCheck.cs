namespace Firelane.Desktop.Window;

/// <summary>Whether a window can open at all, asked before raylib tries (it would only log and fail later).</summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Firelane: cannot open a window: no display found (set DISPLAY or run with --headless).";

    /// <summary>On Linux and the BSDs a window needs an X11 or Wayland display; elsewhere the desktop always has one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
               !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
