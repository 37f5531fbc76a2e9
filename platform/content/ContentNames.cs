namespace Firelane.Platform.Content;

/// <summary>
/// What a content name may look like. Names come from files and the command line and become file names,
/// so anything that could leave the content folder (separators, "..", rooted paths) is refused.
/// </summary>
public static class ContentNames
{
    /// <summary>Longest name accepted; far beyond any real one, short of file-system limits.</summary>
    public const int MaxLength = 100;

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength || name[0] == '.') return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.' || c == ' ')) return false;
        return !name.Contains("..", StringComparison.Ordinal);
    }
}
