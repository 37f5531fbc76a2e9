using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Platform.Tweening;

/// <summary>
/// A handle to a running tween or delayed call, with fluent settings:
/// <c>tweens.ScaleTo(t, Vector3.One, 0.25f).Eased(Easing.InSine).InRealTime().WhenDone(onShown)</c>.
/// Settings take effect while the tween has not yet begun or, for loops and callbacks, at any time.
/// Once the tween has ended (finished, cancelled or its target destroyed) the handle is stale and
/// every call on it does nothing; a stale handle never touches the pooled record's next use.
/// </summary>
public readonly struct Tween
{
    /// <summary>Loop count meaning "without end".</summary>
    public const int Forever = -1;

    private readonly TweenRecord? record;
    private readonly int version;

    internal Tween(TweenRecord record)
    {
        this.record = record;
        version = record.Version;
    }

    /// <summary>True while the tween waits for its delay or runs; false once it has ended in any way.</summary>
    public bool IsRunning => record != null && record.Version == version && record.Live;

    private TweenRecord? Live => IsRunning ? record : null;

    internal TweenRecord Record => record!;

    /// <summary>The curve of the tween's progress; without one a tween is linear.</summary>
    public Tween Eased(Easing easing)
    {
        if (Live is { } r) r.Easing = easing;
        return this;
    }

    /// <summary>Waits this many seconds (of the tween's own time) before it begins; the start value is read then.</summary>
    public Tween After(float delay)
    {
        if (Live is { Begun: false } r) r.DelayLeft = float.IsFinite(delay) && delay > 0f ? delay : 0f;
        return this;
    }

    /// <summary>
    /// Plays the tween again at its end: <paramref name="cycles"/> times in all, or <see cref="Forever"/>.
    /// A ping-pong cycle is out and back, so <c>Looping(LoopMode.PingPong, 1)</c> over 0.3 s takes 0.6 s.
    /// </summary>
    public Tween Looping(LoopMode mode, int cycles = Forever)
    {
        if (cycles == 0) throw new ArgumentOutOfRangeException(nameof(cycles), "A loop plays at least once; use Tween.Forever for no end.");
        if (Live is { } r)
        {
            r.PingPong = mode == LoopMode.PingPong;
            if (mode == LoopMode.None) r.TotalLegs = 1;
            else if (cycles < 0) r.TotalLegs = -1;
            else r.TotalLegs = r.PingPong ? 2L * cycles : cycles;
        }
        return this;
    }

    /// <summary>Runs in real time, ignoring the time scale (UI that must move while the game is paused).</summary>
    public Tween InRealTime()
    {
        if (Live is { } r) r.RealTime = true;
        return this;
    }

    /// <summary>Runs in game time, following the time scale (the default).</summary>
    public Tween InGameTime()
    {
        if (Live is { } r) r.RealTime = false;
        return this;
    }

    /// <summary>Runs once when the tween reaches its end (never when it is cancelled or its target is destroyed).</summary>
    public Tween WhenDone(Action onDone)
    {
        if (Live is { } r) r.Done = onDone;
        return this;
    }

    /// <summary>Runs after every step of the tween with its eased progress (0 at the start value, 1 at the end value).</summary>
    public Tween WhileRunning(Action<float> onStep)
    {
        if (Live is { } r) r.Progress = onStep;
        return this;
    }

    /// <summary>Ends the tween silently once this object is destroyed; <see cref="TweenService.CancelFor(SceneObject)"/> then finds it too.</summary>
    public Tween BoundTo(SceneObject owner)
    {
        if (Live is { } r) r.Owner = owner;
        return this;
    }

    /// <summary>Ends the tween silently once this component (or its object) is destroyed.</summary>
    public Tween BoundTo(Component owner)
    {
        if (Live is { } r)
        {
            r.OwnerComponent = owner;
            r.Owner = owner.SceneObject;
        }
        return this;
    }

    /// <summary>Starts a float tween from this value instead of the current one.</summary>
    public Tween From(float value) => From(new Vector4(value, 0f, 0f, 0f), Kinds(TweenKind.Float) | Kinds(TweenKind.Opacity));

    /// <summary>Starts a position, scale, Euler or vector tween from this value instead of the current one.</summary>
    public Tween From(Vector3 value)
    {
        if (Live is not { Begun: false } r) return this;
        if (r.Kind is TweenKind.Rotation or TweenKind.LocalRotation)
            return From(EulerAngles.ToQuaternion(value));
        return From(new Vector4(value, 0f), Kinds(TweenKind.Vector) | Kinds(TweenKind.Position) | Kinds(TweenKind.LocalPosition)
            | Kinds(TweenKind.LocalScale) | Kinds(TweenKind.Euler) | Kinds(TweenKind.LocalEuler));
    }

    /// <summary>Starts a colour tween from this colour instead of the current one.</summary>
    public Tween From(Color value) => From(value.ToVector4(), Kinds(TweenKind.ColorValue) | Kinds(TweenKind.Color));

    /// <summary>Starts a rotation tween from this rotation instead of the current one.</summary>
    public Tween From(Quaternion value)
    {
        if (Live is not { Begun: false } r) return this;
        if (r.Kind is not (TweenKind.Rotation or TweenKind.LocalRotation))
            throw new InvalidOperationException($"A {r.Kind} tween cannot start from a rotation.");
        r.FromRotation = Quaternion.Normalize(value);
        r.HasFrom = true;
        return this;
    }

    /// <summary>A set of kinds as bits: a list of them made an array at every start from a value (a panel's every fade).</summary>
    private static int Kinds(TweenKind kind) => 1 << (int)kind;

    private Tween From(Vector4 value, int kinds)
    {
        if (Live is not { Begun: false } r) return this;
        bool fits = (kinds & Kinds(r.Kind)) != 0;
        if (!fits) throw new InvalidOperationException($"A {r.Kind} tween cannot start from a value of that kind.");
        r.From = value;
        r.HasFrom = true;
        return this;
    }

    /// <summary>Stops the tween where it is; its end callback does not run.</summary>
    public void Cancel()
    {
        if (Live is { } r) TweenService.Kill(r);
    }
}
