using Jitter2.Collision;

namespace Firelane.Platform.Physics;

/// <summary>
/// Keeps triggers out of the solver: a pair with a trigger in it is never tested for contact, so bodies
/// pass through. Trigger overlaps are found separately (<see cref="ContactTracker"/>), which also sees
/// sleeping, kinematic and static bodies that the solver's pairs leave out.
/// </summary>
internal sealed class TriggerPassThrough : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
        !(proxyA is ColliderShape a && a.Owner.IsTrigger) && !(proxyB is ColliderShape b && b.Owner.IsTrigger);
}
