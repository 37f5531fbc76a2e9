using System.Text;
using System.Text.Json;

namespace Firelane.Platform.Content;

/// <summary>
/// Reads JSON into <see cref="ContentNode"/>s with their positions. Comments and trailing commas are accepted
/// because designers edit these files by hand; a key given twice is refused.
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

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>The offset of the first byte that is not part of a well-formed UTF-8 character, or −1.</summary>
    internal static int FirstInvalidUtf8(ReadOnlySpan<byte> utf8)
    {
        int offset = 0;
        while (offset < utf8.Length)
        {
            if (System.Text.Rune.DecodeFromUtf8(utf8[offset..], out _, out int used) != System.Buffers.OperationStatus.Done) return offset;
            offset += used;
        }
        return -1;
    }

    public static ContentNode Parse(string fileLabel, string text) => Parse(fileLabel, Encoding.UTF8.GetBytes(text));

    public static ContentNode Parse(string fileLabel, ReadOnlySpan<byte> utf8)
    {
        // A byte-order mark is allowed at the start, as editors write one.
        if (utf8.StartsWith(Utf8ByteOrderMark)) utf8 = utf8[Utf8ByteOrderMark.Length..];
        var lines = new ContentLineTable(utf8);
        int bad = FirstInvalidUtf8(utf8);
        if (bad >= 0)
        {
            var (badLine, badColumn) = lines.Position(utf8, bad);
            throw new ContentException(fileLabel, "$", badLine, badColumn,
                $"the file is not UTF-8 text: the byte 0x{utf8[bad]:X2} cannot start or continue a character (save the file as UTF-8)");
        }
        var reader = new Utf8JsonReader(utf8, Options);
        // The innermost object or list being read, so that a syntax fault can say where it stands.
        ContentNode? open = null;
        try
        {
            reader.Read();
            var root = ReadValue(ref reader, fileLabel, null, null, 0, lines, utf8, ref open);
            open = null;
            // The reader itself refuses anything but comments after the top value.
            reader.Read();
            return root;
        }
        catch (JsonException e)
        {
            int line = e.LineNumber.HasValue ? (int)e.LineNumber.Value + 1 : 0;
            int column = e.BytePositionInLine.HasValue ? (int)e.BytePositionInLine.Value + 1 : 0;
            throw new ContentException(fileLabel, open?.Path ?? "$", line, column, "bad JSON: " + CleanMessage(e.Message));
        }
    }

    private static ContentNode ReadValue(ref Utf8JsonReader reader, string fileLabel, ContentNode? parent, string? key, int index,
        ContentLineTable lines, ReadOnlySpan<byte> utf8, ref ContentNode? open)
    {
        var (line, column) = lines.Position(utf8, reader.TokenStartIndex);
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            {
                var node = new ContentNode(ContentNodeKind.Object, parent, key, index, line, column) { PropertyList = new List<ContentProperty>() };
                open = node;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
                {
                    string name = reader.GetString()!;
                    var (kl, kc) = lines.Position(utf8, reader.TokenStartIndex);
                    foreach (var p in node.PropertyList)
                        if (p.Name == name)
                            throw new ContentException(fileLabel, ChildPath(node.Path, name), kl, kc, $"the key \"{name}\" appears twice in this object");
                    reader.Read();
                    var value = ReadValue(ref reader, fileLabel, node, name, 0, lines, utf8, ref open);
                    node.PropertyList.Add(new ContentProperty(name, value, kl, kc));
                    open = node;
                }
                return node;
            }
            case JsonTokenType.StartArray:
            {
                var node = new ContentNode(ContentNodeKind.Array, parent, key, index, line, column) { ItemList = new List<ContentNode>() };
                open = node;
                int i = 0;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    node.ItemList.Add(ReadValue(ref reader, fileLabel, node, null, i++, lines, utf8, ref open));
                    open = node;
                }
                return node;
            }
            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, parent, key, index, line, column) { Text = reader.GetString()! };
            case JsonTokenType.Number:
                return new ContentNode(ContentNodeKind.Number, parent, key, index, line, column)
                {
                    Text = Encoding.UTF8.GetString(reader.ValueSpan),
                    Number = reader.TryGetDouble(out double d) ? d : double.NaN,
                };
            case JsonTokenType.True:
            case JsonTokenType.False:
                return new ContentNode(ContentNodeKind.Boolean, parent, key, index, line, column) { Boolean = reader.TokenType == JsonTokenType.True };
            default:
                return new ContentNode(ContentNodeKind.Null, parent, key, index, line, column);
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
