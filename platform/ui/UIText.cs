using System.Globalization;
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.UI;

/// <summary>A text label laid out in its object's rect. Markup is not interpreted: the text is shown as given.</summary>
public sealed class UIText : UIComponent, IColorTarget
{
    /// <summary>Body text, in reference units of the 1920x1080 design; screens set their own sizes.</summary>
    public const float DefaultFontSize = 38f;

    /// <summary>The smallest size <see cref="ShrinkToFit"/> goes down to, as a fraction of <see cref="FontSize"/>; below it text stops being readable.</summary>
    public const float MinShrink = 0.5f;

    /// <summary>Each shrinking step, as a factor; fine enough that a fitted label does not look smaller than it must.</summary>
    private const float ShrinkStep = 0.94f;

    private string text = "";
    private string shown = "";
    private bool upperCase;

    /// <summary>Lines a label has room for from the start, so that its first layouts mid-mission make nothing.</summary>
    private const int LineRoom = 4;

    private readonly List<TextLine> lines = new(LineRoom);
    private readonly List<TextLine> scratch = new(LineRoom);
    private ITextMeasurer? cachedMeasurer;
    private string? cachedText;
    private float cachedSize, cachedWidth, cachedHeight, cachedFitted;
    private bool cachedBold, cachedWrap, cachedShrink;

    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (ReferenceEquals(text, value) || text == value) return;
            text = value;
            RefreshShown();
        }
    }

    /// <summary>Shows the text in capitals (in the culture-neutral way, so that Turkish i's stay as written).</summary>
    public bool UpperCase
    {
        get => upperCase;
        set
        {
            if (upperCase == value) return;
            upperCase = value;
            RefreshShown();
        }
    }

    /// <summary>The text as drawn, after <see cref="UpperCase"/>.</summary>
    public string ShownText => shown;

    /// <summary>Font size in reference units: the height of the em square.</summary>
    public float FontSize { get; set; } = DefaultFontSize;

    public Color Color { get; set; } = Color.White;
    public UIHorizontalAlign HorizontalAlign { get; set; } = UIHorizontalAlign.Center;
    public UIVerticalAlign VerticalAlign { get; set; } = UIVerticalAlign.Middle;

    /// <summary>Breaks lines at the rect's width; otherwise every paragraph stays on one line.</summary>
    public bool Wrap { get; set; }

    /// <summary>Steps the size down (to <see cref="MinShrink"/> of it) until the text fits its rect: long translations stay inside their buttons.</summary>
    public bool ShrinkToFit { get; set; } = true;

    public bool Bold { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the drop shadow in reference units.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 3f);

    /// <summary>Multiplies the font's own line spacing.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Counts changes of the shown text; renderers cache per version.</summary>
    public int Version { get; private set; }

    /// <summary>Sets an integer without building a string when the number did not change.</summary>
    public void SetNumber(int value)
    {
        if (lastNumber == value && numberShown && ReferenceEquals(text, numberText)) return;
        numberText = value.ToString(CultureInfo.InvariantCulture);
        lastNumber = value;
        numberShown = true;
        Text = numberText;
    }

    private int lastNumber;
    private bool numberShown;
    private string? numberText;

    private void RefreshShown()
    {
        shown = upperCase ? text.ToUpperInvariant() : text;
        Version++;
    }

    /// <summary>
    /// Lays the text out for a box of <paramref name="maxWidth"/> x <paramref name="maxHeight"/> at font size
    /// <paramref name="size"/>, all in the measurer's units. Cached until any input changes.
    /// </summary>
    public IReadOnlyList<TextLine> LayOut(ITextMeasurer measurer, float size, float maxWidth, float maxHeight, out float fittedSize)
    {
        if (ReferenceEquals(measurer, cachedMeasurer) && ReferenceEquals(shown, cachedText) && size == cachedSize &&
            maxWidth == cachedWidth && maxHeight == cachedHeight && Bold == cachedBold && Wrap == cachedWrap && ShrinkToFit == cachedShrink)
        {
            fittedSize = cachedFitted;
            return lines;
        }
        float s = size;
        float floor = size * MinShrink;
        while (true)
        {
            TextLayout.BreakLines(shown, measurer, s, Bold, Wrap ? maxWidth : 0f, lines);
            if (!ShrinkToFit || s <= floor || Fits(measurer, s, maxWidth, maxHeight)) break;
            s = MathF.Max(floor, s * ShrinkStep);
        }
        cachedMeasurer = measurer;
        cachedText = shown;
        cachedSize = size;
        cachedWidth = maxWidth;
        cachedHeight = maxHeight;
        cachedBold = Bold;
        cachedWrap = Wrap;
        cachedShrink = ShrinkToFit;
        cachedFitted = s;
        fittedSize = s;
        return lines;
    }

    private bool Fits(ITextMeasurer measurer, float size, float maxWidth, float maxHeight)
    {
        float widest = 0f;
        for (int i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        // A word too long for the line is cut in two by the wrap; smaller type that keeps it whole reads better.
        for (int i = 0; i < lines.Count - 1; i++)
        {
            int end = lines[i].Start + lines[i].Length;
            if (end > 0 && end < shown.Length && char.IsLetterOrDigit(shown[end - 1]) && char.IsLetterOrDigit(shown[end])) return false;
        }
        float height = lines.Count * measurer.LineHeight(size) * LineSpacing;
        return (maxWidth <= 0f || widest <= maxWidth + 0.5f) && (maxHeight <= 0f || height <= maxHeight + 0.5f);
    }

    /// <summary>The width of the text on one line, in reference units, measured by the UI's measurer.</summary>
    public float PreferredWidth
    {
        get
        {
            var m = UITree.For(Engine).TextMeasurer;
            float widest = 0f;
            TextLayout.BreakLines(shown, m, FontSize, Bold, 0f, scratch);
            for (int i = 0; i < scratch.Count; i++) widest = MathF.Max(widest, scratch[i].Width);
            return widest;
        }
    }
}
