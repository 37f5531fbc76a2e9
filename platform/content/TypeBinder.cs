using System.Collections.Concurrent;
using System.Reflection;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// The members content may set on a type: public instance fields that are not read-only and public
/// properties with a public setter. Found by reflection once per type and kept; loading only, never per frame.
/// The component base class's own members are left out (its switch is the component's "enabled" key).
/// </summary>
public sealed class TypeBinder
{
    private static readonly ConcurrentDictionary<Type, TypeBinder> Cache = new();
    private readonly Dictionary<string, MemberBinding> members = new(StringComparer.Ordinal);

    private TypeBinder(Type type)
    {
        Type = type;
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.DeclaringType == typeof(Component)) continue;
            members.TryAdd(f.Name, new MemberBinding(f));
        }
        foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length > 0 || p.SetMethod == null || !p.SetMethod.IsPublic) continue;
            if (p.DeclaringType == typeof(Component)) continue;
            members.TryAdd(p.Name, new MemberBinding(p));
        }
    }

    public Type Type { get; }
    public IReadOnlyCollection<string> Names => members.Keys;

    public static TypeBinder For(Type type) => Cache.GetOrAdd(type, t => new TypeBinder(t));

    public MemberBinding? Find(string name) => members.TryGetValue(name, out var m) ? m : null;
}
