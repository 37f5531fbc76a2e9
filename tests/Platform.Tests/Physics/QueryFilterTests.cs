/*
 * Checks which colliders a query may hit, by filter and by the state of the collider. Row lays out
 * four boxes that differ in trigger flag or layer, and the name of the first one hit tells what
 * the filter let through. Ray and box casts share one table of cases, so both kinds of query must
 * follow the same rules. The remaining tests take colliders away by disabling, deactivating,
 * destroying or changing scene.
 */
using System.Numerics;
using Firelane.Platform.Physics;

namespace Firelane.Platform.Tests.Physics;

public sealed class QueryFilterTests : IDisposable
{
    private readonly PhysicsFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Along +x: a trigger at 3, a collider on the ignore-raycast layer at 6, one on layer 8 at 9, a default one at 12.</summary>
    private void Row()
    {
        world.Box("Trigger", new Vector3(3, 0, 0), Vector3.One, trigger: true);
        world.Box("Ignored", new Vector3(6, 0, 0), Vector3.One).SceneObject.Layer = Layers.IgnoreRaycast;
        world.Box("Layer8", new Vector3(9, 0, 0), Vector3.One).SceneObject.Layer = 8;
        world.Box("Plain", new Vector3(12, 0, 0), Vector3.One);
    }

    /// <summary>
    /// Holds a label, a filter and the name expected first. Triggers are skipped unless
    /// WithTriggers is used, even by All, which therefore gives Ignored at 6. A mask alone does not
    /// open the ignore-raycast layer: asking for it together with layer 0 passes over Ignored and
    /// reaches Plain at 12.
    /// </summary>
    public static TheoryData<string, QueryFilter, string> Filters => new()
    {
        { "ordinary", QueryFilter.Default, "Layer8" },
        { "ordinary with triggers", QueryFilter.Default.WithTriggers(), "Trigger" },
        { "all colliders", QueryFilter.All, "Ignored" },
        { "all with triggers", QueryFilter.All.WithTriggers(), "Trigger" },
        { "default layer only", QueryFilter.OnLayers(Layers.Mask(Layers.Default)), "Plain" },
        { "layer 8 only", QueryFilter.OnLayers(Layers.Mask(8)), "Layer8" },
        { "ignore-raycast layer asked for by mask still needs all", QueryFilter.OnLayers(Layers.Mask(Layers.IgnoreRaycast, 0)), "Plain" },
    };

    /// <summary>
    /// The label only names the case in the test results; the test makes no use of it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Filters))]
    public void Ray_casts_hit_what_the_filter_lets_through(string _, QueryFilter filter, string expected)
    {
        Row();
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var hit, filter));
        Assert.Equal(expected, hit.Collider.Name);
    }

    [Theory]
    [MemberData(nameof(Filters))]
    public void Box_casts_hit_what_the_filter_lets_through(string _, QueryFilter filter, string expected)
    {
        Row();
        // The box is 0.4 m wide and runs along the row's own axis, so it meets the boxes in the
        // same order as the ray.
        Assert.True(world.Physics.BoxCast(Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f), Vector3.UnitX, Quaternion.Identity, 100f, out var hit, filter));
        Assert.Equal(expected, hit.Collider.Name);
    }

    /// <summary>
    /// An empty mask means no layers, not all of them: even Plain is missed.
    /// </summary>
    [Fact]
    public void A_layer_mask_with_nothing_in_it_hits_nothing()
    {
        Row();
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out _, QueryFilter.OnLayers(0)));
    }

    /// <summary>
    /// No frame runs between the changes and the casts, so each change must show in the very next
    /// query.
    /// </summary>
    [Fact]
    public void A_disabled_collider_is_no_longer_hit_and_is_hit_again_when_enabled()
    {
        var near = world.Box("Near", new Vector3(3, 0, 0), Vector3.One);
        world.Box("Far", new Vector3(6, 0, 0), Vector3.One);

        near.Enabled = false;
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out var hit));
        Assert.Equal("Far", hit.Collider.Name);

        near.Enabled = true;
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out hit));
        Assert.Equal("Near", hit.Collider.Name);

        near.SceneObject.SetActive(false);
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out hit));
        Assert.Equal("Far", hit.Collider.Name);

        // The object is made active again first, so that DestroyNow is tried on a collider that
        // can be hit. Only Far is then left to count.
        near.SceneObject.SetActive(true);
        world.Engine.DestroyNow(near.SceneObject);
        Assert.True(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out hit));
        Assert.Equal("Far", hit.Collider.Name);
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Fact]
    public void Loading_another_scene_empties_the_world()
    {
        Row();
        // The world takes a step first, so the scene change has to clear one that has already run.
        world.Run(1);
        Assert.Equal(4, world.Physics.ColliderCount);
        world.Engine.StartEmptyScene("Next");
        Assert.Equal(0, world.Physics.ColliderCount);
        Assert.Equal(0, world.Physics.BodyCount);
        // The widest filter is used, so a leftover trigger or a box on the ignore-raycast layer
        // would be found too.
        Assert.False(world.Physics.RayCast(Vector3.Zero, Vector3.UnitX, 100f, out _, QueryFilter.All.WithTriggers()));
    }
}
