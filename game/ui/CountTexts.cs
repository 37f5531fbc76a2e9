using System.Globalization;

namespace Firelane.Game.UI;

/// <summary>
/// The texts "a/c" of one read-out, made for every a of a total at once when the total is first shown (the
/// mission's start fills its read-outs): a fire put out or a person rescued then shows a text made before.
/// </summary>
public sealed class CountTexts
{
    /// <summary>Totals up to this are kept; a larger one is written out each time.</summary>
    public const int LargestKept = 1000;

    private string[] texts = Array.Empty<string>();
    private int total = -1;

    public string Get(int a, int c)
    {
        if (c != total && c >= 0 && c <= LargestKept)
        {
            total = c;
            texts = new string[c + 1];
            for (int i = 0; i <= c; i++) texts[i] = Format(i, c);
        }
        return c == total && a >= 0 && a <= c ? texts[a] : Format(a, c);
    }

    public static string Format(int a, int c) =>
        a.ToString(CultureInfo.InvariantCulture) + "/" + c.ToString(CultureInfo.InvariantCulture);
}
