/*
 * Checks small scene and interface animations by stepping the engine in fixed frames of a
 * hundredth of a second and reading transforms, active flags and colours at chosen moments. Each
 * test adds one component to a fresh object, runs up to a moment where its value can be worked out
 * by hand, and compares. Time adds up over the Run calls within a test, so each expected value
 * depends on the runs before it.
 */
using System.Numerics;
using Firelane.Game.Presentation;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.UI;

namespace Firelane.Game.Tests.Presentation;

public class AmbientAnimatorTests
{
    private const float Step = 0.01f;
    private readonly GameFixture game = new();

    private void Run(float seconds)
    {
        // Rounded because float quotients can land just under a whole number: 0.12f - 0.09f over
        // Step is slightly less than 3, and a bare cast would run two frames.
        int frames = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < frames; i++) game.Engine.RunFrame(Step);
    }

    private static float Heading(Transform t) => t.EulerAnglesWorld.Y;

    /// <summary>
    /// Both lights stay on until the first switch at about 0.1 s. After that they swap about every
    /// 0.25 s, near 0.35 s and 0.6 s, and the samples sit closely on both sides of each switch.
    /// </summary>
    [Fact]
    public void Flicker_lights_right_then_left_then_right()
    {
        var left = new SceneObject(game.Engine, "L");
        var right = new SceneObject(game.Engine, "R");
        var flicker = new SceneObject(game.Engine, "Siren").AddComponent<Flicker>();
        flicker.lSiren = left;
        flicker.rSiren = right;

        // (time reached, left on, right on) just after each switch and just before the next.
        var expected = new (float at, bool left, bool right)[]
        {
            (0.09f, true, true), (0.12f, false, true), (0.34f, false, true), (0.37f, true, false), (0.59f, true, false), (0.62f, false, true),
        };
        float t = 0f;
        foreach (var (at, l, r) in expected)
        {
            // The engine's clock runs on between samples, so only the difference is run.
            Run(at - t);
            t = at;
            Assert.True(l == left.ActiveSelf && r == right.ActiveSelf, $"at {at} s: left {left.ActiveSelf}, right {right.ActiveSelf}");
        }
    }

    [Fact]
    public void MyRotationScript_at_half_a_turn_a_second_turns_once_every_two_seconds()
    {
        var o = new SceneObject(game.Engine, "Spinner");
        var spin = o.AddComponent<MyRotationScript>();
        spin.rotationAxis = MyRotationScript.RotationAxis.y;
        spin.rotateSpeed = 0.5f;
        Run(0.5f + Step);           // the first frame only starts the turn
        // At 180 degrees a second one frame turns 1.8 degrees, more than the tolerance of 1. That
        // is why the starting frame has to be added to the run above.
        Assert.Equal(90f, Heading(o.Transform), 1f);
        Run(0.5f);
        Assert.Equal(180f, Heading(o.Transform), 1f);
        Run(1.0f);
        float h = Heading(o.Transform);
        // A full turn may read as slightly over 0 or slightly under 360, so both sides are
        // accepted.
        Assert.True(h < 1f || h > 359f, $"heading {h} after one full turn");
        Run(0.5f);
        Assert.Equal(90f, Heading(o.Transform), 1f);
    }

    /// <summary>
    /// The value 3 lies outside the enum's names and maps to the zero vector, which means no turn.
    /// </summary>
    [Theory]
    [InlineData(MyRotationScript.RotationAxis.x, 1, 0, 0)]
    [InlineData(MyRotationScript.RotationAxis.z, 0, 0, 1)]
    [InlineData((MyRotationScript.RotationAxis)3, 0, 0, 0)]
    public void MyRotationScript_turns_about_its_axis_and_any_other_value_stands_still(MyRotationScript.RotationAxis axis, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), MyRotationScript.AxisOf(axis));
        var o = new SceneObject(game.Engine, "Spinner");
        o.AddComponent<MyRotationScript>().rotationAxis = axis;
        // The speed is left at its default, at which a quarter of a second makes a quarter turn.
        Run(0.25f + Step);
        var turned = Vector3.Transform(Vector3.UnitY, o.Transform.Rotation);
        // Without an axis the rotation has to be untouched, so it is compared exactly. A quarter
        // turn about x or z brings the up vector level, with Y near 0.
        if (x == 0 && z == 0) Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        else Assert.True(turned.Y < 0.1f, $"a quarter turn about {axis} should lay +y down, got {turned}");
    }

    [Fact]
    public void MyRotationScript_local_turns_about_the_objects_own_axis()
    {
        var o = new SceneObject(game.Engine, "Spinner");
        o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);   // own y lies along world -x
        var spin = o.AddComponent<MyRotationScript>();
        spin.rotationAxis = MyRotationScript.RotationAxis.y;
        spin.local = true;
        Run(0.25f + Step);
        var up = Vector3.Transform(Vector3.UnitY, o.Transform.Rotation);
        // Turning about its own y leaves that axis where it was, along world -x. A quarter turn
        // about world y would have swung it away and brought X near 0.
        Assert.Equal(-1f, up.X, 2);
    }

    [Fact]
    public void RotationScript_faces_the_camera_and_bobs_its_first_child()
    {
        var camera = new SceneObject(game.Engine, "Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(13f, 5f, 2f);
        var sign = new SceneObject(game.Engine, "Sign");
        sign.Transform.Position = new Vector3(3f, 0f, 2f);
        var child = new SceneObject(game.Engine, "Arrow");
        child.Transform.SetParent(sign.Transform, false);
        sign.AddComponent<RotationScript>();

        Run(Step * 2);
        // The camera is 10 units along +x from the sign, which is heading 90. Its height of 5 must
        // not tilt the sign, hence the pitch of 0.
        Assert.Equal(90f, Heading(sign.Transform), 2);
        Assert.Equal(0f, sign.Transform.EulerAnglesWorld.X, 2);
        // The child starts at the bottom of its bob, is at the top 1.5 s later and back down after
        // 3 s.
        Assert.Equal(-1f, child.Transform.LocalPosition.Y, 1);
        Run(1.5f);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 1);
        Run(1.5f);
        Assert.Equal(-1f, child.Transform.LocalPosition.Y, 1);

        camera.Transform.Position = new Vector3(3f, 40f, -8f);   // behind it now, and high above
        Run(Step);
        // From the sign the camera now lies straight along -z, which is heading 180 whatever its
        // height.
        Assert.Equal(180f, Heading(sign.Transform), 2);
    }

    [Fact]
    public void RotationScript_follows_the_camera_that_draws_when_the_first_one_is_switched_off()
    {
        var spare = new SceneObject(game.Engine, "MissionCamera").AddComponent<Camera>();
        spare.IsMain = true;
        spare.Transform.Position = new Vector3(0f, 5f, -10f);
        var sign = new SceneObject(game.Engine, "Sign");
        sign.AddComponent<RotationScript>();
        Run(Step);
        Assert.Equal(180f, Heading(sign.Transform), 2);

        var main = new SceneObject(game.Engine, "MainCamera").AddComponent<Camera>();
        main.IsMain = true;
        main.Transform.Position = new Vector3(-10f, 5f, 0f);
        // The spare keeps IsMain set, so the script has to pass over a disabled camera and may not
        // hold on to the one it found first. The new camera lies along -x, which is heading 270.
        spare.Enabled = false;                  // the camera manager keeps one main camera
        Run(Step);
        Assert.Equal(270f, Heading(sign.Transform), 2);
    }

    [Fact]
    public void RotationScript_without_a_camera_does_nothing()
    {
        var sign = new SceneObject(game.Engine, "Sign");
        // A rotation other than identity, so that a reset would be noticed as well as a turn.
        sign.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        sign.AddComponent<RotationScript>();
        Run(0.1f);
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f), sign.Transform.Rotation);
    }

    /// <summary>
    /// 359 degrees can also be reached as -1, and the shorter way wins. From 10 it is 11 degrees
    /// down against 349 up. From 179 both ways are 180 and -1 is taken; from 180 it is 179 up
    /// against 181 down.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(10f, -1f)]
    [InlineData(179f, -1f)]
    [InlineData(180f, 359f)]
    [InlineData(359f, 359f)]
    public void SceneMarkerScript_aims_for_the_nearest_359(float start, float target) => Assert.Equal(target, SceneMarkerScript.TargetFor(start));

    [Fact]
    public void SceneMarkerScript_turns_its_child_from_180_to_359_and_starts_over()
    {
        var marker = new SceneObject(game.Engine, "Marker");
        var child = new SceneObject(game.Engine, "Ring");
        child.Transform.SetParent(marker.Transform, false);
        child.Transform.EulerAnglesWorld = new Vector3(0f, 180f, 0f);
        marker.AddComponent<SceneMarkerScript>();
        Run(0.5f + Step);
        // The 179 degrees from 180 to 359 take one second, so half of it gives 180 + 89.5.
        Assert.Equal(269.5f, Heading(child.Transform), 1);
        Run(0.6f);
        // At 1.1 s the second round is a tenth done. It starts from 180 again, not from where the
        // first one ended.
        Assert.Equal(180f + 179f * 0.1f, Heading(child.Transform), 2);
    }

    private (UIRect rect, UIImage image, Anim anim) Element()
    {
        var o = new SceneObject(game.Engine, "Badge");
        // Kept inactive so that a test can set the fields first; the animation begins when the
        // test activates the object.
        o.SetActive(false);
        var rect = o.AddComponent<UIRect>();
        var image = o.AddComponent<UIImage>();
        image.Color = new Color(1f, 0f, 0f);
        var anim = o.AddComponent<Anim>();
        return (rect, image, anim);
    }

    [Fact]
    public void Anim_moves_from_below_once_in_real_time()
    {
        var (rect, _, anim) = Element();
        anim.move = true;
        anim.moveVector3 = new Vector3(0f, -300f, 0f);
        game.Engine.Clock.TimeScale = 0.0001f;     // shown over a paused game
        rect.SceneObject.SetActive(true);
        // The offset is applied during activation, before a frame runs, so the element is not seen
        // at its resting place first.
        Assert.Equal(new Vector2(0f, -300f), rect.AnchoredPosition);
        Run(0.1f);
        // Still at the start after 0.1 s. Half way at 0.35 s and home by 0.65 s fit a wait of 0.1
        // s followed by a move of half a second.
        Assert.Equal(-300f, rect.AnchoredPosition.Y, 1);
        Run(0.25f);
        Assert.InRange(rect.AnchoredPosition.Y, -152f, -148f);   // half way, 0.35 s after it was shown
        Run(0.3f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);

        rect.SceneObject.SetActive(false);          // shown again: no second run
        rect.SceneObject.SetActive(true);
        Run(0.1f);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Anim_moves_to_its_vector_when_not_from()
    {
        var (rect, _, anim) = Element();
        rect.AnchoredPosition = new Vector2(20f, 40f);
        anim.move = true;
        anim.moveFrom = false;
        // The vector is a position, not an offset: added to the start it would end at (40, 180).
        anim.moveVector3 = new Vector3(20f, 140f, 0f);
        rect.SceneObject.SetActive(true);
        Assert.Equal(new Vector2(20f, 40f), rect.AnchoredPosition);
        Run(0.7f);
        Assert.Equal(new Vector2(20f, 140f), rect.AnchoredPosition);
    }

    [Fact]
    public void Anim_pulses_scale_and_colour_back_and_forth()
    {
        var (rect, image, anim) = Element();
        rect.Transform.LocalScale = new Vector3(2f);
        anim.scale = true;
        anim.scaleTo = 1.1f;
        anim.color = true;
        anim.colorSet = new Color(1f, 1f, 1f);
        rect.SceneObject.SetActive(true);
        Run(0.5f + Step);
        // scaleTo multiplies the element's own scale, 2 × 1.1. Each direction takes half a second,
        // so after a full second both values are back.
        Assert.Equal(2.2f, rect.Transform.LocalScale.X, 2);
        // Green tells red from white: it goes from 0 to 1 while the red channel stays at 1.
        Assert.Equal(1f, image.Color.G, 2);
        Run(0.5f);
        Assert.Equal(2f, rect.Transform.LocalScale.X, 2);
        Assert.Equal(0f, image.Color.G, 2);
    }

    [Fact]
    public void Anim_colour_from_its_set_colour_starts_there()
    {
        var (rect, image, anim) = Element();
        anim.color = true;
        anim.colorFrom = true;
        // The pulse test loops without setting this, so it has to be switched off here; otherwise
        // the colour would already be on its way back at 0.7 s.
        anim.colorLoop = false;
        anim.colorSet = new Color(0f, 0f, 1f);
        rect.SceneObject.SetActive(true);
        Assert.Equal(new Color(0f, 0f, 1f), image.Color);
        Run(0.7f);
        Assert.Equal(new Color(1f, 0f, 0f), image.Color);
    }
}
