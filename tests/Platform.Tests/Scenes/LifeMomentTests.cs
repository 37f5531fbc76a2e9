/*
 * Checks when components are told of their life moments, by reading what MomentLog wrote. Created
 * and enabled come at once when a component is added to an active object; the first frame, physics
 * steps and frames come from RunFrame. Tests often clear the log between stages so that the next
 * comparison sees new entries alone. Switching an object off or destroying it acts on its whole
 * subtree.
 */
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Scenes;

public class LifeMomentTests
{
    /// <summary>
    /// The object is active when the log is added, so the returned log already holds "c:created"
    /// and "c:enabled" before any frame runs.
    /// </summary>
    private static (Engine engine, SceneObject obj, MomentLog log) Make()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var obj = new SceneObject(engine, "A");
        var log = obj.AddComponent<MomentLog>();
        return (engine, obj, log);
    }

    [Fact]
    public void A_frame_runs_the_moments_in_the_documented_order()
    {
        var (engine, _, log) = Make();
        // 0.02 s is exactly one fixed step, so each moment appears once.
        engine.RunFrame(0.02f);
        Assert.Equal(new[] { "c:created", "c:enabled", "c:first", "c:step", "c:frame", "c:after" }, log.Log);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_are_capped()
    {
        var (engine, _, log) = Make();
        engine.RunFrame(0.1f);                      // 0.1 s owes five fixed steps of 0.02 s
        Assert.Equal(5, log.Log.Count(l => l == "c:step"));

        log.Log.Clear();
        engine.Clock.TimeScale = 0.5f;
        engine.RunFrame(0.08f);                     // 0.04 s of game time: two steps
        Assert.Equal(2, log.Log.Count(l => l == "c:step"));

        log.Log.Clear();
        engine.Clock.TimeScale = 1f;
        // Ten seconds would owe 500 steps; the cap keeps one slow frame from causing a still
        // slower one.
        engine.RunFrame(10f);                       // a long hitch counts as the frame cap, at most eight steps
        Assert.InRange(log.Log.Count(l => l == "c:step"), 1, Engine.MaxPhysicsStepsPerFrame);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_without_a_second_first_frame()
    {
        var (engine, parent, _) = Make();
        var child = new SceneObject(engine, "B");
        child.Transform.SetParent(parent.Transform);
        var childLog = child.AddComponent<MomentLog>();
        // The label changes after the component was added, so its created and enabled entries
        // carry "c". They are cleared below, before anything is compared.
        childLog.Label = "b";
        engine.RunFrame(0.016f);
        childLog.Log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "b:disabled" }, childLog.Log);
        // Runs a whole frame while inactive to show that nothing is added to the log.
        engine.RunFrame(0.016f);
        Assert.Equal(new[] { "b:disabled" }, childLog.Log);

        parent.SetActive(true);
        engine.RunFrame(0.016f);
        // Entry 0 is the earlier "b:disabled", so the enabling has to be the next thing written.
        Assert.Equal("b:enabled", childLog.Log[1]);
        Assert.DoesNotContain("b:first", childLog.Log);
        Assert.DoesNotContain("b:created", childLog.Log);
        Assert.Contains("b:frame", childLog.Log);
    }

    [Fact]
    public void An_object_created_inactive_runs_no_moment_until_activated()
    {
        var engine = new Engine();
        engine.StartEmptyScene("Test");
        var parent = new SceneObject(engine, "P");
        parent.SetActive(false);
        var child = new SceneObject(engine, "C");
        // The child is active itself and is held back by its parent alone. It is attached before
        // the component is added; otherwise created and enabled would run at once.
        child.Transform.SetParent(parent.Transform);
        var log = child.AddComponent<MomentLog>();
        engine.RunFrame(0.016f);
        Assert.Empty(log.Log);

        parent.SetActive(true);
        // Both moments run inside SetActive, with no frame needed.
        Assert.Equal(new[] { "c:created", "c:enabled" }, log.Log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_frames_and_destroy_runs_disabled_then_destroyed()
    {
        var (engine, obj, log) = Make();
        engine.RunFrame(0.016f);
        log.Log.Clear();
        log.Enabled = false;
        engine.RunFrame(0.016f);
        Assert.Equal(new[] { "c:disabled" }, log.Log);

        log.Enabled = true;
        log.Log.Clear();
        engine.Destroy(obj);
        Assert.False(obj.IsDestroyed);              // deferred to the end of the frame
        engine.RunFrame(0.016f);
        Assert.True(obj.IsDestroyed);
        // Read from the end, because enabling again and the frame itself add entries before the
        // destruction.
        Assert.Equal("c:destroyed", log.Log[^1]);
        Assert.Equal("c:disabled", log.Log[^2]);
    }

    [Fact]
    public void Destroy_runs_children_first_and_removes_the_tree_from_the_scene()
    {
        var (engine, parent, plog) = Make();
        var child = new SceneObject(engine, "B");
        child.Transform.SetParent(parent.Transform);
        var shared = plog.Log;
        var clog = child.AddComponent<MomentLog>();
        clog.Label = "b";
        // From here both components write into one list, which allows their order to be compared.
        // What the child logged on being added stays in its former list.
        clog.Log = shared;
        // DestroyNow acts at once, unlike Destroy, so the tree can be checked without running a
        // frame.
        engine.DestroyNow(parent);
        Assert.True(shared.IndexOf("b:destroyed") < shared.IndexOf("c:destroyed"));
        Assert.Empty(engine.Scene.RootObjects);
        Assert.Null(engine.FindObject("B"));
    }
}
