using System.Globalization;

namespace Firelane.Platform.Content;

/// <summary>
/// A parsed JSON value that remembers where it stood in its file (JSON path, line, column), so that every
/// later check can say exactly which value it objects to. Parsed once; recipes are built from it.
/// </summary>
public sealed class ContentNode
{
    private static readonly IReadOnlyList<ContentProperty> NoProperties = Array.Empty<ContentProperty>();
    private static readonly IReadOnlyList<ContentNode> NoItems = Array.Empty<ContentNode>();

    internal ContentNode(ContentNodeKind kind, string path, int line, int column)
    {
        Kind = kind;
        Path = path;
        Line = line;
        Column = column;
    }

    public ContentNodeKind Kind { get; }
    public string Path { get; }
    public int Line { get; }
    public int Column { get; }

    /// <summary>The text of a string, or the literal of a number as written.</summary>
    public string Text { get; internal set; } = "";
    public double Number { get; internal set; }
    public bool Boolean { get; internal set; }

    internal List<ContentProperty>? PropertyList { get; set; }
    internal List<ContentNode>? ItemList { get; set; }

    public IReadOnlyList<ContentProperty> Properties => PropertyList ?? NoProperties;
    public IReadOnlyList<ContentNode> Items => ItemList ?? NoItems;

    public ContentNode? this[string key]
    {
        get
        {
            if (PropertyList == null) return null;
            foreach (var p in PropertyList)
                if (p.Name == key) return p.Value;
            return null;
        }
    }

    /// <summary>How a message names this value: a short quote of strings and numbers, the kind otherwise.</summary>
    public string Describe() => Kind switch
    {
        ContentNodeKind.String => "the text \"" + (Text.Length > 40 ? Text[..40] + "..." : Text) + "\"",
        ContentNodeKind.Number => "the number " + Text,
        ContentNodeKind.Boolean => Boolean ? "true" : "false",
        ContentNodeKind.Null => "null",
        ContentNodeKind.Array => "a list",
        _ => "an object",
    };

    public override string ToString() => Kind switch
    {
        ContentNodeKind.String => Text,
        ContentNodeKind.Number => Number.ToString(CultureInfo.InvariantCulture),
        _ => Describe(),
    };
}
