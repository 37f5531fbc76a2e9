namespace Firelane.Platform.Ads;

/// <summary>A record of text keys and values under a category, handed to the placement network (consent, for one).</summary>
public sealed class AdMetaData
{
    private readonly Dictionary<string, string> values = new(StringComparer.Ordinal);

    public AdMetaData(string category) => Category = category ?? "";

    public string Category { get; }
    public IReadOnlyDictionary<string, string> Values => values;

    public AdMetaData Set(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value ?? "";
        return this;
    }

    public string? Get(string key) => values.TryGetValue(key, out var v) ? v : null;

    internal AdMetaData Copy()
    {
        var copy = new AdMetaData(Category);
        foreach (var pair in values) copy.values[pair.Key] = pair.Value;
        return copy;
    }
}
