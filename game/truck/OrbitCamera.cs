using System.Numerics;
using Firelane.Platform.Input;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>The free orbit view: the player drags the camera round the truck at a fixed distance, never below the street or over the top.</summary>
public sealed class OrbitCamera : Component
{
    /// <summary>Pitch limits in degrees: low enough to see the truck's side, never straight down.</summary>
    public const float MinPitch = 15f, MaxPitch = 80f;
    /// <summary>The view starts this far round and above the truck's own heading, so it opens on a three-quarter view.</summary>
    public const float StartOffset = 35f;

    public Transform? goTransform;
    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = MinPitch;
    public float yMaxLimit = MaxPitch;
    public float x, y;

    private bool placed;

    protected override void BeforeFirstFrame() => SetUp();

    private bool SetUp()
    {
        if (placed) return true;
        goTransform = Transform;
        target ??= PlayerCar.playerCarGo?.Transform;
        if (target == null) return false;
        Transform.Rotation = target.Rotation;
        var e = Transform.EulerAnglesWorld;
        x = e.Y + StartOffset;
        y = EulerAngles.Signed(e.X) + StartOffset;
        placed = true;
        return true;
    }

    protected override void AfterFrame()
    {
        if (!SetUp() || target == null) return;
        var input = Engine.Input;
        // Drag amounts are per frame already, so they are not scaled by the frame time.
        x += input.GetAxis(TouchPad.DefaultHorizontalAxis) * xSpeed;
        y -= input.GetAxis(TouchPad.DefaultVerticalAxis) * ySpeed;
        y = ClampPitch(y, yMinLimit, yMaxLimit);
        var rotation = EulerAngles.ToQuaternion(y, x, 0f);
        // Round the truck as it is drawn this frame, between its physics steps.
        Transform.SetPositionAndRotation(target.RenderPosition + Vector3.Transform(new Vector3(0f, 0f, -distance), rotation), rotation);
    }

    /// <summary>The pitch wrapped once into (−360, 360) and held within the limits.</summary>
    public static float ClampPitch(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
