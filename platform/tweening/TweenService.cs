using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tweening;

/// <summary>
/// Value tweens and delayed calls, advanced once a frame in game time (the default, following the time
/// scale) or in real time. A tween reads its start value when it begins (after its delay) unless given
/// one with <see cref="Tween.From(float)"/>; it does not advance in the frame that started it.
/// A tween on a transform or on a component target ends silently when that object is destroyed; an
/// inactive object's tweens keep running (a fading panel stays animated until its end deactivates it).
/// Game-loop thread only: work from other threads must reach the loop before it starts a tween.
/// Records are pooled: once a mission runs, advancing tweens allocates nothing, and starting one
/// allocates only the delegates the caller hands in.
/// </summary>
public sealed class TweenService
{
    /// <summary>Slack on "has the time come": float frame times summed over a tween's length fall short by a few ulps.</summary>
    private const double TimeSlack = 1e-5;

    /// <summary>Records made up front; enough for a busy screen without growing.</summary>
    private const int InitialCapacity = 64;

    private readonly Engine engine;
    private TweenRecord[] active = new TweenRecord[InitialCapacity];
    private int activeCount;
    private readonly Stack<TweenRecord> free = new(InitialCapacity);
    private bool advancing;

    public TweenService(Engine engine)
    {
        this.engine = engine;
        // Made now: records only come back to the pool once the running list has filled, so each of a session's
        // first tweens (the panels of the first mission's arrival and rescues) made its own.
        for (int i = 0; i < InitialCapacity; i++) free.Push(new TweenRecord());
    }

