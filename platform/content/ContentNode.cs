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

    private readonly ContentNode? parent;
    private readonly string? key;
    private readonly int index;
    private string? path;

    /// <param name="parent">The object or list holding this value; null for the file's top value.</param>
    /// <param name="key">The key under which an object holds it, or null for an item of a list.</param>
    /// <param name="index">The position of a list item.</param>
    internal ContentNode(ContentNodeKind kind, ContentNode? parent, string? key, int index, int line, int column)
    {
        Kind = kind;
        this.parent = parent;
        this.key = key;
        this.index = index;
        Line = line;
        Column = column;
    }

    public ContentNodeKind Kind { get; }

    /// <summary>Where the value stands, as a JSON path such as <c>$.objects[2].components[0].health</c>; made when a message first needs it.</summary>
    public string Path => path ??= parent == null ? "$"
        : key != null ? ContentParser.ChildPath(parent.Path, key)
        : parent.Path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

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
