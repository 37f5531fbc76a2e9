using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>
/// Every change of scene after the start: the time scale back to 1, the loading screen on top, every tween
/// cancelled, and the new scene a quarter of a second later.
/// </summary>
public static class MyLevelLoader
{
    public const string MainMenuScene = "MainMenu";
    public const string WorldScene = "World";
    public const string LoadingTemplate = "UILoading";

    /// <summary>The old scene runs on under the loading screen this long before it is replaced.</summary>
    public const float LoadDelay = 0.25f;

    public static void LoadMainMenu() => LoadScene(MainMenuScene);

    public static void LoadWorld() => LoadScene(WorldScene);

    internal static void LoadScene(string sceneName)
    {
        var engine = GameRuntime.Engine;
        engine.Clock.TimeScale = 1f;
        // A pause asked for just before would still slow the world down under the loading screen, and the
        // load's quarter second would then take hours.
        UI.UIWorld.myGuiManager?.CancelScheduled(nameof(UI.UIWorld.SlowDown));
        var loading = engine.Content?.FindTemplate(LoadingTemplate);
        var screen = loading != null ? engine.Instantiate(loading) : null;
        engine.Tweens.CancelAll();
        // The loading screen stays over the load, its bar following it, and goes when the new scene stands.
        engine.Tweens.Call(LoadDelay, () => engine.LoadScene(sceneName, screen)).InRealTime();
    }
}
