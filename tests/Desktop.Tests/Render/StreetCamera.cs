using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

/// <summary>A camera at eye height looking down +z as a driver does, with a wall across the street ahead.</summary>
internal static class StreetCamera
{
    public static readonly Vector3 Eye = new(0, 2, 0);
    public const float Near = 0.3f, Far = 300f, FieldOfView = 60f, Aspect = 16f / 9f;

    /// <summary>20 m wide, 10 m tall, half a metre thick, 20 m ahead.</summary>
    public static readonly Bounds Wall = new(new Vector3(0, 5, 20), new Vector3(10, 5, 0.5f));

    public static Matrix4x4 View => Matrix4x4.CreateTranslation(-Eye);

    /// <summary>The projection as the game's cameras make it (row vectors, depth from -w to w).</summary>
    public static Matrix4x4 Projection
    {
        get
        {
            float t = MathF.Tan(FieldOfView * MathF.PI / 360f);
            return new Matrix4x4(
                1f / (t * Aspect), 0, 0, 0,
                0, 1f / t, 0, 0,
                0, 0, (Far + Near) / (Far - Near), 1,
                0, 0, -2f * Far * Near / (Far - Near), 0);
        }
    }

    public static Frustum ViewVolume => new(View * Projection);

    /// <summary>An occlusion picture holding the given solid boxes.</summary>
    public static OcclusionBuffer Occlusion(params Bounds[] occluders)
    {
        var buffer = new OcclusionBuffer();
        var p = Projection;
        buffer.Begin(View, Eye, p.M11, p.M22, Near);
        foreach (var o in occluders) buffer.AddBox(o);
        buffer.Finish();
        return buffer;
    }

    public static Bounds Box(float x, float y, float z, float halfX, float halfY, float halfZ) => new(new Vector3(x, y, z), new Vector3(halfX, halfY, halfZ));
}
