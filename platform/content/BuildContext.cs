using Firelane.Platform.Scenes;

namespace Firelane.Platform.Content;

/// <summary>
/// One build of one file's tree: the file's top objects (for '/' paths), the object whose component is being
/// filled (for relative paths), and the member values that wait until the whole tree stands.
/// </summary>
public sealed class BuildContext
{
    private readonly List<PendingValue> pending = new();

    private readonly Engine? engine;

    internal BuildContext(Engine? engine, ContentLibrary library, string file)
    {
        this.engine = engine;
        Library = library;
        File = file;
    }

    /// <summary>The engine the tree is built in; settings assets are made without one.</summary>
    public Engine Engine => engine ?? throw new InvalidOperationException("A settings asset is not built in an engine.");
    public ContentLibrary Library { get; }
    public string File { get; }
    public List<SceneObject> Roots { get; } = new();

    /// <summary>The object that holds the field being made; relative paths start here.</summary>
    public SceneObject? Holder { get; internal set; }

    internal void Defer(object target, SceneObject holder, MemberBinding member, ValueRecipe recipe) =>
        pending.Add(new PendingValue(target, holder, member, recipe));

    /// <summary>Sets the values that refer to objects by path, now that every object of the file exists.</summary>
    internal void ResolvePending()
    {
        foreach (var p in pending)
        {
            Holder = p.Holder;
            p.Member.Assign(p.Target, p.Recipe, this);
        }
        pending.Clear();
        Holder = null;
    }

    /// <summary>The object at a path from the holder, or from the file's top objects when the path starts with '/'.</summary>
    public SceneObject? Resolve(string path)
    {
        if (path.StartsWith('/'))
        {
            var rest = path.AsSpan(1);
            int slash = rest.IndexOf('/');
            var first = slash < 0 ? rest : rest[..slash];
            foreach (var root in Roots)
            {
                if (!first.SequenceEqual(root.Name)) continue;
                return slash < 0 ? root : root.Transform.Find(rest[(slash + 1)..].ToString())?.SceneObject;
            }
            return null;
        }
        return Holder?.Transform.Find(path)?.SceneObject;
    }
}
