using System.Reflection;
using Firelane.Game.Flow;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Cli;

/// <summary>The game's content library: the content folder beside the program, with the platform's and the game's component types.</summary>
public static class GameContent
{
    public static readonly IReadOnlyList<Assembly> ComponentAssemblies = new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly };

    public static ContentLibrary Open(string? root = null) => new(root ?? ContentLibrary.DefaultRoot, ComponentAssemblies);
}
