using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Which texels of a shadow map a model can cover: its box as the sun's camera sees it, widened to whole texels
/// and a little more, so that every texel its triangles were drawn over lies inside.
/// </summary>
internal static class ShadowFootprint
{
    /// <summary>
    /// Texels added on each side: a triangle covers the texels whose centres it holds, all inside the box's
    /// outline, so one would do; the second is for the rounding of the light's matrix.
    /// </summary>
    public const int Pad = 2;

    /// <summary>
    /// The texels of a map of <paramref name="size"/> drawn with <paramref name="lightViewProjection"/> (raylib's
    /// order, GL space) that a box <paramref name="local"/> placed by <paramref name="world"/> (game space) can
    /// reach, clipped to the map; empty when it lies wholly outside.
    /// </summary>
    public static TexelRect Of(in Matrix4x4 lightViewProjection, int size, in Bounds local, in Matrix4x4 world)
    {
        var centre = GlSpace.Point(Vector3.Transform(local.Center, world));
        // The box's half axes in the world: a row-vector matrix's rows are where its own axes go.
        var e = local.Extents;
        var ax = GlSpace.Direction(new Vector3(world.M11, world.M12, world.M13) * e.X);
        var ay = GlSpace.Direction(new Vector3(world.M21, world.M22, world.M23) * e.Y);
        var az = GlSpace.Direction(new Vector3(world.M31, world.M32, world.M33) * e.Z);
        ref readonly var m = ref lightViewProjection;
        // The sun's projection is orthographic, so the box's outline is its centre's place give or take the sum of its half axes'.
        float cx = m.M11 * centre.X + m.M12 * centre.Y + m.M13 * centre.Z + m.M14;
        float cy = m.M21 * centre.X + m.M22 * centre.Y + m.M23 * centre.Z + m.M24;
        float rx = Reach(m.M11, m.M12, m.M13, ax, ay, az);
        float ry = Reach(m.M21, m.M22, m.M23, ax, ay, az);
        // From the light's clip space (-1..1) to texels.
        float half = size * 0.5f;
        int x0 = (int)MathF.Floor((cx - rx + 1f) * half) - Pad, x1 = (int)MathF.Ceiling((cx + rx + 1f) * half) + Pad;
        int y0 = (int)MathF.Floor((cy - ry + 1f) * half) - Pad, y1 = (int)MathF.Ceiling((cy + ry + 1f) * half) + Pad;
        x0 = Math.Max(x0, 0); y0 = Math.Max(y0, 0);
        x1 = Math.Min(x1, size); y1 = Math.Min(y1, size);
        return x1 <= x0 || y1 <= y0 ? default : new TexelRect(x0, y0, x1, y1);
    }

    private static float Reach(float a, float b, float c, Vector3 ax, Vector3 ay, Vector3 az) =>
        MathF.Abs(a * ax.X + b * ax.Y + c * ax.Z) + MathF.Abs(a * ay.X + b * ay.Y + c * ay.Z) + MathF.Abs(a * az.X + b * az.Y + c * az.Z);
}
