using System.Numerics;
using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The lit material every model draws with: the sun, hemispheric ambient, shadows and fog. Its program comes in
/// variants by shadow filtering, with and without the wet look and the city's light pools, and with and without the
/// fog (for the city's parts that lie wholly nearer than it starts). The settings are kept
/// here and handed to a variant when <see cref="Material"/> picks it for drawing, so a frame uploads them once to the
/// program it uses instead of to every program it might.
/// </summary>
internal sealed unsafe class LitMaterial : IDisposable
{
    /// <summary>A texture unit well above the ones raylib's material maps use, so the shadow map stays bound.</summary>
    public const int ShadowTextureSlot = 10;

    /// <summary>The light pool picture's texture unit, beside the shadow map's.</summary>
    public const int PoolTextureSlot = 11;

    private const int WetBit = 1, PoolsBit = 2, ShadowShift = 2, ShadowModes = 3, VariantCount = 4 * ShadowModes;

    private readonly Variant[] variants = new Variant[VariantCount];
    // The same without the fog, for what lies wholly nearer than the fog starts.
    private readonly Variant[] clearVariants = new Variant[VariantCount];
    // Kept apart from material, so a caller's reference to that one keeps the full program for the models.
    private Material material, groupMaterial;
    private bool wetNow, poolsNow;
    private int shadowMode;

    // What the next draw's program must hold; version counts the changes, so a variant knows when it is behind.
    private Vector3 sunDir, sunColor, skyColor, groundColor, viewPos, fogColor;
    private float ambient, wetness, shadowTexel, shadowStrength;
    private Vector2 fogRange;
    private Vector4 poolRect, shadowSquare;
    private Matrix4x4 lightVP;
    private int version = 1;

    public LitMaterial()
    {
        CompareDepth = GlNative.CanCompareDepth;
        bool all = true;
        for (int i = 0; i < VariantCount; i++)
        {
            variants[i] = new Variant(ShaderSources.LitFragmentFor(CompareDepth, i >> ShadowShift, (i & WetBit) != 0, (i & PoolsBit) != 0));
            clearVariants[i] = new Variant(ShaderSources.LitFragmentFor(CompareDepth, i >> ShadowShift, (i & WetBit) != 0, (i & PoolsBit) != 0, fog: false));
            all &= variants[i].Ok && clearVariants[i].Ok;
        }
        IsLit = all;
        if (!all)
            for (int i = 0; i < VariantCount; i++) { variants[i].Unload(); clearVariants[i].Unload(); }
        material = Raylib.LoadMaterialDefault();
        groupMaterial = Raylib.LoadMaterialDefault();
        if (IsLit) material.Shader = groupMaterial.Shader = variants[0].Shader;
    }

    /// <summary>Shadow lookups compare depth in the sampler (the shadow map must be set up for it).</summary>
    public bool CompareDepth { get; }

    /// <summary>False when the shader failed and models draw unlit in their flat colours.</summary>
    public bool IsLit { get; }

    /// <summary>The material, with the program for the shadows, weather and lights last set, holding the settings last set.</summary>
    public ref Material Material
    {
        get
        {
            if (IsLit)
            {
                var v = variants[(shadowMode << ShadowShift) | (wetNow ? WetBit : 0) | (poolsNow ? PoolsBit : 0)];
                if (v.Version != version) Upload(v);
                material.Shader = v.Shader;
            }
            return ref material;
        }
    }

    /// <summary>
    /// A material for a group of the city's parts that cannot show all the program works out, with the program that
    /// leaves that out: without the shadow lookup where <paramref name="shadowed"/> is false (the parts lie wholly
    /// outside the shadow map's square, where every lookup gives full light), and without the fog where
    /// <paramref name="fogged"/> is false (they lie wholly nearer than the fog starts, where its share is nought). The
    /// same pixels for less work. It is apart from <see cref="Material"/>, which keeps the full program.
    /// </summary>
    public ref Material MaterialFor(bool shadowed, bool fogged)
    {
        if (!IsLit) return ref material;
        int index = ((shadowed ? shadowMode : 0) << ShadowShift) | (wetNow ? WetBit : 0) | (poolsNow ? PoolsBit : 0);
        var v = fogged ? variants[index] : clearVariants[index];
        if (v.Version != version) Upload(v);
        groupMaterial.Shader = v.Shader;
        return ref groupMaterial;
    }

    /// <summary>The shadow mode last set (0: no shadows).</summary>
    public int ShadowMode => shadowMode;

    /// <summary>The sun's view-projection last set, in raylib's order, as the program reads it.</summary>
    public Matrix4x4 LightViewProjection => lightVP;

    /// <summary>The part of the shadow map that shadows, last set (texture coordinates: left, bottom, right, top).</summary>
    public Vector4 ShadowSquare => shadowSquare;

    /// <summary>Where the fog starts from the camera last set, in metres.</summary>
    public float FogStart => fogRange.X;

