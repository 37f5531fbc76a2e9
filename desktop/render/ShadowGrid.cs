using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The sun's texel grid: its axes and the size of one shadow-map texel. Every shadow square of a frame and of
/// the static cache is laid on this one grid, so that a square's texels fall exactly on another's and depth
/// can be copied between them texel for texel.
/// </summary>
internal readonly struct ShadowGrid : IEquatable<ShadowGrid>
{
    /// <summary>How far behind a square's centre the sun's camera stands, so tall buildings outside it still cast into it.</summary>
    public const float BackOff = 160f;

    /// <summary>The sun's near clip: a metre in front of its camera.</summary>
    public const float Near = 1f;

    public readonly Vector3 Right, Up, Dir;
    public readonly float Texel;

    public ShadowGrid(Vector3 sunDirection, float texel)
    {
        Dir = Vector3.Normalize(sunDirection);
        var up = MathF.Abs(Dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Right = Vector3.Normalize(Vector3.Cross(up, Dir));
        Up = Vector3.Cross(Dir, Right);
        Texel = texel;
    }

    /// <summary>
    /// The square of <paramref name="size"/> texels whose centre is the texel corner at or below <paramref name="centre"/>
    /// on each of the sun's axes: it moves in whole texels, so shadow edges do not crawl as the camera moves.
    /// </summary>
    public ShadowSquare SquareAround(Vector3 centre, int size) => new(
        (int)MathF.Floor(Vector3.Dot(centre, Right) / Texel),
        (int)MathF.Floor(Vector3.Dot(centre, Up) / Texel),
        size, Vector3.Dot(centre, Dir));

    /// <summary>A square's centre in the world.</summary>
    public Vector3 Centre(in ShadowSquare s) => Right * (s.X * Texel) + Up * (s.Y * Texel) + Dir * s.Depth;

    /// <summary>Side of a square in metres.</summary>
    public float Extent(in ShadowSquare s) => s.Size * Texel;

    /// <summary>The box the sun's camera sees over a square, in game space, for leaving out casters that cannot reach it.</summary>
    public Frustum Volume(in ShadowSquare s)
    {
        var eye = Centre(s) - Dir * BackOff;
        var lightWorld = new Matrix4x4(
            Right.X, Right.Y, Right.Z, 0,
            Up.X, Up.Y, Up.Z, 0,
            Dir.X, Dir.Y, Dir.Z, 0,
            eye.X, eye.Y, eye.Z, 1);
        Matrix4x4.Invert(lightWorld, out var lightView);
        float half = Extent(s) / 2f, n = Near, f = BackOff * 2f;
        var lightProjection = new Matrix4x4(
            1f / half, 0, 0, 0,
            0, 1f / half, 0, 0,
            0, 0, 2f / (f - n), 0,
            0, 0, -(f + n) / (f - n), 1);
        return new Frustum(lightView * lightProjection);
    }

    /// <summary>The sun's camera over a square, in GL space.</summary>
    public Camera3D Camera(in ShadowSquare s)
    {
        var centre = Centre(s);
        return new Camera3D
        {
            Position = GlSpace.Point(centre - Dir * BackOff),
            Target = GlSpace.Point(centre),
            Up = GlSpace.Direction(Up),
            FovY = Extent(s),
            Projection = CameraProjection.Orthographic,
        };
    }

    public bool Equals(ShadowGrid other) => Dir == other.Dir && Texel == other.Texel;
    public override bool Equals(object? obj) => obj is ShadowGrid g && Equals(g);
    public override int GetHashCode() => HashCode.Combine(Dir, Texel);
}
