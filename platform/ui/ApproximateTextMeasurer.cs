namespace Firelane.Platform.UI;

/// <summary>
/// Widths from character classes, for runs without fonts: close enough to a bold sans that wrapping and
/// overflow checks in headless runs match the window to within a word or so.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    /// <summary>Average advance of a bold sans letter as a fraction of the font size (measured on DejaVu Sans Bold).</summary>
    public const float LetterAdvance = 0.62f;

    /// <summary>Advance of narrow characters (space, punctuation, i, l).</summary>
    public const float NarrowAdvance = 0.34f;

    /// <summary>CJK ideographs and full-width forms are square.</summary>
    public const float WideAdvance = 1.0f;

    /// <summary>Baseline to baseline as a fraction of the font size, typical of sans faces.</summary>
    public const float LineSpacing = 1.2f;

    /// <summary>Bold faces run this much wider.</summary>
    public const float BoldWidening = 1.06f;

    public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold)
    {
        float w = 0f;
        for (int i = 0; i < text.Length; i++) w += Advance(text[i]);
        return w * size * (bold ? BoldWidening : 1f);
    }

    public float LineHeight(float size) => size * LineSpacing;

    private static float Advance(char c)
    {
        if (TextLayout.IsWide(c)) return WideAdvance;
        if (c is ' ' or '.' or ',' or ':' or ';' or '!' or '\'' or 'i' or 'l' or 'I' or 'j' or '|' or '¡') return NarrowAdvance;
        return LetterAdvance;
    }
}
