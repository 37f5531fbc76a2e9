using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Platform.Host;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>The developer option: every scene with a mission gets an autopilot that leaves the store itself.</summary>
public class AutoPilotAttachmentTests
{
    [Fact]
    public void A_world_loaded_with_the_option_is_played_from_the_store_on_and_a_menu_gets_no_autopilot()
    {
        var content = WorldRun.OpenContent();
        var store = new CountingPreferences();
        var host = new HeadlessHost(content, store);
        GameRuntime.Attach(host.Engine, store);
        AutoPilotAttachment.Attach(host.Engine);

        host.Load("MainMenu");
        host.Step(2);
        Assert.Null(host.Engine.FindFirst<AutoPilot>());

        host.Load(WorldRun.SceneName);
        var pilot = host.Engine.FindFirst<AutoPilot>();
        Assert.NotNull(pilot);
        Assert.True(pilot.leaveStore);
        Assert.Equal(AutoPilotPhase.Waiting, pilot.Phase);

        // Nobody clicks: the autopilot leaves the store after a look at it and sets off.
        host.RunFor(AutoPilot.StoreLookSeconds + WorldRun.StartSeconds + 1.5);
        Assert.NotNull(Mission.cMission!.DestinationPoint);
        Assert.Equal(AutoPilotPhase.Driving, pilot.Phase);
        Assert.Single(host.Engine.FindAll<AutoPilot>());
    }
}
