namespace Firelane.Platform.Content;

/// <summary>A template named by a field. Its file is known to exist when the value is read; it is compiled on first use, so templates may name each other.</summary>
public sealed class TemplateRecipe(ContentNode node, string templateName) : ValueRecipe(node)
{
    public string TemplateName { get; } = templateName;
    public override bool NeedsTree => false;
    public override object? Create(BuildContext context) => context.Library.FindTemplate(TemplateName);
}
