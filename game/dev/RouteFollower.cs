using System.Numerics;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Dev;

/// <summary>
/// Follows a <see cref="DrivePath"/> by pure pursuit: it keeps a point some way ahead on the line in view
/// (further ahead the faster the truck goes) and steers on the arc through the rear axle that meets it.
/// It also reads off the speed the line allows where the truck is. Allocates nothing.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>Look-ahead at a standstill, in metres: under a tile's half, so the truck keeps to its lane in turns.</summary>
    public const float LookAheadMin = 5f;
    /// <summary>Extra look-ahead per m/s of speed: about 0.6 s ahead, which damps the weave of a long truck at speed.</summary>
    public const float LookAheadPerSpeed = 0.6f;
    /// <summary>Look-ahead is capped, so that it never cuts far across a block.</summary>
    public const float LookAheadMax = 16f;
    /// <summary>Segments ahead of the last known one that are searched for the truck: enough for a turn's arc and a bit.</summary>
    public const int SearchWindow = 8;
    /// <summary>Segments behind the last known one also searched, for a truck that backed up to get free.</summary>
    public const int SearchBack = 2;
    /// <summary>Steering gain on the pursuit angle: a little more than geometry asks, against the tyres' slip.</summary>
    public const float SteerGain = 1.15f;
    /// <summary>Wheelbase used when the vehicle's wheels do not tell one.</summary>
    public const float DefaultWheelbase = 4.5f;

    private readonly DrivePath path;
    private float wheelbase = DefaultWheelbase;
    private float maxSteerAngle = 34f;
    private float steerAtSpeed = 0.35f;
    private float steerNarrowSpeed = 80f;
    private float rearAxle;
    private int segment;

    public RouteFollower(DrivePath path)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
    }

    /// <summary>Distance along the line where the truck is.</summary>
    public float Along { get; private set; }

    /// <summary>How far the truck is off the line, in metres.</summary>
    public float Offset { get; private set; }

    /// <summary>The point being aimed at.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>Distance along the line still to go to the destination.</summary>
    public float Remaining => MathF.Max(0f, path.GoalDistance - Along);

    /// <summary>Takes wheelbase and steering lock from the truck's own controller.</summary>
    public void Fit(VehicleController vehicle)
    {
        float front = float.MinValue, rear = float.MaxValue;
        foreach (var w in vehicle.wheels)
        {
            front = MathF.Max(front, w.position.Z);
            rear = MathF.Min(rear, w.position.Z);
        }
        if (front > rear)
        {
            wheelbase = front - rear;
            rearAxle = rear;
        }
        maxSteerAngle = vehicle.maxSteerAngle;
        steerAtSpeed = vehicle.steerAtSpeed;
        steerNarrowSpeed = vehicle.steerNarrowSpeed;
    }

    /// <summary>Starts over at the beginning of a newly planned line.</summary>
    public void Reset() => segment = 0;

    /// <summary>
    /// Where the truck stands on the line, the steering that takes it back to the line (−1 … 1) and the
    /// speed the line allows here, in m/s. <paramref name="rotation"/> is the truck's, <paramref name="speed"/> in m/s.
    /// </summary>
    public float Steer(Vector3 position, Quaternion rotation, float speed, out float allowedSpeed)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var rearPoint = position + forward * rearAxle;
        segment = path.Project(position, segment - SearchBack, SearchWindow + SearchBack, out float along, out float offset);
        Along = along;
        Offset = offset;

        float lookAhead = Math.Clamp(LookAheadMin + LookAheadPerSpeed * MathF.Max(0f, speed), LookAheadMin, LookAheadMax);
        Target = path.PointAt(along + lookAhead);
        allowedSpeed = path.SpeedAtDistance(along);

        // The pursuit arc from the rear axle, in the truck's own frame.
        var local = Vector3.Transform(Target - rearPoint, Quaternion.Inverse(rotation));
        float distance = MathF.Sqrt(local.X * local.X + local.Z * local.Z);
        if (distance < 1e-3f) return 0f;
        float alpha = MathF.Atan2(local.X, local.Z);
        float wheelAngle = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / distance) * (180f / MathF.PI);

        float kmh = MathF.Abs(speed) * 3.6f;
        float narrow = 1f - (1f - steerAtSpeed) * Math.Clamp(kmh / steerNarrowSpeed, 0f, 1f);
        float lockAngle = MathF.Max(1f, maxSteerAngle * narrow);
        return Math.Clamp(SteerGain * wheelAngle / lockAngle, -1f, 1f);
    }
}
