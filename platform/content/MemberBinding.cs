using System.Reflection;

namespace Firelane.Platform.Content;

/// <summary>One settable field or property of a content type: its name as content writes it, its type and how to set it.</summary>
public sealed class MemberBinding
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    internal MemberBinding(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    internal MemberBinding(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>Makes the value and sets it; a setter that refuses it is reported at the value's place in its file.</summary>
    internal void Assign(object target, ValueRecipe recipe, BuildContext context)
    {
        var value = recipe.Create(context);
        try
        {
            Set(target, value);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            throw ContentException.At(context.File, recipe.Node, $"{target.GetType().Name}.{Name} refuses the value: {e.InnerException.Message}");
        }
    }

    /// <summary>Sets the member on <paramref name="target"/>; a boxed struct is changed in its box. Load time only.</summary>
    public void Set(object target, object? value)
    {
        if (field != null) field.SetValue(target, value);
        else property!.SetValue(target, value);
    }
}
