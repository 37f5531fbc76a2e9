using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// One water bullet of the cannon, spawned from the pool per shot: every fire collider it passes through
/// loses a point of health, and it goes back to the pool a few seconds after it was launched. Water stops at
/// whatever is solid (a wall, a roof, a car, the street): it does not pass through a building onto a fire on
/// its far side.
/// </summary>
public sealed class WaterBulletScript : Component
{
    /// <summary>Seconds of game time a bullet flies before it returns to the pool; long enough to fall from any roof.</summary>
    public const float LifeSeconds = 5f;
    /// <summary>The tag of a fire's water-receiving collider.</summary>
    public const string FireTag = "Fire";
    /// <summary>The message a fire answers with one point of damage.</summary>
    public const string DamageMessage = "SetDamage";

    private readonly RayHit[] hits = new RayHit[4];
    private RigidBody? body;
    private Vector3 lastPosition;
    private bool flying;
    private bool spent;

    protected override void WhenEnabled()
    {
        // A bullet taken from the pool again starts a fresh life.
        CancelScheduled(nameof(Despawn));
        Schedule(nameof(Despawn), LifeSeconds);
        flying = false;
        spent = false;
    }

    public void Despawn() => MySpawnManager.Despawn(SceneObject);

    protected override void EveryPhysicsStep()
    {
        if (spent) return;
        var position = Transform.Position;
        if (!flying)
        {
            lastPosition = position;
            flying = true;
            return;
        }
        var step = position - lastPosition;
        float length = step.Length();
        lastPosition = position;
        if (length < 1e-5f)
        {
            // A bullet that splashed on a wall stood still there and the solver put it to sleep; taken from the
            // pool again it is launched with its speed but stays asleep at the muzzle for its whole life, and
            // every such shot is lost water. Wake it so that it flies.
            body ??= GetComponent<RigidBody>();
            if (body is { IsSleeping: true } && body.Velocity.LengthSquared() > 0f) body.WakeUp();
            return;
        }
        var truck = PlayerCar.carController?.Body;
        int n = Engine.Physics.RayCastAll(position - step, step, length, hits, QueryFilter.Default);
        bool blocked = false;
        for (int i = 0; i < n; i++)
        {
            var c = hits[i].Collider;
            if (c.IsTrigger || (truck != null && c.AttachedRigidBody == truck)) continue;
            blocked = true;
        }
        Array.Clear(hits, 0, n);
        if (!blocked) return;
        // Splashed: it stays where it met the wall, wets nothing more, and goes back to the pool after this frame.
        spent = true;
        body ??= GetComponent<RigidBody>();
        if (body != null) body.Velocity = Vector3.Zero;
        CancelScheduled(nameof(Despawn));
        Schedule(nameof(Despawn), 0f);
    }

    protected override void WhenTriggerEntered(Collider other)
    {
        if (spent) return;
        var o = other.SceneObject;
        if (!o.CompareTag(FireTag)) return;
        o.SendMessageUpwards(DamageMessage);
    }
}
