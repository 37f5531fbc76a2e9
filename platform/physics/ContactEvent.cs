using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Physics;

/// <summary>A contact change found during a step, kept until the step is over and then reported to both sides.</summary>
internal struct ContactEvent
{
    public ContactKind Kind;
    public Collider A;
    public Collider B;

    /// <summary>The objects of the rigid bodies the colliders belonged to when the change was found (they may have left since).</summary>
    public SceneObject? BodyA;
    public SceneObject? BodyB;

    public Vector3 Point;

    /// <summary>Points from B toward A.</summary>
    public Vector3 Normal;

    /// <summary>Velocity of A relative to B.</summary>
    public Vector3 RelativeVelocity;
}
