using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>A mission of the real world scene played to its end, the way a player ends it.</summary>
public class WorldMissionTests
{
    [Fact]
    public void The_world_opens_on_the_store_with_the_world_running_behind_it()
    {
        var run = new WorldRun();
        run.Host.Step(2);

        Assert.True(run.IsShown("panelStore"));
        Assert.True(run.IsShown("panelBg"));
        Assert.False(run.IsShown("panelMain"));
        foreach (var hidden in new[] { "panelPause", "panelMissionDone", "panelGameDone", "panelMissionF", "panelMap", "panelFade" })
            Assert.False(run.IsShown(hidden), hidden + " is shown at the start");
        Assert.Equal(1f, run.Engine.Clock.TimeScale);
        Assert.Empty(run.Mission.carFireList);
    }

    [Fact]
    public void Continue_shows_the_driving_display_with_the_missions_read_outs()
    {
        var run = new WorldRun();
        run.Continue();
        run.Host.RunFor(0.5);

        Assert.True(run.IsShown("panelMain"));
        Assert.False(run.IsShown("panelStore"));
        Assert.False(run.IsShown("panelBg"));
        var mission = run.Mission;
        Assert.Equal(UIWorld.FormatClock((mission.star1Time - 1) / 60, (mission.star1Time - 1) % 60), run.Hud.textTime!.Text);
        Assert.Equal("0/" + mission.carFireList.Count, run.Hud.textFire!.Text);
        Assert.Equal(1f, run.Hud.sliderFire!.Value);
        // No rescue points in a fire mission: the rescue read-out and its bar go together.
        Assert.False(run.IsShown("groupAI"));
        Assert.False(run.Hud.sliderAI!.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    // The wait runs past the limit of seconds used for the star named (0: none); the first tick shows star1Time - 1 at once.
    [InlineData(0, -1, 3, 3)]      // at once: all three stars, three coins for a mission never opened
    [InlineData(3, 0, 2, 2)]       // past the third-star limit, within the second's
    [InlineData(2, 0, 1, 1)]       // past the second-star limit: one star
    [InlineData(0, 2, 3, 1)]       // two stars stored before: one coin for the one star more
    [InlineData(0, 3, 3, 0)]       // three stored: nothing more to earn
    public void Putting_out_every_fire_ends_on_the_done_panel_and_saves_the_progress(int pastStarLimit, int storedStars, int stars, int coins)
    {
        var run = new WorldRun(store => { if (storedStars >= 0) store.SetInt("mission0", storedStars); });
        run.Continue();
        var mission = run.Mission;
        int limit = pastStarLimit switch { 3 => mission.star3Time, 2 => mission.star2Time, _ => -1 };
        // Five seconds past the limit, and far enough from the next one that the tick in flight cannot matter.
        if (limit >= 0)
        {
            Assert.True(mission.star2Time - mission.star3Time > 10 && mission.star1Time - mission.star2Time > 10);
            run.Host.RunFor(limit + 5);
        }

        run.PutOutEveryFire();
        run.Host.RunFor(2.5);

        Assert.True(run.IsShown("panelMissionDone"));
        Assert.True(run.IsShown("panelBg"));
        Assert.False(run.IsShown("panelMissionF"));
        Assert.Equal(stars, run.Mission.missionMoney);
        Assert.Equal(Math.Max(stars, storedStars), run.Pref("mission0"));
        Assert.Equal(coins, run.HasPref("playerMoney") ? run.Pref("playerMoney") : 0);
        Assert.Equal(1, run.Pref("cMission"));
        Assert.Equal(1, run.Pref("ALevel"));
        Assert.Equal(0, run.Pref("mission1"));
        Assert.Equal(UIWorld.PausedTimeScale, run.Engine.Clock.TimeScale);
        int fires = run.Mission.carFireList.Count;
        Assert.Equal(fires + "/" + fires, run.Hud.textFire!.Text);
        Assert.Equal(0f, run.Hud.sliderFire!.Value);

        // The earned stars are lit at full opacity, one after another; the others keep their dim look.
        for (int i = 0; i < run.Hud.mdStarsList.Count; i++)
        {
            var alpha = run.Hud.mdStarsList[i].GetComponent<UIImage>()!.Color.A;
            if (i < stars) Assert.Equal(1f, alpha, 3);
            else Assert.True(alpha < 0.5f, $"star {i} lit for {stars} stars");
        }
    }

    [Fact]
    public void The_countdown_running_out_ends_on_the_failed_panel_with_progress_unchanged()
    {
        var run = new WorldRun(store => store.SetInt("mission0", 2));
        run.Continue();
        var before = Progress(run);

        run.Host.RunFor(run.Mission.star1Time + 1);

        Assert.True(run.IsShown("panelMissionF"));
        Assert.True(run.IsShown("panelBg"));
        Assert.False(run.IsShown("panelMissionDone"));
        Assert.Equal("0:00", run.Hud.textTime!.Text);
        Assert.Equal(0f, run.Hud.sliderTime!.Value);
        Assert.Equal(UIWorld.PausedTimeScale, run.Engine.Clock.TimeScale);
        Assert.Equal(before, Progress(run));
        Assert.Equal(2, run.Pref("mission0"));
        Assert.False(run.HasPref("cMission") && run.Pref("cMission") != 0);
    }

    /// <summary>The stored values but the graphics level, which the first seconds of a mission measure and choose.</summary>
    private static List<KeyValuePair<string, int>> Progress(WorldRun run) =>
        run.Host.Report().Prefs.Where(p => p.Key is not (MyGameSaver.AutoGraphicsKey or MyGameSaver.CShadowsKey)).ToList();

    [Fact]
    public void The_last_mission_done_shows_the_game_completed_panel()
    {
        int last = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList.Count - 1;
        // The last mission may be a ladder mission: a ladder truck plays it.
        var run = new WorldRun(store => { store.SetInt("cMission", last); store.SetInt("ALevel", last); store.SetInt("playerCCar", 2); });
        run.Continue();
        run.CompleteMission();
        run.Host.RunFor(1);

        Assert.True(run.IsShown("panelGameDone"));
        Assert.False(run.IsShown("panelMissionDone"));
        Assert.Equal(last + 1, run.Pref("cMission"));
        Assert.Equal(last + 1, run.Pref("ALevel"));
    }
}
