namespace Firelane.Platform.Content;

/// <summary>A nested plain class or struct (a model part, a route point, a settings record) with its members set.</summary>
public sealed class PlainObjectRecipe : ValueRecipe
{
    private readonly Type type;
    private readonly KeyValuePair<MemberBinding, ValueRecipe>[] members;

    public PlainObjectRecipe(ContentNode node, Type type, KeyValuePair<MemberBinding, ValueRecipe>[] members) : base(node)
    {
        this.type = type;
        this.members = members;
        foreach (var m in members) NeedsTree |= m.Value.NeedsTree;
    }

    public override bool NeedsTree { get; }

    public override object? Create(BuildContext context)
    {
        // A struct comes back boxed; setting members on the box changes it, and the box is unboxed where it is stored.
        var instance = Activator.CreateInstance(type, nonPublic: true)!;
        foreach (var m in members) m.Key.Assign(instance, m.Value, context);
        return instance;
    }
}
