using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>
/// A city's worth of physics: 600 static buildings, 60 traffic cars driven along their roads by transform
/// moves (dynamic bodies, as the traffic templates have them), 30 stop-zone triggers, a two-box truck on the
/// ground, and a frame's traffic look-ahead casts.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmark
{
    private const int BuildingCount = 600;
    private const int CarCount = 60;
    private const int StopZoneCount = 30;

    /// <summary>One physics step per frame, as at 50 frames a second.</summary>
    private const float FrameTime = 0.02f;

    /// <summary>Drives its car along the road by moving the transform, as traffic cars do.</summary>
    public sealed class Driver : Component
    {
        public float speed = 7f;

        protected internal override void EveryFrame()
        {
            var p = Transform.Position;
            p.Z += speed * Engine.Clock.DeltaTime;
            if (p.Z > 200f) p.Z = -200f;
            Transform.Position = p;
        }
    }

    private Engine engine = null!;
    private SceneObject[] cars = null!;
    private SceneObject bullet = null!;
    private RigidBody bulletBody = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine();
        engine.StartEmptyScene("Bench");

        var ground = new SceneObject(engine, "Ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(500, 1, 500);
        ground.Transform.Position = new Vector3(0, -0.5f, 0);

        for (int i = 0; i < BuildingCount; i++)
        {
            var b = new SceneObject(engine, "Building").AddComponent<BoxCollider>();
            b.Size = new Vector3(8, 6 + i % 5 * 4, 8);
            b.Transform.Position = new Vector3(-240 + i % 30 * 16 + 8, b.Size.Y / 2, -200 + i / 30 * 20);
        }

        cars = new SceneObject[CarCount];
        for (int i = 0; i < CarCount; i++)
        {
            var car = new SceneObject(engine, "Car") { Tag = "CarAI" };
            car.Transform.Position = new Vector3(-224 + i % 30 * 16, 0.75f, -200 + i / 30 * 200 + i * 3 % 40);
            var box = car.AddComponent<BoxCollider>();
            box.Size = new Vector3(2, 1.5f, 4.5f);
            var body = car.AddComponent<RigidBody>();
            body.Mass = 2000f;
            body.FreezeRotation = RotationFreeze.X | RotationFreeze.Z;
            car.AddComponent<Driver>();
            cars[i] = car;
        }

        for (int i = 0; i < StopZoneCount; i++)
        {
            var zone = new SceneObject(engine, "Stop").AddComponent<BoxCollider>();
            zone.IsTrigger = true;
            zone.Size = new Vector3(4, 3, 4);
            zone.Transform.Position = new Vector3(-224 + i % 30 * 16, 1.5f, 60);
        }

        var truck = new SceneObject(engine, "Truck") { Tag = "TruckBody" };
        truck.Transform.Position = new Vector3(0, 1, 0);
        truck.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.5f, 7f);
        var cab = new SceneObject(engine, "Cab");
        cab.Transform.SetParent(truck.Transform, false);
        cab.Transform.LocalPosition = new Vector3(0, 1.2f, 2.5f);
        cab.AddComponent<BoxCollider>().Size = new Vector3(2.4f, 1.2f, 2f);
        var truckBody = truck.AddComponent<RigidBody>();
        truckBody.Mass = 8000f;
        truckBody.CenterOfMass = new Vector3(0, -0.5f, 0);

        bullet = new SceneObject(engine, "WaterBullet");
        var drop = bullet.AddComponent<SphereCollider>();
        drop.Radius = 0.15f;
        drop.IsTrigger = true;
        bulletBody = bullet.AddComponent<RigidBody>();
        bulletBody.Mass = 0.5f;

        for (int i = 0; i < 200; i++) engine.RunFrame(FrameTime);
        bullet.SetActive(false);
    }

    [GlobalCleanup]
    public void CleanUp() => engine.Physics.Dispose();

    /// <summary>A whole engine frame: the cars' moves and one physics step with its contact reports.</summary>
    [Benchmark]
    public void Frame() => engine.RunFrame(FrameTime);

    /// <summary>A pooled water bullet's life in one frame: placed and woken at the muzzle, launched, stepped, put away again.</summary>
    [Benchmark]
    public void BulletShot()
    {
        bullet.Transform.SetPositionAndRotation(new Vector3(0, 4, 0), Quaternion.Identity);
        bullet.SetActive(true);
        bulletBody.Velocity = Vector3.Zero;
        bulletBody.AddForce(new Vector3(0, 0, 400f));
        engine.RunFrame(FrameTime);
        bullet.SetActive(false);
    }

    /// <summary>One traffic look-ahead: a unit box swept 15 m ahead of a car against all colliders.</summary>
    [Benchmark]
    public bool BoxCast()
    {
        var p = cars[7].Transform.Position;
        return engine.Physics.BoxCast(p + new Vector3(0, 2, 0), Vector3.One, Vector3.UnitZ, Quaternion.Identity, 15f, out _, QueryFilter.All);
    }

    /// <summary>A ground probe: 10 m straight down from above a street.</summary>
    [Benchmark]
    public bool RayCast() => engine.Physics.RayCast(new Vector3(3, 5, 3), -Vector3.UnitY, 10f, out _);
}
