using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Game.City;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>
/// Physics in the real Downtown city (some four thousand static colliders and its stop zones) with 60 cars
/// driven up and down their roads by transform moves, as dynamic bodies of 2 t (as traffic has them) or as
/// kinematic ones, and with the city standing still.
/// </summary>
[MemoryDiagnoser]
public class PhysicsCityBenchmark
{
    private const int CarCount = 60;

    /// <summary>One physics step per frame, as at 50 frames a second.</summary>
    private const float FrameTime = 0.02f;

    /// <summary>7 m/s, the traffic's cruising speed, over one frame.</summary>
    private const float StepDistance = 0.14f;

    [Params(RigidBodyKind.Dynamic, RigidBodyKind.Kinematic)]
    public RigidBodyKind CarKind { get; set; }

    private Engine engine = null!;
    private readonly List<Transform> cars = new();
    private int frame;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine();
        engine.StartEmptyScene("Bench");
        var map = CityMap.Load(Path.Combine(AppContext.BaseDirectory, "content", "city", "Downtown.txt"));
        var city = CityBuilder.Build(engine, CityLayout.Plan(map));
        var roads = city.Layout.Roads;
        for (int i = 0; i < CarCount && i < roads.Count; i++)
        {
            var car = new SceneObject(engine, "Car") { Tag = "CarAI" };
            car.Transform.Position = roads[i * roads.Count / CarCount].Centre + new Vector3(0, 0.8f, 0);
            car.AddComponent<BoxCollider>().Size = new Vector3(2, 1.5f, 4.5f);
            var body = car.AddComponent<RigidBody>();
            body.Kind = CarKind;
            body.Mass = 2000f;
            body.FreezeRotation = RotationFreeze.X | RotationFreeze.Z;
            cars.Add(car.Transform);
        }
        for (int i = 0; i < 100; i++) engine.RunFrame(FrameTime);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Physics.Dispose();

    /// <summary>A frame in which every car moves on: 50 frames forward, then 50 back.</summary>
    [Benchmark]
    public void DrivingFrame()
    {
        var step = new Vector3(0, 0, frame++ % 100 < 50 ? StepDistance : -StepDistance);
        for (int i = 0; i < cars.Count; i++) cars[i].Position += step;
        engine.RunFrame(FrameTime);
    }

    /// <summary>A frame in which nothing moves (the game paused at a fire, say).</summary>
    [Benchmark]
    public void StillFrame() => engine.RunFrame(FrameTime);
}
