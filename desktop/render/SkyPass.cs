using System.Numerics;
using Firelane.Platform.Rendering;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>Paints the sky gradient behind a perspective camera in one full-screen draw where nothing else stands.</summary>
internal sealed class SkyPass : IDisposable
{
    // With the night's stars and without: this rasteriser would hash every sky pixel by day too behind a switch.
    private readonly Program day, night;

    public SkyPass()
    {
        day = new Program(ShaderSources.SkyFragmentFor(false));
        night = new Program(ShaderSources.SkyFragmentFor(true));
    }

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
        starLevel = Math.Clamp(starLevel, 0f, 1f);
        var p = starLevel > 0f ? night : day;
        if (!p.Ok || camera.Orthographic) return;
        var shader = p.Shader;
        var rot = camera.Transform.RenderRotation;
        float t = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        Raylib.SetShaderValue(shader, p.Resolution, new Vector2(width, height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p.CamRight, Vector3.Transform(Vector3.UnitX, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.CamUp, Vector3.Transform(Vector3.UnitY, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.CamForward, Vector3.Transform(Vector3.UnitZ, rot), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.TanHalf, new Vector2(t * width / height, t), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(shader, p.Zenith, ColorConvert.Rgb(zenithColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Horizon, ColorConvert.Rgb(horizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Ground, ColorConvert.Rgb(groundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.SunDir, Vector3.Normalize(sunDirection), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.SunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, p.Stars, starLevel, ShaderUniformDataType.Float);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        // The sky is opaque: blending would read back what it covers for nothing.
        Rlgl.DisableColorBlend();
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
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        stats.Draw(2);
    }

    /// <summary>The far end of the depth range in raylib's 2D space (its projection maps z from 0 to -1 onto the range).</summary>
    private const float FarDepth = -1f;

    public void Dispose()
    {
        day.Unload();
        night.Unload();
    }

    /// <summary>One compiled variant of the sky program and where its settings go.</summary>
    private sealed class Program
    {
        public readonly Shader Shader;
        public readonly bool Ok;
        public readonly int Resolution, CamRight, CamUp, CamForward, TanHalf, Zenith, Horizon, Ground, SunDir, SunColor, Stars;

        public Program(string fragment)
        {
            Shader = ShaderLoader.Load("sky", null, fragment, out Ok);
            Resolution = Loc("resolution"); CamRight = Loc("camRight"); CamUp = Loc("camUp"); CamForward = Loc("camForward");
            TanHalf = Loc("tanHalf"); Zenith = Loc("zenith"); Horizon = Loc("horizon"); Ground = Loc("ground");
            SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); Stars = Loc("stars");
        }

        private int Loc(string name) => Ok ? Raylib.GetShaderLocation(Shader, name) : -1;

        public void Unload()
        {
            if (Ok) Raylib.UnloadShader(Shader);
        }
    }
}
