namespace Firelane.Platform.Storage;

/// <summary>
/// The key-value preferences store: 32-bit integers under exact string keys. A write is visible to reads at
/// once; <see cref="Save"/> makes every write so far durable.
/// </summary>
public interface IPreferences
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    void Save();

    /// <summary>Every stored key and value, sorted by key (reports and tests).</summary>
    IReadOnlyList<KeyValuePair<string, int>> Snapshot();
}
