/*
 * Tests OnScreenJoystick, which turns pointer positions into values on the Horizontal and Vertical
 * axes of an InputState. The axes can be read straight after a pointer call, without opening a
 * frame. While held, the stick drives the axes; PointerUp gives them back to other sources.
 */
using System.Numerics;
using Firelane.Platform.Input;

namespace Firelane.Platform.Tests.Input;

public class OnScreenControlTests
{
    /// <summary>
    /// Offsets are in pixels with y down, so dy = -100 reads as 1. With a dead zone of 0.1, 55 px
    /// gives (0.55 - 0.1) / 0.9 = 0.5. A diagonal is cut to the circle, leaving 0.70711 a side.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 0f)]
    [InlineData(100f, 0f, 1f, 0f)]
    [InlineData(400f, 0f, 1f, 0f)]
    [InlineData(0f, -100f, 0f, 1f)]
    [InlineData(55f, 0f, 0.5f, 0f)]
    [InlineData(300f, 300f, 0.70711f, -0.70711f)]
    public void The_stick_reads_its_offset_over_its_radius_inside_the_circle(float dx, float dy, float x, float y)
    {
        var input = new InputState();
        var stick = new OnScreenJoystick(input) { Centre = new Vector2(200, 800), Radius = 100f, DeadZone = 0.1f };
        stick.PointerDown(new Vector2(200 + dx, 800 + dy));
        Assert.Equal(x, input.GetAxis("Horizontal"), 4);
        Assert.Equal(y, input.GetAxis("Vertical"), 4);
        // The knob follows the value after the dead zone: at 55 px it is drawn 50 px out.
        Assert.Equal(new Vector2(x, y).Length() * 100f, stick.KnobOffset.Length(), 2);
    }

    [Fact]
    public void A_floating_stick_centres_where_the_finger_lands_and_letting_go_frees_the_axes()
    {
        var input = new InputState { Bindings = new InputBindings().BindAxis("Horizontal", KeyCode.A, KeyCode.D) };
        var stick = new OnScreenJoystick(input) { CentreOnPress = true, Radius = 50f, DeadZone = 0f };
        stick.PointerDown(new Vector2(900, 900));
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        // 25 px left of the landing point over a radius of 50 gives -0.5.
        stick.PointerDragged(new Vector2(875, 900));
        Assert.Equal(-0.5f, input.GetAxis("Horizontal"), 4);
        stick.PointerUp();
        Assert.False(stick.IsHeld);
        input.SetKeyHeld(KeyCode.D, true);
        Assert.Equal(1f, input.GetAxis("Horizontal"));
        stick.PointerDragged(new Vector2(0, 0));
        Assert.Equal(1f, input.GetAxis("Horizontal"));
    }
}
