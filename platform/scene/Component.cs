using Firelane.Platform.Physics;

namespace Firelane.Platform.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the life moments below, in this order over a
/// component's life: created, enabled, before the first frame, then every physics step / every frame /
/// after the frame, contacts as they happen, and finally disabled and destroyed.
/// Only the moments a type overrides are dispatched.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool createdCalled;
    internal bool startPending;
    internal bool startCalled;
    internal bool liveEnabled;     // enabled and on an active object, with the enable moment already run
    internal int[] slots = { -1, -1, -1 };
    internal ComponentTypeInfo typeInfo = null!;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Engine Engine => SceneObject.Engine;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }

    /// <summary>The component's own switch; it only acts while its object is active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            SceneObject?.Engine.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    protected internal virtual void WhenCreated() { }
    protected internal virtual void WhenEnabled() { }
    protected internal virtual void BeforeFirstFrame() { }
    protected internal virtual void EveryFrame() { }
    protected internal virtual void AfterFrame() { }
    protected internal virtual void EveryPhysicsStep() { }
    protected internal virtual void WhenTriggerEntered(Collider other) { }
    protected internal virtual void WhenTriggerExited(Collider other) { }
    protected internal virtual void WhenCollisionStarted(in Contact contact) { }
    protected internal virtual void WhenCollisionEnded(Collider other) { }
    protected internal virtual void WhenDisabled() { }
    protected internal virtual void WhenDestroyed() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Runs the parameterless operation <paramref name="operation"/> of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Schedule(string operation, float delay) => Engine.Scheduler.Add(this, operation, delay, -1f);

    /// <summary>Runs <paramref name="operation"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds of game time.</summary>
    public void ScheduleRepeating(string operation, float delay, float interval) => Engine.Scheduler.Add(this, operation, delay, interval);

    public void CancelScheduled(string operation) => Engine.Scheduler.Cancel(this, operation);
    public void CancelAllScheduled() => Engine.Scheduler.CancelAll(this);
    public bool IsScheduled(string operation) => Engine.Scheduler.IsScheduled(this, operation);

    public override string ToString() => $"{GetType().Name} on '{SceneObject?.Name}'";
}
