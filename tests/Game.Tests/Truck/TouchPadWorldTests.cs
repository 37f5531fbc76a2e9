using System.Numerics;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.Truck;

/// <summary>The shipped world's driving display: a drag with the pointer on the open screen swings the views round the truck.</summary>
public class TouchPadWorldTests
{
    /// <summary>A point of the 1920 x 1080 screen with nothing but the world on it while driving: above the truck.</summary>
    private static readonly Vector2 OpenScreen = new(960f, 420f);

    private static (WorldRun run, CarFollowCamera follow) Driving()
    {
        var run = new WorldRun();
        run.Continue();
        run.Host.RunFor(1);
        var follow = run.Engine.FindFirst<CarFollowCamera>()!;
        Assert.True(follow.Enabled);
        return (run, follow);
    }

    /// <summary>Presses the pointer at a point and moves it by a step each frame for a number of frames.</summary>
    private static void Drag(WorldRun run, Vector2 from, Vector2 step, int frames)
    {
        var input = run.Engine.Input;
        input.SetPointer(from, true);
        run.Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            input.SetPointer(from + step * i, true);
            run.Host.Step();
        }
        run.Host.Step();                        // the last move reaches the axes in the frame after it
    }

    private static float YawFromTruckToCamera(Engine engine, CarFollowCamera follow)
    {
        var truck = PlayerCar.playerCarGo!.Transform;
        var toCamera = truck.InverseTransformPoint(follow.Transform.Position);
        return MathF.Atan2(toCamera.X, -toCamera.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void The_open_screen_is_the_touch_pad_and_the_driving_buttons_stay_on_top_of_it()
    {
        var (run, _) = Driving();
        var ui = UIInputSystem.For(run.Engine);
        Assert.IsType<UITouchPad>(ui.HandlerFor(ui.HitTest(OpenScreen)));
        var gas = run.Engine.FindObject("btnGas")!.GetComponent<UIRect>()!.ScreenRect;
        Assert.IsNotType<UITouchPad>(ui.HandlerFor(ui.HitTest(gas.Center)));

        // Pressing the gas with the pointer drives and does not grab the camera.
        run.Engine.Input.SetPointer(gas.Center, true);
        run.Host.Step(3);
        Assert.False(run.Engine.Input.GetTouchPad(CarFollowCamera.TouchPadName).IsTouched);
        Assert.True(MyCarInput.y > 0f);
        run.Engine.Input.SetPointer(gas.Center, false);
    }

    [Fact]
    public void Dragging_on_the_screen_swings_the_chase_view_round_the_truck_and_letting_go_brings_it_back()
    {
        var (run, follow) = Driving();
        float behind = YawFromTruckToCamera(run.Engine, follow);
        Assert.InRange(MathF.Abs(behind), 0f, 5f);

        // A third of the screen's height to the right, over half a second.
        Drag(run, OpenScreen, new Vector2(12f, 0f), 30);
        Assert.True(follow.startRotate);
        Assert.InRange(follow.cRotation, 170f, 180f);
        run.Host.RunFor(1.5);                   // held still: even standing, the view comes round promptly
        float swung = YawFromTruckToCamera(run.Engine, follow);
        Assert.True(MathF.Abs(swung) > 120f, $"the camera is only {swung} degrees round the truck");

        run.Engine.Input.SetPointer(OpenScreen + new Vector2(360f, 0f), false);
        run.Host.Step();
        Assert.False(follow.startRotate);
        Assert.Equal(0f, follow.cRotation);
        run.Host.RunFor(3);
        Assert.InRange(MathF.Abs(YawFromTruckToCamera(run.Engine, follow)), 0f, 10f);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void A_short_drag_swings_the_chase_view_the_way_the_pointer_went(int direction)
    {
        var (run, follow) = Driving();
        Drag(run, OpenScreen, new Vector2(5f * direction, 0f), 10);
        Assert.Equal(direction * 25f, follow.cRotation, 1);
    }

    [Fact]
    public void The_orbit_view_turns_with_a_drag_on_the_screen()
    {
        var (run, _) = Driving();
        var manager = CameraManager.cameraManager!;
        for (int i = 0; i < 3; i++) manager.ChangeState();
        var orbit = run.Engine.FindFirst<OrbitCamera>()!;
        Assert.True(orbit.Enabled);
        run.Host.Step();
        float x = orbit.x;
        Drag(run, OpenScreen, new Vector2(10f, 0f), 10);
        Assert.True(orbit.x > x + 10f, $"the orbit turned from {x} to {orbit.x}");
    }
}
