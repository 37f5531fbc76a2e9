using System.Numerics;
using Firelane.Platform.UI;

namespace Firelane.Platform.Input;

/// <summary>
/// An on-screen drag area that feeds the named touch pad: a finger going down on it, moving (anywhere,
/// once it went down here) and going up. The cameras read the pad's "MouseX"/"MouseY" and its events.
/// </summary>
public sealed class UITouchPad : UIComponent, IUIPointerHandler
{
    public string PadName { get; set; } = "MyTouchPad";

    public bool IsTouched { get; private set; }

    protected internal override void WhenDisabled()
    {
        Release();
        base.WhenDisabled();
    }

    private void Release()
    {
        if (!IsTouched) return;
        IsTouched = false;
        Engine.Input.TouchPadUp(PadName);
    }

    bool IUIPointerHandler.AcceptsPointer => true;
    void IUIPointerHandler.PointerEntered() { }
    void IUIPointerHandler.PointerExited() { }

    void IUIPointerHandler.PointerDown(Vector2 position)
    {
        IsTouched = true;
        Engine.Input.TouchPadDown(PadName, position);
    }

    void IUIPointerHandler.PointerDragged(Vector2 position)
    {
        if (IsTouched) Engine.Input.TouchPadMove(PadName, position);
    }

    void IUIPointerHandler.PointerUp(Vector2 position, bool over)
    {
        if (IsTouched) Engine.Input.TouchPadMove(PadName, position);
        Release();
    }

    void IUIPointerHandler.PointerCancelled() => Release();
}
