/*
 * Plays whole missions on simulated time and checks that the first end is final. OneFireLeft
 * builds a started mission with a single weak fire, which a test can finish with one SetDamage
 * call or let fail in several ways. The tests then run on past the end and compare the mission
 * state, the result panels and a snapshot of the store with what they were. The last two tests
 * cover the start button pressed twice and a replay after the list of missions is used up.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.Cannon;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Missions;

/// <summary>How a mission starts and ends: once each, and nothing counted after the end.</summary>
public class MissionEndTests
{
    /// <summary>A cannon world whose mission has one fire of one health point, right in front of the muzzle.</summary>
    private static (CannonBed bed, Fire fire) OneFireLeft(int water, int star1Time)
    {
        var bed = new CannonBed(water: water, buildMission: (root, _) =>
        {
            var fire = new SceneObject(root.Engine, "Fire");
            fire.Transform.SetParent(root.Transform, false);
            fire.AddComponent<Fire>().health = 1;
        });
        // The limit has to be set before StartMission, because the countdown begins from it: with
        // 5, the counter already stands at 4 when the start returns.
        bed.Mission.star1Time = star1Time;
        bed.Mission.StartMission();
        bed.Engine.RunFrame(CannonBed.Frame);
        return (bed, bed.Mission.carFireList[0]);
    }

    /// <summary>
    /// Each name selects a case of the switch in the test below, and "empty tank" also selects a
    /// bed without water.
    /// </summary>
    public static TheoryData<string> Failures => new() { "countdown", "empty tank", "fall" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_mission_stays_failed_when_a_bullet_in_flight_puts_out_the_last_fire(string failure)
    {
        var (bed, fire) = OneFireLeft(water: failure == "empty tank" ? 0 : 50, star1Time: 3);
        var store = bed.World.Store;
        // A known sum makes a wrongly paid coin visible in the snapshot comparison.
        store.SetInt("playerMoney", 10);
        switch (failure)
        {
            // With star1Time 3 the counter is 2 at the start, 1 after one second and 0 after two,
            // so 2.1 s runs just past the failing tick.
            case "countdown": bed.Run(2.1f); break;
            case "empty tank": bed.Gun.SetGun(); bed.Press(); break;
            case "fall": bed.Truck.Transform.Position = new Vector3(0f, -5f, -400f); bed.Run(1.1f); break;
        }
        Assert.Equal(MissionState.Failed, bed.Mission.State);
        // Both are taken after the failure. The snapshot shows a changed value, and the count
        // shows a save that wrote the same values again.
        var before = store.Snapshot();
        int saves = store.Saves;

        fire.SetDamage();       // what the water bullet still in the air sends
        // Half a second gives a delayed reaction to the fire going out time to happen before the
        // checks.
        bed.Run(0.5f);

        Assert.Equal(0, fire.health);
        Assert.Equal(MissionState.Failed, bed.Mission.State);
        Assert.False(bed.Mission.doneMission);
        Assert.False(bed.World.Hud.panelMissionDone!.ActiveSelf);
        Assert.False(bed.World.Hud.panelGameDone!.ActiveSelf);
        Assert.Equal(before, store.Snapshot());
        Assert.Equal(saves, store.Saves);
    }

    [Fact]
    public void Done_with_a_second_left_is_not_failed_by_the_countdown_tick_already_on_its_way()
    {
        var (bed, fire) = OneFireLeft(water: 50, star1Time: 5);
        // The counter goes from 4 at the start to 1 after three seconds. The tick that would make
        // it 0 is due at four, so the mission is finished just before it.
        bed.Run(3.95f);
        Assert.Equal(1, bed.Mission.missionTime);

        fire.SetDamage();
        // No frame runs in between: putting out the last fire ends the mission within the
        // SetDamage call.
        Assert.Equal(MissionState.Done, bed.Mission.State);
        var after = bed.World.Store.Snapshot();
        // This passes the moment of the pending tick. Had it still counted, missionTime would be 0
        // and the failure panel would show.
        bed.Run(1f);

        Assert.Equal(MissionState.Done, bed.Mission.State);
        Assert.Equal(1, bed.Mission.missionTime);
        Assert.True(bed.World.Hud.panelMissionDone!.ActiveSelf);
        Assert.False(bed.World.Hud.panelMissionF!.ActiveSelf);
        Assert.Equal(after, bed.World.Store.Snapshot());
    }

    [Fact]
    public void Every_end_after_the_first_is_ignored_and_the_state_moves_only_forward()
    {
        var (bed, _) = OneFireLeft(water: 50, star1Time: 60);
        var mission = bed.Mission;
        var steps = new List<MissionTransition>();
        // Subscribed after OneFireLeft has started the mission, so the first step recorded leaves
        // Driving, not Waiting.
        mission.StateChanged += steps.Add;

        Assert.False(mission.Enter(MissionState.Waiting));
        mission.StartMission();                                     // again: nothing
        Assert.True(mission.BeginWork(SiteWork.Ladder));
        Assert.True(mission.BeginWork(SiteWork.WaterCannon));       // the ladder hands over
        Assert.False(mission.BeginWork(SiteWork.Ladder));           // and never takes back
        mission.FMission();
        mission.FMission();
        mission.DoneMission();

        // Eight calls leave three steps: the return to Waiting, the second start, the second
        // ladder, the second failure and the late success raise no event. A change of work counts
        // as a step although the state stays OnSite, and the failure carries the work that was
        // under way.
        Assert.Equal(new[]
        {
            new MissionTransition(MissionState.Driving, MissionState.OnSite, SiteWork.Ladder),
            new MissionTransition(MissionState.OnSite, MissionState.OnSite, SiteWork.WaterCannon),
            new MissionTransition(MissionState.OnSite, MissionState.Failed, SiteWork.WaterCannon),
        }, steps);
        // A counted success would have moved this to 1.
        Assert.Equal(0, MyGameSaver.CMission);
        Assert.False(mission.IsScheduled(nameof(Mission.StartTimer)));
    }

    [Fact]
    public void Go_pressed_twice_while_the_store_fades_starts_the_mission_once()
    {
        var bed = new CannonBed(buildMission: (root, _) =>
        {
            var fire = new SceneObject(root.Engine, "Fire");
            fire.Transform.SetParent(root.Transform, false);
            fire.AddComponent<Fire>().health = 5;
        });
        var mission = bed.Mission;
        mission.star1Time = 60;
        int starts = 0;
        mission.onMissionStart += () => starts++;

        var go = bed.World.Hud.btnStoreContinue!;
        go.Click();
        bed.Run(0.1f);
        go.Click();
        bed.Run(2f);

        Assert.Equal(1, starts);
        Assert.Single(bed.Engine.FindAll<DestinationPoint>());
        // One fire of 5 health. Adding it up again in a second start would give 10.
        Assert.Equal(5, mission.startFireHp);
        Assert.Single(mission.carFireList);
        // The start turns 60 into 59 at once. One or two ticks fit into the remaining time,
        // depending on how long the fade holds the start back.
        Assert.InRange(mission.missionTime, 57, 58);       // one countdown, at one tick a second
    }

    [Fact]
    public void Replaying_the_last_mission_credits_the_mission_played_and_opens_nothing_past_the_list()
    {
        var world = new WorldFixture(missionCount: 10);
        var store = world.Store;
        // The last mission was done with three stars: the stored number is one past the list.
        store.SetInt("cMission", 10);
        store.SetInt("ALevel", 10);
        store.SetInt("mission9", 3);
        store.SetInt("mission10", 0);
        store.SetInt("playerMoney", 20);
        // The store is filled first because Manager picks the mission from it: 10 is past the last
        // index, so it settles on mission 9.
        world.Manager();
        var mission = Mission.cMission!;
        Assert.Equal("Mission9", mission.Name);
        world.Engine.RunFrame(WorldFixture.Frame);
        mission.StartMission();
        mission.missionTime = 110;      // three stars again

        mission.DoneMission();

        // Three stars against the three stored for mission9 pay nothing. Credited to mission10,
        // which is stored as 0, they would have paid three coins and made 23.
        Assert.Equal(20, MyGameSaver.PlayerMoney);
        Assert.Equal(10, MyGameSaver.CMission);
        Assert.Equal(10, MyGameSaver.ALevel);
        // The default of -9 keeps a missing key from passing as a result.
        Assert.Equal(3, store.GetInt("mission9", -9));
        Assert.False(store.HasKey("mission11"));
        Assert.True(world.Hud.panelGameDone!.ActiveSelf);
    }
}
