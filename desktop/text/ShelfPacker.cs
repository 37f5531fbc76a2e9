namespace Firelane.Desktop.Text;

/// <summary>
/// Packs rectangles into a square page row by row ("shelves"): glyphs of one size come in runs of similar
/// heights, which shelves hold with little waste and without the cost of a general packer.
/// </summary>
public sealed class ShelfPacker
{
    private readonly int size;
    /// <summary>Shelves a page has room for from the start: a 1024-pixel page of 16-pixel rows.</summary>
    private const int ExpectedShelves = 64;

    private readonly List<(int y, int height, int x)> shelves = new(ExpectedShelves);
    private int nextShelfY;

    public ShelfPacker(int size) => this.size = size;

    /// <summary>Empties the page: every rect placed before is given up.</summary>
    public void Clear()
    {
        shelves.Clear();
        nextShelfY = 0;
    }

    /// <summary>Finds room for a rect; false when the page is full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width > size || height > size) return false;
        int best = -1;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            // A shelf takes rects up to its height and not much smaller, so that it is not wasted on dots.
            if (height > s.height || height < s.height * 0.7f || s.x + width > size) continue;
            if (best < 0 || s.height < shelves[best].height) best = i;
        }
        if (best < 0)
        {
            if (nextShelfY + height > size) return TryAnyShelf(width, height, out x, out y);
            shelves.Add((nextShelfY, height, 0));
            nextShelfY += height;
            best = shelves.Count - 1;
        }
        var shelf = shelves[best];
        x = shelf.x;
        y = shelf.y;
        shelves[best] = (shelf.y, shelf.height, shelf.x + width);
        return true;
    }

    private bool TryAnyShelf(int width, int height, out int x, out int y)
    {
        x = y = 0;
        for (int i = 0; i < shelves.Count; i++)
        {
            var s = shelves[i];
            if (height > s.height || s.x + width > size) continue;
            x = s.x;
            y = s.y;
            shelves[i] = (s.y, s.height, s.x + width);
            return true;
        }
        return false;
    }
}
