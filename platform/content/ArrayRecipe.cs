/*
 * Holds one recipe per element and runs them in order to fill a new typed array.
 */
namespace Firelane.Platform.Content;

/// <summary>An array of values, made afresh for every object built.</summary>
public sealed class ArrayRecipe : ValueRecipe
{
    private readonly Type elementType;
    private readonly ValueRecipe[] items;

    public ArrayRecipe(ContentNode node, Type elementType, ValueRecipe[] items) : base(node)
    {
        this.elementType = elementType;
        this.items = items;
        // A single item that needs the tree makes ComponentRecipe.Build defer the whole array
        // until ResolvePending.
        foreach (var item in items) NeedsTree |= item.NeedsTree;
    }

    public override bool NeedsTree { get; }

    public override object? Create(BuildContext context)
    {
        var array = Array.CreateInstance(elementType, items.Length);
        // SetValue throws when a made value does not fit elementType.
        for (int i = 0; i < items.Length; i++) array.SetValue(items[i].Create(context), i);
        return array;
    }
}
