using System.Reflection;

namespace Firelane.Platform.Content;

/// <summary>A list or other collection of values (a <see cref="List{T}"/>, a list of model parts), made afresh for every object built.</summary>
public sealed class ListRecipe : ValueRecipe
{
    private readonly Type collectionType;
    private readonly MethodInfo add;
    private readonly ValueRecipe[] items;
    private readonly object?[] argument = new object?[1];

    public ListRecipe(ContentNode node, Type collectionType, Type elementType, ValueRecipe[] items) : base(node)
    {
        this.collectionType = collectionType;
        this.items = items;
        add = typeof(ICollection<>).MakeGenericType(elementType).GetMethod(nameof(ICollection<int>.Add))!;
        foreach (var item in items) NeedsTree |= item.NeedsTree;
    }

    public override bool NeedsTree { get; }

    public override object? Create(BuildContext context)
    {
        // Load time only: the collection's own Add runs, so collections that watch their items see each one.
        var collection = Activator.CreateInstance(collectionType)!;
        foreach (var item in items)
        {
            argument[0] = item.Create(context);
            add.Invoke(collection, argument);
        }
        argument[0] = null;
        return collection;
    }
}
