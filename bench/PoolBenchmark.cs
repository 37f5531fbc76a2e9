using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Platform.Pooling;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>
/// The object pool once warmed: a burst of water shots spawned and despawned, as the cannon does at full
/// fire, and a traffic car with a few parts handed out and taken back. Both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PoolBenchmark
{
    /// <summary>Water shots alive at once: the cannon fires about ten a second and a shot lives about two seconds.</summary>
    private const int Shots = 30;

    /// <summary>A stand-in for a bullet's or car's behaviour, so that the enabled and disabled moments have work to dispatch.</summary>
    public sealed class Mover : Component
    {
        public float speed;
        protected internal override void WhenEnabled() => speed = 1f;
        protected internal override void EveryFrame() => Transform.Position += new Vector3(0f, 0f, speed);
    }

    private const float FrameTime = 1f / 60f;

    private readonly SceneObject[] live = new SceneObject[Shots];
    private Engine engine = null!;
    private ObjectPool pool = null!;
    private Template bullet = null!;
    private Template car = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine();
        engine.StartEmptyScene("Bench");
        pool = ObjectPool.For(engine);
        bullet = new CodeTemplate("WaterBullet", e =>
        {
            var o = new SceneObject(e, "WaterBullet");
            o.AddComponent<Mover>();
            return o;
        });
        car = new CodeTemplate("CarAI", e =>
        {
            var o = new SceneObject(e, "CarAI");
            o.AddComponent<Mover>();
            for (int i = 0; i < 4; i++) new SceneObject(e, "Wheel").Transform.SetParent(o.Transform, false);
            return o;
        });
        pool.Prewarm(bullet, Shots);
        pool.Prewarm(car, 1);
        // One round trip each grows every list involved to its working size.
        ShotBurst();
        CarRoundTrip();
    }

    // Frames run between spawning and despawning, as in play: the engine closes the holes that disabled
    // components leave in its moment lists at the end of each frame.

    [Benchmark(Description = "30 water shots spawned, a frame, despawned, a frame")]
    public void ShotBurst()
    {
        for (int i = 0; i < Shots; i++) live[i] = pool.Spawn(bullet, new Vector3(i, 2f, 0f), Quaternion.Identity);
        engine.RunFrame(FrameTime);
        for (int i = 0; i < Shots; i++) pool.Despawn(live[i]);
        engine.RunFrame(FrameTime);
    }

    [Benchmark(Description = "an empty frame (the baseline of the two frames above)")]
    public void EmptyFrame() => engine.RunFrame(FrameTime);

    [Benchmark(Description = "a traffic car with four wheels handed out and taken back, and a frame")]
    public bool CarRoundTrip()
    {
        var o = pool.Spawn(car, new Vector3(5f, 0f, 5f), Quaternion.Identity);
        bool back = pool.Despawn(o);
        engine.RunFrame(FrameTime);
        return back;
    }
}
