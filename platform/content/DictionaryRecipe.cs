using System.Collections;

namespace Firelane.Platform.Content;

/// <summary>A dictionary from text keys to values (a JSON object whose keys are data, such as a text table), made afresh for every object built.</summary>
public sealed class DictionaryRecipe : ValueRecipe
{
    private readonly Type dictionaryType;
    private readonly KeyValuePair<string, ValueRecipe>[] entries;

    public DictionaryRecipe(ContentNode node, Type dictionaryType, KeyValuePair<string, ValueRecipe>[] entries) : base(node)
    {
        this.dictionaryType = dictionaryType;
        this.entries = entries;
        foreach (var e in entries) NeedsTree |= e.Value.NeedsTree;
    }

    public override bool NeedsTree { get; }

    public override object? Create(BuildContext context)
    {
        var dictionary = (IDictionary)Activator.CreateInstance(dictionaryType, StringComparer.Ordinal)!;
        foreach (var e in entries) dictionary[e.Key] = e.Value.Create(context);
        return dictionary;
    }
}
