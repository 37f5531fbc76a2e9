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

    /// <summary>The burning fire the muzzle points at most nearly.</summary>
    protected override bool WorkPoint(out Vector3 point)
    {
        point = default;
        var mission = Mission.cMission;
        var muzzle = target?.Parent;
        if (mission == null || muzzle == null) return false;
        var from = muzzle.Position;
        var aim = muzzle.Forward;
        float best = float.NegativeInfinity;
        foreach (var fire in mission.carFireList)
        {
            if (fire == null || fire.IsDestroyed || fire.health <= 0 || !fire.SceneObject.ActiveInHierarchy) continue;
            var at = FirePoint(fire);
            var to = at - from;
            float length = to.Length();
            if (length < 1e-3f) continue;
            float facing = Vector3.Dot(to / length, aim);
            if (facing <= best) continue;
            best = facing;
            point = at;
        }
        return best > float.NegativeInfinity;
    }

    /// <summary>Where water must land on a fire: its collider, else the fire itself.</summary>
    public static Vector3 FirePoint(Fire fire) => (fire.colliderObject ?? fire.SceneObject).Transform.Position;
}
