using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Traffic;
using Firelane.Game.Truck;
using Firelane.Platform.Host;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Tests.Traffic;

/// <summary>
/// The shipped traffic on the Downtown map (the "TrafficView" scene) left to run for two minutes: it keeps
/// flowing round every block. Before, cars turning at a junction looked across it at the cars turning at its
/// other corners and all waited for each other for good, and a car that had stopped behind another at a
/// corner stood for good once all it saw was the corner building.
/// </summary>
public class DowntownTrafficTests
{
    private const int FramesPerLook = 15;
    private const float LookTime = FramesPerLook * HeadlessHost.FrameTime;

    /// <summary>Longest a car may stand still: a crash stand of at most 10 s, then a queue clearing in front of it.</summary>
    private const float LongestStand = 30f;

    /// <summary>Kerb stones and pushes tilt a car a few degrees at most.</summary>
    private const float LargestTilt = 10f;

    /// <summary>Two cars whose centres come this close have driven into each other.</summary>
    private const float Overlap = 1.5f;

    [Fact]
    public void Downtown_traffic_keeps_flowing_for_two_minutes_upright_and_without_cars_inside_each_other()
    {
        var content = Firelane.Game.Tests.World.WorldRun.OpenContent();
        var store = new CountingPreferences();
        var host = new HeadlessHost(content, store);
        GameRuntime.Attach(host.Engine, store);
        host.Load("TrafficView");
        host.Engine.ScreenWidth = 1280;
        host.Engine.ScreenHeight = 720;

        var standing = new Dictionary<CarAIScript, float>();
        float longestStand = 0f, largestTilt = 0f;
        int overlaps = 0, lowestCount = int.MaxValue;
        for (float time = 0f; time < 120f; time += LookTime)
        {
            host.Step(FramesPerLook);
            var cars = host.Engine.FindAll<CarAIScript>();
            lowestCount = Math.Min(lowestCount, cars.Count);
            foreach (var car in cars)
            {
                float stood = car.Speed < 0.3f ? standing.GetValueOrDefault(car) + LookTime : 0f;
                standing[car] = stood;
                longestStand = MathF.Max(longestStand, stood);
                var e = car.Transform.EulerAnglesWorld;
                largestTilt = MathF.Max(largestTilt, MathF.Max(MathF.Abs(EulerAngles.Signed(e.X)), MathF.Abs(EulerAngles.Signed(e.Z))));
            }
            for (int i = 0; i < cars.Count; i++)
                for (int j = i + 1; j < cars.Count; j++)
                {
                    var a = cars[i].Transform.Position;
                    var b = cars[j].Transform.Position;
                    if (Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) < Overlap) overlaps++;
                }
        }

        Assert.True(lowestCount > 20, $"only {lowestCount} cars drove round the view");
        Assert.True(longestStand < LongestStand, $"a car stood still for {longestStand:F1} s");
        Assert.True(largestTilt < LargestTilt, $"a car tilted {largestTilt:F1} degrees");
        Assert.Equal(0, overlaps);
    }
}
