using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

/// <summary>
/// The solver's table of overlapping pairs is walked whole every step, so it starts small and static pairs stay out
/// of it; a body that stops being static must find what it stands on all the same.
/// </summary>
public sealed class PairTableTests : IDisposable
{
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_city_of_overlapping_static_colliders_leaves_the_table_small_and_empty()
    {
        // Kerbs and walls overlapping their neighbours, as a city's do.
        for (int x = 0; x < 30; x++)
            for (int z = 0; z < 30; z++)
                world.Box($"Kerb{x}.{z}", new Vector3(x * 0.9f, 0, z * 0.9f), Vector3.One);
        world.Floor();
        world.Run(1);
        Assert.Equal((PairTable.Slots, 0), world.Physics.PairTableSize);

        // A crate landing on them: its pairs with what it lands on are all the table holds.
        world.BoxBody("Crate", new Vector3(5, 2, 5), Vector3.One);
        world.Run(60);
        Assert.Equal(PairTable.Slots, world.Physics.PairTableSize.Slots);
        Assert.True(world.Physics.PairTableSize.Pairs is >= 1 and <= 20, $"{world.Physics.PairTableSize}");
    }

    [Theory]
    [InlineData(RigidBodyKind.Static, RigidBodyKind.Dynamic, 0.5f)]
    [InlineData(RigidBodyKind.Static, RigidBodyKind.Dynamic, 3f)]
    [InlineData(RigidBodyKind.Kinematic, RigidBodyKind.Dynamic, 0.5f)]
    public void A_body_made_dynamic_lands_on_and_stays_on_the_static_floor_it_was_built_over(RigidBodyKind first, RigidBodyKind then, float height)
    {
        world.Floor();
        var crate = world.BoxBody("Crate", new Vector3(0, height, 0), Vector3.One, first);
        world.Run(30);
        Assert.Equal(height, crate.Transform.Position.Y, 3);

        crate.Kind = then;
        world.Run(120);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void A_trigger_floor_turned_solid_under_a_falling_crate_catches_it()
    {
        var floor = world.Floor();
        floor.IsTrigger = true;
        var crate = world.BoxBody("Crate", new Vector3(0, 3f, 0), Vector3.One);
        world.Run(20);
        Assert.True(crate.Transform.Position.Y > 1f, "the crate reached the floor before it turned solid: the case shows nothing");

        floor.IsTrigger = false;
        world.Run(120);
        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
    }
}
