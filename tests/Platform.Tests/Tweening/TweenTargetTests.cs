/*
 * Checks what tweens write to their targets: positions, scales, rotations, Euler angles, turns,
 * colours, opacities and plain callback values. The pattern is to set a start state, start the
 * tween, step a TweenRig part of the way, compare with a hand-computed value, and often run on to
 * check the end. Unless From gives another start, a tween sets out from the target's current
 * value. Rotations and angles are compared through helpers, because one orientation can be written
 * in several ways.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

public class TweenTargetTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The difference is folded around zero before comparing, so 359.99 and 0 count as 0.01 apart.
    /// </summary>
    private static void AssertAngle(float expected, float actual) =>
        Assert.True(MathF.Abs(EulerAngles.Signed(actual - expected)) < 0.05f, $"expected {expected}°, got {actual}°");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. A result of NaN fails the comparison as well.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void World_and_local_positions_are_driven_in_their_own_spaces()
    {
        var rig = new TweenRig();
        var parent = rig.Object("Parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var a = rig.Object("A");
        var b = rig.Object("B");
        // With false the children keep their local position of zero, so both start at world x =
        // 100.
        a.Transform.SetParent(parent.Transform, false);
        b.Transform.SetParent(parent.Transform, false);

        rig.Tweens.PositionTo(a.Transform, new Vector3(0f, 0f, 10f), 1f);
        rig.Tweens.LocalPositionTo(b.Transform, new Vector3(0f, 0f, 10f), 1f);
        rig.Run(0.5f);
        // The world tween goes from (100, 0, 0) to (0, 0, 10), so half way is (50, 0, 5). The
        // local one starts at zero and never sees the parent's offset.
        AssertNear(new Vector3(50f, 0f, 5f), a.Transform.Position);
        AssertNear(new Vector3(0f, 0f, 5f), b.Transform.LocalPosition);

        rig.Run(0.5f);
        AssertNear(new Vector3(0f, 0f, 10f), a.Transform.Position);
        Assert.Equal(new Vector3(0f, 0f, 10f), b.Transform.LocalPosition);
    }

    [Fact]
    public void An_eased_tween_follows_its_curve_between_the_ends()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        o.Transform.LocalScale = new Vector3(1.1f);
        rig.Tweens.ScaleTo(o.Transform, Vector3.One, 0.2f).Eased(Easing.InSine);

        rig.Run(0.1f, 0.05f);

        // Half way, the ease-in sine has covered only about 0.293 of the distance, so the scale is
        // near 1.071 and not the 1.05 of a straight line.
        float expected = 1.1f + (1f - 1.1f) * (1f - MathF.Cos(0.5f * MathF.PI / 2f));
        Assert.Equal(expected, o.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void A_rotation_tween_takes_the_short_arc_and_lands_exactly()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var target = EulerAngles.ToQuaternion(0f, 90f, 0f);
        rig.Tweens.RotationTo(o.Transform, target, 1f);

        rig.Run(0.5f);
        Assert.Equal(45f, o.Transform.EulerAnglesWorld.Y, 2);

        rig.Run(0.5f);
        AssertSameRotation(target, o.Transform.Rotation);
    }

    [Fact]
    public void A_rotation_tween_can_start_from_given_euler_angles()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        o.Transform.Rotation = EulerAngles.ToQuaternion(0f, 170f, 0f);
        // From replaces the object's own 170 degrees: half way from 60 to 0 is 30, while starting
        // at 170 would give 85.
        rig.Tweens.RotationTo(o.Transform, Quaternion.Identity, 1f).From(new Vector3(0f, 60f, 0f));

        rig.Run(0.5f);

        AssertAngle(30f, o.Transform.EulerAnglesWorld.Y);
    }

    [Fact]
    public void A_local_rotation_tween_is_relative_to_the_parent()
    {
        var rig = new TweenRig();
        var parent = rig.Object("Parent");
        parent.Transform.Rotation = EulerAngles.ToQuaternion(0f, 90f, 0f);
        var child = rig.Object("Child");
        child.Transform.SetParent(parent.Transform, false);

        rig.Tweens.LocalRotationTo(child.Transform, EulerAngles.ToQuaternion(0f, 30f, 0f), 1f);
        rig.Run(1f);

        Assert.Equal(30f, child.Transform.LocalEulerAngles.Y, 2);
        // The child's own 30 degrees add to the parent's 90 about the same axis.
        Assert.Equal(120f, child.Transform.EulerAnglesWorld.Y, 2);
    }

    /// <summary>
    /// From 350 to 10 is 20 degrees forward through 0, not 340 back, so half way is 0. From 180 to
    /// 359 is 179 degrees, just under half a turn, so it still goes forward: 180 + 89.5 = 269.5.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0f)]
    [InlineData(10f, 350f, 0f)]
    [InlineData(0f, 90f, 45f)]
    [InlineData(180f, 359f, 269.5f)]
    public void Euler_tweens_take_the_shorter_way_round(float from, float to, float halfway)
    {
        var rig = new TweenRig();
        var camera = rig.Object("Camera");
        camera.Transform.EulerAnglesWorld = new Vector3(10f, from, 0f);
        rig.Tweens.EulerTo(camera.Transform, new Vector3(10f, to, 0f), 0.75f).Eased(Easing.InOutSine);

        // Ten frames make exactly half the time, where the in-out sine is at 0.5, so the easing
        // does not shift the expected midpoint.
        rig.Run(0.375f, 0.0375f);
        AssertAngle(halfway, camera.Transform.EulerAnglesWorld.Y);
        AssertAngle(10f, camera.Transform.EulerAnglesWorld.X);

        rig.Run(0.375f, 0.0375f);
        AssertAngle(to, camera.Transform.EulerAnglesWorld.Y);
    }

    [Fact]
    public void A_turn_about_its_own_axis_differs_from_a_turn_about_the_world_axis()
    {
        var rig = new TweenRig();
        // After this tilt the object's own Y axis lies along the world's X axis, so the two turns
        // must give different rotations. With no tilt they would agree and the test would prove
        // nothing.
        var tilted = EulerAngles.ToQuaternion(0f, 0f, 90f);
        var own = rig.Object("Own");
        var world = rig.Object("World");
        own.Transform.Rotation = tilted;
        world.Transform.Rotation = tilted;

        rig.Tweens.TurnBy(own.Transform, Vector3.UnitY, 90f, 1f, ownAxis: true);
        rig.Tweens.TurnBy(world.Transform, Vector3.UnitY, 90f, 1f);
        rig.Run(1f);

        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // In a quaternion product the right-hand factor is applied first: tilt * turn turns in the
        // object's own frame, turn * tilt turns the tilted object about the world axis.
        AssertSameRotation(tilted * turn, own.Transform.Rotation);
        AssertSameRotation(turn * tilted, world.Transform.Rotation);
    }

    [Fact]
    public void A_turn_about_no_axis_leaves_the_rotation_alone()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var start = EulerAngles.ToQuaternion(10f, 20f, 30f);
        o.Transform.Rotation = start;
        // A zero vector has no direction to normalise, and dividing by its length would spread NaN
        // into the rotation. The 1.5 s run also passes one restart.
        rig.Tweens.TurnBy(o.Transform, Vector3.Zero, 360f, 1f).Looping(LoopMode.Restart);
        rig.Run(1.5f);
        AssertSameRotation(start, o.Transform.Rotation);
    }

    [Fact]
    public void Colour_and_opacity_targets_blend_from_their_current_values()
    {
        var rig = new TweenRig();
        var tint = rig.Object().AddComponent<TintComponent>();
        tint.Color = new Color(0f, 0f, 0f, 0f);
        tint.Opacity = 1f;
        rig.Tweens.ColorTo(tint, new Color(1f, 0.5f, 0.25f, 1f), 1f).InRealTime();
        rig.Tweens.OpacityTo(tint, 0.25f, 1f).InRealTime();

        rig.Run(0.5f);
        Assert.Equal(0.5f, tint.Color.R, 3);
        Assert.Equal(0.25f, tint.Color.G, 3);
        Assert.Equal(0.5f, tint.Color.A, 3);
        // Opacity falls from 1 to 0.25, so half way is 1 - 0.375 = 0.625. The colour channels,
        // alpha included, blend separately from 0.
        Assert.Equal(0.625f, tint.Opacity, 3);

        rig.Run(0.5f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 1f), tint.Color);
        Assert.Equal(0.25f, tint.Opacity);
    }

    [Fact]
    public void Value_tweens_hand_every_step_to_their_callback_and_report_progress()
    {
        var rig = new TweenRig();
        var values = new List<Vector3>();
        var progress = new List<float>();
        Color last = default;
        rig.Tweens.Value(Vector3.Zero, new Vector3(0f, -300f, 0f), 0.2f, values.Add).WhileRunning(progress.Add);
        rig.Tweens.Value(Color.Black, Color.White, 0.2f, c => last = c);

        rig.Run(0.2f, 0.05f);

        // One value per frame and none for the start, so the first is a quarter of the way, -75,
        // and the last is the exact end.
        Assert.Equal(4, values.Count);
        AssertNear(new Vector3(0f, -75f, 0f), values[0]);
        Assert.Equal(new Vector3(0f, -300f, 0f), values[^1]);
        // Rounding hides the small error left by adding up frame times.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], progress.Select(p => MathF.Round(p, 4)));
        Assert.Equal(Color.White, last);
    }
}
