using System.Numerics;
using Firelane.Game.Flow;
using Firelane.Game.Missions;
using Firelane.Platform.Audio;
using Firelane.Game.UI;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Game.Truck;

/// <summary>
/// The turntable ladder of a ladder truck, on the turntable object of the truck template. Disarmed while
/// the truck drives; once armed on site, the stick turns and raises it, two held buttons run its four
/// telescoping sections out and in, and ten times a second a ray from the tip looks for a rescue point
/// to reach: close up, or anywhere within reach once the ladder has been pushed to full extension.
/// </summary>
public sealed class LadderScript : Component
{
    /// <summary>How far above the truck's forward direction the ladder may rise: the cradle's designed lift.</summary>
    public const float DefaultYMaxRotation = 35f;
    /// <summary>Degrees per second at full deflection, for turning and raising alike: a full turn in 36 s, slow enough to line up a window.</summary>
    public const float DefaultRotateSpeed = 10f;
    /// <summary>Full extension, as the first section's local forward offset; each section overlaps the next by the rest of its length.</summary>
    public const float DefaultMaxZPosition = 3f;
    /// <summary>Units per second each section slides while a button is held.</summary>
    public const float ExtendSpeed = 1f;
    /// <summary>Seconds after arming before the first rescue test, so the arrival's camera move settles first.</summary>
    public const float CheckDPStart = 1f;
    /// <summary>Seconds between rescue tests: ten a second is fine-grained for a ladder moving at 1 unit/s.</summary>
    public const float CheckDPInterval = 0.1f;
    /// <summary>How far the tip's ray looks for a rescue point.</summary>
    public const float RayLength = 25f;
    /// <summary>A rescue point this close in front of the tip is reached without full extension.</summary>
    public const float ReachDistance = 0.5f;
    /// <summary>Half the side of the box round the tip in which rescue boxes are looked for, metres: a point's worth.</summary>
    private const float TipProbe = 0.01f;
    /// <summary>Total stick deflection below which the ladder creeps without its turning sound.</summary>
    public const float RotationSoundThreshold = 0.1f;
    /// <summary>The tag of a rescue point's collider.</summary>
    public const string RescuePointTag = "LadderDP";
    /// <summary>Name of the object that carries the turning sound, made on arming.</summary>
    public const string RotationSoundObject = "LadderRotationSound";

    public float yMinRotation;
    public float yMaxRotation = DefaultYMaxRotation;
    public float rotateSpeed = DefaultRotateSpeed;
    public float maxZPosition = DefaultMaxZPosition;
    public Transform? rotationPart;
    public Transform? aTransform, cTransform, dTransform, fTransform;
    public float gunRotateX;
    public float gunRotateY;
    public float mouseX, mouseY;
    public bool ladderW;
    public bool ladderS;
    public bool ladderM;
    public Transform? goTransform;
    public bool ladderEnabled;
    public Vector3 go1StartPosition, go2StartPosition, go3StartPosition, go4StartPosition, go5StartPosition;
    public SoundSource? ladderRotationAudioSource;
    public bool setRotationSound;
    public Transform? ladderPointTransform;
    public RayHit hitInfo;

    private Mission? mission;
    private readonly List<Collider> collidersAtTip = new();
    private Quaternion boomStartRotation = Quaternion.Identity;

    protected override void WhenCreated() => LadderBindings.Install(Engine.Input.Bindings);

    protected override void BeforeFirstFrame()
    {
        // The mission's switch to ladder work arms the ladder of the truck in play.
        if (SceneObject.GetComponentInParent<PlayerCar>() == null) return;
        mission = Mission.cMission;
        if (mission != null) mission.StateChanged += FollowMission;
    }

    private void FollowMission(MissionTransition step)
    {
        if (step.Starts(SiteWork.Ladder)) SetLadder();
    }

