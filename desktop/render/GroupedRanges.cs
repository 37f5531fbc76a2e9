namespace Firelane.Desktop.Rendering;

/// <summary>
/// Ranges of one element buffer in the order they are to be drawn, each with the group of the program it draws with;
/// a range that starts where the last one ends, in the same group, lengthens it. The arrays grow to the largest chunk
/// once and are reused every frame.
/// </summary>
internal sealed class GroupedRanges
{
    private int[] firsts = new int[64];
    private int[] counts = new int[64];
    private byte[] groups = new byte[64];

    public int Count { get; private set; }

    /// <summary>Indices in all ranges together, three a triangle.</summary>
    public int Indices { get; private set; }

    public ReadOnlySpan<int> Firsts => firsts.AsSpan(0, Count);
    public ReadOnlySpan<int> Counts => counts.AsSpan(0, Count);

    public int GroupAt(int index) => groups[index];

    /// <summary>How many ranges from <paramref name="from"/> on share its group.</summary>
    public int RunFrom(int from)
    {
        int end = from + 1;
        while (end < Count && groups[end] == groups[from]) end++;
        return end - from;
    }

    public void Clear()
    {
        Count = 0;
        Indices = 0;
    }

    public void Add(int first, int count, int group)
    {
        if (count <= 0) return;
        Indices += count;
        int last = Count - 1;
        if (last >= 0 && groups[last] == group && firsts[last] + counts[last] == first)
        {
            counts[last] += count;
            return;
        }
        if (Count == firsts.Length)
        {
            Array.Resize(ref firsts, Count * 2);
            Array.Resize(ref counts, Count * 2);
            Array.Resize(ref groups, Count * 2);
        }
        firsts[Count] = first;
        counts[Count] = count;
        groups[Count] = (byte)group;
        Count++;
    }
}
