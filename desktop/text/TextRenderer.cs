using System.Numerics;
using Firelane.Platform.UI;
using Raylib_cs;

namespace Firelane.Desktop.Text;

/// <summary>
/// Draws text with the system's fonts: a bold and a regular chain of faces, glyphs rasterised into the atlas
/// at the pixel size they are shown at. When the system has no usable font at all it falls back to Raylib's
/// built-in bitmap font, which covers only ASCII.
/// </summary>
public sealed class TextRenderer : IDisposable
{
    private const int BoldChainId = 0;
    private const int RegularChainId = 1;

    /// <summary>Spacing of the built-in font, in pixels per 10 pixels of size, as Raylib's own examples use.</summary>
    private const float FallbackSpacing = 0.1f;

    private readonly FontChain? bold;
    private readonly FontChain? regular;
    private readonly GlyphAtlas? atlas;
    private readonly FontTextMeasurer? measurer;
    private readonly FallbackMeasurer? fallback;

    private TextRenderer(FontChain? bold, FontChain? regular)
    {
        this.bold = bold;
        this.regular = regular;
        if (bold != null && regular != null)
        {
            atlas = new GlyphAtlas();
            measurer = new FontTextMeasurer(bold, regular);
        }
        else fallback = new FallbackMeasurer();
    }

    /// <summary>Loads the system's fonts; must run after the window (and so the GL context) exists.</summary>
    public static TextRenderer Create(TextWriter log)
    {
        var bold = FontChain.FromSystem(true, log);
        var regular = FontChain.FromSystem(false, log) ?? bold;
        bold ??= regular;
        if (bold == null) log.WriteLine("Firelane: no system font found; text uses the built-in font and shows only ASCII.");
        return new TextRenderer(bold, regular);
    }

    public bool UsesSystemFonts => atlas != null;

    public ITextMeasurer Measurer => (ITextMeasurer?)measurer ?? fallback!;

    public GlyphAtlas? Atlas => atlas;

    public float Ascent(float size) => bold != null ? bold.Primary.Ascent * size : size * 0.8f;

    /// <summary>Height from the baseline to the top of capitals, used to centre a line optically.</summary>
    public float CapHeight(float size) => (bold?.Primary.CapHeight ?? 0.72f) * size;

    /// <summary>Draws one line with its baseline starting at (<paramref name="x"/>, <paramref name="baseline"/>), in pixels.</summary>
    public void DrawLine(ReadOnlySpan<char> text, float x, float baseline, float size, bool isBold, Color color)
    {
        if (text.IsEmpty || color.A == 0) return;
        if (atlas == null)
        {
            DrawFallback(text, x, baseline, size, color);
            return;
        }
        var ink = default(Rectangle);
        Lay(text, x, baseline, size, isBold, color, true, ref ink);
    }

    /// <summary>
    /// The pixels <see cref="DrawLine"/> would cover with the same arguments (every glyph's quad); false with
    /// the built-in font, whose glyphs are placed by Raylib.
    /// </summary>
    public bool InkBounds(ReadOnlySpan<char> text, float x, float baseline, float size, bool isBold, out Rectangle ink)
    {
        ink = default(Rectangle);
        if (atlas == null) return false;
        Lay(text, x, baseline, size, isBold, default, false, ref ink);
        return true;
    }

    /// <summary>Places the line's glyphs as drawing does, drawing them or only growing <paramref name="ink"/> round them.</summary>
    private void Lay(ReadOnlySpan<char> text, float x, float baseline, float size, bool isBold, Color color, bool draw, ref Rectangle ink)
    {
        var chain = isBold ? bold! : regular!;
        int chainId = isBold ? BoldChainId : RegularChainId;
        int bucket = GlyphSizes.BucketFor(size);
        float k = size / bucket;
        float pen = x;
        float by = MathF.Round(baseline);
        GlyphRef previous = default;
        bool hasPrevious = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = FontTextMeasurer.CodepointAt(text, ref i);
            var g = chain.Resolve(cp);
            if (hasPrevious && previous.Face == g.Face) pen += chain.Faces[g.Face].Kerning(previous.Glyph, g.Glyph) * size;
            var a = atlas!.Get(chain, chainId, g, bucket);
            if (a.HasInk)
            {
                var dst = new Rectangle(MathF.Round(pen + a.OffsetX * k), by + a.OffsetY * k, a.Width * k, a.Height * k);
                if (draw) Raylib.DrawTexturePro(atlas.Pages[a.Page], new Rectangle(a.X, a.Y, a.Width, a.Height), dst, Vector2.Zero, 0f, color);
                else ink = ink.Width <= 0f ? dst : Union(ink, dst);
            }
            pen += g.Advance * size;
            previous = g;
            hasPrevious = true;
        }
    }

    private static Rectangle Union(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        float x1 = MathF.Max(a.X + a.Width, b.X + b.Width), y1 = MathF.Max(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    private static void DrawFallback(ReadOnlySpan<char> text, float x, float baseline, float size, Color color)
    {
        // The built-in font is only for machines without fonts; the string it needs is built per draw.
        Raylib.DrawTextEx(Raylib.GetFontDefault(), text.ToString(), new Vector2(x, baseline - size * 0.8f), size, size * FallbackSpacing, color);
    }

    public void Dispose()
    {
        atlas?.Dispose();
        bold?.Dispose();
        if (!ReferenceEquals(regular, bold)) regular?.Dispose();
    }

    /// <summary>Measures with the built-in font.</summary>
    private sealed class FallbackMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool isBold) =>
            text.IsEmpty ? 0f : Raylib.MeasureTextEx(Raylib.GetFontDefault(), text.ToString(), size, size * FallbackSpacing).X;

        public float LineHeight(float size) => size * 1.2f;
    }
}
