using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Cli;

/// <summary>The scene a run opens when the command line names none.</summary>
public static class StartScene
{
    /// <summary>The game's start scene, which loads the main menu.</summary>
    public const string Name = "Start";

    /// <summary>Opened while the game has no start scene yet: the renderer's showcase.</summary>
    public const string Fallback = "Showcase";

    /// <summary>The start scene, or the fallback when only that exists, or null when neither does.</summary>
    public static string? Resolve(ISceneSource content) =>
        content.HasScene(Name) ? Name : content.HasScene(Fallback) ? Fallback : null;
}
