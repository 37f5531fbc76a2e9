using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

/// <summary>A scene source that builds in code, as the renderer's showcase does.</summary>
public sealed class CodeScenes : ISceneSource
{
    public bool HasScene(string name) => name is "Showcase" or "Shared";
    public void BuildScene(string name, Engine engine) => _ = new SceneObject(engine, "built in code");
    public Template? FindTemplate(string name) => name == "CodeOnly" ? new CodeTemplate(name, e => new SceneObject(e, name)) : null;
    public T? LoadAsset<T>(string name) where T : class => null;
}
