namespace Firelane.Platform.Scenes;

/// <summary>The objects of one loaded scene. Loading another scene destroys them all but those kept across loads.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }
    internal List<SceneObject> Roots { get; } = new();
    public IReadOnlyList<SceneObject> RootObjects => Roots;

    /// <summary>Counts changes of the tree's order; drawing and hit testing re-sort only when it moves.</summary>
    public int OrderVersion { get; private set; }

    internal void MarkOrderChanged() => OrderVersion++;
}
