namespace Firelane.Desktop.Text;

/// <summary>A rasterised glyph in the atlas: its page, its place there, and where it sits relative to the pen.</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, int OffsetX, int OffsetY, int SizePixels)
{
    public bool HasInk => Width > 0;
}
