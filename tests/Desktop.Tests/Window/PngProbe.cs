using Raylib_cs;

namespace Firelane.Desktop.Tests.Window;

/// <summary>Reads a PNG (no window needed) and measures how much picture is in it.</summary>
public static class PngProbe
{
    public sealed record Stats(int Width, int Height, double LumaSpread, int DistinctColours);

    /// <summary>Size, the standard deviation of brightness over a sample grid, and the number of distinct sampled colours.</summary>
    public static Stats Read(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable image.");
            const int grid = 48;
            var colours = new HashSet<int>();
            double sum = 0, sumSq = 0;
            int n = 0;
            for (int gy = 0; gy < grid; gy++)
            for (int gx = 0; gx < grid; gx++)
            {
                var c = Raylib.GetImageColor(image, gx * (image.Width - 1) / (grid - 1), gy * (image.Height - 1) / (grid - 1));
                double luma = 0.299 * c.R + 0.587 * c.G + 0.114 * c.B;
                sum += luma;
                sumSq += luma * luma;
                n++;
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
            double mean = sum / n;
            return new Stats(image.Width, image.Height, Math.Sqrt(Math.Max(0, sumSq / n - mean * mean)), colours.Count);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
