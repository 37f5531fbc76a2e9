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
}
