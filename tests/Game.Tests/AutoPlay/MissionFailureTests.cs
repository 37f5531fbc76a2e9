using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Input;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>The two ways a player loses a mission besides the clock, played in the real world scene with the player's controls.</summary>
public class MissionFailureTests
{
    /// <summary>Longest the drive to the first site may take before the test gives up (the drive-time test bounds it at 120 s).</summary>
    private const double DriveLimit = 150;

    /// <summary>Seconds of holding the stick up: enough to lift the cannon to its highest, over every fire.</summary>
    private const double LiftSeconds = 2;

    [Fact]
    public void Spraying_the_tank_dry_at_the_site_fails_the_mission_with_fires_still_burning()
    {
        var run = new AutoPlayRun(mission: 0);
        run.PlayToArrival(DriveLimit);
        Assert.True(run.Pilot.ArrivedAt >= 0, "the truck never reached the first site");

        // The player takes over from here and wastes the water into the sky.
        run.Pilot.Enabled = false;
        var world = run.World;
        var input = world.Engine.Input;
        input.ReleaseAll();
        input.SetAxisValue(CannonBindings.Vertical, 1f);
        world.Host.RunFor(LiftSeconds);
        input.SetButtonHeld(CannonBindings.AttackButton, true);

        var gun = world.Engine.FindFirst<GunScript>()!;
        double limit = world.Host.GameTime + gun.startBullets * 2.0;
        while (!world.IsShown("panelMissionF") && world.Host.GameTime < limit) world.Host.RunFor(0.5);

        Assert.True(world.IsShown("panelMissionF"), $"no failed panel with {gun.bullets} of {gun.startBullets} units left");
        Assert.False(world.IsShown("panelMissionDone"));
        Assert.True(gun.bullets < 0, "the mission failed before the tank was dry");
        Assert.Contains(world.Mission.carFireList, f => f.health > 0);
        Assert.False(world.HasPref("cMission") && world.Pref("cMission") != 0, "a failed mission opened the next one");
    }

    [Fact]
    public void Driving_off_the_quay_into_the_river_fails_the_mission()
    {
        var world = new WorldRun(store => store.SetInt(MyGameSaver.CMissionKey, 0));
        world.Continue();
        var truck = PlayerCar.playerCarGo!.Transform;
        var input = world.Engine.Input;

        // The station's trucks stand on the quay road with the river on their right: gas, then hard right.
        input.SetKeyHeld(KeyCode.W, true);
        world.Host.RunFor(1.5);
        input.SetKeyHeld(KeyCode.D, true);
        double limit = world.Host.GameTime + 20;
        while (!world.IsShown("panelMissionF") && world.Host.GameTime < limit) world.Host.RunFor(0.25);

        Assert.True(world.IsShown("panelMissionF"), $"no failed panel; the truck is at {truck.Position}");
        Assert.True(truck.Position.Y < PlayerCar.FallHeight, $"the mission failed with the truck at {truck.Position.Y:F1} m");
        Assert.False(world.IsShown("panelMissionDone"));
    }
}
