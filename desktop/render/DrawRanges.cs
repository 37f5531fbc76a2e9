namespace Firelane.Desktop.Rendering;

/// <summary>
/// Ranges of one vertex buffer to draw in a single call; a range that starts where the last one ends
/// lengthens it. The arrays grow to the largest chunk once and are reused every frame.
/// </summary>
internal sealed class DrawRanges
{
    private int[] firsts = new int[64];
    private int[] counts = new int[64];

    public int Count { get; private set; }

    /// <summary>Vertices in all ranges together.</summary>
    public int Vertices { get; private set; }

    public ReadOnlySpan<int> Firsts => firsts.AsSpan(0, Count);
    public ReadOnlySpan<int> Counts => counts.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Vertices = 0;
    }

    public void Add(int first, int count)
    {
        if (count <= 0) return;
        Vertices += count;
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
