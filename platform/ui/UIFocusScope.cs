namespace Firelane.Platform.UI;

/// <summary>
/// Marks a panel as one screen for the keyboard and the gamepad: while it is the topmost scope on screen,
/// the focus moves among the buttons below it, the submit control presses the focused one and the cancel
/// control presses <see cref="BackButton"/>. A scope nested inside another (a modal store over a garage)
/// takes over while it is shown, and the outer one gets its focus back afterwards.
/// </summary>
public sealed class UIFocusScope : UIComponent
{
    /// <summary>The button focused when the screen first comes up; the first button in draw order when unset.</summary>
    public UIButton? FirstSelected { get; set; }

    /// <summary>Pressed by the cancel control (Esc, the east face button); none leaves cancel with nothing to do.</summary>
    public UIButton? BackButton { get; set; }

    /// <summary>Turned by the shoulder buttons, Page Up and Page Down, and by left and right past the last button in that direction.</summary>
    public UIButton? PreviousPage { get; set; }

    /// <inheritdoc cref="PreviousPage"/>
    public UIButton? NextPage { get; set; }

    /// <summary>
    /// True when left and right always turn the pages (a showroom that browses with them), so the focus
    /// moves only up and down.
    /// </summary>
    public bool HorizontalTurnsPages { get; set; }

    /// <summary>The focus the screen had when it was last left; it comes back to it.</summary>
    internal UIButton? remembered;

    /// <summary>The scope's opacity in the previous frame: a scope fading out gives up the focus at once.</summary>
    internal float lastOpacity = -1f;

    internal bool IsPageButton(UIButton b) => ReferenceEquals(b, PreviousPage) || ReferenceEquals(b, NextPage);

    /// <summary>A screen coming up makes sure its keys are bound before the first of them can be pressed.</summary>
    protected internal override void WhenEnabled()
    {
        UINavigator.For(Engine);
        base.WhenEnabled();
    }

    protected internal override void WhenDisabled()
    {
        lastOpacity = -1f;
        base.WhenDisabled();
    }
}
