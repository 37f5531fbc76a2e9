/*
 * Covers layer pairs that are told not to collide, and a body fast enough to skip past a wall.
 * Layers are set on the scene objects after the colliders exist but before the first frame. xUnit
 * creates the class anew for each test, so a pair switched off in one test's world does not carry
 * over to the next.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class LayerAndSweepTests : IDisposable
{
    /// <summary>
    /// Two layers distinct from each other; the tests need nothing else from these numbers.
    /// </summary>
    private const int Water = 9;
    private const int Truck = 10;

    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void Layers_set_not_to_collide_pass_through_each_other_and_report_nothing()
    {
        // The pair is set in one order and read in the other: the setting is symmetric, and it
        // leaves a layer's collisions with itself alone.
        world.Physics.SetLayersCollide(Water, Truck, false);
        Assert.False(world.Physics.LayersCollide(Truck, Water));
        Assert.True(world.Physics.LayersCollide(Water, Water));

        var floor = world.Floor();
        floor.SceneObject.Layer = Truck;
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var zone = world.Box("Zone", new Vector3(0, 5, 0), new Vector3(3, 1, 3), trigger: true);
        zone.SceneObject.Layer = Truck;
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var drop = world.BoxBody("Drop", new Vector3(0, 8, 0), new Vector3(0.3f, 0.3f, 0.3f));
        drop.SceneObject.Layer = Water;

        // On its way down the drop meets the trigger zone at y = 5, then the floor, whose
        // underside is at y = -1. Being below -2 proves it passed both, and the empty logs prove
        // that neither noticed.
        world.Run(100);
        Assert.True(drop.Transform.Position.Y < -2f, $"drop at {drop.Transform.Position}");
        Assert.Empty(floorLog.Log);
        Assert.Empty(zoneLog.Log);
    }

    [Fact]
    public void Layers_collide_again_when_set_back()
    {
        world.Physics.SetLayersCollide(Water, Truck, false);
        // Switched off in one order and on in the other, again relying on symmetry.
        world.Physics.SetLayersCollide(Truck, Water, true);
        var floor = world.Floor();
        floor.SceneObject.Layer = Truck;
        var drop = world.BoxBody("Drop", new Vector3(0, 2, 0), Vector3.One);
        drop.SceneObject.Layer = Water;
        world.Run(100);
        // A 1 m box resting on the floor has its centre at 0.5.
        Assert.InRange(drop.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_fast_body_with_continuous_collision_does_not_tunnel_through_a_thin_wall()
    {
        // The wall fills z = 9.9 to 10.1. Plain steps would put the bullet at 0, 6 and 12, and at
        // 60 after ten frames.
        world.Box("Wall", new Vector3(0, 10, 10), new Vector3(10, 10, 0.2f));
        var bullet = world.Object("Bullet", new Vector3(0, 10, 0));
        bullet.AddComponent<SphereCollider>().Radius = 0.1f;
        var body = world.Body(bullet, mass: 0.1f);
        body.UseGravity = false;
        body.ContinuousCollision = true;
        body.Velocity = new Vector3(0, 0, 300);   // 6 m a step: it would jump the wall between two steps
        world.Run(10);
        Assert.True(bullet.Transform.Position.Z < 10f, $"bullet at {bullet.Transform.Position}");
    }
}
