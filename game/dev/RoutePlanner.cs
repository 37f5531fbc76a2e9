using System.Numerics;
using Firelane.Game.City;

namespace Firelane.Game.Dev;

/// <summary>
/// Finds the way along the city's roads from where the truck stands to a destination: an A* search over
/// (road tile, direction of travel), so that the route never asks the truck to turn round in the road, and
/// turns cost a little more than driving on. The route becomes a line on the right-hand lane that ends at the
/// destination itself, for <see cref="DrivePath"/>.
/// </summary>
public sealed class RoutePlanner
{
    /// <summary>A turn costs as much as this many metres more of straight road: the slowing down and speeding up.</summary>
    public const float TurnCost = 12f;
    /// <summary>Points on the arc of a turn between the lane's entry and exit.</summary>
    public const int ArcPoints = 4;
    /// <summary>The lane leaves for the destination this far before it, a gentle drift across to the point.</summary>
    public const float MergeDistance = 14f;
    /// <summary>The line runs on past the destination, so that the follower still has a point to aim at when it gets there.</summary>
    public const float Overshoot = 12f;

    private readonly RoadNetwork roads;
    private readonly float tileSize;
    private readonly float laneOffset;

    public RoutePlanner(RoadNetwork roads)
    {
        this.roads = roads ?? throw new ArgumentNullException(nameof(roads));
        tileSize = roads.Map.TileSize;
        laneOffset = CityDimensions.LaneOffset(tileSize);
    }

    public RoadNetwork Roads => roads;

