/*
 * Checks ray casts for order, distance, limits and odd input, and then how colliders follow
 * changes to their objects. The fixture's boxes have full sizes, so a unit box centred at 5 is met
 * at 4.5; most expected distances come from that half-size step. After a collider or its transform
 * is changed, the tests run a frame or call SyncTransforms before they cast again.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class RayCastTests : IDisposable
{
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Three unit boxes on the x axis at 5, 10 and 15, created far to near so that creation order cannot pass for distance order.</summary>
    private void Row()
    {
        world.Box("Far", new Vector3(15, 0, 0), Vector3.One);
        world.Box("Middle", new Vector3(10, 0, 0), Vector3.One);
        world.Box("Near", new Vector3(5, 0, 0), Vector3.One);
    }

    [Fact]
    public void A_ray_reports_the_nearest_collider_with_point_normal_and_distance()
    {
        Row();
        // The direction has length 2, yet the distance comes back as 4.5, not 2.25: it is measured
        // in world units, whatever the length of the direction.
        bool hit = world.Physics.RayCast(Vector3.Zero, new Vector3(2, 0, 0), 100f, out var result);

        Assert.True(hit);
        Assert.Equal("Near", result.Collider.Name);
        Assert.Equal(4.5f, result.Distance, 3);
        Assert.Equal(new Vector3(4.5f, 0, 0), result.Point);
        Assert.Equal(-Vector3.UnitX, result.Normal);
    }

    /// <summary>
    /// The near face is at 4.5, so 4.4 stops short and 4.6 reaches it. Infinity is a valid limit,
    /// and null stands for no hit.
    /// </summary>
    [Theory]
    [InlineData(4.4f, null)]
    [InlineData(4.6f, "Near")]
    [InlineData(float.PositiveInfinity, "Near")]
    public void The_distance_limits_the_ray(float maxDistance, string? expected)
    {
        Row();
        bool hit = world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, maxDistance, out var result);
        Assert.Equal(expected != null, hit);
        if (expected != null) Assert.Equal(expected, result.Collider.Name);
    }

    [Fact]
    public void A_ray_from_the_other_side_finds_the_other_end_first()
    {
        Row();
        Assert.True(world.Physics.RayCast(new Vector3(30, 0, 0), -Vector3.UnitX, 100f, out var result));
        Assert.Equal("Far", result.Collider.Name);
        // From x = 30 to Far's outer face at 15.5.
        Assert.Equal(14.5f, result.Distance, 3);
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first_and_keeps_the_nearest_when_the_buffer_is_short()
    {
        Row();
        // The buffer is longer than the number of hits, so only the first count entries may be
        // read.
        var hits = new RayHit[8];
        int count = world.Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, 100f, hits);
        Assert.Equal(3, count);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Take(count).Select(h => h.Collider.Name));

        // Far was created first, so filling the buffer in creation order would keep the wrong
        // boxes. The returned count is what was stored, not how many boxes lie on the ray.
        var two = new RayHit[2];
        Assert.Equal(2, world.Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, 100f, two));
        Assert.Equal(new[] { "Near", "Middle" }, two.Select(h => h.Collider.Name));
    }

    /// <summary>
    /// The origin is in the middle of Around, which reaches 2 m each way. Its far wall is not
    /// reported on the way out either.
    /// </summary>
    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        world.Box("Around", Vector3.Zero, new Vector3(4, 4, 4));
        world.Box("Beyond", new Vector3(10, 0, 0), Vector3.One);
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var result));
        Assert.Equal("Beyond", result.Collider.Name);
    }

    /// <summary>
    /// The row is there so that a cast which ignored the bad value would have something to hit.
    /// Covered are a zero direction, a zero or NaN distance, NaN in the direction or origin, and a
    /// default quaternion, which is all zeros and so describes no rotation.
    /// </summary>
    [Fact]
    public void Degenerate_casts_hit_nothing()
    {
        Row();
        var nan = new Vector3(float.NaN, 0, 0);
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.Zero, 100f, out _));
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 0f, out _));
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, float.NaN, out _));
        Assert.False(world.Physics.RayCast(Vector3.Zero, nan, 100f, out _));
        Assert.False(world.Physics.RayCast(nan, Vector3.UnitX, 100f, out _));
        Assert.Equal(0, world.Physics.RayCastAll(nan, Vector3.UnitX, 100f, new RayHit[2]));
        Assert.False(world.Physics.BoxCast(nan, Vector3.One, Vector3.UnitX, Quaternion.Identity, 100f, out _));
        Assert.False(world.Physics.BoxCast(Vector3.Zero, Vector3.One, Vector3.UnitX, default, 100f, out _));
    }

    /// <summary>
    /// Nothing is placed and no frame is run, so queries must also work on a world that has never
    /// had a collider or a step.
    /// </summary>
    [Fact]
    public void A_scene_without_colliders_answers_without_a_solver()
    {
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out _));
        Assert.Equal(0, world.Physics.RayCastAll(Vector3.Zero, Vector3.UnitX, 100f, new RayHit[4]));
    }

    [Fact]
    public void A_collider_follows_its_object_when_it_is_moved_after_a_step()
    {
        var box = world.Box("Mover", new Vector3(5, 0, 0), Vector3.One);
        // The first frame settles the box at its old place, so the second has a real move to carry
        // over. The ray along x then proves that the old place is empty.
        world.Run(1);
        box.Transform.Position = new Vector3(0, 0, 5);

        world.Run(1);
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out _));
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }

    [Fact]
    public void Sync_transforms_makes_a_move_visible_to_queries_before_the_next_step()
    {
        var box = world.Box("Mover", new Vector3(5, 0, 0), Vector3.One);
        world.Run(1);
        box.Transform.Position = new Vector3(0, 0, 5);
        // Takes the place of a frame: the move must show in both directions, found at the new
        // place and gone from the old.
        world.Physics.SyncTransforms();
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out _));
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out _));
    }

    /// <summary>
    /// Half the size is 1 before and 0.5 after, which moves the near face from 4 to 4.5. The last
    /// ray, at y = 0.8, would have hit the old box but passes over the new one.
    /// </summary>
    [Fact]
    public void Scaling_a_collider_object_resizes_its_shape()
    {
        var box = world.Box("Shrinking", new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var before));
        Assert.Equal(4f, before.Distance, 3);

        box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        world.Run(1);
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var after));
        Assert.Equal(4.5f, after.Distance, 3);
        Assert.False(world.Physics.RayCast(new Vector3(0, 0.8f, 0), Vector3.UnitX, 100f, out _));
    }

    [Fact]
    public void Changing_a_box_size_takes_effect_at_the_next_step()
    {
        var box = world.Box("Point", new Vector3(5, 0, 0), Vector3.One);
        box.Size = new Vector3(1, 5, 1);
        world.Run(1);
        // At y = 2.2 the ray is inside the new half height of 2.5 but far above the old one of
        // 0.5, so only the new size can give a hit.
        Assert.True(world.Physics.RayCast(new Vector3(0, 2.2f, 0), Vector3.UnitX, 100f, out var hit));
        Assert.Equal("Point", hit.Collider.Name);
    }

    [Fact]
    public void Sphere_and_capsule_colliders_are_hit_at_their_surfaces()
    {
        var sphere = world.Object("Ball", new Vector3(5, 0, 0)).AddComponent<SphereCollider>();
        sphere.Radius = 1f;
        var capsule = world.Object("Pill", new Vector3(0, 0, 5)).AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 4f;
        capsule.Axis = CapsuleAxis.X;

        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var ball));
        Assert.Equal(4f, ball.Distance, 3);
        // The pill reaches x = -2 to 2, and 1.7 lies in its rounded end, past the straight part
        // that stops at 1.5. The same offset along y misses, which shows that the length really
        // follows the X axis.
        Assert.True(world.Physics.RayCast(new Vector3(1.7f, 0, 0), Vector3.UnitZ, 100f, out var pill));
        Assert.Equal("Pill", pill.Collider.Name);
        Assert.False(world.Physics.RayCast(new Vector3(0, 1.7f, 0), Vector3.UnitZ, 100f, out _));
    }

    /// <summary>
    /// Only the parent is moved; the wall's own local position stays as it was. The wall shares the
    /// parent's position, so it ends up at z = 8 with its near face at 7.5.
    /// </summary>
    [Fact]
    public void A_static_collider_follows_a_parent_that_moves()
    {
        var building = world.Object("Building", new Vector3(5, 0, 0));
        var wall = world.Box("Wall", new Vector3(5, 0, 0), Vector3.One, parent: building.Transform);
        world.Run(1);
        building.Transform.Position = new Vector3(0, 0, 8);
        world.Run(1);
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out _));
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitZ, 100f, out var hit));
        // Checked by reference: the collider that moved is the same one, not a replacement.
        Assert.Same(wall, hit.Collider);
        Assert.Equal(7.5f, hit.Distance, 3);
    }
}
