using System.Numerics;
using Firelane.Platform.UI;

namespace Firelane.Platform.Input;

/// <summary>
/// An on-screen stick on a UI rect: a finger on the rect deflects the named axes by its offset from the
/// rect's centre over half the rect's smaller side; the optional <see cref="Knob"/> follows the finger.
/// Keys and gamepads bound to the same axes move the knob as well, so the stick always shows the aim.
/// </summary>
public sealed class UIJoystick : UIComponent, IUIPointerHandler
{
    private OnScreenJoystick? stick;
    private Vector2 knobRest;
    private bool knobRestKnown;

    public string HorizontalAxis { get; set; } = "Horizontal";
    public string VerticalAxis { get; set; } = "Vertical";

    /// <summary>Share of the stick's travel read as rest.</summary>
    public float DeadZone { get; set; } = OnScreenJoystick.DefaultDeadZone;

    /// <summary>The axes read against the finger (see <see cref="OnScreenJoystick.Inverted"/>); the knob still follows the finger.</summary>
    public bool Inverted { get; set; }

    /// <summary>The knob drawn on the stick; moved from where the layout put it.</summary>
    public UIRect? Knob { get; set; }

    /// <summary>The reading while a finger is on the stick (each axis −1..1, +y up).</summary>
    public Vector2 Value => stick?.Value ?? Vector2.Zero;

    public bool IsHeld => stick?.IsHeld ?? false;

    private OnScreenJoystick Stick => stick ??= new OnScreenJoystick(Engine.Input, HorizontalAxis, VerticalAxis);

    protected internal override void EveryFrame()
    {
        if (Knob == null) return;
        if (!knobRestKnown)
        {
            knobRest = Knob.AnchoredPosition;
            knobRestKnown = true;
        }
        var input = Engine.Input;
        var shown = IsHeld ? Value : new Vector2(input.GetAxis(HorizontalAxis), input.GetAxis(VerticalAxis)) * (Inverted ? -1f : 1f);
        var rect = GetComponent<UIRect>();
        float radius = rect == null ? OnScreenJoystick.DefaultRadius : Math.Min(rect.LocalRect.Width, rect.LocalRect.Height) * 0.5f;
        Knob.AnchoredPosition = knobRest + new Vector2(shown.X, -shown.Y) * radius;
    }

    protected internal override void WhenDisabled()
    {
        if (stick != null && stick.IsHeld) stick.PointerUp();
        base.WhenDisabled();
    }

    private void Aim(Vector2 position)
    {
        var rect = GetComponent<UIRect>();
        if (rect != null)
        {
            var screen = rect.ScreenRect;
            Stick.Centre = screen.Center;
            Stick.Radius = Math.Max(1f, Math.Min(screen.Width, screen.Height) * 0.5f);
        }
        Stick.DeadZone = DeadZone;
        Stick.Inverted = Inverted;
        Stick.PointerDragged(position);
    }

    bool IUIPointerHandler.AcceptsPointer => true;
    void IUIPointerHandler.PointerEntered() { }
    void IUIPointerHandler.PointerExited() { }

    void IUIPointerHandler.PointerDown(Vector2 position)
    {
        Stick.PointerDown(position);
        Aim(position);
    }

    void IUIPointerHandler.PointerDragged(Vector2 position) => Aim(position);
    void IUIPointerHandler.PointerUp(Vector2 position, bool over) => Stick.PointerUp();
    void IUIPointerHandler.PointerCancelled() => Stick.PointerUp();
}
