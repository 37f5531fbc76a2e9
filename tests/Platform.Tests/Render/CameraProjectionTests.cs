using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Render;

public class CameraProjectionTests
{
    private static Camera MakeCamera(Engine engine, Vector3 position, Vector3 euler, bool orthographic = false)
    {
        engine.ScreenWidth = 1920;
        engine.ScreenHeight = 1080;
        var o = new SceneObject(engine, "Cam");
        o.Transform.Position = position;
        o.Transform.LocalEulerAngles = euler;
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 60f;
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 10f;
        return cam;
    }

    public static TheoryData<Vector3, Vector3, Vector3, float, float, float> ScreenPoints => new()
    {
        // camera position, camera Euler angles, world point, expected x, y (pixels from bottom-left), depth
        { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 10), 960, 540, 10 },
        // tan(30 deg) * 10 up is the top edge of a 60 degree view
        { Vector3.Zero, Vector3.Zero, new Vector3(0, 10 * MathF.Tan(MathF.PI / 6), 10), 960, 1080, 10 },
        // +x is to the right on screen
        { Vector3.Zero, Vector3.Zero, new Vector3(10 * MathF.Tan(MathF.PI / 6) * 16f / 9f, 0, 10), 1920, 540, 10 },
        // behind the camera the depth is negative
        { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, -5), 960, 540, -5 },
        // a camera turned right by 90 degrees looks along +x
        { new Vector3(5, 0, 0), new Vector3(0, 90, 0), new Vector3(15, 0, 0), 960, 540, 10 },
        // a positive pitch looks down: a point below ahead lands in the centre
        { new Vector3(0, 10, 0), new Vector3(45, 0, 0), new Vector3(0, 0, 10), 960, 540, 10 * MathF.Sqrt(2) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void World_points_land_where_the_view_puts_them(Vector3 camPos, Vector3 camEuler, Vector3 point, float x, float y, float depth)
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, camPos, camEuler);
        var s = cam.WorldToScreenPoint(point);
        Assert.Equal(x, s.X, 0.5f);
        Assert.Equal(y, s.Y, 0.5f);
        Assert.Equal(depth, s.Z, 0.01f);
    }

    [Fact]
    public void Orthographic_view_maps_its_size_to_the_screen_edges_at_any_depth()
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, new Vector3(0, 100, 0), new Vector3(90, 0, 0), orthographic: true);
        // Looking straight down: +z of the world is up on the screen, +x is right.
        var top = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        var right = cam.WorldToScreenPoint(new Vector3(10 * 16f / 9f, 50, 0));
        Assert.Equal(1080, top.Y, 0.5f);
        Assert.Equal(1920, right.X, 0.5f);
        Assert.Equal(50, right.Z, 0.01f);
    }

    [Fact]
    public void A_camera_with_a_render_image_projects_into_the_image_size()
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, Vector3.Zero, Vector3.Zero);
        cam.TargetImage = new RenderImage(256, 128);
        var s = cam.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(128, s.X, 0.5f);
        Assert.Equal(64, s.Y, 0.5f);
    }

    [Fact]
    public void Screen_ray_through_a_projected_point_passes_through_the_point()
    {
        var engine = new Engine();
        var cam = MakeCamera(engine, new Vector3(3, 4, -2), new Vector3(20, 35, 0));
        var p = new Vector3(7, 1, 12);
        var s = cam.WorldToScreenPoint(p);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        var along = Vector3.Dot(p - origin, dir);
        Assert.True(Vector3.Distance(origin + dir * along, p) < 0.01f);
    }
}
