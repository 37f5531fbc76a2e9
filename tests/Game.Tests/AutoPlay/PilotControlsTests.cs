/*
 * Calls PilotControls on an InputState that carries the game's own driving, cannon and ladder
 * bindings, then reads each value back by its binding name. BoundInput makes a new input for each
 * case, so no held button or axis value leaks from one to the next. No engine frame is run, so a
 * value has to be readable as soon as the call returns. The yaw theory stands apart: it needs no
 * input and checks only the sign and size of AimMath.YawError.
 */
using Firelane.Game.Dev;
using Firelane.Game.Truck;
using Firelane.Platform.Input;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>The autopilot's hands reach the game through the player's bindings, and what the game reads is what was asked.</summary>
public class PilotControlsTests
{
    private static InputState BoundInput()
    {
        var input = new InputState();
        DrivingBindings.Install(input.Bindings);
        CannonBindings.Install(input.Bindings);
        LadderBindings.Install(input.Bindings);
        // Assigning the property to itself can only act through its setter, so it stays after the
        // three installs, when the bindings are complete.
        input.Bindings = input.Bindings;
        return input;
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.05f, 0.6f, 0.02f)]
    [InlineData(-0.3f, 1f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-1f, 0.25f, 0.5f)]
    public void Driving_values_read_back_through_the_dead_zones_of_the_bindings(float steer, float throttle, float brake)
    {
        var input = BoundInput();
        var controls = new PilotControls(input);
        controls.Drive(steer, throttle, brake, 0f);

        // The last argument is a number of decimal places, not a tolerance. The row with steer
        // 0.05 and brake 0.02 covers inputs small enough for a dead zone to swallow if they were
        // passed on raw.
        Assert.Equal(steer, input.GetAxis(DrivingBindings.Steer), 3);
        Assert.Equal(throttle, input.GetAxis(DrivingBindings.GasPedal), 3);
        Assert.Equal(brake, input.GetAxis(DrivingBindings.BrakePedal), 3);
        Assert.False(input.IsHeld(DrivingBindings.Handbrake));
    }

    [Theory]
    [InlineData(0.01f, -0.01f)]
    [InlineData(0.4f, 1f)]
    [InlineData(-1f, -0.15f)]
    public void The_aiming_stick_reads_back_on_the_cannon_and_ladder_axes(float horizontal, float vertical)
    {
        var input = BoundInput();
        var controls = new PilotControls(input);
        controls.Aim(horizontal, vertical);

        Assert.Equal(horizontal, input.GetAxis(CannonBindings.Horizontal), 3);
        Assert.Equal(vertical, input.GetAxis(CannonBindings.Vertical), 3);
    }

    [Fact]
    public void Buttons_are_held_through_their_names_and_all_let_go_on_release()
    {
        var input = BoundInput();
        var controls = new PilotControls(input);
        // The fourth argument is the handbrake: 1 must read as held, just as the 0 in the driving
        // theory must not.
        controls.Drive(0.5f, 0f, 0f, 1f);
        controls.Attack(true);
        controls.Ladder(runOut: true, runIn: false);
        Assert.True(input.IsHeld(DrivingBindings.Handbrake));
        Assert.True(input.IsHeld(CannonBindings.AttackButton));
        Assert.True(input.IsHeld(LadderBindings.LadderWButton));
        Assert.False(input.IsHeld(LadderBindings.LadderSButton));

        // Reversing the ladder must also let go of the button that the call before it pressed.
        controls.Ladder(runOut: false, runIn: true);
        Assert.False(input.IsHeld(LadderBindings.LadderWButton));
        Assert.True(input.IsHeld(LadderBindings.LadderSButton));

        // Steer still stands at 0.5 from the Drive call, so the axis loop below has a value that
        // Release must really clear.
        controls.Release();
        foreach (var button in new[] { DrivingBindings.Handbrake, CannonBindings.AttackButton, LadderBindings.LadderWButton, LadderBindings.LadderSButton })
            Assert.False(input.IsHeld(button), button + " still held");
        foreach (var axis in new[] { DrivingBindings.Steer, DrivingBindings.GasPedal, DrivingBindings.BrakePedal, CannonBindings.Horizontal, CannonBindings.Vertical })
            Assert.Equal(0f, input.GetAxis(axis));
    }

    /// <summary>
    /// X is east and Z is north, and the target's height comes after its Z. Facing east is a
    /// heading of 90 and north-east a bearing of 45, so the error is 45 − 90 = −45, a left turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 0f, 90f)]      // facing north, target east: a quarter turn right
    [InlineData(0f, 1f, -1f, 0f, 0f, -90f)]    // facing north, target west: a quarter turn left
    [InlineData(1f, 0f, 1f, 1f, 0f, -45f)]     // facing east, target north-east: an eighth turn left
    [InlineData(0f, 1f, 0f, 1f, 5f, 0f)]       // height does not turn the turret
    public void Yaw_errors_are_signed_right_positive(float fx, float fz, float tx, float tz, float ty, float expected) =>
        Assert.Equal(expected, AimMath.YawError(new System.Numerics.Vector3(fx, 0f, fz), new System.Numerics.Vector3(tx, ty, tz)), 2);
}
