using System.Numerics;

namespace Firelane.Desktop.UI;

/// <summary>One shape for <see cref="ShapeShader"/>, in screen pixels; colours as straight RGBA in 0..1.</summary>
public struct ShapeParams : IEquatable<ShapeParams>
{
    public float X, Y, Width, Height;
    public float Radius;
    public float Soft;
    public float Outline;
    public Vector4 OutlineColor;
    public Vector4 Top, Bottom;
    public float Fill;
    public int FillMode;

    /// <summary>True when every field is the same: the shape would paint the same pixels.</summary>
    public readonly bool Equals(ShapeParams o) =>
        X == o.X && Y == o.Y && Width == o.Width && Height == o.Height && Radius == o.Radius && Soft == o.Soft &&
        Outline == o.Outline && OutlineColor == o.OutlineColor && Top == o.Top && Bottom == o.Bottom &&
        Fill == o.Fill && FillMode == o.FillMode;

    public override readonly bool Equals(object? obj) => obj is ShapeParams o && Equals(o);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y, Width, Height, Top, FillMode);

    public static bool operator ==(ShapeParams a, ShapeParams b) => a.Equals(b);
    public static bool operator !=(ShapeParams a, ShapeParams b) => !a.Equals(b);
}
