using System.Runtime.InteropServices;

namespace Firelane.Desktop.Window;

/// <summary>
/// Whether a window can open at all, asked before raylib tries: its window library does not recover
/// from a display that cannot be reached and takes the process down with it.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage = "Firelane: cannot open a window: no display found (set DISPLAY or run with --headless).";

    /// <summary>On Linux and the BSDs a window needs an X11 server that answers, or Wayland; elsewhere the desktop always has one.</summary>
    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        return !string.IsNullOrEmpty(display) && X11Answers();
    }

    /// <summary>Opens and closes a connection to the X server named by DISPLAY.</summary>
    private static unsafe bool X11Answers()
    {
        // The library stays loaded: the window library loads it again right after, and unloading X11 once it
        // has opened a connection leaves its handlers dangling.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return false;
        var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero) return false;
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
