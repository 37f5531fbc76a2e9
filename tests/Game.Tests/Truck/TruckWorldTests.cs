/*
 * Starts the shipped world once for each stored truck, lets it settle, then holds W and checks the
 * on-screen button, the input axis and the motion. The truck is reached through the static
 * PlayerCar members, which are set once WorldRun is built.
 */
using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Game.UI;

namespace Firelane.Game.Tests.Truck;

/// <summary>The shipped trucks in the shipped world scene, as the world manager creates them.</summary>
public class TruckWorldTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_truck_created_by_the_world_drives_forward_while_W_is_held(int truck)
    {
        var run = new WorldRun(store => store.SetInt(MyGameSaver.PlayerCCarKey, truck));
        var car = PlayerCar.playerCar!;
        Assert.Equal("Car" + truck, car.Name);
        Assert.Equal("Player", car.Tag);
        run.Continue();
        run.Host.RunFor(2);                  // drop onto the road and settle
        var start = car.Transform.Position;
        // Kept from before the drive, so only distance along the starting heading counts as
        // travelled.
        var forward = car.Transform.Forward;
        Assert.InRange(PlayerCar.carController!.Speed, 0f, 1f);

        run.Engine.Input.SetKeyHeld(Firelane.Platform.Input.KeyCode.W, true);
        run.Host.RunFor(4);
        Assert.True(UIDriveButtons.driveButtons!.gasButton!.GetComponent<Firelane.Platform.UI.UIButton>()!.ShowPressed,
            "the on-screen gas button shows the held key");
        Assert.Equal(1f, MyCarInput.y);
        float travelled = Vector3.Dot(car.Transform.Position - start, forward);
        Assert.True(travelled > 10f, $"only {travelled} m in 4 s");
        Assert.True(PlayerCar.carController.Speed > 20f, $"only {PlayerCar.carController.Speed} km/h");
        // Up.Y is the cosine of the tilt, so 0.98 allows about 11 degrees.
        Assert.True(car.Transform.Up.Y > 0.98f, "the truck leans");
    }
}
