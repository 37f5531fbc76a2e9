using Firelane.Platform.UI;

namespace Firelane.Platform.Input;

/// <summary>
/// Makes the button on its object a hold control for a named input button: while a finger holds the
/// button, the name is held; while anything holds the name (a bound key, a gamepad), the button shows
/// itself pressed.
/// </summary>
public sealed class UIHoldButton : UIComponent
{
    private UIButton? button;
    private bool holding;

    public string ButtonName { get; set; } = "";

    protected internal override void EveryFrame()
    {
        if (ButtonName.Length == 0) return;
        button ??= GetComponent<UIButton>();
        if (button == null) return;
        var input = Engine.Input;
        bool touched = button.IsPressed;
        if (touched != holding)
        {
            holding = touched;
            input.SetButtonHeld(ButtonName, touched);
        }
        button.ShowPressed = input.IsHeld(ButtonName);
    }

    protected internal override void WhenDisabled()
    {
        if (holding && ButtonName.Length > 0) Engine.Input.SetButtonHeld(ButtonName, false);
        holding = false;
        if (button != null) button.ShowPressed = false;
        base.WhenDisabled();
    }
}
