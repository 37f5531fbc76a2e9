using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

/// <summary>A component holding references to other objects by path; remembers whether they were set when it was created.</summary>
public sealed class Linker : Component
{
    public SceneObject? target;
    public Transform? tip;
    public Probe? probe;
    public List<Transform> points = new();

    public bool linkedWhenCreated;

    protected internal override void WhenCreated() => linkedWhenCreated = target != null || tip != null || probe != null;
}
