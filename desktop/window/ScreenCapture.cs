using Raylib_cs;

namespace Firelane.Desktop.Window;

/// <summary>
/// Saves what the window shows as a PNG. Reads the back buffer, so call it after drawing and before the
/// frame ends. Raylib's own screenshot call drops the folder from the path; this keeps it.
/// </summary>
public static class ScreenCapture
{
    /// <summary>Writes the screen to <paramref name="path"/>; false, with the reason, when it cannot be written.</summary>
    public static bool Save(string path, out string? error)
    {
        error = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e.Message;
            return false;
        }
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, Path.GetFullPath(path)))
            {
                error = "the image could not be written there";
                return false;
            }
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name in the data folder's screenshot folder.</summary>
    public static string NextPath(string dataDir)
    {
        var root = string.IsNullOrEmpty(dataDir) ? Environment.CurrentDirectory : dataDir;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
        return Path.Combine(root, "screenshots", $"firelane-{stamp}.png");
    }
}
