using System.Numerics;
using Firelane.Platform.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>
/// Base of the box, sphere and capsule colliders. A collider belongs to the nearest enabled
/// <see cref="RigidBody"/> on its object or a parent, so that several colliders make one compound body;
/// without one it is static. The collider follows its transform's scale; a trigger is passed through and
/// reports entries and exits instead of collisions.
/// The shape is built when the collider is first enabled, so content may set its values beforehand; values
/// changed later, and moves of its transform, take effect at the next physics step (or
/// <see cref="PhysicsWorld.SyncTransforms"/>).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent of a shape; keeps degenerate (zero-scaled) shapes out of the solver.</summary>
    private const float MinimumExtent = 1e-3f;

    /// <summary>Pose changes below this (in metres or quaternion components) do not rebuild the shape.</summary>
    private const float PoseTolerance = 1e-5f;

    private static int nextId;

    private bool isTrigger;
    private Vector3 center;

    /// <summary>Passed through by other bodies; reports entries and exits to both objects instead of collisions.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            // Its contacts change kind: the old ones end, the new ones begin at the next step.
            if (Host != null) SceneObject.Engine.Physics.ColliderKindChanged(this);
        }
    }

    /// <summary>Centre of the shape in the object's own frame, before its scale.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            ValueChanged();
        }
    }

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal ColliderShape? Shape;
    internal BodyHost? Host;

    /// <summary>The host the current shape was built for; a shape is only reused on the same host.</summary>
    internal BodyHost? ShapeHost;

    /// <summary>The static body that carries this collider while no rigid body claims it.</summary>
    internal BodyHost? OwnStaticHost;

    /// <summary>The parent the collider had when it joined its body; another parent may mean another body.</summary>
    internal Transform? ParentWhenAttached;

    internal bool Pending;

    /// <summary>Position in the physics world's list of static triggers, or -1.</summary>
    internal int TriggerIndex = -1;

    /// <summary>Set while the collider waits in the physics world's list of colliders that moved or changed.</summary>
    internal bool Moved;

    /// <summary>Trigger and collision pairs this collider is in; lets leaving skip the search when it is in none.</summary>
    internal int ContactCount;

    /// <summary>The world box of the shape while its body is set aside out of the solver.</summary>
    internal JBoundingBox AsideBox;
    private int seenVersion = int.MinValue;
    private Vector3 builtDimensions;
    private Vector3 builtScale;
    private Vector3 builtTranslation;
    private Quaternion builtRotation;

    /// <summary>The rigid body whose body this collider is part of, or null when it is static on its own.</summary>
    public RigidBody? AttachedRigidBody => Host?.Owner;

    /// <summary>Whether the collider is in the physics world now (enabled and built).</summary>
    public bool IsInWorld => Shape != null && Host != null;

    public int Layer => SceneObject.Layer;

    /// <summary>The world-space box around the shape, or an empty box at the object's position while not in the world.</summary>
    public (Vector3 Min, Vector3 Max) WorldBounds
    {
        get
        {
            if (Shape == null || Host == null) return (Transform.Position, Transform.Position);
            if (Host.SetAside) Host.RefreshAside();
            var box = Host.SetAside ? AsideBox : Shape.WorldBoundingBox;
            return (box.Min, box.Max);
        }
    }

    protected internal override void WhenEnabled() => Engine.Physics.ColliderEnabled(this);
    protected internal override void WhenDisabled() => Engine.Physics.ColliderDisabled(this);
    protected internal override void WhenDestroyed() => Engine.Physics.ColliderDestroyed(this);

    // ---- what each kind of collider says about its shape ----

    /// <summary>The sizes of the primitive in world units for the given scale (meaning per kind).</summary>
    private protected abstract Vector3 Dimensions(Vector3 absoluteScale);

    /// <summary>A new primitive of the given sizes.</summary>
    private protected abstract RigidBodyShape CreatePrimitive(Vector3 dimensions);

    /// <summary>Gives a primitive this collider made before the new sizes; false when it is not of this kind (a new one is made).</summary>
    private protected abstract bool Resize(RigidBodyShape primitive, Vector3 dimensions);

    /// <summary>Turn from the object's frame to the primitive's own (capsules stand along y).</summary>
    private protected virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>Whether the designer values differ from the ones the shape was built from.</summary>
    private protected abstract bool ValuesChanged();

    /// <summary>Remembers the designer values the shape is built from.</summary>
    private protected abstract void RememberValues();

    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    /// <summary>A designer value changed: the shape is checked at the next step or query.</summary>
    private protected void ValueChanged()
    {
        if (Host != null) SceneObject.Engine.Physics.ColliderMoved(this);
    }

    // ---- building and keeping the shape current ----

    /// <summary>
    /// Builds the shape for its host, or rebuilds it when the host's frame, scale or values changed. A shape of its
    /// own that no body holds (<paramref name="reuse"/>, just taken off) is given the new pose and sizes instead of
    /// being made anew: a fire's collider shrinks with every hit of the jet, twice a second.
    /// </summary>
    internal ColliderShape BuildShape(BodyHost host, ColliderShape? reuse = null)
    {
        ComputePose(host, out var dims, out var translation, out var rotation);
        if (!Finite.Is(dims) || !Finite.Is(translation) || !Finite.Is(rotation))
        {
            // A broken transform: build at the body's origin, unscaled, until the transform is sound again.
            dims = Dimensions(Vector3.One);
            translation = Vector3.Zero;
            rotation = PrimitiveRotation;
        }
        builtDimensions = dims;
        builtScale = Transform.LossyScale;
        builtTranslation = translation;
        builtRotation = rotation;
        RememberValues();
        // The world values read above leave the transform clean, so that its version reliably flags the next move.
        seenVersion = Transform.Version;
        if (reuse != null && reuse.Owner == this && reuse.RigidBody == null && Resize(reuse.OriginalShape, dims))
        {
            reuse.Translation = translation;
            reuse.Transformation = JMatrix.CreateFromQuaternion(rotation);
            Shape = reuse;
            return reuse;
        }
        var shape = new ColliderShape(this, CreatePrimitive(dims), translation, JMatrix.CreateFromQuaternion(rotation));
        Shape = shape;
        return shape;
    }

    /// <summary>True when the shape no longer matches the transform or the designer values.</summary>
    internal bool NeedsRebuild(BodyHost host)
    {
        int version = Transform.Version;
        if (version == seenVersion && !ValuesChanged()) return false;
        // On the body's own object the shape's place in the body moves only with the scale: the body moving (a car
        // driven along its road every frame) leaves it as built.
        if (Transform == host.Follow && !ValuesChanged() && Transform.LossyScale == builtScale)
        {
            seenVersion = version;
            return false;
        }
        ComputePose(host, out var dims, out var translation, out var rotation);
        seenVersion = version;
        if (!Finite.Is(dims) || !Finite.Is(translation) || !Finite.Is(rotation)) return false;
        if (!ValuesChanged()
            && Near(dims, builtDimensions)
            && Near(translation, builtTranslation, PositionTolerance(host))
            && MathF.Abs(Quaternion.Dot(rotation, builtRotation)) > 1f - PoseTolerance)
            return false;
        return true;
    }

    private void ComputePose(BodyHost host, out Vector3 dims, out Vector3 translation, out Quaternion rotation)
    {
        var t = Transform;
        var scale = t.LossyScale;
        dims = Dimensions(new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var follow = host.Follow;
        var inverseHost = Quaternion.Inverse(follow.Rotation);
        translation = Vector3.Transform(t.TransformPoint(Center) - follow.Position, inverseHost) - host.CenterOfMass;
        rotation = Quaternion.Normalize(inverseHost * t.Rotation * PrimitiveRotation);
    }

    private static bool Near(Vector3 a, Vector3 b) => Near(a, b, PoseTolerance);

    private static bool Near(Vector3 a, Vector3 b, float tolerance) => Vector3.DistanceSquared(a, b) <= tolerance * tolerance;

    /// <summary>
    /// The offset within the body is worked out from world positions, whose float error grows with the
    /// distance from the origin (some 3e-5 m at 500 m); a collider that did not move within its body must not
    /// be rebuilt for that noise on every move of the body.
    /// </summary>
    private static float PositionTolerance(BodyHost host)
    {
        var p = host.Follow.Position;
        return PoseTolerance * (1f + MathF.Max(MathF.Abs(p.X), MathF.Max(MathF.Abs(p.Y), MathF.Abs(p.Z))));
    }

    internal void ClearShape()
    {
        Shape = null;
        ShapeHost = null;
        seenVersion = int.MinValue;
    }
}
