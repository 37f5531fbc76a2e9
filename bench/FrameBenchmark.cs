using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Platform.Scenes;

namespace Firelane.Bench;

/// <summary>One engine frame of 1,000 objects with per-frame work and 200 repeating scheduled calls.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private const int ObjectCount = 1000;
    private const int ScheduledCount = 200;
    private const float FrameTime = 1f / 60f;

    /// <summary>Spins its object a little each frame: transform writes are the commonest per-frame work.</summary>
    public sealed class Spinner : Component
    {
        protected internal override void EveryFrame() =>
            Transform.Rotate(new Vector3(0f, 90f * Engine.Clock.DeltaTime, 0f));
    }

    /// <summary>Counts its ticks, as the mission countdown does.</summary>
    public sealed class Ticker : Component
    {
        public int ticks;
        public void Tick() => ticks++;
    }

    private Engine engine = null!;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine();
        engine.StartEmptyScene("Bench");
        for (int i = 0; i < ObjectCount; i++)
        {
            var o = new SceneObject(engine, "Spinner");
            o.Transform.Position = new Vector3(i % 40, 0f, i / 40);
            o.AddComponent<Spinner>();
        }
        for (int i = 0; i < ScheduledCount; i++)
        {
            var t = new SceneObject(engine, "Ticker").AddComponent<Ticker>();
            // Spread over intervals so that some calls are due every frame.
            t.ScheduleRepeating(nameof(Ticker.Tick), 0f, 0.01f + 0.005f * (i % 20));
        }
        for (int i = 0; i < 120; i++) engine.RunFrame(FrameTime);
    }

    [Benchmark]
    public void Frame() => engine.RunFrame(FrameTime);
}
