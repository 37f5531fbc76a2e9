using Firelane.Platform.Scenes;

namespace Firelane.Game.Presentation;

/// <summary>A pair of siren lights that take turns: the right one first, then left, right, left...</summary>
public sealed class Flicker : Component
{
    /// <summary>Game seconds before the first switch.</summary>
    public const float FirstSwitch = 0.1f;

    /// <summary>Game seconds each light stays on: four changes a second, a fire engine's beat.</summary>
    public const float SwitchInterval = 0.25f;

    public SceneObject? lSiren, rSiren;

    /// <summary>Which light comes on next: set, the left one.</summary>
    public bool siren;

    protected override void BeforeFirstFrame() => ScheduleRepeating(nameof(Siren), FirstSwitch, SwitchInterval);

    public void Siren()
    {
        lSiren?.SetActive(siren);
        rSiren?.SetActive(!siren);
        siren = !siren;
    }
}
