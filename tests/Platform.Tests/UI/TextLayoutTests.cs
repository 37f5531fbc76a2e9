/*
 * Checks line breaking, shrink-to-fit and upper-casing of UI text without a real font.
 * MonoMeasurer makes widths countable by hand, since a line is its character count times the size.
 * BreakLines is called directly and fills a list of lines, while the UIText tests put a label on a
 * UIFixture canvas and call LayOut with their own box, reading the chosen size from its out
 * parameter.
 */
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character one unit wide at size 1: widths equal character counts.</summary>
    private sealed class MonoMeasurer : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size;
        public float LineHeight(float size) => size;
    }

    private static readonly MonoMeasurer Mono = new();

    /// <summary>
    /// A width of 0 turns wrapping off, so only newlines break, and an empty line between two of
    /// them is kept. At width 9, "one two" takes 7 and adding " three" would make 13, so the line
    /// ends there. A 12-letter word at width 5 is cut into 5, 5 and 2.
    /// </summary>
    [Theory]
    [InlineData("Mission complete!", 0f, new[] { "Mission complete!" })]
    [InlineData("Mission complete!", 10f, new[] { "Mission", "complete!" })]
    [InlineData("one two three four", 9f, new[] { "one two", "three", "four" })]
    [InlineData("first\nsecond", 0f, new[] { "first", "second" })]
    [InlineData("a\n\nb", 0f, new[] { "a", "", "b" })]
    [InlineData("Extinguisher", 5f, new[] { "Extin", "guish", "er" })]
    [InlineData("任务完成！", 3f, new[] { "任务完", "成！" })]   // CJK breaks anywhere, punctuation stays with its character
    [InlineData("trailing   ", 20f, new[] { "trailing" })]
    public void Lines_break_at_spaces_between_CJK_and_inside_too_long_words(string text, float width, string[] expected)
    {
        var lines = new List<TextLine>();
        TextLayout.BreakLines(text, Mono, 1f, false, width, lines);
        var got = lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
        Assert.Equal(expected, got);
        // At size 1 a line's width equals its length, so spaces dropped at its end must be missing
        // from both.
        foreach (var l in lines) Assert.Equal(l.Length, l.Width);
    }

    [Fact]
    public void Shrink_to_fit_steps_the_size_down_until_the_text_fits_but_not_below_half()
    {
        var f = new UIFixture();
        var text = f.Add("label", null, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(100, 40)).AddComponent<UIText>();
        text.Text = "0123456789";
        text.ShrinkToFit = true;

        // Ten digits at size 8 are 80 wide, and size 6 is the largest that fits 60. The two bounds
        // accept a result above 5.4 and up to 6, which leaves room for stepping.
        text.LayOut(Mono, 8f, 60f, 40f, out float fitted);
        Assert.True(fitted * 10 <= 60f, $"fitted {fitted}");
        Assert.True(fitted > 5.4f, $"shrunk more than needed: {fitted}");

        // Fitting 10 would take size 1, but the floor is half of 8, so the text stays too wide at
        // 4.
        text.LayOut(Mono, 8f, 10f, 40f, out fitted);
        Assert.Equal(4f, fitted, 3);

        text.ShrinkToFit = false;
        text.LayOut(Mono, 8f, 10f, 40f, out fitted);
        Assert.Equal(8f, fitted);
    }

    [Fact]
    public void A_wrapped_label_shrinks_until_no_word_is_cut_in_two_but_keeps_its_size_when_words_break_at_spaces()
    {
        var f = new UIFixture();
        var text = f.Add("label", null, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(100, 40)).AddComponent<UIText>();
        text.Wrap = true;
        text.ShrinkToFit = true;

        // Two lines of room: at size 4 "ПРОПУСТИТЬ" (10) would be cut at 9 a line; it shrinks until it stands whole.
        text.Text = "Пропустить миссию";
        text.UpperCase = true;
        var lines = text.LayOut(Mono, 4f, 36f, 8f, out float fitted);
        // Ten letters in 36 allow at most size 3.6; the 0.5 is tolerance.
        Assert.True(fitted * 10 <= 36f + 0.5f, $"fitted {fitted}");
        // Line offsets index ShownText, the upper-cased string, and not Text.
        Assert.Equal(new[] { "ПРОПУСТИТЬ", "МИССИЮ" }, lines.Select(l => text.ShownText.Substring(l.Start, l.Length)).ToArray());

        // Words that break at their spaces keep the full size.
        text.Text = "Skip mission";
        // Nine characters fit a line at size 4. The whole label has 12, but its longer word has
        // only 7, so a break at the space is enough.
        text.LayOut(Mono, 4f, 36f, 8f, out fitted);
        Assert.Equal(4f, fitted);
    }

    [Fact]
    public void Upper_case_changes_only_the_shown_text()
    {
        var f = new UIFixture();
        var text = f.Add("label", null, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, new(100, 40)).AddComponent<UIText>();
        text.Text = "¡Misión cumplida!";
        text.UpperCase = true;
        Assert.Equal("¡MISIÓN CUMPLIDA!", text.ShownText);
        Assert.Equal("¡Misión cumplida!", text.Text);
    }
}
