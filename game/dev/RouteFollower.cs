using System.Numerics;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Dev;

/// <summary>
/// Steers a truck along a <see cref="DrivePath"/> from its front axle: toward the way the line runs just ahead
/// of the axle, plus a turn back onto the line that grows with the distance off it and fades with speed. Worked
/// out from where the truck will be once the steering has caught up, so that it comes out of a corner straight
/// instead of swinging on toward the kerb. It also reads off the speed the line allows where the truck is.
/// Allocates nothing.
/// </summary>
public sealed class RouteFollower
{
    /// <summary>
    /// Seconds between asking for a steering angle and the wheels having it (the stick's value falling back, the
    /// steering turning at its rate): the steering is worked out for where the truck will be by then.
    /// </summary>
    public const float SteeringLag = 0.3f;
    /// <summary>How far ahead of the front axle the line's direction is taken, metres: smooths the corners of the polyline.</summary>
    public const float HeadingSpan = 2f;
    /// <summary>Gain, per second, of the turn back onto the line: atan(gain × metres off ÷ (speed + softening)).</summary>
    public const float CrossTrackGain = 1.2f;
    /// <summary>Speed in m/s added below the cross-track term, so that it stays gentle when the truck barely moves.</summary>
    public const float CrossTrackSoftening = 1.5f;
    /// <summary>Segments ahead of the last known one that are searched for the truck: enough for a turn's arc and a bit.</summary>
    public const int SearchWindow = 8;
    /// <summary>Segments behind the last known one also searched, for a truck that backed up to get free.</summary>
    public const int SearchBack = 2;
    /// <summary>Front axle's distance ahead of the truck's origin, used when the vehicle's wheels do not tell one.</summary>
    public const float DefaultFrontAxle = 2.5f;

    private readonly DrivePath path;
    private float frontAxle = DefaultFrontAxle;
    private float maxSteerAngle = 34f;
    private float steerAtSpeed = 0.35f;
    private float steerNarrowSpeed = 80f;
    private int segment;
    private int frontSegment;

    public RouteFollower(DrivePath path)
    {
        this.path = path ?? throw new ArgumentNullException(nameof(path));
    }

    /// <summary>Distance along the line where the truck is.</summary>
    public float Along { get; private set; }

    /// <summary>How far the truck is off the line, in metres.</summary>
    public float Offset { get; private set; }

    /// <summary>Distance along the line still to go to the destination.</summary>
    public float Remaining => MathF.Max(0f, path.GoalDistance - Along);

    /// <summary>Takes the front axle and the steering lock from the truck's own controller.</summary>
    public void Fit(VehicleController vehicle)
    {
        float steered = float.MinValue;
        foreach (var w in vehicle.wheels)
            if (w.steers) steered = MathF.Max(steered, w.position.Z);
        if (steered > float.MinValue) frontAxle = steered;
        maxSteerAngle = vehicle.maxSteerAngle;
        steerAtSpeed = vehicle.steerAtSpeed;
        steerNarrowSpeed = vehicle.steerNarrowSpeed;
    }

    /// <summary>Starts over at the beginning of a newly planned line.</summary>
    public void Reset()
    {
        segment = 0;
        frontSegment = 0;
    }

    /// <summary>
    /// Where the truck stands on the line, the steering (−1 … 1) that keeps it there and the speed the line allows
    /// here, in m/s, for a truck at <paramref name="position"/> turned by <paramref name="rotation"/>, moving at
    /// <paramref name="speed"/> m/s and turning at <paramref name="yawRate"/> radians per second (positive to the right).
    /// </summary>
    public float Steer(Vector3 position, Quaternion rotation, float speed, float yawRate, out float allowedSpeed)
    {
        segment = path.Project(position, segment - SearchBack, SearchWindow + SearchBack, out float along, out float offset);
        Along = along;
        Offset = offset;
        allowedSpeed = path.SpeedAtDistance(along);

        // Where the front axle will be, and which way the truck will face, once the wheels have the angle asked for now.
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var front = position + forward * (frontAxle + speed * SteeringLag);
        forward = Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawRate * SteeringLag));

        frontSegment = path.Project(front, Math.Max(frontSegment, segment) - SearchBack, SearchWindow + SearchBack, out float frontAlong, out _);
        var p = path.PointAt(frontAlong);
        var q = path.PointAt(frontAlong + HeadingSpan);
        var direction = new Vector3(q.X - p.X, 0f, q.Z - p.Z);
        if (direction.LengthSquared() < 1e-8f) return 0f;
        direction = Vector3.Normalize(direction);
        var right = new Vector3(direction.Z, 0f, -direction.X);
        float cross = Vector3.Dot(new Vector3(front.X - p.X, 0f, front.Z - p.Z), right);
        float wheelAngle = AimMath.YawError(forward, direction)
            + MathF.Atan(CrossTrackGain * -cross / (MathF.Abs(speed) + CrossTrackSoftening)) * AimMath.Degrees;

        float kmh = MathF.Abs(speed) * 3.6f;
        float narrow = 1f - (1f - steerAtSpeed) * Math.Clamp(kmh / steerNarrowSpeed, 0f, 1f);
        float lockAngle = MathF.Max(1f, maxSteerAngle * narrow);
        return Math.Clamp(wheelAngle / lockAngle, -1f, 1f);
    }
}
