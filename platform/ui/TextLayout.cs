namespace Firelane.Platform.UI;

/// <summary>
/// Breaks text into lines that fit a width: at spaces, between CJK characters (which need no spaces), at
/// explicit new lines, and inside a word only when the word alone is wider than the line.
/// </summary>
public static class TextLayout
{
    /// <summary>Fills <paramref name="lines"/> (cleared first); a <paramref name="maxWidth"/> of 0 or less never wraps.</summary>
    public static void BreakLines(string text, ITextMeasurer measurer, float size, bool bold, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        bool wrap = maxWidth > 0f;
        int paragraphStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > paragraphStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) BreakParagraph(text, paragraphStart, end, measurer, size, bold, maxWidth, lines);
            else lines.Add(new TextLine(paragraphStart, end - paragraphStart, measurer.MeasureWidth(text.AsSpan(paragraphStart, end - paragraphStart), size, bold)));
            paragraphStart = i + 1;
        }
    }

    private static void BreakParagraph(string text, int start, int end, ITextMeasurer m, float size, bool bold, float maxWidth, List<TextLine> lines)
    {
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0f));
            return;
        }
        int lineStart = start;
        int lastFit = -1;          // end of the last break candidate that fits, spaces excluded
        float lastFitWidth = 0f;
        int i = start;
        while (i < end)
        {
            int tokenEnd = NextBreak(text, i, end);
            int trimmed = tokenEnd;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            float w = m.MeasureWidth(text.AsSpan(lineStart, trimmed - lineStart), size, bold);
            if (w <= maxWidth || trimmed == lineStart)
            {
                lastFit = trimmed;
                lastFitWidth = w;
                i = tokenEnd;
                continue;
            }
            if (lastFit > lineStart)
            {
                lines.Add(new TextLine(lineStart, lastFit - lineStart, lastFitWidth));
                lineStart = SkipSpaces(text, lastFit, end);
                lastFit = -1;
                i = lineStart;
                continue;
            }
            // A single word wider than the line: cut it where it stops fitting, at least one character a line.
            int cut = lineStart + 1;
            float cutWidth = m.MeasureWidth(text.AsSpan(lineStart, 1), size, bold);
            while (cut < trimmed)
            {
                float next = m.MeasureWidth(text.AsSpan(lineStart, cut + 1 - lineStart), size, bold);
                if (next > maxWidth) break;
                cutWidth = next;
                cut++;
            }
            lines.Add(new TextLine(lineStart, cut - lineStart, cutWidth));
            lineStart = cut;
            lastFit = -1;
            i = lineStart;
        }
        if (lineStart < end || lines.Count == 0)
        {
            int trimmed = end;
            while (trimmed > lineStart && text[trimmed - 1] == ' ') trimmed--;
            float w = lastFit == trimmed ? lastFitWidth : m.MeasureWidth(text.AsSpan(lineStart, trimmed - lineStart), size, bold);
            lines.Add(new TextLine(lineStart, trimmed - lineStart, w));
        }
    }

    /// <summary>The end of the token that starts at <paramref name="i"/>: a word with its trailing spaces, or one wide character.</summary>
    private static int NextBreak(string text, int i, int end)
    {
        if (IsWide(text[i]))
        {
            int j = i + 1;
            // Closing punctuation stays with the character before it.
            while (j < end && IsClosingPunctuation(text[j])) j++;
            while (j < end && text[j] == ' ') j++;
            return j;
        }
        int k = i;
        while (k < end && text[k] != ' ' && !IsWide(text[k])) k++;
        while (k < end && text[k] == ' ') k++;
        return k;
    }

    private static int SkipSpaces(string text, int i, int end)
    {
        while (i < end && text[i] == ' ') i++;
        return i;
    }

    private static bool IsClosingPunctuation(char c) => c is '，' or '。' or '！' or '？' or '、' or '：' or '；' or '）' or '」' or '』' or '!' or '?' or '.' or ',';

    /// <summary>CJK ideographs, kana, hangul and full-width forms: square characters that may break anywhere.</summary>
    public static bool IsWide(char c) =>
        (c >= '\u2E80' && c <= '\u9FFF') || (c >= '\uAC00' && c <= '\uD7AF') || (c >= '\uF900' && c <= '\uFAFF') ||
        (c >= '\uFF00' && c <= '\uFF60') || (c >= '\u3000' && c <= '\u303F');
}
