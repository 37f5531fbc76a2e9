using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// The scene's screen effects: colour grading and a vignette over the main camera's picture. Disabling the
/// component (the low graphics level does) switches them off.
/// </summary>
public sealed class PostProcessVolume : Component
{
    private RenderWorld? world;

    /// <summary>Brightness multiplier before the tone curve.</summary>
    public float Exposure { get; set; } = 1.05f;

    /// <summary>1 unchanged; above 1 darker darks and brighter lights.</summary>
    public float Contrast { get; set; } = 1.08f;

    /// <summary>1 unchanged, 0 grey.</summary>
    public float Saturation { get; set; } = 1.12f;

    /// <summary>Shifts the picture toward warm (positive) or cool (negative) light.</summary>
    public float Warmth { get; set; } = 0.04f;

    /// <summary>How much the corners darken, 0 none.</summary>
    public float Vignette { get; set; } = 0.32f;

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);
}
