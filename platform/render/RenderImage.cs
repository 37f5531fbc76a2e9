namespace Firelane.Platform.Rendering;

/// <summary>
/// A picture that a camera draws into and a UI image can show (the mini-map). The platform only knows its
/// size; the desktop renderer creates the texture behind it and fills in its id.
/// </summary>
public sealed class RenderImage
{
    public RenderImage(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"A render image needs a positive size, not {width}x{height}.");
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The desktop's texture id; 0 until the first frame that draws it. Rows are stored bottom-up, as GL keeps them.</summary>
    public uint TextureId { get; set; }

    /// <summary>True while the texture holds a picture the UI may draw.</summary>
    public bool IsReady => TextureId != 0;

    /// <summary>Counts the frames drawn into the image.</summary>
    public int FrameCount { get; set; }
}
