using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>
/// Every mission of the game can be won: the autopilot plays each one from the store to the done panel,
/// with the truck the station sends when a new player's pumper is chosen (its ladder truck for people at
/// windows), and within the mission's own countdown. A loss names the seed of its traffic and people, for a replay with --seed.
/// </summary>
public abstract class AllMissionsTests
{
    /// <summary>The missions are split over this many test classes, so that they play side by side.</summary>
    public const int Shares = 4;

    /// <summary>The missions of one share: every <see cref="Shares"/>th of the list, from <paramref name="share"/> on.</summary>
    protected static TheoryData<int, string> Share(int share)
    {
        var data = new TheoryData<int, string>();
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = share; i < list.Count; i += Shares) data.Add(i, list[i].Name);
        return data;
    }

    protected static void PlaysToTheDonePanel(int mission, string template)
    {
        var run = new AutoPlayRun(mission, truck: 0);
        var world = run.World;
        bool ladder = world.Mission.IsLadderMission;
        Assert.True(!ladder || TruckDispatch.CarriesLadder(PlayerCar.playerCarGo!), $"{template}: the station sent no ladder truck to people at windows");
        run.PlayToTheEnd();

        var m = world.Mission;
        string state = $"{template} (mission {mission}, seed {world.Engine.Random.Seed}) was not won: {m.missionTime} of {m.star1Time} s left, " +
            $"{m.carFireList.Count(f => f.health > 0)} of {m.carFireList.Count} fires burning, {m.aiUIRescued} of {m.aiUI} windows reached, " +
            $"arrived {(run.Pilot.ArrivedAt >= 0 ? "after " + run.Pilot.DriveSeconds.ToString("F0", System.Globalization.CultureInfo.InvariantCulture) + " s" : "never")}, autopilot {run.Pilot.Phase}";
        Assert.False(world.IsShown("panelMissionF"), state);
        Assert.True(world.IsShown("panelMissionDone") || world.IsShown("panelGameDone"), state);
        Assert.True(m.doneMission, state);
        Assert.InRange(m.missionMoney, 1, 3);
        Assert.Equal(m.missionMoney, world.Pref("mission" + mission));
    }
}

public sealed class AllMissionsTestsShare0 : AllMissionsTests
{
    public static TheoryData<int, string> Missions() => Share(0);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission(int mission, string template) => PlaysToTheDonePanel(mission, template);
}

public sealed class AllMissionsTestsShare1 : AllMissionsTests
{
    public static TheoryData<int, string> Missions() => Share(1);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission(int mission, string template) => PlaysToTheDonePanel(mission, template);
}

public sealed class AllMissionsTestsShare2 : AllMissionsTests
{
    public static TheoryData<int, string> Missions() => Share(2);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission(int mission, string template) => PlaysToTheDonePanel(mission, template);
}

public sealed class AllMissionsTestsShare3 : AllMissionsTests
{
    public static TheoryData<int, string> Missions() => Share(3);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission(int mission, string template) => PlaysToTheDonePanel(mission, template);
}
