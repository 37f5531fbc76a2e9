/*
 * Checks the delayed scene change of MyLevelLoader with fake scenes and a fake loading screen.
 * Fixture puts the engine in MainMenu, LoadWorld or LoadMainMenu starts the change, and Run
 * advances frames so that a test can look before and after the quarter-second delay.
 */
using Firelane.Game.Flow;
using Firelane.Game.UI;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Flow;

public class MyLevelLoaderTests
{
    private static GameFixture Fixture()
    {
        var content = new FakeContent();
        content.Scenes["MainMenu"] = e => _ = new SceneObject(e, "MenuRoot");
        content.Scenes["World"] = e => _ = new SceneObject(e, "WorldRoot");
        content.Templates["UILoading"] = new CodeTemplate("UILoading", e => new SceneObject(e, "UILoading"));
        var game = new GameFixture(content: content);
        // Loaded directly through the engine, so no delay or loading screen is left over from the
        // set-up.
        game.Engine.LoadSceneNow("MainMenu");
        return game;
    }

    private static void Run(Engine engine, float seconds)
    {
        // Runs whole frames until the time is reached: 0 seconds runs none, which the test of a
        // load just after a pause relies on.
        for (float t = 0; t < seconds; t += 1f / 60f) engine.RunFrame(1f / 60f);
    }

    [Fact]
    public void A_load_resets_the_time_scale_covers_the_screen_and_loads_a_quarter_second_later()
    {
        var game = Fixture();
        game.Engine.Clock.TimeScale = 0.0001f;
        MyLevelLoader.LoadWorld();
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
        Assert.NotNull(game.Engine.FindObject("UILoading"));
        Run(game.Engine, 0.2f);
        Assert.Equal("MainMenu", game.Engine.Scene.Name);
        // 0.3 seconds in all, past the 0.25 of the delay; the 0.2 before was still short of it.
        Run(game.Engine, 0.1f);
        Assert.Equal("World", game.Engine.Scene.Name);
        Assert.Null(game.Engine.FindObject("UILoading"));      // the loading screen goes with the old scene
    }

    [Fact]
    public void Tweens_of_the_scene_left_never_call_back()
    {
        var game = Fixture();
        bool called = false;
        // Due after 0.1 real seconds, before the scene changes at 0.25. LoadWorld must therefore
        // drop it at once; dropping it with the old scene would be too late.
        game.Engine.Tweens.Call(0.1f, () => called = true).InRealTime();
        MyLevelLoader.LoadWorld();
        Run(game.Engine, 0.5f);
        Assert.False(called);
    }

    [Fact]
    public void A_second_load_within_the_delay_wins_and_both_screens_were_created()
    {
        var game = Fixture();
        MyLevelLoader.LoadWorld();
        Run(game.Engine, 0.1f);
        MyLevelLoader.LoadMainMenu();
        // The second call adds its own screen and leaves the first one standing until the scene
        // goes.
        Assert.Equal(2, game.Engine.Scene.RootObjects.Count(o => o.Name == "UILoading"));
        Run(game.Engine, 0.5f);
        Assert.Equal("MainMenu", game.Engine.Scene.Name);
        Assert.NotNull(game.Engine.FindObject("MenuRoot"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.1)]
    public void A_load_just_after_a_pause_is_not_slowed_down_by_it(double afterPause)
    {
        var game = Fixture();
        new SceneObject(game.Engine, "UIWorld").AddComponent<UIWorld>();
        game.Engine.RunFrame(1f / 60f);
        UIWorld.PauseGame(true);
        // With 0 the load comes in the same frame as the pause; with 0.1 the pause has some frames
        // to take hold first.
        Run(game.Engine, (float)afterPause);
        MyLevelLoader.LoadWorld();
        Run(game.Engine, 0.4f);
        Assert.Equal("World", game.Engine.Scene.Name);
        // Nothing started by the pause may pull the time scale down again after the load has reset
        // it.
        Assert.Equal(1f, game.Engine.Clock.TimeScale);
    }
}