    /// <summary>Tweens and delayed calls that are running or waiting for their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < activeCount; i++) if (active[i].Live) n++;
            return n;
        }
    }

    // ---- starting ----

    /// <summary>Runs <paramref name="action"/> after <paramref name="delay"/> seconds (game time unless set to real time).</summary>
    public Tween Call(float delay, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var r = Start(TweenKind.Call, 0f);
        r.Call = action;
        r.DelayLeft = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        return new Tween(r);
    }

    /// <summary>Moves the transform's world position to <paramref name="to"/>.</summary>
    public Tween PositionTo(Transform transform, Vector3 to, float seconds) =>
        OnTransform(TweenKind.Position, transform, new Vector4(to, 0f), seconds);

    /// <summary>Moves the transform's position relative to its parent to <paramref name="to"/>.</summary>
    public Tween LocalPositionTo(Transform transform, Vector3 to, float seconds) =>
        OnTransform(TweenKind.LocalPosition, transform, new Vector4(to, 0f), seconds);

    /// <summary>Scales the transform (its local scale) to <paramref name="to"/>.</summary>
    public Tween ScaleTo(Transform transform, Vector3 to, float seconds) =>
        OnTransform(TweenKind.LocalScale, transform, new Vector4(to, 0f), seconds);

    /// <summary>Turns the transform's world rotation to <paramref name="to"/> along the shortest arc.</summary>
    public Tween RotationTo(Transform transform, Quaternion to, float seconds)
    {
        var r = OnTransform(TweenKind.Rotation, transform, default, seconds);
        Live(r).ToRotation = Quaternion.Normalize(to);
        return r;
    }

    /// <summary>Turns the transform's rotation relative to its parent to <paramref name="to"/> along the shortest arc.</summary>
    public Tween LocalRotationTo(Transform transform, Quaternion to, float seconds)
    {
        var r = OnTransform(TweenKind.LocalRotation, transform, default, seconds);
        Live(r).ToRotation = Quaternion.Normalize(to);
        return r;
    }

    /// <summary>
    /// Blends the transform's world Euler angles (degrees: pitch, yaw, roll) to <paramref name="to"/>;
    /// each angle takes the shorter way round, so 350° to 10° turns 20°, not 340°.
    /// </summary>
    public Tween EulerTo(Transform transform, Vector3 to, float seconds) =>
        OnTransform(TweenKind.Euler, transform, new Vector4(to, 0f), seconds);

    /// <summary>As <see cref="EulerTo"/>, for the rotation relative to the parent.</summary>
    public Tween LocalEulerTo(Transform transform, Vector3 to, float seconds) =>
        OnTransform(TweenKind.LocalEuler, transform, new Vector4(to, 0f), seconds);

    /// <summary>
    /// Turns the transform by <paramref name="degrees"/> about <paramref name="axis"/> through its own position:
    /// in world space, or in its own frame with <paramref name="ownAxis"/>. Full turns are fine, and a
    /// restarting loop of a 360° turn spins seamlessly. A zero axis gives no turn.
    /// </summary>
    public Tween TurnBy(Transform transform, Vector3 axis, float degrees, float seconds, bool ownAxis = false)
    {
        var h = OnTransform(ownAxis ? TweenKind.LocalTurn : TweenKind.Turn, transform, default, seconds);
        var r = Live(h);
        float length = axis.Length();
        r.Axis = length > 1e-6f ? axis / length : Vector3.Zero;
        r.Degrees = r.Axis == Vector3.Zero ? 0f : degrees;
        return h;
    }

    /// <summary>Blends the target's colour to <paramref name="to"/>.</summary>
    public Tween ColorTo(IColorTarget target, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Start(TweenKind.Color, seconds);
        r.ColorTarget = target;
        r.To = to.ToVector4();
        BindTo(r, target);
        return new Tween(r);
    }

    /// <summary>Blends the target's opacity to <paramref name="to"/>.</summary>
    public Tween OpacityTo(IOpacityTarget target, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var r = Start(TweenKind.Opacity, seconds);
        r.OpacityTarget = target;
        r.To = new Vector4(to, 0f, 0f, 0f);
        BindTo(r, target);
        return new Tween(r);
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var r = StartValue(TweenKind.Float, new Vector4(from, 0f, 0f, 0f), new Vector4(to, 0f, 0f, 0f), seconds);
        r.FloatSink = onValue;
        return new Tween(r);
    }

    /// <summary>Runs a vector from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(Vector3 from, Vector3 to, float seconds, Action<Vector3> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var r = StartValue(TweenKind.Vector, new Vector4(from, 0f), new Vector4(to, 0f), seconds);
        r.VectorSink = onValue;
        return new Tween(r);
    }

    /// <summary>Runs a colour from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(Color from, Color to, float seconds, Action<Color> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        var r = StartValue(TweenKind.ColorValue, from.ToVector4(), to.ToVector4(), seconds);
        r.ColorSink = onValue;
        return new Tween(r);
    }

    // ---- stopping ----

    /// <summary>Cancels every running tween and delayed call; their end callbacks never run.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < activeCount; i++)
        {
            var r = active[i];
            if (r.Live) Kill(r);
        }
    }

    /// <summary>Cancels every tween and delayed call on or bound to this object; their end callbacks never run.</summary>
    public void CancelFor(SceneObject obj)
    {
        for (int i = 0; i < activeCount; i++)
        {
            var r = active[i];
            if (r.Live && r.Owner == obj) Kill(r);
        }
    }

    /// <summary>Cancels every tween that drives this colour or opacity target.</summary>
    public void CancelForTarget(object target)
    {
        for (int i = 0; i < activeCount; i++)
        {
            var r = active[i];
            if (r.Live && (ReferenceEquals(r.ColorTarget, target) || ReferenceEquals(r.OpacityTarget, target) || ReferenceEquals(r.Transform, target)))
                Kill(r);
        }
    }

    /// <summary>Whether any tween or delayed call runs on or is bound to this object.</summary>
    public bool HasTweensFor(SceneObject obj)
    {
        for (int i = 0; i < activeCount; i++)
        {
            var r = active[i];
            if (r.Live && r.Owner == obj) return true;
        }
        return false;
    }

    internal static void Kill(TweenRecord r)
    {
        r.Live = false;
        r.Version++;
        r.Clear();
    }

    // ---- advancing ----

    internal void AdvanceGameTime(float dt) => Advance(realTime: false, dt);

    internal void AdvanceRealTime(float dt) => Advance(realTime: true, dt);

    private void Advance(bool realTime, float dt)
    {
        if (activeCount == 0) return;
        long frame = engine.Clock.FrameCount;
        // Tweens started by callbacks of this pass join the list behind it and wait for the next frame.
        int n = activeCount;
        advancing = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = active[i];
                if (!r.Live || r.RealTime != realTime || r.CreatedFrame == frame) continue;
                if (r.OwnerGone)
                {
                    Kill(r);
                    continue;
                }
                Step(r, dt);
            }
        }
        finally
        {
            advancing = false;
        }
        Compact();
    }

    private static void Step(TweenRecord r, float dt)
    {
        double time = dt;
        if (!r.Begun)
        {
            double left = r.DelayLeft - time;
            if (left > TimeSlack)
            {
                r.DelayLeft = (float)left;
                return;
            }
            r.DelayLeft = 0f;
            r.Begun = true;
            time = Math.Max(0.0, -left);
            if (r.Kind == TweenKind.Call)
            {
                var call = r.Call;
                Kill(r);
                call?.Invoke();
                return;
            }
            if (!r.HasFrom) ReadStart(r);
            PrepareEnds(r);
        }

        r.Elapsed += time;
        if (r.Elapsed + TimeSlack >= r.Duration)
        {
            if (r.Duration <= 0f)
            {
                if (r.TotalLegs < 0)
                {
                    // A zero-length endless loop has nothing to show but its end.
                    Apply(r, 1f);
                    return;
                }
                Finish(r);
                return;
            }
            long legs = (long)Math.Floor((r.Elapsed + TimeSlack) / r.Duration);
            if (r.TotalLegs >= 0 && r.Leg + legs >= r.TotalLegs)
            {
                Finish(r);
                return;
            }
            r.Leg += legs;
            r.Elapsed = Math.Max(0.0, r.Elapsed - legs * (double)r.Duration);
        }

        float p = (float)(r.Elapsed / r.Duration);
        bool back = r.PingPong && (r.Leg & 1) == 1;
        float e = EasingCurves.Evaluate(r.Easing, back ? 1f - p : p);
        Apply(r, e);
        r.Progress?.Invoke(e);
    }

    private static void Finish(TweenRecord r)
    {
        // A ping-pong ends where it started; anything else on its end value.
        bool endsBack = r.PingPong && r.TotalLegs % 2 == 0;
        float e = endsBack ? 0f : 1f;
        Apply(r, e);
        var progress = r.Progress;
        var done = r.Done;
        Kill(r);
        progress?.Invoke(e);
        done?.Invoke();
    }

    private static void ReadStart(TweenRecord r)
    {
        var t = r.Transform;
        switch (r.Kind)
        {
            case TweenKind.Position: r.From = new Vector4(t!.Position, 0f); break;
            case TweenKind.LocalPosition: r.From = new Vector4(t!.LocalPosition, 0f); break;
            case TweenKind.LocalScale: r.From = new Vector4(t!.LocalScale, 0f); break;
            case TweenKind.Rotation: r.FromRotation = t!.Rotation; break;
            case TweenKind.LocalRotation: r.FromRotation = t!.LocalRotation; break;
            case TweenKind.Euler: r.From = new Vector4(t!.EulerAnglesWorld, 0f); break;
            case TweenKind.LocalEuler: r.From = new Vector4(t!.LocalEulerAngles, 0f); break;
            case TweenKind.Turn: r.FromRotation = t!.Rotation; break;
            case TweenKind.LocalTurn: r.FromRotation = t!.LocalRotation; break;
            case TweenKind.Color: r.From = r.ColorTarget!.Color.ToVector4(); break;
            case TweenKind.Opacity: r.From = new Vector4(r.OpacityTarget!.Opacity, 0f, 0f, 0f); break;
        }
    }

    private static void PrepareEnds(TweenRecord r)
    {
        if (r.Kind is not (TweenKind.Euler or TweenKind.LocalEuler)) return;
        // Each angle goes the shorter way round from where it starts.
        var from = r.From;
        r.To = new Vector4(
            from.X + EulerAngles.Signed(r.To.X - from.X),
            from.Y + EulerAngles.Signed(r.To.Y - from.Y),
            from.Z + EulerAngles.Signed(r.To.Z - from.Z),
            0f);
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/>; 0 and 1 give the exact ends.</summary>
    private static void Apply(TweenRecord r, float e)
    {
        var v = e == 0f ? r.From : e == 1f ? r.To : r.From + (r.To - r.From) * e;
        var t = r.Transform;
        switch (r.Kind)
        {
            case TweenKind.Float: r.FloatSink!(v.X); break;
            case TweenKind.Vector: r.VectorSink!(new Vector3(v.X, v.Y, v.Z)); break;
            case TweenKind.ColorValue: r.ColorSink!(new Color(v.X, v.Y, v.Z, v.W)); break;
            case TweenKind.Position: t!.Position = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalPosition: t!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalScale: t!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Rotation: t!.Rotation = Blend(r, e); break;
            case TweenKind.LocalRotation: t!.LocalRotation = Blend(r, e); break;
            case TweenKind.Euler: t!.EulerAnglesWorld = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.LocalEuler: t!.LocalEulerAngles = new Vector3(v.X, v.Y, v.Z); break;
            case TweenKind.Turn: t!.Rotation = Turned(r, e) * r.FromRotation; break;
            case TweenKind.LocalTurn: t!.LocalRotation = r.FromRotation * Turned(r, e); break;
            case TweenKind.Color: r.ColorTarget!.Color = new Color(v.X, v.Y, v.Z, v.W); break;
            case TweenKind.Opacity: r.OpacityTarget!.Opacity = v.X; break;
        }
    }

    private static Quaternion Blend(TweenRecord r, float e) =>
        e == 0f ? r.FromRotation : e == 1f ? r.ToRotation : Quaternion.Slerp(r.FromRotation, r.ToRotation, e);

    private static Quaternion Turned(TweenRecord r, float e) =>
        r.Degrees == 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(r.Axis, r.Degrees * e * (MathF.PI / 180f));

    // ---- the pool ----

    private Tween OnTransform(TweenKind kind, Transform transform, Vector4 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var r = Start(kind, seconds);
        r.Transform = transform;
        r.Owner = transform.SceneObject;
        r.To = to;
        return new Tween(r);
    }

    private TweenRecord StartValue(TweenKind kind, Vector4 from, Vector4 to, float seconds)
    {
        var r = Start(kind, seconds);
        r.From = from;
        r.To = to;
        r.HasFrom = true;
        return r;
    }

    private static void BindTo(TweenRecord r, object target)
    {
        if (target is Component c)
        {
            r.OwnerComponent = c;
            r.Owner = c.SceneObject;
        }
    }

    private static TweenRecord Live(Tween handle) => handle.Record;

    private TweenRecord Start(TweenKind kind, float seconds)
    {
        var r = free.Count > 0 ? free.Pop() : new TweenRecord();
        r.Live = true;
        r.Kind = kind;
        r.CreatedFrame = engine.Clock.FrameCount;
        r.RealTime = false;
        r.Easing = Easing.Linear;
        r.Duration = float.IsFinite(seconds) && seconds > 0f ? seconds : 0f;
        r.DelayLeft = 0f;
        r.Begun = false;
        r.Elapsed = 0.0;
        r.TotalLegs = 1;
        r.Leg = 0;
        r.PingPong = false;
        r.HasFrom = false;
        r.From = default;
        r.To = default;
        r.FromRotation = Quaternion.Identity;
        r.ToRotation = Quaternion.Identity;
        r.Axis = Vector3.Zero;
        r.Degrees = 0f;

        if (activeCount == active.Length)
        {
            if (!advancing) Compact();
            if (activeCount == active.Length) Array.Resize(ref active, active.Length * 2);
        }
        active[activeCount++] = r;
        return r;
    }

    /// <summary>Moves ended records out of the running list and back into the pool.</summary>
    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < activeCount; i++)
        {
            var r = active[i];
            if (r.Live) active[w++] = r;
            else free.Push(r);
        }
        Array.Clear(active, w, activeCount - w);
        activeCount = w;
    }
}
