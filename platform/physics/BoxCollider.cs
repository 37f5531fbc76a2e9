/*
 * Supplies the box-specific part of a collider: side lengths under scale, a shape created or
 * resized from them, and a check of Size and Center against the values last remembered.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Firelane.Platform.Physics;

/// <summary>A box collider; <see cref="Size"/> is the full length of each side in the object's own frame, before its scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;
    /// <summary>
    /// Starts at zero, so with the default size ValuesChanged is true until RememberValues runs.
    /// </summary>
    private Vector3 builtSize;
    private Vector3 builtCenter;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ValueChanged();
        }
    }

    /// <summary>
    /// Full lengths, not halves: size 2 under scale 3 passes 6 to Extent.
    /// </summary>
    private protected override Vector3 Dimensions(Vector3 absoluteScale) =>
        new(Extent(Size.X * absoluteScale.X), Extent(Size.Y * absoluteScale.Y), Extent(Size.Z * absoluteScale.Z));

    private protected override RigidBodyShape CreatePrimitive(Vector3 dimensions) => new BoxShape(dimensions.X, dimensions.Y, dimensions.Z);

    private protected override bool Resize(RigidBodyShape primitive, Vector3 dimensions)
    {
        // A shape of another type is left untouched; a box keeps its identity and only changes
        // size.
        if (primitive is not BoxShape box) return false;
        box.Size = dimensions;
        return true;
    }

    /// <summary>
    /// Compares exactly, and leaves scale out.
    /// </summary>
    private protected override bool ValuesChanged() => Size != builtSize || Center != builtCenter;

    private protected override void RememberValues()
    {
        builtSize = Size;
        builtCenter = Center;
    }
}
