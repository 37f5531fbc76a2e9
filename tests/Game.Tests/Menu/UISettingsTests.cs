/*
 * Checks the settings screen and what reaches the store at which moment. Language is applied and
 * stored on each step, while music and graphics change on screen and are stored when back is
 * pressed. New game wipes progress and drops the steps not yet stored. InSettings opens the screen
 * with seeded values and a device language, and the tests then compare the screen, the static
 * saved values and the store itself.
 */
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Rendering;

namespace Firelane.Game.Tests.Menu;

public class UISettingsTests
{
    private static MenuFixture InSettings(Action<CountingPreferences>? store = null, string device = "en-US")
    {
        var f = new MenuFixture(store: store);
        // Set before the first frame runs, so it is in place when the settings screen first opens
        // and picks a language for an empty store.
        f.Engine.DeviceLanguage = device;
        f.Step();
        f.Click("btnSettings");
        return f;
    }

    /// <summary>
    /// The level is the index of the first active object in the list, or -1 if none is active.
    /// </summary>
    private static int Shown(UISettings s) => s.cShadowsList.FindIndex(o => o.ActiveSelf);

    [Fact]
    public void A_first_start_shows_full_music_and_the_medium_graphics_level()
    {
        var f = InSettings();
        var s = f.SettingsUI;
        Assert.Equal("100%", s.musicText!.Text);
        Assert.Equal(1, Shown(s));
        Assert.Equal(0, s.cLanguage);
    }

    [Theory]
    [InlineData("btnLR", 3, 0)]
    [InlineData("btnLL", 0, 3)]
    [InlineData("btnLR", 1, 2)]
    [InlineData("btnLL", 2, 1)]
    public void The_language_steps_round_and_is_applied_and_stored_at_once(string button, int from, int to)
    {
        var f = InSettings(s => s.SetInt(GameLocalization.CGLKey, from));
        f.Click(button);
        Assert.Equal(to, f.SettingsUI.cLanguage);
        // The running language and the stored one are checked apart, since a step has to change
        // both without back being pressed.
        Assert.Equal(to, GameLocalization.cgl);
        Assert.Equal(to, f.Store.GetInt(GameLocalization.CGLKey, -1));
    }

    [Theory]
    [InlineData("btnShR", 2, 0)]
    [InlineData("btnShL", 0, 2)]
    [InlineData("btnShR", 0, 1)]
    public void The_graphics_level_steps_round_and_waits_for_back_to_be_stored(string button, int from, int to)
    {
        var f = InSettings(s => s.SetInt(MyGameSaver.CShadowsKey, from));
        f.Click(button);
        Assert.Equal(to, Shown(f.SettingsUI));
        // The screen has moved on but the saved value still has to be the old one.
        Assert.Equal(from, MyGameSaver.CShadows);
    }

    [Theory]
    [InlineData(10, "btnMR", "100%")]
    [InlineData(0, "btnML", "0%")]
    [InlineData(5, "btnML", "30%")]
    [InlineData(9, "btnMR", "100%")]
    public void Music_steps_by_ten_per_cent_and_stops_at_both_ends(int from, string button, string shown)
    {
        var f = InSettings(s => s.SetInt(MyGameSaver.CMusicKey, from));
        f.Click(button);
        // Two presses show the stops at the ends: 9 goes to 10 and stays there, 0 stays at 0, and
        // 5 goes to 4 and then 3, shown as 30%.
        f.Click(button);
        Assert.Equal(shown, f.SettingsUI.musicText!.Text);
        Assert.Equal(from, MyGameSaver.CMusic);
    }

    [Fact]
    public void Back_stores_music_and_graphics_applies_the_level_and_reloads_the_menu()
    {
        var f = InSettings();
        f.Click("btnML");
        f.Click("btnML");
        f.Click("btnShL");
        // Taken after the steps, so the rise checked below belongs to back alone.
        int saves = f.Store.Saves;
        f.Click("btnSettingsBack");

        // Music starts at 10 and two steps down make 8; graphics starts at 1 and one step left
        // makes 0, which turns shadows off.
        Assert.Equal(8, MyGameSaver.CMusic);
        Assert.Equal(0, MyGameSaver.CShadows);
        // Back writes the language under this key too, although it was not changed here; -1 would
        // mean nothing was written.
        Assert.Equal(0, f.Store.GetInt(MyGameSaver.CLanguageKey, -1));
        Assert.True(f.Store.Saves > saves);
        Assert.Equal(ShadowQuality.Off, GraphicsSettings.Of(f.Engine).Shadows);
        f.Run(MyLevelLoader.LoadDelay);
        Assert.Equal("MainMenu", f.Engine.Scene.Name);
        Assert.True(f.Shown(UIMenu.Instance!.panelMain));   // a fresh menu scene, on its own panel
    }

    [Fact]
    public void Back_with_nothing_changed_stores_the_same_values()
    {
        // All three values differ from those of a first start, so a screen that opened on defaults
        // would overwrite them and fail.
        var f = InSettings(s => { s.SetInt(MyGameSaver.CMusicKey, 6); s.SetInt(MyGameSaver.CShadowsKey, 2); s.SetInt(GameLocalization.CGLKey, 3); });
        f.Click("btnSettingsBack");
        Assert.Equal(6, MyGameSaver.CMusic);
        Assert.Equal(2, MyGameSaver.CShadows);
        Assert.Equal(3, f.Store.GetInt(GameLocalization.CGLKey, -1));
        Assert.Equal(3, f.Store.GetInt(MyGameSaver.CLanguageKey, -1));
    }

    [Fact]
    public void New_game_wipes_progress_keeps_the_new_language_and_the_stored_music_not_the_one_on_screen()
    {
        var f = InSettings(s =>
        {
            s.SetInt(MyGameSaver.PlayerMoneyKey, 40);
            s.SetInt(MyGameSaver.PlayerCarPrefix + "2", 1);
            s.SetInt(MyGameSaver.CMissionKey, 5);
            s.SetInt(MyGameSaver.MissionPrefix + "1", 3);
            s.SetInt(MyGameSaver.CMusicKey, 4);
        });
        f.Click("btnLR");          // Russian, stored at once
        f.Click("btnMR");          // 50% on screen only
        f.Click("btnShR");         // on screen only

        // At this point the store holds music 4 while the screen shows 5, so the checks can tell
        // which of the two survives.
        f.Click("btnNewGame");

        Assert.Equal(0, MyGameSaver.PlayerMoney);
        Assert.False(MyGameSaver.GetPlayerCars(2));
        Assert.Equal(0, MyGameSaver.CMission);
        // The three stars stored for mission 1 are gone, and the mission is locked again.
        Assert.Equal(MyGameSaver.MissionLocked, MyGameSaver.GetMissionStars(1));
        Assert.Equal(4, MyGameSaver.CMusic);
        // The right step moved the level from its default to the next one on screen, and that step
        // must not be stored.
        Assert.Equal(MyGameSaver.DefaultShadows, MyGameSaver.CShadows);
        Assert.Equal(1, f.Store.GetInt(GameLocalization.CGLKey, -1));
        Assert.Equal(1, GameLocalization.cgl);
        f.Run(MyLevelLoader.LoadDelay);
        Assert.Equal("MainMenu", f.Engine.Scene.Name);
    }

    [Fact]
    public void The_first_settings_on_a_russian_device_start_in_russian()
    {
        var f = InSettings(device: "ru-RU");
        Assert.Equal(1, f.SettingsUI.cLanguage);
        // The device's language is stored when the screen opens, with no language button pressed.
        Assert.Equal(1, f.Store.GetInt(GameLocalization.CGLKey, -1));
    }
}
