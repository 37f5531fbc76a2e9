/*
 * Works the world screen through simulated keyboard and gamepad input and checks that each press
 * acts once and only in the states where it has a meaning. A Bed joins a WorldRun to a WorldAds,
 * and its Tap methods hold an input for two frames, release it and let time pass. Tests then read
 * the panels, the pause flag, the navigator's focus or the truck's own state. The later tests put
 * the world in the store, on site, in a pause or on a result panel first, and compare values from
 * before and after an input that should be ignored there.
 */
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Host;
using Firelane.Platform.Input;

namespace Firelane.Game.Tests.World;

/// <summary>The world screen from the keyboard and the gamepad: each key presses one button, and only where it means that.</summary>
public class WorldKeysTests
{
    private sealed class Bed
    {
        /// <summary>
        /// The adverts are installed before the store is left. With drive false the world stays in
        /// the store, where keys mean something else than on the road.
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
        public InputState Input => Run.Engine.Input;

        /// <summary>A key pressed and let go, with time for its panel to come or go.</summary>
        public void Tap(KeyCode key, double after = 0.4)
        {
            // Held over two frames, so an action that fired on every held frame would run twice
            // and a toggle would end where it began. At 60 frames a second the usual wait of 0.4
            // adds 24 frames after the release; with 0 the world is not stepped after it.
            Input.SetKeyHeld(key, true);
            Ads.Frames(2);
            Input.SetKeyHeld(key, false);
            Ads.Frames((int)(after * HeadlessHost.FramesPerSecond));
        }

        public void Tap(GamepadButton button, double after = 0.4)
        {
            Input.SetGamepadButton(button, true);
            Ads.Frames(2);
            Input.SetGamepadButton(button, false);
            Ads.Frames((int)(after * HeadlessHost.FramesPerSecond));
        }

        public bool Paused => Hud.paused;
        public bool Shown(string name) => Run.IsShown(name);
    }

