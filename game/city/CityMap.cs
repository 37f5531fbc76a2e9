using System.Numerics;

namespace Firelane.Game.City;

/// <summary>
/// A parsed city map: one character a tile, row 0 at the top (north, +z), column 0 at the left (west, −x).
/// The city is centred on the world origin.
/// </summary>
public sealed class CityMap
{
    /// <summary>Tile edge in metres unless the map's header says otherwise: two lanes of 4 m and two 4 m pavements.</summary>
    public const float DefaultTileSize = 16f;

    private readonly char[,] cells;

    public CityMap(string name, string file, float tileSize, int seed, char[,] cells)
    {
        Name = name;
        File = file;
        TileSize = tileSize;
        Seed = seed;
        this.cells = cells;
    }

    public string Name { get; }

    /// <summary>The file the map came from, for error messages.</summary>
    public string File { get; }

    public float TileSize { get; }
    public int Seed { get; }
    public int Rows => cells.GetLength(0);
    public int Columns => cells.GetLength(1);

    public char this[int row, int column] => cells[row, column];

    public bool InBounds(int row, int column) => row >= 0 && row < Rows && column >= 0 && column < Columns;

    /// <summary>What the tile holds; outside the map everything counts as empty ground.</summary>
    public CityTile TileAt(int row, int column)
    {
        if (!InBounds(row, column)) return CityTile.Empty;
        CityLegend.TryGetTile(cells[row, column], out var tile);
        return tile;
    }

    public bool IsRoad(int row, int column) => TileAt(row, column) == CityTile.Road && InBounds(row, column);

    public bool IsWater(int row, int column) => InBounds(row, column) && TileAt(row, column) == CityTile.Water;

    /// <summary>The world position of a tile's centre, on the ground.</summary>
    public Vector3 TileCentre(int row, int column) =>
        new((column + 0.5f - Columns * 0.5f) * TileSize, 0f, (Rows * 0.5f - row - 0.5f) * TileSize);

    public WorldRect TileRect(int row, int column)
    {
        var c = TileCentre(row, column);
        float h = TileSize * 0.5f;
        return new WorldRect(c.X - h, c.Z - h, c.X + h, c.Z + h);
    }

    /// <summary>The world rectangle of a block of tiles.</summary>
    public WorldRect Rect(GridRect r)
    {
        var a = TileRect(r.Row, r.Column);
        var b = TileRect(r.EndRow - 1, r.EndColumn - 1);
        return new WorldRect(a.MinX, b.MinZ, b.MaxX, a.MaxZ);
    }

    /// <summary>The whole map's rectangle: the city's edges.</summary>
    public WorldRect Bounds => Rect(new GridRect(0, 0, Rows, Columns));

    public static CityMap Parse(string text, string file) => CityMapParser.Parse(text, file);

    /// <summary>Reads and parses a map file; a missing or unreadable file is a map error naming it.</summary>
    public static CityMap Load(string path)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CityMapException(Path.GetFileName(path), 0, 0, $"the map file cannot be read ({e.Message})");
        }
        // Read strictly: a byte that is not UTF-8 would otherwise turn into a tile the legend does not know.
        var strict = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
        int start = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        try
        {
            return Parse(strict.GetString(bytes, start, bytes.Length - start), Path.GetFileName(path));
        }
        catch (System.Text.DecoderFallbackException e)
        {
            int at = start + Math.Max(0, e.Index);
            int row = 1, column = 1;
            for (int i = start; i < at && i < bytes.Length; i++)
            {
                if (bytes[i] == (byte)'\n') { row++; column = 1; }
                else if ((bytes[i] & 0xC0) != 0x80) column++;
            }
            throw new CityMapException(Path.GetFileName(path), row, column, "the map file is not UTF-8 text (save it as UTF-8)");
        }
    }
}
