using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Rendering;

/// <summary>
/// Many lights that never move and share a colour and a reach (a city's street lamps), held as world
/// positions in one component, so that a thousand lamps are not a thousand scene objects.
/// Each one lights like a <see cref="PointLight"/> shining all round.
/// </summary>
public sealed class FixedLights : Component
{
    private RenderWorld? world;

    /// <summary>Where the lights are, in the space of the component's object.</summary>
    public List<Vector3> Positions { get; set; } = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>0 dark (not drawn).</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Metres from a light's foot to the edge of its pool.</summary>
    public float Range { get; set; } = 8f;

    protected internal override void WhenEnabled()
    {
        world = RenderWorld.Of(Engine);
        world.Add(this);
    }

    protected internal override void WhenDisabled() => world?.Remove(this);
}
