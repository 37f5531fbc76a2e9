using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>The box of a box cast, centred on its own origin, as the narrow phase wants a shape: by its farthest point in a direction.</summary>
internal readonly struct SweptBox : ISupportMappable
{
    private readonly JVector halfExtents;

    public SweptBox(JVector halfExtents) => this.halfExtents = halfExtents;

    public void SupportMap(in JVector direction, out JVector result) =>
        result = new JVector(
            direction.X >= 0f ? halfExtents.X : -halfExtents.X,
            direction.Y >= 0f ? halfExtents.Y : -halfExtents.Y,
            direction.Z >= 0f ? halfExtents.Z : -halfExtents.Z);

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The world box around it turned by <paramref name="orientation"/> at <paramref name="position"/>.</summary>
    public JBoundingBox Bounds(in JQuaternion orientation, in JVector position)
    {
        var m = JMatrix.CreateFromQuaternion(orientation);
        var reach = new JVector(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M12) * halfExtents.Y + MathF.Abs(m.M13) * halfExtents.Z,
            MathF.Abs(m.M21) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M23) * halfExtents.Z,
            MathF.Abs(m.M31) * halfExtents.X + MathF.Abs(m.M32) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return new JBoundingBox(position - reach, position + reach);
    }
}
