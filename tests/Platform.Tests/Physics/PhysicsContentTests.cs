/*
 * Loads a scene from JSON and checks, through ray casts, that component values such as size,
 * centre, axis and trigger flag shaped the colliders. The content folder and the engine's physics
 * are disposed separately: the folder by the test class, the physics by the test itself once the
 * engine is loaded.
 */
using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Tests.Content;

namespace Firelane.Platform.Tests.Physics;

/// <summary>Colliders and bodies written in content take their designer values before they join the world.</summary>
public sealed class PhysicsContentTests : IDisposable
{
    private readonly ContentFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_scene_of_colliders_and_bodies_loads_with_its_values()
    {
        // Zone stands in front of Wall on the same line so that one ray can tell a trigger from a
        // solid. Cab is a child of Truck without a body of its own.
        folder.Write("scenes/Yard.json", """
            { "objects": [
              { "name": "Zone", "position": [0, 1, 10], "components": [ { "type": "BoxCollider", "Size": [4, 2, 4], "IsTrigger": true } ] },
              { "name": "Wall", "position": [0, 1, 20], "scale": [1, 1, 2], "components": [ { "type": "BoxCollider", "Size": [4, 2, 1], "Center": [0, 0, -0.5] } ] },
              { "name": "Truck", "position": [0, 1, 0], "components": [
                  { "type": "RigidBody", "Kind": "Kinematic", "Mass": 8000, "CenterOfMass": [0, -0.5, 0] },
                  { "type": "CapsuleCollider", "Radius": 0.5, "Height": 3, "Axis": "Z" } ],
                "children": [ { "name": "Cab", "position": [0, 1, 1], "components": [ { "type": "SphereCollider", "Radius": 0.4 } ] } ] }
            ] }
            """);
        var engine = folder.Load("Yard");
        var physics = engine.Physics;
        try
        {
            var truck = engine.FindObject("Truck")!.GetComponent<RigidBody>()!;
            Assert.Equal((RigidBodyKind.Kinematic, 8000f), (truck.Kind, truck.Mass));

            // Starts at z = 5, past the truck. Zone's near face is at z = 8, but the default
            // filter ignores triggers, so the ray goes on to the wall.
            Assert.True(physics.RayCast(new Vector3(0, 1, 5), Vector3.UnitZ, 50f, out var hit));
            Assert.Equal("Wall", hit.Collider.Name);
            // Centre -0.5 and depth 1, both doubled by the scale: the wall's near face is at z = 20 - 1 - 1 = 18.
            Assert.Equal(18f, hit.Point.Z, 3);
            Assert.True(physics.RayCast(new Vector3(0, 1, 5), Vector3.UnitZ, 50f, out hit, QueryFilter.Default.WithTriggers()));
            Assert.Equal("Zone", hit.Collider.Name);

            // The capsule lies along z and its height of 3 includes the round ends, so it reaches
            // from -1.5 to 1.5.
            Assert.True(physics.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ, 50f, out hit));
            Assert.Equal("Truck", hit.Collider.Name);
            Assert.Equal(-1.5f, hit.Point.Z, 3);
            // Cab's world position is (0, 1, 0) + (0, 1, 1) = (0, 2, 1), so a ray straight down at
            // z = 1 meets it before the truck's capsule. The hit names the child's collider but
            // the parent's body.
            Assert.True(physics.RayCast(new Vector3(0, 5, 1), -Vector3.UnitY, 50f, out hit));
            Assert.Equal("Cab", hit.Collider.Name);
            Assert.Same(truck, hit.RigidBody);
        }
        finally
        {
            // Runs even when an assertion fails, so the physics world is released either way.
            physics.Dispose();
        }
    }
}
