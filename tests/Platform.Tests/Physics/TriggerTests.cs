/*
 * Checks which trigger reports colliders and rigid bodies receive, and in what order, as bodies
 * enter, leave, fall through, are switched off or meet a destroyed trigger. Each test builds a
 * small scene through the shared physics fixture and attaches its logging components before the
 * first step, so that nothing goes unheard. It then changes the scene directly, advances it with
 * world.Run and compares the logs. Entries have the form "enter:Name", where the name is that of
 * the other object, and whole lists are compared, so a doubled or misplaced report fails just as a
 * missing one does.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class TriggerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a physics world
    /// of its own, and Dispose releases it afterwards.
    /// </summary>
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The zone spans -2 to 2 in x and z and 0 to 2 in y, so a unit box at (0, 0.5, 0) sits inside
    /// it. No floor is made here: a test with a dynamic body must add one or the body falls.
    /// </summary>
    private (ContactLog zone, ContactLog body, RigidBody rigid) ZoneAndBody(RigidBodyKind kind, Vector3 start)
    {
        var zone = world.Box("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.SceneObject.AddComponent<ContactLog>();
        var rigid = world.BoxBody("Truck", start, Vector3.One, kind);
        var bodyLog = rigid.SceneObject.AddComponent<ContactLog>();
        return (zoneLog, bodyLog, rigid);
    }

    [Theory]
    [InlineData(RigidBodyKind.Kinematic)]
    [InlineData(RigidBodyKind.Dynamic)]
    public void A_body_sitting_in_a_trigger_enters_once_and_exits_once_on_both_objects(RigidBodyKind kind)
    {
        world.Floor();
        // At x = 10 the truck's near face is at 9.5, well clear of the zone's edge at 2, so the
        // empty log below shows that being in the same world reports nothing.
        var (zone, body, rigid) = ZoneAndBody(kind, new Vector3(10, 0.5f, 0));
        world.Run(5);
        Assert.Empty(zone.Log);

        rigid.Transform.Position = new Vector3(0, 0.5f, 0);
        // Long enough for a resting dynamic body to fall asleep inside the zone.
        world.Run(150);
        if (kind == RigidBodyKind.Dynamic) Assert.True(rigid.IsSleeping);
        // Still a single entry after 150 steps: neither staying inside nor falling asleep may
        // count as leaving or as entering again.
        Assert.Equal(new[] { "enter:Truck" }, zone.Log);
        // A dynamic truck also rests on the floor, and that collision is logged as "start:"
        // entries, so only the trigger entries are compared.
        Assert.Equal(new[] { "enter:Zone" }, body.Log.Where(IsTriggerReport));

        rigid.Transform.Position = new Vector3(10, 0.5f, 0);
        world.Run(20);
        Assert.Equal(new[] { "enter:Truck", "exit:Truck" }, zone.Log);
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, body.Log.Where(IsTriggerReport));
    }

    [Fact]
    public void A_falling_body_passes_through_a_trigger()
    {
        var zone = world.Box("Zone", new Vector3(0, 5, 0), new Vector3(4, 1, 4), trigger: true).SceneObject.AddComponent<ContactLog>();
        var rigid = world.BoxBody("Crate", new Vector3(0, 8, 0), Vector3.One);
        world.Run(100);
        // There is no floor, so 100 steps of falling carry the crate from 8 m to below zero. Had
        // the zone, whose top is at 5.5, held it up, it would have stopped above that.
        Assert.True(rigid.Transform.Position.Y < 0f);
        Assert.Equal(new[] { "enter:Crate", "exit:Crate" }, zone.Log);
    }

    [Fact]
    public void Reports_reach_the_rigid_body_object_of_a_child_collider()
    {
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var truck = world.Object("Truck", new Vector3(10, 0, 0));
        var rigid = world.Body(truck, RigidBodyKind.Kinematic);
        var rootLog = truck.AddComponent<ContactLog>();
        // The position is in world space although a parent is given: the cab sits 1 m along z from
        // the truck, so moving the truck to the origin brings the cab to (0, 0, 1), inside the
        // zone.
        var cab = world.Box("Cab", new Vector3(10, 0, 1), Vector3.One, parent: truck.Transform);
        var cabLog = cab.SceneObject.AddComponent<ContactLog>();
        world.Run(2);

        truck.Transform.Position = Vector3.Zero;
        world.Run(2);
        // The truck object has no collider of its own, so this entry can only have come by way of
        // the cab's attached body. The cab's own log gets the same report.
        Assert.Equal(new[] { "enter:Zone" }, rootLog.Log);
        Assert.Equal(new[] { "enter:Zone" }, cabLog.Log);
        Assert.Same(rigid, cab.AttachedRigidBody);
        _ = zone;
    }

    [Fact]
    public void Two_static_colliders_do_not_report_to_each_other()
    {
        // Zone and wall overlap completely, but neither has a rigid body, and a pair without one
        // gives no report.
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true).SceneObject.AddComponent<ContactLog>();
        world.Box("Wall", Vector3.Zero, Vector3.One);
        world.Run(3);
        Assert.Empty(zone.Log);
    }

    [Fact]
    public void Two_triggers_with_a_body_report_one_entry_to_each()
    {
        var fire = world.Box("Fire", Vector3.Zero, new Vector3(3, 3, 3), trigger: true).SceneObject.AddComponent<ContactLog>();
        var bullet = world.Object("Bullet", new Vector3(0, 0, 0));
        var sphere = bullet.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        sphere.IsTrigger = true;
        var rigid = world.Body(bullet);
        // Without gravity the bullet stays at the centre of the fire, where it starts, so the
        // entry comes from an overlap that exists from the first step.
        rigid.UseGravity = false;
        var bulletLog = bullet.AddComponent<ContactLog>();
        world.Run(3);
        Assert.Equal(new[] { "enter:Bullet" }, fire.Log);
        Assert.Equal(new[] { "enter:Fire" }, bulletLog.Log);
    }

    [Fact]
    public void Deactivating_a_body_inside_a_trigger_tells_the_trigger_it_left()
    {
        var (zone, body, rigid) = ZoneAndBody(RigidBodyKind.Kinematic, new Vector3(0, 0.5f, 0));
        world.Run(2);
        Assert.Equal(new[] { "enter:Truck" }, zone.Log);

        rigid.SceneObject.SetActive(false);
        world.Run(1);
        Assert.Equal(new[] { "enter:Truck", "exit:Truck" }, zone.Log);
        // The switched-off truck hears no exit itself; only the zone does. A component that tracks
        // the zones it is in cannot rely on an exit when its own object is deactivated.
        Assert.Equal(new[] { "enter:Zone" }, body.Log);

        rigid.SceneObject.SetActive(true);
        world.Run(1);
        // Coming back inside the zone counts as a new entry, not as a continuation of the old one.
        Assert.Equal(new[] { "enter:Truck", "exit:Truck", "enter:Truck" }, zone.Log);
    }

    [Fact]
    public void Destroying_a_trigger_ends_its_contacts_and_removes_it()
    {
        var (zone, body, _) = ZoneAndBody(RigidBodyKind.Kinematic, new Vector3(0, 0.5f, 0));
        world.Run(2);
        world.Engine.Destroy(zone.SceneObject);
        world.Run(2);
        // Unlike a deactivated body, the one left behind by a destroyed trigger does hear the
        // exit.
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, body.Log);
        // The truck is the one body left, so the zone has gone from the world along with its
        // contact.
        Assert.Equal(1, world.Physics.BodyCount);
        Assert.Equal(0, world.Physics.ContactCount);
    }

    [Fact]
    public void A_handler_may_disable_the_trigger_it_was_told_about()
    {
        var zone = world.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var closer = zone.SceneObject.AddComponent<DisableOnEntry>();
        var rigid = world.BoxBody("Truck", new Vector3(10, 0, 0), Vector3.One, RigidBodyKind.Kinematic);
        var log = rigid.SceneObject.AddComponent<ContactLog>();
        world.Run(1);
        rigid.Transform.Position = Vector3.Zero;
        world.Run(3);
        Assert.Equal(1, closer.Entries);
        Assert.False(zone.IsInWorld);
        // The zone switches itself off while the entry is being reported, yet the truck still gets
        // its own entry and then a matching exit.
        Assert.Equal(new[] { "enter:Zone", "exit:Zone" }, log.Log);
    }

    /// <summary>
    /// The case with no trigger on either side is left out, since the reports checked here need at
    /// least one.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Two_bodies_meeting_with_a_trigger_between_them_report_one_entry_to_each(bool firstIsTrigger, bool secondIsTrigger)
    {
        var first = world.BoxBody("First", new Vector3(0, 10, 0), Vector3.One, RigidBodyKind.Kinematic);
        first.GetComponent<BoxCollider>()!.IsTrigger = firstIsTrigger;
        var second = world.BoxBody("Second", new Vector3(5, 10, 0), Vector3.One, RigidBodyKind.Kinematic);
        second.GetComponent<BoxCollider>()!.IsTrigger = secondIsTrigger;
        var firstLog = first.SceneObject.AddComponent<ContactLog>();
        var secondLog = second.SceneObject.AddComponent<ContactLog>();
        world.Run(2);
        // The centres end 0.5 m apart and each box reaches 0.5 m from its centre, so they overlap
        // by half a metre. Both bodies are kinematic, so nothing pushes them apart.
        second.Transform.Position = new Vector3(0.5f, 10, 0);
        world.Run(5);
        Assert.Equal(new[] { "enter:Second" }, firstLog.Log);
        Assert.Equal(new[] { "enter:First" }, secondLog.Log);
    }

    [Fact]
    public void A_floor_turned_into_a_trigger_lets_the_body_on_it_fall_through()
    {
        var floor = world.Floor();
        var floorLog = floor.SceneObject.AddComponent<ContactLog>();
        var crate = world.BoxBody("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        world.Run(150);
        Assert.True(crate.IsSleeping);
        Assert.Equal(new[] { "start:Crate" }, floorLog.Log);

        // The crate is asleep at this point, so the change has to wake it as well as stop holding
        // it up.
        floor.IsTrigger = true;
        world.Run(40);
        Assert.True(crate.Transform.Position.Y < -1f, $"crate at {crate.Transform.Position}");
        // The collision must end before the trigger entry begins, and the exit shows that the
        // crate has left the floor's volume.
        Assert.Equal(new[] { "start:Crate", "end:Crate", "enter:Crate", "exit:Crate" }, floorLog.Log);
    }

    private static bool IsTriggerReport(string entry) => entry.StartsWith("enter:", StringComparison.Ordinal) || entry.StartsWith("exit:", StringComparison.Ordinal);

    /// <summary>
    /// Switches off its own collider from inside the report. It needs a BoxCollider on the same
    /// object, or the lookup gives null and the handler throws.
    /// </summary>
    private sealed class DisableOnEntry : Firelane.Platform.Scenes.Component
    {
        public int Entries;

        protected internal override void WhenTriggerEntered(Collider other)
        {
            Entries++;
            SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        }
    }
}
