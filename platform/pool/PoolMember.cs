using Firelane.Platform.Scenes;

namespace Firelane.Platform.Pooling;

/// <summary>
/// Marks the root of an object the pool built: which pool and template it belongs to, and whether it is
/// waiting in the pool. It lets a despawn find its entry without a table lookup.
/// </summary>
internal sealed class PoolMember : Component
{
    internal ObjectPool Pool = null!;
    internal Template Template = null!;

    /// <summary>The pool's generation the object was built in; a scene load starts a new one.</summary>
    internal int Generation;

    internal bool InPool;
}
