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

    /// <summary>Room for the World's moving bodies (the truck, some 70 cars, the cannon's water) from the start, so a car joining mid-drive grows nothing.</summary>
    private const int BodyRoom = 256;

    /// <summary>Room for the colliders that move in one frame: every car of a busy drive, a few colliders each.</summary>
    private const int MovedRoom = 1024;

    /// <summary>Hosts of rigid bodies: looked at every step.</summary>
    private readonly List<BodyHost> bodies = new(BodyRoom);

    /// <summary>Static hosts of lone colliders: looked at only when their collider moved.</summary>
    private readonly List<BodyHost> statics = new();

    /// <summary>Colliders whose transform moved or whose values changed since the last step.</summary>
    private readonly List<Collider> movedColliders = new(MovedRoom);

    /// <summary>Trigger colliders without a rigid body (zones): the colliders of moving bodies test against these few.</summary>
    private readonly List<Collider> staticTriggers = new();

    /// <summary>Bodies set aside out of the solver while alone (see <see cref="RigidBody.SetAsideWhenAlone"/>).</summary>
    private readonly List<BodyHost> aside = new(AsideCapacity);
    private readonly List<BodyHost> waking = new(AsideCapacity);
    private Jitter2.LinearMath.JBoundingBox[] asideBoxes = new Jitter2.LinearMath.JBoundingBox[AsideCapacity];
    private float[] asideSpeeds = new float[AsideCapacity];
    private int[] asideOrder = new int[AsideCapacity];
    private bool[] asideWaking = new bool[AsideCapacity];

    /// <summary>Room made at once for this many set-aside bodies (a city's traffic is some 60 cars), so that none is made mid-mission.</summary>
    private const int AsideCapacity = 128;

    private readonly List<RigidBody> pendingBodies = new();
    private readonly List<Collider> pendingColliders = new();
    private readonly List<Collider> scratch = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById = new();
    private readonly PhysicsQueries queries;
    private readonly LayerMatrix layers = new();
    private readonly ContactTracker contacts;
    private World? world;
    private int colliderCount;
    private bool disposed;
    private Vector3 gravity = DefaultGravity;

    public PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        contacts = new ContactTracker(shapesById, layers, aside);
        queries = new PhysicsQueries(aside);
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

    /// <summary>The solver's table of pairs whose boxes overlap: its slots and the pairs in it (see <see cref="PairTable"/>).</summary>
    internal (int Slots, int Pairs) PairTableSize => world == null ? (0, 0) : world.DynamicTree.HashSetInfo;

    /// <summary>Bodies set aside out of the solver now.</summary>
    public int SetAsideCount => aside.Count;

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
            // Contacts solved in the order of their shapes within each island, not in the order the pair table found
            // them: that table is laid out by a hash each process seeds afresh, and two processes given the same
            // seed parted in the last digits on the first step that began two contacts on one body.
            SolveMode = SolveMode.Deterministic,
        };
        // The tree is regrouped whole after a scene's colliders join (see FlushPending); the solver's own
        // trickle of reinsertions on every step costs some microseconds a step for a city that stands still.
        w.DynamicTree.EnableAutomaticOptimization = false;
        PairTable.Prepare(w.DynamicTree);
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

        WakeSetAside(dt);
        for (int i = 0; i < bodies.Count; i++) if (!bodies[i].SetAside) bodies[i].BeforeStep(dt);
        UpdateMovedColliders(false);

        // The solver's own step is a piece of its own for a watcher: the library grows its tables the first time
        // the world holds more of something than before, which is not the game's doing.
        var watcher = engine.Watcher;
        watcher?.PieceEnds(FramePart.PhysicsStep, null);
        watcher?.PieceStarts();
        world.Step(dt, false);
        watcher?.PieceEnds(FramePart.Solver, null);
        watcher?.PieceStarts();

        contacts.FindContacts(world, bodies, staticTriggers);
        for (int i = 0; i < bodies.Count; i++) if (!bodies[i].SetAside) bodies[i].AfterStep();
        SetAsideResting(dt);
        contacts.Dispatch();
    }

    // ---- bodies set aside out of the solver ----

    /// <summary>
    /// A set-aside body comes back once the box of a body the solver moves (the truck, a car it shoved) is within
    /// this of its own, beyond the way both go in two steps: it is back in the solver a step or more before they can touch.
    /// </summary>
    private const float AsideReach = 2.5f;

    /// <summary>Below this speed (m/s) and turn rate (rad/s) a body counts as at rest in the solver.</summary>
    private const float RestSpeed = 0.15f, RestTurn = 0.15f;

    /// <summary>
    /// Half a second at rest (a car settled on the road after landing or a push) before it is set aside: a body
    /// stops for a moment at the top of a bounce or halfway up another one, and set aside then it would stay there.
    /// </summary>
    private const int RestStepsBeforeAside = 25;

    /// <summary>Only a body standing within 5 degrees of upright is set aside (the cosine of that): a tilted one is still settling.</summary>
    private const float UprightCosine = 0.9962f;

    /// <summary>
    /// Two bodies both at rest in the solver or set aside (cars standing in a queue, say) only move as the game
    /// drives them, at the speeds measured: they come back when their boxes are this close, beyond the way both go
    /// in two steps. With the wider reach of a body the solver moves, a queue would never leave the solver.
    /// </summary>
    private const float TouchReach = 0.3f;

    /// <summary>How far apart two boxes may be for the bodies to count as near, given their speeds.</summary>
    private static float Reach(float baseReach, float speedA, float speedB, float dt) => baseReach + (speedA + speedB) * 2f * dt;

    /// <summary>Below this (m/s) a body the game drives counts as standing: two standing side by side cannot run into each other.</summary>
    private const float StillSpeed = 0.01f;

    /// <summary>
    /// Boxes this close count as touching: such a pair stays in the solver, standing or not. Set aside, their contact
    /// would end, and begin again as a new collision the moment either drove off (a car that had crashed into a bus
    /// crashed into it again each time it tried to leave).
    /// </summary>
    private const float TouchingGap = 0.1f;

    /// <summary>
    /// Whether a set-aside body (<paramref name="asideBox"/>, <paramref name="asideSpeed"/>) and another one may touch
    /// within two steps: with the wide reach when the other is moved by the solver, with the narrow one when it too
    /// moves only as the game drives it (<paramref name="otherDriven"/>); two such bodies both standing meet only if they touch.
    /// </summary>
    private static bool Meet(in Jitter2.LinearMath.JBoundingBox otherBox, float otherSpeed, bool otherDriven,
        in Jitter2.LinearMath.JBoundingBox asideBox, float asideSpeed, float dt)
    {
        if (!otherDriven) return Near(otherBox, asideBox, Reach(AsideReach, otherSpeed, asideSpeed, dt));
        if (Near(otherBox, asideBox, TouchingGap)) return true;
        return otherSpeed + asideSpeed > StillSpeed && Near(otherBox, asideBox, Reach(TouchReach, otherSpeed, asideSpeed, dt));
    }

    /// <summary>
    /// A body that asks to be set aside and was at rest in the solver after the last step: it moves only as the
    /// game drives it, like a body set aside.
    /// </summary>
    private static bool Settled(BodyHost host) => host.RestSteps > 0 && host.IsDynamic && host.Owner is { SetAsideWhenAlone: true };

    private static bool Near(in Jitter2.LinearMath.JBoundingBox a, in Jitter2.LinearMath.JBoundingBox b, float reach) =>
        a.Min.X - reach <= b.Max.X && b.Min.X - reach <= a.Max.X
        && a.Min.Y - reach <= b.Max.Y && b.Min.Y - reach <= a.Max.Y
        && a.Min.Z - reach <= b.Max.Z && b.Min.Z - reach <= a.Max.Z;

    /// <summary>Brings back into the solver every set-aside body that another body, set aside or not, has come near.</summary>
    private void WakeSetAside(float dt)
    {
        int n = aside.Count;
        if (n == 0) return;
        if (asideBoxes.Length < n)
        {
            asideBoxes = new Jitter2.LinearMath.JBoundingBox[n * 2];
            asideSpeeds = new float[n * 2];
            asideOrder = new int[n * 2];
            asideWaking = new bool[n * 2];
        }
        float fastest = 0f;
        for (int j = 0; j < n; j++)
        {
            var host = aside[j];
            host.MeasureAsideSpeed(dt);
            asideBoxes[j] = host.AsideBounds;
            asideSpeeds[j] = host.AsideStepSpeed;
            fastest = MathF.Max(fastest, asideSpeeds[j]);
            asideWaking[j] = false;
            asideOrder[j] = j;
        }
        for (int i = 0; i < bodies.Count; i++)
        {
            var host = bodies[i];
            if (host.SetAside || host.Body.MotionType == Jitter2.Dynamics.MotionType.Static || !host.SolidBounds(out var box)) continue;
            float speed = host.ClosingSpeed;
            bool settled = Settled(host);
            for (int j = 0; j < n; j++)
                if (!asideWaking[j] && Meet(box, speed, settled, asideBoxes[j], asideSpeeds[j], dt)) asideWaking[j] = true;
        }
        // Set-aside bodies near each other, swept along x in order of their boxes' low ends.
        SortByLowX(n);
        float widest = Reach(TouchReach, fastest, fastest, dt);
        for (int a = 0; a < n; a++)
        {
            int first = asideOrder[a];
            ref var firstBox = ref asideBoxes[first];
            for (int b = a + 1; b < n; b++)
            {
                int second = asideOrder[b];
                if (asideBoxes[second].Min.X - widest > firstBox.Max.X) break;
                if (!Meet(firstBox, asideSpeeds[first], true, asideBoxes[second], asideSpeeds[second], dt)) continue;
                asideWaking[first] = true;
                asideWaking[second] = true;
            }
        }
        for (int j = 0; j < n; j++)
            if (asideWaking[j]) waking.Add(aside[j]);
        for (int i = 0; i < waking.Count; i++) Rejoin(waking[i]);
        waking.Clear();
    }

    /// <summary>Insertion sort of the set-aside bodies by the low x of their boxes; from one step to the next the order hardly changes.</summary>
    private void SortByLowX(int n)
    {
        for (int i = 1; i < n; i++)
        {
            int item = asideOrder[i];
            float key = asideBoxes[item].Min.X;
            int j = i - 1;
            while (j >= 0 && asideBoxes[asideOrder[j]].Min.X > key)
            {
                asideOrder[j + 1] = asideOrder[j];
                j--;
            }
            asideOrder[j + 1] = item;
        }
    }

    /// <summary>Sets aside the bodies that asked for it and have been at rest in the solver a while, with no other body near.</summary>
    private void SetAsideResting(float dt)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var host = bodies[i];
            if (host.SetAside) continue;
            if (host.Owner is not { SetAsideWhenAlone: true } || !host.IsDynamic)
            {
                host.RestSteps = 0;
                continue;
            }
            var body = host.Body;
            if (((Vector3)body.Velocity).LengthSquared() > RestSpeed * RestSpeed || ((Vector3)body.AngularVelocity).LengthSquared() > RestTurn * RestTurn
                || Vector3.Transform(Vector3.UnitY, (Quaternion)body.Orientation).Y < UprightCosine)
            {
                host.RestSteps = 0;
                continue;
            }
            if (++host.RestSteps < RestStepsBeforeAside || NearAnother(host, dt)) continue;
            host.GoAside();
            host.AsideIndex = aside.Count;
            aside.Add(host);
        }
    }

    /// <summary>Whether another body, in the solver or set aside, is near this one.</summary>
    private bool NearAnother(BodyHost host, float dt)
    {
        if (!host.SolidBounds(out var box)) return false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var other = bodies[i];
            if (other == host || other.Body.MotionType == Jitter2.Dynamics.MotionType.Static && !other.SetAside) continue;
            if (other.SetAside)
            {
                if (Meet(box, host.DrivenSpeed, true, other.AsideBounds, other.AsideStepSpeed, dt)) return true;
                continue;
            }
            if (other.SolidBounds(out var otherBox) && Meet(otherBox, other.ClosingSpeed, Settled(other), box, host.DrivenSpeed, dt)) return true;
        }
        return false;
    }

    /// <summary>Brings a set-aside body back into the solver now (another body came near, the game pushed it or changed it).</summary>
    internal void Rejoin(BodyHost host)
    {
        if (!host.SetAside) return;
        LeaveAside(host);
        host.Rejoin();
        if (world != null) RefreshTree(host);
    }

    /// <summary>Takes a host off the list of set-aside bodies.</summary>
    internal void LeaveAside(BodyHost host)
    {
        int index = host.AsideIndex;
        if (index < 0) return;
        int last = aside.Count - 1;
        var moved = aside[last];
        aside[index] = moved;
        moved.AsideIndex = index;
        aside.RemoveAt(last);
        host.AsideIndex = -1;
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
            if (host.SetAside || !host.TransformMoved) continue;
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
    /// Adds to <paramref name="results"/> every collider whose world box overlaps the box from <paramref name="min"/>
    /// to <paramref name="max"/>: boxes only, no shapes tested, so it is a quick look at what a cast through that
    /// space could meet (a cast costs several times as much).
    /// </summary>
    public void CollidersInBox(Vector3 min, Vector3 max, List<Collider> results, QueryFilter filter = default)
    {
        FlushPending();
        if (world == null) return;
        queries.CollidersInBox(world, min, max, results, filter);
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

    /// <summary>
    /// Readies what an inactive object (a spare car waiting in the pool) needs to join the world, as if it had been
    /// in it once and left: each rigid body's solver body, parked, each collider's shape and the lists they join.
    /// Its first spawn then makes nothing: some 1.4 KB a car, in the middle of a drive. Nothing joins the world
    /// until the object is enabled.
    /// </summary>
    public void Prepare(SceneObject root)
    {
        if (disposed) return;
        preparedBodies.Clear();
        root.GetComponentsInChildren(preparedBodies, includeInactive: true);
        for (int i = 0; i < preparedBodies.Count; i++)
        {
            var body = preparedBodies[i];
            if (body.Host != null || body.IsDestroyed) continue;
            var host = body.Host = new BodyHost(this, Solver, body.Transform, body);
            host.Park();
        }
        preparedBodies.Clear();
        scratch.Clear();
        root.GetComponentsInChildren(scratch, includeInactive: true);
        for (int i = 0; i < scratch.Count; i++)
        {
            var c = scratch[i];
            if (c.Host != null || c.IsDestroyed) continue;
            var host = NearestBody(c)?.Host ?? (c.OwnStaticHost ??= new BodyHost(this, Solver, c.Transform, null));
            if (c.Shape == null || c.ShapeHost != host)
            {
                c.BuildShape(host);
                c.ShapeHost = host;
            }
            int joining = preparedColliders.GetValueOrDefault(host) + 1;
            preparedColliders[host] = joining;
            host.Colliders.EnsureCapacity(host.Colliders.Count + joining);
            TransformWatch.Prepare(this, c);
        }
        // The solver keeps a body's shapes in a list of its own that grows as they come: add them once and take them off.
        foreach (var (host, _) in preparedColliders) host.Rehearse(scratch);
        scratch.Clear();
        preparedColliders.Clear();
    }

    private readonly List<RigidBody> preparedBodies = new();
    private readonly Dictionary<BodyHost, int> preparedColliders = new();

    /// <summary>The nearest rigid body on the collider's object or a parent, enabled or not.</summary>
    private static RigidBody? NearestBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is RigidBody body && !body.IsDestroyed) return body;
        }
        return null;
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
            if (c.IsActiveAndEnabled && c.Host == null)
            {
                Attach(c);
                joinedSinceRegroup++;
            }
        }
        pendingColliders.Clear();
        if (joinedSinceRegroup >= RegroupAfter && world != null)
        {
            // Colliders join the tree one by one as a scene is built, in the order of the scene, which leaves it
            // badly grouped: every query then walks far more of it than it needs to (a car's look-ahead took 10 us, 4 after).
            // One pass that reinserts every proxy regroups it.
            world.DynamicTree.Optimize(1, 1f, false);
            joinedSinceRegroup = 0;
            // Room for the shapes of what comes and goes while the scene runs (cars out of the pool, water): a
            // city's thousands of colliders fill the table to the brim, and its next doubling cost 300 KB mid-mission.
            shapesById.EnsureCapacity(shapesById.Count + ShapeHeadroom);
        }
    }

    /// <summary>Shapes a scene may gain after it is built without the shape table growing.</summary>
    private const int ShapeHeadroom = 2048;

    /// <summary>After this many colliders have joined (a city being built) the tree is regrouped once.</summary>
    private const int RegroupAfter = 500;

    private int joinedSinceRegroup;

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
