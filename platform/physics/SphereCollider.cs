/*
 * Turns the radius and the object's scale into a Jitter sphere, whose size travels through the
 * base class's hooks as a vector with only X used.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firelane.Platform.Physics;

/// <summary>A sphere collider; a non-uniform scale grows it by its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;
    private float builtRadius;
    private Vector3 builtCenter;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            ValueChanged();
        }
    }

    private protected override Vector3 Dimensions(Vector3 absoluteScale)
    {
        // A sphere cannot stretch along one axis, so radius 0.5 at scale (1, 3, 2) passes 1.5 to
        // Extent.
        float scale = MathF.Max(absoluteScale.X, MathF.Max(absoluteScale.Y, absoluteScale.Z));
        return new Vector3(Extent(Radius * scale), 0f, 0f);
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new SphereShape(dimensions.X);

    private protected override bool Resize(RigidBodyShape primitive, Vector3 dimensions)
    {
        // False reports that this primitive is no sphere and was left untouched.
        if (primitive is not SphereShape sphere) return false;
        sphere.Radius = dimensions.X;
        return true;
    }

    /// <summary>
    /// Compares exactly with what RememberValues last stored.
    /// </summary>
    private protected override bool ValuesChanged() => Radius != builtRadius || Center != builtCenter;

    private protected override void RememberValues()
    {
        builtRadius = Radius;
        builtCenter = Center;
    }
}
