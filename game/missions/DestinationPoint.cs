using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// Where the truck has to go: a tall trigger at the mission's position with a floating marker and a map
/// icon. When the truck's body drives in, traffic stops appearing and the mission goes on site; the truck
/// and its tools follow the mission from there.
/// </summary>
public sealed class DestinationPoint : Component
{
    /// <summary>The templates of the two markers, spawned through the spawn manager.</summary>
    public const string MapTargetTemplate = "mapTargetDP";
    public const string MarkerTemplate = "DPMarker";
    /// <summary>The collider tag of the player truck's body; nothing else arrives.</summary>
    public const string TruckBodyTag = "TruckBody";

    /// <summary>The trigger is a column a truck cannot miss at any height the road takes it.</summary>
    public static readonly Vector3 TriggerSize = new(1f, 5f, 1f);
    /// <summary>The map icon lies just under the road, so the map's camera sees it over the ground.</summary>
    public static readonly Vector3 MapTargetOffset = new(0f, -1f, 0f);
    /// <summary>The floating marker hangs over the roofs of the trucks.</summary>
    public static readonly Vector3 MarkerOffset = new(0f, 5.75f, 0f);
    /// <summary>Within this distance the map icon shows; the mini-map's edge arrow takes over beyond it.</summary>
    public const float MapIconDistance = 75f;

    public bool activePoint;
    public SceneObject? mapTargetDP;
    public SceneObject? dpMarker;
    public Transform? playerTransform;
    public Vector3 dpPosition;
    public float distance;
    public bool showMarker;

    protected override void BeforeFirstFrame()
    {
        playerTransform = PlayerCar.playerCarGo?.Transform;
        dpPosition = Transform.Position;
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Size = TriggerSize;
            box.IsTrigger = true;
        }
        mapTargetDP = MySpawnManager.Spawn(MapTargetTemplate, dpPosition + MapTargetOffset, Quaternion.Identity);
        dpMarker = MySpawnManager.Spawn(MarkerTemplate, dpPosition + MarkerOffset, Quaternion.Identity);
        activePoint = true;
    }

    protected override void EveryFrame()
    {
        if (!activePoint) return;
        playerTransform ??= PlayerCar.playerCarGo?.Transform;
        if (playerTransform == null || playerTransform.SceneObject.IsDestroyed) return;
        distance = Vector3.Distance(playerTransform.Position, dpPosition);
        bool wanted = distance <= MapIconDistance;
        if (wanted == showMarker) return;
        mapTargetDP?.SetActive(wanted);
        showMarker = wanted;
    }

    protected override void WhenTriggerEntered(Collider other)
    {
        if (!activePoint || !other.SceneObject.CompareTag(TruckBodyTag)) return;
        // A mission that has ended (the countdown ran out as the truck rolled in) starts no work on site.
        var mission = Mission.cMission;
        if (mission == null || !mission.Arrive()) return;

        StopTraffic();

        if (mapTargetDP != null) MySpawnManager.Despawn(mapTargetDP);
        if (dpMarker != null) MySpawnManager.Despawn(dpMarker);
        mapTargetDP = null;
        dpMarker = null;
        activePoint = false;
    }

    /// <summary>Every traffic spawner of the scene spawns no more cars; once, at the arrival.</summary>
    private void StopTraffic()
    {
        foreach (var spawner in Engine.FindAll<CarSpawnerScript>()) spawner.StopSpawn();
    }
}
