/*
 * Turns map text into a CityMap in one forward pass, with CityMap.Parse as its way in. Parse walks
 * the header lines up to the grid marker, then takes the remaining lines as rows, checking each
 * tile against CityLegend before storing it. The first fault ends the pass with a
 * CityMapException: header faults give the line of the text, grid faults a row and column counted
 * from the first grid row.
 */
using System.Globalization;

namespace Firelane.Game.City;

/// <summary>
/// Reads the text of a city map: optional header lines ("name: Downtown", "tile: 16", "seed: 7"),
/// comment lines starting with "//", then the line "grid:" and one line of tile characters per row.
/// </summary>
public static class CityMapParser
{
    public const string GridMarker = "grid:";
    /// <summary>
    /// Recognised only at the start of a header line: "name: Dock // old" keeps the whole tail as
    /// the name, and a comment among the rows is read as tiles.
    /// </summary>
    public const string CommentPrefix = "//";

    /// <summary>Smallest tile that still fits two lanes and two pavements a truck can use.</summary>
    public const float MinTileSize = 8f;

    /// <summary>Largest tile we accept; beyond this blocks become empty fields.</summary>
    public const float MaxTileSize = 64f;

    public static CityMap Parse(string text, string file)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        // Stands unless a name header replaces it: "Downtown.txt" gives "Downtown".
        string name = Path.GetFileNameWithoutExtension(file);
        float tile = CityMap.DefaultTileSize;
        int seed = 0;
        int i = 0;
        bool gridFound = false;
        for (; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line.StartsWith(CommentPrefix, StringComparison.Ordinal)) continue;
            if (line.Equals(GridMarker, StringComparison.OrdinalIgnoreCase))
            {
                gridFound = true;
                // The break skips the loop's own increment, so without this step the marker would
                // be read as the first row.
                i++;
                break;
            }
            int colon = line.IndexOf(':', StringComparison.Ordinal);
            // Catches both a missing colon (-1) and an empty key (0).
            if (colon <= 0) throw HeaderError(file, i, $"\"{line}\" is not a header line (write \"key: value\", or \"{GridMarker}\" before the rows)");
            var key = line[..colon].Trim().ToLowerInvariant();
            // Only the first colon splits, so "name: Pier: East" gives "Pier: East".
            var value = line[(colon + 1)..].Trim();
            switch (key)
            {
                case "name":
                    if (value.Length == 0) throw HeaderError(file, i, "the name is empty");
                    name = value;
                    break;
                case "tile":
                    // The negated range also rejects NaN, which parses as a float but fails every
                    // comparison.
                    if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out tile) || !(tile >= MinTileSize && tile <= MaxTileSize))
                        throw HeaderError(file, i, $"the tile size \"{value}\" must be a number of metres from {MinTileSize} to {MaxTileSize}");
                    break;
                case "seed":
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
                        throw HeaderError(file, i, $"the seed \"{value}\" must be a whole number");
                    break;
                default:
                    throw HeaderError(file, i, $"unknown header \"{key}\" (known: name, tile, seed)");
            }
        }
        if (!gridFound) throw new CityMapException(file, 0, 0, $"the map has no \"{GridMarker}\" line before its rows");

        int first = i;
        int last = lines.Length - 1;
        while (last >= first && lines[last].Trim().Length == 0) last--;
        if (last < first) throw new CityMapException(file, 0, 0, "the map has no rows");

        // Only the end is trimmed, so a leading space counts as a tile and is refused. A blank
        // first row gives width 0, which the last, non-blank row then fails.
        int columns = lines[first].TrimEnd().Length;
        var cells = new char[last - first + 1, columns];
        for (int r = 0; r <= last - first; r++)
        {
            var row = lines[first + r].TrimEnd();
            // The column reported is the first missing or surplus tile: against a width of 10, a
            // row of 8 gives column 9 and a row of 12 gives column 11.
            if (row.Length != columns)
                throw new CityMapException(file, r + 1, Math.Min(row.Length, columns) + 1,
                    $"the row is {row.Length} tiles long but the first row is {columns}; every row must be as long");
            for (int c = 0; c < columns; c++)
            {
                char ch = row[c];
                // CityMap.TileAt ignores whether the lookup succeeded, so unknown characters must
                // be stopped here.
                if (!CityLegend.IsKnown(ch))
                    throw new CityMapException(file, r + 1, c + 1, $"unknown tile character '{Printable(ch)}' (known: {CityLegend.Description})");
                cells[r, c] = ch;
            }
        }
        return new CityMap(name, file, tile, seed, cells);
    }

    private static CityMapException HeaderError(string file, int lineIndex, string problem) =>
        new(file, 0, 0, $"line {lineIndex + 1}: {problem}");

    /// <summary>
    /// Shows invisible characters by code, so a space reads as U+0020 in the message.
    /// </summary>
    private static string Printable(char c) => char.IsControl(c) || c == ' ' ? $"U+{(int)c:X4}" : c.ToString();
}
