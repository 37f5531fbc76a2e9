using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Platform.Host;

namespace Firelane.Game.Flow;

/// <summary>
/// What a headless report reads out of a running mission: its state, time left, fires and people, the
/// truck's water and where the truck stands. Two runs that played alike agree on every one of them.
/// </summary>
public sealed class MissionReadings : IHostReadings
{
    public void Read(List<KeyValuePair<string, double>> into)
    {
        var mission = Mission.cMission;
        if (mission == null || mission.IsDestroyed) return;
        into.Add(new("missionState", (int)mission.State));
        into.Add(new("timeLeft", mission.missionTime));
        into.Add(new("fireHp", mission.fireHp));
        into.Add(new("peopleLeft", mission.aiUI));
        var truck = PlayerCar.playerCarGo;
        if (truck == null || truck.IsDestroyed) return;
        var gun = truck.GetComponentInChildren<GunScript>();
        if (gun != null) into.Add(new("water", gun.bullets));
        var at = truck.Transform.Position;
        into.Add(new("truckX", at.X));
        into.Add(new("truckY", at.Y));
        into.Add(new("truckZ", at.Z));
    }
}
