using System.Runtime.InteropServices;

namespace Firelane.Desktop.Window;

/// <summary>
/// Whether a window can open at all, asked before raylib tries: its window library does not recover from a
/// display that cannot be reached and takes the process down with it.
/// <para>
/// An X server resets when its last client leaves and refuses connections until it is back, which under load
/// takes long enough for the next connection to fail. So the check keeps its connection open while the window
/// library connects (<see cref="Hold"/>): the server then has a client all along and never resets in between.
/// </para>
/// </summary>
public sealed class DisplayCheck : IDisposable
{
    public const string NoDisplayMessage = "Firelane: cannot open a window: no display found (set DISPLAY or run with --headless).";

    /// <summary>A server that is resetting comes back within a fraction of a second even on a busy machine; one silent for this long is not there.</summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(3);

    private const int RetryMilliseconds = 50;

    private readonly IntPtr connection;
    private readonly IntPtr closeDisplay;
    private bool released;

    private DisplayCheck(IntPtr connection, IntPtr closeDisplay)
    {
        this.connection = connection;
        this.closeDisplay = closeDisplay;
    }

    /// <summary>
    /// A hold on the display for as long as the window takes to open, or null when there is none. On systems
    /// without X11 there is nothing to hold and the desktop always has a display.
    /// </summary>
    public static DisplayCheck? Hold()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(IntPtr.Zero, IntPtr.Zero);
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return new DisplayCheck(IntPtr.Zero, IntPtr.Zero);
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        return ConnectX11(name, Patience);
    }

    /// <summary>A connection to the named X display, tried again until <paramref name="patience"/> runs out.</summary>
    internal static unsafe DisplayCheck? ConnectX11(string displayName, TimeSpan patience)
    {
        // The library stays loaded: the window library loads it again right after, and unloading X11 once it
        // has opened a connection leaves its handlers dangling.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return null;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)) return null;

        var deadline = DateTime.UtcNow + patience;
        IntPtr nameText = Marshal.StringToCoTaskMemUTF8(displayName);
        try
        {
            while (true)
            {
                var connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(nameText);
                if (connection != IntPtr.Zero) return new DisplayCheck(connection, close);
                if (DateTime.UtcNow >= deadline) return null;
                Thread.Sleep(RetryMilliseconds);
            }
        }
        finally
        {
            Marshal.FreeCoTaskMem(nameText);
        }
    }

    /// <summary>Lets go of the display once the window has its own connection.</summary>
    public unsafe void Dispose()
    {
        if (released) return;
        released = true;
        if (connection != IntPtr.Zero) ((delegate* unmanaged<IntPtr, int>)closeDisplay)(connection);
    }
}
