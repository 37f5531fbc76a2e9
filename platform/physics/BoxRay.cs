using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>
/// A ray against a box collider worked out exactly by its slabs, in the box's own frame. The solver's
/// general ray test walks the shape's surface step by step, which costs some microseconds a box; the city
/// is made of boxes, and its rays (wheels, cameras, ladder) meet several of them each.
/// </summary>
internal static class BoxRay
{
    /// <summary>
    /// Whether the ray from <paramref name="origin"/> along the unit <paramref name="direction"/> meets the box
    /// within <paramref name="limit"/>; a ray that starts inside meets nothing, as with the solver's test.
    /// False with <paramref name="handled"/> false for shapes that are not boxes.
    /// </summary>
    public static bool Cast(ColliderShape shape, in JVector bodyPosition, in JQuaternion bodyOrientation, in JVector origin,
        in JVector direction, float limit, out bool handled, out float lambda, out JVector normal)
    {
        lambda = 0f;
        normal = JVector.Zero;
        if (shape.OriginalShape is not BoxShape box)
        {
            handled = false;
            return false;
        }
        handled = true;
        var rotation = shape.Transformation;
        var inBody = JVector.ConjugatedTransform(origin - bodyPosition, bodyOrientation) - shape.Translation;
        var p = JVector.TransposedTransform(inBody, rotation);
        var d = JVector.TransposedTransform(JVector.ConjugatedTransform(direction, bodyOrientation), rotation);
        var half = box.Size * 0.5f;

        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        if (!Slab(p.X, d.X, half.X, 0, ref enter, ref exit, ref axis, ref sign)) return false;
        if (!Slab(p.Y, d.Y, half.Y, 1, ref enter, ref exit, ref axis, ref sign)) return false;
        if (!Slab(p.Z, d.Z, half.Z, 2, ref enter, ref exit, ref axis, ref sign)) return false;
        // Starting inside (no entry ahead) is no hit; nor is a box behind the ray or beyond its reach.
        if (axis < 0 || enter < 0f || enter > exit || enter > limit) return false;

        var local = axis switch
        {
            0 => new JVector(sign, 0f, 0f),
            1 => new JVector(0f, sign, 0f),
            _ => new JVector(0f, 0f, sign),
        };
        normal = JVector.Transform(JVector.Transform(local, rotation), bodyOrientation);
        lambda = enter;
        return true;
    }

    /// <summary>Narrows the ray's span to one slab of the box; false when the ray misses it.</summary>
    private static bool Slab(float p, float d, float half, int index, ref float enter, ref float exit, ref int axis, ref float sign)
    {
        if (MathF.Abs(d) < 1e-12f) return p >= -half && p <= half;
        float inverse = 1f / d;
        float near = (-half - p) * inverse, far = (half - p) * inverse;
        float faceSign = -1f;
        if (near > far)
        {
            (near, far) = (far, near);
            faceSign = 1f;
        }
        if (near > enter)
        {
            enter = near;
            axis = index;
            sign = faceSign;
        }
        if (far < exit) exit = far;
        return enter <= exit;
    }
}
