using System.Numerics;
using Firelane.Platform.Scenes;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Firelane.Platform.Physics;

/// <summary>
/// One body in the physics world and the colliders that make it up: the body of a <see cref="RigidBody"/>,
/// or the static body of a collider that no rigid body claims. Keeps body and transform in step: before a
/// physics step a transform the game moved moves the body, after it a dynamic body moves its transform.
/// The body is created once and kept until its owner is destroyed, so that pooled objects re-enable
/// without allocating.
/// </summary>
internal sealed class BodyHost
{
    private readonly PhysicsWorld physics;
    private int followVersion = int.MinValue;
    private bool driven;
    private float dampingStep = -1f;
    private float dampingDrag = -1f;
    private float dampingAngularDrag = -1f;

    public BodyHost(PhysicsWorld physics, World world, Transform follow, RigidBody? owner)
    {
        this.physics = physics;
        Follow = follow;
        Owner = owner;
        Body = world.CreateRigidBody();
        Body.Tag = this;
        if (owner == null)
        {
            Body.MotionType = MotionType.Static;
            SolverBodyRoom.Make(Body, SolverBodyRoom.StaticContacts);
        }
        else
        {
            Pose = new RenderPose(physics.Engine.Clock, follow);
            follow.Pose = Pose;
            SolverBodyRoom.Make(Body, SolverBodyRoom.BodyContacts);
        }
    }

    /// <summary>Where the body is drawn between steps; only rigid bodies have one.</summary>
    private RenderPose? Pose { get; }

    /// <summary>The body leaves the world for good: its transform is drawn as it stands again.</summary>
    public void Forget()
    {
        if (Pose != null && Follow.Pose == Pose) Follow.Pose = null;
    }

    public JBody Body { get; }

    /// <summary>The rigid body component, or null for the static body of a lone collider.</summary>
    public RigidBody? Owner { get; }

    /// <summary>The transform the body follows and, when dynamic, moves.</summary>
    public Transform Follow { get; }

    public List<Collider> Colliders { get; } = new();

    /// <summary>Position in <see cref="PhysicsWorld"/>'s list of body or static hosts, or -1 while not in the world.</summary>
    internal int Index = -1;

    public RigidBodyKind Kind => Owner?.Kind ?? RigidBodyKind.Static;

    public Vector3 CenterOfMass => Owner?.CenterOfMass ?? Vector3.Zero;

    public bool IsDynamic => Body.MotionType == MotionType.Dynamic;

    // ---- set aside: out of the solver while alone ----

    /// <summary>
    /// Out of the solver: its shapes are not in the solver's tree, it feels no gravity and touches nothing, and
    /// it follows its transform. Queries and trigger zones still find it, through <see cref="PhysicsWorld"/>'s
    /// list of set-aside bodies, at <see cref="AsidePosition"/>.
    /// </summary>
    public bool SetAside { get; private set; }

    /// <summary>Position in the physics world's list of set-aside bodies, or -1.</summary>
    internal int AsideIndex = -1;

    /// <summary>Steps in a row the body has been at rest in the solver.</summary>
    internal int RestSteps;

    private int asideVersion = int.MinValue;
    private JVector asidePosition;
    private JQuaternion asideOrientation = JQuaternion.Identity;
    private JBoundingBox asideBounds;
    private Vector3 asideMove;

    /// <summary>The body's pose as the solver would hold it (its centre of mass), worked out from its transform while set aside.</summary>
    public JVector AsidePosition
    {
        get { RefreshAside(); return asidePosition; }
    }

    public JQuaternion AsideOrientation
    {
        get { RefreshAside(); return asideOrientation; }
    }

    /// <summary>The box around all its solid colliders while set aside.</summary>
    public JBoundingBox AsideBounds
    {
        get { RefreshAside(); return asideBounds; }
    }

    /// <summary>How far its transform moved between the last two refreshes, for the reach it is given.</summary>
    public float AsideSpeed(float dt) => asideMove.Length() / dt;

