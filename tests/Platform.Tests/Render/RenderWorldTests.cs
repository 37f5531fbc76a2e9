/*
 * Checks which model renderers the render world lists as it follows objects being switched, marked
 * static or pooled. Renderers holds the enabled models, MovingRenderers those of them not marked
 * static, and Newcomers the moving models a watching renderer is told about until ClearNewcomers
 * is called. The tests change the objects and read the lists straight afterwards, without running
 * a frame, so the lists must be right as soon as a change is made. Order matters as well as
 * membership.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Render;

public class RenderWorldTests
{
    [Fact]
    public void The_moving_models_are_the_enabled_ones_not_marked_static_whenever_the_mark_or_the_object_changes()
    {
        var engine = new Engine();
        var world = RenderWorld.Of(engine);
        ModelRenderer Model(string name, bool isStatic)
        {
            var m = new SceneObject(engine, name).AddComponent<ModelRenderer>();
            m.AddPart(new MeshPart(MeshShape.Box, Vector3.One, Vector3.Zero, Color.White));
            // The mark is set after the component is added to an active object, so the world has
            // to react to a change on a renderer it may already list.
            m.Static = isStatic;
            return m;
        }
        var car = Model("Car", false);
        var house = Model("House", true);
        Assert.Equal(new[] { car }, world.MovingRenderers);

        house.Static = false;
        car.Static = true;
        Assert.Equal(new[] { house }, world.MovingRenderers);

        house.SceneObject.SetActive(false);
        Assert.Empty(world.MovingRenderers);
        house.Static = true;
        house.Static = false;      // while inactive: it joins when it is enabled again, once
        Assert.Empty(world.MovingRenderers);
        house.SceneObject.SetActive(true);
        Assert.Equal(new[] { house }, world.MovingRenderers);
        // The full list counts enabled models whether static or not, so the car is in it although
        // it left the moving list.
        Assert.Equal(2, world.Renderers.Count);
    }

    [Fact]
    public void Models_switched_off_and_on_leave_the_others_in_the_order_they_came()
    {
        var engine = new Engine();
        var world = RenderWorld.Of(engine);
        var models = Enumerable.Range(0, 6).Select(i =>
        {
            var m = new SceneObject(engine, "M" + i).AddComponent<ModelRenderer>();
            m.AddPart(new MeshPart(MeshShape.Box, Vector3.One, Vector3.Zero, Color.White));
            // ToArray builds the six models once; a lazy sequence would create new ones each time
            // it was read.
            return m;
        }).ToArray();

        models[1].SceneObject.SetActive(false);          // from the middle
        models[5].SceneObject.SetActive(false);          // the last one, off and on again: a beacon's lamp
        models[5].SceneObject.SetActive(true);
        models[5].SceneObject.SetActive(false);
        models[0].SceneObject.SetActive(false);          // the first
        models[1].SceneObject.SetActive(true);

        // Taking out 1, 5 and 0 leaves 2, 3, 4 in their old order, and 1 then rejoins at the end.
        // Filling a gap with the last entry would fail here: removing 1 from six models would put
        // 5 in its place.
        var expected = new[] { models[2], models[3], models[4], models[1] };
        Assert.Equal(expected, world.Renderers);
        Assert.Equal(expected, world.MovingRenderers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_renderer_is_told_of_the_moving_models_of_spare_cars_the_pool_builds_and_of_those_that_join(bool watched)
    {
        // A renderer builds a spare car's mesh while the pool builds the car, not mid-drive when it first shows;
        // without a renderer (headless) the world keeps nothing.
        var engine = new Engine();
        engine.StartEmptyScene("World");
        var world = RenderWorld.Of(engine);
        // Set before the pool builds anything, because the newcomers are gathered while the car is
        // being built.
        world.KeepsNewcomers = watched;
        // Filled in by the template, so they refer to the car built last. The test relies on the
        // pool building one car and handing out that same one on Spawn.
        ModelRenderer? body = null, wheel = null, kerb = null;
        var car = new CodeTemplate("Car", e =>
        {
            var root = new SceneObject(e, "Car");
            body = root.AddComponent<ModelRenderer>();
            body.AddPart(new MeshPart(MeshShape.Box, Vector3.One, Vector3.Zero, Color.White));
            var w = new SceneObject(e, "Wheel");
            w.Transform.SetParent(root.Transform, false);
            wheel = w.AddComponent<ModelRenderer>();
            wheel.AddPart(new MeshPart(MeshShape.Cylinder, Vector3.One, Vector3.Zero, Color.Black));
            var k = new SceneObject(e, "Kerb");
            k.Transform.SetParent(root.Transform, false);
            kerb = k.AddComponent<ModelRenderer>();
            kerb.Static = true;
            return root;
        });
        var pool = Pooling.ObjectPool.For(engine);

        pool.Prewarm(car, 1);
        Assert.Empty(world.MovingRenderers);                       // waiting: nothing is drawn
        Assert.Equal(watched ? new[] { body!, wheel! } : Array.Empty<ModelRenderer>(), world.Newcomers);

        // Emptied so that the count after Spawn comes from joining alone and not from the build.
        world.ClearNewcomers();
        var spawned = pool.Spawn(car, Vector3.Zero);
        // Body and wheel; the kerb is static and stays out of both this list and the newcomers.
        Assert.Equal(2, world.MovingRenderers.Count);
        Assert.Equal(watched ? 2 : 0, world.Newcomers.Count);      // joining: told again, the renderer finds the mesh made
        Assert.DoesNotContain(kerb!, world.Newcomers);
        Assert.True(spawned.ActiveInHierarchy);
    }
}
