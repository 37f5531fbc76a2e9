using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

/// <summary>While the player is still in the store, the traffic leaves the standing truck alone.</summary>
public class StoreTrafficTests
{
    /// <summary>Counts the traffic cars that touch the object it is on.</summary>
    private sealed class CarContacts : Component
    {
        public int hits;
        public string first = "";

        protected override void WhenCollisionStarted(in Contact contact)
        {
            if (!contact.Other.SceneObject.CompareTag(TrafficTags.CarAI)) return;
            if (hits++ == 0) first = $"{contact.Other.SceneObject.Name} at {Engine.Clock.Time:F1} s";
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void No_car_drives_into_the_truck_standing_at_its_start_while_the_store_is_open(int mission)
    {
        var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, mission));
        run.Host.Step();
        var contacts = PlayerCar.playerCarGo!.AddComponent<CarContacts>();
        run.Host.RunFor(60.0);
        Assert.Equal(MissionState.Waiting, run.Mission.State);
        Assert.Equal(0, contacts.hits);
    }

    /// <summary>A window on a slow machine (software GL) runs a few frames a second; the engine takes frames up to this long.</summary>
    private const float SlowWindowFrame = Engine.MaxFrameTime;

    /// <summary>
    /// The store as the slow window plays it, in each mission's street. At a few frames a second a car covers
    /// its waypoint's reach in one frame; the bus on the oncoming lane then swung back toward the waypoint it had
    /// passed and into the truck (seed 3 met it in eleven of the twenty streets within a minute).
    /// </summary>
    [Fact]
    public void At_a_slow_windows_frame_rate_no_car_touches_or_shoves_the_truck_in_any_missions_store()
    {
        var failures = new List<string>();
        int missions = 1;
        for (int mission = 0; mission < missions; mission++)
        {
            var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, mission), randomSeed: 3);
            missions = GameSettings.CurrentSettings.missionList.Count;
            run.Host.Step();
            var truck = PlayerCar.playerCarGo!.Transform;
            var contacts = truck.SceneObject.AddComponent<CarContacts>();
            // The truck is put down a little above its start point and settles; it should then stay where it is.
            run.Host.RunFor(2.0);
            var settled = truck.Position;
            float nearest = float.MaxValue;
            for (int frame = 0; frame < 60f / SlowWindowFrame; frame++)
            {
                run.Host.StepFrame(SlowWindowFrame);
                foreach (var car in run.Engine.FindAll<CarAIScript>())
                    nearest = MathF.Min(nearest, Vector3.Distance(car.Transform.Position, truck.Position));
            }
            // A truck left without a foot on the brake creeps along its length (the ladder trucks some 2 mm a second
            // after settling); a shove from the side is a car's doing.
            var shove = truck.Position - settled;
            float sideways = MathF.Abs(Vector3.Dot(shove, truck.Right));
            float along = MathF.Abs(Vector3.Dot(shove, truck.Forward));
            Assert.Equal(MissionState.Waiting, run.Mission.State);
            // Traffic came by: the test saw cars near the truck, not an empty street.
            Assert.True(nearest < 20f, $"mission {mission}: no car came within 20 m of the truck (nearest {nearest:F1} m)");
            if (contacts.hits > 0 || sideways > 0.02f || along > 0.5f)
                failures.Add($"mission {mission}: {contacts.hits} contacts (first {contacts.first}), truck moved {sideways:F2} m sideways and {along:F2} m along");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void The_trucks_spot_is_kept_in_the_store_and_given_back_at_go()
    {
        var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, 0), randomSeed: 3);
        run.Host.Step();
        var spot = TruckSpot.Of(run.Engine);
        Assert.NotNull(spot);
        Assert.True(spot!.IsKept);
        var truck = PlayerCar.playerCarGo!.Transform.Position;
        // The spot covers the truck's body, not the road round it.
        var box = spot.Box;
        Assert.InRange(box.HalfLength, 4f, 8f);
        Assert.InRange(box.HalfWidth, 1.5f, 2.5f);
        Assert.True(box.DistanceTo(new Vector2(truck.X, truck.Z)) == 0f);

        // No spawn point within a car's length of it may make a car there.
        var near = run.Engine.FindAll<CarSpawnerScript>().Where(s => box.DistanceTo(Flat(s.Transform.Position)) < TruckSpot.SpawnClearance).ToList();
        foreach (var spawner in near) Assert.False(spawner.AAA(), $"spawn point {spawner.Name} would make a car beside the truck");

        run.Continue();
        Assert.Equal(MissionState.Driving, run.Mission.State);
        Assert.False(spot.IsKept);
    }

    /// <summary>
    /// A car set down in the truck's lane, a few metres behind it and already at cruising speed: too close for its
    /// look-ahead to bring it to a stop, it is held at the spot's edge instead of running into the truck.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(SlowWindowFrame)]
    public void A_car_too_close_to_brake_is_held_at_the_edge_of_the_trucks_spot(float frame)
    {
        var run = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, 0), randomSeed: 3);
        run.Host.RunFor(2.0);
        var truck = PlayerCar.playerCarGo!;
        var contacts = truck.AddComponent<CarContacts>();
        var spot = TruckSpot.Of(run.Engine)!;
        var settled = truck.Transform.Position;
        var behind = settled - truck.Transform.Forward * (spot.Box.HalfLength + 2.6f) + new Vector3(0f, 0.2f, 0f);

        var template = CarAISettings.CurrentSettings.carAITemplates.First(t => t.Name == "TrafficSedan");
        var car = MySpawnManager.Spawn(template, behind, truck.Transform.Rotation).GetComponent<CarAIScript>()!;
        // Its route: straight on through the truck.
        var route = new SceneObject(run.Engine, "StraightThrough");
        for (int i = 0; i < 2; i++)
        {
            var wp = new SceneObject(run.Engine, "WP" + i);
            wp.Transform.SetParent(route.Transform, false);
            wp.Transform.Position = settled + truck.Transform.Forward * (20f + 40f * i);
        }
        car.wp = route.AddComponent<MyWPSystem>();
        car.cWP = 0;
        car.Start1();
        car._speed = car.moveSpeed;

        for (int i = 0; i < 3f / frame; i++) run.Host.StepFrame(frame);

        Assert.Equal(0, contacts.hits);
        var rest = car.Transform.Position;
        var body = car.GetComponent<BoxCollider>()!;
        Assert.False(spot.KeepsOut(GroundBox.Of(rest, car.Transform.Rotation, body.Center, body.Size.X / 2f, body.Size.Z / 2f)), "the car stands in the truck's spot");
        Assert.True(Vector3.Distance(rest, settled) < Vector3.Distance(behind, settled), "the car did not drive up to the spot");
        var shove = truck.Transform.Position - settled;
        Assert.True(MathF.Abs(Vector3.Dot(shove, truck.Transform.Forward)) < 0.05f, "the truck was shoved");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
