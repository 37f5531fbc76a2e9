/*
 * Sets a part's Owner as it enters the list and clears it as it leaves, so later edits to the part
 * itself also reach the model.
 */
using System.Collections.ObjectModel;

namespace Firelane.Platform.Rendering;

/// <summary>The parts of a model; adding, replacing or removing one tells the model to rebuild its mesh.</summary>
public sealed class MeshPartList : Collection<MeshPart>
{
    private ModelRenderer? owner;

    /// <summary>
    /// Relinks parts already held but marks no geometry change.
    /// </summary>
    internal void Adopt(ModelRenderer? model)
    {
        owner = model;
        for (int i = 0; i < Count; i++) this[i].Owner = model;
    }

    protected override void InsertItem(int index, MeshPart item)
    {
        ArgumentNullException.ThrowIfNull(item);
        base.InsertItem(index, item);
        item.Owner = owner;
        owner?.MarkGeometryChanged();
    }

    protected override void SetItem(int index, MeshPart item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Unlinking comes first, so putting the same part back in its slot still leaves it owned.
        this[index].Owner = null;
        base.SetItem(index, item);
        item.Owner = owner;
        owner?.MarkGeometryChanged();
    }

    protected override void RemoveItem(int index)
    {
        this[index].Owner = null;
        base.RemoveItem(index);
        owner?.MarkGeometryChanged();
    }

    protected override void ClearItems()
    {
        // Runs before the base call, which drops Count to 0.
        for (int i = 0; i < Count; i++) this[i].Owner = null;
        base.ClearItems();
        owner?.MarkGeometryChanged();
    }
}
