using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Firelane.Platform.Scenes;

/// <summary>
/// What the engine knows about a component type: which life moments it overrides and callers for its operations
/// and messages by name, made with the type. Reflection happens once per type, never per call.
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
        MakeCallers(type);
    }

    /// <summary>
    /// Callers for every method a schedule or a message could name, made with the type (while its scene loads):
    /// made on first use, the first shot of the cannon or the first splash on a fire compiled one in the middle of
    /// a mission (some 10-40 KB each). Names no method has are still looked up, and remembered, on first use.
    /// </summary>
    private void MakeCallers(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                methodNames.Add(m.Name);
        if (type.ContainsGenericParameters) return;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsSpecialName || m.IsGenericMethodDefinition || m.ReturnType != typeof(void)) continue;
                int count = m.GetParameters().Length;
                if (count > 1 || operations.ContainsKey(m.Name) && messages.ContainsKey(m.Name)) continue;
                if (count == 0) operations.TryAdd(m.Name, Compile(type, m.Name));
                messages.TryAdd(m.Name, CompileMessage(type, m.Name));
            }
        }
    }

    public static ComponentTypeInfo For(Type type) => Cache.GetOrAdd(type, t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }

    /// <summary>A caller for the parameterless instance method <paramref name="name"/>, or null when the type has none.</summary>
    public Action<Component>? Operation(string name) =>
        operations.TryGetValue(name, out var known) ? known : !methodNames.Contains(name) ? null : operations.GetOrAdd(name, static (n, t) => Compile(t, n), Type);

    /// <summary>A receiver of the message <paramref name="name"/>: a method of that name taking nothing or one argument.</summary>
    public MessageHandler? Message(string name) =>
        messages.TryGetValue(name, out var known) ? known : !methodNames.Contains(name) ? null : messages.GetOrAdd(name, static (n, t) => CompileMessage(t, n), Type);

    /// <summary>
    /// Every instance method name of the type and its bases: a message sent up a tree asks each component on the
    /// way for a name most of them do not have, and that answer needs no search (the search made some 100 KB at
    /// the first splash on a fire).
    /// </summary>
    private readonly HashSet<string> methodNames = new(StringComparer.Ordinal);

    private static Action<Component>? Compile(Type type, string name)
    {
        var m = FindMethod(type, name, 0);
        if (m == null || m.ContainsGenericParameters) return null;
        if (m.ReturnType != typeof(void)) return CompiledCaller(type, m);
        return (Action<Component>)CallerOf.MakeGenericMethod(m.DeclaringType!).Invoke(null, new object[] { m })!;
    }

    /// <summary>A method that returns something is called through a compiled expression that drops the value.</summary>
    private static Action<Component> CompiledCaller(Type type, MethodInfo m)
    {
        var p = Expression.Parameter(typeof(Component), "c");
        return Expression.Lambda<Action<Component>>(Expression.Call(Expression.Convert(p, type), m), p).Compile();
    }

    private static MessageHandler? CompileMessage(Type type, string name)
    {
        var none = FindMethod(type, name, 0);
        var one = FindMethod(type, name, 1);
        if (none is { ContainsGenericParameters: true }) none = null;
        if (one is { ContainsGenericParameters: true }) one = null;
        if (one != null)
        {
            var pt = one.GetParameters()[0].ParameterType;
            if (pt.IsByRef || pt.IsPointer || pt.IsByRefLike) return null;
            if (one.ReturnType != typeof(void)) return CompiledReceiver(type, one, pt);
            return (MessageHandler)ReceiverOf.MakeGenericMethod(one.DeclaringType!, pt).Invoke(null, new object[] { one })!;
        }
        if (none == null) return null;
        var call = Compile(type, name)!;
        return (c, _) => call(c);
    }

    private static MessageHandler CompiledReceiver(Type type, MethodInfo one, Type argumentType)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "arg");
        var body = Expression.Call(Expression.Convert(c, type), one, Expression.Convert(arg, argumentType));
        return Expression.Lambda<MessageHandler>(body, c, arg).Compile();
    }

    private static readonly MethodInfo CallerOf = typeof(ComponentTypeInfo).GetMethod(nameof(Caller), BindingFlags.NonPublic | BindingFlags.Static)!;
    private static readonly MethodInfo ReceiverOf = typeof(ComponentTypeInfo).GetMethod(nameof(Receiver), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>A direct call of the method on a component of its type (an open delegate: no compiling, no boxing).</summary>
    private static Action<Component> Caller<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }

    private static MessageHandler Receiver<T, TArgument>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T, TArgument>>();
        return (c, argument) => call((T)c, (TArgument)argument!);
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
