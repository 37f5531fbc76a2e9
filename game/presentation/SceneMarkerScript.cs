using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Game.Presentation;

/// <summary>
/// Turns a marker's first child about the vertical axis, starting over each second: from its own heading to
/// the nearest equivalent of 359°.
/// </summary>
public sealed class SceneMarkerScript : Component
{
    /// <summary>The heading the turn aims for.</summary>
    public const float TargetHeading = 359f;

    /// <summary>Seconds for one turn before it starts over.</summary>
    public const float TurnSeconds = 1f;

    protected override void BeforeFirstFrame()
    {
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        var start = child.EulerAnglesWorld;
        float to = TargetFor(start.Y);
        Engine.Tweens.Value(start.Y, to, TurnSeconds, heading =>
            {
                var e = child.EulerAnglesWorld;
                child.EulerAnglesWorld = new System.Numerics.Vector3(e.X, heading, e.Z);
            })
            .Looping(LoopMode.Restart).BoundTo(child.SceneObject);
    }

    /// <summary>
    /// The equivalent of 359° nearest to <paramref name="heading"/> (read as 0 to 360): 359 if strictly nearer
    /// than both -1 and 719, else -1 if strictly nearer than 719, else 719.
    /// </summary>
    public static float TargetFor(float heading)
    {
        float d359 = MathF.Abs(TargetHeading - heading);
        float dBelow = MathF.Abs(TargetHeading - 360f - heading);
        float dAbove = MathF.Abs(TargetHeading + 360f - heading);
        if (d359 < dBelow && d359 < dAbove) return TargetHeading;
        return dBelow < dAbove ? TargetHeading - 360f : TargetHeading + 360f;
    }
}
