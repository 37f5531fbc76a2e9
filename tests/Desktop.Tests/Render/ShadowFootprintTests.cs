using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

/// <summary>
/// Where a moving caster lands in a shadow map: the cached map puts the city's depth back there next frame, so a
/// footprint short of any texel the caster was drawn over leaves its shadow behind where it has gone.
/// </summary>
public class ShadowFootprintTests
{
    private const int Size = 2662;

    private static readonly Vector3 Dir = Vector3.Normalize(new Vector3(0.45f, -0.67f, -0.59f));
    private static readonly Vector3 Right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, Dir));
    private static readonly Vector3 Up = Vector3.Cross(Dir, Right);

    /// <summary>Where the sun's camera looks (GL space), and half the side it sees.</summary>
    private static readonly Vector3 Eye = new(5f, 0f, 30f);
    private const float Half = 60f;

    /// <summary>A sun's orthographic view-projection in raylib's order (GL space, column vectors), the sun slanting.</summary>
    private static Matrix4x4 Light()
    {
        float s = 1f / Half;
        return new Matrix4x4(
            Right.X * s, Right.Y * s, Right.Z * s, -Vector3.Dot(Right, Eye) * s,
            Up.X * s, Up.Y * s, Up.Z * s, -Vector3.Dot(Up, Eye) * s,
            Dir.X * 0.01f, Dir.Y * 0.01f, Dir.Z * 0.01f, -1f,
            0, 0, 0, 1);
    }

    /// <summary>The game-space point on the ground the sun's camera sees at (<paramref name="u"/>, <paramref name="v"/>), each -1 to 1.</summary>
    private static Vector3 OnMap(float u, float v)
    {
        var gl = Eye + Right * (u * Half) + Up * (v * Half);
        // Slide along the sun to the ground: the picture does not change.
        gl -= Dir * (gl.Y / Dir.Y);
        return new Vector3(gl.X, gl.Y, -gl.Z);
    }

    /// <summary>The texels the box's eight corners fall on, found corner by corner.</summary>
    private static (float x0, float y0, float x1, float y1) Corners(Matrix4x4 light, Bounds local, Matrix4x4 world)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var corner = local.Center + local.Extents * new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1);
            var w = Vector3.Transform(corner, world);
            var gl = new Vector4(w.X, w.Y, -w.Z, 1f);
            float x = light.M11 * gl.X + light.M12 * gl.Y + light.M13 * gl.Z + light.M14;
            float y = light.M21 * gl.X + light.M22 * gl.Y + light.M23 * gl.Z + light.M24;
            x = (x + 1f) * 0.5f * Size;
            y = (y + 1f) * 0.5f * Size;
            (x0, y0, x1, y1) = (MathF.Min(x0, x), MathF.Min(y0, y), MathF.Max(x1, x), MathF.Max(y1, y));
        }
        return (x0, y0, x1, y1);
    }

    public static TheoryData<string, Vector3, Vector3, float, float, float> Casters => new()
    {
        // name, box centre in the model, half size, where on the map (clip space), turn about the vertical (degrees)
        { "truck in the middle", new Vector3(0f, 1.6f, 0f), new Vector3(1.25f, 1.6f, 4.5f), 0f, 0f, 0f },
        { "truck turning", new Vector3(0f, 1.6f, 0.5f), new Vector3(1.25f, 1.6f, 4.5f), 0.3f, -0.2f, 37f },
        { "ladder raised", new Vector3(0f, 6f, -3f), new Vector3(0.4f, 5f, 7f), -0.4f, 0.5f, 122f },
        { "person", new Vector3(0f, 0.9f, 0f), new Vector3(0.25f, 0.9f, 0.2f), 0.7f, 0.6f, 250f },
        { "car off centre", new Vector3(0.2f, 0.7f, 0f), new Vector3(0.9f, 0.7f, 2.1f), -0.8f, -0.7f, 300f },
    };

    [Theory]
    [MemberData(nameof(Casters))]
    public void Holds_every_texel_the_casters_corners_reach_and_little_more(string name, Vector3 centre, Vector3 half, float u, float v, float turn)
    {
        var light = Light();
        var local = new Bounds(centre, half);
        var world = Matrix4x4.CreateRotationY(turn * MathF.PI / 180f) * Matrix4x4.CreateTranslation(OnMap(u, v));
        var rect = ShadowFootprint.Of(light, Size, local, world);
        var (x0, y0, x1, y1) = Corners(light, local, world);
        Assert.False(rect.IsEmpty, $"{name}: {rect}, corners {x0},{y0} to {x1},{y1}");
        Assert.True(rect.X0 <= MathF.Floor(x0) - 1 && rect.Y0 <= MathF.Floor(y0) - 1 && rect.X1 >= MathF.Ceiling(x1) + 1 && rect.Y1 >= MathF.Ceiling(y1) + 1,
            $"{name}: {rect} does not hold the corners' texels {x0:0.0},{y0:0.0} to {x1:0.0},{y1:0.0} with a texel to spare");
        // No wider than the corners' outline and its padding: a loose footprint costs copying every frame.
        Assert.True(rect.X1 - rect.X0 <= x1 - x0 + 2 * ShadowFootprint.Pad + 2 && rect.Y1 - rect.Y0 <= y1 - y0 + 2 * ShadowFootprint.Pad + 2, $"{name}: {rect} is wider than its corners");
    }

    [Theory]
    [InlineData(3f, 0f, true)]      // wholly off the map: nothing to put back
    [InlineData(-1f, 0.2f, false)]  // across the map's left edge: cut to it
    [InlineData(0.3f, 1f, false)]   // across its top
    public void Keeps_inside_the_map(float u, float v, bool empty)
    {
        var rect = ShadowFootprint.Of(Light(), Size, new Bounds(new Vector3(0f, 1.6f, 0f), new Vector3(1.25f, 1.6f, 4.5f)), Matrix4x4.CreateTranslation(OnMap(u, v)));
        Assert.Equal(empty, rect.IsEmpty);
        if (!empty) Assert.True(TexelRect.Whole(Size).Holds(rect) && (rect.X0 == 0 || rect.Y1 == Size), rect.ToString());
    }
}
