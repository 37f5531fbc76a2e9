namespace Firelane.Game.Presentation;

/// <summary>The kinds of the city's own lights, whose level each time of day sets.</summary>
public enum NightLightKind
{
    streetLamp,
    headlight,
    beacon,
    fire,
}