    private int speedVersion = int.MinValue;

    /// <summary>
    /// Its speed as the game drives it, measured once a step: the last move's, or zero when its transform has not
    /// moved since the step before (a car standing in a queue).
    /// </summary>
    public float AsideStepSpeed { get; private set; }

    /// <summary>Takes this step's <see cref="AsideStepSpeed"/>; called once a step for each set-aside body.</summary>
    public void MeasureAsideSpeed(float dt)
    {
        RefreshAside();
        int version = Follow.Version;
        AsideStepSpeed = version != speedVersion && speedVersion != int.MinValue ? AsideSpeed(dt) : 0f;
        speedVersion = version;
    }

    /// <summary>Leaves the solver: the shapes leave its tree and the body stands still in it.</summary>
    public void GoAside()
    {
        if (SetAside) return;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shape = Colliders[i].Shape;
            if (shape != null && shape.RigidBody == Body) Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.MotionType = MotionType.Static;
        SetAside = true;
        driven = false;
        stepStarted = false;
        DrivenSpeed = 0f;
        RestSteps = 0;
        asideVersion = int.MinValue;
        asideMove = Vector3.Zero;
        speedVersion = int.MinValue;
        AsideStepSpeed = 0f;
        Pose?.Stopped();
    }

    /// <summary>Comes back into the solver where its transform is, at rest, as the kind its owner asks for.</summary>
    public void Rejoin()
    {
        if (!SetAside) return;
        SetAside = false;
        RestSteps = 0;
        ApplySettings();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var shape = Colliders[i].Shape;
            if (shape != null && shape.RigidBody == null) Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        UpdateMass();
        followVersion = int.MinValue;
        Body.Position = AsidePosition;
        Body.Orientation = AsideOrientation;
        PlaceAtTransform();
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
        Body.SetActivationState(true);
    }

    /// <summary>The body leaves the world while set aside (disabled): it is simply no longer aside.</summary>
    public void ForgetAside()
    {
        SetAside = false;
        RestSteps = 0;
    }

    /// <summary>Where the body is now: the solver's pose, or the one worked out from its transform while set aside.</summary>
    public void CurrentPose(out JVector position, out JQuaternion orientation)
    {
        if (SetAside)
        {
            RefreshAside();
            position = asidePosition;
            orientation = asideOrientation;
            return;
        }
        position = Body.Position;
        orientation = Body.Orientation;
    }

