using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Missions;

/// <summary>
/// The floating arrow over the destination point: it turns slowly and bobs, so it reads as a marker and
/// not as part of the street. It moves its first child, so the pool can place the object itself.
/// </summary>
public sealed class DestinationMarker : Component
{
    /// <summary>Degrees per second; one turn in about five seconds catches the eye without spinning.</summary>
    public float spinSpeed = 70f;
    /// <summary>Metres up and down from the rest height.</summary>
    public float bobHeight = 0.35f;
    /// <summary>Bobs per second.</summary>
    public float bobRate = 0.8f;

    private float angle;
    private float phase;

    protected override void WhenEnabled()
    {
        angle = 0f;
        phase = 0f;
    }

    protected override void EveryFrame()
    {
        if (Transform.ChildCount == 0) return;
        float dt = Engine.Clock.DeltaTime;
        angle = EulerAngles.Wrap(angle + spinSpeed * dt);
        phase = (phase + bobRate * dt) % 1f;
        var arrow = Transform.GetChild(0);
        arrow.SetLocalPositionAndRotation(
            new Vector3(0f, bobHeight * MathF.Sin(phase * MathF.Tau), 0f),
            EulerAngles.ToQuaternion(0f, angle, 0f));
    }
}
