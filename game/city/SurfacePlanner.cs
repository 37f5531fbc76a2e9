namespace Firelane.Game.City;

/// <summary>
/// Cuts every tile into strips (pavement, two lanes, pavement) and merges them into the few rectangles of
/// carriageway, raised ground (pavements and lots) and land that the builder turns into slabs and colliders.
/// </summary>
public static class SurfacePlanner
{
    public static void Plan(CityMap map, RoadNetwork roads, CityLayout layout)
    {
        const int n = CityDimensions.StripsPerTile;
        int rows = map.Rows * n, columns = map.Columns * n;
        var carriageway = new bool[rows, columns];
        var raised = new bool[rows, columns];
        var land = new bool[map.Rows, map.Columns];
        var water = new bool[map.Rows, map.Columns];
        for (int r = 0; r < map.Rows; r++)
        {
            for (int c = 0; c < map.Columns; c++)
            {
                if (map.TileAt(r, c) == CityTile.Water)
                {
                    water[r, c] = true;
                    continue;
                }
                land[r, c] = true;
                var road = roads.At(r, c);
                for (int i = 0; i < n; i++)
                {
                    for (int j = 0; j < n; j++)
                    {
                        bool lane = road != null && IsCarriageway(road, i, j);
                        carriageway[r * n + i, c * n + j] = lane;
                        raised[r * n + i, c * n + j] = !lane;
                    }
                }
            }
        }
        float strip = map.TileSize / n;
        foreach (var g in RectMerger.Merge(carriageway)) layout.Carriageways.Add(ToWorld(map, g, strip));
        foreach (var g in RectMerger.Merge(raised)) layout.Raised.Add(ToWorld(map, g, strip));
        foreach (var g in RectMerger.Merge(land)) layout.Land.Add(map.Rect(g));
        foreach (var g in RectMerger.Merge(water)) layout.WaterAreas.Add(map.Rect(g));
    }

    /// <summary>The middle strips are lanes; an outer strip is lane too where the road leads on that way.</summary>
    private static bool IsCarriageway(RoadTile road, int i, int j)
    {
        const int last = CityDimensions.StripsPerTile - 1;
        bool midRow = i > 0 && i < last, midColumn = j > 0 && j < last;
        if (midRow && midColumn) return true;
        if (midColumn && i == 0) return road.Leads(Heading.North);
        if (midColumn && i == last) return road.Leads(Heading.South);
        if (midRow && j == 0) return road.Leads(Heading.West);
        if (midRow && j == last) return road.Leads(Heading.East);
        return false;
    }

    private static WorldRect ToWorld(CityMap map, GridRect g, float strip)
    {
        var b = map.Bounds;
        return new WorldRect(b.MinX + g.Column * strip, b.MaxZ - g.EndRow * strip, b.MinX + g.EndColumn * strip, b.MaxZ - g.Row * strip);
    }
}
