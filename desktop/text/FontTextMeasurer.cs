using Firelane.Platform.UI;

namespace Firelane.Desktop.Text;

/// <summary>Measures text with the real faces: advances and kerning from the chains, line spacing from the primary face.</summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly FontChain bold;
    private readonly FontChain regular;

    public FontTextMeasurer(FontChain bold, FontChain regular)
    {
        this.bold = bold;
        this.regular = regular;
    }

    public FontChain Chain(bool isBold) => isBold ? bold : regular;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        var chain = Chain(bold);
        float em = 0f;
        GlyphRef previous = default;
        bool hasPrevious = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, ref i);
            var g = chain.Resolve(cp);
            if (hasPrevious && previous.Face == g.Face) em += chain.Faces[g.Face].Kerning(previous.Glyph, g.Glyph);
            em += g.Advance;
            previous = g;
            hasPrevious = true;
        }
        return em * size;
    }

    public float LineHeight(float size) => bold.Primary.LineHeight * size;

    /// <summary>The code point at <paramref name="i"/>, joining a surrogate pair (and stepping past its second half).</summary>
    public static int CodepointAt(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, text[i]);
        }
        return char.IsSurrogate(c) ? 0xFFFD : c;
    }
}
