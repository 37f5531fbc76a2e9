namespace Firelane.Game.City;

/// <summary>
/// The road tiles of a map and how they link. Roads are one tile wide and every road tile leads on in at
/// least two directions, so that every lane belongs to a traffic loop that closes.
/// </summary>
public sealed class RoadNetwork
{
    private readonly int[,] index;

    private RoadNetwork(CityMap map, List<RoadTile> tiles, int[,] index)
    {
        Map = map;
        Tiles = tiles;
        this.index = index;
    }

    public CityMap Map { get; }
    public List<RoadTile> Tiles { get; }

    public RoadTile? At(int row, int column) =>
        Map.InBounds(row, column) && index[row, column] >= 0 ? Tiles[index[row, column]] : null;

    public int IndexAt(int row, int column) => Map.InBounds(row, column) ? index[row, column] : -1;

    public RoadTile? Neighbour(RoadTile tile, Heading h) => At(tile.Row + Headings.RowStep(h), tile.Column + Headings.ColumnStep(h));

    public static RoadNetwork Build(CityMap map)
    {
        var index = new int[map.Rows, map.Columns];
        var tiles = new List<RoadTile>();
        for (int r = 0; r < map.Rows; r++)
        {
            for (int c = 0; c < map.Columns; c++)
            {
                index[r, c] = -1;
                if (map.TileAt(r, c) != CityTile.Road) continue;
                CheckWidth(map, r, c);
                int links = 0;
                foreach (var h in Headings.All)
                    if (map.TileAt(r + Headings.RowStep(h), c + Headings.ColumnStep(h)) == CityTile.Road)
                        links |= Headings.Bit(h);
                bool bridge = (map.IsWater(r - 1, c) && map.IsWater(r + 1, c)) || (map.IsWater(r, c - 1) && map.IsWater(r, c + 1));
                index[r, c] = tiles.Count;
                tiles.Add(new RoadTile(r, c, map.TileCentre(r, c), links, bridge));
            }
        }
        foreach (var t in tiles)
        {
            if (t.LinkCount == 0)
                throw new CityMapException(map.File, t.Row + 1, t.Column + 1, "this road tile touches no other road, so no traffic route can pass it");
            if (t.LinkCount == 1)
                throw new CityMapException(map.File, t.Row + 1, t.Column + 1, "the road ends here in a dead end, so the traffic route along it cannot close; join it to another road");
        }
        return new RoadNetwork(map, tiles, index);
    }

    /// <summary>A square of four road tiles would be a road two tiles wide, whose lanes cannot be told apart.</summary>
    private static void CheckWidth(CityMap map, int r, int c)
    {
        if (map.InBounds(r + 1, c + 1) && map.TileAt(r, c + 1) == CityTile.Road && map.TileAt(r + 1, c) == CityTile.Road && map.TileAt(r + 1, c + 1) == CityTile.Road)
            throw new CityMapException(map.File, r + 1, c + 1, "four road tiles make a square here; roads must be one tile wide");
    }
}
