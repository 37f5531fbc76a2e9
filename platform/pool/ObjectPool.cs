using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Pooling;

/// <summary>
/// Keeps objects built from templates for reuse, so that things that come and go many times a minute
/// (water shots, traffic cars, markers) are not built and destroyed each time.
/// <para>
/// Spawning hands out a waiting object of that template, or builds a new one; either way it is placed,
/// then activated, so its components see the enabled moment (not the created one) again at the new
/// place. A reused object keeps every other state it had when it was despawned. Despawning deactivates
/// the object and keeps it, inactive, under the pool's root object "Pool".
/// </para>
/// <para>
/// Scenes: the pool's root lives in the current scene, like the objects it hands out. Loading a scene
/// destroys them with everything else and empties the pool, so nothing of a destroyed scene is ever handed
/// out; an object that survives a load (kept across loads, or under a kept parent) is no longer the pool's.
/// </para>
/// <para>
/// Despawning an object the pool did not build, or of an earlier scene, just deactivates it; despawning
/// an object already in the pool, or destroyed, does nothing. Both return false.
/// </para>
/// </summary>
public sealed class ObjectPool
{
    /// <summary>Name of the object that holds the waiting objects.</summary>
    public const string RootName = "Pool";

    private readonly Engine engine;
    private readonly Dictionary<Template, Stack<SceneObject>> waiting = new();
    private SceneObject? root;
    private int generation;

    public ObjectPool(Engine engine)
    {
        this.engine = engine;
        engine.SceneUnloading += _ => Empty();
    }

    /// <summary>The engine's pool, registered as a service on first use.</summary>
    public static ObjectPool For(Engine engine)
    {
        var pool = engine.GetService<ObjectPool>();
        if (pool == null)
        {
            pool = new ObjectPool(engine);
            engine.SetService(pool);
        }
        return pool;
    }

    /// <summary>Spawns at the origin with no rotation.</summary>
    public SceneObject Spawn(Template template) => Spawn(template, Vector3.Zero, Quaternion.Identity, null);

    public SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity, null);

    /// <summary>
    /// Hands out an object of <paramref name="template"/> at a world position and rotation, under
    /// <paramref name="parent"/> if one is given (the placement stays in world space either way).
    /// </summary>
    public SceneObject Spawn(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var obj = TakeWaiting(template);
        if (obj == null) return Build(template, position, rotation, parent);

        // Waiting objects are inactive already; this keeps it so if someone switched one on in the pool,
        // so that the enabled moment below comes after the placement.
        obj.SetActive(false);
        obj.Transform.SetParent(parent, keepWorld: false);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.GetComponent<PoolMember>()!.InPool = false;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Builds objects of <paramref name="template"/> until <paramref name="count"/> of them wait in the pool. Their components see nothing until they are spawned.</summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        var stack = StackFor(template);
        if (stack.Count < count) stack.EnsureCapacity(count);
        while (stack.Count < count)
        {
            engine.BeginConstruction();
            SceneObject obj;
            try
            {
                obj = engine.Instantiate(template, null, null, Root.Transform);
                obj.SetActive(false);
                Adopt(obj, template, inPool: true);
                // Made ready now, while there is time, rather than on its first spawn.
                engine.Physics.Prepare(obj);
                Rendering.RenderWorld.Of(engine).Prepare(obj);
            }
            finally
            {
                engine.EndConstruction();
            }
            stack.Push(obj);
        }
    }

    /// <summary>Gives an object back. True when the pool took it; see the class notes for the other cases.</summary>
    public bool Despawn(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return false;
        var member = obj.GetComponent<PoolMember>();
        if (member == null || member.Pool != this || member.Generation != generation)
        {
            obj.SetActive(false);
            return false;
        }
        if (member.InPool) return false;

        // Marked first, so that a despawn from inside the disabled moment below is a repeat and does nothing.
        member.InPool = true;
        // Deactivate before moving, so the components see the disabled moment where they were.
        obj.SetActive(false);
        if (obj.IsDestroyed) return true; // a disabled moment may destroy its own object; it is gone either way
        obj.Transform.SetParent(Root.Transform, keepWorld: false);
        StackFor(member.Template).Push(obj);
        return true;
    }

    /// <summary>Whether the object was built by this pool in the current scene (handed out or waiting).</summary>
    public bool Owns(SceneObject obj)
    {
        var member = obj.GetComponent<PoolMember>();
        return member != null && member.Pool == this && member.Generation == generation && !obj.IsDestroyed;
    }

    /// <summary>Whether the object is waiting in this pool.</summary>
    public bool IsWaiting(SceneObject obj) => Owns(obj) && obj.GetComponent<PoolMember>()!.InPool;

    /// <summary>How many objects of the template wait to be handed out.</summary>
    public int WaitingCount(Template template)
    {
        if (!waiting.TryGetValue(template, out var stack)) return 0;
        int n = 0;
        foreach (var o in stack)
            if (!o.IsDestroyed) n++;
        return n;
    }

    // ---- inside ----

    private SceneObject Root
    {
        get
        {
            if (root == null || root.IsDestroyed)
            {
                root = new SceneObject(engine, RootName);
                root.SetActive(false);
                root.Transform.ReserveChildren(WaitingRoom);
            }
            return root;
        }
    }

    private SceneObject? TakeWaiting(Template template)
    {
        if (!waiting.TryGetValue(template, out var stack)) return null;
        while (stack.Count > 0)
        {
            var obj = stack.Pop();
            // Destroyed from outside while it waited (with the root, or on its own).
            if (!obj.IsDestroyed) return obj;
        }
        return null;
    }

    private SceneObject Build(Template template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        // One construction around both, so the marker is in place before any of the template's components runs.
        engine.BeginConstruction();
        try
        {
            var obj = engine.Instantiate(template, position, rotation, parent);
            Adopt(obj, template, inPool: false);
            // Its waiting list is made now, while an object is being built anyway, not when it first comes back.
            StackFor(template);
            // Handed out active, built or reused: a template saved with its root switched off comes alive too.
            obj.SetActive(true);
            return obj;
        }
        finally
        {
            engine.EndConstruction();
        }
    }

    private void Adopt(SceneObject obj, Template template, bool inPool)
    {
        var member = new PoolMember { Pool = this, Template = template, Generation = generation, InPool = inPool };
        obj.AttachComponent(member);
    }

    /// <summary>
    /// Objects of one template the pool has room to hold back from the start: a city's traffic hands back dozens
    /// of cars of a kind over a drive, and a waiting list that doubled as they came made garbage mid-mission.
    /// </summary>
    public const int WaitingRoom = 128;

    private Stack<SceneObject> StackFor(Template template)
    {
        if (!waiting.TryGetValue(template, out var stack))
        {
            stack = new Stack<SceneObject>(WaitingRoom);
            waiting[template] = stack;
        }
        return stack;
    }

    private void Empty()
    {
        generation++;
        foreach (var stack in waiting.Values) stack.Clear();
        root = null;
    }
}
