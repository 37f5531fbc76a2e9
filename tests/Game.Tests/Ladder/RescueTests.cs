/*
 * Checks when a ladder that has reached its site rescues the people at the windows, and what the
 * mission does with each rescue. The tests build a LadderBed with windows at given distances and
 * bearings, call Arrive to arm the ladder, then run game time and read the points, the ladder and
 * the mission. Timing carries the logic: reach tests start CheckDPStart after arming and repeat at
 * CheckDPInterval, and a reached window vanishes and is counted only after VanishDelay.
 */
using Firelane.Game.Missions;
using Firelane.Game.Truck;

namespace Firelane.Game.Tests.Ladder;

public class RescueTests
{
    [Theory]
    [InlineData(-0.3f, false, true)]   // the tip inside the window's box: its ray cannot meet the box from within
    [InlineData(-1.5f, false, true)]
    [InlineData(0.4f, false, true)]    // close up: reached without full extension
    [InlineData(0.6f, false, false)]
    [InlineData(5f, false, false)]
    [InlineData(5f, true, true)]       // at full extension, pointing at it is enough
    [InlineData(24.5f, true, true)]
    [InlineData(25.5f, true, false)]   // beyond the ray's reach
    public void The_tip_reaches_a_window_it_stands_in_or_close_up_or_at_full_extension(float distance, bool fullyExtended, bool rescued)
    {
        // The second window, at 60, lies beyond even the 25.5 that fails at full extension, so the
        // count can only be 0 or 1 and the mission is never finished by the first rescue.
        var bed = new LadderBed(pointDistances: new[] { distance, 60f });
        bed.Arrive();
        // Sets the full-extension mark by hand, so the case depends on the mark and the distance
        // and not on time spent extending.
        bed.Ladder.ladderM = fullyExtended;
        // Long enough for the first reach test, one repeat and the vanish delay, with 0.05 s over
        // for frame rounding.
        bed.Run(LadderScript.CheckDPStart + LadderScript.CheckDPInterval + LadderDestinationPoint.VanishDelay + 0.05f);
        Assert.Equal(rescued, !bed.Point(0).ActiveSelf);
        Assert.Equal(rescued ? 1 : 0, bed.Mission.aiUIRescued);
    }

    [Fact]
    public void No_rescue_test_runs_in_the_first_second_after_arming()
    {
        var bed = new LadderBed(pointDistances: new[] { 0.2f, 60f });
        bed.Arrive();
        // The window at 0.2 is well within close reach, so only the wait before the first reach
        // test can keep it active here.
        bed.Run(LadderScript.CheckDPStart - 0.05f);
        Assert.True(bed.Point(0).GetComponent<LadderDestinationPoint>()!.activePoint);
    }

    [Fact]
    public void Running_the_ladder_out_against_its_end_rescues_a_window_far_beyond_the_tip()
    {
        var bed = new LadderBed(pointDistances: new[] { 20f, 60f });   // 8 units left at full extension
        bed.Arrive();
        bed.Extend(true);
        // The maximum extension is used as a number of seconds, which holds only while the ladder
        // runs out at about one unit a second. A change of that speed means changing this run too.
        bed.Run(LadderScript.DefaultMaxZPosition - 0.1f);
        Assert.True(bed.Point(0).ActiveSelf);
        bed.Run(0.5f);
        Assert.False(bed.Point(0).ActiveSelf);
    }

    [Fact]
    public void A_point_flashes_the_cover_at_once_and_vanishes_and_counts_once_behind_it()
    {
        var bed = new LadderBed(pointDistances: new[] { 0.3f, 60f });
        bed.Arrive();
        var point = bed.Point(0).GetComponent<LadderDestinationPoint>()!;
        // Stops after the reach test but short of VanishDelay, to look at the state between the
        // flash and the count.
        bed.Run(LadderScript.CheckDPStart + LadderScript.CheckDPInterval);
        Assert.False(point.activePoint);
        Assert.True(bed.World.Hud.panelFade!.ActiveSelf);
        Assert.True(point.SceneObject.ActiveSelf);           // still there while the cover fades in
        Assert.Equal(0, bed.Mission.aiUIRescued);

        bed.Run(LadderDestinationPoint.VanishDelay + 0.05f);
        Assert.False(point.SceneObject.ActiveSelf);
        Assert.Equal(1, bed.Mission.aiUIRescued);
        Assert.Equal("1/2", bed.World.Hud.textAI!.Text);

        point.LadderDP();                                       // a late report from the ladder
        // Waits out any second vanish that the repeated LadderDP call could have started; a point
        // that has been used must not count twice.
        bed.Run(1f);
        Assert.Equal(1, bed.Mission.aiUIRescued);
    }

