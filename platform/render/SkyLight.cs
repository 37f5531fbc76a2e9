using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>The scene's sky: the gradient behind everything and the hemispheric ambient light it casts.</summary>
public sealed class SkyLight : Component
{
    private RenderWorld? world;

    public Color ZenithColor { get; set; } = new(0.32f, 0.55f, 0.86f);
    public Color HorizonColor { get; set; } = new(0.78f, 0.86f, 0.93f);

    /// <summary>The light bounced from the ground, lighting faces that look down.</summary>
    public Color GroundColor { get; set; } = new(0.42f, 0.40f, 0.36f);

    public float AmbientIntensity { get; set; } = 0.5f;

    /// <summary>How wet the world looks under this sky: 0 dry; towards 1 darker surfaces with a sheen on the streets.</summary>
    public float Wetness { get; set; }

    /// <summary>How brightly see-through particles (smoke, spray, rain) are lit: 1 in full daylight, lower after dark.</summary>
    public float ParticleLight { get; set; } = 1f;

    /// <summary>How many stars the clear sky shows, 0 none to 1 a country sky.</summary>
    public float Stars { get; set; }

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);
}
