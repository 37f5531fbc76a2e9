using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Pooling;
using Firelane.Platform.Scenes;
using Firelane.Tests.Shared;

namespace Firelane.Platform.Tests.Physics;

/// <summary>
/// What comes and goes while a scene runs makes nothing once it has been made ready: a collider that changes size
/// every step (a fire shrinking under the jet) keeps its shape and gives it the new sizes, and a spare object built
/// into the pool joins the world on its first spawn as a returned one does.
/// </summary>
public sealed class ShapeReuseTests : IDisposable
{
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    public static TheoryData<string, bool> Kinds() => new()
    {
        { "box", false }, { "box", true },
        { "sphere", false }, { "sphere", true },
        { "capsule", false }, { "capsule", true },
    };

    /// <summary>A unit collider of the kind 5 m along x, alone or on a kinematic body.</summary>
    private Collider Make(string kind, bool onBody)
    {
        var o = world.Object("Shrinking", new Vector3(5, 0, 0));
        Collider c = kind switch
        {
            "box" => o.AddComponent<BoxCollider>(),
            "sphere" => o.AddComponent<SphereCollider>(),
            _ => o.AddComponent<CapsuleCollider>(),
        };
        if (onBody) world.Body(o, RigidBodyKind.Kinematic);
        return c;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_collider_resized_every_step_keeps_its_shape_follows_its_size_and_allocates_nothing(string kind, bool onBody)
    {
        var collider = Make(kind, onBody);
        world.Run(2);
        float scale = 2f;
        void Shrink(int steps)
        {
            for (int i = 0; i < steps; i++)
            {
                scale *= 0.999f;
                collider.Transform.LocalScale = new Vector3(scale);
                world.Run(1);
            }
        }
        Shrink(5);

        Assert.Equal(0, SteadyAllocation.Least(() => Shrink(60)));

        // The ray from the origin meets the near side, half the scaled unit short of the centre 5 m out.
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Equal(5f - scale / 2f, hit.Distance, 3);
        Assert.Same(collider, hit.Collider);
    }

    /// <summary>A car: a body with a box and a roof box on a child.</summary>
    private static CodeTemplate Car(string name) => new(name, e =>
    {
        var root = new SceneObject(e, name);
        root.AddComponent<RigidBody>().Mass = 1000f;
        root.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4);
        var roof = new SceneObject(e, "Roof");
        roof.Transform.SetParent(root.Transform, false);
        roof.Transform.LocalPosition = new Vector3(0, 1, 0);
        roof.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.5f, 2);
        return root;
    });

    [Fact]
    public void A_spare_car_built_into_the_pool_joins_the_world_on_its_first_spawn_without_allocating()
    {
        // On a thread of its own: the solver keeps some working lists per thread, and whatever ran on the test's
        // thread before may have grown them or not.
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { FirstSpawns(); }
            catch (Exception e) { failed = e; }
        });
        thread.Start();
        thread.Join();
        if (failed != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(failed).Throw();
    }

    private void FirstSpawns()
    {
        world.Floor();
        var pool = ObjectPool.For(world.Engine);
        // One kind of car a window, a spare of each: every window spawns a car that has never been in the world.
        var kinds = new[] { Car("Sedan"), Car("Van"), Car("Bus") };
        foreach (var kind in kinds) pool.Prewarm(kind, 1);
        // Two cars of another kind on the road first, then one: the world has held as many as each window brings.
        var warm = Car("Pickup");
        var standing = pool.Spawn(warm, new Vector3(-10, 0.76f, 0));
        var passing = pool.Spawn(warm, new Vector3(10, 0.76f, 0));
        world.Run(30);
        pool.Despawn(passing);
        world.Run(2);

        int window = 0;
        SceneObject? last = null;
        void SpawnOne()
        {
            // Set down high above the floor: a new contact pair may grow the solver's own pair table, whose
            // layout hangs on ids counted across the whole process, so this looks at the joining alone.
            last = pool.Spawn(kinds[window++], new Vector3(10, 30f, 0));
            world.Physics.SyncTransforms();
            world.Run(10);
            pool.Despawn(last);
            world.Run(2);
        }

        Assert.Equal(0, SteadyAllocation.Least(SpawnOne));
        Assert.NotNull(last);
        Assert.True(standing.ActiveInHierarchy);
        Assert.True(world.Physics.RayCast(new Vector3(-10, 10, 0), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Roof", hit.Collider.Name);
    }
}
