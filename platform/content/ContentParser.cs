using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Firelane.Platform.Content;

/// <summary>
/// Reads JSON into <see cref="ContentNode"/>s with their paths and positions. Comments and trailing commas
/// are accepted because designers edit these files by hand; a key given twice is refused.
/// </summary>
public static class ContentParser
{
    /// <summary>Deepest nesting a content file may use; far beyond any real scene, short of a stack overflow.</summary>
    private const int MaxDepth = 128;

    private static readonly JsonReaderOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };

    public static ContentNode Parse(string fileLabel, string text) => Parse(fileLabel, Encoding.UTF8.GetBytes(text));

    public static ContentNode Parse(string fileLabel, ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith("\xEF\xBB\xBF"u8)) utf8 = utf8[3..];
        var lines = new ContentLineTable(utf8);
        var reader = new Utf8JsonReader(utf8, Options);
        string path = "$";
        try
        {
            if (!reader.Read()) throw new ContentException(fileLabel, "$", 1, 1, "the file is empty; it should hold one JSON object");
            var root = ReadValue(ref reader, fileLabel, "$", lines, utf8, ref path);
            path = "$";
            // The reader itself refuses anything but comments after the top value.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            int line = e.LineNumber.HasValue ? (int)e.LineNumber.Value + 1 : 0;
            int column = e.BytePositionInLine.HasValue ? (int)e.BytePositionInLine.Value + 1 : 0;
            throw new ContentException(fileLabel, path, line, column, "bad JSON: " + CleanMessage(e.Message));
        }
    }

    private static ContentNode ReadValue(ref Utf8JsonReader reader, string fileLabel, string nodePath, ContentLineTable lines, ReadOnlySpan<byte> utf8, ref string path)
    {
        path = nodePath;
        var (line, column) = lines.Position(utf8, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new ContentNode(ContentNodeKind.Object, nodePath, line, column) { PropertyList = new List<ContentProperty>() };
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string key = reader.GetString()!;
                    var (kl, kc) = lines.Position(utf8, reader.TokenStartIndex);
                    string childPath = ChildPath(nodePath, key);
                    foreach (var p in node.PropertyList)
                        if (p.Name == key) throw new ContentException(fileLabel, childPath, kl, kc, $"the key \"{key}\" appears twice in this object");
                    reader.Read();
                    var value = ReadValue(ref reader, fileLabel, childPath, lines, utf8, ref path);
                    node.PropertyList.Add(new ContentProperty(key, value, kl, kc));
                    path = nodePath;
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new ContentNode(ContentNodeKind.Array, nodePath, line, column) { ItemList = new List<ContentNode>() };
                int index = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.ItemList.Add(ReadValue(ref reader, fileLabel, nodePath + "[" + index.ToString(CultureInfo.InvariantCulture) + "]", lines, utf8, ref path));
                    index++;
                    path = nodePath;
                }
                return node;
            }
            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, nodePath, line, column) { Text = reader.GetString()! };
            case JsonTokenType.Number:
            {
                string literal = Encoding.UTF8.GetString(reader.ValueSpan);
                return new ContentNode(ContentNodeKind.Number, nodePath, line, column) { Text = literal, Number = reader.TryGetDouble(out double d) ? d : double.NaN };
            }
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new ContentNode(ContentNodeKind.Boolean, nodePath, line, column) { Boolean = reader.TokenType == JsonTokenType.True };
            default:
                return new ContentNode(ContentNodeKind.Null, nodePath, line, column);
        }
    }

    /// <summary>The path of a key below an object: <c>$.key</c>, or <c>$['odd key']</c> for keys that are not plain names.</summary>
    public static string ChildPath(string parent, string key)
    {
        bool plain = key.Length > 0 && !char.IsDigit(key[0]);
        foreach (char ch in key)
            if (!(char.IsLetterOrDigit(ch) || ch == '_' || ch == '$')) { plain = false; break; }
        return plain ? parent + "." + key : parent + "['" + key.Replace("'", "\\'", StringComparison.Ordinal) + "']";
    }

    /// <summary>The reader's messages end with its own zero-based position, which the message already gives one-based.</summary>
    private static string CleanMessage(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut < 0) cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        var text = (cut >= 0 ? message[..cut] : message).Trim();
        return text.EndsWith('.') ? text[..^1] : text;
    }
}
