using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tweening;

/// <summary>Value tweens and delayed calls, advanced in game time or in real time. (Filled in by the tween work.)</summary>
public sealed class TweenService
{
    private readonly Engine engine;

    public TweenService(Engine engine) => this.engine = engine;

    internal void AdvanceGameTime(float dt) { }
    internal void AdvanceRealTime(float dt) { }

    /// <summary>Cancels every running tween and delayed call; their end callbacks never run.</summary>
    public void CancelAll() { }
}
