using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Dev;

/// <summary>
/// Works the water cannon as a player would: turns and tilts it with the aiming stick toward the nearest
/// burning fire, with the water's fall allowed for, and holds the fire button while the water's path
/// (<see cref="BallisticSight"/>) meets that fire. It stops before the tank runs dry. A fire whose middle
/// would take the cannon past its tilt (high over a truck close to the wall) is aimed at the nearest part
/// of it that the water can still land on.
/// </summary>
public sealed class CannonOperator
{
    /// <summary>Aim error in degrees at which the stick is pushed all the way: the cannon turns 12°/s, so it closes in over half a second.</summary>
    public const float FullStickAt = 6f;
    /// <summary>The least deflection used while the error is above <see cref="AimTolerance"/>, beyond the stick's dead zone.</summary>
    public const float LeastStick = 0.15f;
    /// <summary>Error in degrees below which the aim is left alone.</summary>
    public const float AimTolerance = 0.3f;
    /// <summary>Aim error in degrees within which the sight is traced at all.</summary>
    public const float SightWithin = 6f;
    /// <summary>Seconds the aim may sit on a fire without the sight meeting it before the water is tried anyway.</summary>
    public const float BlindShotAfter = 3f;
    /// <summary>Units of water left untouched: an empty tank's shot fails the mission.</summary>
    public const int KeepInTank = 0;
    /// <summary>Mass assumed for a water bullet until the first one has been seen.</summary>
    public const float DefaultBulletMass = 1f;
    /// <summary>Degrees inside the cannon's tilt limits within which a fire's middle is aimed at; past them, a part of it that can be met.</summary>
    public const float LimitMargin = 1.5f;
    /// <summary>Share of a fire's box kept clear of its edges when a part of it is aimed at.</summary>
    public const float BoxInset = 0.15f;
    /// <summary>Points a side of the fire's box is sampled at when its middle is out of the cannon's tilt.</summary>
    public const int BoxSamples = 3;
    /// <summary>Seconds a chosen part of a fire is kept before it is chosen again (the fire shrinks as it dies down).</summary>
    public const float ReaimAfter = 1f;

    private readonly Engine engine;
    private readonly PilotControls controls;
    private readonly BallisticSight sight;
    private GunScript? gun;
    private RigidBody? truckBody;
    private Fire? target;
    private SceneObject? measuredBullet;
    private float onTargetTime;
    private Vector3 aimPoint;
    private float aimAge = float.MaxValue;

    public CannonOperator(Engine engine, PilotControls controls)
    {
        this.engine = engine ?? throw new ArgumentNullException(nameof(engine));
        this.controls = controls ?? throw new ArgumentNullException(nameof(controls));
        sight = new BallisticSight(engine.Physics);
    }

    /// <summary>The fire being aimed at.</summary>
    public Fire? Target => target;

    public bool IsArmed => Gun is { gunEnabled: true };

    private GunScript? Gun => gun ??= PlayerCar.playerCar?.SceneObject.GetComponentInChildren<GunScript>();

    /// <summary>One frame's work; false when there is nothing left to put out (or no water to do it with).</summary>
    public bool Work(float dt)
    {
        var mission = Mission.cMission;
        var cannon = Gun;
        if (mission == null || mission.doneMission || cannon == null)
        {
            controls.Release();
            return false;
        }
        if (!cannon.gunEnabled)
        {
            // Not armed yet (the ladder still works) or paused: hands off until it is.
            controls.Release();
            return true;
        }
        if (cannon.bullets <= KeepInTank)
        {
            controls.Release();
            return false;
        }
        truckBody ??= PlayerCar.carController?.Body;
        var muzzle = cannon.bulletSpawnPoint ?? cannon.Transform;
        if (target == null || target.health <= 0 || !target.SceneObject.ActiveInHierarchy)
        {
            target = Nearest(mission, muzzle.Position);
            onTargetTime = 0f;
            aimAge = float.MaxValue;
        }
        if (target == null)
        {
            controls.Release();
            return false;
        }

        LearnBullet(cannon);
        aimAge += dt;
        if (aimAge > ReaimAfter)
        {
            aimPoint = Reachable(cannon, muzzle.Position, target);
            aimAge = 0f;
        }
        var forward = muzzle.Forward;
        var towards = aimPoint - muzzle.Position;
        float yawError = AimMath.YawError(forward, towards);
        sight.SolveElevation(muzzle.Position, aimPoint, out float elevation);
        float pitchError = elevation - AimMath.Elevation(forward);
        controls.Aim(
            AimMath.Stick(yawError, FullStickAt, LeastStick, AimTolerance),
            AimMath.Stick(pitchError, FullStickAt, LeastStick, AimTolerance));

        bool fire = false;
        if (MathF.Abs(yawError) < SightWithin && MathF.Abs(pitchError) < SightWithin)
        {
            onTargetTime += dt;
            if (sight.Trace(muzzle.Position, forward, truckBody, out var hit) && IsPartOf(hit.SceneObject, target))
            {
                fire = true;
            }
            else if (onTargetTime > BlindShotAfter && MathF.Abs(yawError) < 1f && MathF.Abs(pitchError) < 1f)
            {
                fire = true;
            }
        }
        else
        {
            onTargetTime = 0f;
        }
        controls.Attack(fire);
        return true;
    }

