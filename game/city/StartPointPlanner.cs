namespace Firelane.Game.City;

/// <summary>Puts the truck start points ('S') on the right-hand lane of their road, facing along it.</summary>
public static class StartPointPlanner
{
    /// <summary>Which way a start point faces when its road leads several ways.</summary>
    private static readonly Heading[] Preference = { Heading.East, Heading.North, Heading.West, Heading.South };

    public static void Plan(CityMap map, RoadNetwork roads, CityLayout layout)
    {
        float o = CityDimensions.LaneOffset(map.TileSize);
        for (int r = 0; r < map.Rows; r++)
        {
            for (int c = 0; c < map.Columns; c++)
            {
                if (map[r, c] != CityLegend.StartPoint) continue;
                var road = roads.At(r, c)!;
                var facing = Heading.East;
                foreach (var h in Preference)
                {
                    if (!road.Leads(h)) continue;
                    facing = h;
                    break;
                }
                var position = road.Centre + Headings.Vector(Headings.Right(facing)) * o;
                layout.StartPoints.Add(new StartPointSpot(r, c, position, facing));
            }
        }
    }
}
