using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Pool;

/// <summary>Records the life moments it sees and where its object stood at each enable.</summary>
public sealed class PlacementLog : Component
{
    public readonly List<string> Moments = new();
    public readonly List<Vector3> EnabledAt = new();

    /// <summary>Set by a test to see that a reused object keeps state it was despawned with.</summary>
    public int Hits;

    protected internal override void WhenCreated() => Moments.Add("created");

    protected internal override void WhenEnabled()
    {
        Moments.Add("enabled");
        EnabledAt.Add(Transform.Position);
    }

    protected internal override void BeforeFirstFrame() => Moments.Add("first");
    protected internal override void WhenDisabled() => Moments.Add("disabled");
    protected internal override void WhenDestroyed() => Moments.Add("destroyed");
}
