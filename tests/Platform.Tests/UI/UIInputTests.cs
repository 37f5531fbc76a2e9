/*
 * Checks how pointer input becomes clicks, drags and pressed looks on buttons and sliders. Tests
 * build a canvas with UIFixture, where reference units equal pixels at the default 1920 x 1080,
 * and drive it with Pointer, which sets the pointer and runs one frame, or Tap, which presses and
 * then releases. Some call button.Click directly and so bypass hit testing. Handlers count or log
 * into locals that the asserts read.
 */
using System.Numerics;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.UI;

public class UIInputTests
{
    /// <summary>
    /// The middle of the default canvas. AddButton measures from the parent's top-left corner to
    /// the button's centre, so a button placed here with Size covers 860 to 1060 across and 490 to
    /// 590 down.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);
    private static readonly Vector2 Size = new(200, 100);

    [Fact]
    public void Press_and_release_on_a_button_clicks_it_once()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        int clicks = 0;
        button.AddClickHandler(() => clicks++);

        f.Pointer(Centre, true);
        Assert.True(button.IsPressed);
        // The click belongs to the release; the press only marks the button as held.
        Assert.Equal(0, clicks);
        f.Pointer(Centre, false);
        Assert.Equal(1, clicks);
        Assert.False(button.IsPressed);
        // Another frame with the pointer still up must not repeat the click.
        f.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_drag_off_and_release_is_no_click()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        int clicks = 0;
        button.AddClickHandler(() => clicks++);

        f.Pointer(Centre, true);
        // 400 to the right is well past the button's half width of 100, so it stops showing as
        // pressed although the pointer is still down.
        f.Pointer(Centre + new Vector2(400, 0), true);
        Assert.False(button.IsPressed);
        f.Pointer(Centre + new Vector2(400, 0), false);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Press_elsewhere_and_release_on_the_button_is_no_click()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        int clicks = 0;
        button.AddClickHandler(() => clicks++);

