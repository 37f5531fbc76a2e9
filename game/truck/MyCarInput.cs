using Firelane.Game.UI;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// Turns the five on-screen driving buttons into the driver's three shared values, which the truck's
/// vehicle controller reads through <see cref="MyCarInputSource"/>. One active instance in the world scene.
/// </summary>
public sealed class MyCarInput : Component
{
    /// <summary>Steering, −1 full left … 1 full right.</summary>
    public static float x;
    /// <summary>Throttle minus brake, −1 full brake … 1 full throttle.</summary>
    public static float y;
    /// <summary>Handbrake, 0 … 1.</summary>
    public static float h;
    /// <summary>Whether the buttons drive the values; nothing in the game clears it.</summary>
    public static bool enableInput = true;

    public UIPedalButton? w, s, a, d, stop;

    protected override void WhenCreated() => DrivingBindings.Install(Engine.Input.Bindings);

    protected override void BeforeFirstFrame()
    {
        enableInput = true;
        var buttons = UIDriveButtons.driveButtons;
        if (buttons == null) return;
        w ??= buttons.gasButton?.GetComponent<UIPedalButton>();
        s ??= buttons.brakeButton?.GetComponent<UIPedalButton>();
        a ??= buttons.leftButton?.GetComponent<UIPedalButton>();
        d ??= buttons.rightButton?.GetComponent<UIPedalButton>();
        stop ??= buttons.handbrakeButton?.GetComponent<UIPedalButton>();
    }

    // After the frame, so that this frame's button values reach the next physics steps without a frame's lag.
    protected override void AfterFrame()
    {
        if (!enableInput)
        {
            x = 0f;
            y = 0f;
            return;
        }
        x = Math.Clamp(Input(d) - Input(a), -1f, 1f);
        y = Math.Clamp(Input(w) - Input(s), -1f, 1f);
        h = Math.Clamp(Input(stop), 0f, 1f);
    }

    protected override void WhenDestroyed()
    {
        // The next world starts with the driver's hands off the controls.
        x = 0f;
        y = 0f;
        h = 0f;
    }

    private static float Input(UIPedalButton? button) => button?.input ?? 0f;

    /// <summary>Hands off every control: the state a new engine or world starts from.</summary>
    public static void Reset()
    {
        x = 0f;
        y = 0f;
        h = 0f;
        enableInput = true;
    }
}
