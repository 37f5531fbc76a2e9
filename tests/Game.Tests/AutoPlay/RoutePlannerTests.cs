using System.Numerics;
using Firelane.Game.City;
using Firelane.Game.Dev;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>The way along the roads: on the right-hand lane, never turning round in the road, ending at the destination.</summary>
public class RoutePlannerTests
{
    /// <summary>Two blocks side by side, ringed by road, with a road between them; tiles of 16 m.</summary>
    private const string TwoBlocks =
        "grid:\n" +
        "+===+===+\n" +
        "|111|111|\n" +
        "|111|111|\n" +
        "+===+===+\n";

    /// <summary>Two rings of road that do not meet.</summary>
    private const string TwoTowns =
        "grid:\n" +
        "+=+11+=+\n" +
        "|1|11|1|\n" +
        "+=+11+=+\n";

    private static RoutePlanner Planner(string map) => new(RoadNetwork.Build(CityMap.Parse(map, "Test.txt")));

    /// <summary>The world centre of a road tile.</summary>
    private static Vector3 Tile(RoutePlanner planner, int row, int column) => planner.Roads.At(row, column)!.Centre;

    [Theory]
    // From the top road heading east to the bottom road: round the right-hand block or down the middle road.
    [InlineData(0, 2, 1f, 0f, 3, 6)]
    // The destination behind the truck on its own road: it must go on and round a block.
    [InlineData(0, 6, 1f, 0f, 0, 2)]
    // Heading west along the bottom road to the top left corner.
    [InlineData(3, 6, -1f, 0f, 0, 0)]
    public void The_way_keeps_to_the_right_hand_lane_and_ends_at_the_destination(int fromRow, int fromColumn, float faceX, float faceZ, int toRow, int toColumn)
    {
        var planner = Planner(TwoBlocks);
        var from = Tile(planner, fromRow, fromColumn);
        var to = Tile(planner, toRow, toColumn);
        var path = new DrivePath();
        Assert.True(planner.Plan(from, new Vector3(faceX, 0f, faceZ), to, path));

        // It sets off the way the truck faces, never doubling back.
        Assert.True(Vector3.Dot(path[1] - path[0], new Vector3(faceX, 0f, faceZ)) > 0f);
        // Along the straights (the turns bend round the corner between), every point before the drift across to the
        // destination lies right of the road's middle for the way it goes.
        float lane = CityDimensions.LaneOffset(16f);
        for (int i = 0; i + 1 < path.Count && path.DistanceAt(i + 1) < path.GoalDistance - RoutePlanner.MergeDistance; i++)
        {
            var direction = Vector3.Normalize(path[i + 1] - path[i]);
            if (MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Z)) < 0.999f) continue;
            var tile = planner.NearestTile(path[i]);
            var right = new Vector3(direction.Z, 0f, -direction.X);
            float side = Vector3.Dot(path[i] - tile.Centre, right);
            Assert.True(side > lane * 0.5f, $"point {i} {path[i]} is {side:F1} m right of the middle of its road");
        }
        Assert.Equal(to.X, path.Goal.X, 3);
        Assert.Equal(to.Z, path.Goal.Z, 3);
        Assert.Equal(RoutePlanner.Overshoot, path.Length - path.GoalDistance, 2);
    }

    [Fact]
    public void A_destination_behind_the_truck_is_reached_by_going_round_the_block()
    {
        var planner = Planner(TwoBlocks);
        var path = new DrivePath();
        Assert.True(planner.Plan(Tile(planner, 0, 6), Vector3.UnitX, Tile(planner, 0, 2), path));
        // Straight back would be 64 m; on round the right-hand block and back along the middle road it is over three times that.
        Assert.True(path.GoalDistance > 3 * 64f, $"only {path.GoalDistance:F0} m");
        float southmost = float.MaxValue;
        for (int i = 0; i < path.Count; i++) southmost = MathF.Min(southmost, path[i].Z);
        Assert.True(southmost < path[0].Z - 16f, "it never left the top road");
    }

    [Fact]
    public void A_destination_on_roads_that_do_not_connect_is_reported_and_no_way_is_made()
    {
        var planner = Planner(TwoTowns);
        var path = new DrivePath();
        path.Add(Vector3.One);
        path.Finish();
        Assert.False(planner.Plan(Tile(planner, 0, 0), Vector3.UnitX, Tile(planner, 2, 7), path));
        Assert.Equal(1, path.Count);
    }

    [Fact]
    public void Speeds_drop_for_the_corners_and_the_destination_and_braking_to_them_starts_in_time()
    {
        var planner = Planner(TwoBlocks);
        var path = new DrivePath();
        Assert.True(planner.Plan(Tile(planner, 0, 1), Vector3.UnitX, Tile(planner, 3, 8), path));
        const float cruise = 15f, lateral = 2.6f, brake = 3.5f, arrival = 5f;
        path.PlanSpeeds(cruise, cruise, lateral, brake, arrival, 3f);

        float slowest = float.MaxValue;
        for (int i = 0; i < path.Count; i++)
        {
            Assert.InRange(path.SpeedAt(i), 3f, cruise);
            slowest = MathF.Min(slowest, path.SpeedAt(i));
            if (i + 1 < path.Count)
            {
                // No faster at a point than braking at the planned rate can undo before the next.
                float ds = path.DistanceAt(i + 1) - path.DistanceAt(i);
                Assert.True(path.SpeedAt(i) * path.SpeedAt(i) <= path.SpeedAt(i + 1) * path.SpeedAt(i + 1) + 2f * brake * ds + 1e-3f);
            }
        }
        // The corner round the block's far end: a right turn of radius 6 m allows about 4 m/s.
        Assert.InRange(slowest, 3f, 5f);
        Assert.Equal(arrival, path.SpeedAtDistance(path.GoalDistance), 2);
        Assert.Equal(cruise, path.SpeedAtDistance(16f), 2);
    }
}
