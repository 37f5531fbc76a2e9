using System.Numerics;
using Firelane.Platform.Pooling;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Flow;

/// <summary>
/// The game's front to the object pool: spawns its own templates by name or any template given, always in
/// world space without a parent, and gives objects back.
/// </summary>
public sealed class MySpawnManager : Component
{
    public static MySpawnManager? mySpawnManager { get => mySpawnManagerSlot.Value; set => mySpawnManagerSlot.Value = value; }
    private static readonly GameSlot<MySpawnManager?> mySpawnManagerSlot = new();

    public List<Template> spawnTemplates = new();

    protected override void WhenCreated() => mySpawnManagerSlot.In(Engine) = this;

    protected override void WhenDestroyed()
    {
        if (mySpawnManagerSlot.In(Engine) == this) mySpawnManagerSlot.In(Engine) = null;
    }

    private static ObjectPool Pool => ObjectPool.For(GameRuntime.Engine);

    /// <summary>The first template of the list with exactly this name (case-sensitive), or nothing.</summary>
    public static SceneObject? Spawn(string name, Vector3 position) => Spawn(name, position, Quaternion.Identity);

    public static SceneObject? Spawn(string name, Vector3 position, Quaternion rotation)
    {
        var manager = mySpawnManager;
        if (manager == null) return null;
        foreach (var template in manager.spawnTemplates)
            if (template != null && string.Equals(template.Name, name, StringComparison.Ordinal))
                return Spawn(template, position, rotation);
        return null;
    }

    /// <summary>Builds objects of the template of that name into the pool until that many wait; false when there is no such template.</summary>
    public static bool Prewarm(string name, int count)
    {
        var manager = mySpawnManager;
        if (manager == null) return false;
        foreach (var template in manager.spawnTemplates)
            if (template != null && string.Equals(template.Name, name, StringComparison.Ordinal))
            {
                Pool.Prewarm(template, count);
                return true;
            }
        return false;
    }

    public static SceneObject Spawn(Template template, Vector3 position) => Spawn(template, position, Quaternion.Identity);

    public static SceneObject Spawn(Template template, Vector3 position, Quaternion rotation) =>
        Pool.Spawn(template, position, rotation, null);

    public static void Despawn(SceneObject obj) => Pool.Despawn(obj);
}
