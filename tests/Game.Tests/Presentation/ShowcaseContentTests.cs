/*
 * Loads the shipped Showcase scene through the real content library and checks the objects that
 * make it worth showing: the camera and lighting, the buildings, the fires and the truck. Each
 * test loads its own engine through Load and runs no frame, so what it sees is the state straight
 * after loading.
 */
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Platform.Content;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Presentation;

/// <summary>The shipped showcase scene loads through the real content library and holds what it promises.</summary>
public class ShowcaseContentTests
{
    private static Engine Load()
    {
        var library = new ContentLibrary(ContentLibrary.DefaultRoot, new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly });
        // The game's looks are registered before the engine loads the scene, so that names used in
        // the content can be resolved to them. The two assemblies supply the platform's and the
        // game's types.
        GameLook.RegisterWith(library);
        var engine = new Engine(library);
        engine.LoadSceneNow("Showcase");
        return engine;
    }

    [Fact]
    public void The_showcase_has_a_main_camera_a_sun_a_sky_and_post_processing()
    {
        var world = RenderWorld.Of(Load());
        Assert.NotNull(world.MainCamera);
        Assert.True(world.MainCamera!.IsMain);
        Assert.NotNull(world.Sun);
        Assert.NotNull(world.Sky);
        Assert.NotNull(world.Volume);
    }

    [Fact]
    public void Its_buildings_get_windows_and_are_merged_as_static_models()
    {
        var engine = Load();
        var house = engine.FindObject("House1")!.GetComponent<ModelRenderer>()!;
        Assert.True(house.Static);
        // A high part count together with a part named Window shows that the windows became parts
        // of the model itself.
        Assert.True(house.Parts.Count > 40, $"House1 has only {house.Parts.Count} parts");
        Assert.Contains(house.Parts, p => p.Name == "Window");
    }

    [Fact]
    public void Its_fires_burn_with_smoke_as_a_child_effect_and_the_truck_is_visible()
    {
        var engine = Load();
        var fire = engine.FindObject("Fire1")!;
        var flames = fire.Transform.Find("Flames")!.SceneObject.GetComponent<ParticleEmitter>()!;
        // The path shows the smoke as a child of the flames, which is what lets a single Stop on
        // the flames end both.
        var smoke = fire.Transform.Find("Flames/Smoke")!.SceneObject.GetComponent<ParticleEmitter>()!;
        Assert.True(flames.IsEmitting && smoke.IsEmitting);
        Assert.True(flames.ParticleCount > 0, "the flames are prewarmed and should burn from the first frame");

        flames.Stop();
        Assert.False(smoke.IsEmitting);

        var body = engine.FindObject("FireTruck")!.Transform.Find("Body")!.SceneObject.GetComponent<ModelRenderer>()!;
        Assert.True(body.IsVisible);
        // SetColor answers whether it could apply the colour, so this also checks that the truck's
        // body has something named LightR to change.
        Assert.True(body.SetColor("LightR", Color.Black));
    }
}
