using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tweening;

/// <summary>
/// The state of one tween or delayed call. Records are pooled by <see cref="TweenService"/>; the
/// <see cref="Version"/> changes whenever a record ends, so handles to its earlier use go stale.
/// </summary>
internal sealed class TweenRecord
{
    public int Version;
    /// <summary>Running or waiting for its delay; false once finished or cancelled.</summary>
    public bool Live;
    public TweenKind Kind;
    /// <summary>Frame in which the tween was started; it does not advance in that frame.</summary>
    public long CreatedFrame;
    public bool RealTime;
    public Easing Easing;

    public float Duration;
    public float DelayLeft;
    public bool Begun;
    public double Elapsed;

    /// <summary>Legs to play in all (a ping-pong cycle is two legs); below zero without end.</summary>
    public long TotalLegs;
    public long Leg;
    public bool PingPong;

    public bool HasFrom;
    /// <summary>Start and end of float (X), vector (XYZ), Euler (XYZ, degrees) and colour (RGBA) tweens.</summary>
    public Vector4 From;
    public Vector4 To;
    public Quaternion FromRotation;
    public Quaternion ToRotation;
    public Vector3 Axis;
    public float Degrees;

    public Transform? Transform;
    public IColorTarget? ColorTarget;
    public IOpacityTarget? OpacityTarget;
    /// <summary>Whose destruction ends the tween silently; also what <see cref="TweenService.CancelFor(SceneObject)"/> matches.</summary>
    public SceneObject? Owner;
    public Component? OwnerComponent;

    public Action? Call;
    public Action? Done;
    public Action<float>? Progress;
    public Action<float>? FloatSink;
    public Action<Vector3>? VectorSink;
    public Action<Color>? ColorSink;

    public bool OwnerGone =>
        (Owner != null && Owner.IsDestroyed)
        || (OwnerComponent != null && OwnerComponent.IsDestroyed)
        || (Transform != null && Transform.SceneObject.IsDestroyed);

    /// <summary>Drops every reference so a pooled record keeps nothing alive.</summary>
    public void Clear()
    {
        Transform = null;
        ColorTarget = null;
        OpacityTarget = null;
        Owner = null;
        OwnerComponent = null;
        Call = null;
        Done = null;
        Progress = null;
        FloatSink = null;
        VectorSink = null;
        ColorSink = null;
    }
}
