namespace Firelane.Game.City;

/// <summary>
/// Covers the set cells of a grid with few rectangles, greedily in reading order: each rectangle grows
/// along its row first, then down while the whole span stays set. Lets one collider or slab stand for many tiles.
/// </summary>
public static class RectMerger
{
    public static List<GridRect> Merge(bool[,] cells, int maxRows = int.MaxValue, int maxColumns = int.MaxValue)
    {
        int rows = cells.GetLength(0), columns = cells.GetLength(1);
        var used = new bool[rows, columns];
        var result = new List<GridRect>();
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                if (!cells[r, c] || used[r, c]) continue;
                int width = 1;
                while (c + width < columns && width < maxColumns && cells[r, c + width] && !used[r, c + width]) width++;
                int height = 1;
                while (r + height < rows && height < maxRows && RowFree(cells, used, r + height, c, width)) height++;
                for (int y = r; y < r + height; y++)
                    for (int x = c; x < c + width; x++) used[y, x] = true;
                result.Add(new GridRect(r, c, height, width));
            }
        }
        return result;
    }

    private static bool RowFree(bool[,] cells, bool[,] used, int row, int column, int width)
    {
        for (int x = column; x < column + width; x++)
            if (!cells[row, x] || used[row, x]) return false;
        return true;
    }
}
