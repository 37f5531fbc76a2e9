/*
 * Checks the rules of a single mission: how seconds left become stars, how stars become coins and
 * progress, and how the countdown runs out. The star rule is tested as a plain function. The other
 * tests build a world, create its manager, take the current mission and start it, mostly through
 * StartedMission, then read the results from the store and the HUD.
 */
using Firelane.Game.Flow;
using Firelane.Game.Missions;

namespace Firelane.Game.Tests.Missions;

public class MissionTests
{
    /// <summary>
    /// Seconds used are star1 minus the seconds left. A finished mission has one star, plus one for
    /// each of the other two limits not exceeded. With 120, 90, 60 and 40 left, 80 s were used:
    /// within 90 but not 60, so two stars. With 150 and 59 left, 91 s were used and one star
    /// remains.
    /// </summary>
    [Theory]
    [InlineData(120, 90, 60, 70, 3)]
    [InlineData(120, 90, 60, 40, 2)]
    [InlineData(120, 90, 60, 20, 1)]
    [InlineData(120, 30, 60, 70, 2)]    // only the second condition holds: two stars
    [InlineData(150, 90, 60, 60, 2)]    // a longer countdown keeps the limits as seconds used
    [InlineData(150, 90, 60, 59, 1)]
    [InlineData(120, 90, 60, 30, 2)]    // exactly on the limit counts
    public void Stars_count_the_limits_of_seconds_used(int star1, int star2, int star3, int left, int stars)
    {
        Assert.Equal(stars, Mission.StarsFor(left, star1, star2, star3));
    }

    private static (WorldFixture world, Mission mission) StartedMission(int missionCount = 3, int star1Time = 120)
    {
        var world = new WorldFixture(missionCount);
        // Manager has to run before the next line, which reads the current mission from a static
        // member.
        world.Manager();
        var mission = Mission.cMission!;
        mission.star1Time = star1Time;
        world.Engine.RunFrame(WorldFixture.Frame);
        mission.StartMission();
        return (world, mission);
    }

    /// <summary>
    /// Coins are the stars won minus those stored, never below zero, and a negative stored value
    /// counts as none: -1 with two stars won pays 2. A worse result pays nothing and leaves the
    /// stored one alone.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 1, 3)]
    [InlineData(3, 1, 0, 3)]
    [InlineData(-1, 2, 2, 2)]
    [InlineData(0, 1, 1, 1)]
    [InlineData(7, 2, 0, 7)]           // stored stars above three count as three, and stay as stored
    public void Coins_pay_only_for_stars_that_improve_the_stored_result(int stored, int won, int coins, int storedAfter)
    {
        var (world, mission) = StartedMission();
        world.Store.SetInt("mission0", stored);
        world.Store.SetInt("playerMoney", 10);
        // Of the 120 seconds these leave 20, 80 and 115 used, which rate three, two and one star.
        mission.missionTime = won switch { 3 => 100, 2 => 40, _ => 5 };

        mission.DoneMission();

        Assert.Equal(10 + coins, MyGameSaver.PlayerMoney);
        // The int.MinValue default makes a missing key fail instead of looking like a low result.
        Assert.Equal(storedAfter, world.Store.GetInt("mission0", int.MinValue));
        // missionMoney holds the stars won, even when fewer coins are paid.
        Assert.Equal(won, mission.missionMoney);
        Assert.Equal(1, MyGameSaver.CMission);
        Assert.Equal(1, MyGameSaver.ALevel);
        Assert.Equal(0, MyGameSaver.GetMissionStars(1));
        Assert.True(world.Hud.panelMissionDone!.ActiveSelf);
    }

    [Fact]
    public void Finishing_the_last_mission_opens_one_past_it_and_shows_the_game_done_panel()
    {
        var world = new WorldFixture(missionCount: 10);
        world.Store.SetInt("cMission", 9);
        // ALevel starts well behind, so reaching 10 shows that it is raised to the newly opened
        // number; adding one would give 5.
        world.Store.SetInt("ALevel", 4);
        world.Manager();
        var mission = Mission.cMission!;
        world.Engine.RunFrame(WorldFixture.Frame);
        mission.StartMission();
        mission.DoneMission();

        Assert.Equal(10, MyGameSaver.CMission);
        Assert.Equal(10, MyGameSaver.ALevel);
        Assert.Equal(0, world.Store.GetInt("mission10", int.MinValue));
        Assert.True(world.Hud.panelGameDone!.ActiveSelf);
        Assert.False(world.Hud.panelMissionDone!.ActiveSelf);
    }

    [Fact]
    public void The_countdown_shows_one_less_at_once_and_fails_the_mission_once_at_zero()
    {
        var (world, mission) = StartedMission(star1Time: 5);
        Assert.Equal("0:04", world.Hud.textTime!.Text);
        // Read after the start, so that only saves made by the countdown and the failure would
        // show.
        int before = world.Store.Saves;

        // Ticks at 1, 2 and 3 s take the counter from 4 to 1. The next run reaches 4.1 s, just
        // past the tick that makes it zero.
        world.Run(3.5f);
        Assert.Equal("0:01", world.Hud.textTime.Text);
        Assert.False(world.Hud.panelMissionF!.ActiveSelf);

        world.Run(0.6f);
        Assert.Equal(0, mission.missionTime);
        Assert.True(world.Hud.panelMissionF.ActiveSelf);
        Assert.False(mission.IsScheduled(nameof(Mission.StartTimer)));
        Assert.Equal(before, world.Store.Saves);        // a failure changes no progress
        Assert.Equal(0, MyGameSaver.CMission);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        var (world, mission) = StartedMission(star1Time: 60);
        world.Engine.Clock.TimeScale = 0.0001f;
        // Five seconds at this scale are 0.0005 s of game time, too little for a tick. The 59
        // comes from the start itself.
        world.Run(5f);
        Assert.Equal(59, mission.missionTime);
    }

    [Fact]
    public void A_mission_without_fires_or_rescue_points_hides_the_rescue_counter_and_shows_zero_of_zero()
    {
        var (world, _) = StartedMission();
        Assert.False(world.Hud.textAI!.SceneObject.ActiveInHierarchy);
        Assert.Equal("0/0", world.Hud.textFire!.Text);
        // Zero of zero has to give an empty bar; a plain float division would give NaN.
        Assert.Equal(0f, world.Hud.sliderFire!.Value);
    }
}
