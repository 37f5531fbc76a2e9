using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// Process-wide picture quality that the game sets per graphics level and the renderer reads every frame.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>Shadows reach this far from the camera by default: about a city block.</summary>
    public const float DefaultShadowDistance = 70f;

    /// <summary>A shadow map of this many texels a side by default.</summary>
    public const int DefaultShadowMapSize = 2048;

    /// <summary>Samples per pixel wanted by default: two, the medium level's.</summary>
    public const int DefaultAntialiasingSamples = 2;

    private int samples = DefaultAntialiasingSamples;

    /// <summary>Samples per pixel for the 3D picture; 0 (or 1) draws without antialiasing.</summary>
    public int AntialiasingSamples
    {
        get => samples;
        set => samples = Math.Clamp(value, 0, 16);
    }

    /// <summary>True while the 3D picture is drawn multisampled.</summary>
    public bool Antialiasing
    {
        get => samples > 1;
        set => samples = value ? Math.Max(samples, DefaultAntialiasingSamples) : 0;
    }

    public ShadowQuality Shadows { get; set; } = ShadowQuality.High;

    /// <summary>Texels per side of the sun's shadow map; its texel is the shadowed square's side over this.</summary>
    public int ShadowMapSize { get; set; } = DefaultShadowMapSize;

    /// <summary>Shadows are drawn up to this many metres from the main camera.</summary>
    public float ShadowDistance { get; set; } = DefaultShadowDistance;

    /// <summary>When set, no camera draws farther than this (the level's view distance).</summary>
    public float? FarClip { get; set; }

    /// <summary>Allows the scene's post-processing volume to act.</summary>
    public bool PostProcessing { get; set; } = true;

    /// <summary>The fog's colour; null takes the sky's horizon so far buildings melt into it.</summary>
    public Color? FogColor { get; set; }

    /// <summary>Fog begins this far from the camera.</summary>
    public float FogStart { get; set; } = 70f;

    /// <summary>Fog is full here, or at the camera's far clip if that is nearer, so nothing pops out at the edge.</summary>
    public float FogEnd { get; set; } = 1000f;

    /// <summary>The settings of an engine, created with the defaults on first use.</summary>
    public static GraphicsSettings Of(Engine engine)
    {
        var s = engine.GetService<GraphicsSettings>();
        if (s != null) return s;
        s = new GraphicsSettings();
        engine.SetService(s);
        return s;
    }

    /// <summary>The far clip a camera really uses under these settings.</summary>
    public float EffectiveFarClip(Camera camera) => FarClip is float cap ? Math.Min(camera.FarClip, cap) : camera.FarClip;
}
