/*
 * Checks how UICameraPicture gives a camera a render image and shows it in the UIImage on the same
 * object. Rig wires a view to a camera, and the tests then step frames, during which the picture
 * is created, kept or replaced, and compare the camera's TargetImage with the image's RenderImage.
 * They also cover switching the camera with the view's visibility and finding a camera by name.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Platform.Tests.UI;

public class UICameraPictureTests
{
    /// <summary>
    /// Builds a 600 x 300 view at the centre of the canvas, fed by an orthographic camera that
    /// stands outside the canvas tree. No frame has run yet when it returns, so callers step before
    /// they look at the picture.
    /// </summary>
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
    public void A_view_popping_in_keeps_one_picture_while_it_shrinks_and_takes_its_exact_size_once_it_holds()
    {
        // A panel shown pops from 110 % to its size in a quarter second: a picture a frame (and a texture) was made.
        var (f, view, cam) = Rig(1280, 720);
        // Compared by reference, so two images of equal size still count as two.
        var pictures = new HashSet<RenderImage>(ReferenceEqualityComparer.Instance);
        // The view shrinks from 440 x 220 pixels to 400 x 200, then holds its size for the last
        // frames.
        foreach (float scale in new[] { 1.1f, 1.08f, 1.06f, 1.04f, 1.02f, 1f, 1f, 1f })
        {
            view.Transform.LocalScale = new Vector3(scale);
            f.Step();
            pictures.Add(cam.TargetImage!);
        }
        // One picture serves the whole shrink, and a second is made at the exact size once the
        // scale rests at 1.
        Assert.Equal(2, pictures.Count);
        Assert.Equal((400, 200), (cam.TargetImage!.Width, cam.TargetImage.Height));
        Assert.Same(cam.TargetImage, view.GetComponent<UIImage>()!.RenderImage);

        view.Transform.LocalScale = new Vector3(1.5f);      // grown past the picture: a larger one at once
        f.Step();
        // 400 pixels times 1.5 is 600. The check is a lower bound, so a picture with room to spare
        // passes too.
        Assert.True(cam.TargetImage!.Width >= 600, $"{cam.TargetImage.Width}");
    }

    [Fact]
    public void The_camera_draws_only_while_its_picture_is_shown()
    {
        var (f, view, cam) = Rig();
        f.Step();
        Assert.True(cam.Enabled);
        view.SetActive(false);
        // No frame runs between SetActive and this check: the camera must switch at once, not at
        // the next step.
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
        // A name that matches no camera yet leaves Source null and the frame still runs.
        Assert.Null(picture.Source);

        var cam = new SceneObject(f.Engine, "MiniMapCamera").AddComponent<Camera>();
        // 31 frames of 1/60 s are about 0.52 s, just past one search interval.
        for (int i = 0; i < 31; i++) f.Step();   // it looks again every half second, not every frame
        Assert.Same(cam, picture.Source);
        Assert.Same(cam.TargetImage, view.GetComponent<UIImage>()!.RenderImage);
    }
}
