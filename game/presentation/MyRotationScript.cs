using System.Numerics;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Game.Presentation;

/// <summary>Spins its object about one axis without end, at a designer's number of turns per second.</summary>
public sealed class MyRotationScript : Component
{
    public enum RotationAxis
    {
        x = 0,
        y = 1,
        z = 2,
    }

    public SceneObject? go;
    public RotationAxis rotationAxis;

    /// <summary>Full turns per second.</summary>
    public float rotateSpeed = 1f;

    /// <summary>Turn about the object's own axis rather than the world's.</summary>
    public bool local;

    protected override void WhenCreated() => go = SceneObject;

    protected override void BeforeFirstFrame()
    {
        var axis = AxisOf(rotationAxis);
        // A speed of zero (or less) would take forever for one turn: it stands still.
        if (axis == Vector3.Zero || !(rotateSpeed > 0f)) return;
        Engine.Tweens.TurnBy(Transform, axis, 360f, 1f / rotateSpeed, local).Looping(LoopMode.Restart);
    }

    /// <summary>The unit axis of x, y and z; none for any other value.</summary>
    public static Vector3 AxisOf(RotationAxis axis) => axis switch
    {
        RotationAxis.x => Vector3.UnitX,
        RotationAxis.y => Vector3.UnitY,
        RotationAxis.z => Vector3.UnitZ,
        _ => Vector3.Zero,
    };
}
