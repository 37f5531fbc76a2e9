namespace Firelane.Platform.Scenes;

/// <summary>Builds scenes and finds templates and settings assets by name (the content library in the game, fakes in tests).</summary>
public interface ISceneSource
{
    /// <summary>Builds the objects of the scene <paramref name="name"/> into the engine's scene under construction.</summary>
    void BuildScene(string name, Engine engine);

    bool HasScene(string name);

    /// <summary>The template of that name, or null.</summary>
    Template? FindTemplate(string name);

    /// <summary>The settings asset of that name, loaded on first use and kept, or null.</summary>
    T? LoadAsset<T>(string name) where T : class;
}
