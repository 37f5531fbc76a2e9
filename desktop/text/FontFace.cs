using StbTrueTypeSharp;

namespace Firelane.Desktop.Text;

/// <summary>
/// One face of a TrueType or OpenType file (collections included), read with stb_truetype: glyph lookup,
/// metrics in em units and glyph rasterising. Not tied to the GPU.
/// </summary>
public sealed unsafe class FontFace : IDisposable
{
    private readonly StbTrueType.stbtt_fontinfo info;
    private readonly float unitsPerEmScale;   // em units to fractions of the em
    private bool disposed;

    private FontFace(FontFile file, StbTrueType.stbtt_fontinfo info)
    {
        File = file;
        this.info = info;
        unitsPerEmScale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, 1f);
        int ascent, descent, lineGap;
        StbTrueType.stbtt_GetFontVMetrics(info, &ascent, &descent, &lineGap);
        Ascent = ascent * unitsPerEmScale;
        Descent = descent * unitsPerEmScale;
        LineGap = lineGap * unitsPerEmScale;
        CapHeight = MeasureCapHeight(info);
    }

    /// <summary>Cap height used when a face has no 'H' (CJK-only faces): typical of sans faces.</summary>
    private const float DefaultCapHeight = 0.72f;

    /// <summary>Height of capitals above the baseline, in ems, from the face's 'H'.</summary>
    public float CapHeight { get; }

    private static float MeasureCapHeight(StbTrueType.stbtt_fontinfo info)
    {
        int glyph = StbTrueType.stbtt_FindGlyphIndex(info, 'H');
        if (glyph == 0) return DefaultCapHeight;
        const float em = 1000f;
        float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, em);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        float cap = -y0 / em;
        return cap > 0.3f && cap < 1.2f ? cap : DefaultCapHeight;
    }

    public FontFile File { get; }

    /// <summary>Set when this face stands in for a bold face it does not have (most CJK fonts): its glyphs are thickened when rasterised.</summary>
    public bool SyntheticBold { get; set; }

    /// <summary>How much a synthetic bold thickens strokes, as a fraction of the em; matches the stem weight of DejaVu Sans Bold over Book.</summary>
    public const float SyntheticBoldStrength = 1f / 28f;

    /// <summary>Height above the baseline, in ems.</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline, in ems (negative).</summary>
    public float Descent { get; }

    public float LineGap { get; }

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascent - Descent + LineGap;

    /// <summary>Opens a face; null with a reason when the file is missing, unreadable or not a font.</summary>
    public static FontFace? TryOpen(FontFile file, out string? problem)
    {
        problem = null;
        byte[] data;
        try
        {
            data = System.IO.File.ReadAllBytes(file.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot read {file.Path}: {e.Message}";
            return null;
        }
        if (data.Length < 12)
        {
            problem = $"{file.Path} is too short to be a font";
            return null;
        }
        int offset;
        fixed (byte* p = data)
        {
            int count = StbTrueType.stbtt_GetNumberOfFonts(p);
            if (count <= 0 || file.Index < 0 || file.Index >= count)
            {
                problem = count <= 0 ? $"{file.Path} is not a TrueType or OpenType font" : $"{file.Path} has no face {file.Index}";
                return null;
            }
            offset = StbTrueType.stbtt_GetFontOffsetForIndex(p, file.Index);
        }
        if (offset < 0)
        {
            problem = $"{file.Path} has no face {file.Index}";
            return null;
        }
        StbTrueType.stbtt_fontinfo? info;
        try
        {
            info = StbTrueType.CreateFont(data, offset);
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentException or NullReferenceException)
        {
            problem = $"{file.Path} is damaged: {e.Message}";
            return null;
        }
        if (info == null)
        {
            problem = $"{file.Path} is not a font stb_truetype can read";
            return null;
        }
        return new FontFace(file, info);
    }

    /// <summary>The glyph for a code point, 0 when the face has none.</summary>
    public int GlyphIndex(int codepoint) => StbTrueType.stbtt_FindGlyphIndex(info, codepoint);

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    /// <summary>The advance width of a glyph, in ems.</summary>
    public float Advance(int glyph)
    {
        int advance, bearing;
        StbTrueType.stbtt_GetGlyphHMetrics(info, glyph, &advance, &bearing);
        return advance * unitsPerEmScale;
    }

    /// <summary>The kerning between two glyphs of this face, in ems.</summary>
    public float Kerning(int left, int right) => StbTrueType.stbtt_GetGlyphKernAdvance(info, left, right) * unitsPerEmScale;

    /// <summary>
    /// Rasterises a glyph with an em of <paramref name="emPixels"/> pixels into 8-bit coverage, row by row. The pixels
    /// lie in the face's own buffers, good until its next glyph: a glyph first shown mid-mission (a new digit of the
    /// countdown) makes nothing. Returns false for glyphs without ink (spaces). The offsets place the bitmap's top
    /// left relative to the pen on the baseline.
    /// </summary>
    public bool Rasterise(int glyph, float emPixels, out ReadOnlySpan<byte> pixels, out int width, out int height, out int offsetX, out int offsetY)
    {
        float scale = StbTrueType.stbtt_ScaleForMappingEmToPixels(info, emPixels);
        int x0, y0, x1, y1;
        StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
        width = x1 - x0;
        height = y1 - y0;
        offsetX = x0;
        offsetY = y0;
        if (width <= 0 || height <= 0)
        {
            pixels = default;
            width = height = 0;
            return false;
        }
        var bitmap = Room(ref coverage, width * height);
        Array.Clear(bitmap, 0, width * height);
        fixed (byte* p = bitmap)
            StbTrueType.stbtt_MakeGlyphBitmap(info, p, width, height, width, scale, scale, glyph);
        if (SyntheticBold) bitmap = Embolden(bitmap, ref width, ref height, ref offsetY, emPixels * SyntheticBoldStrength, ref widened, ref thickened);
        pixels = bitmap.AsSpan(0, width * height);
        return true;
    }

    /// <summary>A glyph's rasters, kept between glyphs: the largest HUD glyph fits at first.</summary>
    private byte[] coverage = new byte[RasterRoom], widened = new byte[RasterRoom], thickened = new byte[RasterRoom];

    /// <summary>Room for a 64-pixel glyph, the size of the HUD's largest numbers.</summary>
    private const int RasterRoom = 64 * 64;

    private static byte[] Room(ref byte[] buffer, int bytes)
    {
        if (buffer.Length < bytes) buffer = new byte[Math.Max(bytes, 2 * buffer.Length)];
        return buffer;
    }

    /// <summary>
    /// Thickens a coverage bitmap by <paramref name="amount"/> pixels: each pixel takes the strongest coverage
    /// within that distance to its left and above it (fractions weighted), growing the bitmap right and up. Returns
    /// the buffer the result lies in: <paramref name="pixels"/> when there is nothing to do, else
    /// <paramref name="tall"/>; both scratch buffers are grown as needed and kept.
    /// </summary>
    internal static byte[] Embolden(byte[] pixels, ref int width, ref int height, ref int offsetY, float amount, ref byte[] wide, ref byte[] tall)
    {
        if (amount <= 0.05f) return pixels;
        int whole = (int)amount;
        float part = amount - whole;
        int grow = whole + (part > 0f ? 1 : 0);
        int w2 = width + grow, h2 = height + grow;
        var across = Room(ref wide, w2 * height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < w2; x++)
                across[y * w2 + x] = Spread(pixels, y * width, width, x, whole, part, 1);
        var up = Room(ref tall, w2 * h2);
        for (int x = 0; x < w2; x++)
            for (int y = 0; y < h2; y++)
                // Rows shift down by the growth so that the glyph grows upwards from the baseline.
                up[y * w2 + x] = Spread(across, x, height, y, whole, part, w2, grow);
        width = w2;
        height = h2;
        offsetY -= grow;
        return up;
    }

    private static byte Spread(byte[] source, int start, int count, int at, int whole, float part, int stride, int shift = 0)
    {
        int best = 0;
        // Positions at..at-whole count fully, at-whole-1 by the fractional part.
        for (int k = 0; k <= whole + 1; k++)
        {
            int i = at - shift + (shift > 0 ? k : -k);
            if (i < 0 || i >= count) continue;
            int v = source[start + i * stride];
            if (k == whole + 1) v = (int)(v * part);
            if (v > best) best = v;
        }
        return (byte)best;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        info.Dispose();
    }

    public override string ToString() => File.ToString();
}
