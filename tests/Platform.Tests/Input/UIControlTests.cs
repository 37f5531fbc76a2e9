/*
 * Drives the on-screen stick, touch pad and hold button with a simulated pointer and checks the
 * input state that game code would read. A test builds its controls in a UIFixture, presses or
 * moves with Pointer, then reads axes and buttons from the engine's Input. Axes driven by the
 * stick are read straight after Pointer, while knob positions and pressed looks are read only
 * after Step. Keys are bound in some tests to check the way back, from input to what the control
 * shows.
 */
using System.Numerics;
using Firelane.Platform.Input;
using Firelane.Platform.Tests.UI;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.Input;

public class UIControlTests
{
    /// <summary>
    /// Screen y grows downward here: a finger above this point has a smaller y, yet pushes Vertical
    /// toward +1.
    /// </summary>
    private static readonly Vector2 StickCentre = new(300, 800);

    /// <summary>
    /// Builds a 200 by 200 stick, so full deflection is 100 units from its centre. The dead zone is
    /// zero so that small pushes map straight to axis values, and the closing Step runs a frame
    /// before any pointer arrives.
    /// </summary>
    private static (UIFixture f, UIJoystick stick, UIRect knob) StickRig()
    {
        var f = new UIFixture();
        var baseObj = f.Add("Stick", null, Vector2.Zero, StickCentre, new Vector2(200, 200));
        baseObj.AddComponent<UIImage>();
        var stick = baseObj.AddComponent<UIJoystick>();
        stick.DeadZone = 0f;
        var knob = f.Add("Knob", baseObj, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60)).GetComponent<UIRect>()!;
        stick.Knob = knob;
        f.Step();
        return (f, stick, knob);
    }

    /// <summary>
    /// 50 of 100 units right gives 0.5. 300 units up is past the rim, so the axis stops at 1 and
    /// the knob at 100 units. Lifting the finger zeroes the axis at once and the knob on the next
    /// step.
    /// </summary>
    [Fact]
    public void A_finger_on_the_stick_deflects_the_axes_and_moves_the_knob()
    {
        var (f, _, knob) = StickRig();
        f.Pointer(StickCentre + new Vector2(50, 0), true);
        Assert.Equal(0.5f, f.Engine.Input.GetAxis("Horizontal"), 3);
        f.Pointer(StickCentre + new Vector2(0, -300), true);
        Assert.Equal(0f, f.Engine.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(1f, f.Engine.Input.GetAxis("Vertical"), 3);
        f.Step();
        Assert.Equal(new Vector2(0, -100), knob.AnchoredPosition);

        f.Pointer(StickCentre, false);
        Assert.Equal(0f, f.Engine.Input.GetAxis("Vertical"));
        f.Step();
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    /// <summary>
    /// The offset (40, -60) is about 72 units long, inside the rim, so nothing is clamped.
    /// Inversion flips only the axes: Vertical would read +0.6 without it, while the knob stays
    /// under the finger.
    /// </summary>
    [Fact]
    public void An_inverted_stick_reads_against_the_finger_while_its_knob_follows_the_finger()
    {
        var (f, stick, knob) = StickRig();
        stick.Inverted = true;
        f.Pointer(StickCentre + new Vector2(40, -60), true);
        Assert.Equal(-0.4f, f.Engine.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(-0.6f, f.Engine.Input.GetAxis("Vertical"), 3);
        f.Step();
        Assert.Equal(40f, knob.AnchoredPosition.X, 1);
        Assert.Equal(-60f, knob.AnchoredPosition.Y, 1);

        // The finger must be up first, so that the key alone decides the axis.
        f.Pointer(StickCentre, false);
        f.Engine.Input.Bindings = new InputBindings().BindAxis("Horizontal", KeyCode.A, KeyCode.D);
        f.Engine.Input.SetKeyHeld(KeyCode.A, true);   // the axis reads −1: the knob shows the push that gives it
        f.Step();
        Assert.Equal(new Vector2(100, 0), knob.AnchoredPosition);
    }

    [Fact]
    public void Keys_bound_to_the_stick_axes_move_its_knob()
    {
        var (f, _, knob) = StickRig();
        f.Engine.Input.Bindings = new InputBindings().BindAxis("Horizontal", KeyCode.A, KeyCode.D);
        f.Engine.Input.SetKeyHeld(KeyCode.A, true);
        f.Step();
        Assert.Equal(new Vector2(-100, 0), knob.AnchoredPosition);
    }

    /// <summary>
    /// No Step runs between hiding and reading, so the release has to happen as the object is
    /// deactivated, not on a later frame.
    /// </summary>
    [Fact]
    public void Hiding_the_stick_mid_drag_lets_go_of_the_axes()
    {
        var (f, stick, _) = StickRig();
        f.Pointer(StickCentre + new Vector2(90, 0), true);
        Assert.Equal(0.9f, f.Engine.Input.GetAxis("Horizontal"), 3);
        stick.SceneObject.SetActive(false);
        Assert.Equal(0f, f.Engine.Input.GetAxis("Horizontal"));
    }

    [Fact]
    public void Dragging_on_the_touch_pad_feeds_its_axes_and_events()
    {
        var f = new UIFixture();
        var area = f.Add("Pad", null, Vector2.Zero, new Vector2(1400, 500), new Vector2(800, 600));
        area.AddComponent<UITouchPad>();
        // The component keeps its default settings; this is the name under which its pad is found.
        var pad = f.Engine.Input.GetTouchPad("MyTouchPad");
        int downs = 0, ups = 0;
        pad.TouchedDown += () => downs++;
        pad.TouchedUp += () => ups++;

        f.Pointer(new Vector2(1400, 500), true);
        Assert.Equal(1, downs);
        // Only movement after the touch counts: 10 units to the right become 0.5 on MouseX once a
        // frame has run.
        f.Pointer(new Vector2(1410, 500), true);
        f.Step();
        Assert.Equal(0.5f, f.Engine.Input.GetAxis("MouseX"), 3);
        f.Pointer(new Vector2(1410, 500), false);
        Assert.Equal(1, ups);
        Assert.False(pad.IsTouched);
    }

    [Fact]
    public void A_hold_button_holds_its_name_and_shows_a_bound_key()
    {
        var f = new UIFixture();
        var button = f.AddButton("btnAttack", null, new Vector2(1700, 900), new Vector2(160, 160));
        button.SceneObject.AddComponent<UIHoldButton>().ButtonName = "AttackButton";
        var input = f.Engine.Input;
        input.Bindings = new InputBindings().BindButton("AttackButton", KeyCode.Space);

        f.Pointer(new Vector2(1700, 900), true);
        f.Step();
        Assert.True(input.IsHeld("AttackButton"));
        f.Pointer(new Vector2(1700, 900), false);
        f.Step();
        Assert.False(input.IsHeld("AttackButton"));
        Assert.False(button.ShowPressed);

        // With the finger gone, the key alone must make the button look pressed.
        input.SetKeyHeld(KeyCode.Space, true);
        f.Step();
        Assert.True(button.ShowPressed);
        // Hiding the button gives up only its own hold; the key is still down, so the name stays
        // held.
        button.SceneObject.SetActive(false);
        Assert.True(input.IsHeld("AttackButton"));
    }
}
