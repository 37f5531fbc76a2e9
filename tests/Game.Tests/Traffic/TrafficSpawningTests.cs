/*
 * Checks when the spawn points of a route make cars, when cars go back to the pool and what ends
 * the spawning. Each test builds its own TrafficBed and arms the route, which runs one frame and
 * with it the first check of the spawn points, so whatever that check should see must be in place
 * before. Tests of later checks arm with the player 3000 units off, so that nothing spawns, then
 * bring the player near and run past the longest wait of 10 s. The camera looks away from the
 * route unless a test turns it.
 */
using System.Numerics;
using Firelane.Game.Traffic;

namespace Firelane.Game.Tests.Traffic;

public class TrafficSpawningTests
{
    /// <summary>
    /// Multiples of the interval get a spawn point and waypoint 0 is passed over: of waypoints 0 to
    /// 9, interval 4 gives 4 and 8. Interval 0 is the exception and leaves waypoint 0 alone.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 6, 9 })]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    [InlineData(0, new[] { 0 })]
    [InlineData(4, new[] { 4, 8 })]
    public void Spawn_points_sit_on_every_interval_th_waypoint_of_a_route_of_ten(int interval, int[] expected)
    {
        var bed = new TrafficBed(interval: interval);
        // Far away, so that no spawn point spawns: this is only about where they are.
        bed.Player.Transform.Position = new Vector3(5000, 0, 0);
        var spawners = bed.Arm();
        var at = new List<int>();
        // The bed parents its waypoints to the route in order, so the sibling index of a spawn
        // point is its waypoint number.
        foreach (var s in spawners) at.Add(s.Transform.GetSiblingIndex());
        Assert.Equal(expected, at);
    }

    [Fact]
    public void Arming_twice_adds_no_second_spawn_point_to_a_waypoint()
    {
        var bed = new TrafficBed();
        bed.Player.Transform.Position = new Vector3(5000, 0, 0);
        // Arm calls SetWPSpawner again, so the count below is taken after two passes; it stays at
        // waypoints 3, 6 and 9.
        bed.Spawner.SetWPSpawner();
        Assert.Equal(3, bed.Arm().Count);
    }

    /// <summary>A single spawn point on waypoint 3 (z = 30) with the player <paramref name="distance"/> units beside it.</summary>
    private static (TrafficBed bed, CarSpawnerScript spawner) OneSpawnPoint(float distance)
    {
        var bed = new TrafficBed(waypoints: 5);
        bed.Player.Transform.Position = new Vector3(distance, 0, 30);
        // Five waypoints at the bed's interval of 3 leave just waypoint 3, and Single fails the
        // test if that changes. The player is placed first because arming already runs the first
        // check.
        var spawner = bed.Arm().Single();
        return (bed, spawner);
    }

    [Theory]
    [InlineData(24f, true)]
    [InlineData(150f, true)]
    [InlineData(199f, true)]
    [InlineData(210f, false)]
    public void At_the_first_check_every_spawn_point_within_the_spawn_distance_spawns(float distance, bool spawned)
    {
        var (bed, spawner) = OneSpawnPoint(distance);
        // 24 units is near enough to spawn here, while later checks refuse anything under 25: the
        // first check has no lower limit.
        Assert.Equal(spawned, spawner.Car != null);
        Assert.Equal(spawned ? 1 : 0, bed.LiveCars().Count);
    }

    [Theory]
    [InlineData("CarAI", false)]
    [InlineData("TruckBody", false)]
    [InlineData("Untagged", true)]
    public void At_the_first_check_no_car_is_spawned_into_the_truck_or_a_car_standing_on_the_waypoint(string tag, bool spawned)
    {
        var bed = new TrafficBed(waypoints: 5);
        bed.Player.Transform.Position = new Vector3(100, 0, 30);
        bed.Obstacle(new Vector3(0, 1.5f, 30), tag);
        var spawner = bed.Arm().Single();
        // A spawn point that has its car no longer has CheckAI scheduled; one that was blocked
        // must still have it, or it would stay empty for good.
        Assert.Equal(spawned, spawner.Car != null);
        // An empty spawn point goes on checking and gets its car once the spot is free.
        Assert.Equal(!spawned, spawner.IsScheduled(nameof(CarSpawnerScript.CheckAI)));
    }

