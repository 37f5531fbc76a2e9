using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>
/// The physics shape of one collider: its primitive placed at the collider's pose within the body it
/// belongs to. Carries its collider so that queries and contacts find it without a lookup.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(Collider owner, RigidBodyShape primitive, JVector translation, JMatrix rotation)
        : base(primitive, translation, rotation)
    {
        Owner = owner;
    }

    public Collider Owner { get; }
}
