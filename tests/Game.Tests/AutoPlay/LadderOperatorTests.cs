using System.Numerics;
using Firelane.Game.Dev;
using Firelane.Game.Flow;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.AutoPlay;

/// <summary>The autopilot's ladder work on the hotel's balconies, from stops where its steepest rise is the limit.</summary>
public class LadderOperatorTests
{
    /// <summary>
    /// The truck stands 2 m nearer the hotel's front than its stop. From there the third-floor room nearest its
    /// turntable (Window2), the first it picks, lies wholly above the ladder's steepest line, and the other
    /// third-floor room can be met only low in its box. The autopilot used to wait at the first for ever.
    /// </summary>
    [Fact]
    public void A_window_above_the_ladders_steepest_line_is_left_for_the_others_and_a_steep_one_is_met_low_in_its_box()
    {
        var run = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, AutoPlayRun.MissionIndex("Mission19Ladder"));
            store.SetInt(MyGameSaver.PlayerCCarKey, 2);
        }, randomSeed: 5);
        run.StartAtSite();
        var body = PlayerCar.playerCarGo!.Transform;
        var root = run.Mission.Transform;
        var at = root.Position - root.Right * 4.5f + root.Forward * 2f;
        body.Position = new Vector3(at.X, body.Position.Y, at.Z);
        body.Rotation = Transform.LookRotation(root.Right, Vector3.UnitY);
        var pilot = AutoPilotAttachment.AddTo(run.Engine, leaveStore: false)!;

        double end = run.Host.GameTime + 90;
        while (run.Host.GameTime < end && run.Mission.ladderPointList.Any(p => p.ActiveSelf)) run.Host.RunFor(0.5);

        var left = run.Mission.ladderPointList.Where(p => p.ActiveSelf).Select(p => p.Name).ToArray();
        Assert.Equal(new[] { "Window2" }, left);
        // Still at it: it goes back to the room it could not point at, as a player would.
        Assert.Equal(AutoPilotPhase.Ladder, pilot.Phase);
    }
}