    /// <summary>Arms the ladder on arrival at a ladder mission's destination point. Arming twice changes nothing.</summary>
    public void SetLadder()
    {
        if (ladderEnabled) return;
        goTransform = Transform;
        ladderPointTransform = fTransform != null && fTransform.ChildCount > 0 ? fTransform.GetChild(0) : fTransform;

        yMinRotation = RestingPitch(Transform.LocalEulerAngles.X, yMaxRotation);

        go1StartPosition = Transform.LocalPosition;
        go2StartPosition = aTransform?.LocalPosition ?? Vector3.Zero;
        go3StartPosition = cTransform?.LocalPosition ?? Vector3.Zero;
        go4StartPosition = dTransform?.LocalPosition ?? Vector3.Zero;
        go5StartPosition = fTransform?.LocalPosition ?? Vector3.Zero;
        if (rotationPart != null) boomStartRotation = rotationPart.LocalRotation;

        if (ladderRotationAudioSource == null)
        {
            var soundObject = new SceneObject(Engine, RotationSoundObject);
            soundObject.Transform.SetParent(Transform, keepWorld: false);
            var source = soundObject.AddComponent<SoundSource>();
            source.Loop = true;
            var manager = MyGameManager.myGameManager;
            source.Clip = manager?.gunRotationSound;
            source.Volume = manager?.gunRotationVolume ?? 0.5f;
            ladderRotationAudioSource = source;
        }

        ScheduleRepeating(nameof(CheckDP), CheckDPStart, CheckDPInterval);
        ladderEnabled = true;
    }

    /// <summary>
    /// The resting pitch read from the turntable's angle in [0, 360): angles above the upper limit are tilts
    /// upwards written the long way round (350 is −10).
    /// </summary>
    public static float RestingPitch(float wrappedDegrees, float yMaxRotation)
    {
        float pitch = EulerAngles.Wrap(wrappedDegrees);
        return pitch > yMaxRotation ? pitch - 360f : pitch;
    }

    protected override void EveryFrame()
    {
        if (!ladderEnabled) return;
        if (UIWorld.GamePaused)
        {
            // Behind the pause menu or a result panel the ladder stands still.
            mouseX = 0f;
            mouseY = 0f;
            ladderW = false;
            ladderS = false;
            SetRotationSound(false);
            return;
        }
        float dt = Engine.Clock.DeltaTime;
        var input = Engine.Input;
        mouseX = input.GetAxis(LadderBindings.Horizontal);
        mouseY = input.GetAxis(LadderBindings.Vertical);

        gunRotateY = Math.Clamp(gunRotateY - mouseY * rotateSpeed * dt, -yMaxRotation, MathF.Max(yMinRotation, -yMaxRotation));
        gunRotateX += mouseX * rotateSpeed * dt;
        Aim();

        ladderW = false;
        ladderS = false;
        if (input.IsHeld(LadderBindings.LadderWButton))
        {
            if (Extension < maxZPosition)
            {
                // Against a rail or a wall the ladder holds still; that is not full extension.
                if (!TipBlocked(dt * ExtendSpeed))
                {
                    MoveSections(dt * ExtendSpeed);
                    ladderW = true;
                }
                ladderM = false;
            }
            else
            {
                ladderM = true;
            }
        }
        if (input.IsHeld(LadderBindings.LadderSButton) && Extension > 0f)
        {
            MoveSections(-dt * ExtendSpeed);
            ladderS = true;
        }

        SetRotationSound(MathF.Abs(mouseX) + MathF.Abs(mouseY) > RotationSoundThreshold || ladderW || ladderS);
    }

    /// <summary>The first section's local forward offset: how far the ladder is run out.</summary>
    public float Extension => aTransform?.LocalPosition.Z ?? 0f;

    /// <summary>Sets the turntable (and boom) from the absolute angles, measured from the truck.</summary>
    private void Aim()
    {
        if (rotationPart != null)
        {
            Transform.LocalRotation = EulerAngles.ToQuaternion(0f, gunRotateX, 0f);
            rotationPart.LocalRotation = EulerAngles.ToQuaternion(gunRotateY, 0f, 0f);
        }
        else
        {
            Transform.LocalRotation = EulerAngles.ToQuaternion(gunRotateY, gunRotateX, 0f);
        }
    }

    /// <summary>
    /// Whether running the ladder out by <paramref name="distance"/> would push its tip into something solid (a
    /// balcony's rail, a wall, the box of a window waiting for rescue): the tip stops this short of it instead,
    /// well within the reach that a rescue takes.
    /// </summary>
    public bool TipBlocked(float distance)
    {
        var tip = ladderPointTransform;
        if (tip == null) return false;
        int moving = (aTransform != null ? 1 : 0) + (cTransform != null ? 1 : 0) + (dTransform != null ? 1 : 0) + (fTransform != null ? 1 : 0);
        float advance = distance * moving;
        var own = SceneObject.GetComponentInParent<RigidBody>();
        int n = Engine.Physics.RayCastAll(tip.Position, tip.Forward, advance + TipStopGap, tipHits, QueryFilter.Default);
        bool blocked = false;
        for (int i = 0; i < n && !blocked; i++)
        {
            blocked = own == null || tipHits[i].Collider.AttachedRigidBody != own;
            if (blocked) BlockedBy = tipHits[i].Collider;
        }
        Array.Clear(tipHits, 0, n);
        return blocked;
    }