    /// <summary>The nearest fire still burning, by the distance from the muzzle.</summary>
    private static Fire? Nearest(Mission mission, Vector3 from)
    {
        Fire? best = null;
        float bestDistance = float.MaxValue;
        var fires = mission.carFireList;
        for (int i = 0; i < fires.Count; i++)
        {
            var f = fires[i];
            if (f == null || f.IsDestroyed || f.health <= 0 || !f.SceneObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(AimPoint(f), from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = f;
            }
        }
        return best;
    }

    /// <summary>
    /// The middle of the fire, or, when the water would have to leave the cannon steeper up or down than it
    /// tilts, the part of the fire's box nearest the middle that it can still land on.
    /// </summary>
    private Vector3 Reachable(GunScript cannon, Vector3 muzzle, Fire fire)
    {
        var centre = AimPoint(fire);
        float low = cannon.yMinRotation + LimitMargin, high = cannon.yMaxRotation - LimitMargin;
        if (sight.SolveElevation(muzzle, centre, out float elevation) && elevation >= low && elevation <= high) return centre;
        if (!BoxGrid.TryOf((fire.colliderObject ?? fire.SceneObject).GetComponent<Collider>(), BoxInset, BoxSamples, out var grid)) return centre;
        var best = centre;
        float bestDistance = float.MaxValue;
        for (int n = 0; n < grid.Count; n++)
        {
            var p = grid[n];
            if (!sight.SolveElevation(muzzle, p, out float e) || e < low || e > high) continue;
            float d = Vector3.DistanceSquared(p, centre);
            if (d >= bestDistance) continue;
            bestDistance = d;
            best = p;
        }
        return best;
    }

    /// <summary>The middle of the fire's water-receiving collider (it shrinks as the fire dies down).</summary>
    private static Vector3 AimPoint(Fire fire)
    {
        var holder = fire.colliderObject ?? fire.SceneObject;
        var collider = holder.GetComponent<Collider>();
        if (collider == null || !collider.IsInWorld) return holder.Transform.Position;
        var (min, max) = collider.WorldBounds;
        return (min + max) * 0.5f;
    }

    private static bool IsPartOf(SceneObject hit, Fire fire)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.SceneObject == fire.SceneObject) return true;
        return false;
    }

    /// <summary>What the sight needs to know of the water: read off the first bullet the cannon throws, as a player learns the arc.</summary>
    private void LearnBullet(GunScript cannon)
    {
        var bullet = cannon.LastBullet;
        if (bullet == null)
        {
            if (measuredBullet == null) sight.Speed = cannon.bulletForce * engine.Clock.FixedDeltaTime / DefaultBulletMass;
            return;
        }
        if (bullet == measuredBullet) return;
        var body = bullet.GetComponent<RigidBody>();
        if (body == null) return;
        measuredBullet = bullet;
        sight.Speed = cannon.bulletForce * engine.Clock.FixedDeltaTime / MathF.Max(RigidBody.MinimumMass, body.Mass);
        sight.Gravity = body.UseGravity ? -engine.Physics.Gravity.Y : 0f;
        sight.Drag = body.Drag;
    }
}
