using System.Reflection;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// Component types by class name, gathered once from the assemblies the program hands in (the platform's
/// and the game's). Two classes of one name would make content ambiguous, so that is refused at start.
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, Type> types = new(StringComparer.Ordinal);

    public ComponentCatalog(IEnumerable<Assembly> assemblies) : this(assemblies.Distinct().SelectMany(LoadableTypes)) { }

    /// <summary>A catalog of the given types only (tools and tests that bring their own components).</summary>
    public ComponentCatalog(IEnumerable<Type> candidates)
    {
        foreach (var type in candidates)
        {
            if (!IsContentComponent(type)) continue;
            if (types.TryGetValue(type.Name, out var other) && other != type)
                throw new ContentException("content",
                    $"two component types are named \"{type.Name}\" ({other.FullName} and {type.FullName}); content could not tell them apart, so rename one");
            types[type.Name] = type;
        }
    }

    public IReadOnlyCollection<string> Names => types.Keys;

    public bool TryGet(string name, out Type type) => types.TryGetValue(name, out type!);

    /// <summary>The known name closest to a misspelt one, for "did you mean" hints; null when none is close.</summary>
    public string? Suggest(string name) => NameHints.Closest(name, types.Keys);

    private static bool IsContentComponent(Type type) =>
        typeof(Component).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters &&
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
