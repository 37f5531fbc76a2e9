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
            return m;
        }).ToArray();

        models[1].SceneObject.SetActive(false);          // from the middle
        models[5].SceneObject.SetActive(false);          // the last one, off and on again: a beacon's lamp
        models[5].SceneObject.SetActive(true);
        models[5].SceneObject.SetActive(false);
        models[0].SceneObject.SetActive(false);          // the first
        models[1].SceneObject.SetActive(true);

        var expected = new[] { models[2], models[3], models[4], models[1] };
        Assert.Equal(expected, world.Renderers);
        Assert.Equal(expected, world.MovingRenderers);
    }
}
