/*
 * Plays input scripts into the game in a headless host and checks the saved values and the live
 * scene they lead to. Play seeds a store, attaches the runtime, loads the start scene and runs the
 * script for a given time. It hands the host back so that a test can run on to a later moment of
 * the same script. Results are read partly from static game state, so the checks come after the
 * test's own Play.
 */
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Host;

namespace Firelane.Game.Tests.Menu;

/// <summary>The menu's scripts played into the real game from its start scene, as the command line plays them.</summary>
public class MenuScriptTests
{
    private static HeadlessHost Play(string script, double seconds, Action<CountingPreferences>? seed = null)
    {
        var content = WorldRun.OpenContent();
        var store = new CountingPreferences();
        // Seeding comes before the runtime is attached and the start scene loads, so the game
        // finds these values from its first frame.
        seed?.Invoke(store);
        var host = new HeadlessHost(content, store);
        GameRuntime.Attach(host.Engine, store);
        host.Load("Start");
        // The scripts are read from the test's output folder, so a new one has to be copied there
        // by the build.
        var path = Path.Combine(AppContext.BaseDirectory, "Menu", "Scripts", script);
        host.Play(HostScript.Load(path), script);
        host.RunFor(seconds);
        return host;
    }

    private static void Coins(CountingPreferences s, int coins) => s.SetInt(MyGameSaver.PlayerMoneyKey, coins);

    [Theory]
    [InlineData("buy-and-play.jsonl", 8.0)]
    [InlineData("keys-to-mission.jsonl", 5.5)]
    public void A_fresh_game_buys_the_second_truck_and_plays_the_first_mission_with_it(string script, double seconds)
    {
        // Eight coins is the second truck's exact price, which is why the balance checked below is
        // 0.
        var host = Play(script, seconds, s => Coins(s, 8));

        Assert.Equal("World", host.Engine.Scene.Name);
        Assert.Equal(0, MyGameSaver.PlayerMoney);
        Assert.True(MyGameSaver.GetPlayerCars(1));
        Assert.Equal(1, MyGameSaver.PlayerCCar);
        Assert.Equal(0, MyGameSaver.CMission);
        Assert.Equal("Mission01", Mission.cMission!.SceneObject.Name);
        Assert.Equal(1, MyGameManager.myGameManager!.TruckBuilt);
        Assert.Equal("Car1", PlayerCar.playerCarGo!.Name);
    }

    [Fact]
    public void A_coin_short_the_store_opens_and_nothing_changes()
    {
        var host = Play("short-of-coins.jsonl", 2.3, s => Coins(s, 7));
        Assert.Contains("panelStore", host.ActiveUINames());
        Assert.Equal(7, MyGameSaver.PlayerMoney);
        Assert.False(MyGameSaver.GetPlayerCars(1));
        Assert.Equal(0, MyGameSaver.PlayerCCar);

        // The first check falls while the store is open; the script closes it within the next 0.6
        // s.
        host.RunFor(0.6);
        Assert.DoesNotContain("panelStore", host.ActiveUINames());
        Assert.Contains("btnBuy", host.ActiveUINames());
    }

    [Fact]
    public void Settings_step_the_language_clamp_the_music_and_a_new_game_keeps_the_language()
    {
        var host = Play("settings.jsonl", 3.5, s =>
        {
            Coins(s, 12);
            s.SetInt(MyGameSaver.ALevelKey, 3);
        });
        var settings = host.Engine.FindFirst<Firelane.Game.UI.UISettings>()!;
        Assert.Equal(1, settings.cLanguage);
        // The -1 default makes a key that was not stored fail the check.
        Assert.Equal(1, host.Preferences.GetInt(GameLocalization.CGLKey, -1));
        Assert.Equal("0%", settings.musicText!.Text);
        Assert.Equal(MyGameSaver.DefaultMusic, MyGameSaver.CMusic);   // stepping stores nothing

        host.RunFor(1.0);
        Assert.Equal("MainMenu", host.Engine.Scene.Name);
        Assert.Equal(0, MyGameSaver.PlayerMoney);
        Assert.Equal(0, MyGameSaver.ALevel);
        Assert.Equal(1, host.Preferences.GetInt(GameLocalization.CGLKey, -1));
        Assert.Equal(1, GameLocalization.cgl);
        Assert.Equal(MyGameSaver.DefaultMusic, MyGameSaver.CMusic);
    }
}
