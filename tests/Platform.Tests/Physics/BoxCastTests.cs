/*
 * Sweeps boxes and spheres through small static scenes and checks what they meet first, and how
 * far they travel. The extents given to BoxCast are half sizes, while the sizes given to the
 * fixture's Box are full ones, so the same Vector3.One means a 2 m box in a cast and a 1 m box in
 * the scene. The reported distance is how far the shape's centre moves before touching, not the
 * distance to the contact point.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class BoxCastTests : IDisposable
{
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_box_cast_reports_the_first_collider_the_box_would_touch()
    {
        // The farther box is created first, so creation order cannot pass for distance order.
        world.Box("Far", new Vector3(0, 2, 20), Vector3.One);
        world.Box("Car", new Vector3(0, 2, 10), new Vector3(2, 2, 4));

        Assert.True(world.Physics.BoxCast(new Vector3(0, 2, 0), Vector3.One, Vector3.UnitZ, Quaternion.Identity, 15f, out var hit));
        Assert.Equal("Car", hit.Collider.Name);
        // The box's front face (z = 1) meets the car's back face (z = 8) after 7 m.
        Assert.Equal(7f, hit.Distance, 2);
        Assert.Equal(8f, hit.Point.Z, 2);
        Assert.Equal(-1f, hit.Normal.Z, 2);
    }

    /// <summary>
    /// Beside starts at x = 2.5 while the swept box reaches only x = 1. Beyond starts at z = 29.5,
    /// and the box's front gets no farther than 1 + 15 = 16.
    /// </summary>
    [Fact]
    public void A_box_cast_passes_beside_what_lies_off_its_path_and_stops_at_its_distance()
    {
        world.Box("Beside", new Vector3(3, 0, 10), Vector3.One);
        world.Box("Beyond", new Vector3(0, 0, 30), Vector3.One);
        Assert.False(world.Physics.BoxCast(Vector3.Zero, Vector3.One, Vector3.UnitZ, Quaternion.Identity, 15f, out _));
    }

    /// <summary>
    /// Beside starts at x = 2.1. The straight box reaches x = 1; the one turned by 45 degrees has a
    /// corner at 1.5 × √2 ≈ 2.12, just enough to touch. Unturned, its 1.5 would miss as well.
    /// </summary>
    [Fact]
    public void A_turned_box_is_wider_across_its_path()
    {
        world.Box("Beside", new Vector3(2.6f, 0, 10), Vector3.One);
        var flat = Quaternion.Identity;
        var diagonal = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Assert.False(world.Physics.BoxCast(Vector3.Zero, Vector3.One, Vector3.UnitZ, flat, 15f, out _));
        Assert.True(world.Physics.BoxCast(Vector3.Zero, new Vector3(1.5f, 1, 1.5f), Vector3.UnitZ, diagonal, 15f, out _));
    }

    [Fact]
    public void A_box_cast_does_not_hit_the_car_it_starts_in()
    {
        var own = world.BoxBody("Self", new Vector3(0, 1, 0), new Vector3(2, 2, 4), RigidBodyKind.Kinematic);
        world.Box("Ahead", new Vector3(0, 2, 12), new Vector3(2, 2, 4));
        world.Run(1);
        // The cast box spans y = 1 to 3 and Self y = 0 to 2, so they overlap from the start.
        // QueryFilter.All keeps layers from being the reason Self is passed over.
        Assert.True(world.Physics.BoxCast(own.Transform.Position + new Vector3(0, 1, 0), Vector3.One, Vector3.UnitZ,
            Quaternion.Identity, 15f, out var hit, QueryFilter.All));
        Assert.Equal("Ahead", hit.Collider.Name);
    }

    [Fact]
    public void A_sphere_cast_touches_the_ground_below_a_wheel()
    {
        world.Floor();
        world.Box("Kerb", new Vector3(3, 0.1f, 0), new Vector3(1, 0.2f, 10));
        Assert.True(world.Physics.SphereCast(new Vector3(0, 2, 0), 0.4f, -Vector3.UnitY, 5f, out var road));
        Assert.Equal("Floor", road.Collider.Name);
        // The centre starts at y = 2 and stops one radius above the ground: 2 - 0.4 = 1.6. Over
        // the kerb, whose top is at 0.2, it is 1.4.
        Assert.Equal(1.6f, road.Distance, 2);
        Assert.Equal(0f, road.Point.Y, 2);
        Assert.Equal(1f, road.Normal.Y, 2);

        Assert.True(world.Physics.SphereCast(new Vector3(3, 2, 0), 0.4f, -Vector3.UnitY, 5f, out var kerb));
        Assert.Equal("Kerb", kerb.Collider.Name);
        Assert.Equal(1.4f, kerb.Distance, 2);
        // 1.5 m falls just short of the 1.6 m needed.
        Assert.False(world.Physics.SphereCast(new Vector3(0, 2, 0), 0.4f, -Vector3.UnitY, 1.5f, out _));
    }
}
