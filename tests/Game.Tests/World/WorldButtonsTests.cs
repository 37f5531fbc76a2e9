/*
 * Plays the world screen's buttons on the real scene and checks the panels, the time scale, the
 * adverts and the stored progress that follow. A Bed joins a WorldRun to a WorldAds and moves time
 * on through the adverts' frame stepping, so their callbacks are finished around each frame.
 * Clicks come from a timed script or from a direct click that must be accepted. A test that
 * reloads the world keeps the old mission first and then waits until the static current mission is
 * another one. Several checks lean on static flags, such as the garage flag and the click sound's,
 * so their value beforehand matters.
 */
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Ads;
using Firelane.Platform.Host;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.World;

/// <summary>Every way through the world screen's buttons, played on the real world scene as scripts of clicks.</summary>
public class WorldButtonsTests
{
    /// <summary>A world with quick adverts, left through the store's continue.</summary>
    private sealed class Bed
    {
        /// <summary>
        /// The adverts are put in before the store is left, and setting them up already runs ten
        /// frames. With drive false the world stays on its store panel.
        /// </summary>
        public Bed(Action<CountingPreferences>? seed = null, bool drive = true)
        {
            Run = new WorldRun(seed);
            Ads = new WorldAds(Run);
            if (drive) Run.Continue();
        }

        public WorldRun Run { get; }
        public WorldAds Ads { get; }
        public UIWorld Hud => Run.Hud;
        public float TimeScale => Run.Engine.Clock.TimeScale;

        /// <summary>Plays a script of clicks from now, one line each, and runs until its end and a little after.</summary>
        public void Play(double seconds, params string[] lines)
        {
            // Script times count from this call, not from the start of the world. The frame count
            // is cut to a whole number: at 60 frames a second, 0.5 runs 30 frames.
            Run.Host.Play(HostScript.Parse(string.Join("\n", lines)));
            Ads.Frames((int)(seconds * HeadlessHost.FramesPerSecond));
        }

        public void Click(string name)
        {
            // No frame is run here, so whatever the click starts shows after the caller steps the
            // world.
            Assert.True(Run.Host.Click(name), name + " did not take the click");
        }

        /// <summary>Runs until the scene has been replaced (a load takes a quarter second).</summary>
        public void UntilLoaded(Mission before) =>
            Ads.FramesUntil(() => Mission.cMission != null && Mission.cMission != before, "the world loaded again");

        public void EndDone()
        {
            // The done panel does not appear at once; the 90 frames give it time, and the check
            // stops a test from clicking a button that is not there yet.
            Run.CompleteMission();
            Ads.Frames(90);
            Assert.True(Run.IsShown("panelMissionDone"));
        }

        public void EndFailed()
        {
            // Fails the mission directly instead of waiting for its countdown to run out.
            Run.Mission.FMission();
            Ads.Frames(30);
            Assert.True(Run.IsShown("panelMissionF"));
        }
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: 0.3 becomes {"at":0.3,"click":"btnPause"},
    /// where a culture with decimal commas would write 0,3 and break the JSON.
    /// </summary>
    private static string At(double t, string click) => $"{{\"at\":{t.ToString(System.Globalization.CultureInfo.InvariantCulture)},\"click\":\"{click}\"}}";

    [Fact]
    public void Pause_shows_the_menu_over_the_banner_and_slows_the_world_and_resume_brings_it_all_back()
    {
        var bed = new Bed();
        bed.Play(0.5, At(0, "btnPause"));
        Assert.True(bed.Run.IsShown("panelPause"));
        Assert.True(bed.Run.IsShown("panelBg"));
        Assert.True(bed.Hud.paused);
        Assert.Equal(UIWorld.PausedTimeScale, bed.TimeScale);
        Assert.NotNull(bed.Ads.Screen.CurrentBanner);
        // Read while the world is still slowed, to compare with the value after the resume.
        int countdown = bed.Run.Mission.missionTime;

        bed.Play(0.5, At(0, "btnPResume"));
        Assert.False(bed.Run.IsShown("panelPause"));
        Assert.False(bed.Run.IsShown("panelBg"));
        Assert.False(bed.Hud.paused);
        Assert.Equal(1f, bed.TimeScale);
        Assert.Null(bed.Ads.Screen.CurrentBanner);
        // The countdown is a whole number, so more than a second at full speed has to pass before
        // it is sure to drop; 70 frames are enough at 60 a second.
        bed.Ads.Frames(70);
        Assert.True(bed.Run.Mission.missionTime < countdown, "the countdown stood still after the resume");
    }

