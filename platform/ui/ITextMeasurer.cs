namespace Firelane.Platform.UI;

/// <summary>
/// Measures text for layout. Sizes and widths share one unit (reference units in layout, pixels when
/// drawing); the desktop measures with its real fonts, headless runs with <see cref="ApproximateTextMeasurer"/>.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>The advance width of <paramref name="text"/> on one line at font size <paramref name="size"/>.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold);

    /// <summary>The distance from one baseline to the next at font size <paramref name="size"/>.</summary>
    float LineHeight(float size);
}