    [Theory]
    [InlineData(24f, false)]
    [InlineData(26f, true)]
    [InlineData(150f, true)]
    [InlineData(199f, true)]
    [InlineData(201f, false)]
    public void Later_checks_spawn_only_between_25_units_and_the_spawn_distance(float distance, bool spawned)
    {
        // At 3000 units the first check spawns nothing, which leaves the decision to a later
        // check, made at the distance under test.
        var (bed, spawner) = OneSpawnPoint(3000f);
        Assert.Null(spawner.Car);
        bed.Player.Transform.Position = new Vector3(distance, 0, 30);
        // The far check waits up to 10 s.
        bed.Run(10.5f);
        Assert.Equal(spawned, spawner.Car != null);
    }

    [Theory]
    [InlineData(210f, 0.84f)]
    [InlineData(1000f, 4f)]
    [InlineData(2600f, 10f)]
    [InlineData(9000f, 10f)]
    public void The_next_check_waits_longer_the_farther_the_player(float distance, float wait)
    {
        // The first check ran at the arming frame; the player then steps into the band.
        var (bed, spawner) = OneSpawnPoint(distance);
        // The wait follows from the distance held in d, as d / 250 seconds capped at 10: 210 gives
        // 0.84, 1000 gives 4, and 2600 would give 10.4 but is cut to 10.
        Assert.Equal(distance, spawner.d, 0.01f);
        bed.Player.Transform.Position = new Vector3(60, 0, 30);
        // At 60 units a check would spawn, so the car is missing only because the wait still runs.
        // The two runs bracket its end by 0.05 s on either side.
        bed.Run(wait - 0.05f);
        Assert.Null(spawner.Car);
        bed.Run(0.1f);
        Assert.NotNull(spawner.Car);
    }

    [Fact]
    public void A_spawn_point_on_screen_waits_until_the_camera_turns_away()
    {
        var (bed, spawner) = OneSpawnPoint(3000f);
        bed.Look(new Vector3(0, 5, -20), new Vector3(0, 0, 30));
        bed.Player.Transform.Position = new Vector3(100, 0, 30);
        // Eleven seconds outlast the longest wait, so a check has come due with the player in
        // range, and the view is what holds the car back.
        bed.Run(11f);
        Assert.Null(spawner.Car);
        Assert.False(spawner.IsBehindCamera());
        bed.Look(new Vector3(0, 5, -20), new Vector3(0, 5, -100));
        bed.Run(0.5f);
        Assert.NotNull(spawner.Car);
    }

    [Theory]
    [InlineData("CarAI", false)]
    [InlineData("Player", false)]
    [InlineData("TruckBody", false)]
    [InlineData("Untagged", true)]
    public void A_spawn_point_whose_waypoint_is_taken_by_a_car_or_the_truck_waits(string tag, bool free)
    {
        var (bed, spawner) = OneSpawnPoint(3000f);
        bed.Obstacle(new Vector3(0, 1.5f, 30), tag);
        bed.Player.Transform.Position = new Vector3(100, 0, 30);
        bed.Run(11f);
        // AAA returns true when the waypoint is free. An untagged box on the spot does not count
        // as taking it.
        Assert.Equal(free, spawner.AAA());
        Assert.Equal(free, spawner.Car != null);
    }

