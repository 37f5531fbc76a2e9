/*
 * Checks the truck's driving behaviour by simulation: each test takes a settled TruckRig, sets a
 * constant driver input, runs some seconds and compares speed, position or tilt with loose bounds.
 * Forward is +Z, speeds are in km/h, and the DriverInput values are used in the order throttle,
 * brake, steering and a last one that holds the truck.
 */
using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Vehicles;

namespace Firelane.Platform.Tests.Vehicle;

public class VehicleControllerTests
{
    [Fact]
    public void The_truck_settles_level_on_its_springs()
    {
        var rig = new TruckRig();
        // The lower bound shows that each spring carries load, the upper that a fifth of its
        // travel is still free.
        Assert.All(rig.Controller.wheels, w => Assert.InRange(w.Compression, 0.02f, rig.Controller.suspensionTravel * 0.8f));
        Assert.True(rig.Tilt < 2f, $"tilted {rig.Tilt}°");
        Assert.True(rig.Controller.Speed < 0.5f);
        Assert.All(rig.Controller.wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Throttle_accelerates_up_to_the_top_speed_and_not_beyond()
    {
        var rig = new TruckRig();
        rig.Controller.TopSpeed = 60f;
        rig.Input = new DriverInput(1f, 0f, 0f, 0f);
        rig.Run(5f);
        Assert.True(rig.Controller.ForwardSpeed > 20f, $"only {rig.Controller.ForwardSpeed} km/h after 5 s");
        rig.Run(25f);
        Assert.InRange(rig.Controller.Speed, 50f, 62f);
        Assert.True(rig.Position.Z > 100f);
        Assert.True(MathF.Abs(rig.Position.X) < 2f, $"drifted sideways to x = {rig.Position.X}");
    }

    [Fact]
    public void Braking_stops_the_truck_and_it_stays_stopped()
    {
        var rig = new TruckRig();
        rig.Input = new DriverInput(1f, 0f, 0f, 0f);
        rig.Run(6f);
        float start = rig.Position.Z;
        rig.Input = new DriverInput(0f, 1f, 0f, 0f);
        float slowest = float.MaxValue;
        // Brakes for at most 6 seconds in slices of 0.1. It must leave the loop once the truck is
        // slow, because a brake held at standstill drives it backwards.
        for (int i = 0; i < 60 && slowest > 0.5f; i++)
        {
            rig.Run(0.1f);
            slowest = MathF.Min(slowest, rig.Controller.ForwardSpeed);
        }
        Assert.True(slowest <= 0.5f, $"still {slowest} km/h");
        Assert.True(rig.Position.Z - start < 40f, $"stopped only after {rig.Position.Z - start} m");
        rig.Input = new DriverInput(0f, 0f, 0f, 1f);
        float z = rig.Position.Z;
        rig.Run(2f);
        Assert.True(MathF.Abs(rig.Position.Z - z) < 0.3f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void A_full_lock_turn_at_town_speed_turns_without_tipping(float steering)
    {
        var rig = new TruckRig();
        rig.Input = new DriverInput(0.6f, 0f, 0f, 0f);
        rig.Run(4f);
        rig.Input = new DriverInput(0.5f, 0f, steering, 0f);
        float maxTilt = 0f;
        // Samples the tilt every 0.1 seconds for 4 seconds, since a lean in mid-turn would be
        // missed by a check at the end.
        for (int i = 0; i < 40; i++)
        {
            rig.Run(0.1f);
            maxTilt = MathF.Max(maxTilt, rig.Tilt);
        }
        Assert.True(maxTilt < 12f, $"leaned {maxTilt}°");
        Assert.True(MathF.Sign(rig.Position.X) == MathF.Sign(steering), "turned the wrong way");
    }

    [Fact]
    public void The_brake_on_a_standing_truck_reverses_it_slowly()
    {
        var rig = new TruckRig();
        rig.Input = new DriverInput(0f, 1f, 0f, 0f);
        rig.Run(5f);
        Assert.True(rig.Position.Z < -3f);
        Assert.True(rig.Controller.Speed <= rig.Controller.reverseSpeed + 2f);
    }

    [Fact]
    public void Without_input_accepted_the_truck_stands_whatever_is_pressed()
    {
        var rig = new TruckRig();
        rig.Controller.AcceptsInput = false;
        rig.Input = new DriverInput(1f, 0f, 1f, 0f);
        rig.Run(3f);
        Assert.True(rig.Controller.Speed < 1f);
    }

    [Fact]
    public void The_truck_climbs_a_kerb()
    {
        var rig = new TruckRig(extraGround: e =>
        {
            var kerb = new SceneObject(e, "Kerb");
            // The box is 100 long and centred at z = 80, so its edge is at z = 30 and its top at y
            // = 0.15. Passing z = 45 puts the whole 7.5-long chassis on it.
            kerb.Transform.Position = new Vector3(0f, 0.075f, 30f + 50f);
            kerb.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.15f, 100f);
        });
        rig.Input = new DriverInput(0.8f, 0f, 0f, 0f);
        rig.Run(12f);
        Assert.True(rig.Position.Z > 45f, $"stuck at z = {rig.Position.Z}");
        Assert.True(rig.Tilt < 10f);
    }

    [Fact]
    public void More_engine_torque_accelerates_harder()
    {
        // Uses a new rig per call, so both torques start from the same rest. Tripling the torque
        // must give over 1.3 times the speed: if 600 gave 10 km/h, 1800 would need more than 13.
        float SpeedAfter(float torque)
        {
            var rig = new TruckRig();
            rig.Controller.EngineTorque = torque;
            rig.Input = new DriverInput(1f, 0f, 0f, 0f);
            rig.Run(3f);
            return rig.Controller.Speed;
        }
        Assert.True(SpeedAfter(1800f) > SpeedAfter(600f) * 1.3f);
    }
}
