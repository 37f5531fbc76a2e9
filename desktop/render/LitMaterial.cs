using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>The lit material every model draws with: the sun, hemispheric ambient, shadows and fog.</summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    /// <summary>A texture unit well above the ones raylib's material maps use, so the shadow map stays bound.</summary>
    public const int ShadowTextureSlot = 10;

    /// <summary>The light pool picture's texture unit, beside the shadow map's.</summary>
    public const int PoolTextureSlot = 11;

    private readonly Shader shader;
    private readonly int sunDir, sunColor, skyColor, groundColor, ambient, viewPos, fogColor, fogRange, wetness;
    private readonly int shadowMap, shadowMode, shadowTexel, shadowStrength, lightVP, poolMap, poolRect;
    private Material material;

    public LitMaterial()
    {
        CompareDepth = GlNative.CanCompareDepth;
        shader = ShaderLoader.Load("lighting", ShaderSources.LitVertex, CompareDepth ? ShaderSources.LitFragmentComparing : ShaderSources.LitFragmentPlain, out bool ok);
        IsLit = ok;
        sunDir = Loc("sunDir"); sunColor = Loc("sunColor"); skyColor = Loc("skyColor"); groundColor = Loc("groundColor");
        ambient = Loc("ambient"); viewPos = Loc("viewPos"); fogColor = Loc("fogColor"); fogRange = Loc("fogRange"); wetness = Loc("wetness");
        shadowMap = Loc("shadowMap"); shadowMode = Loc("shadowMode"); shadowTexel = Loc("shadowTexel");
        shadowStrength = Loc("shadowStrength"); lightVP = Loc("lightVP");
        poolMap = Loc("poolMap"); poolRect = Loc("poolRect");
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    /// <summary>Shadow lookups compare depth in the sampler (the shadow map must be set up for it).</summary>
    public bool CompareDepth { get; }

    /// <summary>False when the shader failed and models draw unlit in their flat colours.</summary>
    public bool IsLit { get; }

    public ref Material Material => ref material;

    private int Loc(string name) => IsLit ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <param name="wet">How wet the world looks, 0 dry to 1 soaked.</param>
    public void SetLighting(Vector3 sunDirectionGl, Vector3 sunRgb, Vector3 sky, Vector3 ground, float ambientLevel, float wet)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(shader, sunDir, sunDirectionGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, sunColor, sunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, skyColor, sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, groundColor, ground, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambient, ambientLevel, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, wetness, Math.Clamp(wet, 0f, 1f), ShaderUniformDataType.Float);
    }

    public void SetView(Vector3 cameraGl, Vector3 fog, float fogStart, float fogEnd)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(shader, viewPos, cameraGl, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogColor, fog, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>Mode 0 no shadows, 1 hard, 2 filtered; the light's view-projection is in raylib's order.</summary>
    public void SetShadows(int mode, uint depthTexture, Matrix4x4 lightViewProjection, int mapSize, float strength)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(shader, shadowMode, mode, ShaderUniformDataType.Int);
        if (mode == 0) return;
        Raylib.SetShaderValueMatrix(shader, lightVP, lightViewProjection);
        Raylib.SetShaderValue(shader, shadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(shader, shadowStrength, strength, ShaderUniformDataType.Float);
        Rlgl.EnableShader(shader.Id);
        int slot = ShadowTextureSlot;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.SetUniform(shadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The light pool picture to read, or none (<paramref name="on"/> false: the shader skips its lookup).</summary>
    public void SetLightPools(bool on, uint texture, Vector3 rect)
    {
        if (!IsLit) return;
        Raylib.SetShaderValue(shader, poolRect, new Vector4(rect.X, rect.Y, rect.Z, on ? 1f : 0f), ShaderUniformDataType.Vec4);
        if (!on) return;
        Rlgl.EnableShader(shader.Id);
        int slot = PoolTextureSlot;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.SetUniform(poolMap, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(shader);
    }
}
