using System.Numerics;
using Firelane.Platform.Input;
using Firelane.Platform.Physics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The chase view: behind and above the truck, easing round after it as it turns, leaning a little into
/// bends and widening its view with speed. Dragging on the touch pad swings it round the truck; letting go
/// brings it back behind.
/// </summary>
public sealed class CarFollowCamera : Component
{
    /// <summary>The touch pad that swings the view.</summary>
    public const string TouchPadName = "MyTouchPad";
    /// <summary>
    /// Degrees of swing per unit of pad drag. The pad reports each frame's drag (a unit is 20 pixels of a
    /// 1080-pixel screen, as the orbit view reads it too), so a drag over a third of the screen's height
    /// swings the view half a turn: about as far as the finger or the mouse went, whatever the frame rate.
    /// </summary>
    public const float SwingPerDrag = 10f;
    /// <summary>The swing reaches at most half a turn either way.</summary>
    public const float MaxSwing = 180f;
    /// <summary>Rate at which the pivot follows the swing (and returns from it).</summary>
    public const float SwingRate = 3f;
    /// <summary>The pivot counts as back behind the truck within about half a degree (the sine of half its yaw angle).</summary>
    public const float SwingSettledSine = 0.005f;
    /// <summary>The smoothed lean follows sideways speed up to this many degrees …</summary>
    public const float MaxTiltTarget = 35f;
    /// <summary>… but the camera itself never rolls more than this.</summary>
    public const float MaxRoll = 10f;
    /// <summary>Rate of the lean's easing.</summary>
    public const float TiltRate = 2f;
    /// <summary>The truck's speed is read as three times its metres per second, the game's speed unit.</summary>
    public const float SpeedScale = 3f;
    /// <summary>Speed (in that unit) at which the view is widest.</summary>
    public const float FullFovSpeed = 150f;

    public Transform? goTransform;
    public Transform? cameraTarget;
    public Transform? playerCar;
    public RigidBody? playerRigid;
    public Camera? cam;
    public bool f = true;
    public float distance = 8.17f;
    public float height = 4.14f;
    public float helicopterHeight = 9f;
    public float heightOffset = 0.75f;
    public float heightDamping = 2f;
    public float rotationDamping = 2.117465f;
    public bool useSmoothRotation = true;
    public float minimumFOV = 50f;
    public float maximumFOV = 70f;
    public float maximumTilt = 15f;
    public float tiltAngle;
    public bool startRotate;
    public float cRotation;

    private TouchPad? pad;
    private readonly CameraClearance clearance = new();
    /// <summary>Where the view would stand without walls; the easing works from here, not from where a wall put it.</summary>
    private Vector3 freePosition;
    private bool hasFreePosition;

    protected override void BeforeFirstFrame() => SetUp();

    /// <summary>Finds the truck and makes the pivot; tried again each frame until a truck exists.</summary>
    private bool SetUp()
    {
        if (cameraTarget != null) return true;
        goTransform = Transform;
        playerCar ??= PlayerCar.playerCarGo?.Transform;
        if (playerCar == null || playerCar.SceneObject.IsDestroyed) return false;

        var pivot = new SceneObject(Engine, "CameraTarget");
        pivot.Transform.SetParent(playerCar, keepWorld: false);
        pivot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        cameraTarget = pivot.Transform;

        pad = Engine.Input.GetTouchPad(TouchPadName);
        pad.TouchedDown += OnTouchDown;
        pad.TouchedUp += OnTouchUp;

        playerRigid = playerCar.SceneObject.GetComponent<RigidBody>();
        cam = GetComponent<Camera>();
        return true;
    }

    private void OnTouchDown() => startRotate = true;

    private void OnTouchUp()
    {
        cRotation = 0f;
        startRotate = false;
    }

