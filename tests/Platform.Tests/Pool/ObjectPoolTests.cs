/*
 * Pins down how the object pool hands out, takes back and forgets scene objects. The constructor
 * starts an empty scene, gets the engine's pool and defines two templates, which the tests spawn,
 * despawn and spawn again. Reuse is shown by reference equality and by a counter in the bullet's
 * builder, while PlacementLog components show which life moments ran and where the object stood
 * when enabled. No test advances a frame, so the logs hold only what spawning, despawning and
 * destroying cause directly. Each test case gets a fresh instance, and with it a fresh engine and
 * pool.
 */
using System.Numerics;
using Firelane.Platform.Pooling;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Pool;

public sealed class ObjectPoolTests
{
    private readonly Engine engine = new();
    private readonly ObjectPool pool;
    private readonly CodeTemplate bullet;
    private readonly CodeTemplate car;
    /// <summary>
    /// Raised once per run of the bullet's builder, so an unchanged count after a spawn proves that
    /// a waiting object was used. The car template doesn't touch it.
    /// </summary>
    private int built;

    public ObjectPoolTests()
    {
        engine.StartEmptyScene("World");
        pool = ObjectPool.For(engine);
        bullet = new CodeTemplate("WaterBullet", e =>
        {
            built++;
            var root = new SceneObject(e, "WaterBullet");
            // Far from any place a test spawns at, so an object enabled before it was placed would
            // show (100, 100, 100) in its EnabledAt list.
            root.Transform.Position = new Vector3(100, 100, 100);                    // the template's own placement
            root.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0.5f, 0f);
            root.AddComponent<PlacementLog>();
            // The child lets tests check that it becomes active again with its root, and gives
            // them a part of a pooled object that is not itself pooled.
            var drop = new SceneObject(e, "Drop");
            drop.Transform.SetParent(root.Transform, false);
            drop.AddComponent<PlacementLog>();
            return root;
        });
        car = new CodeTemplate("CarAI", e => new SceneObject(e, "CarAI"));
    }

    /// <summary>
    /// Looks only at the object itself. Objects of the car template carry no PlacementLog, so this
    /// gives null for them in spite of the null-forgiving mark.
    /// </summary>
    private static PlacementLog Log(SceneObject o) => o.GetComponent<PlacementLog>()!;

    [Fact]
    public void The_pool_is_one_service_per_engine()
    {
        Assert.Same(pool, ObjectPool.For(engine));
        Assert.NotSame(pool, ObjectPool.For(new Engine()));
    }

    [Fact]
    public void Two_spawns_without_a_despawn_give_two_distinct_active_objects_placed_in_world_space()
    {
        var a = pool.Spawn(bullet, new Vector3(1, 2, 3));
        var b = pool.Spawn(bullet, new Vector3(4, 5, 6), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f));

        Assert.NotSame(a, b);
        Assert.True(a.ActiveInHierarchy && b.ActiveInHierarchy);
        Assert.Null(a.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 3), a.Transform.Position);
        Assert.Equal(Quaternion.Identity, a.Transform.Rotation);   // no rotation given: none, whatever the template had
        // A single entry at the requested place means that the object is positioned before it is
        // enabled, so a WhenEnabled handler can rely on its position.
        Assert.Equal(new[] { new Vector3(1, 2, 3) }, Log(a).EnabledAt);
        Assert.Contains(a, engine.Scene.RootObjects);
        Assert.Equal(2, built);
    }

    [Fact]
    public void A_template_saved_with_its_root_switched_off_is_handed_out_active_built_or_reused()
    {
        var marker = new CodeTemplate("DPMarker", e =>
        {
            var root = new SceneObject(e, "DPMarker");
            root.AddComponent<PlacementLog>();
            // The builder returns the root switched off, so the pool has to turn it on itself, for
            // a new object just as for a reused one.
            root.SetActive(false);
            return root;
        });

        var fresh = pool.Spawn(marker, new Vector3(1, 2, 3));
        Assert.True(fresh.ActiveSelf);
        // One enable, already at the spawn position: the pool must not switch the object on first
        // and move it afterwards.
        Assert.Equal(new[] { new Vector3(1, 2, 3) }, Log(fresh).EnabledAt);

        pool.Despawn(fresh);
        var reused = pool.Spawn(marker, new Vector3(4, 5, 6));
        Assert.Same(fresh, reused);
        Assert.True(reused.ActiveSelf);
    }

    [Fact]
    public void A_despawned_object_is_handed_out_again_active_at_the_new_place_and_sees_enable_again()
    {
        var first = pool.Spawn(bullet, new Vector3(1, 0, 0));
        Log(first).Hits = 7;
        Assert.True(pool.Despawn(first));

        Assert.False(first.ActiveSelf);
        Assert.False(first.ActiveInHierarchy);
        // While it waits, the object is parked under the pool's root object, so its former parent
        // no longer holds it.
        Assert.Equal(ObjectPool.RootName, first.Transform.Parent!.SceneObject.Name);
        Assert.True(pool.IsWaiting(first));
        Assert.Equal(1, pool.WaitingCount(bullet));

        var rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0f, 0f);
        var again = pool.Spawn(bullet, new Vector3(9, 8, 7), rotation);

        Assert.Same(first, again);
        Assert.Equal(1, built);
        Assert.True(again.ActiveInHierarchy);
        Assert.True(again.Transform.GetChild(0).SceneObject.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(new Vector3(9, 8, 7), again.Transform.Position);
        // The dot product of two unit quaternions is 1 when they are equal, so this compares the
        // rotations while leaving room for rounding.
        Assert.True(Quaternion.Dot(rotation, again.Transform.Rotation) > 0.9999f);
        // "created" comes once in the object's life, while each spawn brings an "enabled". Setup
        // that must be repeated for each use therefore belongs in WhenEnabled.
        Assert.Equal(new[] { "created", "enabled", "disabled", "enabled" }, Log(again).Moments);
        Assert.Equal(new[] { new Vector3(1, 0, 0), new Vector3(9, 8, 7) }, Log(again).EnabledAt);
        Assert.Equal(7, Log(again).Hits);                         // other state is the user's to reset
        Assert.Equal(0, pool.WaitingCount(bullet));
    }

    [Fact]
    public void Each_template_has_its_own_waiting_objects()
    {
        var b = pool.Spawn(bullet, Vector3.Zero);
        pool.Despawn(b);
        var c = pool.Spawn(car, Vector3.Zero);
        Assert.NotSame(b, c);
        Assert.Equal("CarAI", c.Name);
        // The car spawned in between neither took nor displaced the waiting bullet.
        Assert.Same(b, pool.Spawn(bullet, Vector3.Zero));
    }

    [Fact]
    public void A_spawn_under_a_parent_keeps_the_given_world_placement()
    {
        var holder = new SceneObject(engine, "Holder");
        holder.Transform.Position = new Vector3(10, 0, 0);
        // The holder stands at x = 10, so the world position (12, 1, 0) is (2, 1, 0) relative to
        // it. Were the argument taken as local, the object would end up at x = 22.
        var o = pool.Spawn(bullet, new Vector3(12, 1, 0), Quaternion.Identity, holder.Transform);
        Assert.Same(holder.Transform, o.Transform.Parent);
        Assert.Equal(new Vector3(12, 1, 0), o.Transform.Position);

        pool.Despawn(o);
        // Despawning moved the object away from the holder, so the reuse path must set the parent
        // again and still keep the world position.
        var again = pool.Spawn(bullet, new Vector3(3, 3, 3), Quaternion.Identity, holder.Transform);
        Assert.Same(o, again);
        Assert.Same(holder.Transform, again.Transform.Parent);
        Assert.Equal(new Vector3(3, 3, 3), again.Transform.Position);
    }

    /// <summary>
    /// Ways for an object not to belong to the pool: never spawned by one, only a child of
    /// something spawned, or spawned by a different pool.
    /// </summary>
    public enum Foreign { PlacedInScene, ChildOfPooled, OtherPool }

    [Theory]
    [InlineData(Foreign.PlacedInScene)]
    [InlineData(Foreign.ChildOfPooled)]
    [InlineData(Foreign.OtherPool)]
    public void Despawning_an_object_the_pool_does_not_own_deactivates_it_and_never_hands_it_out(Foreign kind)
    {
        SceneObject stranger = kind switch
        {
            Foreign.PlacedInScene => new SceneObject(engine, "Designer's car"),
            Foreign.ChildOfPooled => pool.Spawn(bullet, Vector3.Zero).Transform.GetChild(0).SceneObject,
            _ => new ObjectPool(engine).Spawn(bullet, Vector3.Zero),
        };
        var parentBefore = stranger.Transform.Parent;

        // False means that the object was not taken in, not that nothing happened: it is still
        // switched off, but stays under the parent it had.
        Assert.False(pool.Despawn(stranger));
        Assert.False(stranger.ActiveSelf);
        Assert.Same(parentBefore, stranger.Transform.Parent);
        Assert.False(pool.IsWaiting(stranger));
        Assert.NotSame(stranger, pool.Spawn(bullet, Vector3.Zero));
    }

    [Fact]
    public void Despawning_twice_or_after_destruction_or_nothing_is_harmless()
    {
        var o = pool.Spawn(bullet, Vector3.Zero);
        Assert.True(pool.Despawn(o));
        Assert.False(pool.Despawn(o));
        Assert.Equal(1, pool.WaitingCount(bullet));
        // The second call must not run WhenDisabled again, so there is only one "disabled".
        Assert.Equal(new[] { "created", "enabled", "disabled" }, Log(o).Moments);

        var gone = pool.Spawn(car, Vector3.Zero);
        engine.DestroyNow(gone);
        Assert.False(pool.Despawn(gone));
        Assert.False(pool.Despawn(null));

        var a = pool.Spawn(bullet, Vector3.Zero);
        var b = pool.Spawn(bullet, Vector3.Zero);
        // Just one object was waiting, so the first spawn returns it and the second has to build.
        // Had the double despawn stored it twice, both spawns would return the same object.
        Assert.Same(o, a);
        Assert.NotSame(a, b);
    }

    /// <summary>Gives its own object back when disabled, as a shot that cleans up after itself might.</summary>
    private sealed class DespawnsItself : Component
    {
        /// <summary>
        /// Set by the test after the component is added, so the object must not be disabled before
        /// that.
        /// </summary>
        public ObjectPool pool = null!;
        public bool again;
        protected internal override void WhenDisabled() => again = pool.Despawn(SceneObject);
    }

    [Fact]
    public void A_despawn_from_inside_the_disabled_moment_does_not_put_the_object_in_twice()
    {
        var o = pool.Spawn(car, Vector3.Zero);
        var self = o.AddComponent<DespawnsItself>();
        self.pool = pool;

        // Switching the object off runs WhenDisabled, which calls Despawn again before this call
        // has returned. The pool must already count the object as given back by then: the inner
        // call yields false and the outer one true.
        Assert.True(pool.Despawn(o));
        Assert.False(self.again);
        Assert.Equal(1, pool.WaitingCount(car));
        // With one object waiting, two spawns must differ; an object stored twice would come out
        // of both.
        Assert.NotSame(pool.Spawn(car, Vector3.Zero), pool.Spawn(car, Vector3.Zero));
    }

    [Fact]
    public void An_object_destroyed_while_it_waits_is_not_handed_out()
    {
        var o = pool.Spawn(bullet, Vector3.Zero);
        pool.Despawn(o);
        engine.DestroyNow(o);
        // The count drops as soon as the object is destroyed, without a spawn having to come
        // across it first.
        Assert.Equal(0, pool.WaitingCount(bullet));

        var fresh = pool.Spawn(bullet, Vector3.Zero);
        Assert.NotSame(o, fresh);
        Assert.False(fresh.IsDestroyed);
    }

    [Fact]
    public void Prewarmed_objects_wait_without_running_any_moment_until_spawned()
    {
        pool.Prewarm(bullet, 3);
        Assert.Equal(3, built);
        Assert.Equal(3, pool.WaitingCount(bullet));
        // The number is a total to reach, not an amount to add: with three waiting, asking for two
        // builds nothing.
        pool.Prewarm(bullet, 2);                                  // already enough
        Assert.Equal(3, built);

        var o = pool.Spawn(bullet, new Vector3(5, 0, 5));
        Assert.Equal(3, built);
        // Even "created" waits for the first spawn, and no "disabled" precedes it, so components
        // never notice the time spent in the pool.
        Assert.Equal(new[] { "created", "enabled" }, Log(o).Moments);
        Assert.Equal(new[] { new Vector3(5, 0, 5) }, Log(o).EnabledAt);
        Assert.Same(o, engine.FindObject("WaterBullet"));        // the waiting ones are not findable
    }

    [Fact]
    public void A_scene_load_empties_the_pool_and_objects_of_the_old_scene_are_never_handed_out()
    {
        var keeper = new SceneObject(engine, "Keeper") { KeepAcrossLoads = true };
        // Sits under an object that is kept across loads, so it outlives the scene although the
        // pool forgets it.
        var survivor = pool.Spawn(bullet, Vector3.Zero, Quaternion.Identity, keeper.Transform);
        var waitingOne = pool.Spawn(bullet, Vector3.Zero);
        var outOne = pool.Spawn(bullet, Vector3.Zero);
        // Despawned only after outOne was spawned; any earlier and that spawn would have handed
        // out this same object.
        pool.Despawn(waitingOne);

        engine.StartEmptyScene("World");

        Assert.True(waitingOne.IsDestroyed);
        Assert.True(outOne.IsDestroyed);
        Assert.False(survivor.IsDestroyed);
        Assert.Equal(0, pool.WaitingCount(bullet));
        // Surviving the load does not keep an object in the pool: ownership ends for what was out
        // as well as for what was waiting.
        Assert.False(pool.Owns(survivor));

        Assert.False(pool.Despawn(survivor));                     // no longer the pool's: only switched off
        var fresh = pool.Spawn(bullet, Vector3.Zero);
        Assert.NotSame(survivor, fresh);
        // The same pool instance goes on working after the load, and places new objects in the new
        // scene.
        Assert.Contains(fresh, engine.Scene.RootObjects);
        Assert.True(pool.Despawn(fresh));
        Assert.Same(fresh, pool.Spawn(bullet, Vector3.Zero));
    }

    [Fact]
    public void The_pool_root_is_rebuilt_if_someone_destroys_it()
    {
        var o = pool.Spawn(bullet, Vector3.Zero);
        pool.Despawn(o);
        // A waiting object's parent is the pool's root, which is how the test gets hold of it.
        var root = o.Transform.Parent!.SceneObject;
        engine.DestroyNow(root);

        var fresh = pool.Spawn(bullet, Vector3.Zero);
        // With the old root gone, the pool needs a live one to park this object under, and the
        // object must still be available for the next spawn.
        Assert.True(pool.Despawn(fresh));
        Assert.False(fresh.Transform.Parent!.SceneObject.IsDestroyed);
        Assert.Same(fresh, pool.Spawn(bullet, Vector3.One));
    }
}
