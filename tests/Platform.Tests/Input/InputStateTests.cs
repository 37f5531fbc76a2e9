/*
 * Tests InputState, which merges keys, gamepad, pointer, touch pads and script-set values into
 * named axes and buttons. Setters feed raw input at any time; held states and key, stick or script
 * axes can be read at once, while presses, releases, pointer deltas and scroll are gathered for
 * the frame opened by BeginFrame and closed by EndFrame. Tests of those edges therefore feed
 * first, then read between the two calls.
 */
using Firelane.Tests.Shared;
using System.Numerics;
using Firelane.Platform.Input;

namespace Firelane.Platform.Tests.Input;

public class InputStateTests
{
    private static InputState WithBindings(InputBindings b) => new() { Bindings = b };

    /// <summary>
    /// Three sources share one axis: two key pairs and a stick with a 0.2 dead zone. The axis tests
    /// depend on how these are combined.
    /// </summary>
    private static InputBindings Steering() => new InputBindings()
        .BindAxis("Horizontal", KeyCode.Left, KeyCode.Right)
        .BindAxis("Horizontal", KeyCode.A, KeyCode.D)
        .BindAxis("Horizontal", GamepadAxis.LeftX, deadZone: 0.2f);

    /// <summary>
    /// A pair with both keys down gives 0, then the pairs are combined by strength. With A, Left
    /// and D held, A and D cancel to 0 while Left gives -1, so the axis reads -1. With A and Right
    /// the pairs give -1 and 1, which cancel.
    /// </summary>
    [Theory]
    [InlineData(new KeyCode[0], 0f)]
    [InlineData(new[] { KeyCode.Right }, 1f)]
    [InlineData(new[] { KeyCode.Left }, -1f)]
    [InlineData(new[] { KeyCode.Left, KeyCode.Right }, 0f)]
    [InlineData(new[] { KeyCode.D, KeyCode.Right }, 1f)]
    [InlineData(new[] { KeyCode.A, KeyCode.Right }, 0f)]
    [InlineData(new[] { KeyCode.A, KeyCode.Left, KeyCode.D }, -1f)]
    [InlineData(new[] { KeyCode.W }, 0f)]
    public void Key_pairs_drive_the_axis(KeyCode[] held, float expected)
    {
        var input = WithBindings(Steering());
        foreach (var k in held) input.SetKeyHeld(k, true);
        Assert.Equal(expected, input.GetAxis("Horizontal"));
    }

