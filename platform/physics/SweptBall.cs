using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>The ball of a sphere cast, centred on its own origin, as the narrow phase wants a shape.</summary>
internal readonly struct SweptBall : ISupportMappable
{
    private readonly float radius;

    public SweptBall(float radius) => this.radius = radius;

    public void SupportMap(in JVector direction, out JVector result)
    {
        float length = direction.Length();
        result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0f, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    public JBoundingBox Bounds(in JVector position) =>
        new(position - new JVector(radius, radius, radius), position + new JVector(radius, radius, radius));
}
