/*
 * Tests touch pads, which turn drags into axis values. Moves add up between frames, BeginFrame
 * turns the sum into that frame's value, and the next frame starts again from zero. Touch events
 * are raised inside the down and up calls, while the polled flags follow the frame.
 */
using System.Numerics;
using Firelane.Platform.Input;

namespace Firelane.Platform.Tests.Input;

public class TouchPadTests
{
    [Fact]
    public void A_drag_feeds_mouse_axes_per_frame_while_touched()
    {
        var input = new InputState();
        input.TouchPadDown("MyTouchPad", new Vector2(500, 500));
        input.TouchPadMove("MyTouchPad", new Vector2(505, 500));
        input.TouchPadMove("MyTouchPad", new Vector2(510, 490));

        input.BeginFrame();
        // 10 px right, 10 px up, at 20 reference pixels for full deflection.
        Assert.Equal(0.5f, input.GetAxis("MouseX"), 5);
        // The two moves sum to y = -10, and the sign flips because screen y grows downward.
        Assert.Equal(0.5f, input.GetAxis("MouseY"), 5);
        input.EndFrame();

        input.BeginFrame();
        Assert.Equal(0f, input.GetAxis("MouseX"));
        input.EndFrame();

        // 90 px right is far past full deflection, so it reads 1. Movement made before the finger
        // lifts still counts in the next frame; the move after the up is dropped, since otherwise
        // the net -510 px would read -1.
        input.TouchPadMove("MyTouchPad", new Vector2(600, 490));
        input.TouchPadUp("MyTouchPad");
        input.TouchPadMove("MyTouchPad", new Vector2(0, 0));
        input.BeginFrame();
        Assert.Equal(1f, input.GetAxis("MouseX"));
        input.EndFrame();

        input.BeginFrame();
        Assert.Equal(0f, input.GetAxis("MouseX"));
        Assert.Equal(0f, input.GetAxis("MouseY"));
        input.EndFrame();
    }

    [Fact]
    public void Moves_without_a_touch_are_ignored_and_a_repeated_down_does_not_jump()
    {
        var input = new InputState();
        input.TouchPadMove("MyTouchPad", new Vector2(100, 0));
        input.TouchPadDown("MyTouchPad", new Vector2(0, 0));
        // A second down moves the reference point to 300 without counting the distance, so the
        // move to 302 is 2 px, or 2 / 20 = 0.1.
        input.TouchPadDown("MyTouchPad", new Vector2(300, 0));
        input.TouchPadMove("MyTouchPad", new Vector2(302, 0));
        input.BeginFrame();
        Assert.Equal(0.1f, input.GetAxis("MouseX"), 5);
        input.EndFrame();
    }

    [Fact]
    public void Touch_events_fire_once_and_can_be_polled()
    {
        var input = new InputState();
        var pad = input.GetTouchPad("MyTouchPad");
        int downs = 0, ups = 0;
        pad.TouchedDown += () => downs++;
        pad.TouchedUp += () => ups++;

        // Nothing is touched yet, so this up raises no event.
        input.TouchPadUp("MyTouchPad");
        input.TouchPadDown("MyTouchPad", Vector2.Zero);
        input.TouchPadDown("MyTouchPad", Vector2.One);
        // No frame has begun, so the handlers ran within the calls themselves.
        Assert.Equal((1, 0), (downs, ups));
        input.BeginFrame();
        Assert.True(pad.WasTouchedDown);
        Assert.True(pad.IsTouched);
        input.EndFrame();

        input.TouchPadUp("MyTouchPad");
        input.TouchPadUp("MyTouchPad");
        Assert.Equal((1, 1), (downs, ups));
        input.BeginFrame();
        Assert.False(pad.WasTouchedDown);
        Assert.True(pad.WasTouchedUp);
        Assert.False(pad.IsTouched);
        input.EndFrame();
    }

    [Fact]
    public void A_pad_on_its_own_axes_scales_with_the_screen_and_joins_other_sources()
    {
        var input = new InputState { ScreenHeight = 2160 };
        // Naming axes here ties the pad to them instead of the mouse axes. Later lookups by name
        // alone return the same pad.
        var pad = input.GetTouchPad("MapPad", "MapX", "MapY");
        Assert.Same(pad, input.GetTouchPad("MapPad"));
        input.SetAxisValue("MapX", -0.9f);
        input.TouchPadDown("MapPad", Vector2.Zero);
        // At twice the reference height of 1080, 20 px counts as 10, giving 0.5.
        input.TouchPadMove("MapPad", new Vector2(20, 0));
        input.BeginFrame();
        Assert.Equal(0.5f, pad.AxisX, 5);
        // The script's -0.9 is further from zero than the pad's 0.5, so it wins.
        Assert.Equal(-0.9f, input.GetAxis("MapX"), 5);
        Assert.Equal(0f, input.GetAxis("MouseX"));
        input.EndFrame();
    }
}
