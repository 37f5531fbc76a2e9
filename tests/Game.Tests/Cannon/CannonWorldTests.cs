/*
 * Plays the shipped World scene from a truck placed at the site through to spraying, each stage
 * checked on the state the last one left. StartAtSite comes first because arrival arms the gun,
 * uses up the destination point, stops the traffic spawners and swaps the controls. Only then is
 * the fire button held and the water counted.
 */
using Firelane.Game.Missions;
using Firelane.Game.Traffic;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Tests.Cannon;

/// <summary>The cannon, the destination point and the cameras in the shipped World scene, run headless.</summary>
public class CannonWorldTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_truck_started_in_the_destination_point_arrives_arms_its_cannon_and_sprays_its_tank_down(int truck)
    {
        var run = new WorldRun(store => store.SetInt("playerCCar", truck));
        run.StartAtSite(0.5);

        var gun = run.Engine.FindFirst<GunScript>()!;
        Assert.True(gun.gunEnabled);
        Assert.NotNull(gun.bulletSpawnPoint);
        var point = run.Mission.DestinationPoint!.GetComponent<DestinationPoint>()!;
        Assert.False(point.activePoint);
        var spawners = run.Engine.FindAll<CarSpawnerScript>();
        // Assert.All passes on an empty list, so this keeps the next check from passing with no
        // spawners at all.
        Assert.NotEmpty(spawners);
        Assert.All(spawners, s => Assert.True(s.stopSpawn));
        Assert.True(run.IsShown("GunControls"));
        Assert.False(run.IsShown("DriveControls"));

        var rig = run.Engine.FindFirst<CameraManager>()!;
        Assert.True(rig.GetComponent<GunCamera>()!.Enabled);
        Assert.False(rig.GetComponent<CarFollowCamera>()!.Enabled);
        Assert.Same(rig.GetComponent<Camera>(), RenderWorld.Of(run.Engine).MainCamera);

        int before = gun.bullets;
        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, true);
        // The hold must spend exactly three units, so the 3 below depends on this time and on the
        // gun's rate of fire.
        run.Host.RunFor(1.2);
        Assert.True(gun.waterEffect!.IsEmitting);
        Assert.True(gun.wAudioSource!.IsPlaying);
        run.Engine.Input.SetButtonHeld(CannonBindings.AttackButton, false);
        // One step after release is all the water effect gets to stop.
        run.Host.Step();
        Assert.Equal(before - 3, gun.bullets);
        Assert.False(gun.waterEffect.IsEmitting);
    }
}
