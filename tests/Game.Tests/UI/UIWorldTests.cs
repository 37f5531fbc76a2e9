/*
 * Checks the driving display's read-outs, the change from store to driving, the pause and the
 * mission-done panel. Each test builds its own WorldFixture, then either calls the Hud directly
 * and reads its texts and bars, or advances the world with Run and looks at what is shown. The
 * pause tests turn on timing: PauseGame leaves the clock at full speed at first and slows it a
 * little later, while a resume takes effect at once.
 */
using Firelane.Game.UI;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.UI;

public class UIWorldTests
{
    [Theory]
    [InlineData(125, 180, "2:05")]
    [InlineData(59, 60, "0:59")]
    [InlineData(0, 60, "0:00")]
    [InlineData(600, 600, "10:00")]
    [InlineData(61, 120, "1:01")]
    public void The_timer_shows_minutes_and_two_digit_seconds_and_its_bar(int t, int a, string shown)
    {
        var world = new WorldFixture();
        world.Hud.SetTimer(t, a);
        // 125 s is 2 minutes and 5 seconds, so it reads "2:05"; the seconds are padded to two
        // digits but the minutes are not.
        Assert.Equal(shown, world.Hud.textTime!.Text);
        Assert.Equal((float)t / a, world.Hud.sliderTime!.Value, 5);
    }

    [Fact]
    public void A_countdown_ticking_down_shows_each_second_and_makes_no_new_text_after_its_first_tick()
    {
        var world = new WorldFixture();
        var hud = world.Hud;
        // The first tick is made before the measuring starts, so whatever it prepares is not
        // counted.
        hud.SetTimer(240, 240);
        // The counter covers this thread alone, so tests running on other threads cannot disturb
        // the count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int t = 239; t >= 0; t--) hud.SetTimer(t, 240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal("0:00", hud.textTime!.Text);
        Assert.Equal(0, bytes);
        // Beyond the kept hour, and for a time longer than the mission's own, the text is still right.
        hud.SetTimer(UIWorld.LongestKeptClock + 75, 240);
        // 61:15 is 3675 s, 75 s past a kept clock that ends at 3600 s.
        Assert.Equal("61:15", hud.textTime.Text);
        hud.SetTimer(300, 240);
        Assert.Equal("5:00", hud.textTime.Text);
        hud.SetTimer(-1, 240);
        // One second below zero is minus one minute plus 59 seconds (-60 + 59 = -1), the split
        // that rounding the minutes down gives.
        Assert.Equal(UIWorld.FormatClock(-1, 59), hud.textTime.Text);
    }

    [Theory]
    [InlineData(100, 100, "100%")]
    [InlineData(1, 3, "33%")]
    [InlineData(2, 3, "66%")]
    [InlineData(0, 100, "0%")]
    // single precision got these one low
    [InlineData(53, 100, "53%")]
    [InlineData(59, 100, "59%")]
    [InlineData(106, 200, "53%")]
    [InlineData(177, 300, "59%")]
    [InlineData(236, 400, "59%")]
    [InlineData(-1, 100, "-1%")]       // the shot past the last
    [InlineData(0, 0, "0%")]           // a truck without a tank
    public void Water_shows_the_share_rounded_down(int a, int c, string shown)
    {
        var world = new WorldFixture();
        world.Hud.SetWater(a, c);
        // 2 of 3 is 66.67 percent and shows as 66%, while 53 of 100 is exact, so a result a hair
        // below 53 would wrongly show 52%.
        Assert.Equal(shown, world.Hud.textWater!.Text);
    }

