using Firelane.Platform.Input;

namespace Firelane.Game.Truck;

/// <summary>
/// The keys and gamepad controls a desktop player drives the truck with, bound to the named controls that
/// the on-screen driving buttons and the truck read. Installing them twice changes nothing.
/// </summary>
public static class DrivingBindings
{
    public const string Gas = "Gas";
    public const string Brake = "Brake";
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Handbrake = "Handbrake";
    public const string Siren = "Siren";
    public const string Lights = "Lights";

    /// <summary>Analog throttle (right trigger), 0 … 1.</summary>
    public const string GasPedal = "GasPedal";
    /// <summary>Analog brake (left trigger), 0 … 1.</summary>
    public const string BrakePedal = "BrakePedal";
    /// <summary>Analog steering (left stick), −1 left … 1 right.</summary>
    public const string Steer = "Steer";

    /// <summary>A resting trigger often reads a few hundredths; less than a stick's dead zone keeps light pressure usable.</summary>
    public const float TriggerDeadZone = 0.05f;

    private static readonly string[] Names = { Gas, Brake, SteerLeft, SteerRight, Handbrake, Siren, Lights, GasPedal, BrakePedal, Steer };

    public static void Install(InputBindings bindings)
    {
        foreach (var name in Names) bindings.Unbind(name);
        bindings
            .BindButton(Gas, KeyCode.W).BindButton(Gas, KeyCode.Up)
            .BindButton(Brake, KeyCode.S).BindButton(Brake, KeyCode.Down)
            .BindButton(SteerLeft, KeyCode.A).BindButton(SteerLeft, KeyCode.Left)
            .BindButton(SteerRight, KeyCode.D).BindButton(SteerRight, KeyCode.Right)
            .BindButton(Handbrake, KeyCode.Space).BindButton(Handbrake, GamepadButton.FaceRight)
            .BindButton(Siren, KeyCode.H).BindButton(Siren, GamepadButton.FaceUp)
            .BindButton(Lights, KeyCode.L).BindButton(Lights, GamepadButton.FaceLeft)
            .BindAxis(GasPedal, GamepadAxis.RightTrigger, TriggerDeadZone)
            .BindAxis(BrakePedal, GamepadAxis.LeftTrigger, TriggerDeadZone)
            .BindAxis(Steer, GamepadAxis.LeftX);
    }
}
