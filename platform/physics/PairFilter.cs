using Jitter2.Collision;

namespace Firelane.Platform.Physics;

/// <summary>
/// Decides which pairs of shapes the solver tests for contact: none with a trigger in it (bodies pass
/// through triggers; their overlaps are found by <see cref="ContactTracker"/>, which also sees sleeping,
/// kinematic and static bodies that the solver's pairs leave out), and none whose layers are set not to collide.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly LayerMatrix layers;

    public PairFilter(LayerMatrix layers) => this.layers = layers;

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return true;
        var first = a.Owner;
        var second = b.Owner;
        if (first.IsTrigger || second.IsTrigger) return false;
        return layers.Collide(first.SceneObject.Layer, second.SceneObject.Layer);
    }
}
