/*
 * Checks IsVisible and WorldBounds of a model against the engine's main camera. The constructor
 * places a camera at the origin, looking along positive z with a far clip of 300, and Box adds a
 * cube to the same engine. Visibility is read straight after each change with no frame run
 * between, so it must reflect the present state of the model, the camera and the graphics
 * settings.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Render;

public class VisibilityTests
{
    private readonly Engine engine = new();
    private readonly Camera camera;

    public VisibilityTests()
    {
        var o = new SceneObject(engine, "Main Camera");
        camera = o.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FarClip = 300f;
    }

    private ModelRenderer Box(Vector3 at, float size = 2f)
    {
        var o = new SceneObject(engine, "Box");
        o.Transform.Position = at;
        var m = o.AddComponent<ModelRenderer>();
        // The cube is centred on the object, so it reaches half its size to each side: at x = 24,
        // size 2 covers 23 to 25 and size 8 covers 20 to 28, which crosses the edge at 20.5.
        m.AddPart(new MeshPart(MeshShape.Box, new Vector3(size), Vector3.Zero, Color.White));
        return m;
    }

    [Theory]
    [InlineData(0, 0, 20, 2, true)]       // straight ahead
    [InlineData(0, 0, -20, 2, false)]     // behind
    [InlineData(200, 0, 20, 2, false)]    // far to the right
    [InlineData(0, 0, 400, 2, false)]     // beyond the far clip
    [InlineData(0, 0, 0.1f, 2, true)]     // around the camera: its box reaches past the near plane
    [InlineData(24, 0, 20, 2, false)]     // just outside the right edge (20.5 m off centre at 20 m)
    [InlineData(24, 0, 20, 8, true)]      // centre outside, but the bigger box pokes in
    [InlineData(0, 14, 20, 2, false)]     // above the top edge (11.5 m at 20 m)
    public void A_model_is_visible_only_inside_the_main_cameras_view(float x, float y, float z, float size, bool expected)
    {
        var m = Box(new Vector3(x, y, z), size);
        Assert.Equal(expected, m.IsVisible);
    }

    [Fact]
    public void Hidden_inactive_and_unseen_layer_models_are_not_visible()
    {
        // All three boxes stand in plain view ten metres ahead, so the one switch changed on each
        // is what hides it.
        var hidden = Box(new Vector3(0, 0, 10));
        hidden.Visible = false;
        var inactive = Box(new Vector3(0, 0, 10));
        inactive.SceneObject.SetActive(false);
        var layered = Box(new Vector3(0, 0, 10));
        layered.SceneObject.Layer = 5;
        // Every layer bit is set except that of layer 5.
        camera.CullingMask = ~(1 << 5);

        Assert.False(hidden.IsVisible);
        Assert.False(inactive.IsVisible);
        Assert.False(layered.IsVisible);
    }

    [Fact]
    public void Visibility_follows_the_model_when_it_moves_and_the_camera_when_it_turns()
    {
        var m = Box(new Vector3(0, 0, 20));
        Assert.True(m.IsVisible);
        m.Transform.Position = new Vector3(0, 0, -20);
        Assert.False(m.IsVisible);
        // Half a turn about y makes negative z the direction ahead, so the model that was behind
        // comes into view without moving.
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Assert.True(m.IsVisible);
    }

    [Fact]
    public void A_shorter_view_distance_of_the_graphics_level_hides_what_lies_beyond_it()
    {
        var m = Box(new Vector3(0, 0, 200));
        Assert.True(m.IsVisible);
        // The box at 200 m lies within the camera's own 300 but beyond 150, so the shorter of the
        // two distances has to decide.
        GraphicsSettings.Of(engine).FarClip = 150f;
        Assert.False(m.IsVisible);
    }

    [Fact]
    public void Without_a_camera_nothing_is_visible()
    {
        // A separate engine is needed, since the one in the field was given a camera by the
        // constructor.
        var e = new Engine();
        var o = new SceneObject(e, "Box");
        var m = o.AddComponent<ModelRenderer>();
        m.AddPart(new MeshPart(MeshShape.Box, Vector3.One, Vector3.Zero, Color.White));
        Assert.False(m.IsVisible);
    }

    [Fact]
    public void Rotated_and_offset_parts_widen_the_world_bounds()
    {
        var m = Box(Vector3.Zero, 1f);
        // The unit cube covers z from -0.5 to 0.5. The bar is centred at z = 10 and, once turned,
        // covers 8 to 12, so the joined bounds run from -0.5 to 12 while x stays centred on the
        // object.
        m.AddPart(new MeshPart(MeshShape.Box, new Vector3(4, 1, 1), new Vector3(0, 0, 10), Color.White) { Rotation = new Vector3(0, 90, 0) });
        m.Transform.Position = new Vector3(100, 0, 0);
        var b = m.WorldBounds;
        Assert.Equal(100f, b.Center.X, 0.01f);
        Assert.Equal(12f, b.Max.Z, 0.01f);          // the turned 4 m bar now runs along z
        Assert.Equal(-0.5f, b.Min.Z, 0.01f);
    }
}
