using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Presentation;

/// <summary>
/// One time of day as the scene lights it: where the sun stands and what colour it is, the sky and the
/// ambient light it casts, the screen's grading, and how much the city's own lights matter (lit windows,
/// street lamps, headlights, beacons, the fires' glow). A level of 0 leaves that kind of light dark.
/// </summary>
public sealed class TimeOfDayPreset
{
    /// <summary>The name missions use for it ("day", "dusk", "night").</summary>
    public string name = "";

    /// <summary>The sun's (or the moon's) rotation in degrees: pitch down from the horizon, then heading.</summary>
    public Vector3 sunRotation = new(42f, 58f, 0f);
    public Color sunColor = new(1f, 0.96f, 0.88f);
    public float sunIntensity = 1.1f;
    public bool sunShadows = true;
    public float shadowStrength = 0.8f;

    /// <summary>The sky's gradient; the horizon is also the fog's colour, so far blocks melt into the sky.</summary>
    public Color zenithColor = new(0.32f, 0.55f, 0.86f);
    public Color horizonColor = new(0.78f, 0.86f, 0.93f);
    public Color groundColor = new(0.79f, 0.86f, 0.91f);
    public float ambient = 0.5f;

    /// <summary>The sky a fully overcast weather turns to at this time of day.</summary>
    public Color overcastZenith = new(0.46f, 0.5f, 0.56f);
    public Color overcastHorizon = new(0.66f, 0.69f, 0.72f);
    public Color overcastGround = new(0.4f, 0.42f, 0.44f);

    /// <summary>How brightly smoke, spray and rain are lit: 1 in full daylight.</summary>
    public float particleLight = 1f;

    /// <summary>How many stars show in a clear sky, 0 none to 1 a country sky.</summary>
    public float stars;

    /// <summary>The screen's grading; see <see cref="PostProcessVolume"/>.</summary>
    public float exposure = 1.05f;
    public float contrast = 1.08f;
    public float saturation = 1.12f;
    public float warmth = 0.04f;

    /// <summary>Share of the windows dark by day whose lights are on now, 0 to 1.</summary>
    public float litWindowShare;

    /// <summary>How brightly those windows glow, 0 to 1.</summary>
    public float windowGlow = 0.6f;

    /// <summary>Light levels of the city's lamps, the vehicles' headlights, the trucks' beacons and the fires' glow.</summary>
    public float streetLamps;
    public float headlights;
    public float beacons;
    public float fireGlow;

    /// <summary>The truck leaves the station with its headlights on.</summary>
    public bool headlightsOn;

    /// <summary>The level of one kind of the city's lights.</summary>
    public float LevelOf(NightLightKind kind) => kind switch
    {
        NightLightKind.streetLamp => streetLamps,
        NightLightKind.headlight => headlights,
        NightLightKind.beacon => beacons,
        NightLightKind.fire => fireGlow,
        _ => 0f,
    };
}
