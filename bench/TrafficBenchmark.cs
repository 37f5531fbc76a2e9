using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Game.Flow;
using Firelane.Game.Presentation;
using Firelane.Game.Traffic;
using Firelane.Platform.Content;
using Firelane.Platform.Scenes;
using Firelane.Platform.Storage;

namespace Firelane.Bench;

/// <summary>
/// A frame of game and physics work in the Downtown city with traffic, while the player (the view's
/// camera, which the spawn points measure from) drives round a route at the truck's town speed: with the
/// shipped traffic settings, where cars appear and vanish round the player, and with 60 cars forced out
/// on spawn points all over the city and kept. The live car count is printed at the end of each run.
/// </summary>
[MemoryDiagnoser]
public class TrafficBenchmark
{
    public enum Load { Default, Sixty }

    private const float FrameTime = 1f / 60f;

    /// <summary>The truck's speed through town, 15 m/s (54 km/h), about twice the traffic's.</summary>
    private const float PlayerSpeed = 15f;

    /// <summary>The forced case's car count: the budget is set for 60 cars.</summary>
    private const int ForcedCars = 60;

    [Params(Load.Default, Load.Sixty)]
    public Load Traffic { get; set; }

    private Engine engine = null!;
    private Transform player = null!;
    private MyWPSystem route = null!;
    private int target;

    [GlobalSetup]
    public void SetUp()
    {
        var library = new ContentLibrary(ContentLibrary.DefaultRoot, new[] { typeof(Engine).Assembly, typeof(GameRuntime).Assembly });
        GameSounds.RegisterWith(library);
        GameLook.RegisterWith(library);
        engine = new Engine(library);
        GameRuntime.Attach(engine, new InMemoryPreferences());
        var settings = CarAISettings.CurrentSettings;
        if (Traffic == Load.Sixty)
        {
            // No spawn point spawns by itself and no car is despawned: exactly the forced ones drive.
            settings.spawnDistance = 0f;
            settings.despawnDistance = float.MaxValue;
        }
        engine.LoadSceneNow("TrafficView");
        player = engine.FindObject("Main Camera")!.Transform;
        route = engine.FindAll<MyWPSystem>().OrderByDescending(r => r.GetWPCount()).First();
        player.Position = route.GetWPoint(0) + new Vector3(0, 2, 0);
        engine.RunFrame(FrameTime);
        if (Traffic == Load.Sixty) ForceCars();
        // Let the first cars settle and the pool fill before measuring.
        for (int i = 0; i < 600; i++) Frame();
    }

    private void ForceCars()
    {
        var spawners = engine.FindAll<CarSpawnerScript>();
        for (int i = 0; i < ForcedCars && i < spawners.Count; i++)
        {
            var s = spawners[i * spawners.Count / ForcedCars];
            s.CancelScheduled(nameof(CarSpawnerScript.CheckAI));
            s.carAISpawnDistance = float.MaxValue;
            s.firstSpawn = true;
            s.CheckAI();
        }
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        Console.WriteLine($"// {Traffic}: {engine.FindAll<CarAIScript>().Count} traffic cars alive, {engine.FindAll<CarSpawnerScript>().Count} spawn points");
        engine.Physics.Dispose();
        CarAISettings.currentSettings = null;
    }

    /// <summary>One frame: the player moves on toward the next waypoint of its route, then the engine runs.</summary>
    [Benchmark]
    public void Frame()
    {
        var to = route.GetWPoint(target) + new Vector3(0, 2, 0);
        var step = to - player.Position;
        float length = step.Length();
        if (length < 1f) target = (target + 1) % route.GetWPCount();
        else player.Position += step * MathF.Min(1f, PlayerSpeed * FrameTime / length);
        engine.RunFrame(FrameTime);
    }
}
