/*
 * Runs the real main menu scene without a window and checks its showroom trucks, its keyboard
 * navigation and its level pages. Menu() loads the scene into a headless host; the tests then
 * press keys or call the screens' static instances and read back the focused control, the active
 * panel and the saved values. The expected counts come from GameSettings, so most checks follow
 * the shipped lists of trucks and missions.
 */
using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Game.UI;
using Firelane.Platform.Host;
using Firelane.Platform.Input;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.UI;
using Firelane.Platform.Vehicles;

namespace Firelane.Game.Tests.Menu;

/// <summary>The menu scene as the game ships it.</summary>
public class MenuSceneTests
{
    private static HeadlessHost Menu()
    {
        var content = WorldRun.OpenContent();
        // The same store goes to the host and to the game runtime, so what the menu saves is what
        // it reads back after a reload.
        var store = new CountingPreferences();
        var host = new HeadlessHost(content, store);
        GameRuntime.Attach(host.Engine, store);
        host.Load("MainMenu");
        // Two steps let the scene's components start before a test looks at them.
        host.Step(2);
        return host;
    }

    [Fact]
    public void The_showroom_trucks_are_the_game_trucks_as_models_only_with_their_headlights_on()
    {
        var host = Menu();
        var e = host.Engine;
        var trucks = e.FindAll<ShowroomTruck>();
        Assert.Equal(GameSettings.CurrentSettings.PlayerCarList.Count, trucks.Count);
        foreach (var t in trucks)
        {
            Assert.NotNull(t.Model);
            Assert.NotEmpty(t.Model!.GetComponentsInChildren<ModelRenderer>());
            Assert.True(t.Model.Transform.Find("FrontLights")!.SceneObject.ActiveInHierarchy);
        }
        // The searches include inactive objects, so a driving part that was only switched off and
        // not left out would be found as well.
        Assert.Empty(e.FindAllIncludingInactive<PlayerCar>());
        Assert.Empty(e.FindAllIncludingInactive<RigidBody>());
        Assert.Empty(e.FindAllIncludingInactive<VehicleController>());
        Assert.Empty(e.FindAllIncludingInactive<Collider>());
        Assert.Null(PlayerCar.playerCar);
        // The garage needs a camera position for each truck, or some truck could not be shown.
        Assert.Equal(trucks.Count, UIGarage.Instance!.cameraPos.Count);
    }

    [Fact]
    public void With_keys_alone_every_screen_is_reached_and_left_again()
    {
        var host = Menu();
        var nav = UINavigator.For(host.Engine);
        // Holds the key for one step, which makes a single press, then gives the screen 0.4 s to
        // finish changing before the next check.
        void Key(KeyCode k)
        {
            host.Engine.Input.SetKeyHeld(k, true);
            host.Step();
            host.Engine.Input.SetKeyHeld(k, false);
            host.RunFor(0.4);
        }

        Assert.Equal("btnContinue", nav.Focused!.Name);
        Key(KeyCode.Down);
        Assert.Equal("btnSettings", nav.Focused!.Name);
        Key(KeyCode.Enter);
        Assert.Equal("panelSettings", nav.ActiveScope!.Name);
        Key(KeyCode.Down);
        Key(KeyCode.Down);
        Key(KeyCode.Left);
        Assert.Equal("btnML", nav.Focused!.Name);
        Key(KeyCode.Enter);
        // One press takes the music to 90%, and the store holds 9 once the screen is left: the
        // volume is saved in tenths.
        Assert.Equal("90%", UIMenu.Instance!.panelSettings!.GetComponent<UISettings>()!.musicText!.Text);
        Key(KeyCode.Escape);                 // Back: stores and reloads the menu
        Assert.Equal(9, MyGameSaver.CMusic);
        Assert.Equal("panelMenu", nav.ActiveScope!.Name);

        // The same navigator is used after the menu has reloaded, and Enter works at once because
        // the focus is back on the play button.
        Key(KeyCode.Enter);                  // Play
        Assert.Equal("panelGarage", nav.ActiveScope!.Name);
        Key(KeyCode.Right);
        Assert.Equal(1, UIGarage.Instance!.cCar);
        Assert.Equal("btnBuy", nav.Focused!.Name);
        Key(KeyCode.Enter);                  // no coins: the store
        Assert.Equal("panelStore", nav.ActiveScope!.Name);
        Key(KeyCode.Escape);
        Assert.Equal("panelGarage", nav.ActiveScope!.Name);
        // Goes back to the first truck, the pumper, so that Enter starts play instead of leading
        // to the store again.
        Key(KeyCode.Left);
        Key(KeyCode.Enter);                  // play the pumper
        Assert.Equal("panelLevels", nav.ActiveScope!.Name);
        Assert.Equal("LevelButton", nav.Focused!.Name);
        Key(KeyCode.Escape);
        Assert.Equal("panelGarage", nav.ActiveScope!.Name);
        Key(KeyCode.Escape);
        Assert.Equal("panelMenu", nav.ActiveScope!.Name);
    }

    [Fact]
    public void A_page_without_missions_says_more_are_coming_instead_of_standing_empty()
    {
        var host = Menu();
        UILevels.Instance!.Show();
        host.RunFor(0.4);
        bool Hint() => host.ActiveUINames().Contains("emptyPage");
        Assert.False(Hint());
        // The argument is a step and not a page number: 1 turns to the second page, and -1 below
        // turns back.
        UILevels.Instance.SetLevelGroup(1);
        // The hint must show exactly when the second page is empty: with 8 missions it appears,
        // with 9 it does not.
        Assert.Equal(GameSettings.CurrentSettings.MissionList.Count > 8, !Hint());
        UILevels.Instance.SetLevelGroup(-1);
        Assert.False(Hint());
    }

    [Fact]
    public void An_open_level_played_at_dusk_or_at_night_is_marked_on_its_button_and_a_day_or_locked_one_is_not()
    {
        var host = Menu();
        var levels = UILevels.Instance!;
        var missions = GameSettings.CurrentSettings.MissionList;
        foreach (var open in new[] { false, true })
        {
            // One star opens a mission and -1 locks it. The first pass locks them all, so no icon
            // may show, whatever the time of day.
            for (int m = 0; m < missions.Count; m++) MyGameSaver.SetMissionStars(m, open ? 1 : -1);
            // Stops at the last page that holds a mission: nine missions at eight buttons a page
            // would give pages 0 and 1.
            for (int page = 0; page * UILevels.ButtonsPerPage < missions.Count; page++)
            {
                levels.levelGroup = page;
                // A step of 0 stays on the page just set and fills its buttons again, which picks
                // up the changed stars.
                levels.SetLevelGroup(0);
                // A last page that isn't full leaves buttons switched off, and those have no
                // mission to compare with.
                foreach (var b in levels.buttonList.Where(b => b.SceneObject.ActiveSelf))
                {
                    string time = Game.Missions.Mission.TimeOfDayOf(missions[b.Level]);
                    var expected = !open ? UIIcon.None : time == "night" ? UIIcon.Moon : time == "dusk" ? UIIcon.Dusk : UIIcon.None;
                    Assert.Equal(expected != UIIcon.None, b.timeImage!.SceneObject.ActiveSelf);
                    if (expected != UIIcon.None) Assert.Equal(expected, b.timeImage.GetIcon());
                }
            }
        }
        // Makes sure that the list holds at least one night mission; without one the loop could
        // pass without ever expecting a moon.
        Assert.Equal("night", Game.Missions.Mission.TimeOfDayOf(missions[^1]));
    }
}