    [Fact]
    public void A_pause_opened_just_after_one_was_closed_is_on_screen()
    {
        var bed = new Bed();
        // The second pause comes 0.1 s after the resume, while the first panel may still be on its
        // way out. That closing must not hide the panel again.
        bed.Play(0.8, At(0, "btnPause"), At(0.3, "btnPResume"), At(0.4, "btnPause"));
        Assert.True(bed.Run.IsShown("panelPause"));
        // Being shown is not enough: a panel left partly faded would pass the check above and fail
        // this one.
        Assert.Equal(1f, bed.Hud.panelPause!.GetComponent<UIGroupOpacity>()!.Opacity, 3);
        Assert.True(bed.Hud.paused);
    }

    [Theory]
    [InlineData("btnPRestart", 2, 2, "World")]
    [InlineData("btnPExit", 2, 2, "MainMenu")]
    public void Pause_then_restart_plays_the_same_mission_and_exit_goes_to_the_garage(string button, int stored, int expected, string scene)
    {
        var bed = new Bed(store => { store.SetInt("cMission", stored); store.SetInt("ALevel", stored); });
        var before = bed.Run.Mission;
        // The button is clicked at 0.3 and the script stops at 0.4, early enough for the
        // interstitial card still to be on screen in the next check.
        bed.Play(0.4, At(0, "btnPause"), At(0.3, button));
        Assert.Equal(AdFormat.Interstitial, bed.Ads.Card?.Format);
        Assert.Null(bed.Ads.Screen.CurrentBanner);
        // The exit sets this static flag for the menu scene to read; a restart must leave it
        // false.
        Assert.Equal(scene == "MainMenu", UIMenu.ShowGarageUI);
        // A restart loads a scene with the same name, so the name cannot show that the load is
        // over; the changed mission object does. For the exit the scene's name is enough.
        if (scene == "World") bed.UntilLoaded(before);
        else bed.Ads.FramesUntil(() => bed.Run.Engine.Scene.Name == scene, "the menu loaded");
        Assert.Equal(scene, bed.Run.Engine.Scene.Name);
        Assert.Equal(expected, bed.Run.Pref("cMission"));
        // The pause had slowed the clock, and the new scene must not inherit that.
        Assert.Equal(1f, bed.TimeScale);
        if (scene == "World")
        {
            Assert.Equal(expected, bed.Run.Mission.PlayedMission());
            Assert.True(bed.Run.IsShown("panelStore"));
        }
        else
        {
            AssertOnTheGarage(bed);
        }
    }

