using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// Puts the mission on the maps before the first frame: an icon over every fire, one at every window with
/// people to rescue, and one at the destination. The icons are the scene's templates; each carries a
/// <see cref="MapSpriteFix"/>, so the maps size and turn them.
/// </summary>
public sealed class MissionMapIcons : Component
{
    public Template? fireIcon;
    public Template? personIcon;
    public Template? destinationIcon;

    /// <summary>The icons placed, for tests and the developer's eye.</summary>
    public List<SceneObject> icons = new();

    protected override void BeforeFirstFrame()
    {
        var mission = Mission.cMission;
        if (mission == null || mission.IsDestroyed) return;
        foreach (var fire in mission.SceneObject.GetComponentsInChildren<Fire>(includeInactive: true))
        {
            // Not a child of the fire: the fire's parts shrink as it dies down, the icon must not.
            var icon = Place(fireIcon, fire.Transform.Position, null);
            if (icon != null) icon.AddComponent<MapIconWatch>().fire = fire;
        }
        foreach (var point in mission.SceneObject.GetComponentsInChildren<LadderDestinationPoint>(includeInactive: true))
            Place(personIcon, point.Transform.Position, point.Transform);
        var pin = Place(destinationIcon, mission.Transform.Position, null);
        if (pin != null) pin.AddComponent<MapIconWatch>().destination = true;
    }

    private SceneObject? Place(Template? template, Vector3 at, Transform? parent)
    {
        if (template == null) return null;
        var icon = Engine.Instantiate(template, at, Quaternion.Identity, parent);
        icon.Transform.Position = at;
        icons.Add(icon);
        return icon;
    }
}
