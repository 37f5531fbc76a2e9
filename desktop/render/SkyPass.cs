using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>Paints the sky gradient behind a perspective camera in one full-screen draw where nothing else stands.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly bool ok;
    private readonly int resolution, camRight, camUp, camForward, tanHalf, zenith, horizon, ground, sunDir, sunColor, stars;

    public SkyPass()
    {
        shader = ShaderLoader.Load("sky", null, ShaderSources.SkyFragment, out ok);
        resolution = Loc("resolution"); camRight = Loc("camRight"); camUp = Loc("camUp"); camForward = Loc("camForward");
        tanHalf = Loc("tanHalf"); zenith = Loc("zenith"); horizon = Loc("horizon"); ground = Loc("ground");
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); stars = Loc("stars");
    }

    private int Loc(string name) => ok ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <summary>Clears the target to the horizon colour: what shows where the sky cannot be drawn.</summary>
    public static void Clear(Firelane.Platform.Rendering.Color horizonColor) => Raylib.ClearBackground(ColorConvert.ToRaylib(horizonColor));

    /// <summary>
    /// Draws the sky for <paramref name="camera"/> over a target of the given size, at the far end of the depth
    /// range: call after the solid models, so it is shaded only where none of them stands (most of a street
    /// view is walls and road). Outside 3D mode; leaves the depth test off.
    /// </summary>
    public void DrawBehind(Camera camera, int width, int height, Firelane.Platform.Rendering.Color zenithColor,
        Firelane.Platform.Rendering.Color horizonColor, Firelane.Platform.Rendering.Color groundColor,
        Vector3 sunDirection, Vector3 sunRgb, float starLevel, FrameStats stats)
    {
        if (!ok || camera.Orthographic) return;
        var rot = camera.Transform.RenderRotation;
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Raylib.SetShaderValue(shader, resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, camRight, Vector3.Transform(Vector3.UnitX, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, camUp, Vector3.Transform(Vector3.UnitY, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, camForward, Vector3.Transform(Vector3.UnitZ, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, tanHalf, new Vector2(t * width / height, t), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, zenith, ColorConvert.Rgb(zenithColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, horizon, ColorConvert.Rgb(horizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ground, ColorConvert.Rgb(groundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, stars, Math.Clamp(starLevel, 0f, 1f), ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Raylib.BeginShaderMode(shader);
        // In raylib's 2D space depth -1 is the far end: the quad passes the depth test only where the clear
        // left it, and every sample a model covers keeps its colour, edges and all.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(0, 0, FarDepth);
        Rlgl.Vertex3f(0, height, FarDepth);
        Rlgl.Vertex3f(width, height, FarDepth);
        Rlgl.Vertex3f(width, 0, FarDepth);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.DisableDepthTest();
        stats.Draw(2);
    }

    /// <summary>The far end of the depth range in raylib's 2D space (its projection maps z from 0 to -1 onto the range).</summary>
    private const float FarDepth = -1f;

    public void Dispose()
    {
        if (ok) Raylib.UnloadShader(shader);
    }
}
