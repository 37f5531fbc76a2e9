using System.Numerics;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The one boundary between the game's coordinates (+x right, +y up, +z forward, row-vector System.Numerics
/// matrices) and GL's (right-handed, column-major as raylib passes them): the z axis is mirrored here and
/// nowhere else. Everything handed to raylib goes through these.
/// </summary>
internal static class GlSpace
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>A world matrix of ours as the model matrix raylib expects for meshes built in GL space.</summary>
    public static Matrix4x4 Model(Matrix4x4 world) => Matrix4x4.Transpose(Mirror * world * Mirror);

    public static Matrix4x4 Identity => Matrix4x4.Identity;
}
