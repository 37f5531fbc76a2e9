using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>A scene file's top objects, checked once and built on every load of the scene.</summary>
public sealed class SceneRecipe
{
    internal SceneRecipe(string name, string file, List<ObjectRecipe> roots)
    {
        Name = name;
        File = file;
        Roots = roots;
    }

    public string Name { get; }
    public string File { get; }
    public IReadOnlyList<ObjectRecipe> Roots { get; }

    internal void Build(Engine engine, ContentLibrary library)
    {
        var context = new BuildContext(engine, library, File);
        try
        {
            foreach (var root in Roots) context.Roots.Add(root.Build(context, null));
            context.ResolvePending();
        }
        catch
        {
            // Leave the scene empty rather than half built.
            foreach (var root in context.Roots) engine.DestroyNow(root);
            throw;
        }
    }
}
