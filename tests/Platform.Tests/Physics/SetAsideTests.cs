using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Physics;

/// <summary>
/// Bodies the game drives itself leave the solver while alone and at rest: casts and trigger zones still
/// find them where their transforms are, and anything that comes near brings them back before it touches,
/// so that pushes and crashes come out as they would have.
/// </summary>
public class SetAsideTests
{
    /// <summary>A 2 t car-sized box dropped from a little height onto the floor, asking to be set aside.</summary>
    private static RigidBody Car(PhysicsFixture physics, string name, Vector3 at)
    {
        var car = physics.BoxBody(name, at + new Vector3(0, 0.75f, 0), new Vector3(1.8f, 1.5f, 4.4f), mass: 2000f);
        car.SetAsideWhenAlone = true;
        return car;
    }

    /// <summary>Counts collisions with anything but the floor (a body back in the solver lands on it again).</summary>
    private sealed class CollisionLog : Component
    {
        public int Started;
        protected internal override void WhenCollisionStarted(in Contact contact)
        {
            if (contact.Other.SceneObject.Name != "Floor") Started++;
        }
    }

    private sealed class TriggerLog : Component
    {
        public int Entered;
        protected internal override void WhenTriggerEntered(Collider other) => Entered++;
    }

    [Fact]
    public void A_body_is_set_aside_only_once_it_has_landed_and_then_stays_where_the_game_puts_it()
    {
        using var physics = new PhysicsFixture();
        physics.Floor();
        var car = Car(physics, "Car", new Vector3(0, 1f, 0));
        physics.Run(3);
        Assert.False(car.IsSetAside);
        physics.Run(60);
        Assert.True(car.IsSetAside);
        float rested = car.Transform.Position.Y;
        Assert.InRange(rested, 0.7f, 0.8f);

        // No gravity while aside: driven along by its transform it keeps its height.
        for (int i = 0; i < 50; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.15f);
            physics.Run(1);
        }
        Assert.True(car.IsSetAside);
        Assert.Equal(rested, car.Transform.Position.Y, 4);
        Assert.Equal(7.5f, car.Transform.Position.Z, 2);
    }

    [Fact]
    public void Casts_and_trigger_zones_find_a_set_aside_body_where_its_transform_is()
    {
        using var physics = new PhysicsFixture();
        physics.Floor();
        var car = Car(physics, "Car", Vector3.Zero);
        var zone = physics.Box("Zone", new Vector3(0, 1, 10), new Vector3(4, 2, 2), trigger: true);
        var entries = zone.SceneObject.AddComponent<TriggerLog>();
        physics.Run(60);
        Assert.True(car.IsSetAside);
        float y = car.Transform.Position.Y;
        car.Transform.Position = new Vector3(0, y, 6);

        Assert.True(physics.Physics.RayCast(new Vector3(0, 5, 6), -Vector3.UnitY, 10f, out var down));
        Assert.Same(car.GetComponent<BoxCollider>(), down.Collider);
        Assert.Equal(y + 0.75f, down.Point.Y, 2);
        Assert.True(physics.Physics.BoxCast(new Vector3(0, y, -6), Vector3.One * 0.5f, Vector3.UnitZ, Quaternion.Identity, 20f, out var swept));
        Assert.Same(car.GetComponent<BoxCollider>(), swept.Collider);
        Assert.Equal(12f - 2.2f - 0.5f, swept.Distance, 1);
        Assert.True(physics.Physics.SphereCast(new Vector3(5, y, 6), 0.5f, -Vector3.UnitX, 10f, out var ball));
        Assert.Equal(5f - 0.9f - 0.5f, ball.Distance, 1);
        var (min, max) = car.GetComponent<BoxCollider>()!.WorldBounds;
        Assert.Equal(6f - 2.2f, min.Z, 2);

        for (int i = 0; i < 20 && entries.Entered == 0; i++)
        {
            car.Transform.Position += new Vector3(0, 0, 0.2f);
            physics.Run(1);
        }
        Assert.True(car.IsSetAside);
        Assert.Equal(1, entries.Entered);
    }

    [Fact]
    public void A_heavy_body_coming_at_a_set_aside_one_finds_it_back_in_the_solver_and_shoves_it()
    {
        using var physics = new PhysicsFixture();
        physics.Floor();
        var car = Car(physics, "Car", Vector3.Zero);
        var log = car.SceneObject.AddComponent<CollisionLog>();
        physics.Run(60);
        Assert.True(car.IsSetAside);

        var ram = physics.BoxBody("Ram", new Vector3(-6, 1.1f, 0), new Vector3(2.5f, 2f, 6f), mass: 12000f);
        ram.Velocity = new Vector3(8, 0, 0);
        float fastest = 0f;
        for (int i = 0; i < 45; i++)
        {
            physics.Run(1);
            fastest = MathF.Max(fastest, car.Velocity.X);
        }
        Assert.False(car.IsSetAside);
        Assert.True(log.Started > 0);
        // Momentum shared as between bodies of 12 t and 2 t: the car takes on most of the ram's speed, the ram keeps most of it.
        Assert.True(fastest > 5f, $"the car was shoved at {fastest:F1} m/s");
        Assert.True(car.Transform.Position.X > 1f);
        Assert.InRange(ram.Velocity.X, 4f, 7.9f);
    }

    [Fact]
    public void Two_set_aside_bodies_driven_into_each_other_collide_and_a_push_by_the_game_brings_one_back()
    {
        using var physics = new PhysicsFixture();
        physics.Floor();
        var first = Car(physics, "First", new Vector3(0, 0, -6));
        var second = Car(physics, "Second", new Vector3(0, 0, 6));
        var log = first.SceneObject.AddComponent<CollisionLog>();
        physics.Run(60);
        Assert.True(first.IsSetAside && second.IsSetAside);

        for (int i = 0; i < 40 && log.Started == 0; i++)
        {
            first.Transform.Position += new Vector3(0, 0, 0.15f);
            second.Transform.Position -= new Vector3(0, 0, 0.15f);
            physics.Run(1);
        }
        Assert.Equal(1, log.Started);
        Assert.False(first.IsSetAside);
        Assert.True(second.Transform.Position.Z - first.Transform.Position.Z > 4f, "the two went into each other");

        physics.Run(60);
        second.Transform.Position += new Vector3(20, 0, 0);
        physics.Run(60);
        Assert.True(second.IsSetAside);
        second.Velocity = new Vector3(3, 0, 0);
        Assert.False(second.IsSetAside);
        physics.Run(5);
        Assert.True(second.Transform.Position.X > 20.1f);
    }

    [Fact]
    public void Bodies_standing_a_metre_apart_go_aside_together_and_after_a_shove_leave_the_solver_once_no_longer_touching()
    {
        using var physics = new PhysicsFixture();
        physics.Floor();
        // A queue: three cars nose to tail, a metre between the back two, five before the front one. The shove below
        // carries the middle car some three metres: a metre ahead, the front car was hit as well, and whether it then
        // stood clear of the middle one or a few centimetres off it was down to the solver's last digits.
        var cars = new[]
        {
            Car(physics, "Front", new Vector3(0, 0, 14.8f)),
            Car(physics, "Middle", new Vector3(0, 0, 5.4f)),
            Car(physics, "Back", Vector3.Zero),
        };
        physics.Run(60);
        Assert.All(cars, car => Assert.True(car.IsSetAside, $"{car.SceneObject.Name} stayed in the solver beside the others"));

        // A ram from behind shoves the back car into the middle one: both are bodies again when they meet.
        var ram = physics.BoxBody("Ram", new Vector3(0, 1.1f, -8f), new Vector3(2.5f, 2f, 6f), mass: 12000f);
        ram.Velocity = new Vector3(0, 0, 6);
        var log = cars[1].SceneObject.AddComponent<CollisionLog>();
        for (int i = 0; i < 150 && log.Started == 0; i++) physics.Run(1);
        Assert.True(log.Started > 0, "the back car never reached the middle one");
        Assert.False(cars[1].IsSetAside);
        Assert.True(cars[1].Transform.Position.Z - cars[2].Transform.Position.Z > 4f, "the back car went into the middle one");

        // The ram backs off and leaves. The middle and back cars came to rest touching: they stay in the solver, where
        // their contact lasts (set aside, it would end and begin again as a new crash when either drove off).
        ram.Velocity = new Vector3(0, 0, -6);
        physics.Run(50);
        ram.Transform.Position = new Vector3(0, 1.1f, -60f);
        ram.Velocity = Vector3.Zero;
        physics.Run(150);
        float gap = cars[1].Transform.Position.Z - cars[2].Transform.Position.Z - 4.4f;
        Assert.True(gap < 0.1f, $"the shove left a gap of {gap:F2} m: the case shows nothing");
        Assert.False(cars[1].IsSetAside || cars[2].IsSetAside, "two cars touching were set aside");
        Assert.True(cars[0].IsSetAside, "the front car, clear of the others, stayed in the solver");
        int contacts = log.Started;

        // Driven apart by the game, as a car drives off after a crash, they leave the solver again, with no new crash.
        for (int i = 0; i < 10; i++)
        {
            cars[2].Transform.Position -= new Vector3(0, 0, 0.1f);
            physics.Run(1);
        }
        physics.Run(60);
        Assert.All(cars, car => Assert.True(car.IsSetAside, $"{car.SceneObject.Name} never left the solver again: at {car.Transform.Position}"));
        Assert.Equal(contacts, log.Started);

        // No longer asked to go aside (the truck came near), a body is back in the solver at once and stays there.
        cars[0].SetAsideWhenAlone = false;
        Assert.False(cars[0].IsSetAside);
        physics.Run(60);
        Assert.False(cars[0].IsSetAside);
        Assert.InRange(cars[0].Transform.Position.Y, 0.7f, 0.8f);
    }
}
