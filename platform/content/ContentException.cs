using System.Text;

namespace Firelane.Platform.Content;

/// <summary>
/// A fault in a content file: which file, where in it (a JSON path such as
/// <c>$.children[2].components[0].health</c> and the line and column when known) and what is wrong.
/// The message reads like a compiler's, so that one line tells a designer where to look.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? jsonPath, int line, int column, string problem)
        : base(Compose(file, jsonPath, line, column, problem))
    {
        File = file;
        JsonPath = jsonPath;
        Line = line;
        Column = column;
        Problem = problem;
    }

    public ContentException(string file, string problem) : this(file, null, 0, 0, problem) { }

    public ContentException() : this("content", "unknown content error") { }

    public ContentException(string message) : this("content", message) { }

    public ContentException(string message, Exception innerException) : base(message, innerException)
    {
        File = "content";
        Problem = message;
    }

    /// <summary>The file as the content folder names it, e.g. "content/scenes/World.json".</summary>
    public string File { get; }

    /// <summary>Where in the file, as a JSON path from the root "$", or null for faults of the whole file.</summary>
    public string? JsonPath { get; }

    /// <summary>1-based line, or 0 when unknown.</summary>
    public int Line { get; }

    /// <summary>1-based column in characters, or 0 when unknown.</summary>
    public int Column { get; }

    /// <summary>What is wrong, in plain words.</summary>
    public string Problem { get; }

    internal static ContentException At(string file, ContentNode node, string problem) =>
        new(file, node.Path, node.Line, node.Column, problem);

    private static string Compose(string file, string? jsonPath, int line, int column, string problem)
    {
        var sb = new StringBuilder(file);
        if (line > 0)
        {
            sb.Append(':').Append(line);
            if (column > 0) sb.Append(':').Append(column);
        }
        sb.Append(": ");
        if (!string.IsNullOrEmpty(jsonPath)) sb.Append(jsonPath).Append(": ");
        sb.Append(problem);
        return sb.ToString();
    }
}
