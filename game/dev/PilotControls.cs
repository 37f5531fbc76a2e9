using Firelane.Game.Truck;
using Firelane.Platform.Input;

namespace Firelane.Game.Dev;

/// <summary>
/// The autopilot's hands: everything it does goes through the controls a player has. It drives with a
/// gamepad's triggers and left stick and aims with the right stick, holds the cannon's fire button on the right
/// trigger, and works the ladder through its two on-screen buttons, so the game reads them along the same
/// bindings as a player's and the on-screen controls show them pressed. Values are written every frame, and a
/// stick beyond its binding's dead zone, so that what the game reads is what was asked for.
/// </summary>
public sealed class PilotControls
{
    /// <summary>The gamepad button the driving bindings give the handbrake.</summary>
    public const GamepadButton HandbrakeButton = GamepadButton.FaceRight;
    /// <summary>The gamepad button the cannon's bindings give the fire button.</summary>
    public const GamepadButton AttackPadButton = GamepadButton.RightTrigger;

    private readonly InputState input;
    private readonly float steerDeadZone;
    private readonly float aimXDeadZone;
    private readonly float aimYDeadZone;
    private readonly float gasDeadZone;
    private readonly float brakeDeadZone;
    private bool ladderOut;
    private bool ladderIn;

    public PilotControls(InputState input)
    {
        this.input = input ?? throw new ArgumentNullException(nameof(input));
        var bindings = input.Bindings;
        steerDeadZone = DeadZone(bindings, DrivingBindings.Steer, GamepadAxis.LeftX);
        gasDeadZone = DeadZone(bindings, DrivingBindings.GasPedal, GamepadAxis.RightTrigger);
        brakeDeadZone = DeadZone(bindings, DrivingBindings.BrakePedal, GamepadAxis.LeftTrigger);
        aimXDeadZone = DeadZone(bindings, CannonBindings.Horizontal, GamepadAxis.RightX);
        aimYDeadZone = DeadZone(bindings, CannonBindings.Vertical, GamepadAxis.RightY);
    }

    /// <summary>Steering −1 … 1, throttle, brake and handbrake 0 … 1: the left stick, the two triggers and the handbrake button.</summary>
    public void Drive(float steer, float throttle, float brake, float handbrake)
    {
        input.SetGamepadButton(HandbrakeButton, handbrake > 0.5f);
        input.SetGamepadAxis(GamepadAxis.LeftX, Beyond(steer, steerDeadZone));
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, Beyond(throttle, gasDeadZone));
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, Beyond(brake, brakeDeadZone));
    }

    /// <summary>The aiming stick (the right one, which the cannon and the ladder answer everywhere): right and up are positive.</summary>
    public void Aim(float horizontal, float vertical)
    {
        input.SetGamepadAxis(GamepadAxis.RightX, Beyond(horizontal, aimXDeadZone));
        input.SetGamepadAxis(GamepadAxis.RightY, Beyond(vertical, aimYDeadZone));
    }

    /// <summary>The cannon's fire button, on the gamepad's right trigger.</summary>
    public void Attack(bool held) => input.SetGamepadButton(AttackPadButton, held);

    /// <summary>The ladder's run-out and run-in buttons.</summary>
    public void Ladder(bool runOut, bool runIn)
    {
        if (runOut != ladderOut)
        {
            ladderOut = runOut;
            input.SetButtonHeld(LadderBindings.LadderWButton, runOut);
        }
        if (runIn != ladderIn)
        {
            ladderIn = runIn;
            input.SetButtonHeld(LadderBindings.LadderSButton, runIn);
        }
    }

    /// <summary>Hands off everything.</summary>
    public void Release()
    {
        input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        input.SetGamepadAxis(GamepadAxis.RightX, 0f);
        input.SetGamepadAxis(GamepadAxis.RightY, 0f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 0f);
        input.SetGamepadAxis(GamepadAxis.LeftTrigger, 0f);
        input.SetGamepadButton(HandbrakeButton, false);
        Attack(false);
        Ladder(false, false);
    }

    /// <summary>The raw stick value that reads as <paramref name="value"/> after the dead zone is taken off.</summary>
    public static float Beyond(float value, float deadZone)
    {
        if (float.IsNaN(value)) return 0f;
        float magnitude = Math.Clamp(MathF.Abs(value), 0f, 1f);
        if (magnitude < 1e-4f) return 0f;
        float raw = deadZone + magnitude * (1f - deadZone);
        // A hair beyond, so that float rounding never lands the value back inside the zone.
        raw = MathF.Min(1f, raw + 1e-4f);
        return value < 0f ? -raw : raw;
    }

    private static float DeadZone(InputBindings bindings, string name, GamepadAxis axis)
    {
        foreach (var b in bindings.GamepadAxes)
            if (b.Axis == axis && string.Equals(b.Name, name, StringComparison.Ordinal)) return Math.Clamp(b.DeadZone, 0f, 0.95f);
        return 0f;
    }
}
