namespace Firelane.Platform.Input;

/// <summary>
/// Gamepad axes. Sticks read −1..1 with +x right and +y up (backends flip a device's downward y);
/// triggers read 0 released to 1 fully pulled.
/// </summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
