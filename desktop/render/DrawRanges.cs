namespace Firelane.Desktop.Rendering;

/// <summary>
/// Ranges of one element buffer to draw in a single call, as first index and count; a range that starts where
/// the last one ends lengthens it. The arrays grow to the largest chunk once and are reused every frame.
/// </summary>
internal sealed class DrawRanges
{
    private int[] firsts = new int[64];
    private int[] counts = new int[64];

    public int Count { get; private set; }

    /// <summary>Indices in all ranges together, three a triangle.</summary>
    public int Indices { get; private set; }

    public int Triangles => Indices / 3;

    public ReadOnlySpan<int> Firsts => firsts.AsSpan(0, Count);
    public ReadOnlySpan<int> Counts => counts.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Indices = 0;
    }

    public void Add(int first, int count)
    {
        if (count <= 0) return;
        Indices += count;
        if (Count > 0 && firsts[Count - 1] + counts[Count - 1] == first)
        {
            counts[Count - 1] += count;
            return;
        }
        if (Count == firsts.Length)
        {
            Array.Resize(ref firsts, Count * 2);
            Array.Resize(ref counts, Count * 2);
        }
        firsts[Count] = first;
        counts[Count] = count;
        Count++;
    }
}