        f.Pointer(new Vector2(10, 10), true);
        // The pointer arrives already down. A click needs the press itself to begin on the button.
        f.Pointer(Centre, true);
        f.Pointer(Centre, false);
        Assert.Equal(0, clicks);
    }

    /// <summary>
    /// What is laid over the bottom button in the covering test. None and TextOnly add no second
    /// button; the others add a panel holding one and differ in how it is set up.
    /// </summary>
    public enum Cover { None, LaterSibling, DisabledTop, ZeroOpacityGroup, PassThroughGroup, TextOnly }

    [Theory]
    [InlineData(Cover.None, "bottom")]
    [InlineData(Cover.LaterSibling, "top")]
    [InlineData(Cover.DisabledTop, "")]           // a disabled button still covers what lies below
    [InlineData(Cover.ZeroOpacityGroup, "bottom")]
    [InlineData(Cover.PassThroughGroup, "bottom")]
    [InlineData(Cover.TextOnly, "bottom")]        // a label over a button does not catch the pointer
    public void The_topmost_element_that_catches_the_pointer_wins(Cover cover, string expected)
    {
        var f = new UIFixture();
        var clicked = new List<string>();
        var bottom = f.AddButton("bottom", null, Centre, Size);
        bottom.AddClickHandler(() => clicked.Add("bottom"));
        if (cover != Cover.None && cover != Cover.TextOnly)
        {
            var panel = f.Add("panel", null, Vector2.Zero, Centre, new Vector2(400, 300));
            // The panel is 400 x 300 around Centre, so 200,150 from its top left puts this button
            // exactly over the bottom one.
            var top = f.AddButton("top", panel, new Vector2(200, 150), Size);
            top.AddClickHandler(() => clicked.Add("top"));
            if (cover == Cover.DisabledTop) top.Interactable = false;
            // A fully transparent group no longer catches the pointer, and its whole subtree lets
            // the press through. TakesPointer = false does the same while the group stays visible.
            if (cover == Cover.ZeroOpacityGroup) panel.AddComponent<UIGroupOpacity>().Opacity = 0f;
            if (cover == Cover.PassThroughGroup) panel.AddComponent<UIGroupOpacity>().TakesPointer = false;
        }
        if (cover == Cover.TextOnly)
        {
            var label = f.Add("label", null, Vector2.Zero, Centre, Size);
            label.AddComponent<UIText>().Text = "Continue";
        }

        f.Tap(Centre);

        // Joining the names also shows that a single tap never reaches both buttons; an empty
        // string means neither was clicked.
        Assert.Equal(expected, string.Join(",", clicked));
    }

    [Fact]
    public void A_press_on_an_icon_inside_a_button_clicks_the_button()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        // The icon has an image of its own and lies over the button's centre, so the press lands
        // on the child and has to be passed up to the button.
        var icon = f.Add("icon", button.SceneObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(60, 60));
        icon.AddComponent<UIImage>().Icon = "Pause";
        int clicks = 0;
        button.AddClickHandler(() => clicks++);

        f.Tap(Centre);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hit_testing_works_in_screen_pixels_of_a_smaller_window()
    {
        var f = new UIFixture(1280, 720);
        var button = f.AddButton("btn", null, new Vector2(1800, 1000), new Vector2(100, 100));
        int clicks = 0;
        button.AddClickHandler(() => clicks++);

        f.Tap(new Vector2(1800, 1000));   // where the button would be at 1080p: outside the 720p window's button
        Assert.Equal(0, clicks);
        // At 720 pixels high the scale is 2/3: 1800 becomes 1200 and 1000 becomes 666.7.
        f.Tap(new Vector2(1200, 666.7f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Click_handlers_run_in_order_and_remove_all_clears_them()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        var log = new List<int>();
        button.AddClickHandler(() => log.Add(1));
        button.AddClickHandler(() => log.Add(2));

        Assert.True(button.Click());
        Assert.Equal(new[] { 1, 2 }, log);

        button.RemoveAllClickHandlers();
        // Click returns true even with no handlers left: the result tells whether the button took
        // the click, not whether anything ran.
        Assert.True(button.Click());
        Assert.Equal(new[] { 1, 2 }, log);
        Assert.Equal(0, button.ClickHandlerCount);
    }

    [Fact]
    public void A_handler_that_rewires_the_button_takes_effect_from_the_next_click()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        var log = new List<string>();
        // The handler list changes in the middle of a click. The running click must finish with
        // the handlers it started with, so "also first" still runs after being removed, and
        // "second" waits for the next click.
        button.AddClickHandler(() =>
        {
            log.Add("first");
            button.RemoveAllClickHandlers();
            button.AddClickHandler(() => log.Add("second"));
        });
        button.AddClickHandler(() => log.Add("also first"));

        button.Click();
        button.Click();

        Assert.Equal(new[] { "first", "also first", "second" }, log);
    }

    [Theory]
    [InlineData(false, true, false)]   // not interactable
    [InlineData(true, false, false)]   // on an inactive object
    [InlineData(true, true, true)]
    public void Click_runs_only_when_interactable_and_active(bool interactable, bool active, bool runs)
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        int clicks = 0;
        button.AddClickHandler(() => clicks++);
        button.Interactable = interactable;
        button.SceneObject.SetActive(active);

        // Click reports a refusal by returning false, and then no handler may have run.
        Assert.Equal(runs, button.Click());
        Assert.Equal(runs ? 1 : 0, clicks);
    }

    [Fact]
    public void A_button_that_vanishes_while_held_is_released_without_a_click()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        int clicks = 0;
        button.AddClickHandler(() => clicks++);

        f.Pointer(Centre, true);
        button.SceneObject.SetActive(false);
        // This frame, with the button inactive and the pointer still down, is where the press is
        // dropped. Bringing the button back before the release must not revive it.
        f.Step();
        button.SceneObject.SetActive(true);
        f.Pointer(Centre, false);

        Assert.Equal(0, clicks);
        // The capture must end along with the press, even though the button never saw a release.
        Assert.False(UIInputSystem.For(f.Engine).PointerCaptured);
    }

    [Fact]
    public void Slider_follows_a_drag_and_reports_each_change()
    {
        var f = new UIFixture();
        var o = f.Add("slider", null, Vector2.Zero, Centre, new Vector2(400, 40));
        var slider = o.AddComponent<UISlider>();
        var seen = new List<float>();
        slider.ValueChanged += v => seen.Add(v);

        // The bar is 400 wide around 960, so it runs from 760 to 1160, and 860 lies 100 / 400 =
        // 0.25 along it.
        f.Pointer(new Vector2(860, 540), true);              // a quarter along
        Assert.Equal(0.25f, slider.Value, 3);
        f.Pointer(new Vector2(1060, 600), true);             // three quarters; off the bar vertically still drags
        Assert.Equal(0.75f, slider.Value, 3);
        f.Pointer(new Vector2(2000, 540), true);             // clamped at the end
        Assert.Equal(1f, slider.Value, 3);
        f.Pointer(new Vector2(2000, 540), false);
        f.Pointer(new Vector2(760, 540), false);             // moves without a press do nothing
        Assert.Equal(1f, slider.Value, 3);
        // Exactly three reports: neither the release nor the later move without a press adds one.
        Assert.Equal(new[] { 0.25f, 0.75f, 1f }, seen.Select(v => MathF.Round(v, 3)).ToArray());
    }

    /// <summary>
    /// Steps of 0 leaves the value continuous, while 10 snaps to tenths, so 0.37 becomes 0.4.
    /// Values below the range end at 0. NaN needs its own case because every ordered comparison
    /// with it is false, so a plain clamp would let it through.
    /// </summary>
    [Theory]
    [InlineData(0, 0.37f, 0.37f)]
    [InlineData(10, 0.37f, 0.4f)]
    [InlineData(10, -3f, 0f)]
    [InlineData(0, float.NaN, 0f)]
    public void Slider_values_are_clamped_and_snapped(int steps, float set, float expected)
    {
        var f = new UIFixture();
        var slider = f.Add("s", null, Vector2.Zero, Centre, Size).AddComponent<UISlider>();
        slider.Steps = steps;
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void A_display_bar_is_not_moved_by_the_pointer()
    {
        var f = new UIFixture();
        var slider = f.Add("bar", null, Vector2.Zero, Centre, new Vector2(400, 40)).AddComponent<UISlider>();
        slider.Interactable = false;
        slider.Value = 0.5f;
        // 800 is a tenth along the bar, so a slider that took the pointer would jump from 0.5 to
        // 0.1.
        f.Tap(new Vector2(800, 540));
        Assert.Equal(0.5f, slider.Value);
    }

    [Fact]
    public void Pressing_shows_on_the_tint_and_a_held_key_shows_the_same()
    {
        var f = new UIFixture();
        var button = f.AddButton("btn", null, Centre, Size);
        // Twenty frames, a third of a second, let the tint come to rest before it is compared.
        for (int i = 0; i < 20; i++) f.Step();
        Assert.Equal(button.NormalTint, button.CurrentTint);

        button.ShowPressed = true;
        for (int i = 0; i < 20; i++) f.Step();
        // Compared to two decimals, which leaves room for a fade that has not quite reached its
        // end.
        Assert.Equal(button.PressedTint.R, button.CurrentTint.R, 2);
        Assert.True(button.CurrentScale < 1f);
        Assert.False(button.IsPressed);   // a key press is shown but is not the pointer holding the button
    }
}
