using System.Diagnostics;
using System.Numerics;
using Firelane.Game.City;
using Firelane.Platform.Scenes;

namespace Firelane.Bench.Profiling;

/// <summary>
/// Where a city scene's load goes, without a profiler: the map read, the plan, the build into a scene and
/// the physics world taking in the colliders, each the best of a few warm runs, then the whole scene.
/// </summary>
public static class LoadTiming
{
    private const int Runs = 5;

    public static void Run(WorldMissionRun run, string map, TextWriter output)
    {
        string path = Path.Combine(run.Content.Root, CityScript.CityFolder, map + CityScript.MapExtension);
        double read = double.MaxValue, plan = double.MaxValue, build = double.MaxValue, physics = double.MaxValue, scene = double.MaxValue;
        for (int i = 0; i < Runs; i++)
        {
            var w = Stopwatch.StartNew();
            var cityMap = CityMap.Load(path);
            read = Math.Min(read, w.Elapsed.TotalMilliseconds);
            w.Restart();
            var layout = CityLayout.Plan(cityMap);
            plan = Math.Min(plan, w.Elapsed.TotalMilliseconds);
            var engine = new Engine();
            engine.StartEmptyScene("Load");
            w.Restart();
            CityBuilder.Build(engine, layout);
            build = Math.Min(build, w.Elapsed.TotalMilliseconds);
            w.Restart();
            engine.Physics.RayCast(new Vector3(0, 100, 0), -Vector3.UnitY, 200, out _);
            physics = Math.Min(physics, w.Elapsed.TotalMilliseconds);
            engine.Physics.Dispose();
            w.Restart();
            run.Load();
            scene = Math.Min(scene, w.Elapsed.TotalMilliseconds);
        }
        output.WriteLine($"{map}: read {read:0.0} ms, plan {plan:0.0} ms, build {build:0.0} ms, physics takes the colliders {physics:0.0} ms; " +
                         $"scene \"{run.Scene}\" {scene:0.0} ms (best of {Runs})");
    }
}
