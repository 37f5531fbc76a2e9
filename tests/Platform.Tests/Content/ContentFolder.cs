using Firelane.Platform.Content;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

/// <summary>A throw-away content folder written by a test, with a library over the platform's and these tests' components.</summary>
public sealed class ContentFolder : IDisposable
{
    private static readonly Type[] TestComponents = { typeof(Probe), typeof(Linker) };

    public ContentFolder()
    {
        Root = Path.Combine(Path.GetTempPath(), "firelane-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
    }

    public string Root { get; }

    public ContentFolder Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json.Replace('\'', '"'));
        return this;
    }

    /// <param name="extra">More test component types to offer to content.</param>
    public ContentLibrary Library(params Type[] extra) =>
        new(Root, new ComponentCatalog(typeof(Engine).Assembly.GetTypes().Concat(TestComponents).Concat(extra)));

    /// <summary>An engine over this folder with the scene loaded.</summary>
    public Engine Load(string scene)
    {
        var engine = new Engine(Library());
        engine.LoadSceneNow(scene);
        return engine;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); } catch (IOException) { }
    }
}
