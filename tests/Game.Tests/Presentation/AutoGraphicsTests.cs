/*
 * Checks how a graphics level is chosen from the measured frame rate, stored and applied to the
 * camera, the antialiasing, the shadows and the post-processing volume. Tests either apply a level
 * directly with SetGraphics or call StartAutoGraphics, which measures for three seconds of game
 * time unless a decision is stored or a level is pinned. The frame time passed to Run sets the
 * rate that gets measured. The pinned level is static, so it is cleared before each test.
 */
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Presentation;

public class AutoGraphicsTests
{
    private readonly GameFixture game = new();
    private readonly Camera camera;

    public AutoGraphicsTests()
    {
        // -1 means that no level is pinned. A value left over from another test would override the
        // levels set here.
        AutoGraphics.PinnedLevel = -1;
        camera = new SceneObject(game.Engine, "MainCamera").AddComponent<Camera>();
        camera.IsMain = true;
        // Different from the distance of every level, so a level that was not applied shows up.
        camera.FarClip = 900f;
    }

    private GraphicsSettings Settings => GraphicsSettings.Of(game.Engine);

    private void Run(float seconds, float frameTime)
    {
        int frames = (int)MathF.Round(seconds / frameTime);
        for (int i = 0; i < frames; i++) game.Engine.RunFrame(frameTime);
    }

    /// <summary>
    /// The limits belong to the higher level: 45 is still high and 20 still medium, while a tenth
    /// below drops one level.
    /// </summary>
    [Theory]
    [InlineData(45.0f, 2)]
    [InlineData(44.9f, 1)]
    [InlineData(20.0f, 1)]
    [InlineData(19.9f, 0)]
    [InlineData(0f, 0)]
    [InlineData(300f, 2)]
    public void The_average_rate_picks_the_level(float fps, int level) => Assert.Equal(level, AutoGraphics.LevelFor(fps));

    [Theory]
    [InlineData(0, 150f, 0, ShadowQuality.Off)]
    [InlineData(1, 300f, 2, ShadowQuality.Low)]
    [InlineData(2, 350f, 2, ShadowQuality.Low)]
    public void Each_level_sets_view_antialiasing_and_shadows(int level, float far, int samples, ShadowQuality shadows)
    {
        AutoGraphics.SetGraphics(level);
        Assert.Equal(far, camera.FarClip);
        Assert.Equal(samples, Settings.AntialiasingSamples);
        Assert.Equal(shadows, Settings.Shadows);
    }

