using System.Numerics;
using BenchmarkDotNet.Attributes;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Bench;

/// <summary>
/// The tween service under load: 600 endless tweens of every kind advancing one frame, and a steady churn of
/// short tweens and delayed calls started and finished every frame (UI pops, star scales, car stop timers).
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmark
{
    /// <summary>Endless tweens per kind; six kinds make 600, far beyond a busy HUD and world.</summary>
    private const int PerKind = 100;

    /// <summary>Short tweens started (and as many finished) each churn frame.</summary>
    private const int ChurnPerFrame = 20;

    private const float FrameTime = 1f / 60f;

    /// <summary>A colour and opacity target as UI images and groups are.</summary>
    public sealed class Tint : Component, IColorTarget, IOpacityTarget
    {
        public Color Color { get; set; } = Color.White;
        public float Opacity { get; set; } = 1f;
    }

    private Engine engine = null!;
    private Engine churnEngine = null!;
    private Transform[] churnTargets = null!;
    private Action onDone = null!;
    private int finished;
    private float sink;

    [GlobalSetup]
    public void SetUp()
    {
        engine = new Engine();
        engine.StartEmptyScene("Bench");
        var tweens = engine.Tweens;
        Action<float> write = v => sink = v;
        var easings = Enum.GetValues<Easing>();
        for (int i = 0; i < PerKind; i++)
        {
            var o = new SceneObject(engine, "Animated");
            var tint = o.AddComponent<Tint>();
            var ease = easings[i % easings.Length];
            float seconds = 0.5f + 0.01f * i;
            tweens.PositionTo(o.Transform, new Vector3(i, 5f, 0f), seconds).Eased(ease).Looping(LoopMode.PingPong);
            tweens.ScaleTo(o.Transform, new Vector3(1.25f), seconds).Eased(ease).Looping(LoopMode.PingPong).InRealTime();
            tweens.TurnBy(o.Transform, Vector3.UnitY, 360f, seconds).Looping(LoopMode.Restart);
            tweens.ColorTo(tint, Color.Black, seconds).Eased(ease).Looping(LoopMode.PingPong).InRealTime();
            tweens.OpacityTo(tint, 0f, seconds).Looping(LoopMode.PingPong).InRealTime();
            tweens.Value(-1f, 1f, seconds, write).Eased(ease).Looping(LoopMode.PingPong);
        }
        for (int i = 0; i < 120; i++) engine.RunFrame(FrameTime);

        churnEngine = new Engine();
        churnEngine.StartEmptyScene("Churn");
        churnTargets = new Transform[ChurnPerFrame];
        for (int i = 0; i < ChurnPerFrame; i++) churnTargets[i] = new SceneObject(churnEngine, "Star").Transform;
        onDone = () => finished++;
        for (int i = 0; i < 120; i++) Churn();
    }

    [Benchmark]
    public void AdvanceSixHundred() => engine.RunFrame(FrameTime);

    [Benchmark]
    public void StartAndFinishTwentyPerFrame() => Churn();

    private void Churn()
    {
        var tweens = churnEngine.Tweens;
        for (int i = 0; i < ChurnPerFrame; i += 2)
        {
            // Two frames long: every frame as many end as start, so the pool stays level.
            tweens.ScaleTo(churnTargets[i], new Vector3(1.25f), 2 * FrameTime).InRealTime().WhenDone(onDone);
            tweens.Call(2 * FrameTime, onDone);
        }
        churnEngine.RunFrame(FrameTime);
    }
}
