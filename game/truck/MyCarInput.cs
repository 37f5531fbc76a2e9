using Firelane.Game.Flow;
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
    public static float x { get => xSlot.Value; set => xSlot.Value = value; }
    private static readonly GameSlot<float> xSlot = new();
    /// <summary>Throttle minus brake, −1 full brake … 1 full throttle.</summary>
    public static float y { get => ySlot.Value; set => ySlot.Value = value; }
    private static readonly GameSlot<float> ySlot = new();
    /// <summary>Handbrake, 0 … 1.</summary>
    public static float h { get => hSlot.Value; set => hSlot.Value = value; }
    private static readonly GameSlot<float> hSlot = new();
    /// <summary>Whether the buttons drive the values; nothing in the game clears it.</summary>
    public static bool enableInput { get => enableInputSlot.Value; set => enableInputSlot.Value = value; }
    private static readonly GameSlot<bool> enableInputSlot = new(true);

    public UIPedalButton? w, s, a, d, stop;

    protected override void WhenCreated() => DrivingBindings.Install(Engine.Input.Bindings);

    protected override void BeforeFirstFrame()
    {
        enableInputSlot.In(Engine) = true;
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
        var engine = Engine;
        // While paused the arrow keys and the stick move the pause menu's focus; they do not drive.
        if (!enableInputSlot.In(engine) || UIWorld.GamePaused)
        {
            xSlot.In(engine) = 0f;
            ySlot.In(engine) = 0f;
            return;
        }
        xSlot.In(engine) = Math.Clamp(Input(d) - Input(a), -1f, 1f);
        ySlot.In(engine) = Math.Clamp(Input(w) - Input(s), -1f, 1f);
        hSlot.In(engine) = Math.Clamp(Input(stop), 0f, 1f);
    }

    protected override void WhenDestroyed()
    {
        // The next world starts with the driver's hands off the controls.
        xSlot.In(Engine) = 0f;
        ySlot.In(Engine) = 0f;
        hSlot.In(Engine) = 0f;
    }

    private static float Input(UIPedalButton? button) => button?.input ?? 0f;

    /// <summary>Hands off every control of the attached engine (a new engine starts so anyway).</summary>
    public static void Reset()
    {
        x = 0f;
        y = 0f;
        h = 0f;
        enableInput = true;
    }
}
