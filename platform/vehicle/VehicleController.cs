using System.Numerics;
using Firelane.Platform.Physics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Vehicles;

/// <summary>
/// A rigid body on ray-cast wheels: spring-and-damper suspension, tyres with a friction circle, an engine
/// with a torque curve and automatic gears, brakes, a handbrake, steering that narrows with speed, a top
/// speed and anti-roll bars. It reads its driver every physics step from <see cref="InputSource"/>.
/// Designer values are plain fields; the four the game scales are properties.
/// </summary>
public sealed class VehicleController : Component
{
    private const float RadiansToRpm = 60f / (2f * MathF.PI);
    private const float MetresPerSecondToKmh = 3.6f;

    public List<VehicleWheel> wheels = new();

    /// <summary>Suspension travel from the mount down to the wheel's top, in metres.</summary>
    public float suspensionTravel = 0.35f;
    /// <summary>Spring rate per wheel as a multiple of the weight it carries per metre; 3.5 gives a firm, truck-like ride.</summary>
    public float springStiffness = 3.5f;
    /// <summary>Damping as a share of critical damping; 0.6 settles without bouncing.</summary>
    public float damping = 0.6f;
    /// <summary>Anti-roll stiffness per axle as a multiple of the spring rate; keeps a tall truck flat in turns.</summary>
    public float antiRoll = 1.2f;

    /// <summary>Tyre friction coefficient (dry asphalt, truck tyres).</summary>
    public float grip = 1.1f;
    /// <summary>How much of the sideways slip a tyre cancels in one step (0..1).</summary>
    public float lateralGrip = 0.9f;
    /// <summary>The rear tyres keep this share of their side grip while the handbrake locks them.</summary>
    public float handbrakeGrip = 0.35f;
    /// <summary>Rolling resistance coefficient.</summary>
    public float rollingResistance = 0.015f;

    public float maxSteerAngle = 34f;
    /// <summary>At this speed (km/h) the steering lock has narrowed to <see cref="steerAtSpeed"/> of its full angle.</summary>
    public float steerNarrowSpeed = 80f;
    public float steerAtSpeed = 0.35f;
    /// <summary>Degrees per second the wheels turn toward the asked angle.</summary>
    public float steerRate = 160f;

    public float[] gearRatios = { 3.6f, 2.3f, 1.6f, 1.2f, 0.95f };
    public float maxRpm = 3000f;
    public float upshiftRpm = 2500f;
    public float downshiftRpm = 1100f;
    /// <summary>Reversing is limited to this speed in km/h.</summary>
    public float reverseSpeed = 14f;

    /// <summary>Lowest point of the body's centre of mass relative to its object, so the truck sits low and stays upright.</summary>
    public Vector3 centerOfMass = new(0f, -0.2f, 0f);

    /// <summary>Engine torque at the curve's peak, in newton metres.</summary>
    public float EngineTorque { get; set; } = 900f;
    /// <summary>Brake torque per wheel at full pedal, in newton metres.</summary>
    public float BrakeTorque { get; set; } = 4500f;
    public float FinalDriveRatio { get; set; } = 4.2f;
    /// <summary>Top speed in km/h; the engine gives nothing beyond it.</summary>
    public float TopSpeed { get; set; } = 90f;

    public bool AcceptsInput { get; set; } = true;
    public bool EngineRunning { get; set; } = true;

    public IDriverInputSource? InputSource { get; set; }

    /// <summary>The body's speed in km/h (a magnitude, never negative).</summary>
    public float Speed => body == null || body.IsSleeping ? 0f : body.Velocity.Length() * MetresPerSecondToKmh;

    /// <summary>Speed along the vehicle's own forward axis in km/h, negative when rolling backwards.</summary>
    public float ForwardSpeed => body == null || body.IsSleeping ? 0f : Vector3.Dot(body.Velocity, Transform.Forward) * MetresPerSecondToKmh;

    public int Gear => gear;
    public float EngineRpm => rpm;
    public DriverInput LastInput => input;
    public RigidBody? Body => body;

    private RigidBody? body;
    private readonly RayHit[] hits = new RayHit[8];
    private DriverInput input;
    private float steerAngle;
    private int gear;
    private float rpm;
    private bool reversing;

    protected internal override void WhenEnabled()
    {
        body = GetComponent<RigidBody>() ?? AddComponent<RigidBody>();
        if (body.Kind != RigidBodyKind.Dynamic) body.Kind = RigidBodyKind.Dynamic;
        body.CenterOfMass = centerOfMass;
    }