    /// <summary>Metres the tip keeps from what it runs into: short of the half metre a rescue takes.</summary>
    public const float TipStopGap = 0.25f;

    private readonly RayHit[] tipHits = new RayHit[8];

    /// <summary>What the tip last stopped at.</summary>
    public Collider? BlockedBy { get; private set; }

    /// <summary>Slides every section along its own forward direction; nested sections add up at the tip.</summary>
    private void MoveSections(float distance)
    {
        var step = new Vector3(0f, 0f, distance);
        aTransform?.Translate(step);
        cTransform?.Translate(step);
        dTransform?.Translate(step);
        fTransform?.Translate(step);
    }

    /// <summary>The rescue test, ten times a second while armed.</summary>
    public void CheckDP()
    {
        if (!ladderEnabled) return;
        var tip = ladderPointTransform ?? Transform;
        if (PointAroundTip(tip.Position) is { } inside)
        {
            inside.GetComponent<LadderDestinationPoint>()?.LadderDP();
            return;
        }
        if (!Engine.Physics.RayCast(tip.Position, tip.Forward, RayLength, out hitInfo, QueryFilter.All)) return;
        var hit = hitInfo.SceneObject;
        if (!hit.CompareTag(RescuePointTag)) return;
        if (hitInfo.Distance > ReachDistance && !ladderM) return;
        hit.GetComponent<LadderDestinationPoint>()?.LadderDP();
    }

    /// <summary>
    /// The rescue point whose box the tip stands in, if any: the tip is nearer than any reach then, but its ray
    /// starts inside the box and a ray never meets a box from within (a ladder run in against a low window
    /// could point at it for ever).
    /// </summary>
    private SceneObject? PointAroundTip(Vector3 tip)
    {
        collidersAtTip.Clear();
        var pad = new Vector3(TipProbe);
        Engine.Physics.CollidersInBox(tip - pad, tip + pad, collidersAtTip, QueryFilter.All);
        for (int i = 0; i < collidersAtTip.Count; i++)
        {
            if (collidersAtTip[i] is not BoxCollider box || !box.SceneObject.CompareTag(RescuePointTag)) continue;
            var local = box.Transform.InverseTransformPoint(tip) - box.Center;
            var half = box.Size * 0.5f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) return box.SceneObject;
        }
        return null;
    }

    /// <summary>Puts the ladder back at its recorded start: sections in, facing ahead at the resting pitch.</summary>
    public void ResetLadder()
    {
        Transform.LocalPosition = go1StartPosition;
        if (aTransform != null) aTransform.LocalPosition = go2StartPosition;
        if (cTransform != null) cTransform.LocalPosition = go3StartPosition;
        if (dTransform != null) dTransform.LocalPosition = go4StartPosition;
        if (fTransform != null) fTransform.LocalPosition = go5StartPosition;
        gunRotateX = 0f;
        gunRotateY = 0f;
        Transform.LocalRotation = EulerAngles.ToQuaternion(yMinRotation, 0f, 0f);
    }

    /// <summary>
    /// Folds the ladder and stops it for good: no more rescue tests, no movement, no sound. The boom comes down
    /// into its cradle too (between rescues the next frame's aim levels it), so a cannon on the tip is left at its
    /// travelling height and can still tilt down onto a ground-floor fire.
    /// </summary>
    public void DisableLadder()
    {
        ladderEnabled = false;
        CancelAllScheduled();
        ResetLadder();
        if (rotationPart != null) rotationPart.LocalRotation = boomStartRotation;
        SetRotationSound(false);
    }

    private void SetRotationSound(bool on)
    {
        if (setRotationSound == on) return;
        setRotationSound = on;
        var source = ladderRotationAudioSource;
        if (source == null) return;
        if (!on) source.Pause();
        else if (source.IsPaused) source.UnPause();
        else source.Play();
    }

    protected override void WhenDestroyed()
    {
        if (mission != null) mission.StateChanged -= FollowMission;
        mission = null;
    }
}
