using System.Numerics;

namespace Firelane.Game.Traffic;

/// <summary>
/// What a vehicle covers of the road, seen from above: a rectangle on the ground (x, z) with a centre, a
/// heading and half its width and length. Heights do not matter to who is in whose way on a street.
/// </summary>
public readonly struct GroundBox
{
    public GroundBox(Vector2 centre, Vector2 forward, float halfWidth, float halfLength)
    {
        Centre = centre;
        Forward = forward;
        HalfWidth = halfWidth;
        HalfLength = halfLength;
    }

    public Vector2 Centre { get; }

    /// <summary>Unit length, along <see cref="HalfLength"/>.</summary>
    public Vector2 Forward { get; }

    public float HalfWidth { get; }
    public float HalfLength { get; }

    /// <summary>Right of <see cref="Forward"/>, along <see cref="HalfWidth"/>.</summary>
    public Vector2 Right => new(Forward.Y, -Forward.X);

    /// <summary>
    /// A box of the given local size (its centre and half extents in the owner's frame) on an owner standing at
    /// <paramref name="position"/>, turned by <paramref name="rotation"/>.
    /// </summary>
    public static GroundBox Of(Vector3 position, Quaternion rotation, Vector3 localCentre, float halfWidth, float halfLength)
    {
        var centre = position + Vector3.Transform(localCentre, rotation);
        var ahead = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector2(ahead.X, ahead.Z);
        // A car standing on its nose has no heading on the ground; any will do for a box that small.
        flat = flat.LengthSquared() > 1e-8f ? Vector2.Normalize(flat) : Vector2.UnitY;
        return new GroundBox(new Vector2(centre.X, centre.Z), flat, halfWidth, halfLength);
    }

    /// <summary>The same box grown by <paramref name="margin"/> on every side.</summary>
    public GroundBox Grown(float margin) => new(Centre, Forward, HalfWidth + margin, HalfLength + margin);

    /// <summary>The box stretched <paramref name="reach"/> further ahead: the road it covers driving that far on.</summary>
    public GroundBox Stretched(float reach) =>
        new(Centre + Forward * (reach * 0.5f), Forward, HalfWidth, HalfLength + reach * 0.5f);

    /// <summary>Whether the two boxes share any ground (separating axes: the two boxes' own four).</summary>
    public bool Overlaps(in GroundBox other) =>
        !SeparatedAlong(Forward, other) && !SeparatedAlong(Right, other)
        && !SeparatedAlong(other.Forward, other) && !SeparatedAlong(other.Right, other);

    private bool SeparatedAlong(Vector2 axis, in GroundBox other)
    {
        float gap = MathF.Abs(Vector2.Dot(other.Centre - Centre, axis));
        return gap > Reach(axis) + other.Reach(axis);
    }

    /// <summary>Half the box's extent along a unit axis.</summary>
    private float Reach(Vector2 axis) =>
        HalfLength * MathF.Abs(Vector2.Dot(Forward, axis)) + HalfWidth * MathF.Abs(Vector2.Dot(Right, axis));

    /// <summary>Distance from a point on the ground to the box; 0 inside it.</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Centre;
        float along = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Forward)) - HalfLength);
        float across = MathF.Max(0f, MathF.Abs(Vector2.Dot(d, Right)) - HalfWidth);
        return MathF.Sqrt(along * along + across * across);
    }
}
