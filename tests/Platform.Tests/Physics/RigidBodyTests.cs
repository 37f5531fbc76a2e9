/*
 * Checks how rigid bodies move, rest, collide and follow their transforms by playing small scenes
 * in a physics world and comparing poses and velocities with hand-worked numbers. A test places
 * boxes through the fixture, sets velocities, forces or transforms, advances the world with Run,
 * then reads the outcome from the bodies or by casting a ray. Run counts steps of 0.02 s, so 50
 * steps are one second, and the expected values depend on that length. Changes made between two
 * Run calls are what the next step starts from.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class RigidBodyTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, rows of a theory included, so
    /// no bodies carry over from one case to another; Dispose then ends that case's world.
    /// </summary>
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_dynamic_box_falls_onto_a_static_floor_and_rests_on_it()
    {
        world.Floor();
        var crate = world.BoxBody("Crate", new Vector3(0, 3, 0), Vector3.One);
        // Ten steps are 0.2 s, while the 2.5 m drop takes about 0.7 s, so the crate is still in
        // the air here. The 140 further steps leave time to land and settle.
        world.Run(10);
        Assert.True(crate.Transform.Position.Y < 3f, "it falls");
        Assert.True(crate.Velocity.Y < 0f);

        world.Run(140);
        // Half the box's height is 0.5, so its centre rests near 0.5; the range leaves room for
        // sinking slightly into the floor.
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(crate.Velocity.Length() < 0.05f, $"at rest, velocity {crate.Velocity}");
    }

    [Fact]
    public void Gravity_is_minus_9_81_on_y_unless_switched_off()
    {
        var falling = world.BoxBody("Falling", new Vector3(0, 100, 0), Vector3.One);
        var floating = world.BoxBody("Floating", new Vector3(10, 100, 0), Vector3.One);
        floating.UseGravity = false;
        world.Run(25);
        // Taking the speed after 25 steps and again 50 steps later measures exactly one second of
        // falling, so the difference must be -9.81 whatever speed the body had at the first
        // reading.
        float early = falling.Velocity.Y;
        world.Run(50);
        Assert.Equal(-9.81f, falling.Velocity.Y - early, 2);
        Assert.Equal(Vector3.Zero, floating.Velocity);
        Assert.Equal(100f, floating.Transform.Position.Y, 3);
    }

    /// <summary>
    /// The mode decides what scales the amount: Force uses both step length and mass, Acceleration
    /// only the step, Impulse only the mass, VelocityChange neither. A mass of 2 makes a wrongly
    /// applied or forgotten division show.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f, 50f, 0.5f)]          // 50 N × 0.02 s ÷ 2 kg
    [InlineData(ForceMode.Acceleration, 2f, 50f, 1f)]     // 50 m/s² × 0.02 s
    [InlineData(ForceMode.Impulse, 2f, 3f, 1.5f)]         // 3 N s ÷ 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 3f, 3f)]
    public void Each_kind_of_force_changes_velocity_once_by_its_amount(ForceMode mode, float mass, float amount, float expected)
    {
        var bullet = world.BoxBody("Bullet", new Vector3(0, 10, 0), new Vector3(0.2f, 0.2f, 0.2f), mass: mass);
        bullet.UseGravity = false;
        world.Run(1);

        bullet.Velocity = Vector3.Zero;
        bullet.AddForce(new Vector3(0, 0, amount), mode);
        world.Run(1);
        Assert.Equal(expected, bullet.Velocity.Z, 4);

        // Five more steps with no new force must leave the speed alone; a force kept from step to
        // step would go on adding to it.
        world.Run(5);
        Assert.Equal(expected, bullet.Velocity.Z, 4);
    }

    [Fact]
    public void A_force_added_to_a_body_spawned_this_frame_acts_in_its_first_step()
    {
        // No step runs between creating the body and pushing it, so the force has to survive until
        // the body's first step. There 10 N × 0.02 s ÷ 0.5 kg gives 0.4 m/s, and moving at that
        // new speed for 0.02 s gives 0.008 m.
        var o = world.Object("Bullet", new Vector3(0, 10, 0));
        o.AddComponent<SphereCollider>().Radius = 0.1f;
        var bullet = world.Body(o, mass: 0.5f);
        bullet.UseGravity = false;
        bullet.Velocity = Vector3.Zero;
        bullet.AddForce(new Vector3(10, 0, 0));
        world.Run(1);
        Assert.Equal(0.4f, bullet.Velocity.X, 4);
        Assert.Equal(0.008f, bullet.Transform.Position.X, 4);
    }

    [Fact]
    public void Static_and_kinematic_bodies_ignore_forces()
    {
        var kinematic = world.BoxBody("Kinematic", Vector3.Zero, Vector3.One, RigidBodyKind.Kinematic);
        var fixedBody = world.BoxBody("Static", new Vector3(5, 0, 0), Vector3.One, RigidBodyKind.Static);
        kinematic.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        fixedBody.AddForce(Vector3.UnitX * 100f, ForceMode.VelocityChange);
        world.Run(3);
        Assert.Equal(Vector3.Zero, kinematic.Transform.Position);
        Assert.Equal(new Vector3(5, 0, 0), fixedBody.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_pushes_a_dynamic_one()
    {
        world.Floor();
        var pusher = world.BoxBody("Pusher", new Vector3(-3, 1, 0), new Vector3(1, 2, 4), RigidBodyKind.Kinematic);
        var crate = world.BoxBody("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        world.Run(20);

        // The pusher covers 100 × 0.04 = 4 m, from -3 to 1. Its front face starts 2 m short of the
        // crate, meets it about halfway, and ends at 1.5, which puts the centre of a crate pushed
        // ahead of it near 2.
        for (int i = 0; i < 100; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);   // 2 m/s
            world.Run(1);
        }
        Assert.Equal(1f, pusher.Transform.Position.X, 2);
        Assert.True(crate.Transform.Position.X > 1.3f, $"crate pushed to {crate.Transform.Position}");
        Assert.True(pusher.Velocity.X > 1.5f, "a driven kinematic body reports the speed it moves at");

        // Once the transform is no longer moved, the reported velocity must drop to zero and the
        // body must not coast on.
        world.Run(5);
        Assert.Equal(Vector3.Zero, pusher.Velocity);
        Assert.Equal(1f, pusher.Transform.Position.X, 2);
    }

    [Fact]
    public void A_dynamic_child_writes_its_world_pose_through_its_parent()
    {
        // The parent is both shifted and turned a quarter turn, so a world pose stored unconverted
        // as a local one would show: (10, y, 0) would come out at (10, y, -10), which the check on
        // Z catches.
        var parent = world.Object("Parent", new Vector3(10, 0, 0));
        parent.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2, 0, 0);
        var crate = world.BoxBody("Crate", new Vector3(10, 5, 0), Vector3.One);
        crate.Transform.SetParent(parent.Transform, true);
        world.Run(10);
        var p = crate.Transform.Position;
        Assert.Equal(10f, p.X, 3);
        Assert.Equal(0f, p.Z, 3);
        Assert.True(p.Y < 5f);
    }

    [Fact]
    public void Moving_a_dynamic_body_from_the_game_teleports_it_and_keeps_its_velocity()
    {
        var crate = world.BoxBody("Crate", new Vector3(0, 10, 0), Vector3.One);
        crate.UseGravity = false;
        crate.Velocity = new Vector3(1, 0, 0);
        world.Run(5);
        crate.Transform.Position = new Vector3(50, 10, 0);
        world.Run(1);
        // One step at 1 m/s from the new place gives 50 + 0.02. The jump of nearly 50 m must not
        // be read as motion, or the velocity would be huge.
        Assert.Equal(50.02f, crate.Transform.Position.X, 3);
        Assert.Equal(1f, crate.Velocity.X, 3);
    }

    [Fact]
    public void A_body_keeps_its_velocity_while_its_object_is_inactive()
    {
        var bullet = world.BoxBody("Bullet", new Vector3(0, 10, 0), new Vector3(0.2f, 0.2f, 0.2f));
        bullet.UseGravity = false;
        bullet.Velocity = new Vector3(0, 0, 7);
        world.Run(2);
        bullet.SceneObject.SetActive(false);
        world.Run(3);
        // The bullet is the only body, so a count of zero shows that deactivating its object takes
        // it out of the simulation.
        Assert.Equal(0, world.Physics.BodyCount);
        var parked = bullet.Transform.Position;

        bullet.SceneObject.SetActive(true);
        // The velocity is read before any step runs, so it must be back as soon as the object is
        // active; the next step then moves the body 7 × 0.02 = 0.14 m.
        Assert.Equal(7f, bullet.Velocity.Z, 3);
        world.Run(1);
        Assert.Equal(parked.Z + 0.14f, bullet.Transform.Position.Z, 3);
    }

    [Fact]
    public void Frozen_rotation_keeps_a_body_upright()
    {
        world.Floor();
        var car = world.BoxBody("Car", new Vector3(0, 0.6f, 0), new Vector3(2, 1, 4));
        car.FreezeRotation = RotationFreeze.X | RotationFreeze.Z;
        // A push high on the side would roll a free body.
        car.AngularVelocity = new Vector3(0, 1, 3);
        world.Run(20);
        // The body's own up axis turned into world space: a Y part above 0.999 allows a tilt of
        // under 3 degrees. Unhindered, 3 rad/s about Z for 0.4 s would tilt it by more than 60.
        // Turning about Y stays free and does not affect this measure.
        var up = Vector3.Transform(Vector3.UnitY, car.Transform.Rotation);
        Assert.True(up.Y > 0.999f, $"up {up}");
    }

    [Fact]
    public void A_low_centre_of_mass_keeps_the_body_where_its_colliders_are()
    {
        var truck = world.Object("Truck", new Vector3(0, 10, 0));
        world.Box("Body", new Vector3(0, 10, 0), new Vector3(2, 2, 6), parent: truck.Transform);
        var body = world.Body(truck, mass: 5000f);
        body.CenterOfMass = new Vector3(0, -0.5f, 0);
        body.UseGravity = false;
        world.Run(2);
        // Lowering the centre of mass by 0.5 must move only WorldCenterOfMass, to 9.5. The
        // transform stays at 10, and the ray meets the box's top at 10 + 1 = 11, so the collider
        // has not shifted either.
        Assert.Equal(new Vector3(0, 10, 0), truck.Transform.Position);
        Assert.Equal(new Vector3(0, 9.5f, 0), body.WorldCenterOfMass);
        Assert.True(world.Physics.RayCast(new Vector3(0, 20, 0), -Vector3.UnitY, 100f, out var hit));
        Assert.Equal(11f, hit.Point.Y, 3);
    }

    [Fact]
    public void Several_colliders_of_one_body_move_as_one()
    {
        world.Floor();
        var truck = world.Object("Truck", new Vector3(0, 3, 0));
        var body = world.Body(truck, mass: 2000f);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2, 1, 5);
        var cab = world.Box("Cab", new Vector3(0, 4, 2), new Vector3(2, 1, 1), parent: truck.Transform);
        world.Run(150);

        Assert.Equal(1, world.Physics.BodyCount - 1);   // the floor is the other body
        Assert.Same(body, cab.AttachedRigidBody);
        Assert.InRange(truck.Transform.Position.Y, 0.45f, 0.55f);
        Assert.InRange(cab.Transform.Position.Y, 1.45f, 1.55f);
        // At z = 2 the cab stands above the truck's own box, so the ray from above must name the
        // cab, with its top at about 1.5 + 0.5 = 2. The hit reports the single collider even
        // though both belong to one body.
        Assert.True(world.Physics.RayCast(new Vector3(0, 10, 2), -Vector3.UnitY, 20f, out var hit));
        Assert.Equal("Cab", hit.Collider.Name);
        Assert.Equal(2f, hit.Point.Y, 1);
    }

    [Fact]
    public void A_collider_added_under_a_body_later_joins_it()
    {
        var truck = world.Object("Truck", new Vector3(0, 10, 0));
        var body = world.Body(truck, RigidBodyKind.Kinematic);
        world.Run(1);
        var ladder = world.Box("Ladder", new Vector3(0, 12, 0), Vector3.One, parent: truck.Transform);
        world.Run(1);
        Assert.Same(body, ladder.AttachedRigidBody);

        // Disabling the body releases the ladder but leaves it in the world, so it can still be
        // found there with no body attached.
        body.Enabled = false;
        world.Run(1);
        Assert.Null(ladder.AttachedRigidBody);
        Assert.True(ladder.IsInWorld, "without its body the collider stands on its own as a static one");
    }

    [Fact]
    public void A_collider_moved_under_a_body_joins_it_and_leaves_it_when_moved_out()
    {
        var truck = world.Object("Truck", new Vector3(0, 10, 0));
        var body = world.Body(truck);
        body.UseGravity = false;
        var loose = world.Box("Loose", new Vector3(20, 10, 0), Vector3.One);
        world.Run(1);
        Assert.Null(loose.AttachedRigidBody);

        loose.Transform.SetParent(truck.Transform, true);
        world.Run(1);
        Assert.Same(body, loose.AttachedRigidBody);
        // Ten steps at 5 m/s carry the body 1 m along Z, and the box must come with it. The ray at
        // z = 1 then checks that the collider itself moved, not just its transform.
        body.Velocity = new Vector3(0, 0, 5);
        world.Run(10);
        Assert.Equal(1f, loose.Transform.Position.Z, 2);
        Assert.True(world.Physics.RayCast(new Vector3(20, 20, 1), -Vector3.UnitY, 20f, out var hit));
        Assert.Same(loose, hit.Collider);

        loose.Transform.SetParent(null, true);
        world.Run(1);
        Assert.Null(loose.AttachedRigidBody);
        Assert.True(loose.IsInWorld);
    }

    [Fact]
    public void A_broken_placement_from_the_game_leaves_the_body_where_it_was()
    {
        world.Floor();
        var crate = world.BoxBody("Crate", new Vector3(0, 0.5f, 0), Vector3.One);
        world.Run(5);
        // A NaN coordinate must not reach the simulated pose: the ray still finds the crate at its
        // old spot. The valid placement afterwards shows that the body goes on accepting moves.
        crate.Transform.Position = new Vector3(float.NaN, 0, 0);
        world.Run(3);
        Assert.True(world.Physics.RayCast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f, out var hit));
        Assert.Equal("Crate", hit.Collider.Name);

        crate.Transform.Position = new Vector3(3, 0.5f, 0);
        world.Run(3);
        Assert.Equal(3f, crate.Transform.Position.X, 2);
    }

    [Fact]
    public void A_dynamic_body_driven_by_small_moves_stays_on_the_ground_in_one_long_contact()
    {
        // The log sits on the floor, so it records the car's contact from the floor's side. Fifty
        // moves of 0.14 m make 7 m, and a single start entry proves that none of them broke the
        // contact and began it again.
        var floor = world.Floor().SceneObject.AddComponent<ContactLog>();
        var car = world.BoxBody("Car", new Vector3(0, 0.75f, 0), new Vector3(2, 1.5f, 4), mass: 2000f);
        car.FreezeRotation = RotationFreeze.X | RotationFreeze.Z;
        world.Run(20);
        for (int i = 0; i < 50; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.14f);
            world.Run(1);
        }
        Assert.Equal(7f, car.Transform.Position.Z, 1);
        Assert.InRange(car.Transform.Position.Y, 0.72f, 0.78f);
        Assert.Equal(new[] { "start:Car" }, floor.Log);
    }
}
