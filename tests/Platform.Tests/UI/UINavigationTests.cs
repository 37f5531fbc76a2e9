/*
 * Tests how focus among on-screen buttons follows keys, gamepad, stick and mouse, and which
 * buttons those inputs click. A test builds its own UIFixture, places buttons, sets input on the
 * engine and then steps frames, because the navigator reacts only when a frame runs. Results are
 * read from two places: the navigator that Nav finds for the fixture's engine, and the click log
 * that Screen keeps. Positions are button centres on a 1920 by 1080 panel with y growing downward,
 * so the expected target of a move can be worked out from the coordinates.
 */
using System.Numerics;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.UI;

public class UINavigationTests
{
    /// <summary>A screen: a full-screen panel with a focus scope and buttons placed by their centres.</summary>
    private sealed class Screen
    {
        public Screen(UIFixture f, string name = "panel", SceneObject? parent = null)
        {
            F = f;
            Panel = f.Add(name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1920, 1080));
            Scope = Panel.AddComponent<UIFocusScope>();
        }

        public UIFixture F { get; }
        public SceneObject Panel { get; }
        public UIFocusScope Scope { get; }
        public List<string> Clicks { get; } = new();

        /// <summary>
        /// The click handler logs the button's name, so Clicks holds the presses in the order they
        /// happened, whatever input caused them.
        /// </summary>
        public UIButton Button(string name, float x, float y, float w = 300, float h = 100)
        {
            var b = F.AddButton(name, Panel, new Vector2(x, y), new Vector2(w, h));
            b.AddClickHandler(() => Clicks.Add(name));
            return b;
        }
    }

    private static UINavigator Nav(UIFixture f) => UINavigator.For(f.Engine);

    /// <summary>
    /// Steps once with the key down and once with it up. Without the second step no frame would see
    /// the release, and two taps of one key would look like a single hold.
    /// </summary>
    private static void Tap(UIFixture f, KeyCode key)
    {
        f.Engine.Input.SetKeyHeld(key, true);
        f.Step();
        f.Engine.Input.SetKeyHeld(key, false);
        f.Step();
    }

    private static void Tap(UIFixture f, GamepadButton button)
    {
        f.Engine.Input.SetGamepadButton(button, true);
        f.Step();
        f.Engine.Input.SetGamepadButton(button, false);
        f.Step();
    }

    /// <summary>Three buttons in a column and one to the right of the middle one.</summary>
    private static (Screen s, UIButton top, UIButton middle, UIButton bottom, UIButton side) Column(UIFixture f)
    {
        // The side button sits 20 units lower than the middle one, so it counts as both right of
        // and slightly below it. The closing step lets the navigator choose its first focus before
        // a test reads it.
        var s = new Screen(f);
        var top = s.Button("top", 960, 300);
        var middle = s.Button("middle", 960, 540);
        var bottom = s.Button("bottom", 960, 780);
        var side = s.Button("side", 1500, 560);
        f.Step();
        return (s, top, middle, bottom, side);
    }

    [Fact]
    public void The_screen_opens_with_the_focus_on_its_first_selected_button_else_its_first_button()
    {
        var f = new UIFixture();
        var (s, top, middle, _, _) = Column(f);
        Assert.Same(top, Nav(f).Focused);
        Assert.True(top.IsFocused);

        // A second fixture keeps the two cases apart: here FirstSelected must win over "a", which
        // was added earlier and would otherwise get the focus.
        var g = new UIFixture();
        var s2 = new Screen(g);
        s2.Button("a", 960, 300);
        var b = s2.Button("b", 960, 540);
        s2.Scope.FirstSelected = b;
        g.Step();
        Assert.Same(b, Nav(g).Focused);
    }

    /// <summary>
    /// Each path starts from "top" at (960, 300). A second Down from "middle" must reach "bottom",
    /// 240 straight below, although "side" is only 20 lower, because "side" is also 540 across. A
    /// lone Right reaches "side" at (1500, 560), 260 lower, since no other button lies to the
    /// right.
    /// </summary>
    public static TheoryData<KeyCode[], string> Moves => new()
    {
        { new[] { KeyCode.Down }, "middle" },
        { new[] { KeyCode.Down, KeyCode.Down }, "bottom" },
        { new[] { KeyCode.Down, KeyCode.Down, KeyCode.Down }, "bottom" },      // nothing further down: the focus stays
        { new[] { KeyCode.Up }, "top" },
        { new[] { KeyCode.Down, KeyCode.Right }, "side" },
        { new[] { KeyCode.Down, KeyCode.Right, KeyCode.Left }, "middle" },
        { new[] { KeyCode.Down, KeyCode.Right, KeyCode.Down }, "bottom" },      // straight down from the side button is the nearest below
        { new[] { KeyCode.Right }, "side" },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Arrow_keys_move_the_focus_to_the_nearest_button_that_way(KeyCode[] keys, string expected)
    {
        var f = new UIFixture();
        Column(f);
        foreach (var k in keys) Tap(f, k);
        Assert.Equal(expected, Nav(f).Focused!.Name);
    }

    /// <summary>
    /// Down moves the focus from "top" to "middle" and submit clicks it. Cancel then clicks
    /// "bottom" through BackButton, although the focus never went there.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Submit_presses_the_focused_button_and_cancel_the_back_button_from_keys_or_pad(bool pad)
    {
        var f = new UIFixture();
        var (s, _, _, bottom, _) = Column(f);
        s.Scope.BackButton = bottom;

        if (pad) Tap(f, GamepadButton.DPadDown); else Tap(f, KeyCode.Down);
        if (pad) Tap(f, GamepadButton.FaceDown); else Tap(f, KeyCode.Enter);
        if (pad) Tap(f, GamepadButton.FaceRight); else Tap(f, KeyCode.Escape);

        Assert.Equal(new[] { "middle", "bottom" }, s.Clicks);
    }

    /// <summary>
    /// The button hangs under no UIFocusScope, so the navigator has nothing to focus and Enter must
    /// not reach the click handler.
    /// </summary>
    [Fact]
    public void Without_a_screen_in_use_the_keys_press_nothing()
    {
        var f = new UIFixture();
        int clicks = 0;
        f.AddButton("pedal", null, new Vector2(960, 540), new Vector2(200, 200)).AddClickHandler(() => clicks++);
        f.Step();
        Tap(f, KeyCode.Enter);
        Assert.Null(Nav(f).Focused);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_modal_screen_takes_the_focus_and_gives_it_back_to_where_it_was()
    {
        var f = new UIFixture();
        var (outer, _, middle, _, _) = Column(f);
        // Moves the focus off the default "top" first, so that finding "middle" focused at the end
        // proves the old place was remembered and not chosen afresh.
        Tap(f, KeyCode.Down);
        // The modal's panel is a child of the outer panel, so both scopes are active at once and
        // the inner one has to win.
        var modal = new Screen(f, "modal", outer.Panel);
        var close = modal.Button("close", 960, 900);
        modal.Scope.BackButton = close;
        // Runs after the logging handler that Button added, so the click is recorded and then the
        // modal hides itself, which hands control back to the outer scope.
        close.AddClickHandler(() => modal.Panel.SetActive(false));
        f.Step();
        Assert.Same(modal.Scope, Nav(f).ActiveScope);
        Assert.Same(close, Nav(f).Focused);

        Tap(f, KeyCode.Up);                // the outer buttons are not reachable from the modal
        Assert.Same(close, Nav(f).Focused);
        Tap(f, KeyCode.Escape);
        Assert.Equal(new[] { "close" }, modal.Clicks);
        Assert.Same(outer.Scope, Nav(f).ActiveScope);
        Assert.Same(middle, Nav(f).Focused);
        Assert.False(close.IsFocused);
    }

    [Fact]
    public void A_screen_covered_by_a_full_screen_layer_takes_no_keys()
    {
        var f = new UIFixture();
        var (s, _, _, _, _) = Column(f);
        var loading = new SceneObject(f.Engine, "Loading");
        // The high sort order puts this canvas above the screen, and the filled image on it is
        // what covers the buttons. The screen itself stays active, so only the cover can explain
        // the missing scope.
        loading.AddComponent<UICanvas>().SortOrder = 100;
        var cover = new SceneObject(f.Engine, "cover");
        cover.Transform.SetParent(loading.Transform, false);
        cover.AddComponent<UIRect>().Fill();
        cover.AddComponent<UIImage>();
        f.Step();

        Tap(f, KeyCode.Enter);

        Assert.Null(Nav(f).ActiveScope);
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void A_screen_fading_out_gives_up_the_focus_at_once()
    {
        var f = new UIFixture();
        var (s, _, _, _, _) = Column(f);
        var group = s.Panel.AddComponent<UIGroupOpacity>();
        f.Step();
        // Enter goes down before the first drop in opacity, so the press and the start of the fade
        // arrive in the same step. The focus must already be gone by then, or "top" would be
        // clicked.
        f.Engine.Input.SetKeyHeld(KeyCode.Enter, true);
        for (int i = 0; i < 5; i++)
        {
            group.Opacity -= 0.1f;
            f.Step();
            Assert.Null(Nav(f).Focused);
        }
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void When_the_focused_button_goes_the_one_nearest_to_it_takes_over()
    {
        var f = new UIFixture();
        var s = new Screen(f);
        // Added first and far from "buy", so a fallback to the first button would pick it and fail
        // the test. "play" is only 5 units from "buy", while "back" is about 1100 away.
        s.Button("back", 200, 100);
        var buy = s.Button("buy", 960, 900);
        var play = s.Button("play", 960, 905);
        play.SceneObject.SetActive(false);
        s.Scope.FirstSelected = buy;
        f.Step();

        // Both switches happen before one step, so the navigator finds the focused button gone and
        // its replacement present in the same frame.
        buy.SceneObject.SetActive(false);
        play.SceneObject.SetActive(true);
        f.Step();

        Assert.Same(play, Nav(f).Focused);
    }

    [Fact]
    public void Left_and_right_past_the_last_button_turn_the_page_and_the_shoulders_always_do()
    {
        var f = new UIFixture();
        var s = new Screen(f);
        var a = s.Button("a", 700, 540);
        s.Button("b", 1200, 540);
        s.Scope.PreviousPage = s.Button("prev", 100, 540);
        s.Scope.NextPage = s.Button("next", 1800, 540);
        f.Step();
        Assert.Same(a, Nav(f).Focused);     // page arrows are for the pointer; the keys turn pages themselves

        // Left from "a" finds only the page button and clicks "prev". The first Right moves to "b"
        // and the second, with nothing but the page button beyond, clicks "next". The shoulder and
        // PageDown then click "prev" and "next" without moving the focus from "b".
        Tap(f, KeyCode.Left);
        Tap(f, KeyCode.Right);
        Tap(f, KeyCode.Right);
        Tap(f, GamepadButton.LeftShoulder);
        Tap(f, KeyCode.PageDown);

        Assert.Equal(new[] { "prev", "next", "prev", "next" }, s.Clicks);
        Assert.Equal("b", Nav(f).Focused!.Name);
    }

    [Fact]
    public void A_showroom_turns_with_left_and_right_and_moves_the_focus_only_up_and_down()
    {
        var f = new UIFixture();
        var s = new Screen(f);
        var back = s.Button("back", 200, 100);
        s.Button("play", 1500, 900);
        s.Scope.PreviousPage = s.Button("prev", 100, 540);
        s.Scope.NextPage = s.Button("next", 1800, 540);
        // "play" does lie to the right of "back", yet with this set Right clicks "next" and leaves
        // the focus alone; only the Down that follows reaches "play".
        s.Scope.HorizontalTurnsPages = true;
        s.Scope.FirstSelected = back;
        f.Step();

        Tap(f, KeyCode.Right);
        Tap(f, KeyCode.Down);

        Assert.Equal(new[] { "next" }, s.Clicks);
        Assert.Equal("play", Nav(f).Focused!.Name);
    }

    [Fact]
    public void A_held_direction_repeats_after_a_pause_in_real_time_even_in_a_paused_game()
    {
        var f = new UIFixture();
        var s = new Screen(f);
        // Eight buttons 130 apart leave room below "b3", so the focus stopping there is due to the
        // key and not to the end of the column.
        for (int i = 0; i < 8; i++) s.Button("b" + i, 960, 60 + i * 130, 300, 80);
        f.Step();
        // Game time nearly stands still from here on, so a repeat timed by the scaled clock would
        // not come within the steps below.
        f.Engine.Clock.TimeScale = 0.0001f;

        f.Engine.Input.SetKeyHeld(KeyCode.Down, true);
        f.Step();
        Assert.Equal("b1", Nav(f).Focused!.Name);
        // Stops about two frames short of the delay, and the four steps after it end about two
        // frames past it. The margin absorbs rounding in the cast and in the summed frame times.
        int framesBeforeRepeat = (int)(UINavigator.RepeatDelay / UIFixture.Frame) - 2;
        for (int i = 0; i < framesBeforeRepeat; i++) f.Step();
        Assert.Equal("b1", Nav(f).Focused!.Name);
        for (int i = 0; i < 4; i++) f.Step();
        Assert.Equal("b2", Nav(f).Focused!.Name);
        for (int i = 0; i < (int)(UINavigator.RepeatInterval / UIFixture.Frame) + 1; i++) f.Step();
        Assert.Equal("b3", Nav(f).Focused!.Name);
        f.Engine.Input.SetKeyHeld(KeyCode.Down, false);
        for (int i = 0; i < 60; i++) f.Step();
        Assert.Equal("b3", Nav(f).Focused!.Name);
    }

    [Fact]
    public void The_left_stick_moves_the_focus_once_per_push()
    {
        var f = new UIFixture();
        Column(f);
        // A negative LeftY means down. Two steps with the stick held give one move, to "middle";
        // the step at zero ends that push, so the next one counts as new and reaches "bottom".
        f.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        f.Step();
        f.Step();
        Assert.Equal("middle", Nav(f).Focused!.Name);
        f.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, 0f);
        f.Step();
        f.Engine.Input.SetGamepadAxis(GamepadAxis.LeftY, -1f);
        f.Step();
        Assert.Equal("bottom", Nav(f).Focused!.Name);
    }

    [Fact]
    public void The_mouse_moving_onto_a_button_takes_the_focus_with_it()
    {
        var f = new UIFixture();
        var (_, top, _, bottom, _) = Column(f);
        // Starts the pointer on an empty corner so that the next call is a real movement onto
        // "bottom", since a pointer at rest does not claim the focus.
        f.Pointer(new Vector2(10, 10), false);
        f.Pointer(new Vector2(960, 780), false);
        Assert.Same(bottom, Nav(f).Focused);
        Assert.False(top.IsFocused);
        Tap(f, KeyCode.Up);                  // a resting mouse does not pull the focus back
        Assert.Equal("middle", Nav(f).Focused!.Name);
    }

    [Fact]
    public void The_focused_button_looks_hovered_and_pressed_while_submit_is_held()
    {
        var f = new UIFixture();
        var (_, top, middle, _, _) = Column(f);
        f.Step();
        Assert.Equal(UIButton.DefaultHoverTint, top.CurrentTint);
        Assert.Equal(Platform.Rendering.Color.White, middle.CurrentTint);

        f.Engine.Input.SetKeyHeld(KeyCode.Enter, true);
        // The tint and scale ease towards their targets, so 30 steps pass before the check, which
        // still allows 0.01 on the red channel. After the release the tint returns to hover, not
        // white, because the button keeps the focus.
        for (int i = 0; i < 30; i++) f.Step();
        Assert.Equal(UIButton.DefaultPressedTint.R, top.CurrentTint.R, 0.01f);
        Assert.True(top.CurrentScale < 1f);
        f.Engine.Input.SetKeyHeld(KeyCode.Enter, false);
        for (int i = 0; i < 30; i++) f.Step();
        Assert.Equal(UIButton.DefaultHoverTint.R, top.CurrentTint.R, 0.01f);
    }

    [Fact]
    public void Unfocusable_and_disabled_buttons_are_passed_over()
    {
        var f = new UIFixture();
        var (_, _, middle, bottom, _) = Column(f);
        // With "middle" skipped, Down from "top" goes to "bottom", 480 straight below, rather than
        // to "side", which is 260 below but 540 across.
        middle.Focusable = false;
        f.Step();
        Tap(f, KeyCode.Down);
        Assert.Same(bottom, Nav(f).Focused);
        Tap(f, KeyCode.Up);
        Assert.Equal("top", Nav(f).Focused!.Name);
        // With "bottom" out as well, "side" is the one usable button below "top". Another Down
        // finds nothing lower, so the focus stays.
        bottom.Interactable = false;
        Tap(f, KeyCode.Down);
        Assert.Equal("side", Nav(f).Focused!.Name);
        Tap(f, KeyCode.Down);
        Assert.Equal("side", Nav(f).Focused!.Name);
    }
}
