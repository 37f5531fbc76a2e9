namespace Firelane.Platform.Content;

/// <summary>
/// Checks of designer values that the types alone cannot make (a fire with no health, star times below zero,
/// a settings asset with fewer water entries than trucks). The game registers them; the library runs a
/// component's rules each time it reads a file that declares one, and an asset's once it has made the asset,
/// so a value that cannot work is one line naming file and place when the content loads.
/// </summary>
public sealed class ContentRules
{
    private readonly Dictionary<string, List<Action<ContentValues>>> componentRules = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, List<Action<object, ContentValues>>> assetRules = new();
    private List<ContentException>? collected;

    /// <summary>
    /// From now on a rule's fault is added to <paramref name="faults"/> instead of thrown, so that a check of the
    /// whole folder goes on past it and finds the rest.
    /// </summary>
    public void CollectFaultsInto(List<ContentException> faults) => collected = faults;

    /// <summary>A rule for every component of the type named as content names it ("Fire").</summary>
    public ContentRules ForComponent(string typeName, Action<ContentValues> rule)
    {
        if (!componentRules.TryGetValue(typeName, out var list)) componentRules[typeName] = list = new();
        list.Add(rule);
        return this;
    }

    /// <summary>A rule for every settings asset made as <typeparamref name="T"/>.</summary>
    public ContentRules ForAsset<T>(Action<T, ContentValues> rule) where T : class
    {
        if (!assetRules.TryGetValue(typeof(T), out var list)) assetRules[typeof(T)] = list = new();
        list.Add((asset, values) => rule((T)asset, values));
        return this;
    }

    internal void CheckComponent(string typeName, string file, ContentNode node)
    {
        if (!componentRules.TryGetValue(typeName, out var list)) return;
        var values = new ContentValues(file, node);
        foreach (var rule in list) Run(() => rule(values));
    }

    internal void CheckAsset(object asset, string file, ContentNode node)
    {
        for (var type = asset.GetType(); type != null; type = type.BaseType)
        {
            if (!assetRules.TryGetValue(type, out var list)) continue;
            var values = new ContentValues(file, node);
            foreach (var rule in list) Run(() => rule(asset, values));
        }
    }

    private void Run(Action rule)
    {
        if (collected == null)
        {
            rule();
            return;
        }
        try
        {
            rule();
        }
        catch (ContentException e)
        {
            collected.Add(e);
        }
    }
}
