using System.Numerics;
using Firelane.Game.Traffic;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

/// <summary>
/// The shipped pumper (8 t) driven on its pedals into the shipped traffic cars (2 t) on real physics: it
/// shoves them and drives on, they stand, honk and later drive on upright; it neither bounces off them as
/// off a wall nor drives through them, and cars coming up behind it wait without touching it.
/// </summary>
public class TruckAgainstTrafficTests
{
    /// <summary>Half the pumper's length plus half a saloon's, less a hand's breadth of squeeze: closer than this, one is inside the other.</summary>
    private const float NoseToTail = 5.5f;

    private static float Tilt(CarAIScript car)
    {
        var e = car.Transform.EulerAnglesWorld;
        return MathF.Max(MathF.Abs(EulerAngles.Signed(e.X)), MathF.Abs(EulerAngles.Signed(e.Z)));
    }

    /// <summary>A car of <paramref name="template"/> standing in a queue on the road ahead of the truck: its driver waits and does not look again.</summary>
    private static CarAIScript QueuedCar(TruckTrafficBed bed, string template, float z, float side)
    {
        var car = bed.CarAt(template, TruckTrafficBed.WaypointAt(z), new Vector3(side, 0f, 0f));
        car.CancelScheduled(nameof(CarAIScript.CheckF));
        car.moveSpeed = 0f;
        bed.Run(0.5f);
        return car;
    }

    [Theory]
    [InlineData("TrafficSedan")]
    [InlineData("TrafficVan")]
    [InlineData("TrafficPickup")]
    [InlineData("TrafficBus")]
    public void A_queued_car_clipped_by_the_truck_at_speed_is_shoved_aside_stands_and_honks_while_the_truck_drives_on(string template)
    {
        var bed = new TruckTrafficBed();
        var car = QueuedCar(bed, template, 30f, 1.9f);
        var before = car.Transform.Position;

        bed.Pedal(1f);
        float speedAtImpact = -1f, slowest = float.MaxValue, stood = 0f, honkedAt = -1f, largestTilt = 0f;
        for (int i = 0; i < 60 * 8; i++)
        {
            float speed = bed.TruckForwardSpeed;
            bed.Engine.RunFrame(TruckTrafficBed.Frame);
            largestTilt = MathF.Max(largestTilt, Tilt(car));
            if (!car.startStopAI) continue;
            if (speedAtImpact < 0f) speedAtImpact = speed;
            slowest = MathF.Min(slowest, bed.TruckForwardSpeed);
            stood += TruckTrafficBed.Frame;
            if (car.horn && honkedAt < 0f) honkedAt = stood;
        }

        Assert.True(speedAtImpact > 8f, $"the truck never hit the {template}");
        var after = car.Transform.Position;
        Assert.True(after.X - before.X > 0.4f, $"the {template} moved {after.X - before.X:F2} m aside");
        // A heavy truck against a light car: it loses some speed and carries on, and ends up past it.
        Assert.True(slowest > 0.6f * speedAtImpact, $"the truck fell from {speedAtImpact:F1} to {slowest:F1} m/s");
        Assert.True(bed.Truck.Transform.Position.Z > after.Z + 10f);
        Assert.InRange(honkedAt, CarAIScript.HornAfterHit - 0.1f, CarAIScript.HornAfterHit + 0.1f);
        Assert.True(largestTilt < 5f, $"the {template} tilted {largestTilt:F1} degrees");
    }

    [Fact]
    public void A_car_rear_ended_by_the_truck_is_pushed_ahead_of_it_stops_when_the_push_ends_and_then_drives_on_upright()
    {
        var bed = new TruckTrafficBed();
        var car = bed.CarAt("TrafficSedan", TruckTrafficBed.WaypointAt(30f));
        var body = car.GetComponent<RigidBody>()!;
        bed.Pedal(1f);

        float closest = float.MaxValue, fastestPush = 0f, pushed = 0f;
        while (pushed < 1f)
        {
            bed.Engine.RunFrame(TruckTrafficBed.Frame);
            Assert.True(bed.Engine.Clock.Time < 20, "the truck never caught up with the car");
            closest = MathF.Min(closest, car.Transform.Position.Z - bed.Truck.Transform.Position.Z);
            if (!car.startStopAI) continue;
            pushed += TruckTrafficBed.Frame;
            fastestPush = MathF.Max(fastestPush, body.Velocity.Z);
        }
        // Shoved along faster than it ever drives itself, and never inside the truck.
        Assert.True(fastestPush > bed.Settings().carAISpeed + 1f, $"the car was pushed at {fastestPush:F1} m/s");
        Assert.True(closest > NoseToTail, $"the car came {closest:F2} m from the truck's centre");

        bed.Pedal(-1f);
        bed.Run(2f);
        Assert.True(body.Velocity.Length() < 0.5f, $"the car still slides at {body.Velocity.Length():F1} m/s");
        Assert.True(car.startStopAI);

        bed.Pedal(0f);
        var rested = car.Transform.Position;
        bed.Run(bed.Settings().carAIHitMaxTime);
        Assert.False(car.startStopAI);
        Assert.Equal(bed.Settings().carAISpeed, car.moveSpeed);
        bed.Run(2f);
        Assert.True(car.Transform.Position.Z > rested.Z + 3f, "the car did not drive on");
        Assert.True(Tilt(car) < 1f);
    }

    [Fact]
    public void A_car_coming_up_behind_the_standing_truck_waits_without_touching_it_and_honks_after_25_looks()
    {
        var bed = new TruckTrafficBed();
        var car = bed.CarAt("TrafficSedan", TruckTrafficBed.WaypointAt(-40f));
        bed.Run(12f);
        Assert.False(car.startStopAI, "the car ran into the truck");
        Assert.True(car.Speed < 0.1f);
        Assert.True(bed.Truck.Transform.Position.Z - car.Transform.Position.Z > NoseToTail + 1f);
        Assert.True(car.wait >= CarAIScript.WaitsBeforeHorn);
        Assert.True(car.horn);
    }

    [Fact]
    public void A_car_waiting_behind_the_truck_leaves_the_solver_and_the_truck_backing_into_it_still_shoves_it()
    {
        var bed = new TruckTrafficBed();
        var car = bed.CarAt("TrafficSedan", TruckTrafficBed.WaypointAt(-40f));
        var body = car.GetComponent<RigidBody>()!;
        bed.Run(12f);
        Assert.True(car.Speed < 0.1f, "the car did not wait behind the truck");
        Assert.True(body.IsSetAside, "a car waiting near the truck stayed in the solver");

        var waited = car.Transform.Position;
        bed.Pedal(-1f);
        float fastestBack = 0f;
        for (int i = 0; i < 60 * 5 && !car.startStopAI; i++)
        {
            bed.Engine.RunFrame(TruckTrafficBed.Frame);
            fastestBack = MathF.Max(fastestBack, -bed.TruckForwardSpeed);
        }
        bed.Pedal(0f);
        bed.Run(1f);

        Assert.True(car.startStopAI, $"the truck backed at up to {fastestBack:F1} m/s and never met the car");
        Assert.False(body.IsSetAside, "a car just hit by the truck is out of the solver");
        Assert.True(waited.Z - car.Transform.Position.Z > 0.3f, $"the car was shoved {waited.Z - car.Transform.Position.Z:F2} m");
        Assert.True(bed.Truck.Transform.Position.Z - car.Transform.Position.Z > NoseToTail - 0.5f, "the truck drove into the car");
        Assert.True(Tilt(car) < 5f);
    }
}