    protected override void EveryFrame()
    {
        if (!SetUp()) return;
        float dt = Engine.Clock.DeltaTime;
        var pivot = cameraTarget!;

        var wanted = Quaternion.Identity;
        if (startRotate)
        {
            // The drag is already a per-frame amount, so it is not scaled by the frame time again.
            cRotation = Math.Clamp(cRotation + Engine.Input.GetAxis(TouchPad.DefaultHorizontalAxis) * SwingPerDrag, -MaxSwing, MaxSwing);
            wanted = EulerAngles.ToQuaternion(0f, cRotation, 0f);
        }
        pivot.LocalRotation = Quaternion.Lerp(pivot.LocalRotation, wanted, MathF.Min(SwingRate * dt, 1f));

        var v = playerRigid?.Velocity ?? Vector3.Zero;
        float lateral = pivot.InverseTransformDirection(v).X;
        tiltAngle = CameraMath.Smooth(tiltAngle, Math.Clamp(-lateral, -MaxTiltTarget, MaxTiltTarget), TiltRate, dt);

        if (cam != null) cam.FieldOfView = FieldOfViewAt(v.Length());
    }

    /// <summary>The pad is held, or the pivot is still on its way back from a swing.</summary>
    private bool Swinging(Transform pivot) =>
        startRotate || MathF.Abs(pivot.LocalRotation.Y) > SwingSettledSine;

    /// <summary>Narrow at a standstill, widest from a speed of 50 m/s on.</summary>
    public float FieldOfViewAt(float speed) =>
        minimumFOV + (maximumFOV - minimumFOV) * MathF.Min(speed * SpeedScale / FullFovSpeed, 1f);

    protected override void AfterFrame()
    {
        if (cameraTarget == null || playerRigid == null || playerCar == null) return;
        float dt = Engine.Clock.DeltaTime;
        var pivot = cameraTarget;
        var v = playerRigid.Velocity;
        float speed = v.Length();
        float forward = playerCar.InverseTransformDirection(v).Z;

        // The truck as it is drawn this frame, between its physics steps, so that the view moves as evenly as it does.
        var pivotPosition = pivot.RenderPosition;
        float wantedYaw = CameraMath.YawOf(pivot.RenderRotation);
        float wantedHeight = pivotPosition.Y + height + (MathF.Min(speed * SpeedScale / 20f, 1f) - 1f);

        if (f || forward * SpeedScale >= 1f)
        {
            rotationDamping = MathF.Min(speed * SpeedScale / 15f + 0.1f, 1f) * 3f;
        }
        else if (forward * SpeedScale <= -1f)
        {
            // Reversing: the camera swings round to look back along the way the truck goes.
            wantedYaw += 180f;
            rotationDamping = MathF.Min(speed * SpeedScale / 40f, 1f) * 3f;
        }

        var look = pivotPosition + new Vector3(0f, heightOffset, 0f);
        if (hasFreePosition) Transform.Position = freePosition;
        // A swing the player asked for is followed promptly even at a standstill, where the speed-based easing is slowest.
        float damping = Swinging(pivot) ? MathF.Max(rotationDamping, SwingRate) : rotationDamping;
        CameraMath.Follow(Transform, pivotPosition, wantedYaw, wantedHeight, distance, damping, heightDamping, look, dt);
        freePosition = Transform.Position;
        hasFreePosition = true;
        Transform.Position = clearance.Apply(Engine.Physics, look, freePosition, dt);

        var e = Transform.EulerAnglesWorld;
        Transform.EulerAnglesWorld = new Vector3(e.X, e.Y, Math.Clamp(tiltAngle, -MaxRoll, MaxRoll));
    }

    /// <summary>Switched back on (after the cockpit or orbit view): the view eases on from where the camera is.</summary>
    protected override void WhenEnabled()
    {
        hasFreePosition = false;
        clearance.Reset();
    }

    protected override void WhenDestroyed()
    {
        if (pad == null) return;
        pad.TouchedDown -= OnTouchDown;
        pad.TouchedUp -= OnTouchUp;
        pad = null;
    }
}
