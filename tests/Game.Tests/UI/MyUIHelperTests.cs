/*
 * Checks the panel helper's show, hide, fade and colour tweens by sampling opacity, scale and the
 * active flag at chosen moments. Each test takes a fresh world and panel from Panel(), calls the
 * helper, then advances time with Run and asserts. Panel() all but stops the game clock, so a
 * tween that followed game time would hardly move and its test would fail. The interruption cases
 * start a second tween soon after the first and check that the later call decides the end state.
 */
using Firelane.Game.UI;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.UI;

public class MyUIHelperTests
{
    private static (WorldFixture world, SceneObject panel) Panel()
    {
        var world = new WorldFixture();
        var panel = new SceneObject(world.Engine, "panelTest");
        panel.AddComponent<UIRect>();
        world.Engine.RunFrame(WorldFixture.Frame);
        world.Engine.Clock.TimeScale = 0.0001f;     // every helper tween must run in real time
        return (world, panel);
    }

    [Fact]
    public void Show_fades_in_and_pops_from_110_percent_even_when_already_shown()
    {
        var (world, panel) = Panel();
        MyUIHelper.ShowPanel(panel);
        var group = panel.GetComponent<UIGroupOpacity>()!;
        Assert.Equal(0f, group.Opacity);
        world.Run(0.1f);
        // Both ends of the range are left out, so the pop must be under way here: neither still at
        // 1.1 nor already settled at 1.
        Assert.InRange(panel.Transform.LocalScale.X, 1.0001f, 1.0999f);
        world.Run(0.2f);
        Assert.Equal(1f, group.Opacity, 3);
        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);

        MyUIHelper.ShowPanel(panel);
        // The panel was at full opacity a moment ago, so zero proves that a second call restarts
        // the fade.
        Assert.Equal(0f, group.Opacity);
        world.Engine.RunFrame(WorldFixture.Frame);
        Assert.True(panel.Transform.LocalScale.X > 1.05f);
    }

    [Fact]
    public void Hide_fades_from_full_keeps_the_scale_and_deactivates_at_the_end()
    {
        var (world, panel) = Panel();
        // 0.8 is neither the resting scale nor the pop's 1.1, so a hide that wrote the scale would
        // show in the last assert.
        panel.Transform.LocalScale = new System.Numerics.Vector3(0.8f);
        MyUIHelper.HidePanel(panel);
        Assert.Equal(1f, panel.GetComponent<UIGroupOpacity>()!.Opacity);
        world.Run(0.1f);
        Assert.True(panel.ActiveSelf);
        world.Run(0.2f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0.8f, panel.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Fade_leaves_the_panel_active_at_the_target_opacity()
    {
        var (world, panel) = Panel();
        MyUIHelper.Fade(panel, 0.25f);
        world.Run(0.3f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0.25f, panel.GetComponent<UIGroupOpacity>()!.Opacity, 3);
    }

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.2f)]
    public void A_show_during_a_hide_wins_the_panel_stays_on_at_full_opacity(float into)
    {
        // A pause opened just after one was closed: the hide's end must not switch the new pause off.
        var (world, panel) = Panel();
        MyUIHelper.HidePanel(panel);
        world.Run(into);
        MyUIHelper.ShowPanel(panel);
        // A hide alone is over within 0.3 s, so a deactivation left pending by it would have
        // struck by now.
        world.Run(0.6f);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1f, panel.GetComponent<UIGroupOpacity>()!.Opacity, 3);
    }

    [Fact]
    public void A_hide_during_a_show_wins_the_panel_goes()
    {
        var (world, panel) = Panel();
        MyUIHelper.ShowPanel(panel);
        world.Run(0.1f);
        MyUIHelper.HidePanel(panel);
        world.Run(0.4f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0f, panel.GetComponent<UIGroupOpacity>()!.Opacity, 3);
    }

    [Fact]
    public void Set_color_reads_its_start_at_the_call_and_waits_for_its_delay()
    {
        var (world, panel) = Panel();
        var image = panel.AddComponent<UIImage>();
        image.Color = Color.Black;
        // The wait is 0.3 s and the change takes 0.2 s: red still shows at 0.25 s, the blend is
        // partway at 0.35 s, and white is reached by 0.55 s.
        MyUIHelper.SetColor(panel, Color.White, 0.2f, 0.3f);
        image.Color = new Color(1f, 0f, 0f);       // changed during the delay: the tween still starts from black
        world.Run(0.25f);
        Assert.Equal(1f, image.Color.R, 3);
        world.Run(0.1f);
        Assert.InRange(image.Color.G, 0.01f, 0.9f);
        // A blend from red to white would hold R at 1 throughout, so a lower R proves the start
        // was black.
        Assert.InRange(image.Color.R, 0.01f, 0.9f);
        world.Run(0.2f);
        Assert.Equal(Color.White, image.Color);
    }
}
