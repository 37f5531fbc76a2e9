/*
 * Checks looping tweens: ping-pong and restart, counted and endless. Looping sets the mode and an
 * optional count, and without a count the tween runs until something stops it. One ping-pong cycle
 * is two legs, out and back, so it lasts twice the tween's duration, while a restart cycle lasts
 * the duration once. Time is stepped in frames that divide the legs, so samples fall on known
 * points.
 */
using System.Numerics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Platform.Tests.Tweening;

public class TweenLoopTests
{
    /// <summary>A frame length that divides the legs below evenly.</summary>
    private const float Step = 0.05f;

    [Theory]
    [InlineData(0.15f, 0.5f)]
    [InlineData(0.30f, 1.0f)]
    [InlineData(0.45f, 0.5f)]
    [InlineData(0.55f, 1f / 6f)]
    public void One_ping_pong_goes_out_and_back(float seconds, float expected)
    {
        var rig = new TweenRig();
        float value = -1f;
        // The whole cycle takes 0.6 s. At 0.55 s the way back is 0.25 s old, which leaves 1 - 0.25
        // / 0.3 = 1/6.
        rig.Tweens.Value(0f, 1f, 0.3f, v => value = v).Looping(LoopMode.PingPong, 1);
        rig.Run(seconds, Step);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_ping_pong_ends_on_its_start_with_one_end_callback()
    {
        var rig = new TweenRig();
        var star = rig.Object("Star");
        int done = 0;
        rig.Tweens.ScaleTo(star.Transform, new Vector3(1.25f), 0.3f).Looping(LoopMode.PingPong, 1).InRealTime().WhenDone(() => done++);

        // Eleven of the twelve frames: the end callback belongs to the end of the way back, not to
        // the turn at 0.3 s.
        rig.Run(0.55f, Step);
        Assert.Equal(0, done);

        rig.Run(0.05f, Step);
        Assert.Equal(1, done);
        Assert.Equal(Vector3.One, star.Transform.LocalScale);

        rig.Run(1f, Step);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(1.25f, 0.25f)]
    [InlineData(2.50f, 0.50f)]
    [InlineData(2.95f, 0.95f)]
    public void A_restarting_loop_starts_over_from_its_start(float seconds, float expected)
    {
        var rig = new TweenRig();
        float value = -1f;
        rig.Tweens.Value(0f, 1f, 1f, v => value = v).Looping(LoopMode.Restart, 3);
        rig.Run(seconds, Step);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void A_counted_restart_ends_on_its_end_value_after_all_its_cycles()
    {
        var rig = new TweenRig();
        float value = -1f;
        int done = 0;
        rig.Tweens.Value(0f, 1f, 1f, v => value = v).Looping(LoopMode.Restart, 3).WhenDone(() => done++);

        rig.Run(3f, Step);

        // The last cycle must stay on 1 and not wrap round to the start as the earlier ones do.
        Assert.Equal(1f, value);
        Assert.Equal(1, done);
        Assert.Equal(0, rig.Tweens.Count);
    }

    [Theory]
    [InlineData(LoopMode.Restart)]
    [InlineData(LoopMode.PingPong)]
    public void An_endless_loop_never_ends(LoopMode mode)
    {
        var rig = new TweenRig();
        int done = 0;
        var tween = rig.Tweens.Value(-1f, 1f, 1.5f, _ => { }).Looping(mode).Eased(Easing.InOutSine).WhenDone(() => done++);

        // Sixty seconds are 40 legs of 1.5 s, far beyond any single cycle.
        rig.Run(60f, 0.1f);

        Assert.True(tween.IsRunning);
        Assert.Equal(0, done);
    }

    [Fact]
    public void An_endless_ping_pong_turns_round_at_each_end()
    {
        var rig = new TweenRig();
        var child = rig.Object("Bob");
        rig.Tweens.LocalPositionTo(child.Transform, new Vector3(0f, 1f, 0f), 1.5f).From(new Vector3(0f, -1f, 0f))
            .Eased(Easing.InOutSine).Looping(LoopMode.PingPong);

        rig.Run(1.5f, Step);
        Assert.Equal(1f, child.Transform.LocalPosition.Y, 3);
        rig.Run(1.5f, Step);
        Assert.Equal(-1f, child.Transform.LocalPosition.Y, 3);
        // Half a leg up from -1, where the in-out sine has covered exactly half the way, gives 0.
        rig.Run(0.75f, Step);
        Assert.Equal(0f, child.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_restarting_full_turn_spins_without_a_jump()
    {
        var rig = new TweenRig();
        var o = rig.Object("Spinner");
        rig.Tweens.TurnBy(o.Transform, Vector3.UnitY, 360f, 2f).Looping(LoopMode.Restart);

        float lastYaw = 0f;
        // 100 frames are 5 s or two and a half turns, so the loop restarts twice on the way. Each
        // frame must add 9 degrees, also across a restart.
        for (int i = 0; i < 100; i++)
        {
            rig.Frames(1, Step);
            float yaw = o.Transform.EulerAnglesWorld.Y;
            float turned = EulerAnglesDelta(lastYaw, yaw);
            Assert.Equal(360f * Step / 2f, turned, 2);
            lastYaw = yaw;
        }
    }

    /// <summary>
    /// Folding the difference keeps a step over the 360 mark small: from 351 to 0 is -351, which
    /// becomes 9.
    /// </summary>
    private static float EulerAnglesDelta(float from, float to) => EulerAngles.Signed(to - from);
}