    /// <summary>The menu scene opened straight on the garage and cleared the flag the exit set.</summary>
    private static void AssertOnTheGarage(Bed bed)
    {
        // Gives the menu scene frames to open, read the flag and clear it.
        bed.Ads.Frames(30);
        Assert.False(UIMenu.ShowGarageUI);
        Assert.False(UIMenu.Instance!.panelMenu!.ActiveSelf);
        Assert.True(UIGarage.Instance!.panelGarage!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("btnMDContinue", 1)]      // the done mission moved the number on: the next one plays
    [InlineData("btnMDRestart", 0)]       // one back: the mission just done again
    public void Done_then_continue_plays_the_next_mission_and_restart_the_same_again(string button, int plays)
    {
        var bed = new Bed();
        bed.EndDone();
        // Taken after the mission is done and before the click, so that the wait below sees the
        // change made by this button's load.
        var before = bed.Run.Mission;
        bed.Play(0.1, At(0, button));
        Assert.Equal(AdFormat.Interstitial, bed.Ads.Card?.Format);
        bed.UntilLoaded(before);
        // The store starts empty, so mission 0 is played and finishing it moves the number to 1.
        // Continue keeps 1, restart puts it back to 0.
        Assert.Equal(plays, bed.Run.Pref("cMission"));
        Assert.Equal(plays, bed.Run.Mission.PlayedMission());
        // The restart moves the mission number back but not this value, so a replay does not take
        // away the progress made.
        Assert.Equal(1, bed.Run.Pref("ALevel"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Done_or_failed_then_garage_goes_to_the_menus_garage(bool done)
    {
        var bed = new Bed();
        if (done) bed.EndDone();
        else bed.EndFailed();
        bed.Play(0.1, At(0, done ? "btnMDGarage" : "btnMFGarage"));
        Assert.Equal(AdFormat.Interstitial, bed.Ads.Card?.Format);
        // Checked before the menu has loaded, because the menu clears the flag as it opens the
        // garage.
        Assert.True(UIMenu.ShowGarageUI);
        bed.Ads.FramesUntil(() => bed.Run.Engine.Scene.Name == "MainMenu", "the menu loaded");
        AssertOnTheGarage(bed);
    }

    [Fact]
    public void Failed_then_restart_plays_the_failed_mission_again()
    {
        var bed = new Bed();
        bed.EndFailed();
        var before = bed.Run.Mission;
        bed.Play(0.1, At(0, "btnMFRestart"));
        bed.UntilLoaded(before);
        Assert.Equal(0, bed.Run.Mission.PlayedMission());
        // A missing key and a stored 0 both mean the first mission, so either passes.
        Assert.False(bed.Run.HasPref("cMission") && bed.Run.Pref("cMission") != 0);
    }

    [Theory]
    // stars stored before for the failed mission and the next one -> after the skip
    [InlineData(0, -1, 0, 0)]     // a first try skipped: the next mission opens with none
    [InlineData(2, -1, 0, 0)]     // the skipped mission counts as passed with no stars, whatever it held
    [InlineData(0, 3, 0, 3)]      // the next mission keeps the stars it had
    [InlineData(1, 0, 0, 0)]
    public void Failed_then_skip_after_a_rewarded_advert_opens_the_next_mission(int failedStars, int nextStars, int failedAfter, int nextAfter)
    {
        var bed = new Bed(store =>
        {
            store.SetInt("cMission", 1);
            store.SetInt("ALevel", 1);
            store.SetInt("mission1", failedStars);
            // A negative number in the data means that the key is not stored at all, which differs
            // from a stored 0.
            if (nextStars >= 0) store.SetInt("mission2", nextStars);
            store.SetInt("playerMoney", 5);
        });
        bed.EndFailed();
        var before = bed.Run.Mission;
        bed.Click("btnMFAds");
        bed.Ads.WatchRewardedToEnd();
        // The reward waits half a second of real time: the paused world has not been left yet... then it has.
        bed.UntilLoaded(before);
        // The skip moves the mission from 1 to 2. In the second row the skipped mission's 2 stars
        // become 0 and the next one, which had no entry, gets 0; in the third the next one keeps
        // its 3.
        Assert.Equal(2, bed.Run.Pref("cMission"));
        Assert.Equal(failedAfter, bed.Run.Pref("mission1"));
        Assert.Equal(nextAfter, bed.Run.Pref("mission2"));
        // The skip changes neither this value nor the player's money.
        Assert.Equal(1, bed.Run.Pref("ALevel"));
        Assert.Equal(5, bed.Run.Pref("playerMoney"));
        Assert.Equal(2, bed.Run.Mission.PlayedMission());
    }

    [Fact]
    public void The_skip_waits_half_a_second_of_real_time_while_the_game_is_paused()
    {
        var bed = new Bed();
        bed.EndFailed();
        // At this slowed scale a wait counted in game time would last far longer than half a
        // second, so the wait has to run on real time.
        Assert.Equal(UIWorld.PausedTimeScale, bed.TimeScale);
        var before = bed.Run.Mission;
        bed.Click("btnMFAds");
        bed.Ads.FramesUntil(() => bed.Ads.Card != null, "the rewarded card");
        var card = bed.Ads.Card!;
        bed.Ads.FramesUntil(() => card.RanToEnd, "the card's end");
        // Closed here directly, so that just the 12 frames below pass before the check, without
        // the settling frames that WatchRewardedToEnd adds.
        Assert.True(bed.Ads.Screen.CloseCard());
        bed.Ads.Frames(12);     // the reward has reached the game loop; 0.2 s of the 0.5 s wait are gone
        Assert.Same(before, Mission.cMission);
        // The store began without this key, so its presence would mean that the skip has already
        // been written.
        Assert.False(bed.Run.HasPref("cMission"), "the skip did not wait");
        bed.UntilLoaded(before);
        Assert.Equal(1, bed.Run.Pref("cMission"));
    }

    [Fact]
    public void Failed_then_skip_with_the_advert_closed_early_changes_nothing()
    {
        var bed = new Bed(store => store.SetInt("mission0", 2));
        bed.EndFailed();
        // A snapshot of the stored values after the failure, so that changes made by failing
        // itself are not put down to the advert.
        var before = bed.Run.Host.Report().Prefs;
        bed.Click("btnMFAds");
        bed.Ads.CloseRewardedEarly();
        // At 60 frames a second this is longer than the skip's half second, so a skip started by
        // mistake would have shown by now.
        bed.Ads.Frames(60);
        Assert.Same(Mission.cMission, bed.Run.Mission);
        Assert.True(bed.Run.IsShown("panelMissionF"));
        // Just the mission number and the keys beginning with "mission" are compared; other stored
        // values may differ.
        Assert.Equal(before.Where(p => p.Key.StartsWith("mission", StringComparison.Ordinal) || p.Key == "cMission"),
            bed.Run.Host.Report().Prefs.Where(p => p.Key.StartsWith("mission", StringComparison.Ordinal) || p.Key == "cMission"));
    }

    [Fact]
    public void Skipping_the_last_mission_stores_the_mission_count_and_the_world_plays_the_last_again()
    {
        int count = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList.Count;
        var bed = new Bed(store => { store.SetInt("cMission", count - 1); store.SetInt("ALevel", count - 1); store.SetInt("playerCCar", 2); });
        bed.EndFailed();
        var before = bed.Run.Mission;
        bed.Click("btnMFAds");
        bed.Ads.WatchRewardedToEnd();
        bed.UntilLoaded(before);
        // The stored number goes one past the end of the list and the world brings it back into
        // range: with 20 missions, skipping index 19 stores 20 and plays 19 again.
        Assert.Equal(count, bed.Run.Pref("cMission"));
        Assert.Equal(count - 1, bed.Run.Mission.PlayedMission());
    }

    [Fact]
    public void The_game_completed_panels_exit_goes_to_the_menu_without_an_advert_or_the_garage()
    {
        int last = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList.Count - 1;
        var bed = new Bed(store => { store.SetInt("cMission", last); store.SetInt("ALevel", last); store.SetInt("playerCCar", 2); });
        bed.Run.CompleteMission();
        bed.Ads.Frames(90);
        Assert.True(bed.Run.IsShown("panelGameDone"));
        bed.Play(0.05, At(0, "btnExit"));
        // The other ways out of a result show an interstitial; here no card may be up right after
        // the click.
        Assert.Null(bed.Ads.Card);
        Assert.False(UIMenu.ShowGarageUI);
        bed.Ads.FramesUntil(() => bed.Run.Engine.Scene.Name == "MainMenu", "the menu loaded");
        // The menu needs some frames to open its panels before their state says anything.
        bed.Ads.Frames(30);
        Assert.True(UIMenu.Instance!.panelMenu!.ActiveInHierarchy);
        Assert.False(UIGarage.Instance!.panelGarage!.ActiveInHierarchy);
    }

    [Fact]
    public void The_map_pauses_zooms_in_steps_and_closing_it_brings_back_the_mini_map()
    {
        var bed = new Bed();
        bed.Play(0.5, At(0, "btnMap"));
        // Fetched after the map was opened, and used below to read the view's state directly.
        var map = LevelMap.mapScript!;
        Assert.True(bed.Run.IsShown("panelMap"));
        Assert.False(bed.Run.IsShown("panelMiniMap"));
        Assert.True(map.showMap);
        Assert.Equal(UIWorld.PausedTimeScale, bed.TimeScale);

        // Pan to each edge in turn, as the arrow keys or a stick do: the view stays inside the map's four edges.
        var camera = map.mapCameraTransform!;
        foreach (var (axis, value) in new[] { ("MapX", 1), ("MapX", -1), ("MapY", 1), ("MapY", -1) })
        {
            // The axis is held for 3 of the 3.2 seconds, long enough to reach the edge and press
            // against it. The world is paused meanwhile, so panning must not depend on the slowed
            // clock.
            bed.Play(3.2, $"{{\"at\":0,\"axis\":\"{axis}\",\"value\":{value},\"for\":3}}");
            // The view reaches this far from its centre on both axes, so the centre must stay that
            // far inside the edges: with edges at 0 and 1000 and a half of 50, between 50 and 950.
            float half = map.mapCamera!.OrthographicSize;
            var p = camera.Position;
            Assert.InRange(p.X, map.confinerLX + half - 0.01f, map.confinerRX - half + 0.01f);
            Assert.InRange(p.Z, map.confinerDY + half - 0.01f, map.confinerUY - half + 0.01f);
            // A positive axis value moves the view towards the lower coordinate, which is why
            // value 1 expects the LX or DY edge.
            float edge = axis == "MapX" ? (value > 0 ? map.confinerLX + half : map.confinerRX - half) : (value > 0 ? map.confinerDY + half : map.confinerUY - half);
            Assert.Equal(edge, axis == "MapX" ? p.X : p.Z, 1);
        }

        // Seven clicks 0.05 s apart, more than are needed to reach the closest zoom, so the steps
        // back out begin from a known level.
        var zoomIns = Enumerable.Range(0, 7).Select(i => At(0.05 * i, "btnZoom")).ToArray();
        bed.Play(0.5, zoomIns);
        Assert.Equal(LevelMap.MinZoom, map.zoomLevel, 3);
        var levels = new List<float>();
        for (int i = 0; i < 7; i++)
        {
            bed.Play(0.05, At(0, "btnUnzoom"));
            levels.Add(map.zoomLevel);
        }
        // Each click adds 0.1 up to 0.7, and the last two change nothing. Rounding removes the
        // small errors that repeated float additions leave.
        Assert.Equal(new[] { 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.7f, 0.7f }, levels.Select(l => MathF.Round(l, 3)));

        bed.Play(0.5, At(0, "btnMapX"));
        Assert.False(bed.Run.IsShown("panelMap"));
        Assert.True(bed.Run.IsShown("panelMiniMap"));
        Assert.False(map.showMap);
        Assert.Equal(1f, bed.TimeScale);
        Assert.False(bed.Hud.paused);
    }

    [Fact]
    public void The_music_button_twice_brings_the_flag_and_the_icon_back_without_a_click()
    {
        var bed = new Bed();
        var icon = bed.Hud.btnMusic!.Transform.Find(UIWorld.MusicIconObject)!.SceneObject.GetComponent<UIImage>()!;
        bool flag = MyGameSaver.PauseMusic;
        // Cleared by hand because the flag is static and an earlier click may have set it; a click
        // sound from the music button would set it again.
        ClickSound.init = false;
        bed.Click("btnMusic");
        Assert.Equal(!flag, MyGameSaver.PauseMusic);
        Assert.Equal(UIIcon.MusicOff, icon.GetIcon());
        bed.Click("btnMusic");
        Assert.Equal(flag, MyGameSaver.PauseMusic);
        Assert.Equal(UIIcon.Music, icon.GetIcon());
        Assert.False(ClickSound.init, "the music button clicked");
    }

    [Fact]
    public void A_world_opened_with_the_music_paused_shows_the_paused_icon()
    {
        // The setting is stored before the world opens and no button is touched, so the icon has
        // to come from the stored value.
        var bed = new Bed(store => store.SetInt(MyGameSaver.PauseMusicKey, 1), drive: false);
        var icon = bed.Hud.btnMusic!.Transform.Find(UIWorld.MusicIconObject)!.SceneObject.GetComponent<UIImage>()!;
        Assert.Equal(UIIcon.MusicOff, icon.GetIcon());
    }

    [Fact]
    public void The_siren_button_toggles_the_siren_without_a_click_and_the_camera_button_clicks()
    {
        var bed = new Bed();
        var truck = PlayerCar.playerCar!;
        bool siren = truck.setSiren;
        // Cleared so that the siren button can be shown not to set it; the camera button
        // afterwards must.
        ClickSound.init = false;
        bed.Click("btnSiren");
        Assert.Equal(!siren, truck.setSiren);
        Assert.False(ClickSound.init, "the siren button clicked");
        int view = CameraManager.cameraManager!.cState;
        bed.Click("btnCamera");
        // The view number wraps round: from the last view the next click leads back to 0.
        Assert.Equal((view + 1) % CameraManager.ViewCount, CameraManager.cameraManager.cState);
        Assert.True(ClickSound.init);
    }
}
