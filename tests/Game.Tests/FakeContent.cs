/*
 * Stands in for content files in tests: a test fills the dictionaries, and lookups by name are
 * answered from them.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests;

/// <summary>Content held in memory: assets by name, templates by name, scenes built by code.</summary>
public sealed class FakeContent : ISceneSource
{
    public Dictionary<string, object> Assets { get; } = new();
    public Dictionary<string, Template> Templates { get; } = new();
    public Dictionary<string, Action<Engine>> Scenes { get; } = new();
    public Dictionary<string, int> AssetLoads { get; } = new();

    /// <summary>
    /// An unknown scene throws here, whereas a missing template gives null.
    /// </summary>
    public void BuildScene(string name, Engine engine) => Scenes[name](engine);
    public bool HasScene(string name) => Scenes.ContainsKey(name);
    public Template? FindTemplate(string name) => Templates.GetValueOrDefault(name);

    public T? LoadAsset<T>(string name) where T : class
    {
        // Counted before the lookup, so requests that find nothing are included.
        AssetLoads[name] = AssetLoads.GetValueOrDefault(name) + 1;
        return Assets.GetValueOrDefault(name) as T;
    }
}
