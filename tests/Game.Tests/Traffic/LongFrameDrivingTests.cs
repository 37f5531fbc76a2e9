using System.Numerics;
using Firelane.Game.Traffic;

namespace Firelane.Game.Tests.Traffic;

/// <summary>Traffic driving at the few frames a second of a slow window.</summary>
public class LongFrameDrivingTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    public void A_car_on_a_straight_road_keeps_its_heading_through_every_waypoint(float frame)
    {
        var bed = new TrafficBed(waypoints: 12, spacing: 16f);
        bed.Player.Transform.Position = new Vector3(100, 0, 0);
        var car = bed.CarAt(1);
        // The shipped cars' reach and turning: at 7 m/s a quarter-second frame carries one past its waypoint's reach.
        car.maxDistance = 1.5f;
        car.rotationSpeed = 2.5f;
        float worst = 0f;
        // Along the straight, short of the loop's way back from the last waypoint.
        for (int i = 0; i < 20f / frame && car.cWP < 10; i++)
        {
            bed.Engine.RunFrame(frame);
            float off = MathF.Acos(Math.Clamp(Vector3.Dot(car.Transform.Forward, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
            worst = MathF.Max(worst, off);
        }
        Assert.True(car.cWP >= 8, $"the car reached only waypoint {car.cWP}");
        Assert.True(worst < 3f, $"the car swung {worst:F0} degrees off the road");
    }
}
