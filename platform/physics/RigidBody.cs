using System.Numerics;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Physics;

/// <summary>
/// Makes its object a body of the physics world: the colliders on it and on its children (down to any
/// nested rigid body) move together as one. A dynamic body falls, is pushed and writes its world pose to its
/// transform after every physics step; moving its transform from the game teleports it. A kinematic body
/// follows its transform and pushes dynamic bodies on the way. Values may be set before the object is
/// created; the body is built when it is first enabled and kept until it is destroyed.
/// </summary>
public sealed class RigidBody : Component
{
    /// <summary>Lightest mass the solver is given; a zero or negative mass from content would make it divide by zero.</summary>
    public const float MinimumMass = 1e-4f;

    /// <summary>Default turning drag; a light damping that keeps spinning bodies from spinning for ever.</summary>
    public const float DefaultAngularDrag = 0.05f;

    private RigidBodyKind kind = RigidBodyKind.Dynamic;
    private float mass = 1f;
    private bool useGravity = true;
    private RotationFreeze freezeRotation;
    private bool continuousCollision;
    private Vector3 centerOfMass;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 stepAcceleration;
    private Vector3 stepTorque;
    private Vector3 stepAngularAcceleration;
    private Vector3 waitingAngularImpulse;

    internal BodyHost? Host;
    internal bool Pending;