    /// <summary>The road tile under a world position, or the nearest one when the position is off the road.</summary>
    public RoadTile NearestTile(Vector3 position)
    {
        var map = roads.Map;
        int column = (int)MathF.Floor(position.X / tileSize + map.Columns * 0.5f);
        int row = (int)MathF.Floor(map.Rows * 0.5f - position.Z / tileSize);
        var tile = roads.At(row, column);
        if (tile != null) return tile;
        RoadTile? best = null;
        float bestDistance = float.MaxValue;
        foreach (var t in roads.Tiles)
        {
            float d = Vector2.DistanceSquared(new Vector2(t.Centre.X, t.Centre.Z), new Vector2(position.X, position.Z));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best ?? throw new InvalidOperationException("The city has no roads.");
    }

    /// <summary>The map direction nearest to a world direction in the ground plane.</summary>
    public static Heading NearestHeading(Vector3 direction)
    {
        if (MathF.Abs(direction.X) > MathF.Abs(direction.Z)) return direction.X >= 0f ? Heading.East : Heading.West;
        return direction.Z >= 0f ? Heading.North : Heading.South;
    }

    /// <summary>
    /// Plans from a truck at <paramref name="from"/> facing <paramref name="forward"/> to <paramref name="to"/> and
    /// writes the lane line into <paramref name="path"/>. False when no road leads there.
    /// </summary>
    public bool Plan(Vector3 from, Vector3 forward, Vector3 to, DrivePath path)
    {
        var tiles = new List<RoadTile>();
        var headings = new List<Heading>();
        if (!Search(NearestTile(from), NearestHeading(forward), from, NearestTile(to), to, tiles, headings)) return false;
        path.Clear();
        BuildLine(tiles, headings, to, path);
        path.Finish();
        return true;
    }

    /// <summary>
    /// The tiles of the route and the direction the truck drives into each (the first: the way it faces).
    /// The destination's own tile counts as reached only when the destination lies ahead on it.
    /// </summary>
    public bool Search(RoadTile start, Heading startHeading, Vector3 from, RoadTile goal, Vector3 to, List<RoadTile> tiles, List<Heading> headings)
    {
        tiles.Clear();
        headings.Clear();
        if (start == goal && Vector3.Dot(to - from, Headings.Vector(startHeading)) >= 0f)
        {
            tiles.Add(start);
            headings.Add(startHeading);
            return true;
        }

        int count = roads.Tiles.Count * 4;
        var cost = new float[count];
        var came = new int[count];
        var closed = new bool[count];
        Array.Fill(cost, float.MaxValue);
        Array.Fill(came, -1);
        var open = new PriorityQueue<int, float>();
        int first = State(start, startHeading);
        cost[first] = 0f;
        open.Enqueue(first, Estimate(start, goal));

        int found = -1;
        while (open.TryDequeue(out int state, out _))
        {
            if (closed[state]) continue;
            closed[state] = true;
            var tile = roads.Tiles[state >> 2];
            var heading = (Heading)(state & 3);
            if (tile == goal && state != first)
            {
                found = state;
                break;
            }
            Expand(state, tile, heading, Headings.Right(heading), goal, cost, came, closed, open);
            Expand(state, tile, heading, heading, goal, cost, came, closed, open);
            Expand(state, tile, heading, Headings.Left(heading), goal, cost, came, closed, open);
        }
        if (found < 0) return false;

        for (int s = found; s >= 0; s = came[s])
        {
            tiles.Add(roads.Tiles[s >> 2]);
            headings.Add((Heading)(s & 3));
        }
        tiles.Reverse();
        headings.Reverse();
        return true;
    }

    private void Expand(int state, RoadTile tile, Heading heading, Heading exit, RoadTile goal,
        float[] cost, int[] came, bool[] closed, PriorityQueue<int, float> open)
    {
        if (!tile.Leads(exit)) return;
        var next = roads.Neighbour(tile, exit);
        if (next == null) return;
        int nextState = State(next, exit);
        if (closed[nextState]) return;
        float c = cost[state] + tileSize + (exit == heading ? 0f : TurnCost);
        if (c >= cost[nextState]) return;
        cost[nextState] = c;
        came[nextState] = state;
        open.Enqueue(nextState, c + Estimate(next, goal));
    }

    private int State(RoadTile tile, Heading heading) => roads.IndexAt(tile.Row, tile.Column) * 4 + (int)heading;

    private float Estimate(RoadTile tile, RoadTile goal) =>
        (Math.Abs(tile.Row - goal.Row) + Math.Abs(tile.Column - goal.Column)) * tileSize;

    /// <summary>The right-hand lane through every tile of the route, then across to the destination and on past it.</summary>
    private void BuildLine(List<RoadTile> tiles, List<Heading> headings, Vector3 to, DrivePath path)
    {
        float half = tileSize * 0.5f;
        var first = tiles[0];
        path.Add(LanePoint(first, headings[0], -half), first.IsJunction);
        for (int i = 0; i < tiles.Count - 1; i++)
        {
            var tile = tiles[i];
            var arriving = headings[i];
            var leaving = headings[i + 1];
            // The point just added is where the line enters this tile: a junction's side roads are watched from there.
            if (i > 0 && tile.IsJunction)
                path.MarkCrossing(tile.Centre, arriving, tile.Leads(Headings.Left(arriving)), tile.Leads(Headings.Right(arriving)));
            var exit = LanePoint(tile, leaving, half);
            if (leaving != arriving)
            {
                // A turn: a curve from the lane where it enters to the lane where it leaves, bent round the corner
                // where the two lane lines cross.
                var entry = LanePoint(tile, arriving, -half);
                var corner = entry + Headings.Vector(arriving) * Vector3.Dot(exit - entry, Headings.Vector(arriving));
                for (int k = 1; k <= ArcPoints; k++)
                {
                    float t = k / (ArcPoints + 1f);
                    float u = 1f - t;
                    path.Add(u * u * entry + 2f * u * t * corner + t * t * exit, tile.IsJunction);
                }
            }
            if (tile.IsJunction && leaving == arriving) path.Add(LanePoint(tile, arriving, 0f), inJunction: true);
            path.Add(exit);
        }

        var last = headings[^1];
        var goal = new Vector3(to.X, path.Last.Y, to.Z);
        path.DropTailWithin(goal, MergeDistance);
        path.Add(goal);
        path.Add(goal + Headings.Vector(last) * Overshoot);
    }

    /// <summary>The point on the right-hand lane for travel in <paramref name="heading"/>, <paramref name="along"/> metres from the tile's centre.</summary>
    private Vector3 LanePoint(RoadTile tile, Heading heading, float along) =>
        tile.Centre + Headings.Vector(heading) * along + Headings.Vector(Headings.Right(heading)) * laneOffset;
}
