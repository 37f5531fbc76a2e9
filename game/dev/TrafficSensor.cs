using System.Numerics;
using Firelane.Game.Traffic;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Dev;

/// <summary>
/// Looks ahead of the truck for traffic in its lane: a box as wide as the truck swept in short steps along the
/// line the truck is about to drive, so that it follows the lane round a corner instead of cutting across the
/// pavement, where a lamp post would hide the car behind it. Only vehicles count; kerbs, lamp posts and walls
/// are the driving line's business.
/// </summary>
public sealed class TrafficSensor
{
    /// <summary>The sweep starts this far in front of the nose, clear of the truck's own colliders.</summary>
    public const float NoseClearance = 0.3f;
    /// <summary>Depth of the swept box.</summary>
    public const float BoxDepth = 1f;
    /// <summary>Length of one step along the line, metres: short enough that a step of a turn's arc stays in the lane.</summary>
    public const float StepLength = 4f;
    /// <summary>Share of the truck's width the box covers: cars in the next lane pass by, cars in ours do not.</summary>
    public const float WidthShare = 0.8f;
    /// <summary>Height of the box's centre above the road: over the kerbs, at a car's bumper.</summary>
    public const float ScanHeight = 0.9f;
    /// <summary>Half the box's height.</summary>
    public const float ScanHalfHeight = 0.5f;

    private readonly PhysicsWorld physics;

    public TrafficSensor(PhysicsWorld physics)
    {
        this.physics = physics ?? throw new ArgumentNullException(nameof(physics));
    }

    /// <summary>The vehicle last seen, for the record.</summary>
    public SceneObject? Seen { get; private set; }

    /// <summary>
    /// Sweeps from <paramref name="nose"/> along <paramref name="path"/>, starting at <paramref name="along"/> metres on it, for
    /// <paramref name="range"/> metres; true with the gap in metres when a vehicle other than <paramref name="own"/> is in the way.
    /// </summary>
    public bool Look(DrivePath path, float along, Vector3 nose, float halfWidth, float range, RigidBody? own, out float gap)
    {
        gap = float.MaxValue;
        Seen = null;
        var lift = new Vector3(0f, ScanHeight, 0f);
        var half = new Vector3(halfWidth * WidthShare, ScanHalfHeight, BoxDepth * 0.5f);
        var from = new Vector3(nose.X, 0f, nose.Z);
        float covered = 0f;
        float at = along;
        while (covered < range)
        {
            at += StepLength;
            var to = path.PointAt(at);
            to.Y = 0f;
            var step = to - from;
            float length = step.Length();
            if (length < 1e-3f) break;
            var direction = step / length;
            var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(direction.X, direction.Z), 0f, 0f);
            float start = covered == 0f ? NoseClearance + BoxDepth * 0.5f : 0f;
            var centre = from + direction * start + lift;
            if (physics.BoxCast(centre, half, direction, rotation, MathF.Max(0.01f, length - start), out var hit, QueryFilter.Default)
                && (own == null || hit.RigidBody != own))
            {
                var body = hit.RigidBody?.SceneObject ?? hit.SceneObject;
                if (TrafficTags.IsVehicle(hit.SceneObject) || TrafficTags.IsVehicle(body))
                {
                    gap = covered + start + hit.Distance;
                    Seen = body;
                    return true;
                }
            }
            covered += length;
            from = to;
            if (at >= path.Length) break;
        }
        return false;
    }
}
