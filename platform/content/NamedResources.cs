namespace Firelane.Platform.Content;

/// <summary>
/// Things made by code that content names, such as synthesised sound clips: a field of a registered type
/// takes a name, looked up here when the content is read.
/// </summary>
public sealed class NamedResources
{
    private readonly Dictionary<Type, Func<string, object?>> lookups = new();
    private readonly Dictionary<Type, Func<IEnumerable<string>>> names = new();

    /// <summary>Fields of type <typeparamref name="T"/> name a resource found by <paramref name="find"/>.</summary>
    public void Add<T>(Func<string, T?> find, Func<IEnumerable<string>> knownNames) where T : class
    {
        lookups[typeof(T)] = find;
        names[typeof(T)] = knownNames;
    }

    public bool Handles(Type type) => lookups.ContainsKey(type);

    public object? Find(Type type, string name) => lookups.TryGetValue(type, out var find) ? find(name) : null;

    public IEnumerable<string> NamesOf(Type type) => names.TryGetValue(type, out var known) ? known() : Array.Empty<string>();
}
