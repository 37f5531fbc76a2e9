using System.Collections;

namespace Firelane.Platform.Content;

/// <summary>A <see cref="List{T}"/> of values, made afresh for every object built.</summary>
public sealed class ListRecipe : ValueRecipe
{
    private readonly Type listType;
    private readonly ValueRecipe[] items;

    public ListRecipe(ContentNode node, Type listType, ValueRecipe[] items) : base(node)
    {
        this.listType = listType;
        this.items = items;
        foreach (var item in items) NeedsTree |= item.NeedsTree;
    }

    public override bool NeedsTree { get; }

    public override object? Create(BuildContext context)
    {
        var list = (IList)Activator.CreateInstance(listType, items.Length)!;
        foreach (var item in items) list.Add(item.Create(context));
        return list;
    }
}
