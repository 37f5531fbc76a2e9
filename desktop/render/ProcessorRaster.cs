namespace Firelane.Desktop.Rendering;

/// <summary>
/// Tells a GL that rasterises on the processor from one that has a graphics card. Such a GL sets up and bins a
/// frame's triangles on the thread that draws and shades them on worker threads once the batch is flushed, and
/// its buffer swap waits until every pixel is done; the renderer and the frame loop arrange their work round that.
/// </summary>
public static class ProcessorRaster
{
    /// <summary>Words the software GLs in use put in their renderer string.</summary>
    private static readonly string[] Names = { "llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer", "Software Renderer" };

    /// <summary>True when the GL's renderer string names a rasteriser that runs on the processor.</summary>
    public static bool IsRenderer(string? renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (var name in Names)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }
}
