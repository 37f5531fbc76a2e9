using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tests.Tweening;

/// <summary>Starts a one-second value tween from inside its first frame's work.</summary>
internal sealed class TweenStarterComponent : Component
{
    public float Value { get; private set; }
    public bool Started { get; private set; }

    protected internal override void EveryFrame()
    {
        if (Started) return;
        Started = true;
        Engine.Tweens.Value(0f, 1f, 1f, v => Value = v);
    }
}
