using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>A component of an object recipe: its type, its switch and the designer values of its members.</summary>
public sealed class ComponentRecipe
{
    internal ComponentRecipe(ContentNode node, Type type, bool enabled, KeyValuePair<MemberBinding, ValueRecipe>[] values)
    {
        Node = node;
        Type = type;
        Enabled = enabled;
        Values = values;
    }

    public ContentNode Node { get; }
    public Type Type { get; }
    public bool Enabled { get; }
    public IReadOnlyList<KeyValuePair<MemberBinding, ValueRecipe>> Values { get; }

    /// <summary>Makes and attaches the component and sets its values; those that refer to objects wait for the tree.</summary>
    internal void Build(BuildContext context, SceneObject owner)
    {
        var component = (Component)Activator.CreateInstance(Type, nonPublic: true)!;
        // Attached first so that property setters may look at their object; the object is under construction,
        // so no life moment runs until every field of the tree is set.
        owner.AttachComponent(component);
        component.Enabled = Enabled;
        context.Holder = owner;
        foreach (var (member, recipe) in Values)
        {
            if (recipe.NeedsTree) context.Defer(component, owner, member, recipe);
            else member.Assign(component, recipe, context);
        }
        context.Holder = null;
    }
}