    [Theory]
    [InlineData(KeyCode.Escape)]
    [InlineData(KeyCode.P)]
    public void A_pause_key_pauses_and_the_same_key_resumes_once(KeyCode key)
    {
        var bed = new Bed();
        bed.Tap(key);
        Assert.True(bed.Paused);
        Assert.True(bed.Shown("panelPause"));
        Assert.Equal(UIWorld.PausedTimeScale, bed.Run.Engine.Clock.TimeScale);

        // The same key has to close what it opened; a press that both resumed and paused again
        // would leave the panel up.
        bed.Tap(key);
        Assert.False(bed.Paused);
        Assert.False(bed.Shown("panelPause"));
        Assert.Equal(1f, bed.Run.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_gamepads_start_button_pauses_and_resumes_and_the_east_button_backs_out_of_the_menu()
    {
        var bed = new Bed();
        bed.Tap(GamepadButton.Start);
        Assert.True(bed.Paused);
        bed.Tap(GamepadButton.Start);
        Assert.False(bed.Paused);
        bed.Tap(GamepadButton.Start);
        Assert.True(bed.Paused);
        // Start works both ways, while this button is tested as a way back from an open menu.
        bed.Tap(GamepadButton.FaceRight);
        Assert.False(bed.Paused);
        Assert.False(bed.Shown("panelPause"));
    }

    [Fact]
    public void The_pause_menu_is_worked_with_the_arrows_and_enter()
    {
        var bed = new Bed();
        var before = bed.Run.Mission;
        bed.Tap(KeyCode.Escape);
        var nav = Firelane.Platform.UI.UINavigator.For(bed.Run.Engine);
        // The pause menu opens with the focus on resume, so one step down reaches restart. A new
        // button between them would break this path.
        Assert.Same(bed.Hud.btnPResume, nav.Focused);
        bed.Tap(KeyCode.Down, 0.1);
        Assert.Same(bed.Hud.btnPRestart, nav.Focused);
        bed.Tap(KeyCode.Enter, 0.1);
        // The reloaded world is known by its new mission object, since the scene's name stays the
        // same.
        bed.Ads.FramesUntil(() => Mission.cMission != null && Mission.cMission != before, "the world loaded again");
        Assert.True(bed.Shown("panelStore"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void M_or_the_left_shoulder_opens_and_closes_the_map_and_plus_minus_and_the_wheel_zoom_it(bool gamepad)
    {
        var bed = new Bed();
        void Toggle() { if (gamepad) bed.Tap(GamepadButton.LeftShoulder); else bed.Tap(KeyCode.M); }
        Toggle();
        Assert.True(bed.Shown("panelMap"));
        Assert.True(bed.Paused);
        var map = LevelMap.mapScript!;
        float zoom = map.zoomLevel;

        if (gamepad) bed.Tap(GamepadButton.RightTrigger, 0.05);
        else bed.Tap(KeyCode.Equals, 0.05);
        // Zooming in lowers the level by 0.1 but not under the minimum: 0.5 becomes 0.4, and a
        // level 0.05 above the minimum stops at the minimum.
        Assert.Equal(MathF.Max(LevelMap.MinZoom, zoom - 0.1f), map.zoomLevel, 3);
        if (gamepad) bed.Tap(GamepadButton.LeftTrigger, 0.05);
        else bed.Tap(KeyCode.Minus, 0.05);
        // Coming back to the exact start shows that the step in was a full 0.1, so the map must
        // open at least that far above its minimum.
        Assert.Equal(zoom, map.zoomLevel, 3);
        // One notch of the wheel must count as one step, although two frames run before the check.
        bed.Input.SetScroll(1f);
        bed.Ads.Frames(2);
        Assert.Equal(MathF.Max(LevelMap.MinZoom, zoom - 0.1f), map.zoomLevel, 3);
        bed.Input.SetScroll(-1f);
        bed.Ads.Frames(2);
        Assert.Equal(zoom, map.zoomLevel, 3);

        Toggle();
        Assert.False(bed.Shown("panelMap"));
        Assert.True(bed.Shown("panelMiniMap"));
        Assert.False(bed.Paused);
    }

    [Fact]
    public void Esc_on_the_map_closes_it_and_does_not_open_the_pause_menu()
    {
        var bed = new Bed();
        bed.Tap(KeyCode.M);
        // One press closes the map and is used up by that; it must not go on to open the pause
        // menu in the same or the next frame.
        bed.Tap(KeyCode.Escape);
        Assert.False(bed.Shown("panelMap"));
        Assert.False(bed.Shown("panelPause"));
        Assert.False(bed.Paused);
    }

    [Fact]
    public void N_pauses_the_music_and_N_again_lets_it_play()
    {
        var bed = new Bed();
        // The flag is static and may hold either value at the start, so the test compares with
        // what it finds.
        bool flag = MyGameSaver.PauseMusic;
        bed.Tap(KeyCode.N, 0.05);
        Assert.Equal(!flag, MyGameSaver.PauseMusic);
        bed.Tap(KeyCode.N, 0.05);
        Assert.Equal(flag, MyGameSaver.PauseMusic);
    }

    [Fact]
    public void Enter_on_the_done_panel_continues_to_the_next_mission()
    {
        var bed = new Bed();
        bed.Run.CompleteMission();
        // The done panel needs these frames to come up and take the focus before enter can reach
        // its button.
        bed.Ads.Frames(90);
        var before = bed.Run.Mission;
        Assert.Same(bed.Hud.btnMDContinue, Firelane.Platform.UI.UINavigator.For(bed.Run.Engine).Focused);
        bed.Tap(KeyCode.Enter, 0.1);
        bed.Ads.FramesUntil(() => Mission.cMission != null && Mission.cMission != before, "the next mission loaded");
        // The store began empty, so mission 0 was the one completed and mission 1 follows.
        Assert.Equal(1, bed.Run.Mission.PlayedMission());
    }

    [Fact]
    public void No_pause_or_map_key_works_on_a_result_panel()
    {
        var bed = new Bed();
        bed.Run.Mission.FMission();
        bed.Ads.Frames(30);
        // One world serves all three keys, since a key that is ignored leaves the panel as it was
        // for the next.
        foreach (var key in new[] { KeyCode.Escape, KeyCode.P, KeyCode.M })
        {
            bed.Tap(key, 0.1);
            Assert.False(bed.Shown("panelPause"), key + " opened the pause menu over the result");
            Assert.False(bed.Shown("panelMap"), key + " opened the map over the result");
            Assert.True(bed.Shown("panelMissionF"));
        }
    }

    [Fact]
    public void The_store_takes_enter_on_its_go_button()
    {
        var bed = new Bed(drive: false);
        bed.Ads.Frames(2);
        // Enter presses whatever has the focus, so the store has to open with its go button
        // focused.
        Assert.Same(bed.Hud.btnStoreContinue, Firelane.Platform.UI.UINavigator.For(bed.Run.Engine).Focused);
        bed.Tap(KeyCode.Enter, 0.5);
        Assert.Equal(MissionState.Driving, bed.Run.Mission.State);
    }

    [Fact]
    public void In_the_store_the_arrow_keys_move_the_focus_and_do_not_drive_the_truck()
    {
        var bed = new Bed(drive: false);
        var truck = PlayerCar.playerCarGo!.Transform;
        // Lets the truck come to rest first, so that its settling is not taken for driving.
        bed.Ads.Frames(30);
        var at = truck.Position;
        var nav = Firelane.Platform.UI.UINavigator.For(bed.Run.Engine);
        bed.Input.SetKeyHeld(KeyCode.Up, true);
        // About three seconds at 60 frames a second, in which a truck that obeyed the key would
        // move well past the 0.2 allowed below.
        bed.Ads.Frames(180);
        bed.Input.SetKeyHeld(KeyCode.Up, false);
        Assert.True(System.Numerics.Vector3.Distance(at, truck.Position) < 0.2f, $"the truck moved from {at} to {truck.Position}");
        // Shows that the key did arrive and moved the focus, so the truck did not stand still
        // merely for lack of input.
        Assert.NotSame(bed.Hud.btnStoreContinue, nav.Focused);
    }

    // ---- the mends ----

    [Fact]
    public void The_camera_key_in_the_store_leaves_one_view_running_once_the_mission_starts()
    {
        var bed = new Bed(drive: false);
        var cameras = CameraManager.cameraManager!;
        for (int i = 0; i < 3; i++) bed.Tap(KeyCode.C, 0.05);
        // The view number alone does not tell which cameras run, so after the start both are
        // checked: the follow camera on and the orbit camera off.
        Assert.Equal(CameraManager.Chase, cameras.cState);
        bed.Run.Continue();
        Assert.True(cameras.carFollowCamera!.Enabled);
        Assert.False(cameras.orbitCamera!.Enabled);
    }

    [Fact]
    public void The_camera_button_on_site_leaves_the_tools_view_alone()
    {
        var bed = new Bed();
        var cameras = CameraManager.cameraManager!;
        bed.Run.Mission.Arrive();
        bed.Ads.Frames(5);
        Assert.True(cameras.gunCamera!.Enabled);
        // The same change is tried by a direct call, by the button and by the key, because each
        // could reach the cameras on its own. Whether the button takes the click is not checked,
        // just that the view stays.
        for (int i = 0; i < 4; i++)
        {
            cameras.ChangeState();
            bed.Run.Host.Click("btnCamera");
            bed.Tap(KeyCode.C, 0.05);
        }
        Assert.True(cameras.gunCamera.Enabled);
        Assert.False(cameras.carFollowCamera!.Enabled);
        Assert.False(cameras.orbitCamera!.Enabled);
    }

    [Fact]
    public void No_view_changes_while_paused()
    {
        var bed = new Bed();
        var cameras = CameraManager.cameraManager!;
        bed.Tap(KeyCode.Escape);
        int view = cameras.cState;
        bed.Tap(KeyCode.C, 0.05);
        // Called directly as well, so the refusal has to lie in the camera manager and not just in
        // the handling of the key.
        cameras.ChangeState();
        Assert.Equal(view, cameras.cState);
    }

    [Fact]
    public void The_spray_key_does_nothing_behind_a_result_panel()
    {
        var bed = new Bed();
        bed.Run.Mission.Arrive();
        bed.Ads.Frames(10);
        var gun = bed.Run.Engine.FindFirst<GunScript>()!;
        // Makes sure the gun was ready before the failure; otherwise an unchanged water count
        // would prove nothing.
        Assert.True(gun.gunEnabled);
        bed.Run.Mission.FMission();
        // Read after the mission has failed, so water used before that does not count.
        int water = gun.bullets;
        bed.Input.SetKeyHeld(KeyCode.F, true);
        bed.Ads.Frames(120);
        bed.Input.SetKeyHeld(KeyCode.F, false);
        Assert.Equal(water, gun.bullets);
        Assert.False(gun.setEffect);
    }

    [Fact]
    public void Spraying_stops_the_moment_the_pause_menu_is_asked_for()
    {
        var bed = new Bed();
        bed.Run.Mission.Arrive();
        bed.Ads.Frames(10);
        var gun = bed.Run.Engine.FindFirst<GunScript>()!;
        bed.Input.SetKeyHeld(KeyCode.F, true);
        bed.Ads.Frames(40);
        Assert.True(gun.setEffect);
        // Proves that water was really flowing, so that the later standstill is an effect of the
        // pause.
        Assert.True(gun.bullets < gun.startBullets);
        // With no wait after the release, two frames separate the press from the reading of the
        // water. The spray key is still held, and through the next 120 frames it must use nothing
        // more.
        bed.Tap(KeyCode.Escape, 0);
        int water = gun.bullets;
        bed.Ads.Frames(120);
        bed.Input.SetKeyHeld(KeyCode.F, false);
        Assert.True(bed.Paused);
        Assert.Equal(water, gun.bullets);
        Assert.False(gun.setEffect);
    }

    [Fact]
    public void In_ladder_work_the_gamepads_face_buttons_work_the_ladder_and_not_the_siren_or_the_lights()
    {
        // Looks the mission up by its name, so the test follows it when the list is reordered;
        // without a match the index would be -1.
        int ladderMission = WorldRun.OpenContent().LoadAsset<GameSettings>(GameSettings.AssetName)!.missionList.FindIndex(m => m.Name.Contains("Ladder"));
        var bed = new Bed(store => { store.SetInt("cMission", ladderMission); store.SetInt("ALevel", ladderMission); store.SetInt("playerCCar", 2); });
        bed.Run.Mission.Arrive();
        bed.Ads.Frames(10);
        // The buttons change their meaning with this kind of work, so the test first makes sure
        // the site really asks for the ladder.
        Assert.Equal(SiteWork.Ladder, bed.Run.Mission.Work);
        var truck = PlayerCar.playerCar!;
        var ladder = bed.Run.Engine.FindFirst<LadderScript>()!;
        (bool siren, bool lights) = (truck.setSiren, truck.showLights);
        float reach = ladder.Extension;
        // Held for 30 frames instead of tapped, because the ladder runs out gradually while the
        // button is down.
        bed.Input.SetGamepadButton(GamepadButton.FaceUp, true);
        bed.Ads.Frames(30);
        bed.Input.SetGamepadButton(GamepadButton.FaceUp, false);
        bed.Tap(GamepadButton.FaceLeft, 0.1);
        Assert.True(ladder.Extension > reach, "the upper face button did not run the ladder out");
        // The same two buttons switch the siren and the lights on the road, so both must read as
        // they did before.
        Assert.Equal(siren, truck.setSiren);
        Assert.Equal(lights, truck.showLights);
    }

    [Fact]
    public void While_driving_the_gamepads_face_buttons_still_work_the_siren_and_the_lights()
    {
        var bed = new Bed();
        var truck = PlayerCar.playerCar!;
        (bool siren, bool lights) = (truck.setSiren, truck.showLights);
        bed.Tap(GamepadButton.FaceUp, 0.05);
        bed.Tap(GamepadButton.FaceLeft, 0.05);
        // Both values have to flip once, which shows that the buttons are held back during ladder
        // work and not while driving.
        Assert.Equal(!siren, truck.setSiren);
        Assert.Equal(!lights, truck.showLights);
    }
}