    [Fact]
    public void Fire_and_rescue_read_outs_show_counts_and_the_fire_count_leaves_the_bar()
    {
        var world = new WorldFixture();
        world.Hud.SetFireHp(10, 20);
        world.Hud.SetFire(0, 3);
        Assert.Equal("0/3", world.Hud.textFire!.Text);
        // The bar follows the fires' health, 10 of 20. Had SetFire written it too, 0 of 3 would
        // have put it at 0.
        Assert.Equal(0.5f, world.Hud.sliderFire!.Value, 5);
        world.Hud.SetAI(1, 4);
        Assert.Equal("1/4", world.Hud.textAI!.Text);
        Assert.Equal(0.25f, world.Hud.sliderAI!.Value, 5);
        world.Hud.SetAI(false);
        Assert.False(world.Hud.textAI.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_scene_opens_on_the_store_and_continue_shows_the_driving_display_a_quarter_second_later()
    {
        var world = new WorldFixture();
        world.Manager();
        world.Engine.RunFrame(WorldFixture.Frame);
        Assert.False(world.Hud.panelMain!.ActiveSelf);
        Assert.True(world.Hud.panelStore!.ActiveSelf);

        world.Hud.btnStoreContinue!.Click();
        // The looks at 0.2 s and 0.55 s after the click lie on either side of the quarter-second
        // wait.
        world.Run(0.2f);
        Assert.False(world.Hud.panelMain.ActiveSelf);
        world.Run(0.35f);
        Assert.True(world.Hud.panelMain.ActiveSelf);
        Assert.False(world.Hud.panelStore.ActiveSelf);
        Assert.False(world.Hud.panelBg!.ActiveSelf);
        Assert.Equal("1:59", world.Hud.textTime!.Text);
    }

    [Fact]
    public void The_pause_slows_time_after_a_moment_mutes_only_what_plays_and_resumes_those()
    {
        var world = new WorldFixture();
        world.Engine.RunFrame(WorldFixture.Frame);
        var clip = new SoundClip("loop", new float[44100]);
        var playing = new SceneObject(world.Engine, "Playing").AddComponent<SoundSource>();
        playing.Clip = clip;
        playing.Loop = true;
        playing.Play();
        var quiet = new SceneObject(world.Engine, "Quiet").AddComponent<SoundSource>();
        quiet.Clip = clip;

        UIWorld.PauseGame(true);
        // Right after the call the clock still runs at full speed; the slow-down has to arrive
        // within the next 0.2 s.
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
        world.Run(0.2f);
        Assert.Equal(UIWorld.PausedTimeScale, world.Engine.Clock.TimeScale);
        Assert.True(playing.Mute);
        Assert.False(quiet.Mute);
        // The list holds just the source the pause muted. The quiet one was not playing, so it
        // stays out.
        Assert.Single(world.Hud.aus);

        quiet.Play();                       // a sound started in the pause is not muted
        Assert.False(quiet.Mute);
        UIWorld.PauseGame(false);
        // No frame runs between the resume and this check, so the speed and the sound must come
        // back within the call itself.
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
        Assert.False(playing.Mute);
    }

    [Fact]
    public void A_resume_right_after_a_pause_is_not_overtaken_by_the_slow_down()
    {
        var world = new WorldFixture();
        world.Engine.RunFrame(WorldFixture.Frame);
        UIWorld.PauseGame(true);
        world.Run(0.05f);
        UIWorld.PauseGame(false);
        // A slow-down is in place 0.2 s after a pause at the latest. This runs to 0.35 s, so one
        // still pending would have struck.
        world.Run(0.3f);
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void The_done_panel_lights_only_the_earned_stars_in_real_time_while_paused(int stars, int lit)
    {
        var world = new WorldFixture();
        world.Engine.RunFrame(WorldFixture.Frame);
        world.Hud.SetDoneMission(stars);
        world.Run(2.5f);                      // the game is paused by now: only real time moves the stars
        Assert.Equal(UIWorld.PausedTimeScale, world.Engine.Clock.TimeScale);
        // A star counts as lit when its image is almost fully opaque, so the unearned ones must
        // stay more transparent.
        int litCount = world.Hud.mdStarsList.Count(s => s.GetComponent<Firelane.Platform.UI.UIImage>()!.Color.A > 0.99f);
        Assert.Equal(lit, litCount);
        // Earned or not, every star has to end at its normal size once the animation is over.
        Assert.All(world.Hud.mdStarsList, s => Assert.Equal(1f, s.Transform.LocalScale.X, 3));
        Assert.True(world.Hud.panelMissionDone!.ActiveSelf);
        Assert.True(world.Hud.panelBg!.ActiveSelf);
    }
}
