/*
 * Drives the on-screen controls through the engine's input and checks the static values in
 * MyCarInput that the truck reads. A held button, key, pointer or gamepad axis presses a UI
 * button, whose pedal value ramps or jumps, and those values combine into steering x, pedal y and
 * handbrake h. Almost all the tests use a bed without a truck, because the values exist without
 * one. Input has to be set before frames are run, as the values change only when the engine steps,
 * except where a control is hidden.
 */
using Firelane.Game.Flow;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Input;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Tests.Truck;

/// <summary>The on-screen driving buttons, the keys and pads bound to them, and the shared values they make.</summary>
public class DrivingInputTests
{
    [Theory]
    // saved sensitivity, seconds held, steering after that
    [InlineData(5, 0.5f, 0.5f)]
    [InlineData(5, 1.0f, 1.0f)]
    [InlineData(10, 0.25f, 0.5f)]
    [InlineData(1, 1.0f, 0.2f)]
    [InlineData(0, 1.0f, 0.2f)]        // a damaged store: clamped to the slowest steering, not stuck
    [InlineData(-4, 1.0f, 0.2f)]
    [InlineData(40, 0.25f, 0.5f)]      // and to the quickest
    public void Steering_rises_at_the_saved_sensitivity_times_a_fifth_per_second(int saved, float seconds, float expected)
    {
        // The setting is seeded because it must be in the store before the controls start. A saved
        // 5 gives 5 × 0.2 = 1 per second, so half a second steers 0.5. A saved 40 is held to 10,
        // or 2 per second, which reaches 0.5 in a quarter of a second.
        var bed = new DriveBed(withTruck: false, seed: store => store.SetInt(MyGameSaver.CCarSensKey, saved));
        bed.Engine.Input.SetButtonHeld(DrivingBindings.SteerRight, true);
        bed.Run(seconds);
        Assert.Equal(expected, MyCarInput.x, 1);
    }