    [Fact]
    public void The_medium_level_sees_less_far_on_phones()
    {
        Assert.Equal(250f, GraphicsLevel.Of(1, android: true).FarClip);
        Assert.Equal(300f, GraphicsLevel.Of(1, android: false).FarClip);
        Assert.Equal(350f, GraphicsLevel.Of(2, android: true).FarClip);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Another_value_changes_nothing(int level)
    {
        AutoGraphics.SetGraphics(2);
        // The settings of level 2, applied just before, have to survive a number outside 0 to 2.
        AutoGraphics.SetGraphics(level);
        Assert.Equal(350f, camera.FarClip);
        Assert.Equal(ShadowQuality.Low, Settings.Shadows);
    }

    [Fact]
    public void The_low_level_switches_the_volume_off_and_the_higher_ones_leave_it_off()
    {
        var volume = new SceneObject(game.Engine, "PostProcessing").AddComponent<PostProcessVolume>();
        // Level 1 goes first to show that it leaves an enabled volume on. Only level 0 changes the
        // volume, and moving up to 2 afterwards does not bring it back.
        AutoGraphics.SetGraphics(1);
        Assert.True(volume.Enabled);
        AutoGraphics.SetGraphics(0);
        Assert.False(volume.Enabled);
        Assert.Null(RenderWorld.Of(game.Engine).Volume);
        AutoGraphics.SetGraphics(2);
        Assert.False(volume.Enabled);
    }

    [Fact]
    public void The_low_level_without_a_volume_sets_only_camera_antialiasing_and_shadows()
    {
        AutoGraphics.SetGraphics(0);
        Assert.Equal(150f, camera.FarClip);
        Assert.Equal(0, Settings.AntialiasingSamples);
        Assert.Equal(ShadowQuality.Off, Settings.Shadows);
    }

    [Theory]
    [InlineData(60f, 2)]
    [InlineData(30f, 1)]
    [InlineData(10f, 0)]
    public void The_first_mission_measures_three_seconds_and_stores_the_level(float fps, int level)
    {
        AutoGraphics.StartAutoGraphics();
        // Taken while the measurement runs, so that its average can still be read after the
        // decision.
        var measuring = game.Engine.FindObject(AutoGraphics.ObjectName)?.GetComponent<AutoGraphics>();
        Assert.NotNull(measuring);

        // The two runs stop at 2.9 s and 3.1 s, on either side of the decision.
        Run(2.9f, 1f / fps);
        Assert.False(MyGameSaver.autoGraphics);
        Run(0.2f, 1f / fps);

        Assert.True(MyGameSaver.autoGraphics);
        Assert.Equal(level, MyGameSaver.CShadows);
        Assert.Equal(GraphicsLevel.Of(level, false).FarClip, camera.FarClip);
        Assert.InRange(measuring!.aFps, fps * 0.99f, fps * 1.01f);
        Assert.Equal(0, game.Store.Saves);     // a preference: written, not saved
    }

    [Fact]
    public void Once_decided_a_mission_start_only_applies_the_saved_level()
    {
        MyGameSaver.autoGraphics = true;
        MyGameSaver.CShadows = 0;
        AutoGraphics.StartAutoGraphics();
        // With a decision stored, no measuring object is created and level 0 is applied at once.
        Assert.Null(game.Engine.FindObject(AutoGraphics.ObjectName));
        Assert.Equal(150f, camera.FarClip);
    }

    [Fact]
    public void A_level_chosen_before_the_first_mission_is_overwritten_by_its_measurement()
    {
        // Choosing a level does not set autoGraphics, so the mission start still measures. At 60
        // frames a second it replaces 0 with 2.
        MyGameSaver.CShadows = 0;               // the settings screen, before any mission
        AutoGraphics.SetGraphics(0);
        AutoGraphics.StartAutoGraphics();
        Run(3.1f, 1f / 60f);
        Assert.Equal(2, MyGameSaver.CShadows);
        Assert.Equal(350f, camera.FarClip);
    }

    [Fact]
    public void Paused_frames_do_not_inflate_the_average()
    {
        AutoGraphics.StartAutoGraphics();
        Run(1f, 1f / 10f);
        game.Engine.Clock.TimeScale = 0.0001f;  // the pause (or the big map) during the measurement
        // A paused frame lasts 0.1 × 0.0001 = 0.00001 s of game time. A rate taken from that would
        // read 100,000 and lift the average to the highest level.
        Run(2f, 1f / 10f);
        Assert.False(MyGameSaver.autoGraphics); // the delay is game time: it all but stops
        game.Engine.Clock.TimeScale = 1f;
        // Together with the first second this makes 3.2 s of game time, enough for the decision.
        // Level 0 matches the real ten frames a second.
        Run(2.2f, 1f / 10f);

        Assert.True(MyGameSaver.autoGraphics);
        Assert.Equal(0, MyGameSaver.CShadows);
    }

    [Fact]
    public void A_decision_already_stored_is_not_taken_again()
    {
        AutoGraphics.StartAutoGraphics();
        var measuring = game.Engine.FindObject(AutoGraphics.ObjectName)!.GetComponent<AutoGraphics>()!;
        // Stored while the measurement is under way. It still runs to its end, as aFps shows, but
        // the level 2 that 60 frames a second would give does not replace the stored 1.
        MyGameSaver.autoGraphics = true;
        MyGameSaver.CShadows = 1;
        Run(3.1f, 1f / 60f);
        Assert.Equal(1, MyGameSaver.CShadows);
        Assert.True(measuring.aFps > 50f);
    }

    [Fact]
    public void A_new_game_measures_again()
    {
        MyGameSaver.autoGraphics = true;
        MyGameSaver.CShadows = 2;
        // NewGame has to clear the stored decision, or the start below would only apply level 2.
        MyGameSaver.NewGame();
        AutoGraphics.StartAutoGraphics();
        Assert.NotNull(game.Engine.FindObject(AutoGraphics.ObjectName));
    }

    [Fact]
    public void A_pinned_level_wins_and_nothing_is_measured_or_stored()
    {
        AutoGraphics.PinnedLevel = 0;
        try
        {
            AutoGraphics.StartAutoGraphics();
            // The request for level 2 still applies the pinned level 0, hence the distance of 150.
            AutoGraphics.SetGraphics(2);
            Assert.Null(game.Engine.FindObject(AutoGraphics.ObjectName));
            Assert.Equal(150f, camera.FarClip);
            Assert.False(MyGameSaver.autoGraphics);
        }
        finally
        {
            // Runs even when an assertion throws, so the static pin does not reach later tests.
            AutoGraphics.PinnedLevel = -1;
        }
    }
}
