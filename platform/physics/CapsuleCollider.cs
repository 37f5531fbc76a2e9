/*
 * Turns a radius, full height and axis into a physics capsule and tells the base class when they
 * differ from what was built. A setter only flags the change; the base later asks ValuesChanged,
 * takes the sizes from Dimensions, and resizes the old primitive or creates a new one.
 * RememberValues has to run at each build, or the next comparison would use stale values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firelane.Platform.Physics;

/// <summary>
/// A capsule collider standing along <see cref="Axis"/>. <see cref="Height"/> is the full height, caps included;
/// a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleAxis axis = CapsuleAxis.Y;
    private float builtRadius;
    private float builtHeight;
    private CapsuleAxis builtAxis;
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

    public float Height
    {
        get => height;
        set
        {
            height = value;
            ValueChanged();
        }
    }

    public CapsuleAxis Axis
    {
        get => axis;
        set
        {
            axis = value;
            ValueChanged();
        }
    }

    private protected override Vector3 Dimensions(Vector3 s)
    {
        (float along, float across) = Axis switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        // The larger cross scale wins because the section stays round; Extent keeps the radius at
        // 0.001 or more.
        float r = Extent(radius * across);
        // Both caps come off the scaled height: radius 0.5 and height 2 leave 1 at scale 1, while
        // a Y scale of 0.4 gives 0.8 - 1, clamped to 0.
        float cylinder = MathF.Max(0f, height * along - 2f * r);
        return new Vector3(r, cylinder, 0f);
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new CapsuleShape(dimensions.X, dimensions.Y);

    private protected override bool Resize(RigidBodyShape primitive, Vector3 dimensions)
    {
        if (primitive is not CapsuleShape capsule) return false;
        capsule.Radius = dimensions.X;
        capsule.Length = dimensions.Y;
        return true;
    }

    /// <summary>The primitive stands along y; turn it onto x or z.</summary>
    private protected override Quaternion PrimitiveRotation => Axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// A value missing here would go unnoticed while the transform stands still.
    /// </summary>
    private protected override bool ValuesChanged() =>
        Radius != builtRadius || Height != builtHeight || Axis != builtAxis || Center != builtCenter;

    private protected override void RememberValues()
    {
        builtRadius = Radius;
        builtHeight = Height;
        builtAxis = Axis;
        builtCenter = Center;
    }
}
