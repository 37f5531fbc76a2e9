namespace Firelane.Platform.Content;

/// <summary>
/// How to make one designer value of a field, checked once when the file is read. Mutable values (lists,
/// arrays, nested objects) are made afresh for every object built, so no two instances share them.
/// </summary>
public abstract class ValueRecipe
{
    protected ValueRecipe(ContentNode node) => Node = node;

    /// <summary>Where the value stands in its file, for messages.</summary>
    public ContentNode Node { get; }

    /// <summary>True when the value refers to objects by path and so can only be made once the whole tree is built.</summary>
    public abstract bool NeedsTree { get; }

    public abstract object? Create(BuildContext context);
}
