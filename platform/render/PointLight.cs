using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// A light that falls on what stands round it and below it: a lamp's pool, a headlight's beam on the road
/// ahead, a fire's glow up its wall. It lights the ground within <see cref="Range"/> and everything standing
/// there up to a little above the light itself; it casts no shadow. With a <see cref="BeamAngle"/> it shines
/// only along its object's +z, in a beam that wide.
/// </summary>
public sealed class PointLight : Component
{
    private RenderWorld? world;

    public Color Color { get; set; } = Color.White;

    /// <summary>0 dark (not drawn); 1 lights a white wall at the pool's heart to its full colour.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres from the light's foot to the edge of its pool (or to the far end of its beam).</summary>
    public float Range { get; set; } = 8f;

    /// <summary>Full width of the beam in degrees; 0 shines all round.</summary>
    public float BeamAngle { get; set; }

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);
}
