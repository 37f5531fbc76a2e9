using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firelane.Platform.Physics;

/// <summary>
/// A capsule collider standing along <see cref="Axis"/>. <see cref="Height"/> is the full height, caps included;
/// a height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius = 0.5f;
    public float Height = 2f;
    public CapsuleAxis Axis = CapsuleAxis.Y;

    private float builtRadius;
    private float builtHeight;
    private CapsuleAxis builtAxis;
    private Vector3 builtCenter;

    private protected override Vector3 Dimensions(Vector3 s)
    {
        (float along, float across) = Axis switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        float radius = Extent(Radius * across);
        float cylinder = MathF.Max(0f, Height * along - 2f * radius);
        return new Vector3(radius, cylinder, 0f);
    }

    private protected override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new CapsuleShape(dimensions.X, dimensions.Y);

    /// <summary>The primitive stands along y; turn it onto x or z.</summary>
    private protected override Quaternion PrimitiveRotation => Axis switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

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