    [Fact]
    public void The_point_is_inactive_when_the_mission_counts_it()
    {
        var bed = new LadderBed(pointDistances: new[] { 0.3f, 60f });
        bed.Arrive();
        // Starts true so that a count made before the loop begins, which would leave the moment
        // unobserved, fails the test.
        bool activeWhenCounted = true;
        var point = bed.Point(0);
        bed.Run(LadderScript.CheckDPStart + LadderScript.CheckDPInterval);
        // The mission's count moves in the same call that hides the point; step until it does.
        for (int i = 0; i < 60 && bed.Mission.aiUIRescued == 0; i++)
        {
            bed.Engine.RunFrame(LadderBed.Frame);
            activeWhenCounted = point.ActiveSelf;
        }
        Assert.Equal(1, bed.Mission.aiUIRescued);
        Assert.False(activeWhenCounted);
    }

    [Fact]
    public void Each_rescue_but_the_last_folds_the_ladder_back_and_the_last_ends_the_ladder_work()
    {
        // The third window stands at 90 degrees, so the ray cannot meet it until the ladder has
        // been turned, however far it is marked as extended.
        var bed = new LadderBed(pointDistances: new[] { 0.3f, 20f, 22f }, pointBearings: new[] { 0f, 0f, 90f });
        bed.Arrive();
        bed.Run(1.5f);
        Assert.False(bed.Point(0).ActiveSelf);
        Assert.True(bed.Ladder.ladderEnabled);
        Assert.Equal(0f, bed.Ladder.Extension);

        bed.ExtendFully();          // the second window from full extension
        bed.Run(0.5f);
        Assert.False(bed.Point(1).ActiveSelf);
        Assert.True(bed.Ladder.ladderEnabled);
        Assert.Equal(0f, bed.Ladder.Extension);
        // Folding back resets the extension to 0 but not the mark, and the third rescue below
        // depends on that.
        Assert.True(bed.Ladder.ladderM);

        // Still marked as fully extended: the third is reached as soon as the ray meets it.
        bed.Stick(1f, 0f);
        bed.Run(10f);
        Assert.False(bed.Point(2).ActiveSelf);
        Assert.False(bed.Ladder.ladderEnabled);
        Assert.False(bed.Ladder.IsScheduled(nameof(LadderScript.CheckDP)));
        Assert.Equal(3, bed.Mission.aiUIRescued);
        Assert.True(bed.Mission.doneMission);                   // no fires: done at once
        Assert.True(bed.World.Hud.panelMissionDone!.ActiveSelf);
    }

    [Fact]
    public void Extending_again_below_full_extension_clears_the_mark_so_far_windows_need_it_again()
    {
        var bed = new LadderBed(pointDistances: new[] { 0.3f, 20f }, pointBearings: new[] { 0f, 90f });
        bed.Arrive();
        bed.Ladder.ladderM = true;
        bed.Run(1.5f);
        Assert.False(bed.Point(0).ActiveSelf);
        bed.Extend(true);
        // A single frame of extending is enough to clear the mark, because the ladder is then
        // moving below full extension.
        bed.Engine.RunFrame(LadderBed.Frame);
        bed.Extend(false);
        Assert.False(bed.Ladder.ladderM);
        bed.Stick(1f, 0f);
        bed.Run(9.5f);
        // Shows that the ladder really swept across the window's bearing; otherwise the window
        // could have survived simply because nothing pointed at it.
        Assert.True(bed.Ladder.gunRotateX > 90f);
        Assert.True(bed.Point(1).ActiveSelf);
    }

    [Fact]
    public void After_the_last_rescue_a_mission_with_fires_switches_the_truck_to_the_cannon()
    {
        var bed = new LadderBed(pointDistances: new[] { 0.3f }, fires: 1);
        bool switched = false;
        // Latches with |= because later state changes may report other steps and must not erase
        // the one looked for.
        bed.Mission.StateChanged += step => switched |= step.Starts(SiteWork.WaterCannon);
        bed.Arrive();
        bed.Run(1.5f);
        Assert.False(bed.Ladder.ladderEnabled);
        Assert.True(switched);
        Assert.False(bed.Mission.doneMission);
    }
}
