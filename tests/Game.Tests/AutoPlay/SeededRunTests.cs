using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Platform.Host;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>The first mission played by the autopilot from a seed: the seed alone decides how it goes.</summary>
public class SeededRunTests
{
    /// <summary>Real seconds a run may take; the first mission is done in well under a minute and a half of play.</summary>
    private const double MostSeconds = 120;

    [Fact]
    public void The_same_seed_plays_the_mission_the_same_way_to_the_frame_and_another_seed_differently()
    {
        var first = Play(seed: 11);
        var again = Play(seed: 11);
        var other = Play(seed: 12);

        Assert.Contains("panelMissionDone", first.Ui);
        Assert.Equal(first.ToJson(), again.ToJson());
        Assert.Equal(11, first.Seed);
        Assert.NotEqual(Outcome(first), Outcome(other));
    }

    /// <summary>What a run came to, without the seed it was asked to use.</summary>
    private static string Outcome(HostReport report) => (report with { Seed = null }).ToJson();

    private static HostReport Play(int seed)
    {
        var world = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, 0), seed);
        Assert.NotNull(AutoPilotAttachment.AddTo(world.Engine, leaveStore: true));
        var host = world.Host;
        while (host.RealTime < MostSeconds && !world.IsShown("panelMissionDone") && !world.IsShown("panelMissionF"))
            host.RunFor(0.5);
        return host.Report();
    }
}
