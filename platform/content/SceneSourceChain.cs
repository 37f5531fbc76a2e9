using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// Several scene sources asked in order: the first that has a scene builds it, the first that knows a
/// template or asset gives it. Lets scenes built in code (tools, the renderer's showcase) sit beside content.
/// </summary>
public sealed class SceneSourceChain : ISceneSource
{
    private readonly ISceneSource[] sources;

    public SceneSourceChain(params ISceneSource[] sources) => this.sources = sources;

    public IReadOnlyList<ISceneSource> Sources => sources;

    public bool HasScene(string name)
    {
        foreach (var s in sources)
            if (s.HasScene(name)) return true;
        return false;
    }

    public void BuildScene(string name, Engine engine)
    {
        foreach (var s in sources)
        {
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
        return null;
    }
}
