using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>Paints the sky gradient behind a perspective camera in one full-screen draw.</summary>
internal sealed class SkyPass : IDisposable
{
    private readonly Shader shader;
    private readonly bool ok;
    private readonly int resolution, camRight, camUp, camForward, tanHalf, zenith, horizon, ground, sunDir, sunColor;

    public SkyPass()
    {
        shader = ShaderLoader.Load("sky", null, ShaderSources.SkyFragment, out ok);
        resolution = Loc("resolution"); camRight = Loc("camRight"); camUp = Loc("camUp"); camForward = Loc("camForward");
        tanHalf = Loc("tanHalf"); zenith = Loc("zenith"); horizon = Loc("horizon"); ground = Loc("ground");
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor");
    }

    private int Loc(string name) => ok ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <summary>Draws the sky for <paramref name="camera"/> over a target of the given size; falls back to the horizon colour.</summary>
    public void Draw(Camera camera, int width, int height, Firelane.Platform.Rendering.Color zenithColor,
        Firelane.Platform.Rendering.Color horizonColor, Firelane.Platform.Rendering.Color groundColor,
        Vector3 sunDirection, Vector3 sunRgb, FrameStats stats)
    {
        Raylib.ClearBackground(ColorConvert.ToRaylib(horizonColor));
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
        Raylib.BeginShaderMode(shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        stats.Draw(2);
    }

    public void Dispose()
    {
        if (ok) Raylib.UnloadShader(shader);
    }
}
