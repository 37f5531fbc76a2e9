using Firelane.Game.Flow;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// One water bullet of the cannon, spawned from the pool per shot: every fire collider it passes through
/// loses a point of health, and it goes back to the pool a few seconds after it was launched.
/// </summary>
public sealed class WaterBulletScript : Component
{
    /// <summary>Seconds of game time a bullet flies before it returns to the pool; long enough to fall from any roof.</summary>
    public const float LifeSeconds = 5f;
    /// <summary>The tag of a fire's water-receiving collider.</summary>
    public const string FireTag = "Fire";
    /// <summary>The message a fire answers with one point of damage.</summary>
    public const string DamageMessage = "SetDamage";

    protected override void WhenEnabled()
    {
        // A bullet taken from the pool again starts a fresh life.
        CancelScheduled(nameof(Despawn));
        Schedule(nameof(Despawn), LifeSeconds);
    }

    public void Despawn() => MySpawnManager.Despawn(SceneObject);

    protected override void WhenTriggerEntered(Collider other)
    {
        var o = other.SceneObject;
        if (!o.CompareTag(FireTag)) return;
        o.SendMessageUpwards(DamageMessage);
    }
}
