namespace Firelane.Platform.Physics;

/// <summary>
/// Which colliders a ray or box cast may hit. The default value is the ordinary cast: every layer but
/// <see cref="Layers.IgnoreRaycast"/>, solid colliders only. <see cref="All"/> casts against every collider,
/// whatever its layer; triggers join in only when asked for with <see cref="WithTriggers"/>.
/// </summary>
public readonly struct QueryFilter
{
    // Stored inverted so that default(QueryFilter) means "every layer".
    private readonly int excludedLayers;

    private QueryFilter(int excludedLayers, bool includeTriggers, bool allColliders)
    {
        this.excludedLayers = excludedLayers;
        IncludeTriggers = includeTriggers;
        AllColliders = allColliders;
    }

    /// <summary>The ordinary cast: the colliders that ray casts normally hit, triggers left out.</summary>
    public static QueryFilter Default => default;

    /// <summary>Every collider on every layer, the ignore-raycast layer included; triggers left out.</summary>
    public static QueryFilter All => new(0, false, true);

    /// <summary>An ordinary cast limited to the layers in <paramref name="layerMask"/> (see <see cref="Layers.Mask(int)"/>).</summary>
    public static QueryFilter OnLayers(int layerMask) => new(~layerMask, false, false);

    /// <summary>Layers that may be hit, as a bit mask.</summary>
    public int LayerMask => ~excludedLayers;

    public bool IncludeTriggers { get; }

    /// <summary>Whether colliders that opt out of ordinary casts are hit too.</summary>
    public bool AllColliders { get; }

    public QueryFilter WithTriggers(bool include = true) => new(excludedLayers, include, AllColliders);

    public QueryFilter WithLayerMask(int layerMask) => new(~layerMask, IncludeTriggers, AllColliders);

    internal bool Accepts(Collider collider)
    {
        if (collider.IsTrigger && !IncludeTriggers) return false;
        int layer = collider.SceneObject.Layer & 31;
        if (!AllColliders && layer == Layers.IgnoreRaycast) return false;
        return (excludedLayers & (1 << layer)) == 0;
    }
}