    /// <summary>
    /// Travel beyond the dead zone is stretched back to the full range: 0.6 reads as (0.6 - 0.2) /
    /// 0.8 = 0.5. Exactly 0.2 still reads 0, and 3 is cut to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(-0.6f, -0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(3f, 1f)]
    public void Gamepad_axes_lose_their_dead_zone_and_keep_the_full_range(float raw, float expected)
    {
        var input = WithBindings(Steering());
        input.SetGamepadAxis(GamepadAxis.LeftX, raw);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 5);
    }

    /// <summary>
    /// The value furthest from zero wins and sources are not summed: 0.3 and 0.8 give 0.8, not 1.1.
    /// A full left stick against the right key is a tie of -1 and 1, which reads 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.8f, false, 0.8f)]
    [InlineData(-0.9f, 0.8f, false, -0.9f)]
    [InlineData(0.3f, 0f, true, 1f)]
    [InlineData(-1f, 0f, true, 0f)]
    [InlineData(0.5f, -0.8f, true, 1f)]
    public void The_strongest_source_wins_and_equal_opposites_cancel(float script, float stickPastDeadZone, bool rightKey, float expected)
    {
        var input = WithBindings(Steering());
        input.SetAxisValue("Horizontal", script);
        // Raw value that reads as stickPastDeadZone after the 0.2 dead zone.
        input.SetGamepadAxis(GamepadAxis.LeftX, stickPastDeadZone == 0f ? 0f : Math.Sign(stickPastDeadZone) * (0.2f + 0.8f * Math.Abs(stickPastDeadZone)));
        input.SetKeyHeld(KeyCode.Right, rightKey);
        Assert.Equal(expected, input.GetAxis("Horizontal"), 5);
    }

    [Fact]
    public void A_script_axis_holds_until_cleared_and_unknown_axes_read_zero()
    {
        var input = new InputState();
        Assert.Equal(0f, input.GetAxis("MapX"));
        // Script values are cut to -1 to 1, so 2 reads as 1, and the NaN below reads as 0.
        input.SetAxisValue("MapX", 2f);
        Assert.Equal(1f, input.GetAxis("MapX"));
        input.SetAxisValue("MapX", float.NaN);
        Assert.Equal(0f, input.GetAxis("MapX"));
        input.SetAxisValue("MapX", -0.4f);
        Assert.Equal(-0.4f, input.GetAxis("MapX"));
        input.ClearAxisValue("MapX");
        Assert.Equal(0f, input.GetAxis("MapX"));
    }

    [Fact]
    public void Every_source_of_a_named_button_holds_it_until_the_last_lets_go()
    {
        var input = WithBindings(new InputBindings()
            .BindButton("AttackButton", KeyCode.Space)
            .BindButton("AttackButton", GamepadButton.RightTrigger));

        input.SetKeyHeld(KeyCode.Space, true);
        Assert.True(input.IsHeld("AttackButton"));
        input.SetGamepadButton(GamepadButton.RightTrigger, true);
        input.SetButtonHeld("AttackButton", true);
        // Key and trigger let go while the script's own hold remains, so the button stays held
        // until that is cleared too.
        input.SetKeyHeld(KeyCode.Space, false);
        input.SetGamepadButton(GamepadButton.RightTrigger, false);
        Assert.True(input.IsHeld("AttackButton"));
        input.SetButtonHeld("AttackButton", false);
        Assert.False(input.IsHeld("AttackButton"));
        Assert.False(input.IsHeld("NoSuchButton"));
    }

    [Fact]
    public void A_press_and_release_between_frames_reads_as_pressed_and_released_for_one_frame()
    {
        var input = WithBindings(new InputBindings().BindButton("Jump", KeyCode.Space));
        // Both changes come before BeginFrame. The edges are remembered, so a tap shorter than a
        // frame is not lost even though the key is already up when the frame reads it.
        input.SetKeyHeld(KeyCode.Space, true);
        input.SetKeyHeld(KeyCode.Space, false);

        input.BeginFrame();
        Assert.True(input.WasPressed("Jump"));
        Assert.True(input.WasReleased("Jump"));
        Assert.False(input.IsHeld("Jump"));
        Assert.True(input.WasKeyPressed(KeyCode.Space));
        Assert.True(input.WasAnyKeyPressed);
        input.EndFrame();

        input.BeginFrame();
        Assert.False(input.WasPressed("Jump"));
        Assert.False(input.WasReleased("Jump"));
        Assert.False(input.WasKeyPressed(KeyCode.Space));
        input.EndFrame();
    }

    [Fact]
    public void A_press_fed_during_a_frame_is_seen_once_in_the_next_frame()
    {
        var input = new InputState();
        input.BeginFrame();
        // The held state changes at once, but the press edge waits for the next BeginFrame, so
        // code that already ran in this frame does not miss it.
        input.SetButtonHeld("LadderWButton", true);
        Assert.True(input.IsHeld("LadderWButton"));
        Assert.False(input.WasPressed("LadderWButton"));
        input.EndFrame();

        input.BeginFrame();
        Assert.True(input.WasPressed("LadderWButton"));
        input.EndFrame();

        input.BeginFrame();
        Assert.False(input.WasPressed("LadderWButton"));
        Assert.True(input.IsHeld("LadderWButton"));
        input.EndFrame();
    }

    [Fact]
    public void Holding_an_already_held_key_makes_no_new_press()
    {
        var input = new InputState();
        input.SetKeyHeld(KeyCode.W, true);
        input.BeginFrame();
        input.EndFrame();
        // Repeated downs, such as a keyboard's auto-repeat, must not count as new presses.
        input.SetKeyHeld(KeyCode.W, true);
        input.BeginFrame();
        Assert.False(input.WasKeyPressed(KeyCode.W));
        Assert.True(input.IsKeyHeld(KeyCode.W));
        input.EndFrame();
    }

    [Fact]
    public void Bindings_changed_at_run_time_apply_from_the_next_frame_and_carry_held_keys()
    {
        var bindings = new InputBindings().BindButton("Siren", KeyCode.H);
        var input = WithBindings(bindings);
        input.SetKeyHeld(KeyCode.J, true);
        Assert.False(input.IsHeld("Siren"));

        // J was held before it was bound. Adding to bindings already in use takes effect at
        // BeginFrame, which then counts the held key.
        bindings.BindButton("Siren", KeyCode.J);
        input.BeginFrame();
        Assert.True(input.IsHeld("Siren"));
        input.EndFrame();

        // Replacing the whole bindings object drops the hold immediately, while the release edge
        // still arrives with the next frame.
        input.Bindings = new InputBindings();
        Assert.False(input.IsHeld("Siren"));
        input.BeginFrame();
        Assert.True(input.WasReleased("Siren"));
        input.EndFrame();
    }

    [Fact]
    public void Pointer_edges_delta_and_scroll_belong_to_one_frame()
    {
        var input = new InputState();
        // Sets the starting position and uses up a frame, so that the next delta is measured from
        // (100, 100).
        input.SetPointer(new Vector2(100, 100), false);
        input.BeginFrame();
        input.EndFrame();

        input.SetPointer(new Vector2(130, 90), true);
        input.SetScroll(2f);
        input.BeginFrame();
        Assert.True(input.PointerPressed);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(30, -10), input.PointerDelta);
        Assert.Equal(2f, input.ScrollDelta);
        input.EndFrame();

        input.BeginFrame();
        Assert.False(input.PointerPressed);
        Assert.Equal(Vector2.Zero, input.PointerDelta);
        Assert.Equal(0f, input.ScrollDelta);
        input.EndFrame();
    }

    [Fact]
    public void Pointer_bound_axes_scale_with_the_screen_and_point_up()
    {
        var input = WithBindings(new InputBindings()
            .BindAxis("LookX", PointerAxis.X, pixelsForFullDeflection: 20f)
            .BindAxis("LookY", PointerAxis.Y, pixelsForFullDeflection: 20f));
        // Pixels are scaled to a reference height of 1080, so at 540 each counts double: 5 px
        // becomes 10 of 20, or 0.5. The 20 px move down becomes 40, is cut to full deflection and
        // turns negative because up is positive.
        input.ScreenHeight = 540;
        input.SetPointer(new Vector2(0, 0), false);
        input.SetPointer(new Vector2(5, 20), false);
        input.BeginFrame();
        Assert.Equal(0.5f, input.GetAxis("LookX"), 5);
        Assert.Equal(-1f, input.GetAxis("LookY"), 5);
        input.EndFrame();
    }

    [Fact]
    public void Losing_the_focus_lets_go_of_keys_and_pad()
    {
        var input = WithBindings(Steering().BindButton("Fire", GamepadButton.FaceDown));
        input.SetGamepadConnected(true);
        input.SetKeyHeld(KeyCode.Right, true);
        input.SetGamepadButton(GamepadButton.FaceDown, true);
        input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        // Takes effect without a BeginFrame, as the reads below show.
        input.ReleaseAll();
        Assert.Equal(0f, input.GetAxis("Horizontal"));
        Assert.False(input.IsHeld("Fire"));
        Assert.False(input.IsKeyHeld(KeyCode.Right));
    }

    /// <summary>
    /// Triggers run from 0 to 1 and sticks from -1 to 1; values outside are cut to the nearest end,
    /// and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(GamepadAxis.LeftTrigger, -1f, 0f)]
    [InlineData(GamepadAxis.LeftTrigger, 0.5f, 0.5f)]
    [InlineData(GamepadAxis.RightY, -2f, -1f)]
    [InlineData(GamepadAxis.RightY, float.NaN, 0f)]
    public void Gamepad_axes_are_kept_in_their_range(GamepadAxis axis, float fed, float read)
    {
        var input = new InputState();
        input.SetGamepadAxis(axis, fed);
        Assert.Equal(read, input.GetGamepadAxis(axis));
    }

    [Fact]
    public void Reading_a_frame_does_not_allocate()
    {
        var input = WithBindings(InputBindings.CreateStandard().BindButton("AttackButton", KeyCode.Space));
        // Creates the pad, and the next line the script axis, before measuring, so their setup
        // cost is not counted.
        input.GetTouchPad("MyTouchPad");
        input.SetAxisValue("Horizontal", 0.2f);
        void OneFrame(int i)
        {
            // The low bits of i flip the key every frame and the pointer every second frame, so
            // presses and releases occur in the measured loop as well.
            input.SetKeyHeld(KeyCode.Space, (i & 1) == 0);
            input.SetPointer(new Vector2(i, i), (i & 2) == 0);
            input.TouchPadDown("MyTouchPad", new Vector2(i, 0));
            input.TouchPadMove("MyTouchPad", new Vector2(i + 3, 4));
            input.BeginFrame();
            _ = input.GetAxis("Horizontal") + input.GetAxis("Vertical") + input.GetAxis("MouseX") + input.GetAxis("MouseY");
            _ = input.IsHeld("AttackButton") | input.WasPressed("AttackButton") | input.WasReleased("Submit");
            input.EndFrame();
            input.TouchPadUp("MyTouchPad");
        }
        // A warm-up frame keeps first-use allocations out of the measurement.
        OneFrame(0);
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 1; i < 200; i++) OneFrame(i);
        }));
    }
}
