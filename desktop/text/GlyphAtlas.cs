using Raylib_cs;

namespace Firelane.Desktop.Text;

/// <summary>
/// Glyph rasters on GPU pages, added as text first shows them: a glyph missing from the atlas is rasterised
/// by its face and copied into the first page with room; a full page starts the next one.
/// </summary>
public sealed class GlyphAtlas : IDisposable
{
    /// <summary>Page side in pixels: 1024² holds the HUD's Latin, Cyrillic and a few hundred CJK glyphs at two sizes.</summary>
    public const int PageSize = 1024;

    /// <summary>
    /// Glyphs the table has room for from the start: a page's worth of the HUD's sizes in every language, so that a
    /// glyph first shown mid-mission does not grow it.
    /// </summary>
    public const int ExpectedGlyphs = 2048;

    /// <summary>Empty pixels around each glyph, so that bilinear filtering never samples a neighbour.</summary>
    private const int Padding = 1;

    private readonly List<Texture2D> pages = new();
    private readonly List<ShelfPacker> packers = new();
    private readonly Dictionary<long, AtlasGlyph> glyphs = new(ExpectedGlyphs);
    private byte[] upload = new byte[64 * 64 * 2];

    public IReadOnlyList<Texture2D> Pages => pages;
    public int GlyphCount => glyphs.Count;

    /// <summary>The raster of a glyph at a pixel size, made on first use.</summary>
    public AtlasGlyph Get(FontChain chain, int chainId, GlyphRef glyph, int sizePixels)
    {
        long key = ((long)chainId << 56) | ((long)glyph.Face << 48) | ((long)(uint)glyph.Glyph << 16) | (uint)sizePixels;
        if (glyphs.TryGetValue(key, out var g)) return g;
        g = Rasterise(chain.Faces[glyph.Face], glyph.Glyph, sizePixels);
        glyphs[key] = g;
        return g;
    }

    private unsafe AtlasGlyph Rasterise(FontFace face, int glyph, int sizePixels)
    {
        if (!face.Rasterise(glyph, sizePixels, out var coverage, out int w, out int h, out int ox, out int oy))
            return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, sizePixels);
        int page = Place(w + 2 * Padding, h + 2 * Padding, out int x, out int y);
        if (page < 0) return new AtlasGlyph(0, 0, 0, 0, 0, 0, 0, sizePixels);

        // White with coverage in alpha, so that the draw colour tints it.
        int need = w * h * 2;
        if (upload.Length < need) upload = new byte[need];
        for (int i = 0; i < w * h; i++)
        {
            upload[2 * i] = 255;
            upload[2 * i + 1] = coverage[i];
        }
        fixed (byte* p = upload)
            Raylib.UpdateTextureRec(pages[page], new Rectangle(x + Padding, y + Padding, w, h), p);
        return new AtlasGlyph(page, x + Padding, y + Padding, w, h, ox, oy, sizePixels);
    }

    private int Place(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w > PageSize || h > PageSize) return -1;
        for (int i = 0; i < packers.Count; i++)
            if (packers[i].TryPlace(w, h, out x, out y)) return i;
        AddPage();
        return packers[^1].TryPlace(w, h, out x, out y) ? packers.Count - 1 : -1;
    }

    private void AddPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        pages.Add(texture);
        packers.Add(new ShelfPacker(PageSize));
    }

    public void Dispose()
    {
        foreach (var t in pages) Raylib.UnloadTexture(t);
        pages.Clear();
        packers.Clear();
        glyphs.Clear();
    }
}
