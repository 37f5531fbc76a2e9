/*
 * Checks when collisions start and end, and which objects are told. ContactLog components are
 * placed on the objects of interest, the world runs for some frames, and the logs are compared
 * whole, so a repeated or extra report fails a test just as a missing one does. The log must be
 * added before the frames run, or the first reports would be lost.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class CollisionTests : IDisposable
{
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_dropped_box_starts_one_collision_on_both_objects_with_the_contact_seen_from_each()
    {
        var floor = world.Floor().SceneObject.AddComponent<ContactLog>();
        var crate = world.BoxBody("Crate", new Vector3(0, 2, 0), Vector3.One);
        var crateLog = crate.SceneObject.AddComponent<ContactLog>();
        // Three seconds at 0.02 s a frame: time to land and then rest. A single start entry shows
        // that lasting contact is not reported again.
        world.Run(150);

        Assert.Equal(new[] { "start:Crate" }, floor.Log);
        Assert.Equal(new[] { "start:Floor" }, crateLog.Log);

        var seenByCrate = crateLog.Started[0];
        Assert.Equal("Crate", seenByCrate.Self.Name);
        Assert.Equal("Floor", seenByCrate.Other.Name);
        // Normals point from the other collider toward this one: up for the crate, down for the floor.
        Assert.True(seenByCrate.Normal.Y > 0.9f, $"crate normal {seenByCrate.Normal}");
        Assert.True(floor.Started[0].Normal.Y < -0.9f, $"floor normal {floor.Started[0].Normal}");
        // The floor's top is at y = 0, so the contact point lies near it.
        Assert.InRange(seenByCrate.Point.Y, -0.1f, 0.1f);
        // The crate was falling onto the floor: its velocity relative to the floor points down.
        Assert.True(seenByCrate.RelativeVelocity.Y < 0f);
    }

    [Fact]
    public void Lifting_a_body_off_ends_the_collision_once()
    {
        var floor = world.Floor().SceneObject.AddComponent<ContactLog>();
        // With its centre at 0.5 the crate's underside is already at the floor's top, so contact
        // comes without a fall.
        var crate = world.BoxBody("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        world.Run(10);
        // The crate is put 4.5 m clear of the floor and stopped. The five frames after it last 0.1
        // s, too short to fall back and log a second start.
        crate.Transform.Position = new Vector3(0, 5, 0);
        crate.Velocity = Vector3.Zero;
        world.Run(5);
        Assert.Equal(new[] { "start:Crate", "end:Crate" }, floor.Log);
    }

    /// <summary>
    /// The truck object has a body and the log but no collider of its own; the chassis below it
    /// touches the floor, and the report must reach the parent.
    /// </summary>
    [Fact]
    public void Collisions_reach_the_body_object_from_a_child_collider()
    {
        world.Floor();
        var truck = world.Object("Truck", new Vector3(0, 2, 0));
        world.Body(truck, mass: 1000f);
        var log = truck.AddComponent<ContactLog>();
        world.Box("Chassis", new Vector3(0, 2, 0), new Vector3(2, 1, 4), parent: truck.Transform);
        world.Run(100);
        Assert.Equal(new[] { "start:Floor" }, log.Log);
    }

    [Fact]
    public void Two_static_colliders_never_collide()
    {
        var floor = world.Floor().SceneObject.AddComponent<ContactLog>();
        // The wall spans y = -0.5 to 0.5 and so cuts into the floor, which ends at 0: the overlap
        // is real, yet nothing is logged.
        world.Box("Wall", new Vector3(0, 0, 0), Vector3.One);
        world.Run(5);
        Assert.Empty(floor.Log);
    }

    [Fact]
    public void A_destroyed_body_ends_its_collisions_for_the_other_side()
    {
        var floor = world.Floor().SceneObject.AddComponent<ContactLog>();
        var crate = world.BoxBody("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        world.Run(10);
        // The floor must still hear of the end, with the crate's name, although the crate is gone;
        // the contact count shows that the world has dropped the contact too.
        world.Engine.Destroy(crate.SceneObject);
        world.Run(2);
        Assert.Equal(new[] { "start:Crate", "end:Crate" }, floor.Log);
        Assert.Equal(0, world.Physics.ContactCount);
    }
}
