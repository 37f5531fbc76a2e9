/*
 * Checks how the truck's ladder answers the player: turning, pitching, running out and back, its
 * sound, arming, resetting and folding away. Each test builds its own LadderBed, arms the ladder
 * with Arrive, sets the stick or buttons, lets game time pass with Run, and then reads the
 * script's public state and the resulting transforms. Input stays held until a test changes it.
 * The audio source exists only after arming, so it is read after Arrive.
 */
using System.Numerics;
using Firelane.Game.Truck;
using Firelane.Platform.Audio;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Ladder;

/// <summary>
/// Angles are in degrees and a negative pitch raises the ladder, so the top limit is -35 and the
/// forward direction's height is -sin(pitch): at -35 it is about 0.57.
/// </summary>
public class LadderScriptTests
{
    /// <summary>
    /// An absolute margin, used for degrees and for units of extension alike. Angles added up over
    /// many frames get wider margins of their own.
    /// </summary>
    private const float Tolerance = 1e-3f;

    [Theory]
    [InlineData(0f, 1f, 0f, -35f)]      // stick up raises it to the top limit
    [InlineData(0f, -1f, 0f, 0f)]       // a resting pitch of 0 is the lowest
    [InlineData(5f, -1f, 5f, 5f)]       // resting a little below forward: it may go back down to 5
    [InlineData(5f, 1f, 5f, -35f)]
    [InlineData(350f, -1f, -10f, -10f)] // 350 is a tilt upwards of 10, and stays the lowest pitch
    [InlineData(350f, 1f, -10f, -35f)]
    public void The_stick_raises_and_lowers_the_ladder_within_its_limits(float resting, float stick, float storedMin, float pitch)
    {
        // The resting pitch is the turntable's rotation before arming, and arming stores it as
        // yMinRotation in signed form: 350 becomes 350 - 360 = -10. The allowed pitch then runs
        // from that value up to -35, and six seconds of full stick is long enough to reach either
        // end.
        var bed = new LadderBed(restingPitch: resting);
        bed.Arrive();
        Assert.Equal(storedMin, bed.Ladder.yMinRotation, Tolerance);
        bed.Stick(0f, stick);
        bed.Run(6f);
        Assert.Equal(pitch, bed.Ladder.gunRotateY, Tolerance);
        var forward = bed.Ladder.Transform.Forward;
        Assert.Equal(-MathF.Sin(pitch * MathF.PI / 180f), forward.Y, 1e-3f);
    }

    [Fact]
    public void The_first_frame_after_arming_sets_the_pitch_from_zero()
    {
        // The resting pitch of 5 only sets the lower limit. The aim itself starts at 0, which lies
        // between -35 and 5, so one frame without input levels the ladder.
        var bed = new LadderBed(restingPitch: 5f);
        bed.Arrive();
        bed.Engine.RunFrame(LadderBed.Frame);
        Assert.Equal(0f, bed.Ladder.gunRotateY);
        Assert.Equal(0f, bed.Ladder.Transform.Forward.Y, 1e-4f);
    }

    [Fact]
    public void A_resting_pitch_beyond_the_top_limit_holds_the_ladder_at_the_limit_instead_of_failing()
    {
        // Here the stored lowest pitch, 310 - 360 = -50, lies beyond the top limit of -35, so the
        // range is upside down and a plain Math.Clamp would throw. The top limit has to win, even
        // with the stick pulled down.
        var bed = new LadderBed(restingPitch: 310f);   // −50: above the 35 degrees the ladder may rise
        bed.Arrive();
        bed.Stick(0f, -1f);
        bed.Run(1f);
        Assert.Equal(-35f, bed.Ladder.gunRotateY, Tolerance);
    }

    [Theory]
    [InlineData(1f, 9f, 90f)]
    [InlineData(-1f, 9f, -90f)]
    [InlineData(1f, 40f, 400f)]   // no limit: it keeps turning past a full circle
    [InlineData(0.5f, 6f, 30f)]
    public void The_stick_turns_the_ladder_without_limit(float stick, float seconds, float yaw)
    {
        // Full stick turns 10 degrees a second and half stick 5, so 40 seconds give 400 degrees.
        // gunRotateX keeps the whole sum instead of wrapping to 40.
        var bed = new LadderBed();
        bed.Arrive();
        bed.Stick(stick, 0f);
        bed.Run(seconds);
        // The margin of 0.2 degrees is 0.02 seconds of turning at full stick, which leaves room
        // for rounding to whole frames.
        Assert.Equal(yaw, bed.Ladder.gunRotateX, 0.2f);
        var forward = bed.Ladder.Transform.Forward;
        float radians = yaw * MathF.PI / 180f;
        // Sine and cosine repeat every 360 degrees, so a yaw of 400 must face the same way as 40.
        Assert.Equal(MathF.Sin(radians), forward.X, 1e-2f);
        Assert.Equal(MathF.Cos(radians), forward.Z, 1e-2f);
    }

