using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// A reference to an object of the same file by path, made once the tree is built. The path starts at the
/// object holding the field ("Flames", "../Ladder/Tip") or, with a leading '/', at the file's top objects
/// ("/Truck/Cabin"). The field's type says what is wanted: the object, its transform or one of its components.
/// </summary>
public sealed class ReferenceRecipe(ContentNode node, string path, Type targetType) : ValueRecipe(node)
{
    public string ObjectPath { get; } = path;
    public Type TargetType { get; } = targetType;
    public override bool NeedsTree => true;

    public override object? Create(BuildContext context)
    {
        var target = context.Resolve(ObjectPath)
            ?? throw ContentException.At(context.File, Node, $"no object is found at the path \"{ObjectPath}\"");
        return Pick(target, TargetType)
            ?? throw ContentException.At(context.File, Node, $"the object at \"{ObjectPath}\" has no {TargetType.Name} component");
    }

    /// <summary>The object itself, its transform, or its first component of the type.</summary>
    internal static object? Pick(SceneObject target, Type type)
    {
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        foreach (var c in target.Components)
            if (!c.IsDestroyed && type.IsInstanceOfType(c)) return c;
        return null;
    }
}
