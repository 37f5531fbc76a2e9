using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The lit material every model draws with: the sun, hemispheric ambient, shadows and fog. Its program comes in
/// variants with and without the wet look and the city's light pools; every setting goes to each of them, and
/// <see cref="Material"/> draws with the one the frame's weather and lights ask for.
/// </summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    /// <summary>A texture unit well above the ones raylib's material maps use, so the shadow map stays bound.</summary>
    public const int ShadowTextureSlot = 10;

    /// <summary>The light pool picture's texture unit, beside the shadow map's.</summary>
    public const int PoolTextureSlot = 11;

    private const int WetBit = 1, PoolsBit = 2, VariantCount = 4;

    private readonly Variant[] variants = new Variant[VariantCount];
    private Material material;
    private bool wetNow, poolsNow;

    public LitMaterial()
    {
        CompareDepth = GlNative.CanCompareDepth;
        bool all = true;
        for (int i = 0; i < VariantCount; i++)
        {
            variants[i] = new Variant(ShaderSources.LitFragmentFor(CompareDepth, (i & WetBit) != 0, (i & PoolsBit) != 0));
            all &= variants[i].Ok;
        }
        IsLit = all;
        if (!all)
            for (int i = 0; i < VariantCount; i++) variants[i].Unload();
        material = Raylib.LoadMaterialDefault();
        if (IsLit) material.Shader = variants[0].Shader;
    }

    /// <summary>Shadow lookups compare depth in the sampler (the shadow map must be set up for it).</summary>
    public bool CompareDepth { get; }

    /// <summary>False when the shader failed and models draw unlit in their flat colours.</summary>
    public bool IsLit { get; }

    /// <summary>The material, with the program for the weather and lights last set.</summary>
    public ref Material Material
    {
        get
        {
            if (IsLit) material.Shader = variants[(wetNow ? WetBit : 0) | (poolsNow ? PoolsBit : 0)].Shader;
            return ref material;
        }
    }

    /// <param name="wet">How wet the world looks, 0 dry to 1 soaked.</param>
    public void SetLighting(Vector3 sunDirectionGl, Vector3 sunRgb, Vector3 sky, Vector3 ground, float ambientLevel, float wet)
    {
        if (!IsLit) return;
        wet = Math.Clamp(wet, 0f, 1f);
        wetNow = wet > 0f;
        foreach (var v in variants)
        {
            Raylib.SetShaderValue(v.Shader, v.SunDir, sunDirectionGl, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.SunColor, sunRgb, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.SkyColor, sky, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.GroundColor, ground, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.Ambient, ambientLevel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(v.Shader, v.Wetness, wet, ShaderUniformDataType.Float);
        }
    }

    public void SetView(Vector3 cameraGl, Vector3 fog, float fogStart, float fogEnd)
    {
        if (!IsLit) return;
        foreach (var v in variants)
        {
            Raylib.SetShaderValue(v.Shader, v.ViewPos, cameraGl, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogColor, fog, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        }
    }

    /// <summary>Mode 0 no shadows, 1 hard, 2 filtered; the light's view-projection is in raylib's order.</summary>
    public void SetShadows(int mode, uint depthTexture, Matrix4x4 lightViewProjection, int mapSize, float strength)
    {
        if (!IsLit) return;
        int slot = ShadowTextureSlot;
        foreach (var v in variants)
        {
            Raylib.SetShaderValue(v.Shader, v.ShadowMode, mode, ShaderUniformDataType.Int);
            if (mode == 0) continue;
            Raylib.SetShaderValueMatrix(v.Shader, v.LightVP, lightViewProjection);
            Raylib.SetShaderValue(v.Shader, v.ShadowTexel, 1f / mapSize, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(v.Shader, v.ShadowStrength, strength, ShaderUniformDataType.Float);
            Rlgl.EnableShader(v.Shader.Id);
            Rlgl.SetUniform(v.ShadowMap, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        if (mode == 0) return;
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The light pool picture to read, or none (<paramref name="on"/> false: the program without its lookup draws).</summary>
    public void SetLightPools(bool on, uint texture, Vector3 rect)
    {
        if (!IsLit) return;
        poolsNow = on;
        if (!on) return;
        int slot = PoolTextureSlot;
        foreach (var v in variants)
        {
            Raylib.SetShaderValue(v.Shader, v.PoolRect, new Vector4(rect.X, rect.Y, rect.Z, 1f), ShaderUniformDataType.Vec4);
            Rlgl.EnableShader(v.Shader.Id);
            Rlgl.SetUniform(v.PoolMap, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.ActiveTextureSlot(slot);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (!IsLit) return;
        for (int i = 0; i < VariantCount; i++) variants[i].Unload();
    }

    /// <summary>One compiled variant of the lit program and where its settings go.</summary>
    private sealed class Variant
    {
        public readonly Shader Shader;
        public readonly bool Ok;
        public readonly int SunDir, SunColor, SkyColor, GroundColor, Ambient, ViewPos, FogColor, FogRange, Wetness;
        public readonly int ShadowMap, ShadowMode, ShadowTexel, ShadowStrength, LightVP, PoolMap, PoolRect;
        private bool unloaded;

        public Variant(string fragment)
        {
            Shader = ShaderLoader.Load("lighting", ShaderSources.LitVertex, fragment, out Ok);
            SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); SkyColor = Loc("skyColor"); GroundColor = Loc("groundColor");
            Ambient = Loc("ambient"); ViewPos = Loc("viewPos"); FogColor = Loc("fogColor"); FogRange = Loc("fogRange"); Wetness = Loc("wetness");
            ShadowMap = Loc("shadowMap"); ShadowMode = Loc("shadowMode"); ShadowTexel = Loc("shadowTexel");
            ShadowStrength = Loc("shadowStrength"); LightVP = Loc("lightVP");
            PoolMap = Loc("poolMap"); PoolRect = Loc("poolRect");
        }

        private int Loc(string name) => Ok ? Raylib.GetShaderLocation(Shader, name) : -1;

        public void Unload()
        {
            if (!Ok || unloaded) return;
            unloaded = true;
            Raylib.UnloadShader(Shader);
        }
    }
}
