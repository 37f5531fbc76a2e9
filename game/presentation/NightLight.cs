using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>
/// One of the city's own lights (a lamp, a headlight's beam, a beacon), as bright as the mission's time of day
/// makes that kind: dark by day, full at night. It sets the <see cref="PointLight"/> or <see cref="FixedLights"/>
/// on its object when enabled and again when the time of day is applied; outside a mission's world it stays dark.
/// </summary>
public sealed class NightLight : Component
{
    public NightLightKind kind;

    /// <summary>This light's own strength at its kind's full level.</summary>
    public float intensity = 1f;

    protected override void WhenEnabled() => Refresh();

    /// <summary>Takes the level of its kind from the time of day now in force.</summary>
    public void Refresh()
    {
        float level = TimeOfDay.LevelOf(kind) * intensity;
        var point = GetComponent<PointLight>();
        if (point != null) point.Intensity = level;
        var set = GetComponent<FixedLights>();
        if (set != null) set.Intensity = level;
    }
}
