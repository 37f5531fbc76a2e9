using System.Numerics;
using Firelane.Platform.Scenes;
using Jitter2;

namespace Firelane.Platform.Physics;

/// <summary>
/// The physics world of the engine: rigid bodies and colliders, the fixed step, contact reports and
/// ray and box casts. Bodies join when their components are enabled and leave when disabled. Each step:
/// bodies follow transforms the game moved, the solver runs, contacts are found, dynamic bodies move
/// their transforms, and only then are contacts reported, so handlers may change the world freely.
/// Queries see bodies where the last step (or <see cref="SyncTransforms"/>) left them, and colliders
/// enabled since then at once.
/// </summary>
public sealed class PhysicsWorld : IDisposable
{
    /// <summary>Earth's gravity along -y, in metres per second squared.</summary>
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    private readonly Engine engine;

    /// <summary>Hosts of rigid bodies: looked at every step.</summary>
    private readonly List<BodyHost> bodies = new();

    /// <summary>Static hosts of lone colliders: looked at only when their collider moved.</summary>
    private readonly List<BodyHost> statics = new();

    /// <summary>Colliders whose transform moved or whose values changed since the last step.</summary>
    private readonly List<Collider> movedColliders = new();

    /// <summary>Trigger colliders without a rigid body (zones): the colliders of moving bodies test against these few.</summary>
    private readonly List<Collider> staticTriggers = new();

