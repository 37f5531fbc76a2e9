namespace Firelane.Platform.Content;

/// <summary>A value that cannot be changed through the field (numbers, text, vectors, colours, kept settings assets): shared as it is.</summary>
public sealed class ConstantRecipe(ContentNode node, object? value) : ValueRecipe(node)
{
    public object? Value { get; } = value;
    public override bool NeedsTree => false;
    public override object? Create(BuildContext context) => Value;
}