    [Fact]
    public void Letting_go_of_the_steering_returns_it_to_zero_within_a_fifth_of_a_second()
    {
        var bed = new DriveBed(withTruck: false);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.SteerLeft, true);
        // The 63 frames leave a small margin over one second, so the ramp is certain to have met
        // its limit and the exact comparison with -1 holds.
        bed.Run(1.05f);
        Assert.Equal(-1f, MyCarInput.x);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.SteerLeft, false);
        // Twelve frames to come back from -1 means a return of at least 5 per second, much quicker
        // than the steering went out.
        bed.Run(0.2f);
        Assert.Equal(0f, MyCarInput.x, 4);
    }

    [Theory]
    // held controls → pedal value after 0.3 s (pedals rise at 5 a second)
    [InlineData(DrivingBindings.Gas, null, 1f)]
    [InlineData(DrivingBindings.Brake, null, -1f)]
    [InlineData(DrivingBindings.Gas, DrivingBindings.Brake, 0f)]
    public void The_pedals_make_one_value_from_gas_minus_brake(string first, string? second, float pedal)
    {
        var bed = new DriveBed(withTruck: false);
        bed.Engine.Input.SetButtonHeld(first, true);
        if (second != null) bed.Engine.Input.SetButtonHeld(second, true);
        // Six frames at 5 a second make 0.5, which catches the ramp halfway. The next twelve would
        // carry it to 1.5, so it is held at 1 and can be compared exactly. With both pedals down
        // the two ramps cancel at each point.
        bed.Run(0.1f);
        Assert.Equal(pedal * 0.5f, MyCarInput.y, 1);
        bed.Run(0.2f);
        Assert.Equal(pedal, MyCarInput.y);
        // The single signed value is split again for the vehicle: the positive side becomes
        // throttle and the negative side brake, neither of them below zero.
        var input = MyCarInputSource.Instance.ReadDriverInput();
        Assert.Equal(MathF.Max(0f, pedal), input.Throttle);
        Assert.Equal(pedal < 0f ? 1f : 0f, input.Brake);
    }

    [Fact]
    public void The_handbrake_is_its_own_value_and_a_disabled_input_holds_steering_and_pedal_at_zero()
    {
        var bed = new DriveBed(withTruck: false);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Handbrake, true);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Gas, true);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.SteerRight, true);
        bed.Run(0.5f);
        Assert.Equal(1f, MyCarInput.h);
        // One frame is enough to drop steering and pedal to zero although their buttons are still
        // held, so they do not ramp down. The handbrake keeps its 1.
        MyCarInput.enableInput = false;
        bed.Step();
        Assert.Equal((0f, 0f, 1f), (MyCarInput.x, MyCarInput.y, MyCarInput.h));
    }

    [Theory]
    [InlineData(KeyCode.W, "btnGas", 1f, 0f)]
    [InlineData(KeyCode.Up, "btnGas", 1f, 0f)]
    [InlineData(KeyCode.S, "btnBrake", -1f, 0f)]
    [InlineData(KeyCode.Down, "btnBrake", -1f, 0f)]
    [InlineData(KeyCode.A, "btnLeft", 0f, -1f)]
    [InlineData(KeyCode.Left, "btnLeft", 0f, -1f)]
    [InlineData(KeyCode.D, "btnRight", 0f, 1f)]
    [InlineData(KeyCode.Right, "btnRight", 0f, 1f)]
    [InlineData(KeyCode.Space, "btnHandbrake", 0f, 0f)]
    public void A_held_key_presses_its_on_screen_button(KeyCode key, string button, float pedal, float steering)
    {
        var bed = new DriveBed(withTruck: false);
        bed.Engine.Input.SetKeyHeld(key, true);
        // Steering is the slowest ramp here and needs about a second to reach exactly 1, so the
        // keys are held slightly longer than that.
        bed.Run(1.1f);
        Assert.True(bed.Button(button).ShowPressed);
        Assert.True(bed.Pedal(button).pressing);
        Assert.Equal((pedal, steering), (MyCarInput.y, MyCarInput.x));
        bed.Engine.Input.SetKeyHeld(key, false);
        bed.Step();
        Assert.False(bed.Button(button).ShowPressed);
    }

    [Fact]
    public void The_mouse_on_a_button_presses_it()
    {
        var bed = new DriveBed(withTruck: false);
        var gas = bed.Controls.Transform.Find("btnGas")!.SceneObject.GetComponent<Firelane.Platform.UI.UIRect>()!;
        bed.Engine.Input.SetPointer(gas.ScreenRect.Center, true);
        bed.Run(0.3f);
        Assert.True(bed.Pedal("btnGas").pressing);
        Assert.Equal(1f, MyCarInput.y);
        // The pointer stays over the button and only its press ends, so it is the release that
        // lets go of the pedal, not moving away.
        bed.Engine.Input.SetPointer(gas.ScreenRect.Center, false);
        bed.Run(0.3f);
        Assert.Equal(0f, MyCarInput.y);
    }

    /// <summary>
    /// What lies beyond the dead zone is stretched back over the full range, so a stick at -0.5
    /// gives -(0.5 - 0.2) / (1 - 0.2) = -0.375, and full deflection still gives 1.
    /// </summary>
    [Theory]
    // trigger or stick, value → pedal, steering at once (analog controls skip the ramp)
    [InlineData(GamepadAxis.RightTrigger, 0.6f, (0.6f - DrivingBindings.TriggerDeadZone) / (1f - DrivingBindings.TriggerDeadZone), 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 1f, -1f, 0f)]
    [InlineData(GamepadAxis.LeftX, -0.5f, 0f, -0.375f)]   // past the stick's dead zone of 0.2
    [InlineData(GamepadAxis.LeftX, 1f, 0f, 1f)]
    public void Gamepad_triggers_and_the_left_stick_drive_the_buttons_analogously(GamepadAxis axis, float value, float pedal, float steering)
    {
        var bed = new DriveBed(withTruck: false);
        bed.Engine.Input.SetGamepadConnected(true);
        bed.Engine.Input.SetGamepadAxis(axis, value);
        // Two frames tell a direct value from a ramped one: at 5 a second a ramp would have
        // reached only about 0.17.
        bed.Step(2);
        Assert.Equal(pedal, MyCarInput.y, 2);
        Assert.Equal(steering, MyCarInput.x, 2);
    }

    [Fact]
    public void Installing_the_bindings_twice_binds_each_key_once()
    {
        var bindings = new InputBindings();
        DrivingBindings.Install(bindings);
        // Buttons and axes are summed, so a duplicate in either list would show in the second
        // count.
        int count = bindings.Buttons.Count + bindings.GamepadAxes.Count;
        DrivingBindings.Install(bindings);
        Assert.Equal(count, bindings.Buttons.Count + bindings.GamepadAxes.Count);
        Assert.Contains(bindings.Buttons, b => b.Name == DrivingBindings.Gas && b.Key == KeyCode.W);
    }

    [Fact]
    public void A_hidden_driving_button_lets_go_of_its_pedal()
    {
        var bed = new DriveBed(withTruck: false);
        bed.Engine.Input.SetButtonHeld(DrivingBindings.Gas, true);
        bed.Run(0.5f);
        bed.Controls.SetActive(false);
        // No frame is run after hiding, so the pedal must let go in the deactivation itself; a
        // hidden button left pressed would keep the throttle open.
        Assert.Equal(0f, bed.Pedal("btnGas").input);
    }
}