    /// <summary>Brings the set-aside pose and boxes up to date with the transform, when it moved.</summary>
    public void RefreshAside()
    {
        var t = Follow;
        int version = t.Version;
        if (version == asideVersion) return;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        if (!Finite.Is(position) || !Finite.Is(rotation)) return;
        if (asideVersion != int.MinValue) asideMove = position - (Vector3)asidePosition;
        asideVersion = version;
        asidePosition = position;
        asideOrientation = rotation;
        bool any = false;
        var bounds = new JBoundingBox();
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.Shape == null) continue;
            c.Shape.CalculateBoundingBox(asideOrientation, asidePosition, out var box);
            c.AsideBox = box;
            if (c.IsTrigger) continue;
            bounds = any ? Union(bounds, box) : box;
            any = true;
        }
        asideBounds = any ? bounds : new JBoundingBox(asidePosition, asidePosition);
    }

    /// <summary>The box around the body's solid colliders where the solver has them (after the last step).</summary>
    public bool SolidBounds(out JBoundingBox bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < Colliders.Count; i++)
        {
            var c = Colliders[i];
            if (c.IsTrigger || c.Shape == null) continue;
            var box = c.Shape.WorldBoundingBox;
            bounds = any ? Union(bounds, box) : box;
            any = true;
        }
        return any;
    }

    internal static JBoundingBox Union(in JBoundingBox a, in JBoundingBox b) =>
        new(JVector.Min(a.Min, b.Min), JVector.Max(a.Max, b.Max));

    // ---- colliders ----

    public void Attach(Collider collider)
    {
        if (SetAside) physics.Rejoin(this);
        var shape = collider.Shape != null && collider.ShapeHost == this && !collider.NeedsRebuild(this)
            ? collider.Shape
            : collider.BuildShape(this);
        collider.ShapeHost = this;
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Host = this;
        Colliders.Add(collider);
        physics.ShapeAdded(shape);
        UpdateMass();
    }

    /// <summary>
    /// For a parked body being made ready (<see cref="PhysicsWorld.Prepare"/>): the shapes built for it from
    /// <paramref name="colliders"/> are added to the solver's body and taken off again, so that its own lists have
    /// room for them when they join for real.
    /// </summary>
    public void Rehearse(List<Collider> colliders)
    {
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].ShapeHost == this && colliders[i].Shape is { RigidBody: null } shape) Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].ShapeHost == this && colliders[i].Shape is { } shape && shape.RigidBody == Body) Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
    }

    public void Detach(Collider collider)
    {
        var shape = collider.Shape;
        if (shape != null && shape.RigidBody == Body)
        {
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            physics.ShapeRemoved(shape);
        }
        collider.Host = null;
        Colliders.Remove(collider);
        UpdateMass();
    }

    /// <summary>Swaps the collider's shape for one built from its current transform and values.</summary>
    public void Rebuild(Collider collider)
    {
        if (SetAside) physics.Rejoin(this);
        var old = collider.Shape;
        if (old != null && old.RigidBody == Body)
        {
            Body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
            physics.ShapeRemoved(old);
        }
        var shape = collider.BuildShape(this, old);
        Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        physics.ShapeAdded(shape);
        UpdateMass();
    }

    /// <summary>Rebuilds every shape, after the centre of mass moved.</summary>
    public void RebuildAll()
    {
        for (int i = 0; i < Colliders.Count; i++) Rebuild(Colliders[i]);
        followVersion = int.MinValue;
    }

    public void UpdateMass()
    {
        if (Owner == null || Body.MotionType != MotionType.Dynamic) return;
        Body.SetMassInertia(MathF.Max(Owner.Mass, RigidBody.MinimumMass));
    }

    // ---- the body's own settings ----

    /// <summary>Applies kind, gravity, rotation locks and the saved velocities (on enabling and on changes).</summary>
    public void ApplySettings()
    {
        if (Owner == null) return;
        if (SetAside)
        {
            // Settings are the solver's business: the body comes back to take them.
            physics.Rejoin(this);
            return;
        }
        var motion = Owner.Kind switch
        {
            RigidBodyKind.Static => MotionType.Static,
            RigidBodyKind.Kinematic => MotionType.Kinematic,
            _ => MotionType.Dynamic,
        };
        if (Body.MotionType != motion) Body.MotionType = motion;
        Body.AffectedByGravity = Owner.UseGravity;
        Body.EnableCcd = Owner.ContinuousCollision;
        var freeze = Owner.FreezeRotation;
        var allowed = MotionAxes.Linear;
        if ((freeze & RotationFreeze.X) == 0) allowed |= MotionAxes.AngularX;
        if ((freeze & RotationFreeze.Y) == 0) allowed |= MotionAxes.AngularY;
        if ((freeze & RotationFreeze.Z) == 0) allowed |= MotionAxes.AngularZ;
        if (Body.AllowedMotion != allowed) Body.AllowedMotion = allowed;
        UpdateMass();
    }

    /// <summary>Parks the body while its owner is disabled: no shapes, static, asleep.</summary>
    public void Park()
    {
        if (SetAside) physics.LeaveAside(this);
        ForgetAside();
        if (Body.MotionType != MotionType.Static) Body.MotionType = MotionType.Static;
        driven = false;
        stepStarted = false;
        DrivenSpeed = 0f;
        Pose?.Stopped();
    }

    public Vector3 Velocity
    {
        get => Body.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)Body.Velocity;
        set
        {
            if (SetAside && value != Vector3.Zero) physics.Rejoin(this);
            if (Body.MotionType == MotionType.Static) return;
            Body.Velocity = value;
            driven = false;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body.MotionType == MotionType.Static ? Vector3.Zero : (Vector3)Body.AngularVelocity;
        set
        {
            if (SetAside && value != Vector3.Zero) physics.Rejoin(this);
            if (Body.MotionType == MotionType.Static) return;
            Body.AngularVelocity = value;
            driven = false;
            if (value != Vector3.Zero) Body.SetActivationState(true);
        }
    }

    /// <summary>The change of angular velocity an angular impulse (N m s, world axes) gives this body.</summary>
    public Vector3 AngularResponse(Vector3 angularImpulse)
    {
        if (Body.MotionType != MotionType.Dynamic) return Vector3.Zero;
        JQuaternion orientation = Body.Orientation;
        JVector world = angularImpulse;
        JVector local = JVector.ConjugatedTransform(world, orientation);
        var inverseInertia = Body.InverseInertia;
        JVector turned = JVector.Transform(local, inverseInertia);
        return JVector.Transform(turned, orientation);
    }

    // ---- keeping body and transform in step ----

    /// <summary>Moves the body to its transform at once (on enabling, and for moves outside a step).</summary>
    public void PlaceAtTransform()
    {
        var t = Follow;
        var rotation = t.Rotation;
        var position = t.Position + Vector3.Transform(CenterOfMass, rotation);
        followVersion = t.Version;
        // A broken placement from the game (NaN, infinity) would poison the solver; the body stays where it was.
        if (!Finite.Is(position) || !Finite.Is(rotation)) return;
        Vector3 oldPosition = Body.Position;
        Quaternion oldRotation = Body.Orientation;
        if (Body.MotionType == MotionType.Dynamic && IsNudge(position - oldPosition, rotation, oldRotation)) Nudge(position, rotation);
        else
        {
            // Each write wakes the body and drops its cached contacts; skip the ones that change nothing.
            if (oldPosition != position) Body.Position = position;
            if (oldRotation != rotation) Body.Orientation = rotation;
        }
        if (Body.MotionType != MotionType.Static && !Body.IsActive) Body.SetActivationState(true);
        driven = false;
    }

    /// <summary>
    /// Moves below this per step (a car driven along its road by its script) keep the body's contacts;
    /// larger ones are jumps (a respawn, a placement) whose old contacts mean nothing.
    /// </summary>
    private const float NudgeDistance = 0.5f;

    /// <summary>Turns below this per step keep the contacts too: about 6 degrees, as the cosine of half the angle.</summary>
    private const float NudgeTurnCosine = 0.9986f;

    private static bool IsNudge(Vector3 move, Quaternion rotation, Quaternion oldRotation) =>
        move.LengthSquared() < NudgeDistance * NudgeDistance && MathF.Abs(Quaternion.Dot(rotation, oldRotation)) > NudgeTurnCosine;

    /// <summary>
    /// Writes a small move straight into the solver's body data. The ordinary setters drop the body's contacts,
    /// which the solver then rebuilds from scratch every step; for a body the game moves every frame that was
    /// most of the cost of a step. The solver checks kept contacts each step and drops those the move broke.
    /// </summary>
    private void Nudge(Vector3 position, Quaternion rotation)
    {
        ref var data = ref Body.Data;
        data.Position = position;
        data.Orientation = rotation;
        var shapes = Body.Shapes;
        for (int i = 0; i < shapes.Count; i++) shapes[i].UpdateWorldBoundingBox(0f);
    }

    /// <summary>True when the game moved the transform since the body last matched it.</summary>
    public bool TransformMoved => Follow.Version != followVersion;

    /// <summary>Before a step: follow a transform the game moved, apply drag and the forces of this step.</summary>
    public void BeforeStep(float dt)
    {
        if (Owner != null) ApplyDrag(dt);

        if (TransformMoved)
        {
            if (Body.MotionType == MotionType.Kinematic) DriveTo(dt);
            else PlaceAtTransform();
        }
        else if (driven)
        {
            // The game stopped moving it: stop, and take out the last step's integration error.
            driven = false;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            PlaceAtTransform();
        }

        Owner?.ApplyStepForces(this, dt);
        VelocityBeforeStep = Velocity;
        JVector at = Body.Position;
        float moved = stepStarted ? (float)(at - lastStepPosition).Length() : 0f;
        // A jump (a respawn, a placement) is not a speed: the body is simply somewhere else now.
        DrivenSpeed = moved < NudgeDistance ? moved / dt : 0f;
        lastStepPosition = at;
        stepStarted = true;
        if (Pose != null && Body.MotionType != MotionType.Static) Pose.StepStarting();
    }

    /// <summary>The velocity the body went into the last step with; contacts report impact speeds from it, not from the solved result.</summary>
    public Vector3 VelocityBeforeStep { get; private set; }

    /// <summary>
    /// How fast the body went from one step's start to the next, however it was moved: a body the game drives by
    /// its transform has next to no velocity in the solver, yet it closes in on others all the same.
    /// </summary>
    public float DrivenSpeed { get; private set; }

    private JVector lastStepPosition;
    private bool stepStarted;

    /// <summary>The faster of its velocity and the way it was driven, for the reach round it.</summary>
    public float ClosingSpeed => MathF.Max(Velocity.Length(), DrivenSpeed);

    /// <summary>A kinematic body reaches its transform's pose by moving there during the step, so that it pushes what is in the way.</summary>
    private void DriveTo(float dt)
    {
        var t = Follow;
        var rotation = t.Rotation;
        var target = t.Position + Vector3.Transform(CenterOfMass, rotation);
        followVersion = t.Version;
        if (!Finite.Is(target) || !Finite.Is(rotation)) return;
        Vector3 current = Body.Position;
        Quaternion currentRotation = Body.Orientation;
        Body.Velocity = (target - current) / dt;
        var delta = Quaternion.Normalize(rotation * Quaternion.Inverse(currentRotation));
        if (delta.W < 0f) delta = -delta;
        float w = Math.Clamp(delta.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        Body.AngularVelocity = sin < 1e-6f ? JVector.Zero : new Vector3(delta.X, delta.Y, delta.Z) / sin * (angle / dt);
        Body.SetActivationState(true);
        driven = true;
    }

    private void ApplyDrag(float dt)
    {
        var owner = Owner!;
        if (dt == dampingStep && owner.Drag == dampingDrag && owner.AngularDrag == dampingAngularDrag) return;
        dampingStep = dt;
        dampingDrag = owner.Drag;
        dampingAngularDrag = owner.AngularDrag;
        // A drag of d slows the body as dv/dt = -d v would over one step, done implicitly so large drags stay stable.
        float linear = 1f - 1f / (1f + MathF.Max(0f, owner.Drag) * dt);
        float angular = 1f - 1f / (1f + MathF.Max(0f, owner.AngularDrag) * dt);
        Body.Damping = (linear, angular);
    }

    /// <summary>After a step: a moving body that physics moved writes its pose to its transform.</summary>
    public void AfterStep()
    {
        if (driven || Body.MotionType == MotionType.Static || !Body.IsActive)
        {
            Pose?.Stopped();
            return;
        }
        Quaternion rotation = Body.Orientation;
        Vector3 position = (Vector3)Body.Position - Vector3.Transform(CenterOfMass, rotation);
        var t = Follow;
        if (!Finite.Is(position) || !Finite.Is(rotation))
        {
            // The solver blew up (an absurd force, say): put the body back where its transform is, at rest.
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
            followVersion = int.MinValue;
            PlaceAtTransform();
            Pose?.Stopped();
            return;
        }
        t.SetPositionAndRotation(position, rotation);
        // Reading back leaves the transform clean, so that its version reliably flags the game's next move.
        _ = t.Position;
        followVersion = t.Version;
        Pose?.Stepped(position, rotation);
    }
}
