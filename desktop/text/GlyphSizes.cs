namespace Firelane.Desktop.Text;

/// <summary>
/// The pixel sizes glyphs are rasterised at. Small sizes are exact, for crisp body text; above them sizes
/// step by a tenth, so a panel that scales in (110 % to 100 %) reuses a handful of rasters instead of one a frame.
/// </summary>
public static class GlyphSizes
{
    /// <summary>Up to this size every whole pixel size gets its own raster; below it a few percent of blur is visible.</summary>
    public const int ExactUpTo = 28;

    /// <summary>Ratio between neighbouring sizes above <see cref="ExactUpTo"/>: at most 5 % scaling, which bilinear filtering hides.</summary>
    public const float Step = 1.1f;

    /// <summary>Largest raster; bigger text scales it up (titles at 4K).</summary>
    public const int Largest = 256;

    public static int BucketFor(float pixels)
    {
        if (!(pixels > 1f)) return 1;
        if (pixels <= ExactUpTo) return (int)MathF.Round(pixels);
        float steps = MathF.Round(MathF.Log(pixels / ExactUpTo) / MathF.Log(Step));
        return Math.Min(Largest, (int)MathF.Round(ExactUpTo * MathF.Pow(Step, steps)));
    }
}
