using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Content;

/// <summary>A component with a member of every kind content can set; remembers what it saw when created.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed;
    public double ratio;
    public bool flag;
    public string label = "";
    public ProbeMode mode;
    public Vector2 size2;
    public Vector3 offset;
    public Quaternion turn = Quaternion.Identity;
    public Color tint;
    public int[] numbers = Array.Empty<int>();
    public List<ProbePart> parts = new();
    public ProbeStop stop;
    public ProbeSettings? settings;
    public Template? spawn;
    public float? limit;
    private int level;

    /// <summary>A setter that checks its value, as some components' do.</summary>
    public int Level
    {
        get => level;
        set => level = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), "a level is 0 or more");
    }

    public int countWhenCreated = -1;

    protected internal override void WhenCreated() => countWhenCreated = count;
}
