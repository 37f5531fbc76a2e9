using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;
using Firelane.Platform.Tweening;

namespace Firelane.Game.Presentation;

/// <summary>A sign that keeps its face turned to the camera while its first child bobs up and down.</summary>
public sealed class RotationScript : Component
{
    /// <summary>The child bobs between these local heights, in metres.</summary>
    public const float BobLow = -1f, BobHigh = 1f;

    /// <summary>Seconds for each way of the bob.</summary>
    public const float BobSeconds = 1.5f;

    public Transform? goTransform;
    public Transform? cameraTransform;

    private Camera? camera;

    protected override void BeforeFirstFrame()
    {
        goTransform = Transform;
        camera = RenderWorld.Of(Engine).MainCamera;
        cameraTransform = camera?.Transform;
        if (Transform.ChildCount == 0) return;
        var child = Transform.GetChild(0);
        Engine.Tweens.Value(BobLow, BobHigh, BobSeconds, y =>
            {
                var p = child.LocalPosition;
                child.LocalPosition = new Vector3(p.X, y, p.Z);
            })
            .Eased(Easing.InOutSine).Looping(LoopMode.PingPong).BoundTo(child.SceneObject);
    }

    protected override void EveryFrame()
    {
        // A scene may open with a spare camera that its camera manager switches off: follow the one that draws.
        if (camera != null && !camera.IsActiveAndEnabled && RenderWorld.Of(Engine).MainCamera is { } now)
        {
            camera = now;
            cameraTransform = now.Transform;
        }
        if (cameraTransform == null || goTransform == null || cameraTransform.SceneObject.IsDestroyed) return;
        goTransform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, HeadingTo(goTransform.Position, cameraTransform.Position) * MathF.PI / 180f);
    }

    /// <summary>The heading in degrees from one point towards another, seen from above: 0 along +z, 90 along +x.</summary>
    public static float HeadingTo(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * 180f / MathF.PI;
}
