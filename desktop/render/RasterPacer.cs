namespace Firelane.Desktop.Rendering;

/// <summary>
/// Hands a processor rasteriser a pass in pieces. Such a GL bins the triangles on the drawing thread and starts
/// shading only when the batch is flushed; left alone, that is at the next framebuffer switch, so the binning of a
/// whole pass and its shading run one after the other. Flushing every so many triangles lets the raster threads
/// shade one piece while the next one is binned.
/// </summary>
internal sealed class RasterPacer
{
    /// <summary>
    /// Triangles handed over at a time. Too few and the raster threads meet at the end of every small piece more
    /// than they shade; too many and they wait for the binning. Measured on the street view (paired runs): flushing
    /// every 8,000-16,000 triangles beat both a flush every few hundred and none; a first piece of 4,000 (to start
    /// the raster threads sooner) and pieces of 32,000 were both slower than 16,000 in paired runs.
    /// </summary>
    public const int Triangles = 16_000;

    private readonly bool on;
    private int pending;

    public RasterPacer(bool on) => this.on = on;

    /// <summary>Starts counting afresh (a framebuffer switch has just handed everything over).</summary>
    public void Begin() => pending = 0;

    /// <summary>Counts triangles just drawn and flushes when a piece is full.</summary>
    public void Drew(int triangles)
    {
        if (!on) return;
        pending += triangles;
        if (pending < Triangles) return;
        GlNative.Flush();
        pending = 0;
    }
}
