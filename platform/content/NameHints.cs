namespace Firelane.Platform.Content;

/// <summary>Finds the known name a misspelt one most likely meant (a different case, or a typo or two).</summary>
internal static class NameHints
{
    /// <summary>Most edits a name may be away from a known one and still be suggested.</summary>
    private const int MaxEdits = 2;

    public static string? Closest(string name, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var candidate in known)
        {
            if (string.Equals(candidate, name, StringComparison.OrdinalIgnoreCase)) return candidate;
            int d = Distance(name, candidate);
            if (d < bestDistance) { bestDistance = d; best = candidate; }
        }
        return bestDistance <= MaxEdits && bestDistance < name.Length ? best : null;
    }

    public static string Hint(string name, IEnumerable<string> known)
    {
        var s = Closest(name, known);
        return s == null ? "" : $" (did you mean \"{s}\"?)";
    }

    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
