using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Traffic;

/// <summary>
/// The ground the player's truck stands on while the mission waits in the store, kept clear of traffic
/// until GO: no car is spawned within a car's length of it, cars whose way leads into it wait behind it,
/// and no car turns or drives into it. Sits on the truck; the reservation ends when the mission starts.
/// </summary>
public sealed class TruckSpot : Component
{
    /// <summary>
    /// Room kept round the truck's body on every side: enough that a car stopping at its edge stands clear of
    /// the truck's mirrors and bumpers, small enough that the oncoming lane (4 m from the truck's centre)
    /// stays open to traffic passing by.
    /// </summary>
    public const float Margin = 0.75f;

    /// <summary>
    /// A waypoint this close to the spot (beyond its margin) gets no car: half the longest car's length
    /// (the bus, 8.4 m) and a metre, so that a car of any length, turned any way, is made clear of it.
    /// </summary>
    public const float SpawnClearance = 5.2f;

    /// <summary>Cars farther than this from the truck are not asked about: no move of a frame takes one that far.</summary>
    public const float NearbyDistance = 40f;

    private static readonly GameSlot<TruckSpot?> currentSlot = new();

    private Mission? mission;
    private bool kept;
    private bool measured;
    private Vector3 localCentre;
    private float halfWidth, halfLength;
    private long boxFrame = -1;
    private GroundBox box;

    /// <summary>The truck's spot in this engine's world, if it has one.</summary>
    public static TruckSpot? Of(Engine engine) => currentSlot.In(engine);

    /// <summary>Whether the spot is being kept clear: the mission has not started yet.</summary>
    public bool IsKept => kept;

    protected override void WhenCreated()
    {
        currentSlot.In(Engine) = this;
        mission = Mission.cMission;
        kept = mission != null && mission.State == MissionState.Waiting;
        if (mission != null) mission.StateChanged += FollowMission;
    }

    protected override void WhenDestroyed()
    {
        if (mission != null) mission.StateChanged -= FollowMission;
        mission = null;
        if (currentSlot.In(Engine) == this) currentSlot.In(Engine) = null;
    }

    private void FollowMission(MissionTransition step)
    {
        if (step.From == MissionState.Waiting) kept = false;
    }

    /// <summary>The spot as it stands this frame: the truck's body seen from above, grown by <see cref="Margin"/>.</summary>
    public GroundBox Box
    {
        get
        {
            long frame = Engine.Clock.FrameCount;
            if (frame != boxFrame)
            {
                if (!measured) Measure();
                box = GroundBox.Of(Transform.Position, Transform.Rotation, localCentre, halfWidth, halfLength).Grown(Margin);
                boxFrame = frame;
            }
            return box;
        }
    }

    /// <summary>Whether a car covering <paramref name="car"/> would stand in the kept spot.</summary>
    public bool KeepsOut(in GroundBox car)
    {
        if (!kept) return false;
        var spot = Box;
        if (Vector2.DistanceSquared(spot.Centre, car.Centre) > NearbyDistance * NearbyDistance) return false;
        return spot.Overlaps(car);
    }

    /// <summary>Whether a car made at <paramref name="point"/> could reach into the kept spot as it stands there.</summary>
    public bool IsTooNear(Vector3 point) => kept && Box.DistanceTo(new Vector2(point.X, point.Z)) < SpawnClearance;

    /// <summary>
    /// The truck's solid colliders, measured once in the truck's own frame (the ladder is folded on the body
    /// while the store is open). Their world boxes are exact for a truck facing along a street.
    /// </summary>
    private void Measure()
    {
        measured = true;
        var colliders = SceneObject.GetComponentsInChildren<Collider>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.Enabled) continue;
            if (c is BoxCollider b)
            {
                // A box's own corners: exact, whichever way the truck stands.
                var half = b.Size * 0.5f;
                for (int corner = 0; corner < 8; corner++)
                    Include(c.Transform.TransformPoint(b.Center + Corner(corner, -half, half)), ref min, ref max);
            }
            else if (c.IsInWorld)
            {
                var (lo, hi) = c.WorldBounds;
                for (int corner = 0; corner < 8; corner++) Include(Corner(corner, lo, hi), ref min, ref max);
            }
        }
        if (min.X > max.X)
        {
            // A truck without colliders: it still stands somewhere, a car's size.
            min = new Vector3(-1f, 0f, -2.5f);
            max = new Vector3(1f, 0f, 2.5f);
        }
        localCentre = (min + max) * 0.5f;
        localCentre.Y = 0f;
        halfWidth = (max.X - min.X) * 0.5f;
        halfLength = (max.Z - min.Z) * 0.5f;
    }

    private static Vector3 Corner(int corner, Vector3 lo, Vector3 hi) =>
        new((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);

    private void Include(Vector3 world, ref Vector3 min, ref Vector3 max)
    {
        var local = Transform.InverseTransformPoint(world);
        min = Vector3.Min(min, local);
        max = Vector3.Max(max, local);
    }
}
