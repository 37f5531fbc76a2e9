using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>The sun: a directional light shining along its object's +z, with optional shadows.</summary>
public sealed class Light : Component
{
    private RenderWorld? world;

    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public bool Shadows { get; set; } = true;

    /// <summary>How dark a full shadow is: 0 none, 1 only ambient light remains.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    public System.Numerics.Vector3 Direction => Transform.Forward;

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);
}
