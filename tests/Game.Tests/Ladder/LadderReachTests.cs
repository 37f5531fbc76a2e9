using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Game.Tests.World;
using Firelane.Game.Truck;

namespace Firelane.Game.Tests.Ladder;

/// <summary>Run out at a window, the ladder's tip stops at it instead of passing through, and its ring says when it is in reach.</summary>
public class LadderReachTests
{
    /// <summary>Metres from the tip to the window's near face.</summary>
    private const float WindowAhead = 3f;

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    public void Run_out_at_a_window_the_tip_stops_short_of_it_and_its_ring_turns_to_in_reach(int mission)
    {
        var run = new WorldRun(store =>
        {
            store.SetInt(MyGameSaver.CMissionKey, mission);
            store.SetInt(MyGameSaver.PlayerCCarKey, 2);
        });
        run.StartAtSite(1.5);
        var ladder = run.Engine.FindFirst<LadderScript>()!;
        var tip = ladder.ladderPointTransform!;
        var point = run.Mission.ladderPointList.OrderBy(p => Vector3.Distance(p.Transform.Position, tip.Position)).First();
        var ring = point.GetComponent<RescueRing>()!;

        // A window straight ahead of the tip, a few metres off: the ladder only has to run out.
        point.Transform.Position = tip.Position + tip.Forward * (WindowAhead + LadderDestinationPoint.ColliderEdge * 0.5f);
        point.Transform.Rotation = tip.Rotation;
        run.Host.RunFor(0.1);
        Assert.False(ring.TipInReach);
        run.Engine.Input.SetButtonHeld(LadderBindings.LadderWButton, true);
        bool inReach = false;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < 300 && point.ActiveSelf; i++)
        {
            run.Host.Step();
            if (point.ActiveSelf) nearest = MathF.Min(nearest, ring.TipDistance);
            inReach |= ring.TipInReach;
        }
        run.Engine.Input.SetButtonHeld(LadderBindings.LadderWButton, false);
        Assert.True(inReach, $"the ring never showed the tip in reach (nearest {nearest:0.00} m, extension {ladder.Extension:0.00}, ladderM {ladder.ladderM}, rescued {!point.GetComponent<LadderDestinationPoint>()!.activePoint}, blocked {ladder.TipBlocked(0.02f)} by {ladder.BlockedBy?.SceneObject.Name}/{ladder.BlockedBy?.Transform.Parent?.SceneObject.Name})");
        Assert.True(nearest > 0.05f, $"the tip went into {point.Name}'s box");
        Assert.False(point.GetComponent<LadderDestinationPoint>()!.activePoint);
    }
}