    [Fact]
    public void With_a_boom_the_turntable_only_turns_and_the_boom_only_pitches()
    {
        // With rotationPart set, the two angles are split between two transforms. Both stick axes
        // are pushed at once so that any leak of yaw into the boom or pitch into the turntable
        // would show in the local rotations.
        var bed = new LadderBed(withBoom: true);
        bed.Arrive();
        bed.Stick(1f, 1f);
        bed.Run(2f);
        var turntable = EulerAngles.FromQuaternion(bed.Ladder.Transform.LocalRotation);
        var boom = EulerAngles.FromQuaternion(bed.Ladder.rotationPart!.LocalRotation);
        Assert.Equal(0f, EulerAngles.Signed(turntable.X), 1e-2f);
        Assert.Equal(bed.Ladder.gunRotateX, EulerAngles.Signed(turntable.Y), 1e-2f);
        Assert.Equal(bed.Ladder.gunRotateY, EulerAngles.Signed(boom.X), 1e-2f);
        Assert.Equal(0f, EulerAngles.Signed(boom.Y), 1e-2f);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(1.5f)]
    public void Extending_runs_out_to_full_extension_then_marks_it_and_retracting_brings_it_back(float maxZ)
    {
        // maxZPosition is changed before arming. The ladder runs out one unit a second, so a limit
        // of 3 is still being approached after 2.8 seconds and has been passed after 3.2.
        var bed = new LadderBed();
        bed.Ladder.maxZPosition = maxZ;
        bed.Arrive();
        var tipStart = bed.Ladder.ladderPointTransform!.Position;

        bed.Extend(true);
        bed.Run(maxZ - 0.2f);
        Assert.True(bed.Ladder.ladderW);
        Assert.False(bed.Ladder.ladderM);
        bed.Run(0.4f);
        Assert.True(bed.Ladder.ladderM);
        Assert.False(bed.Ladder.ladderW);
        // The limit is noticed only after a step has been taken, so the extension may overshoot by
        // up to one frame's travel. The same holds below zero when retracting.
        Assert.InRange(bed.Ladder.Extension, maxZ, maxZ + LadderBed.Frame + Tolerance);
        // Four nested sections: their slides add up at the tip.
        float tipTravel = bed.Ladder.ladderPointTransform.Position.Z - tipStart.Z;
        // Every section slides by Extension inside the one before it, so at an extension of 3 the
        // tip has moved 12 units.
        Assert.Equal(4f * bed.Ladder.Extension, tipTravel, 1e-3f);
        bed.Extend(false);

        bed.Retract(true);
        bed.Run(maxZ + 0.5f);
        Assert.InRange(bed.Ladder.Extension, -LadderBed.Frame - Tolerance, 0f);
        Assert.False(bed.Ladder.ladderS);
        Assert.True(bed.Ladder.ladderM);   // only the extend button recomputes it
    }

    [Theory]
    [InlineData(0.05f, 0f, false, false, false)]   // creeping without the sound
    [InlineData(0.03f, 0.03f, false, false, false)]
    [InlineData(0.2f, 0f, false, false, true)]
    [InlineData(0f, -0.5f, false, false, true)]
    [InlineData(0f, 0f, true, false, true)]        // extending always sounds
    [InlineData(0f, 0f, false, false, false)]
    public void The_turning_sound_plays_while_the_ladder_moves(float x, float y, bool extend, bool retract, bool sound)
    {
        // A stick value of 0.05 stays silent while 0.2 sounds, and the sign does not matter. Both
        // the flag and the audio source are checked, since the flag alone would not prove that
        // anything plays.
        var bed = new LadderBed();
        bed.Arrive();
        bed.Stick(x, y);
        bed.Extend(extend);
        bed.Retract(retract);
        bed.Run(0.5f);
        Assert.Equal(sound, bed.Ladder.setRotationSound);
        Assert.Equal(sound, bed.Ladder.ladderRotationAudioSource!.IsPlaying);
    }

    [Fact]
    public void Retracting_after_extending_plays_the_sound_and_it_stops_when_the_buttons_are_let_go()
    {
        // Extending for a second first gives the ladder some travel to draw in; once it is fully
        // back, ladderS goes false even with the button held.
        var bed = new LadderBed();
        bed.Arrive();
        bed.Extend(true);
        bed.Run(1f);
        bed.Extend(false);
        bed.Retract(true);
        bed.Run(0.5f);
        Assert.True(bed.Ladder.ladderS);
        Assert.True(bed.Ladder.setRotationSound);
        bed.Retract(false);
        bed.Run(0.1f);
        Assert.False(bed.Ladder.setRotationSound);
        Assert.False(bed.Ladder.ladderRotationAudioSource!.IsPlaying);
    }