    [Fact]
    public void A_car_driving_past_the_despawn_distance_goes_back_to_the_pool_and_its_spawn_point_checks_at_once()
    {
        var (bed, spawner) = OneSpawnPoint(100f);
        var car = spawner.Car!;
        bed.Run(0.5f);
        bed.Player.Transform.Position = new Vector3(251, 0, 30);
        // The car stays in the 50 unit band of neither spawning nor despawning for as long as it likes ...
        bed.Player.Transform.Position = new Vector3(240, 0, 30);
        bed.Run(2f);
        Assert.True(car.SceneObject.ActiveSelf);
        // ... and goes within a second once beyond it; the spawn point, out of range, waits again.
        bed.Player.Transform.Position = new Vector3(252, 0, car.Transform.Position.Z);
        // The player stands level with the car, so the distance is 252 sideways, just past the
        // limit of 250. The extra 0.05 s leaves room for a check made once a second.
        bed.Run(1.05f);
        Assert.False(car.SceneObject.ActiveSelf);
        Assert.Null(spawner.Car);
        Assert.True(spawner.IsScheduled(nameof(CarSpawnerScript.CheckAI)));

        // Back within the band, the spawn point hands out the same (pooled) car again.
        bed.Player.Transform.Position = new Vector3(120, 0, 30);
        // The last check saw the player some 252 units away and so waits about 1 s; 1.5 s covers
        // it.
        bed.Run(1.5f);
        Assert.Same(car, spawner.Car);
        Assert.True(car.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_car_past_the_despawn_distance_stays_while_on_screen_and_goes_once_out_of_sight_or_far_beyond()
    {
        var (bed, spawner) = OneSpawnPoint(100f);
        var car = spawner.Car!;
        car.moveSpeed = 0f;
        // With no speed and CheckF cancelled the car stays put, so the distances set below hold
        // while the frames run.
        car.CancelScheduled(nameof(CarAIScript.CheckF));
        bed.Run(1f);
        var at = car.Transform.Position;
        // The player 300 units off, looking back at the car down the road.
        bed.Player.Transform.Position = at + new Vector3(0, 0, -300f);
        bed.Look(at + new Vector3(0, 5, -300f), at);
        bed.Run(3f);
        Assert.True(car.SceneObject.ActiveSelf);
        // The player stays 300 units off and only the camera turns, so the car's leaving is down
        // to being out of sight.
        bed.Look(at + new Vector3(0, 5, -300f), at + new Vector3(0, 5, -400f));
        bed.Run(1.05f);
        Assert.False(car.SceneObject.ActiveSelf);

        var again = bed.CarAt(3);
        again.moveSpeed = 0f;
        again.CancelScheduled(nameof(CarAIScript.CheckF));
        // Five units beyond the limit for cars in view, worked out from the settings. The camera
        // looks straight at the car, so distance alone can remove it.
        bed.Player.Transform.Position = again.Transform.Position + new Vector3(0, 0, -CarAIOptimizationScript.SeenDespawnFactor * bed.Settings.despawnDistance - 5f);
        bed.Look(bed.Player.Transform.Position + new Vector3(0, 5, 0), again.Transform.Position);
        bed.Run(2.05f);
        Assert.False(again.SceneObject.ActiveSelf);
    }

    [Fact]
    public void After_the_arrival_no_new_car_appears_while_the_ones_out_drive_on()
    {
        var bed = new TrafficBed(waypoints: 10);
        bed.Player.Transform.Position = new Vector3(100, 0, 30);
        var spawners = bed.Arm();
        var first = bed.LiveCars();
        Assert.Equal(3, first.Count);
        CarSpawnerScript.StopAllSpawns(bed.Engine);
        var z = first[0].Transform.Position.Z;
        bed.Run(2f);
        Assert.True(first[0].Transform.Position.Z > z + 5f);

        bed.Player.Transform.Position = new Vector3(400, 0, 30);
        bed.Run(1.5f);
        Assert.Empty(bed.LiveCars());
        bed.Player.Transform.Position = new Vector3(100, 0, 30);
        // Longer than the 10 s cap on a wait, so an empty road means the spawn points are stopped
        // and not merely between checks.
        bed.Run(12f);
        Assert.Empty(bed.LiveCars());
        Assert.All(spawners, s => Assert.True(s.stopSpawn));
    }

    [Fact]
    public void The_destination_points_stop_message_stops_a_spawn_point()
    {
        var (bed, spawner) = OneSpawnPoint(3000f);
        // The message finds its method by this string, so renaming StopSpawn on the spawn point
        // without changing the senders would break the stop.
        spawner.SceneObject.SendMessage("StopSpawn");
        bed.Player.Transform.Position = new Vector3(100, 0, 30);
        bed.Run(11f);
        Assert.Null(spawner.Car);
    }

    [Fact]
    public void A_crushed_car_freezes_and_stops_its_spawn_point()
    {
        var (bed, spawner) = OneSpawnPoint(100f);
        var car = spawner.Car!;
        bed.Run(0.5f);
        car.SetCrushCar();
        var at = car.Transform.Position;
        bed.Run(2f);
        Assert.True(spawner.stopSpawn);
        // Two seconds of driving would carry a car well over 5 units; the 0.05 allowed here leaves
        // room only for settling.
        Assert.Equal(at.Z, car.Transform.Position.Z, 0.05f);
    }
}
