using Firelane.Game.City;

namespace Firelane.Game.Tests.World;

/// <summary>
/// Shortest road distances on a city map, tile to tile, as a truck drives them: it leaves its start point the
/// way it faces (no turning on the spot) and then may take any road. An estimate of the drive's length that
/// stays honest about one-tile shortcuts: a tile counts its full length.
/// </summary>
public static class RoadRoute
{
    /// <summary>Metres of road from a start point to the nearest road tile along the site's <paramref name="side"/>; -1 when none is reachable.</summary>
    public static float Length(CityLayout layout, StartPointSpot start, MissionSite site, Heading side)
    {
        var map = layout.Map;
        var roads = RoadNetwork.Build(map);
        var steps = new int[map.Rows, map.Columns];
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Columns; c++) steps[r, c] = -1;
        var queue = new Queue<RoadTile>();
        var first = roads.At(start.Row, start.Column) ?? throw new InvalidOperationException("the start point is not on a road");
        steps[first.Row, first.Column] = 0;
        var ahead = roads.Neighbour(first, start.Facing);
        if (ahead == null || !first.Leads(start.Facing)) return -1f;
        steps[ahead.Row, ahead.Column] = 1;
        queue.Enqueue(ahead);
        while (queue.Count > 0)
        {
            var tile = queue.Dequeue();
            foreach (var h in Headings.All)
            {
                if (!tile.Leads(h)) continue;
                var next = roads.Neighbour(tile, h);
                if (next == null || steps[next.Row, next.Column] >= 0) continue;
                steps[next.Row, next.Column] = steps[tile.Row, tile.Column] + 1;
                queue.Enqueue(next);
            }
        }
        int best = int.MaxValue;
        foreach (var (row, column) in SideTiles(site, side))
            if (map.InBounds(row, column) && steps[row, column] >= 0) best = Math.Min(best, steps[row, column]);
        return best == int.MaxValue ? -1f : best * map.TileSize;
    }

    /// <summary>The tiles along one side of the site, one row or column out from its block.</summary>
    private static IEnumerable<(int Row, int Column)> SideTiles(MissionSite site, Heading side)
    {
        var g = site.Building.Tiles;
        switch (side)
        {
            case Heading.North:
                for (int c = g.Column; c < g.EndColumn; c++) yield return (g.Row - 1, c);
                break;
            case Heading.South:
                for (int c = g.Column; c < g.EndColumn; c++) yield return (g.EndRow, c);
                break;
            case Heading.West:
                for (int r = g.Row; r < g.EndRow; r++) yield return (r, g.Column - 1);
                break;
            default:
                for (int r = g.Row; r < g.EndRow; r++) yield return (r, g.EndColumn);
                break;
        }
    }
}
