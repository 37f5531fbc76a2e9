using Firelane.Platform.Input;

namespace Firelane.Game.Truck;

/// <summary>
/// The desktop's way to work the turntable ladder: it aims with the same stick as the cannon
/// ("Horizontal"/"Vertical": arrow keys, WASD, the left stick), runs out on E and the gamepad's top face
/// button and back in on Q and the left face button. The on-screen buttons work with the mouse as well.
/// Installing twice changes nothing.
/// </summary>
public static class LadderBindings
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string LadderWButton = "LadderWButton";
    public const string LadderSButton = "LadderSButton";

    public static void Install(InputBindings bindings)
    {
        if (!HasButton(bindings, LadderWButton))
            bindings.BindButton(LadderWButton, KeyCode.E).BindButton(LadderWButton, GamepadButton.FaceUp);
        if (!HasButton(bindings, LadderSButton))
            bindings.BindButton(LadderSButton, KeyCode.Q).BindButton(LadderSButton, GamepadButton.FaceLeft);
    }

    private static bool HasButton(InputBindings bindings, string name)
    {
        foreach (var b in bindings.Buttons)
            if (string.Equals(b.Name, name, StringComparison.Ordinal)) return true;
        return false;
    }
}
