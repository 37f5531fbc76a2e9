using System.Numerics;

namespace Firelane.Desktop.UI;

/// <summary>One shape for <see cref="ShapeShader"/>, in screen pixels; colours as straight RGBA in 0..1.</summary>
public struct ShapeParams
{
    public float X, Y, Width, Height;
    public float Radius;
    public float Soft;
    public float Outline;
    public Vector4 OutlineColor;
    public Vector4 Top, Bottom;
    public float Fill;
    public int FillMode;
}
