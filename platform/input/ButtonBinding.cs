namespace Firelane.Platform.Input;

/// <summary>A named button held by a key or a gamepad button (one of the two is set, the other is None).</summary>
public readonly record struct ButtonBinding(string Name, KeyCode Key, GamepadButton Button);
