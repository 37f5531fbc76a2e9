using Firelane.Game.Flow;
using Firelane.Game.Tests.World;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>
/// Where each mission stands in the city: the autopilot drives from the mission's start point to its
/// destination point through the traffic, and the drive must be a real one, neither round the corner nor
/// across the whole city.
/// </summary>
public class DriveTimeTests
{
    /// <summary>Shortest drive a mission should ask for, seconds of game time: less is no drive at all.</summary>
    private const double ShortestDrive = 30;
    /// <summary>Longest drive, seconds: more leaves too little of the countdown for the work on site.</summary>
    private const double LongestDrive = 120;
    /// <summary>Game time allowed before a drive counts as never arriving.</summary>
    private const double GiveUpAfter = 150;

    public static TheoryData<int, string> Missions()
    {
        var data = new TheoryData<int, string>();
        var list = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList;
        for (int i = 0; i < list.Count; i++) data.Add(i, list[i].Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_drive_from_the_start_point_to_the_destination_takes_30_to_120_seconds(int mission, string template)
    {
        var run = new AutoPlayRun(mission);
        run.PlayToArrival(GiveUpAfter);

        var pilot = run.Pilot;
        Assert.True(pilot.ArrivedAt >= 0,
            $"{template}: no arrival after {GiveUpAfter} s; drove {pilot.DistanceDriven:F0} of {pilot.PlannedLength:F0} m, backed out {pilot.Reversals} times");
        Assert.InRange(pilot.DriveSeconds, ShortestDrive, LongestDrive);
    }
}
