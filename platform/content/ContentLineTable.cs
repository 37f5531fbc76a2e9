using System.Text;

namespace Firelane.Platform.Content;

/// <summary>Byte offsets of line starts, to turn a token's offset into a line and a column in characters.</summary>
internal sealed class ContentLineTable
{
    private readonly List<int> starts = new() { 0 };

    public ContentLineTable(ReadOnlySpan<byte> utf8)
    {
        for (int i = 0; i < utf8.Length; i++)
            if (utf8[i] == (byte)'\n') starts.Add(i + 1);
    }

    public (int line, int column) Position(ReadOnlySpan<byte> utf8, long offset)
    {
        int o = (int)Math.Min(offset, utf8.Length);
        int index = starts.BinarySearch(o);
        if (index < 0) index = ~index - 1;
        int start = starts[index];
        return (index + 1, Encoding.UTF8.GetCharCount(utf8.Slice(start, o - start)) + 1);
    }
}
