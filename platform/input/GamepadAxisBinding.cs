namespace Firelane.Platform.Input;

/// <summary>A named axis driven by a gamepad axis; readings inside the dead zone count as rest and the rest of the travel is rescaled to the full range.</summary>
public readonly record struct GamepadAxisBinding(string Name, GamepadAxis Axis, float DeadZone, bool Invert);
