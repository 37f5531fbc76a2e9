/*
 * Checks how tweens and delayed calls spend time: on the scaled game clock or in real time, after
 * a delay, across loop legs and at zero length. Each test builds its own TweenRig, starts a tween
 * through rig.Tweens, then advances it with Run, which takes seconds, or Frames, which takes a
 * frame count and optionally a frame length. Engine.Clock.TimeScale is set before or between those
 * runs to tell game time from real time. Results are read from the target object or from a local
 * that a callback updates.
 */
using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>The pause's time scale: the world all but stops.</summary>
    private const float PausedScale = 0.0001f;

    [Fact]
    public void A_real_time_tween_finishes_during_the_pause_while_a_game_time_one_barely_moves()
    {
        var rig = new TweenRig();
        var panel = rig.Object("Panel");
        var truck = rig.Object("Truck");
        panel.Transform.LocalScale = new Vector3(1.1f);
        int shown = 0;
        rig.Tweens.ScaleTo(panel.Transform, Vector3.One, 0.25f).Eased(Easing.InSine).InRealTime().WhenDone(() => shown++);
        rig.Tweens.PositionTo(truck.Transform, new Vector3(10f, 0f, 0f), 1f);
        rig.Engine.Clock.TimeScale = PausedScale;

        rig.Run(0.25f);

        Assert.Equal(1, shown);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        // A quarter second at scale 0.0001 is 0.000025 s of game time; at 10 units a second that
        // moves the truck about 0.00025.
        Assert.InRange(truck.Transform.Position.X, 0f, 0.001f);
        // The truck's tween is the one left: a finished tween drops out of the count.
        Assert.Equal(1, rig.Tweens.Count);
    }

    [Fact]
    public void A_game_time_tween_follows_the_time_scale()
    {
        var rig = new TweenRig();
        float value = 0f;
        rig.Tweens.Value(0f, 1f, 1f, v => value = v);
        rig.Engine.Clock.TimeScale = 0.5f;

        // One second of frames at half scale is 0.5 s of game time, so the one-second tween needs
        // two such runs.
        rig.Run(1f);
        Assert.Equal(0.5f, value, 3);

        rig.Run(1f);
        Assert.Equal(1f, value);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Theory]
    [InlineData(0.25f, false)]
    [InlineData(0.5f, true)]
    [InlineData(1f, false)]
    public void A_delayed_call_runs_once_on_the_first_frame_its_time_has_come(float delay, bool realTime)
    {
        var rig = new TweenRig();
        int calls = 0;
        var call = rig.Tweens.Call(delay, () => calls++);
        if (realTime) call.InRealTime();
        // Rounded, not truncated: the division can land just under a whole number, and a cast
        // alone would then lose a frame.
        int framesToWait = (int)Math.Round(delay / TweenRig.Frame);

        rig.Frames(framesToWait - 1);
        Assert.Equal(0, calls);
        Assert.True(call.IsRunning);

        rig.Frames(1);
        Assert.Equal(1, calls);
        Assert.False(call.IsRunning);

        rig.Run(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_game_time_delayed_call_waits_out_the_pause()
    {
        var rig = new TweenRig();
        int calls = 0;
        rig.Tweens.Call(0.5f, () => calls++);
        rig.Engine.Clock.TimeScale = PausedScale;
        rig.Run(5f);
        // Five seconds at this scale use up only 0.0005 s of the 0.5 s delay.
        Assert.Equal(0, calls);

        rig.Engine.Clock.TimeScale = 1f;
        rig.Run(0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_is_read_when_the_delay_ends()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        rig.Tweens.LocalPositionTo(o.Transform, new Vector3(0f, 10f, 0f), 0.5f).After(0.5f);

        rig.Run(0.25f);
        // Moved while the delay still runs, so a start read when the tween was created would now
        // be out of date.
        o.Transform.LocalPosition = new Vector3(0f, 4f, 0f);
        rig.Run(0.25f);
        Assert.Equal(4f, o.Transform.LocalPosition.Y, 4);

        rig.Run(0.25f);
        // Halfway from 4 to 10. A start of 0, read too early, would give 5.
        Assert.Equal(7f, o.Transform.LocalPosition.Y, 3);
        rig.Run(0.25f);
        Assert.Equal(10f, o.Transform.LocalPosition.Y);
    }

    [Fact]
    public void An_explicit_start_is_kept_through_the_delay()
    {
        var rig = new TweenRig();
        var tint = rig.Object().AddComponent<TintComponent>();
        var start = new Color(1f, 0f, 0f);
        rig.Tweens.ColorTo(tint, new Color(0f, 0f, 1f), 1f).From(start).After(0.5f).InRealTime();
        tint.Color = new Color(0f, 1f, 0f);

        // Half a second goes to the delay and half to the one-second fade, which ends midway from
        // red to blue. The green set above must leave no trace.
        rig.Run(1f);

        Assert.Equal(0.5f, tint.Color.R, 3);
        Assert.Equal(0f, tint.Color.G, 3);
        Assert.Equal(0.5f, tint.Color.B, 3);
    }

    [Fact]
    public void A_tween_does_not_advance_in_the_frame_that_started_it()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        var starter = o.AddComponent<TweenStarterComponent>();
        rig.Frames(1);
        Assert.Equal(0f, starter.Value);
        Assert.True(starter.Started);

        // Six frames of 0.05 s make 0.3, which leaves no share for the starting frame.
        rig.Frames(6, 0.05f);
        Assert.Equal(0.3f, starter.Value, 4);
    }

    [Fact]
    public void A_long_frame_carries_its_overshoot_into_the_next_leg_of_a_loop()
    {
        var rig = new TweenRig();
        float value = 0f;
        rig.Tweens.Value(0f, 1f, 0.1f, v => value = v).Looping(LoopMode.Restart);

        // 0.25 s covers two whole legs of 0.1 s and half of the third, hence 0.5.
        rig.Frames(1, 0.25f);

        Assert.Equal(0.5f, value, 3);
    }

    [Fact]
    public void A_zero_length_tween_lands_on_its_end_in_its_first_step()
    {
        var rig = new TweenRig();
        var o = rig.Object();
        int done = 0;
        // A duration of 0 gives no fraction to ease by, so the end value and the callback must
        // both come in one step.
        rig.Tweens.ScaleTo(o.Transform, new Vector3(2f), 0f).WhenDone(() => done++);
        rig.Frames(1);
        Assert.Equal(new Vector3(2f), o.Transform.LocalScale);
        Assert.Equal(1, done);
    }
}
