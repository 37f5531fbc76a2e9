/*
 * Tests the traffic cars: following a route, stopping for what is ahead, honking, standing after a
 * ram, righting themselves and halting in a stop zone. A TrafficBed supplies the engine, the
 * route, the settings and pooled cars that CarAt places on a waypoint. Tests then let simulated
 * time pass and read the car's public state. moveSpeed is the speed the car aims for and Speed the
 * one it has, so a blocked car shows 0 in the first at once and in the second only after braking.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

public class CarAIScriptTests
{
    private static TrafficBed Bed(int waypoints = 10, float spacing = 10f)
    {
        var bed = new TrafficBed(waypoints, spacing);
        // Puts the player well to the side of the route, out of the cars' way.
        bed.Player.Transform.Position = new Vector3(100, 0, 0);
        return bed;
    }

    [Fact]
    public void A_car_on_a_loop_of_four_heads_for_waypoint_0_after_waypoint_3()
    {
        var bed = Bed(waypoints: 4, spacing: 12f);
        var car = bed.CarAt(2);
        // Spawned on its waypoint, 1 unit above it: reached at once, so it heads for the next.
        bed.Engine.RunFrame(TrafficBed.Frame);
        Assert.Equal(3, car.cWP);
        bed.Run(4f);
        Assert.Equal(0, car.cWP);
        Assert.Equal(bed.Route.GetWPoint(0), car.targetPosition);
    }

    [Fact]
    public void A_car_given_a_route_without_waypoints_does_not_start()
    {
        var bed = Bed();
        var empty = new SceneObject(bed.Engine, "EmptyRoute").AddComponent<MyWPSystem>();
        var o = MySpawnManager.Spawn(bed.Settings.carAITemplates[0], new Vector3(30f, 1f, 5f), Quaternion.Identity);
        var car = o.GetComponent<CarAIScript>()!;
        car.wp = empty;
        // CarAt is bypassed so that the empty route can be set before Start1, which must then
        // leave the car unstarted. Height is not checked below, since the car is spawned one unit
        // up and may drop.
        car.Start1();
        bed.Run(3f);
        var at = car.Transform.Position;
        Assert.Equal(30f, at.X, 1);
        Assert.Equal(5f, at.Z, 1);
        Assert.Equal(0f, car.Speed, 2);
    }

    [Fact]
    public void A_started_car_cruises_at_the_settings_speed_and_faces_along_its_route()
    {
        var bed = Bed();
        // Changed before CarAt, because the car takes its speed from the settings when it starts.
        bed.Settings.carAISpeed = 9f;
        var car = bed.CarAt(1);
        Assert.Equal(9f, car.moveSpeed);
        Assert.Equal(bed.Settings.carAIMass, car.GetComponent<RigidBody>()!.Mass);
        Assert.True(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ) > 0.99f);
        bed.Run(5f);
        Assert.InRange(car.Speed, 8f, 9f);
        Assert.True(car.Transform.Position.Z > 40f);
        // It settled onto the road rather than floating at its spawn height.
        Assert.InRange(car.Transform.Position.Y, -0.1f, 0.2f);
    }

    [Theory]
    [InlineData(24, false)]
    [InlineData(25, true)]
    public void The_25th_blocked_check_in_a_cars_life_makes_it_honk(int blockedChecks, bool honked)
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        bed.Obstacle(car.Transform.Position + new Vector3(0, 1.5f, 8f), "CarAI");
        // The first check runs at once, then one every quarter second.
        bed.Run((blockedChecks - 1) * CarAIScript.CheckInterval + 0.1f);
        Assert.Equal(blockedChecks, car.wait);
        Assert.Equal(0f, car.moveSpeed);
        Assert.Equal(honked, car.horn);
    }

    [Fact]
    public void A_car_that_has_honked_never_honks_again_even_after_recycling()
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        car.Horn();
        Assert.True(car.horn);
        // Despawning returns the car to the pool, and CarAt then hands out the same object, so
        // horn and wait carry over from its earlier life.
        Firelane.Game.Flow.MySpawnManager.Despawn(car.SceneObject);
        var again = bed.CarAt(1);
        Assert.Same(car, again);
        Assert.True(again.horn);
        int before = again.wait;
        bed.Obstacle(again.Transform.Position + new Vector3(0, 1.5f, 8f), "Player");
        // Seven seconds hold about 28 checks, enough to pass 25 whatever count the car brought
        // along.
        bed.Run(7f);
        // The count goes on over the car's whole life, and the 25th look does not honk a second time.
        Assert.True(again.wait > before + 25);
        Assert.True(again.horn);
    }

    [Fact]
    public void A_car_whose_look_ahead_hits_a_wall_keeps_its_target_speed()
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        // The tag decides: an obstacle tagged Untagged is no reason to stop, so wait stays 0,
        // while CarAI and TruckBody boxes at a like distance halt the car in the other tests.
        bed.Obstacle(car.Transform.Position + new Vector3(0, 1.5f, 10f), "Untagged");
        bed.Run(1f);
        Assert.Equal(bed.Settings.carAISpeed, car.moveSpeed);
        Assert.Equal(0, car.wait);
    }

    [Fact]
    public void A_blocked_car_slows_to_a_halt_and_drives_on_once_the_way_is_clear()
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        var block = bed.Obstacle(car.Transform.Position + new Vector3(0, 1.5f, 12f), "TruckBody");
        bed.Run(4f);
        Assert.True(car.Speed < 0.1f);
        // The block is only switched off, and the next look ahead must find the way clear and
        // restore the target speed.
        block.SetActive(false);
        bed.Run(4f);
        Assert.Equal(bed.Settings.carAISpeed, car.moveSpeed);
        Assert.True(car.Speed > 5f);
    }

    /// <summary>A heavy box tagged <paramref name="tag"/> driven into the car's side.</summary>
    private static void Ram(TrafficBed bed, CarAIScript car, string tag)
    {
        // The box's near face starts 4 - 1.25 = 2.75 units from the car's centre and closes at 8
        // units a second, so the hit comes from its motion and not from an overlap at the start.
        var ram = new SceneObject(bed.Engine, "Ram") { Tag = tag };
        ram.Transform.Position = car.Transform.Position + new Vector3(-4f, 1f, 0f);
        ram.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 2f, 6f);
        var body = ram.AddComponent<RigidBody>();
        body.Mass = 12000f;
        body.Velocity = new Vector3(8f, 0, 0);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("TruckBody")]
    [InlineData("CarAI")]
    public void A_rammed_car_stands_for_5_to_10_seconds_honks_after_1_5_and_drives_on_upright(string tag)
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        bed.Run(0.5f);
        Ram(bed, car, tag);
        float stood = 0f;
        bool standing = false;
        // Stays true as long as the horn is silent for the first 1.4 s of standing, and turns
        // false on an early honk.
        bool honkedAtOnce = true;
        // Fourteen seconds leave room for the impact and the longest stand of ten.
        for (int i = 0; i < 60 * 14; i++)
        {
            bed.Engine.RunFrame(TrafficBed.Frame);
            if (car.startStopAI && !standing)
            {
                standing = true;
                stood = 0f;
            }
            if (!standing) continue;
            // Counts from the first frame in which startStopAI is seen, including the frame in
            // which it clears; the upper limit of 10.1 allows for that rounding. The horn is
            // checked on both sides of 1.5 s, with 0.1 s to spare.
            stood += TrafficBed.Frame;
            if (stood < 1.4f && car.horn) honkedAtOnce = false;
            if (stood > 1.6f && stood < 1.7f) Assert.True(car.horn);
            if (!car.startStopAI) break;
        }
        Assert.True(standing);
        Assert.True(honkedAtOnce);
        Assert.InRange(stood, 5f, 10.1f);
        Assert.Equal(bed.Settings.carAISpeed, car.moveSpeed);
        var e = car.Transform.EulerAnglesWorld;
        Assert.True(EulerAngles.Signed(e.X) == 0f && EulerAngles.Signed(e.Z) == 0f);
    }

    /// <summary>
    /// Rolls are judged as signed angles: 350 is -10, beyond 5 degrees, and goes to 0, while 356 is
    /// -4 and stays.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(4f, 4f)]
    [InlineData(350f, 0f)]
    [InlineData(356f, -4f)]
    [InlineData(90f, 0f)]
    public void The_upright_fix_levels_a_roll_beyond_5_degrees_and_keeps_pitch_and_heading(float roll, float rollAfter)
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        car.Transform.Rotation = EulerAngles.ToQuaternion(3f, 40f, roll);
        car.FixRotation();
        var e = car.Transform.EulerAnglesWorld;
        Assert.Equal(rollAfter, EulerAngles.Signed(e.Z), 0.1f);
        Assert.Equal(3f, EulerAngles.Signed(e.X), 0.1f);
        Assert.Equal(40f, e.Y, 0.1f);
    }

    [Fact]
    public void The_upright_fix_runs_every_second_from_a_second_after_the_start()
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        Assert.True(car.IsScheduled(nameof(CarAIScript.FixRotation)));
        bed.Run(0.5f);
        // Made kinematic so that gravity and contacts cannot right the car. Only FixRotation can
        // then remove the 20 degrees.
        car.SceneObject.GetComponent<RigidBody>()!.Kind = RigidBodyKind.Kinematic;
        car.Transform.Rotation = car.Transform.Rotation * EulerAngles.ToQuaternion(0, 0, 20f);
        // At 0.95 s the tilt must still be there, and at 1.05 s it must be gone, which brackets
        // the first run at one second.
        bed.Run(0.45f);
        Assert.True(EulerAngles.Signed(car.Transform.EulerAnglesWorld.Z) > 5f);
        bed.Run(0.1f);
        Assert.Equal(0f, EulerAngles.Signed(car.Transform.EulerAnglesWorld.Z), 1f);
    }

    private static void StopZone(TrafficBed bed, Vector3 at)
    {
        var zone = new SceneObject(bed.Engine, "StopZone");
        // Raised by half the box's height of 2.5, so the zone stands on the ground at the given
        // point.
        zone.Transform.Position = at + new Vector3(0, 1.25f, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 2.5f, 3f);
        box.IsTrigger = true;
        zone.AddComponent<CarAIStopScript>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_entering_a_stop_zone_stays_put_on_screen_and_is_put_out_of_the_scene_off_screen(bool onScreen)
    {
        var bed = Bed();
        var car = bed.CarAt(1);
        StopZone(bed, new Vector3(0, 0, 30));
        // Without this call the camera is not turned to the zone, which gives the off-screen case.
        if (onScreen) bed.Look(new Vector3(12, 6, 20), new Vector3(0, 0, 30));
        bed.Run(5f);
        Assert.True(car.stopCar);
        Assert.Equal(onScreen, car.SceneObject.ActiveSelf);
        Assert.False(car.GetComponent<Firelane.Platform.Audio.SoundSource>()!.Enabled);
        var at = car.Transform.Position;
        // Moves the player far off, which would be the moment for a distant car to be recycled; a
        // stopped one must keep its active state and its place.
        bed.Player.Transform.Position = new Vector3(2000, 0, 0);
        bed.Run(3f);
        // Never despawned: it keeps its place (and its spawn point stays taken) for the rest of the scene.
        Assert.Equal(onScreen, car.SceneObject.ActiveSelf);
        Assert.Equal(at.Z, car.Transform.Position.Z, 0.05f);
    }
}
