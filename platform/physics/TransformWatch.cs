using Firelane.Platform.Scenes;

namespace Firelane.Platform.Physics;

/// <summary>
/// Sits on the transform of one or more colliders and flags them when it moves, so that each step only
/// looks at the colliders that moved (a city has thousands that never do). Kept on the transform once made,
/// so that pooled objects re-enable without allocating.
/// </summary>
internal sealed class TransformWatch : ITransformWatcher
{
    private readonly PhysicsWorld physics;
    private readonly List<Collider> colliders = new(1);

    private TransformWatch(PhysicsWorld physics) => this.physics = physics;

    public static void Add(PhysicsWorld physics, Collider collider)
    {
        var t = collider.Transform;
        if (t.Watcher is not TransformWatch watch)
        {
            watch = new TransformWatch(physics);
            t.Watcher = watch;
        }
        if (!watch.colliders.Contains(collider)) watch.colliders.Add(collider);
    }

    /// <summary>Makes the watch a collider joins on its transform, before it joins (see <see cref="PhysicsWorld.Prepare"/>).</summary>
    public static void Prepare(PhysicsWorld physics, Collider collider)
    {
        var t = collider.Transform;
        if (t.Watcher == null) t.Watcher = new TransformWatch(physics);
        if (t.Watcher is not TransformWatch watch) return;
        // Room for every collider of the object, whichever of them comes first.
        int colliders = 0;
        var comps = t.SceneObject.ComponentList;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Collider) colliders++;
        watch.colliders.EnsureCapacity(colliders);
    }

    public static void Remove(Collider collider)
    {
        if (collider.Transform.Watcher is TransformWatch watch) watch.colliders.Remove(collider);
    }

    public void TransformMoved()
    {
        for (int i = 0; i < colliders.Count; i++) physics.ColliderMoved(colliders[i]);
    }
}