    protected internal override void EveryPhysicsStep()
    {
        if (body == null || wheels.Count == 0) return;
        float dt = Engine.Clock.FixedDeltaTime;
        input = AcceptsInput && InputSource != null ? InputSource.ReadDriverInput() : new DriverInput(0f, 1f, 0f, 1f);
        if (!EngineRunning) input = input with { Throttle = 0f };
        // A resting body may doze off in the solver; a driver's hand on the controls wakes it.
        if (body.IsSleeping && (input.Throttle > 0f || MathF.Abs(input.Steering) > 0f || (input.Brake > 0f && AcceptsInput))) body.WakeUp();

        Steer(dt);
        var up = Transform.Up;
        float weightPerWheel = body.Mass * 9.81f / wheels.Count;
        float springRate = springStiffness * weightPerWheel / suspensionTravel;
        float damperRate = damping * 2f * MathF.Sqrt(springRate * body.Mass / wheels.Count);

        int grounded = 0;
        for (int i = 0; i < wheels.Count; i++) if (Suspend(wheels[i], up, springRate, damperRate, dt)) grounded++;
        ApplyAntiRoll(up, springRate * antiRoll);

        float forward = Vector3.Dot(body.Velocity, Transform.Forward);
        // The brake pedal on a standing or rolling-back truck reverses it instead of braking.
        reversing = input.Throttle <= 0f && input.Brake > 0f && forward * MetresPerSecondToKmh < 1f && input.Handbrake <= 0f && AcceptsInput;
        float drivePerWheel = DriveForce(forward, grounded) / DrivenCount();
        for (int i = 0; i < wheels.Count; i++) Tyre(wheels[i], up, drivePerWheel, grounded, dt);
    }

    private void Steer(float dt)
    {
        float narrow = 1f - (1f - steerAtSpeed) * Math.Clamp(Speed / steerNarrowSpeed, 0f, 1f);
        float target = input.Steering * maxSteerAngle * narrow;
        float step = steerRate * dt;
        steerAngle += Math.Clamp(target - steerAngle, -step, step);
    }

    /// <summary>Casts the wheel's ray, pushes the body up with spring and damper, and moves the wheel model.</summary>
    private bool Suspend(VehicleWheel w, Vector3 up, float springRate, float damperRate, float dt)
    {
        var anchor = Transform.TransformPoint(w.position);
        float reach = suspensionTravel + w.radius;
        bool hit = NearestGround(anchor, -up, reach, out var ground);
        float previous = w.compression;
        if (hit)
        {
            w.compression = Math.Clamp(reach - ground.Distance, 0f, suspensionTravel);
            float rate = (w.compression - previous) / dt;
            float force = MathF.Max(0f, springRate * w.compression + damperRate * rate);
            body!.AddForceAtPosition(up * force, anchor);
        }
        else
        {
            w.compression = 0f;
        }
        w.grounded = hit;
        PlaceModel(w, anchor, up, hit ? ground.Distance - w.radius : suspensionTravel);
        return hit;
    }

