using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// Shows a map icon only while what it stands for matters: a fire while it burns, the destination until the
/// truck has arrived. Rescue points need none: their icons ride on them and vanish with them.
/// </summary>
public sealed class MapIconWatch : Component
{
    public Fire? fire;

    /// <summary>The icon stands for the mission's destination.</summary>
    public bool destination;

    private readonly List<ModelRenderer> models = new();
    private bool shown = true;

    protected override void BeforeFirstFrame()
    {
        SceneObject.GetComponentsInChildren(models, includeInactive: true);
        EveryFrame();
    }

    protected override void EveryFrame()
    {
        bool wanted = Wanted();
        if (wanted == shown) return;
        shown = wanted;
        for (int i = 0; i < models.Count; i++) models[i].Visible = wanted;
    }

    private bool Wanted()
    {
        if (fire != null) return !fire.IsDestroyed && fire.health > 0;
        if (destination)
        {
            var mission = Mission.cMission;
            return mission != null && mission.State is MissionState.Waiting or MissionState.Driving;
        }
        return true;
    }
}