    [Fact]
    public void Before_arming_nothing_moves_sounds_or_tests_for_rescue_points()
    {
        // The mission is started without the truck's SetLadder call, so the ladder stays unarmed.
        // The point is only 0.2 ahead of the tip, so a running rescue test would have something to
        // find.
        var bed = new LadderBed(pointDistances: new[] { 0.2f });
        bed.Mission.StartMission();
        bed.Stick(1f, 1f);
        bed.Extend(true);
        bed.Run(2f);
        Assert.False(bed.Ladder.ladderEnabled);
        Assert.Equal(0f, bed.Ladder.gunRotateX);
        Assert.Equal(0f, bed.Ladder.Extension);
        Assert.Null(bed.Ladder.ladderRotationAudioSource);
        Assert.True(bed.Point(0).ActiveSelf);
    }

    [Fact]
    public void The_trucks_switch_to_ladder_work_arms_it_once_with_a_looping_turning_sound()
    {
        var bed = new LadderBed();
        bed.Arrive();
        // Arrive has already armed the ladder through the truck, so this is a second call. It must
        // not add another sound source, which would leave two loops playing.
        bed.Ladder.SetLadder();
        Assert.True(bed.Ladder.ladderEnabled);
        Assert.Single(bed.Engine.FindAll<SoundSource>(), s => s.Name == LadderScript.RotationSoundObject);
        Assert.True(bed.Ladder.ladderRotationAudioSource!.Loop);
        Assert.True(bed.Ladder.IsScheduled(nameof(LadderScript.CheckDP)));
        // LadderBed never assigns this transform; the script finds the tip itself.
        Assert.Equal("Tip", bed.Ladder.ladderPointTransform!.SceneObject.Name);
    }

    [Fact]
    public void Resetting_puts_sections_back_and_faces_ahead_at_the_resting_pitch_still_armed()
    {
        var bed = new LadderBed(restingPitch: 350f);
        bed.Arrive();
        bed.Stick(1f, 1f);
        bed.Extend(true);
        bed.Run(2f);
        // The controls are released before the reset, otherwise the next frame would move the
        // ladder away from the pose being checked.
        bed.Stick(0f, 0f);
        bed.Extend(false);
        bed.Ladder.ResetLadder();
        Assert.Equal(0f, bed.Ladder.gunRotateX);
        Assert.Equal(0f, bed.Ladder.Extension);
        Assert.Equal(Vector3.Zero, bed.Ladder.fTransform!.LocalPosition);
        // Yaw and extension are back at once, but the pitch is checked after a frame, when the
        // limits have been applied again and give -10.
        bed.Engine.RunFrame(LadderBed.Frame);
        Assert.True(bed.Ladder.ladderEnabled);
        Assert.Equal(-10f, bed.Ladder.gunRotateY, Tolerance);
        Assert.Equal(0f, bed.Ladder.Transform.Forward.X, 1e-4f);
        Assert.Equal(MathF.Sin(10f * MathF.PI / 180f), bed.Ladder.Transform.Forward.Y, 1e-4f);
    }

    [Fact]
    public void Disabling_folds_the_ladder_stops_the_tests_and_silences_it()
    {
        var bed = new LadderBed();
        bed.Arrive();
        bed.Stick(1f, 0f);
        bed.Run(1f);
        Assert.True(bed.Ladder.ladderRotationAudioSource!.IsPlaying);
        bed.Ladder.DisableLadder();
        Assert.False(bed.Ladder.ladderEnabled);
        Assert.False(bed.Ladder.IsScheduled(nameof(LadderScript.CheckDP)));
        Assert.False(bed.Ladder.ladderRotationAudioSource.IsPlaying);
        // The stick is still held over during this second, so a yaw of 0 shows that the disabled
        // ladder ignores input as well as having folded.
        bed.Run(1f);
        Assert.Equal(0f, bed.Ladder.gunRotateX);
        Assert.Equal(0f, bed.Ladder.Transform.Forward.X, 1e-4f);
    }

    [Fact]
    public void Disabling_lowers_a_raised_boom_into_its_cradle()
    {
        var bed = new LadderBed(withBoom: true);
        bed.Arrive();
        // Taken before the stick is touched, this is the rotation the boom must return to exactly,
        // without a margin.
        var cradled = bed.Ladder.rotationPart!.LocalRotation;
        bed.Stick(0f, 1f);
        bed.Run(3f);
        // A height of 0.4 means a pitch of more than 23 degrees, so the later comparison cannot
        // pass on a boom that never moved.
        Assert.True(bed.Ladder.rotationPart.Forward.Y > 0.4f, "the boom did not rise");
        bed.Stick(0f, 0f);
        bed.Ladder.DisableLadder();
        bed.Run(0.5f);
        Assert.Equal(cradled, bed.Ladder.rotationPart.LocalRotation);
    }
}