    private bool NearestGround(Vector3 from, Vector3 direction, float reach, out RayHit nearest)
    {
        nearest = default;
        int count = Engine.Physics.RayCastAll(from, direction, reach, hits, QueryFilter.Default);
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var h = hits[i];
            if (h.Collider.AttachedRigidBody == body || h.Distance >= best) continue;
            best = h.Distance;
            nearest = h;
            found = true;
        }
        return found;
    }

    private void ApplyAntiRoll(Vector3 up, float stiffness)
    {
        // Wheels come in left-right pairs, front to back.
        for (int i = 0; i + 1 < wheels.Count; i += 2)
        {
            var left = wheels[i];
            var right = wheels[i + 1];
            if (!left.grounded && !right.grounded) continue;
            float diff = left.compression - right.compression;
            float force = diff * stiffness;
            body!.AddForceAtPosition(up * force, Transform.TransformPoint(left.position));
            body.AddForceAtPosition(-up * force, Transform.TransformPoint(right.position));
        }
    }

    /// <summary>Engine force at the driven tyres' contact, shared among them, from the torque curve and the gear.</summary>
    private float DriveForce(float forward, int grounded)
    {
        if (grounded == 0) return 0f;
        float radius = wheels[0].radius;
        float wheelRpm = MathF.Abs(forward) / radius * RadiansToRpm;
        float ratio = gearRatios[gear] * FinalDriveRatio;
        rpm = MathF.Max(800f, wheelRpm * ratio);
        if (rpm > upshiftRpm && gear < gearRatios.Length - 1) gear++;
        else if (rpm < downshiftRpm && gear > 0) gear--;
        ratio = gearRatios[gear] * FinalDriveRatio;

        float kmh = forward * MetresPerSecondToKmh;
        if (input.Throttle > 0f)
        {
            float limiter = Math.Clamp((TopSpeed - kmh) / 4f, 0f, 1f);
            return EngineTorque * TorqueCurve(rpm / maxRpm) * ratio / radius * input.Throttle * limiter;
        }
        if (reversing)
        {
            float limiter = Math.Clamp((reverseSpeed + kmh) / 3f, 0f, 1f);
            return -EngineTorque * gearRatios[0] * FinalDriveRatio / radius * 0.5f * input.Brake * limiter;
        }
        return 0f;
    }

    /// <summary>Torque as a share of the peak: strongest in the middle of the rev range.</summary>
    private static float TorqueCurve(float x) => Math.Clamp(1f - 1.6f * (x - 0.5f) * (x - 0.5f), 0.4f, 1f);

    private void Tyre(VehicleWheel w, Vector3 up, float drivePerWheel, int grounded, float dt)
    {
        w.slip = 0f;
        if (!w.grounded) return;
        var b = body!;
        float load = b.Mass * 9.81f / grounded;
        var contact = Transform.TransformPoint(w.position) - up * (suspensionTravel + w.radius - w.compression);
        var yaw = w.steers ? Quaternion.CreateFromAxisAngle(up, steerAngle * (MathF.PI / 180f)) : Quaternion.Identity;
        var fwd = Vector3.Normalize(Vector3.Transform(Transform.Forward, yaw));
        var side = Vector3.Normalize(Vector3.Cross(up, fwd));
        var v = b.GetPointVelocity(contact);
        float vf = Vector3.Dot(v, fwd);
        float vs = Vector3.Dot(v, side);
        float massShare = b.Mass / grounded;

        bool braking = input.Brake > 0f && !reversing;
        bool locked = w.handbrake && input.Handbrake > 0f;
        // A locked wheel slides along as well as across; a rolling one only slips sideways.
        w.slip = locked ? MathF.Sqrt(vs * vs + vf * vf) : MathF.Abs(vs);

        float longitudinal = 0f;
        if (w.driven && !locked) longitudinal += drivePerWheel;
        float stopping = 0f;
        if (braking) stopping += BrakeTorque * input.Brake / w.radius;
        if (locked) stopping += BrakeTorque * 2f * input.Handbrake / w.radius;
        stopping += rollingResistance * load;
        // Brakes and rolling resistance only ever stop the wheel; they never push it backwards.
        float stopLimit = MathF.Abs(vf) * massShare / dt;
        longitudinal -= MathF.Sign(vf) * MathF.Min(stopping, stopLimit);

        float sideGrip = locked ? handbrakeGrip : lateralGrip;
        float lateral = -vs * massShare / dt * sideGrip;

        // Friction circle: what the tyre can carry at this load.
        float limit = grip * load;
        var force = fwd * longitudinal + side * lateral;
        float magnitude = force.Length();
        if (magnitude > limit) force *= limit / magnitude;

        // Forces act a little above the road so that cornering does not lever the tall body over.
        b.AddForceAtPosition(force, contact + up * (w.radius * 0.6f));
        w.spin += vf / w.radius * dt * (180f / MathF.PI) * (locked ? 0f : 1f);
    }

    private int DrivenCount()
    {
        int n = 0;
        for (int i = 0; i < wheels.Count; i++) if (wheels[i].driven) n++;
        return Math.Max(1, n);
    }

    private void PlaceModel(VehicleWheel w, Vector3 anchor, Vector3 up, float drop)
    {
        var model = w.model;
        if (model == null) return;
        if (!w.baseTaken)
        {
            w.modelBaseRotation = Quaternion.Inverse(Transform.Rotation) * model.Rotation;
            w.baseTaken = true;
        }
        model.Position = anchor - up * MathF.Max(0f, drop);
        var steer = w.steers ? Quaternion.CreateFromYawPitchRoll(steerAngle * (MathF.PI / 180f), 0f, 0f) : Quaternion.Identity;
        var roll = Quaternion.CreateFromYawPitchRoll(0f, w.spin * (MathF.PI / 180f), 0f);
        model.Rotation = Transform.Rotation * steer * roll * w.modelBaseRotation;
    }
}
