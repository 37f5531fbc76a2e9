/*
 * Asks its sources in constructor order and stops at the first hit, so an earlier source hides a
 * later one's scene, template or asset of the same name.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Window;

/// <summary>Several scene sources as one: the first that knows a name builds it.</summary>
public sealed class SceneSources : ISceneSource
{
    private readonly ISceneSource[] sources;

    public SceneSources(params ISceneSource[] sources) => this.sources = sources;

    public bool HasScene(string name)
    {
        foreach (var s in sources) if (s.HasScene(name)) return true;
        return false;
    }

    public void BuildScene(string name, Engine engine)
    {
        foreach (var s in sources)
        {
            // BuildScene returns nothing that could signal a miss, so HasScene has to pick the
            // builder beforehand.
            if (!s.HasScene(name)) continue;
            s.BuildScene(name, engine);
            return;
        }
        throw new InvalidOperationException($"There is no scene named \"{name}\".");
    }

    public Template? FindTemplate(string name)
    {
        foreach (var s in sources)
            if (s.FindTemplate(name) is { } t) return t;
        return null;
    }

    public T? LoadAsset<T>(string name) where T : class
    {
        foreach (var s in sources)
            if (s.LoadAsset<T>(name) is { } a) return a;
        // Unlike an unknown scene, which throws, a name that no source answers gives null, so
        // callers must check.
        return null;
    }
}
