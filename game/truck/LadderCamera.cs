using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>The ladder view: follows a pivot on the ladder's first section, so it turns, rises and reaches out with the ladder.</summary>
public sealed class LadderCamera : SiteCamera
{
    /// <summary>The ladder's parts the view hangs from, as the truck templates name them.</summary>
    public const string TurntableName = "Turntable", FirstSectionName = "Section1";
    /// <summary>The pivot's place on the turntable: over it and a little along the ladder.</summary>
    public static readonly Vector3 PivotOnTurntable = new(0f, 1.5f, 3f);

    protected override Transform? MakePivot(Transform truck)
    {
        var turntable = CameraMath.FindDeep(truck, TurntableName);
        if (turntable == null) return null;
        var section = CameraMath.FindDeep(turntable, FirstSectionName) ?? turntable;
        var pivot = new SceneObject(Engine, "LadderCameraTarget");
        pivot.Transform.SetParent(turntable, keepWorld: false);
        pivot.Transform.SetLocalPositionAndRotation(PivotOnTurntable, Quaternion.Identity);
        pivot.Transform.SetParent(section, keepWorld: true);
        pivot.Transform.LocalRotation = Quaternion.Identity;
        return pivot.Transform;
    }

    protected override Transform? ToolRoot(Transform truck) => CameraMath.FindDeep(truck, TurntableName);

    protected override void CollectWork(List<Vector3> into)
    {
        var mission = Mission.cMission;
        if (mission == null) return;
        foreach (var rescue in mission.ladderPointList)
            if (rescue != null && !rescue.IsDestroyed && rescue.ActiveInHierarchy) into.Add(rescue.Transform.Position);
    }
}
