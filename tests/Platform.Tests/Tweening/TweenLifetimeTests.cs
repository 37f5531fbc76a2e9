/*
 * Checks how tweens and delayed calls end: by finishing, by being cancelled, or by losing the
 * object or component they act on. A test builds its own TweenRig, starts tweens on the engine's
 * service, steps frames and then looks at the written values, the callback counters and the number
 * of live tweens. Finishing runs the end callback, while cancelling or losing the target must
 * leave the counters alone and the last written value in place. Handles returned by the service
 * are also used after their tween has ended.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

public class TweenLifetimeTests
{
    /// <summary>A frame length that divides the quarter-second legs below evenly.</summary>
    private const float Step = 0.025f;

    [Fact]
    public void The_end_callback_runs_once_after_the_end_value_is_written()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var seen = new List<float>();
        // The callback records the position it sees, so one list proves both the order and the
        // count: a late write would store something other than 5, a second call would add an
        // entry.
        rig.Tweens.LocalPositionTo(o.Transform, new Vector3(5f, 0f, 0f), 0.5f)
            .WhenDone(() => seen.Add(o.Transform.LocalPosition.X));

        rig.Run(2f);

        Assert.Equal([5f], seen);
    }

    [Fact]
    public void Cancelling_all_stops_every_tween_and_call_without_their_end_callbacks()
    {
        var rig = new TweenRig();
        var panel = rig.Object("Panel");
        var tint = panel.AddComponent<TintComponent>();
        int ends = 0;
        rig.Tweens.OpacityTo(tint, 0f, 0.25f).InRealTime().WhenDone(() => ends++);
        rig.Tweens.ScaleTo(panel.Transform, Vector3.One * 2f, 0.25f).WhenDone(() => ends++);
        rig.Tweens.Call(0.25f, () => ends++).InRealTime();
        rig.Tweens.Call(0.5f, () => ends++);
        // Stops at 0.1 s, before the shortest of the four is due at 0.25 s, so all are still live
        // when cancelled, in real time and in game time alike.
        rig.Run(0.1f);
        float opacity = tint.Opacity;
        var scale = panel.Transform.LocalScale;

        rig.Tweens.CancelAll();
        rig.Run(1f);

        // The values must stay where the cancel found them, neither snapping to the end nor going
        // back to the start.
        Assert.Equal(0, ends);
        Assert.Equal(0, rig.Tweens.Count);
        Assert.Equal(opacity, tint.Opacity);
        Assert.Equal(scale, panel.Transform.LocalScale);
    }

    [Fact]
    public void A_call_started_after_cancelling_all_inside_a_callback_still_runs()
    {
        // The scene loader's pattern: cancel everything, then wait a moment before the load.
        var rig = new TweenRig();
        int loads = 0;
        int stale = 0;
        rig.Tweens.Call(1f, () => stale++);
        rig.Tweens.Call(0.1f, () =>
        {
            // This cancels from inside a call the service is running at that moment. The stale
            // call due at 1 s must go, while the one started on the next line must survive the
            // same frame and fire about 0.25 s later.
            rig.Tweens.CancelAll();
            rig.Tweens.Call(0.25f, () => loads++).InRealTime();
        });

        rig.Run(2f);

        Assert.Equal(1, loads);
        Assert.Equal(0, stale);
    }

    [Fact]
    public void A_tween_started_in_an_end_callback_runs_from_the_next_frame()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        int second = 0;
        rig.Tweens.LocalEulerTo(o.Transform, new Vector3(0f, 90f, 0f), 0.25f).WhenDone(() =>
        {
            // Angles read back in 0 to 360, so -90 appears as 270 below. The second tween takes
            // this as its start because it is set first.
            o.Transform.LocalEulerAngles = new Vector3(0f, -90f, 0f);
            rig.Tweens.LocalEulerTo(o.Transform, Vector3.Zero, 0.25f).WhenDone(() => second++);
        });

        rig.Run(0.25f, Step);
        // The first tween ends on the tenth frame. Still reading 270 here shows that the second
        // one was not advanced within that same frame.
        Assert.Equal(270f, o.Transform.LocalEulerAngles.Y, 3);

        rig.Run(0.125f, Step);
        // Five of ten frames take it half way from -90 to 0, which is -45, read as 315.
        Assert.Equal(315f, o.Transform.LocalEulerAngles.Y, 1);

        rig.Run(0.125f, Step);
        Assert.Equal(1, second);
        // Signed folds the angle around zero, so a result a hair below 360 counts as near 0 too.
        Assert.True(Math.Abs(EulerAngles.Signed(o.Transform.LocalEulerAngles.Y)) < 1e-3f);
    }

    [Fact]
    public void Cancelling_one_tween_leaves_the_others()
    {
        var rig = new TweenRig();
        float a = 0f, b = 0f;
        var first = rig.Tweens.Value(0f, 1f, 1f, v => a = v);
        rig.Tweens.Value(0f, 1f, 1f, v => b = v);
        rig.Run(0.5f);

        first.Cancel();
        rig.Run(1f);

        // Cancelled half way, the first value keeps its last step while its twin runs on to 1.
        Assert.Equal(0.5f, a, 3);
        Assert.Equal(1f, b);
        Assert.False(first.IsRunning);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_record()
    {
        var rig = new TweenRig();
        // A zero delay finishes on the first frame, which frees the record for the next tween.
        var old = rig.Tweens.Call(0f, () => { });
        rig.Frames(1);
        Assert.False(old.IsRunning);

        float value = 0f;
        var fresh = rig.Tweens.Value(0f, 1f, 1f, v => value = v);
        // Had these reached the new tween, the cancel would freeze its value below 1, or the
        // endless loop would keep it running after its one second.
        old.Cancel();
        old.Eased(Easing.OutBounce).Looping(LoopMode.Restart);
        rig.Run(1f);

        Assert.False(fresh.IsRunning);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Destroying_the_target_ends_its_tweens_silently()
    {
        var rig = new TweenRig();
        var car = rig.Object("Car");
        var tint = car.AddComponent<TintComponent>();
        int ends = 0;
        rig.Tweens.PositionTo(car.Transform, new Vector3(0f, 0f, 50f), 1f).WhenDone(() => ends++);
        rig.Tweens.ColorTo(tint, Color.Black, 1f).WhenDone(() => ends++);
        // A plain call has no target of its own, so BoundTo is what ties its life to the car.
        rig.Tweens.Call(0.5f, () => ends++).BoundTo(car);
        rig.Run(0.25f);
        // Comparing the write count catches a write to the destroyed component even if it repeated
        // the same colour.
        int writes = tint.Writes;

        rig.Engine.DestroyNow(car);
        rig.Run(2f);

        Assert.Equal(0, ends);
        Assert.Equal(writes, tint.Writes);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Fact]
    public void Removing_a_target_component_ends_only_its_tweens()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var tint = o.AddComponent<TintComponent>();
        int moved = 0;
        rig.Tweens.OpacityTo(tint, 0f, 1f);
        rig.Tweens.LocalPositionTo(o.Transform, Vector3.One, 1f).WhenDone(() => moved++);

        // Removed before any frame has run, so the opacity must still be 1. The object itself
        // lives on, and so does the tween on its transform.
        o.RemoveComponent(tint);
        rig.Run(1f);

        Assert.Equal(1f, tint.Opacity);
        Assert.Equal(1, moved);
    }

    [Fact]
    public void Cancelling_for_an_object_stops_only_the_tweens_on_it()
    {
        var rig = new TweenRig();
        var a = rig.Object("A");
        var b = rig.Object("B");
        int calls = 0;
        rig.Tweens.ScaleTo(a.Transform, Vector3.Zero, 1f);
        rig.Tweens.Call(0.5f, () => calls++).BoundTo(a);
        rig.Tweens.ScaleTo(b.Transform, Vector3.Zero, 1f);
        Assert.True(rig.Tweens.HasTweensFor(a));

        // Covers both the tween on A's transform and the call bound to A. No frame has run yet, so
        // A keeps its scale of one.
        rig.Tweens.CancelFor(a);
        rig.Run(1f);

        Assert.False(rig.Tweens.HasTweensFor(a));
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, b.Transform.LocalScale);
        Assert.Equal(0, calls);
    }

    [Fact]
    public void Cancelling_for_a_target_stops_only_the_tweens_that_drive_it()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var tint = o.AddComponent<TintComponent>();
        rig.Tweens.OpacityTo(tint, 0f, 1f);
        rig.Tweens.ScaleTo(o.Transform, Vector3.Zero, 1f);

        // Narrower than CancelFor: the scale tween sits on the same object but drives its
        // transform, so it must finish.
        rig.Tweens.CancelForTarget(tint);
        rig.Run(1f);

        Assert.Equal(1f, tint.Opacity);
        Assert.Equal(Vector3.Zero, o.Transform.LocalScale);
    }

    [Fact]
    public void Many_tweens_at_once_grow_the_pool_and_all_finish()
    {
        var rig = new TweenRig();
        int done = 0;
        // All 500 are live together before the first frame, with delays from 0 to 0.499 s, so many
        // of them come due in the same frame.
        for (int i = 0; i < 500; i++) rig.Tweens.Call(i * 0.001f, () => done++);
        rig.Run(1f);
        Assert.Equal(500, done);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Fact]
    public void A_wrong_start_value_for_the_tween_is_refused()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var tween = rig.Tweens.ScaleTo(o.Transform, Vector3.One, 1f);
        // A scale tween works on vectors, so a single number cannot be its start. A loop count of
        // zero is refused as a bad argument instead.
        Assert.Throws<InvalidOperationException>(() => tween.From(0.5f));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.Looping(LoopMode.Restart, 0));
    }
}