    public RigidBodyKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            Host?.ApplySettings();
        }
    }

    /// <summary>Whether the physics world moves this body (a shorthand for <see cref="Kind"/> kinematic or not).</summary>
    public bool IsKinematic
    {
        get => kind == RigidBodyKind.Kinematic;
        set => Kind = value ? RigidBodyKind.Kinematic : RigidBodyKind.Dynamic;
    }

    /// <summary>Mass in kilograms; only dynamic bodies use it.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            mass = value;
            Host?.UpdateMass();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Host?.ApplySettings();
        }
    }

    /// <summary>World axes the body may not turn about.</summary>
    public RotationFreeze FreezeRotation
    {
        get => freezeRotation;
        set
        {
            freezeRotation = value;
            Host?.ApplySettings();
        }
    }

    /// <summary>
    /// Sweeps the body between steps so that it cannot pass through thin colliders when fast (a bullet, a
    /// falling truck); costs more, so it is off unless asked for. May report a collision a step before touching.
    /// </summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            Host?.ApplySettings();
        }
    }

    /// <summary>
    /// For a dynamic body the game moves itself (a car the game drives along its road): while it is at rest in
    /// the solver and no other body is near, it is set aside out of the solver. It then feels no gravity and
    /// touches nothing (it stays at the height it rested at), follows its transform and costs the solver
    /// nothing, while ray and box casts and trigger zones still find it. As soon as another body comes within
    /// reach, or the game pushes it, it is back in the solver where its transform is, at rest, before they touch:
    /// pushes, crashes and contacts come out as they would have. Its contacts with the ground end while it is
    /// aside and begin again when it is back. Off by default.
    /// </summary>
    public bool SetAsideWhenAlone
    {
        get => setAsideWhenAlone;
        set
        {
            setAsideWhenAlone = value;
            // Asked to stay in the solver from now on: back in it at once, where its transform is.
            if (!value && Host is { SetAside: true }) Engine.Physics.Rejoin(Host);
        }
    }

    private bool setAsideWhenAlone;

    /// <summary>Whether the body is set aside out of the solver now (see <see cref="SetAsideWhenAlone"/>).</summary>
    public bool IsSetAside => Host is { SetAside: true };

    /// <summary>Linear drag per second: the velocity falls as dv/dt = -drag × v. Zero for none.</summary>
    public float Drag { get; set; }

    /// <summary>Angular drag per second, as <see cref="Drag"/> for turning.</summary>
    public float AngularDrag { get; set; } = DefaultAngularDrag;

    /// <summary>
    /// The point, in the object's own frame, that the body turns about and the mass sits at. The object's
    /// origin by default; a vehicle wants it low so that it does not roll over.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => centerOfMass;
        set
        {
            if (centerOfMass == value) return;
            centerOfMass = value;
            Host?.RebuildAll();
        }
    }

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => IsInWorld ? Host!.Velocity : velocity;
        set
        {
            velocity = value;
            if (IsInWorld) Host!.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => IsInWorld ? Host!.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (IsInWorld) Host!.AngularVelocity = value;
        }
    }

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(centerOfMass);

    /// <summary>Whether the body is resting and skipped by the solver until something touches or moves it.</summary>
    public bool IsSleeping => Host != null && Host.Body.MotionType != Jitter2.Dynamics.MotionType.Static && !Host.Body.IsActive;

    public bool IsInWorld => Host != null && Host.Index >= 0;

    public void WakeUp()
    {
        if (Host is { SetAside: true }) Engine.Physics.Rejoin(Host);
        if (Host != null && Host.Body.MotionType != Jitter2.Dynamics.MotionType.Static) Host.Body.SetActivationState(true);
    }

    /// <summary>
    /// Adds a force, acceleration, impulse or velocity change at the centre of mass. Forces and accelerations
    /// act during the next physics step only (call again each step for a lasting push); impulses and
    /// velocity changes act at once. Static and kinematic bodies ignore all of them.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (kind != RigidBodyKind.Dynamic) return;
        float inverseMass = 1f / MathF.Max(mass, MinimumMass);
        switch (mode)
        {
            case ForceMode.Force: stepAcceleration += force * inverseMass; break;
            case ForceMode.Acceleration: stepAcceleration += force; break;
            case ForceMode.Impulse: Velocity += force * inverseMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>
    /// Adds a turning push about the centre of mass, in world axes: a torque (N m) or angular acceleration for
    /// the next step, or an angular impulse (N m s) or angular velocity change at once.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (kind != RigidBodyKind.Dynamic) return;
        switch (mode)
        {
            case ForceMode.Force: stepTorque += torque; break;
            case ForceMode.Acceleration: stepAngularAcceleration += torque; break;
            case ForceMode.Impulse:
                if (IsInWorld) AngularVelocity += Host!.AngularResponse(torque);
                else waitingAngularImpulse += torque;
                break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        WakeUp();
    }

    /// <summary>
    /// Adds a force at a world point, as a wheel or a jet does: it pushes the body along and turns it about
    /// its centre of mass. Accelerations and velocity changes are taken per unit of mass.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (kind != RigidBodyKind.Dynamic) return;
        AddForce(force, mode);
        var torque = Vector3.Cross(position - WorldCenterOfMass, force);
        if (mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange)
        {
            // Per unit of mass: the mass the linear part ignores is put back so that the turn is the true one.
            torque *= MathF.Max(mass, MinimumMass);
            AddTorque(torque, mode == ForceMode.Acceleration ? ForceMode.Force : ForceMode.Impulse);
        }
        else AddTorque(torque, mode);
    }

    /// <summary>The world velocity of a world point moving with the body: its own velocity plus the turn's.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    internal void ApplyStepForces(BodyHost host, float dt)
    {
        if (stepAcceleration != Vector3.Zero)
        {
            if (host.IsDynamic) host.Velocity += stepAcceleration * dt;
            stepAcceleration = Vector3.Zero;
        }
        if (stepTorque != Vector3.Zero || stepAngularAcceleration != Vector3.Zero || waitingAngularImpulse != Vector3.Zero)
        {
            if (host.IsDynamic)
                host.AngularVelocity += host.AngularResponse(stepTorque * dt + waitingAngularImpulse) + stepAngularAcceleration * dt;
            stepTorque = Vector3.Zero;
            stepAngularAcceleration = Vector3.Zero;
            waitingAngularImpulse = Vector3.Zero;
        }
    }

    /// <summary>Keeps the velocities while the body is parked, so that a re-enabled body goes on as it was.</summary>
    internal void SaveVelocities(BodyHost host)
    {
        velocity = host.Velocity;
        angularVelocity = host.AngularVelocity;
    }

    internal void RestoreVelocities(BodyHost host)
    {
        host.Velocity = velocity;
        host.AngularVelocity = angularVelocity;
    }

    protected internal override void WhenEnabled() => Engine.Physics.BodyEnabled(this);
    protected internal override void WhenDisabled() => Engine.Physics.BodyDisabled(this);
    protected internal override void WhenDestroyed() => Engine.Physics.BodyDestroyed(this);
}