    private readonly List<RigidBody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Collider> scratch = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly PhysicsQueries queries = new();
    private readonly LayerMatrix layers = new();
    private readonly ContactTracker contacts;
    private World? world;
    private int colliderCount;
    private bool disposed;
    private Vector3 gravity = DefaultGravity;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        contacts = new ContactTracker(shapesById, layers);
    }

    ~PhysicsWorld() => world?.Dispose();

    public Engine Engine => engine;

    public Vector3 Gravity
    {
        get => gravity;
        set
        {
            gravity = value;
            if (world != null) world.Gravity = value;
        }
    }

    /// <summary>Bodies in the world, the static bodies of lone colliders included.</summary>
    public int BodyCount => bodies.Count + statics.Count;

    public int ColliderCount => colliderCount;

    /// <summary>Pairs touching now: trigger overlaps and collisions.</summary>
    public int ContactCount => contacts.TriggerPairCount + contacts.CollisionPairCount;

    // The solver's world holds unmanaged memory, so an engine that never uses physics never makes one.
    private World Solver => world ??= disposed ? throw new ObjectDisposedException(nameof(PhysicsWorld)) : CreateSolver();

    private World CreateSolver()
    {
        var w = new World
        {
            Gravity = gravity,
            BroadPhaseFilter = new PairFilter(layers),
        };
        return w;
    }

    /// <summary>
    /// Sets whether colliders on two layers collide and report triggers to each other (all do by default).
    /// Contacts that already exist between them last until they part.
    /// </summary>
    public void SetLayersCollide(int layerA, int layerB, bool collide) => layers.Set(layerA, layerB, collide);

    public bool LayersCollide(int layerA, int layerB) => layers.Collide(layerA, layerB);

    // ---- the step ----

    internal void Step(float dt)
    {
        FlushPending();
        if (world == null || !(dt > 0f)) return;

        for (int i = 0; i < bodies.Count; i++) bodies[i].BeforeStep(dt);
        UpdateMovedColliders(false);

        world.Step(dt, false);

        contacts.FindContacts(world, bodies, staticTriggers);
        for (int i = 0; i < bodies.Count; i++) bodies[i].AfterStep();
        contacts.Dispatch();
    }

    /// <summary>
    /// Moves every body to its transform now, rather than at the next step; for code that moves objects
    /// and casts against them in the same frame.
    /// </summary>
    public void SyncTransforms()
    {
        FlushPending();
        if (world == null) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            var host = bodies[i];
            if (!host.TransformMoved) continue;
            host.PlaceAtTransform();
            RefreshTree(host);
        }
        UpdateMovedColliders(true);
    }

    private void RefreshTree(BodyHost host)
    {
        var list = host.Colliders;
        for (int k = 0; k < list.Count; k++)
            if (list[k].Shape is { } shape) world!.DynamicTree.Update(shape);
    }

    /// <summary>Brings the colliders that moved or changed up to date: static ones follow their transform, shapes are rebuilt where needed.</summary>
    private void UpdateMovedColliders(bool refreshTree)
    {
        for (int i = 0; i < movedColliders.Count; i++)
        {
            var c = movedColliders[i];
            c.Moved = false;
            var host = c.Host;
            if (host == null) continue;
            if (c.Transform.Parent != c.ParentWhenAttached)
            {
                // Moved to another parent: it may belong to another body now. Leave and come back.
                Detach(c);
                Attach(c);
                continue;
            }
            if (host.Owner == null && host.TransformMoved)
            {
                host.PlaceAtTransform();
                if (refreshTree) RefreshTree(host);
            }
            if (c.NeedsRebuild(host)) host.Rebuild(c);
        }
        movedColliders.Clear();
    }

    internal void ColliderMoved(Collider collider)
    {
        if (collider.Moved || collider.Host == null) return;
        collider.Moved = true;
        movedColliders.Add(collider);
    }

    /// <summary>A collider turned into a trigger or back: its contacts end, and begin anew as the other kind.</summary>
    internal void ColliderKindChanged(Collider collider)
    {
        contacts.ColliderLeft(collider);
        UpdateStaticTrigger(collider);
        // A fresh shape drops the solver's contacts of the old one, which would otherwise go on holding bodies up.
        collider.Host?.Rebuild(collider);
    }

    private void UpdateStaticTrigger(Collider collider)
    {
        bool wanted = collider.IsTrigger && collider.Host != null && collider.Host.Owner == null;
        bool listed = collider.TriggerIndex >= 0;
        if (wanted == listed) return;
        if (wanted)
        {
            collider.TriggerIndex = staticTriggers.Count;
            staticTriggers.Add(collider);
            return;
        }
        int index = collider.TriggerIndex;
        int last = staticTriggers.Count - 1;
        var moved = staticTriggers[last];
        staticTriggers[index] = moved;
        moved.TriggerIndex = index;
        staticTriggers.RemoveAt(last);
        collider.TriggerIndex = -1;
    }

    // ---- queries ----

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; the direction need not be of unit length.</summary>
    public bool RayCast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, QueryFilter filter = default)
    {
        FlushPending();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return queries.RayCast(world, origin, direction, maxDistance, out hit, filter);
    }

    /// <summary>Every collider along the ray, nearest first, into <paramref name="results"/>; returns how many, at most its length (the nearest ones).</summary>
    public int RayCastAll(Vector3 origin, Vector3 direction, float maxDistance, Span<RayHit> results, QueryFilter filter = default)
    {
        FlushPending();
        return world == null ? 0 : queries.RayCastAll(world, origin, direction, maxDistance, results, filter);
    }

    /// <summary>
    /// Sweeps a box (half extents, turned by <paramref name="rotation"/>) from <paramref name="center"/> along
    /// <paramref name="direction"/> and reports the first collider it would touch. Colliders the box already
    /// overlaps where it starts are not hit.
    /// </summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance,
        out RayHit hit, QueryFilter filter = default)
    {
        FlushPending();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return queries.BoxCast(world, center, halfExtents, direction, rotation, maxDistance, out hit, filter);
    }

    /// <summary>
    /// Sweeps a ball from <paramref name="origin"/> along <paramref name="direction"/> and reports the first
    /// collider it would touch (a wheel feeling for the road, say); colliders it starts in are not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, QueryFilter filter = default)
    {
        FlushPending();
        if (world == null)
        {
            hit = default;
            return false;
        }
        return queries.SphereCast(world, origin, radius, direction, maxDistance, out hit, filter);
    }

    // ---- bodies and colliders joining and leaving ----

    internal void BodyEnabled(RigidBody body)
    {
        if (body.Pending) return;
        body.Pending = true;
        pendingBodies.Add(body);
    }

    internal void BodyDisabled(RigidBody body)
    {
        if (disposed) return;
        body.Pending = false;
        var host = body.Host;
        if (host == null || host.Index < 0) return;
        body.SaveVelocities(host);
        scratch.Clear();
        scratch.AddRange(host.Colliders);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            Detach(c);
            // Colliders that stay live fall to a parent body, or become static.
            if (c.IsActiveAndEnabled) ColliderEnabled(c);
        }
        scratch.Clear();
        host.Park();
        RemoveHost(bodies, host);
    }

    internal void BodyDestroyed(RigidBody body)
    {
        if (disposed) return;
        BodyDisabled(body);
        if (body.Host == null) return;
        world?.Remove(body.Host.Body);
        body.Host.Forget();
        body.Host = null;
    }

    internal void ColliderEnabled(Collider collider)
    {
        if (collider.Pending) return;
        collider.Pending = true;
        pendingColliders.Add(collider);
    }

    internal void ColliderDisabled(Collider collider)
    {
        if (disposed) return;
        collider.Pending = false;
        if (collider.Host != null) Detach(collider);
    }

    internal void ColliderDestroyed(Collider collider)
    {
        if (disposed) return;
        ColliderDisabled(collider);
        if (collider.OwnStaticHost != null)
        {
            world?.Remove(collider.OwnStaticHost.Body);
            collider.OwnStaticHost = null;
        }
        collider.ClearShape();
    }

    /// <summary>Brings the bodies and colliders enabled since the last call into the world, bodies first so that colliders find them.</summary>
    internal void FlushPending()
    {
        if (disposed || (pendingBodies.Count == 0 && pendingColliders.Count == 0)) return;
        for (int i = 0; i < pendingBodies.Count; i++)
        {
            var body = pendingBodies[i];
            if (!body.Pending) continue;
            body.Pending = false;
            if (body.IsActiveAndEnabled && !body.IsInWorld) AddBody(body);
        }
        pendingBodies.Clear();
        for (int i = 0; i < pendingColliders.Count; i++)
        {
            var c = pendingColliders[i];
            if (!c.Pending) continue;
            c.Pending = false;
            if (c.IsActiveAndEnabled && c.Host == null) Attach(c);
        }
        pendingColliders.Clear();
    }

    private void AddBody(RigidBody body)
    {
        var host = body.Host ??= new BodyHost(this, Solver, body.Transform, body);
        host.ApplySettings();
        host.PlaceAtTransform();
        host.Index = bodies.Count;
        bodies.Add(host);
        body.RestoreVelocities(host);

        // Colliders below that belonged to a parent body or stood alone now belong to this one.
        scratch.Clear();
        body.SceneObject.GetComponentsInChildren(scratch);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.Host == null || c.Host == host || FindBody(c) != body) continue;
            Detach(c);
            ColliderEnabled(c);
        }
        scratch.Clear();
    }

    /// <summary>The nearest enabled rigid body in the world on the collider's object or a parent.</summary>
    private static RigidBody? FindBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody body && body.IsInWorld && body.IsActiveAndEnabled) return body;
        }
        return null;
    }

    private void Attach(Collider collider)
    {
        var body = FindBody(collider);
        BodyHost host;
        if (body != null) host = body.Host!;
        else
        {
            host = collider.OwnStaticHost ??= new BodyHost(this, Solver, collider.Transform, null);
            host.PlaceAtTransform();
            host.Index = statics.Count;
            statics.Add(host);
        }
        host.Attach(collider);
        collider.ParentWhenAttached = collider.Transform.Parent;
        TransformWatch.Add(this, collider);
        UpdateStaticTrigger(collider);
        colliderCount++;
    }

    private void Detach(Collider collider)
    {
        var host = collider.Host;
        if (host == null) return;
        host.Detach(collider);
        UpdateStaticTrigger(collider);
        TransformWatch.Remove(collider);
        colliderCount--;
        contacts.ColliderLeft(collider);
        if (host.Owner == null) RemoveHost(statics, host);
    }

    private static void RemoveHost(List<BodyHost> list, BodyHost host)
    {
        int index = host.Index;
        if (index < 0) return;
        int last = list.Count - 1;
        var moved = list[last];
        list[index] = moved;
        moved.Index = index;
        list.RemoveAt(last);
        host.Index = -1;
    }

    internal void ShapeAdded(ColliderShape shape) => shapesById[shape.ShapeId] = shape;

    internal void ShapeRemoved(ColliderShape shape) => shapesById.Remove(shape.ShapeId);

    /// <summary>Frees the solver's memory at the end of the program or of a test; the world does nothing afterwards.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        contacts.Forget();
        bodies.Clear();
        statics.Clear();
        movedColliders.Clear();
        staticTriggers.Clear();
        colliderCount = 0;
        world?.Dispose();
        world = null;
        GC.SuppressFinalize(this);
    }
}
