using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.UI;

public class UICameraPictureTests
{
    private static (UIFixture f, SceneObject view, Camera cam) Rig(int width = 1920, int height = 1080)
    {
        var f = new UIFixture(width, height);
        var camObject = new SceneObject(f.Engine, "MapCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.Orthographic = true;
        var view = f.Add("mapView", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 300));
        view.AddComponent<UIImage>();
        view.AddComponent<UICameraPicture>().Source = cam;
        return (f, view, cam);
    }

    [Fact]
    public void The_picture_is_the_views_size_in_pixels_and_follows_the_window()
    {
        var (f, view, cam) = Rig(1280, 720);
        f.Step();
        f.Step();
        Assert.NotNull(cam.TargetImage);
        Assert.Equal(400, cam.TargetImage!.Width);   // 600 x 300 reference units on a 720-pixel-high screen
        Assert.Equal(200, cam.TargetImage.Height);
        Assert.Same(cam.TargetImage, view.GetComponent<UIImage>()!.RenderImage);
        var first = cam.TargetImage;
        f.Step();
        Assert.Same(first, cam.TargetImage);   // no new picture while the size holds
    }

    [Fact]
    public void The_camera_draws_only_while_its_picture_is_shown()
    {
        var (f, view, cam) = Rig();
        f.Step();
        Assert.True(cam.Enabled);
        view.SetActive(false);
        Assert.False(cam.Enabled);
        view.SetActive(true);
        Assert.True(cam.Enabled);
    }

    [Fact]
    public void A_camera_named_for_a_template_is_found_once_it_exists()
    {
        var f = new UIFixture();
        var view = f.Add("mapView", null, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 200));
        view.AddComponent<UIImage>();
        var picture = view.AddComponent<UICameraPicture>();
        picture.SourceName = "MiniMapCamera";
        f.Step();
        Assert.Null(picture.Source);

        var cam = new SceneObject(f.Engine, "MiniMapCamera").AddComponent<Camera>();
        for (int i = 0; i < 31; i++) f.Step();   // it looks again every half second, not every frame
        Assert.Same(cam, picture.Source);
        Assert.Same(cam.TargetImage, view.GetComponent<UIImage>()!.RenderImage);
    }
}
