using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>A template from a content file: read and checked once, its tree built afresh from the recipe on every instantiation.</summary>
public sealed class ContentTemplate : Template
{
    private readonly ContentLibrary library;

    internal ContentTemplate(string name, string file, ContentLibrary library) : base(name)
    {
        File = file;
        this.library = library;
    }

    public string File { get; }

    /// <summary>The top object of the file; set once the file has been read.</summary>
    public ObjectRecipe Root { get; internal set; } = null!;

    protected internal override SceneObject Build(Engine engine) => BuildTree(engine);

    internal SceneObject BuildTree(Engine engine)
    {
        var context = new BuildContext(engine, library, File);
        var root = Root.Build(context, null);
        context.Roots.Add(root);
        try
        {
            context.ResolvePending();
        }
        catch
        {
            engine.DestroyNow(root);
            throw;
        }
        return root;
    }
}
