using Firelane.Platform.Input;

namespace Firelane.Game.Truck;

/// <summary>
/// The desktop's way to work the water cannon: the aiming stick "Horizontal"/"Vertical" already answers the
/// arrow keys, WASD and the left stick; this adds the right stick to it and puts the fire button on F, Enter
/// and the gamepad's right trigger and shoulder. The on-screen stick and button work with the mouse as well.
/// Installing twice changes nothing.
/// </summary>
public static class CannonBindings
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string AttackButton = "AttackButton";

    public static void Install(InputBindings bindings)
    {
        if (!HasButton(bindings, AttackButton))
        {
            bindings
                .BindButton(AttackButton, KeyCode.F)
                .BindButton(AttackButton, KeyCode.Enter)
                .BindButton(AttackButton, GamepadButton.RightTrigger)
                .BindButton(AttackButton, GamepadButton.RightShoulder);
        }
        if (!HasPadAxis(bindings, Horizontal, GamepadAxis.RightX)) bindings.BindAxis(Horizontal, GamepadAxis.RightX);
        if (!HasPadAxis(bindings, Vertical, GamepadAxis.RightY)) bindings.BindAxis(Vertical, GamepadAxis.RightY);
    }

    private static bool HasButton(InputBindings bindings, string name)
    {
        foreach (var b in bindings.Buttons)
            if (string.Equals(b.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    private static bool HasPadAxis(InputBindings bindings, string name, GamepadAxis axis)
    {
        foreach (var b in bindings.GamepadAxes)
            if (string.Equals(b.Name, name, StringComparison.Ordinal) && b.Axis == axis) return true;
        return false;
    }
}
