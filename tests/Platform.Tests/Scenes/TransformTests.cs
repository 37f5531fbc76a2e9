/*
 * Checks how a scene object's Transform turns Euler angles, parenting and moves into world
 * placement. Each test builds an object in a new engine with an empty scene, sets a few local or
 * world values, and compares the results with vectors worked out by hand. A yaw of 90 degrees
 * recurs because it sends +z exactly to +x, which makes a wrong sign or a wrong order of steps
 * easy to see.
 */
using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public class TransformTests
{
    /// <summary>
    /// Largest distance Near accepts. The same number serves for positions, unit vectors and angles
    /// in degrees.
    /// </summary>
    private const float Tolerance = 1e-3f;

    private static Engine NewEngine()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        return engine;
    }

    /// <summary>
    /// Compares by distance, so small errors on the three axes add up together instead of being
    /// judged one by one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // a positive yaw turns +z toward +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]    // a positive pitch tilts +z down
    [InlineData(0f, -90f, 0f, -1f, 0f, 0f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f)]
    public void Euler_angles_follow_the_game_conventions(float pitch, float yaw, float roll, float fx, float fy, float fz)
    {
        var t = new SceneObject(NewEngine()).Transform;
        t.LocalEulerAngles = new Vector3(pitch, yaw, roll);
        Near(new Vector3(fx, fy, fz), t.Forward);
    }

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(0f, 0f)]
    public void Euler_angles_read_back_in_zero_to_360(float yaw, float expected)
    {
        var t = new SceneObject(NewEngine()).Transform;
        t.LocalEulerAngles = new Vector3(0f, yaw, 0f);
        // Rounded to two decimals. A yaw of -90 reads back as 270 and 450 as 90, so callers can't
        // expect the number they set.
        Assert.Equal(expected, t.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void Euler_round_trip_keeps_pitch_yaw_and_roll_together()
    {
        var t = new SceneObject(NewEngine()).Transform;
        t.LocalEulerAngles = new Vector3(20f, 130f, 10f);
        Near(new Vector3(20f, 130f, 10f), t.LocalEulerAngles);
    }

    [Fact]
    public void Parenting_keeps_or_drops_the_world_placement()
    {
        // Parent and children must share one engine here, so it is made once and not per object.
        var engine = NewEngine();
        var parent = new SceneObject(engine, "P").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.LocalEulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);

        var kept = new SceneObject(engine, "K").Transform;
        kept.Position = new Vector3(0, 1, 5);
        // The world placement stays, so the local values must absorb the parent: a world scale of
        // 1 under a parent scale of 2 becomes 0.5.
        kept.SetParent(parent, keepWorld: true);
        Near(new Vector3(0, 1, 5), kept.Position);
        Near(Vector3.One * 0.5f, kept.LocalScale);

        var local = new SceneObject(engine, "L").Transform;
        local.Position = new Vector3(0, 0, 1);
        // Here the local values stay and the world placement changes: (0,0,1) is scaled to
        // (0,0,2), turned to (2,0,0), then moved by the parent to (12,0,0).
        local.SetParent(parent, keepWorld: false);
        Near(new Vector3(0, 0, 1), local.LocalPosition);
        Near(new Vector3(12, 0, 0), local.Position);     // turned by the parent's yaw, doubled by its scale
    }

    [Fact]
    public void Points_and_directions_go_between_frames()
    {
        var t = new SceneObject(NewEngine()).Transform;
        t.Position = new Vector3(1, 2, 3);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        // The yaw turns (0,0,2) into (2,0,0), and adding the position (1,2,3) gives (3,2,3). The
        // direction checks below leave the position out.
        var world = t.TransformPoint(new Vector3(0, 0, 2));
        Near(new Vector3(3, 2, 3), world);
        Near(new Vector3(0, 0, 2), t.InverseTransformPoint(world));
        Near(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        var t = new SceneObject(NewEngine()).Transform;
        t.Position = new Vector3(0, 0, 0);
        t.LookAt(new Vector3(5, 5, 0));
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), t.Forward);
    }

    [Fact]
    public void Rotation_and_moves_along_own_axes()
    {
        var t = new SceneObject(NewEngine()).Transform;
        t.Rotate(new Vector3(0, 90, 0));
        t.Translate(new Vector3(0, 0, 2));            // own forward is now +x
        Near(new Vector3(2, 0, 0), t.Position);
        // In world space the earlier yaw is ignored, so z grows by 1 and x stays at 2.
        t.Translate(new Vector3(0, 0, 1), worldSpace: true);
        Near(new Vector3(2, 0, 1), t.Position);
    }

    [Fact]
    public void A_child_follows_its_parent_after_the_parent_moves()
    {
        var engine = NewEngine();
        var parent = new SceneObject(engine, "P").Transform;
        var child = new SceneObject(engine, "C").Transform;
        child.SetParent(parent, false);
        child.LocalPosition = new Vector3(0, 1, 0);
        // Without this read there would be no earlier world position to go stale, and the test
        // could not catch a parent move that fails to reach its child.
        _ = child.Position;                            // fill the cache
        parent.Position = new Vector3(5, 0, 0);
        Near(new Vector3(5, 1, 0), child.Position);
    }
}
