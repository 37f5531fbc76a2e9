using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Physics;

/// <summary>What a ray or box cast met first.</summary>
public readonly struct RayHit
{
    public RayHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Collider Collider { get; }

    /// <summary>The world point where the ray, or the swept box, touched the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>The collider's surface normal at the point, facing back toward the caster.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far along the cast the hit lies, in world units.</summary>
    public float Distance { get; }

    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
