using System.Numerics;
using Firelane.Game.City;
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

    /// <summary>How far up a side road the look for crossing traffic reaches, metres: what a car at town speed covers in two seconds.</summary>
    public const float SideLookDistance = 24f;
    /// <summary>A car on a side road coming on at more than this, m/s, will cross; a slower one is waiting.</summary>
    public const float ApproachingSpeed = 1.5f;
    /// <summary>Half the width of the side look's box, metres: within the side road's near lane.</summary>
    public const float SideHalfWidth = 1f;

    private readonly PhysicsWorld physics;
    // What each side look saw last (traffic cars are moved along their routes, so their bodies report no
    // velocity: a car comes on when it is nearer than at the last look).
    private readonly SceneObject?[] sideSeen = new SceneObject?[2];
    private readonly float[] sideGap = new float[2];

    public TrafficSensor(PhysicsWorld physics)
    {
        this.physics = physics ?? throw new ArgumentNullException(nameof(physics));
    }

    /// <summary>The vehicle last seen, for the record.</summary>
    public SceneObject? Seen { get; private set; }

    /// <summary>
    /// Looks up the side roads of <paramref name="junction"/> along the lanes that lead into it: true when a vehicle
    /// other than <paramref name="own"/> is coming on toward the junction, so the truck gives way.
    /// </summary>
    public bool CrossTraffic(in JunctionCrossing junction, float tileSize, RigidBody? own, float dt)
    {
        bool left = junction.FromLeft && SideTraffic(0, junction, Headings.Left(junction.Arriving), tileSize, own, dt);
        bool right = junction.FromRight && SideTraffic(1, junction, Headings.Right(junction.Arriving), tileSize, own, dt);
        return left || right;
    }

    private bool SideTraffic(int slot, in JunctionCrossing junction, Heading side, float tileSize, RigidBody? own, float dt)
    {
        var outward = Headings.Vector(side);
        // Cars coming in drive the other way, on their own right-hand lane.
        var lane = Headings.Vector(Headings.Right(Headings.Opposite(side))) * CityDimensions.LaneOffset(tileSize);
        var start = new Vector3(junction.Centre.X, 0f, junction.Centre.Z) + outward * (tileSize * 0.5f) + lane + new Vector3(0f, ScanHeight, 0f);
        var rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(outward.X, outward.Z), 0f, 0f);
        var half = new Vector3(SideHalfWidth, ScanHalfHeight, BoxDepth * 0.5f);
        SceneObject? car = null;
        float gap = 0f;
        if (physics.BoxCast(start, half, outward, rotation, SideLookDistance, out var hit, QueryFilter.Default))
        {
            var body = hit.RigidBody;
            var o = body?.SceneObject ?? hit.SceneObject;
            if (body != own && (TrafficTags.IsVehicle(hit.SceneObject) || TrafficTags.IsVehicle(o)))
            {
                car = o;
                gap = hit.Distance;
            }
        }
        // A car first seen counts as coming on until the next look tells otherwise.
        bool coming = car != null && (car != sideSeen[slot] || sideGap[slot] - gap > ApproachingSpeed * dt);
        sideSeen[slot] = car;
        sideGap[slot] = gap;
        return coming;
    }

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