    /// <param name="wet">How wet the world looks, 0 dry to 1 soaked.</param>
    public void SetLighting(Vector3 sunDirectionGl, Vector3 sunRgb, Vector3 sky, Vector3 ground, float ambientLevel, float wet)
    {
        wetness = Math.Clamp(wet, 0f, 1f);
        wetNow = wetness > 0f;
        sunDir = sunDirectionGl; sunColor = sunRgb; skyColor = sky; groundColor = ground; ambient = ambientLevel;
        version++;
    }

    public void SetView(Vector3 cameraGl, Vector3 fog, float fogStart, float fogEnd)
    {
        viewPos = cameraGl; fogColor = fog; fogRange = new Vector2(fogStart, fogEnd);
        version++;
    }

    /// <summary>
    /// Mode 0 no shadows, 1 hard, 2 filtered; the light's view-projection is in raylib's order; <paramref name="square"/>
    /// is the part of the map that shadows (its texture's coordinates, left, bottom, right, top): none outside it.
    /// </summary>
    public void SetShadows(int mode, uint depthTexture, Matrix4x4 lightViewProjection, int mapSize, Vector4 square, float strength)
    {
        shadowMode = Math.Clamp(mode, 0, ShadowModes - 1);
        version++;
        if (!IsLit || shadowMode == 0) return;
        lightVP = lightViewProjection; shadowTexel = 1f / mapSize; shadowStrength = strength; shadowSquare = square;
        Rlgl.ActiveTextureSlot(ShadowTextureSlot);
        Rlgl.EnableTexture(depthTexture);
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>The light pool picture to read, or none (<paramref name="on"/> false: the program without its lookup draws).</summary>
    public void SetLightPools(bool on, uint texture, Vector3 rect)
    {
        poolsNow = on;
        if (!IsLit || !on) return;
        poolRect = new Vector4(rect.X, rect.Y, rect.Z, 1f);
        version++;
        Rlgl.ActiveTextureSlot(PoolTextureSlot);
        Rlgl.EnableTexture(texture);
        Rlgl.ActiveTextureSlot(0);
    }

    private void Upload(Variant v)
    {
        var s = v.Shader;
        Raylib.SetShaderValue(s, v.SunDir, sunDir, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.SunColor, sunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.SkyColor, skyColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.GroundColor, groundColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.Ambient, ambient, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, v.Wetness, wetness, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, v.ViewPos, viewPos, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.FogColor, fogColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, v.FogRange, fogRange, ShaderUniformDataType.Vec2);
        if (v.LightVP >= 0)
        {
            Raylib.SetShaderValueMatrix(s, v.LightVP, lightVP);
            Raylib.SetShaderValue(s, v.ShadowTexel, shadowTexel, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, v.ShadowStrength, shadowStrength, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(s, v.ShadowSquare, shadowSquare, ShaderUniformDataType.Vec4);
        }
        if (v.PoolRect >= 0) Raylib.SetShaderValue(s, v.PoolRect, poolRect, ShaderUniformDataType.Vec4);
        v.Version = version;
    }

    public void Dispose()
    {
        if (!IsLit) return;
        for (int i = 0; i < VariantCount; i++) { variants[i].Unload(); clearVariants[i].Unload(); }
    }

    /// <summary>One compiled variant of the lit program, where its settings go and which of them it holds.</summary>
    private sealed class Variant
    {
        public readonly Shader Shader;
        public readonly bool Ok;
        public readonly int SunDir, SunColor, SkyColor, GroundColor, Ambient, ViewPos, FogColor, FogRange, Wetness;
        public readonly int ShadowTexel, ShadowStrength, ShadowSquare, LightVP, PoolRect;
        /// <summary>The material's settings version last uploaded (0: none yet).</summary>
        public int Version;
        private bool unloaded;

        public Variant(string fragment)
        {
            Shader = ShaderLoader.Load("lighting", ShaderSources.LitVertex, fragment, out Ok);
            SunDir = Loc("sunDir"); SunColor = Loc("sunColor"); SkyColor = Loc("skyColor"); GroundColor = Loc("groundColor");
            Ambient = Loc("ambient"); ViewPos = Loc("viewPos"); FogColor = Loc("fogColor"); FogRange = Loc("fogRange"); Wetness = Loc("wetness");
            ShadowTexel = Loc("shadowTexel"); ShadowStrength = Loc("shadowStrength"); ShadowSquare = Loc("shadowSquare"); LightVP = Loc("lightVP");
            PoolRect = Loc("poolRect");
            // The samplers' units never change: set once.
            SetSampler(Loc("shadowMap"), ShadowTextureSlot);
            SetSampler(Loc("poolMap"), PoolTextureSlot);
        }

        private int Loc(string name) => Ok ? Raylib.GetShaderLocation(Shader, name) : -1;

        private void SetSampler(int location, int slot)
        {
            if (location < 0) return;
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniform(location, &slot, (int)ShaderUniformDataType.Int, 1);
            Rlgl.DisableShader();
        }

        public void Unload()
        {
            if (!Ok || unloaded) return;
            unloaded = true;
            Raylib.UnloadShader(Shader);
        }
    }
}
