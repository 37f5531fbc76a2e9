using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.UI;

/// <summary>
/// One on-screen driving button with a ramped value: it rises while pressed and falls back when let go.
/// A press comes from a finger or the mouse on the button, or from a bound key holding the named button;
/// an analog source (a trigger or a stick) sets the value directly. The button shows itself pressed for all of them.
/// </summary>
public sealed class UIPedalButton : Component
{
    /// <summary>Rise rate per second of a pedal, and the fall rate of every button.</summary>
    public const float PedalRate = 5f;
    /// <summary>The saved steering sensitivity (1..10, default 5) times this is the steering's rise rate per second.</summary>
    public const float SteeringSensitivityScale = 0.2f;
    /// <summary>The slowest steering a stored sensitivity gives: below it (0 or less in a damaged store) steering would never move.</summary>
    public const int MinSteeringSensitivity = 1;
    /// <summary>The quickest: the settings' slider ends here, two full locks a second.</summary>
    public const int MaxSteeringSensitivity = 10;
    /// <summary>An analog source beyond this share of its travel shows the button pressed.</summary>
    public const float AnalogPressedShare = 0.1f;

    /// <summary>Designer: true on the left and right steering buttons.</summary>
    public bool btnLR;
    public float input;
    public bool pressing;
    public float sensitivity = PedalRate;

    /// <summary>Designer: the named input button that presses this one ("Gas"), empty for none.</summary>
    public string buttonName = "";
    /// <summary>Designer: the named axis that drives this one analogously ("GasPedal"), empty for none.</summary>
    public string axisName = "";
    /// <summary>Designer: which half of the axis counts, +1 the positive, −1 the negative (left steering on a stick).</summary>
    public float axisDirection = 1f;

    private UIButton? button;

    protected override void BeforeFirstFrame()
    {
        button = GetComponent<UIButton>();
        if (btnLR) sensitivity = SteeringRate(MyGameSaver.CCarSens);
    }

    protected override void EveryFrame()
    {
        var controls = Engine.Input;
        pressing = (button != null && button.IsPressed) || (buttonName.Length > 0 && controls.IsHeld(buttonName));
        float analog = axisName.Length > 0 ? Math.Clamp(controls.GetAxis(axisName) * axisDirection, 0f, 1f) : 0f;
        input = Ramp(input, pressing, sensitivity, Engine.Clock.DeltaTime);
        if (analog > input) input = analog;
        if (button != null) button.ShowPressed = pressing || analog > AnalogPressedShare;
    }

    protected override void WhenDisabled()
    {
        // A hidden button holds nothing: it must not keep a pedal down behind the cannon's controls.
        pressing = false;
        input = 0f;
        if (button != null) button.ShowPressed = false;
    }

    /// <summary>The steering's rise rate per second for a stored sensitivity, kept within the usable range.</summary>
    public static float SteeringRate(int storedSensitivity) =>
        Math.Clamp(storedSensitivity, MinSteeringSensitivity, MaxSteeringSensitivity) * SteeringSensitivityScale;

    /// <summary>The button's value one frame on: up at the rise rate while pressed, down at the pedal rate otherwise.</summary>
    public static float Ramp(float value, bool pressed, float riseRate, float deltaTime) =>
        Math.Clamp(value + deltaTime * (pressed ? riseRate : -PedalRate), 0f, 1f);
}
