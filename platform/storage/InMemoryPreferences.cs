namespace Firelane.Platform.Storage;

/// <summary>
/// A preferences store that lives only as long as the process: for tests and headless runs without a
/// data folder. It keeps what the last <see cref="Save"/> made "durable" apart from the live values, so
/// that tests can tell a saved write from an unsaved one.
/// </summary>
public sealed class InMemoryPreferences : IPreferences
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> saved = new(StringComparer.Ordinal);

    /// <summary>How many times <see cref="Save"/> has been called.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        PreferenceKeys.RequireValid(key);
        values[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Remove(key);
    }

    public void DeleteAll() => values.Clear();

    public void Save()
    {
        SaveCount++;
        saved.Clear();
        foreach (var pair in values) saved[pair.Key] = pair.Value;
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => Sorted(values);

    /// <summary>The values as of the last save: what a restart after a crash would find.</summary>
    public IReadOnlyList<KeyValuePair<string, int>> SavedSnapshot() => Sorted(saved);

    /// <summary>Throws away everything written since the last save, as a crash would.</summary>
    public void DiscardUnsaved()
    {
        values.Clear();
        foreach (var pair in saved) values[pair.Key] = pair.Value;
    }

    private static List<KeyValuePair<string, int>> Sorted(Dictionary<string, int> from)
    {
        var list = new List<KeyValuePair<string, int>>(from);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }
}
