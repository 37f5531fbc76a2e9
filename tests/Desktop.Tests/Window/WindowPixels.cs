using System.Runtime.InteropServices;

namespace Firelane.Desktop.Tests.Window;

/// <summary>What a window shows on the X server this moment, read back through Xlib: the frames a player sees.</summary>
public static class WindowPixels
{
    private const string X11 = "libX11.so.6";
    private const int ZPixmap = 2;

    /// <summary>The window's pixels as 0xRRGGBB, row by row, or null when the display or the window cannot be read.</summary>
    public static uint[]? Read(string display, string window, int width, int height)
    {
        IntPtr dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) return null;
        try
        {
            var id = checked((IntPtr)long.Parse(window, System.Globalization.CultureInfo.InvariantCulture));
            IntPtr image = XGetImage(dpy, id, 0, 0, (uint)width, (uint)height, ~0UL, ZPixmap);
            if (image == IntPtr.Zero) return null;
            try
            {
                var pixels = new uint[width * height];
                for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    pixels[y * width + x] = (uint)XGetPixel(image, x, y) & 0xFFFFFFu;
                return pixels;
            }
            finally
            {
                _ = XDestroyImage(image);
            }
        }
        finally
        {
            _ = XCloseDisplay(dpy);
        }
    }

    [DllImport(X11, CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport(X11)]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport(X11)]
    private static extern IntPtr XGetImage(IntPtr display, IntPtr drawable, int x, int y, uint width, uint height, ulong planeMask, int format);

    [DllImport(X11)]
    private static extern nuint XGetPixel(IntPtr image, int x, int y);

    [DllImport(X11)]
    private static extern int XDestroyImage(IntPtr image);
}
