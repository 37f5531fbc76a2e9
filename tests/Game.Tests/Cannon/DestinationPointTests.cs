/*
 * Checks how a mission's destination point reacts as the truck is moved near it, onto it and away
 * again. Started builds a test bed, starts the mission and hands back the prepared point; the
 * tests then place the truck or another car and read the point's flag, its markers and the
 * mission's state changes. Handlers that count state changes are attached before the truck
 * arrives, because the arrival raises them.
 */
using System.Numerics;
using Firelane.Game.Missions;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Cannon;

public class DestinationPointTests
{
    /// <summary>A mission at the origin, started, with its destination point prepared; the truck far away.</summary>
    private static (CannonBed bed, DestinationPoint point) Started(bool ladder = false)
    {
        var bed = new CannonBed(buildMission: (root, _) =>
        {
            // With no window the arrival leads to the cannon; this one window component is what
            // makes it a ladder mission.
            if (!ladder) return;
            var window = new SceneObject(root.Engine, "Window");
            window.Transform.SetParent(root.Transform, false);
            window.Transform.LocalPosition = new Vector3(20f, 10f, 20f);
            window.AddComponent<LadderDestinationPoint>();
        });
        // The order matters: the point is read below without a null check, so the mission must
        // have started and run a frame first.
        bed.Mission.StartMission();
        bed.Engine.RunFrame(CannonBed.Frame);
        var point = bed.Mission.DestinationPoint!.GetComponent<DestinationPoint>()!;
        return (bed, point);
    }

    /// <summary>
    /// Writes the position directly, with no travel in between, then runs two frames so the point
    /// can react before the caller asserts.
    /// </summary>
    private static void Drive(CannonBed bed, Vector3 to)
    {
        bed.Truck.Transform.Position = to;
        bed.Engine.RunFrame(CannonBed.Frame);
        bed.Engine.RunFrame(CannonBed.Frame);
    }

    [Fact]
    public void Preparing_spawns_the_markers_above_and_below_and_makes_the_trigger_a_tall_column()
    {
        var (_, point) = Started();
        Assert.True(point.activePoint);
        Assert.Equal(new Vector3(0f, -1f, 0f), point.mapTargetDP!.Transform.Position);
        Assert.Equal(new Vector3(0f, 5.75f, 0f), point.dpMarker!.Transform.Position);
        Assert.Equal(new Vector3(1f, 5f, 1f), point.GetComponent<BoxCollider>()!.Size);
    }

    [Fact]
    public void The_map_icon_stays_until_the_truck_once_came_near_and_then_shows_only_within_75_metres()
    {
        var (bed, point) = Started();
        var icon = point.mapTargetDP!;
        (float z, bool shown)[] drive = { (300f, true), (60f, true), (80f, false), (70f, true), (200f, false) };
        // At 300 the truck has not been near yet, so the icon shows. 60 counts as near, and from
        // then on distance decides: 80 hides it, 70 brings it back, 200 hides it.
        foreach (var (z, shown) in drive)
        {
            Drive(bed, new Vector3(0f, 0.5f, z));
            Assert.Equal(shown, icon.ActiveSelf);
        }
    }

    [Fact]
    public void Only_the_trucks_body_arrives_and_it_switches_the_truck_to_the_cannon_and_starts_the_fires_once()
    {
        var (bed, point) = Started();
        int switches = 0;
        bed.Mission.StateChanged += step => { if (step.Starts(SiteWork.WaterCannon)) switches++; };

        // This car stands right in the trigger column, so a point that reacted to just any body
        // would arrive here.
        var traffic = new SceneObject(bed.Engine, "TrafficCar");
        traffic.AddComponent<RigidBody>().IsKinematic = true;
        var trafficBody = CannonBed.Child(bed.Engine, traffic, "Body", Vector3.Zero);
        trafficBody.Tag = "CarAI";
        trafficBody.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        traffic.Transform.Position = new Vector3(0f, 0.8f, 0f);
        bed.Run(0.1f);
        Assert.True(point.activePoint);
        Assert.Equal(0, switches);
        traffic.SetActive(false);

        var spawner = new SceneObject(bed.Engine, "Spawner").AddComponent<CarSpawnerScript>();
        var icon = point.mapTargetDP!;
        var marker = point.dpMarker!;
        Drive(bed, new Vector3(0f, 0.5f, 0f));
        bed.Run(0.1f);

        Assert.False(point.activePoint);
        Assert.Equal(1, switches);
        Assert.True(bed.Gun.gunEnabled);
        Assert.True(spawner.stopSpawn);
        Assert.False(icon.ActiveSelf);
        Assert.False(marker.ActiveSelf);

        // Leaving and returning must not count as a second arrival, and the icon stays hidden even
        // at distance 0, well within 75 metres.
        Drive(bed, new Vector3(0f, 0.5f, 100f));
        Drive(bed, new Vector3(0f, 0.5f, 0f));
        bed.Run(0.1f);
        Assert.Equal(1, switches);
        Assert.False(icon.ActiveSelf);
    }

    [Fact]
    public void In_a_ladder_mission_the_arrival_asks_for_the_ladder_and_leaves_the_cannon_and_fires_alone()
    {
        var (bed, point) = Started(ladder: true);
        int ladders = 0;
        bed.Mission.StateChanged += step => { if (step.Starts(SiteWork.Ladder)) ladders++; };
        Drive(bed, new Vector3(0f, 0.5f, 0f));
        bed.Run(0.1f);
        Assert.False(point.activePoint);
        Assert.Equal(1, ladders);
        Assert.False(bed.Gun.gunEnabled);
    }
}
