using System.Numerics;

namespace Firelane.Game.City;

/// <summary>
/// Traces the traffic loops and places the stop zones. Traffic keeps right; at every tile a car takes the
/// first of right, straight on and left that the road allows, which walks each lane exactly once, round the
/// block on its right (and once round the outside of the whole network).
/// </summary>
public static class TrafficPlanner
{
    /// <summary>Depth of a stop zone along the lane, in metres: enough that a car at cruising speed cannot skip it in one frame.</summary>
    public const float StopZoneDepth = 3f;

    /// <summary>Height of a stop zone's box.</summary>
    public const float StopZoneHeight = 2.5f;

    public static void Plan(CityMap map, RoadNetwork roads, CityLayout layout)
    {
        PlanRoutes(map, roads, layout);
        PlanStopZones(map, roads, layout);
    }

    private static void PlanRoutes(CityMap map, RoadNetwork roads, CityLayout layout)
    {
        int edges = roads.Tiles.Count * 4;
        var walked = new bool[edges];
        for (int i = 0; i < roads.Tiles.Count; i++)
        {
            var start = roads.Tiles[i];
            foreach (var h in Headings.All)
            {
                if (!start.Leads(h) || walked[i * 4 + (int)h]) continue;
                var points = new List<RouteWaypoint>();
                var tile = start;
                var heading = h;
                int steps = 0;
                do
                {
                    walked[roads.IndexAt(tile.Row, tile.Column) * 4 + (int)heading] = true;
                    var next = roads.Neighbour(tile, heading)!;
                    var exit = ChooseExit(next, heading);
                    if (exit is null || ++steps > edges)
                        throw new CityMapException(map.File, start.Row + 1, start.Column + 1, "the traffic route that starts on this road does not close");
                    AddWaypoints(map.TileSize, next, heading, exit.Value, points);
                    tile = next;
                    heading = exit.Value;
                }
                while (tile != start || heading != h);
                layout.Routes.Add(new TrafficRoute($"Route{layout.Routes.Count + 1}", points));
            }
        }
    }

    /// <summary>Right if the road allows, else straight on, else left; never back.</summary>
    public static Heading? ChooseExit(RoadTile tile, Heading arriving)
    {
        if (tile.Leads(Headings.Right(arriving))) return Headings.Right(arriving);
        if (tile.Leads(arriving)) return arriving;
        if (tile.Leads(Headings.Left(arriving))) return Headings.Left(arriving);
        return null;
    }

    /// <summary>A straight tile gets one point on the lane at its middle; a turn gets points along its arc.</summary>
    private static void AddWaypoints(float t, RoadTile tile, Heading arriving, Heading leaving, List<RouteWaypoint> into)
    {
        float o = CityDimensions.LaneOffset(t);
        var c = tile.Centre;
        var d = Headings.Vector(arriving);
        var right = Headings.Vector(Headings.Right(arriving));
        if (leaving == arriving)
        {
            into.Add(new RouteWaypoint(c + right * o, tile.Row, tile.Column, arriving));
            return;
        }
        float half = t * 0.5f;
        if (leaving == Headings.Right(arriving))
        {
            // Tight turn round the near corner on the right, on the outer half of the lane: on the lane's
            // middle the car's right side would sweep over the square kerb corner.
            float radius = half - o * 0.5f;
            var pivot = c - d * half + right * half;
            Arc(pivot, -right, d, radius, 45f, tile, leaving, into);
        }
        else
        {
            // Wide turn across the junction round the far-left corner.
            float radius = half + o;
            var pivot = c - d * half - right * half;
            Arc(pivot, right, d, radius, 30f, tile, arriving, into);
            Arc(pivot, right, d, radius, 60f, tile, leaving, into);
        }
    }

    private static void Arc(Vector3 pivot, Vector3 startSide, Vector3 forward, float radius, float degrees, RoadTile tile, Heading heading, List<RouteWaypoint> into)
    {
        float a = degrees * MathF.PI / 180f;
        var p = pivot + startSide * (radius * MathF.Cos(a)) + forward * (radius * MathF.Sin(a));
        into.Add(new RouteWaypoint(p, tile.Row, tile.Column, heading));
    }

    private static void PlanStopZones(CityMap map, RoadNetwork roads, CityLayout layout)
    {
        float t = map.TileSize;
        float o = CityDimensions.LaneOffset(t);
        float lane = CityDimensions.LaneWidth(t);
        foreach (var junction in roads.Tiles)
        {
            if (!junction.IsJunction) continue;
            foreach (var from in Headings.All)
            {
                if (!junction.Leads(from)) continue;
                var heading = Headings.Opposite(from);
                var p = junction.Centre + Headings.Vector(from) * (t * 0.5f + StopZoneDepth * 0.5f)
                        + Headings.Vector(Headings.Right(heading)) * o + new Vector3(0, StopZoneHeight * 0.5f, 0);
                var size = Headings.IsNorthSouth(heading)
                    ? new Vector3(lane, StopZoneHeight, StopZoneDepth)
                    : new Vector3(StopZoneDepth, StopZoneHeight, lane);
                layout.StopZones.Add(new StopZoneSpot(p, size, heading, junction.Row, junction.Column));
            }
        }
    }
}
