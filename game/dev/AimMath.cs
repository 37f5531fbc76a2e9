using System.Numerics;

namespace Firelane.Game.Dev;

/// <summary>Angles between where a part points and where it should point, as the aiming stick sees them.</summary>
public static class AimMath
{
    public const float Degrees = 180f / MathF.PI;

    /// <summary>Signed turn in degrees about the vertical from <paramref name="from"/> to <paramref name="to"/>: positive is to the right.</summary>
    public static float YawError(Vector3 from, Vector3 to)
    {
        float cross = from.Z * to.X - from.X * to.Z;
        float dot = from.X * to.X + from.Z * to.Z;
        if (MathF.Abs(cross) < 1e-9f && MathF.Abs(dot) < 1e-9f) return 0f;
        return MathF.Atan2(cross, dot) * Degrees;
    }

    /// <summary>Elevation of a direction above the horizontal, in degrees.</summary>
    public static float Elevation(Vector3 direction)
    {
        float length = direction.Length();
        return length < 1e-9f ? 0f : MathF.Asin(Math.Clamp(direction.Y / length, -1f, 1f)) * Degrees;
    }

    /// <summary>
    /// The stick deflection for an angle error: proportional up to full deflection at <paramref name="fullAt"/> degrees,
    /// and never less than <paramref name="least"/> while the error is above <paramref name="tolerance"/>, so that the
    /// last fraction of a degree is not left to creep.
    /// </summary>
    public static float Stick(float errorDegrees, float fullAt, float least, float tolerance)
    {
        float magnitude = MathF.Abs(errorDegrees);
        if (magnitude <= tolerance) return Math.Clamp(errorDegrees / fullAt, -1f, 1f);
        float value = MathF.Max(least, MathF.Min(1f, magnitude / fullAt));
        return errorDegrees < 0f ? -value : value;
    }
}
