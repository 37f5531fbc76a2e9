using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Firelane.Platform.Scenes;

/// <summary>
/// What the engine knows about a component type: which life moments it overrides and, built on first use,
/// compiled callers for its operations by name. Reflection happens once per type and name, never per call.
/// </summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();
    private readonly ConcurrentDictionary<string, Action<Component>?> operations = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, MessageHandler?> messages = new(StringComparer.Ordinal);

    public Type Type { get; }
    public bool HasEveryFrame { get; }
    public bool HasAfterFrame { get; }
    public bool HasPhysicsStep { get; }
    public bool HasBeforeFirstFrame { get; }

    private ComponentTypeInfo(Type type)
    {
        Type = type;
        HasEveryFrame = Overrides(type, nameof(Component.EveryFrame));
        HasAfterFrame = Overrides(type, nameof(Component.AfterFrame));
        HasPhysicsStep = Overrides(type, nameof(Component.EveryPhysicsStep));
        HasBeforeFirstFrame = Overrides(type, nameof(Component.BeforeFirstFrame));
    }

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>A caller for the parameterless instance method <paramref name="name"/>, or null when the type has none.</summary>
    public Action<Component>? Operation(string name) => operations.GetOrAdd(name, static (n, t) => Compile(t, n), Type);

    /// <summary>A receiver of the message <paramref name="name"/>: a method of that name taking nothing or one argument.</summary>
    public MessageHandler? Message(string name) => messages.GetOrAdd(name, static (n, t) => CompileMessage(t, n), Type);

    private static Action<Component>? Compile(Type type, string name)
    {
        var m = FindMethod(type, name, 0);
        if (m == null) return null;
        var p = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(p, type), m);
        return Expression.Lambda<Action<Component>>(call, p).Compile();
    }

    private static MessageHandler? CompileMessage(Type type, string name)
    {
        var none = FindMethod(type, name, 0);
        var one = FindMethod(type, name, 1);
        if (none == null && one == null) return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "arg");
        Expression body;
        if (one != null)
        {
            var pt = one.GetParameters()[0].ParameterType;
            body = Expression.Call(Expression.Convert(c, type), one, Expression.Convert(arg, pt));
        }
        else
        {
            body = Expression.Call(Expression.Convert(c, type), none!);
        }
        return Expression.Lambda<MessageHandler>(body, c, arg).Compile();
    }

    private static MethodInfo? FindMethod(Type type, string name, int parameters)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition)
                    return m;
        }
        return null;
    }
}

internal delegate void MessageHandler(Component component, object? argument);
