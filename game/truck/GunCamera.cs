using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>The water-cannon view: follows a pivot ahead of the cannon's muzzle, so the view turns and tilts with the aim.</summary>
public sealed class GunCamera : SiteCamera
{
    /// <summary>A truck with no entry of its own in <see cref="positionList"/> gets this pivot: a little over and ahead of the muzzle.</summary>
    public static readonly Vector3 DefaultPivot = new(0f, 1f, 6f);

    public Vector3 helicopterPosition;
    public List<Vector3> positionList = new();

    protected override Transform? MakePivot(Transform truck)
    {
        var gun = truck.SceneObject.GetComponentInChildren<GunScript>(includeInactive: true);
        var muzzle = gun?.bulletSpawnPoint ?? gun?.Transform;
        if (muzzle == null) return null;
        int car = MyGameManager.TruckInPlay;
        var offset = car >= 0 && car < positionList.Count ? positionList[car] : DefaultPivot;
        var pivot = new SceneObject(Engine, "GunCameraTarget");
        pivot.Transform.SetParent(muzzle, keepWorld: false);
        pivot.Transform.SetLocalPositionAndRotation(offset, Quaternion.Identity);
        return pivot.Transform;
    }

    protected override Transform? ToolRoot(Transform truck) =>
        truck.SceneObject.GetComponentInChildren<GunScript>(includeInactive: true)?.Transform;

    protected override void CollectWork(List<Vector3> into)
    {
        var mission = Mission.cMission;
        if (mission == null) return;
        foreach (var fire in mission.carFireList)
            if (fire != null && !fire.IsDestroyed && fire.health > 0 && fire.SceneObject.ActiveInHierarchy) into.Add(FirePoint(fire));
    }

    /// <summary>Where water must land on a fire: its collider, else the fire itself.</summary>
    public static Vector3 FirePoint(Fire fire) => (fire.colliderObject ?? fire.SceneObject).Transform.Position;
}
