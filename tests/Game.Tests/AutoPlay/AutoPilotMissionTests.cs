using System.Numerics;
using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Truck;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>Whole missions of the shipped world played by the autopilot, from the store to the mission-done panel.</summary>
public class AutoPilotMissionTests
{
    /// <summary>The truck's body enters the point's trigger nose first: its origin is at most a truck's length away.</summary>
    private const float ArrivalReach = 7f;
    /// <summary>Share of the planned way the truck covers at least: it takes the corners a little inside the lane's line.</summary>
    private const float CornerCutting = 0.9f;

    [Fact]
    public void The_first_fire_mission_is_driven_to_and_put_out_to_the_done_panel_with_stars_and_coins_saved()
    {
        var run = new AutoPlayRun(mission: 0);
        run.PlayToTheEnd();

        AssertDroveThere(run);
        var world = run.World;
        Assert.Equal(AutoPilotPhase.Idle, run.Pilot.Phase);
        Assert.True(world.IsShown("panelMissionDone"), "the mission-done panel is not shown");
        Assert.False(world.IsShown("panelMissionF"));
        Assert.All(world.Mission.carFireList, f => Assert.Equal(0, f.health));
        AssertProgressSaved(world, mission: 0);
        // Water was spent on the fires, not emptied out of the tank.
        var gun = PlayerCar.playerCar!.SceneObject.GetComponentInChildren<GunScript>()!;
        Assert.InRange(gun.bullets, 1, gun.startBullets - world.Mission.startFireHp / 2);
    }

    [Fact]
    public void The_ladder_mission_is_driven_to_with_a_ladder_truck_everyone_brought_down_and_the_fires_put_out()
    {
        var run = new AutoPlayRun(AutoPlayRun.MissionIndex("Mission05Ladder"), truck: 2);
        run.PlayToTheEnd();

        AssertDroveThere(run);
        var world = run.World;
        var mission = world.Mission;
        Assert.True(mission.IsLadderMission);
        Assert.Equal(mission.aiUI, mission.aiUIRescued);
        Assert.All(mission.ladderPointList, p => Assert.False(p.ActiveSelf, p.Name + " still waits"));
        Assert.All(mission.carFireList, f => Assert.Equal(0, f.health));
        Assert.True(world.IsShown("panelMissionDone") || world.IsShown("panelGameDone"), "no done panel");
        AssertProgressSaved(world, AutoPlayRun.MissionIndex("Mission05Ladder"));
    }

    /// <summary>
    /// Mission16's fires stand against the flats' wall, so nearly every bullet splashes on it and goes back to the
    /// pool; the seed is one whose run once lost a shot in two on the nearest fire and ran the tank dry 1 short.
    /// </summary>
    [Fact]
    public void Water_that_splashed_on_a_wall_flies_again_and_the_flats_are_put_out_with_a_shot_a_point()
    {
        var run = new AutoPlayRun(AutoPlayRun.MissionIndex("Mission16"), seed: 21);
        run.PlayToTheEnd();

        var world = run.World;
        var mission = world.Mission;
        var gun = PlayerCar.playerCar!.SceneObject.GetComponentInChildren<GunScript>()!;
        int spent = gun.startBullets - gun.bullets;
        Assert.True(world.IsShown("panelMissionDone") && !world.IsShown("panelMissionF"), $"not won: {mission.carFireList.Sum(f => f.health)} of {mission.startFireHp} health left, {gun.bullets} water left");
        // A few shots go wide while the aim settles on a fire; a lost shot in two would spend half as much again.
        Assert.InRange(spent, mission.startFireHp / 2, mission.startFireHp + mission.startFireHp / 10);
    }

    private static void AssertDroveThere(AutoPlayRun run)
    {
        var pilot = run.Pilot;
        Assert.True(pilot.ArrivedAt >= 0, $"the truck never arrived; it drove {pilot.DistanceDriven:F0} of {pilot.PlannedLength:F0} m");
        // Its own wheels took it there: on the throttle, at speed, the whole way, and into the point still rolling.
        Assert.Equal(1f, run.MostThrottle);
        Assert.True(run.TopSpeed > 30f, $"top speed only {run.TopSpeed:F0} km/h");
        Assert.True(run.SpeedBeforeArrival > 3f, $"it crept in at {run.SpeedBeforeArrival:F1} km/h");
        float straight = Flat(run.Destination - run.Start).Length();
        Assert.True(pilot.DistanceDriven >= MathF.Max(straight, CornerCutting * pilot.PlannedLength) - ArrivalReach,
            $"drove {pilot.DistanceDriven:F0} m of a {pilot.PlannedLength:F0} m way ({straight:F0} m as the crow flies)");
        Assert.True(Flat(run.ArrivedAt - run.Destination).Length() < ArrivalReach,
            $"arrived at {run.ArrivedAt}, the point is at {run.Destination}");
        Assert.False(PlayerCar.carController!.AcceptsInput, "the arrival takes the driving controls away");
    }

    private static void AssertProgressSaved(Tests.World.WorldRun world, int mission)
    {
        int stars = world.Mission.missionMoney;
        Assert.InRange(stars, 1, 3);
        Assert.Equal(stars, world.Pref("mission" + mission));
        Assert.Equal(stars, world.Pref(MyGameSaver.PlayerMoneyKey));
        Assert.Equal(mission + 1, world.Pref(MyGameSaver.CMissionKey));
        Assert.Equal(mission + 1, world.Pref(MyGameSaver.ALevelKey));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
