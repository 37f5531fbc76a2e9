using System.Reflection;
using Firelane.Desktop.Window;
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Cli;

/// <summary>
/// The game's content: the content folder beside the program, with the platform's and the game's component
/// types, followed by the scenes the desktop builds in code (the renderer's showcase and bench city).
/// </summary>
public static class GameContent
{
    public static readonly IReadOnlyList<Assembly> ComponentAssemblies = new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly };

    private static readonly string[] CodeScenes = { ShowcaseSource.ShowcaseScene, ShowcaseSource.BenchScene };

    public static ContentLibrary Open(string? root = null)
    {
        var library = new ContentLibrary(root ?? ContentLibrary.DefaultRoot, ComponentAssemblies);
        GameSounds.RegisterWith(library);
        GameLook.RegisterWith(library);
        GameContentRules.RegisterWith(library);
        return library;
    }

    /// <summary>Content first, then the code-built scenes for names the content does not use.</summary>
    public static ISceneSource WithCodeScenes(ContentLibrary content) => new SceneSourceChain(content, new ShowcaseSource());

    /// <summary>Every scene a run can open, for messages.</summary>
    public static IEnumerable<string> SceneNames(ContentLibrary content) => content.SceneNames.Union(CodeScenes);
}
