using Firelane.Game.Flow;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Game.Tests;

/// <summary>A fresh engine and an empty store attached to the game's statics.</summary>
public sealed class GameFixture
{
    public GameFixture(string deviceLanguage = "en-US", ISceneSource? content = null)
    {
        Engine = new Engine(content) { DeviceLanguage = deviceLanguage };
        Engine.StartEmptyScene("Test");
        Store = new CountingPreferences();
        GameRuntime.Attach(Engine, Store);
    }

    public Engine Engine { get; }
    public CountingPreferences Store { get; }
}

/// <summary>An in-memory store that counts saves, so tests can tell progress writes from preference writes.</summary>
public sealed class CountingPreferences : IPreferences
{
    private readonly SortedDictionary<string, int> values = new(StringComparer.Ordinal);

    public int Saves { get; private set; }
    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void DeleteAll() => values.Clear();
    public void Save() => Saves++;
    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() => values.ToList();
}
