using System.Numerics;
using System.Runtime.InteropServices;
using Firelane.Platform.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>
/// Finds which colliders touch after each step and reports the changes to the components of both sides,
/// once the step is over. Collisions come from the solver's contacts; trigger overlaps are tested here
/// directly, so that a body resting (asleep) in a trigger stays inside it and kinematic or static bodies
/// with a rigid body meet triggers too. Two colliders without any rigid body never report to each other.
/// A collider that leaves the world (disabled, deactivated, destroyed) ends its contacts: the other side
/// is told it exited or the collision ended; the leaving side, being inactive, is told nothing.
/// </summary>
internal sealed class ContactTracker
{
    private readonly ContactPairs triggers = new();
    private readonly ContactPairs collisions = new();
    private readonly Dictionary<ulong, ColliderShape> shapesById;
    private readonly List<ContactEvent> events = new(Room);
    private readonly List<(Collider A, Collider B)> ended = new(Room);
    private readonly List<IDynamicTreeProxy> candidates = new(Room);
    private readonly List<Component> receivers = new(Room);

    /// <summary>
    /// Contacts a step begins or ends, colliders a trigger looks at, components told, that the lists have room for
    /// from the start: grown on the way, each first busier step (a queue of cars, the jet on a fire) made garbage.
    /// </summary>
    private const int Room = 256;
    private int step;
    private int dispatching = -1;

    private readonly LayerMatrix layers;

    /// <summary>Bodies set aside out of the solver's tree: triggers on bodies look for them here.</summary>
    private readonly List<BodyHost> aside;

    public ContactTracker(Dictionary<ulong, ColliderShape> shapesById, LayerMatrix layers, List<BodyHost> aside)
    {
        this.shapesById = shapesById;
        this.layers = layers;
        this.aside = aside;
    }

    public int TriggerPairCount => triggers.Count;
    public int CollisionPairCount => collisions.Count;

    /// <summary>Looks at the world after a step and queues every contact that began or ended.</summary>
    public void FindContacts(World world, List<BodyHost> bodies, List<Collider> staticTriggers)
    {
        step++;
        FindTriggerOverlaps(world, bodies, staticTriggers);
        FindCollisions(world);

        triggers.EndUntouched(step, ended);
        QueueEnded(ContactKind.TriggerExited);
        collisions.EndUntouched(step, ended);
        QueueEnded(ContactKind.CollisionEnded);
    }

    /// <summary>
    /// Every trigger pair has a rigid body on at least one side, so only the colliders of rigid bodies look
    /// around them: a trigger on a body (a water bullet) searches the tree for anything it overlaps; a solid
    /// collider on a body (a car) checks the few static zones. The city's thousands of static colliders cost nothing.
    /// </summary>
    private void FindTriggerOverlaps(World world, List<BodyHost> bodies, List<Collider> staticTriggers)
    {
        var tree = world.DynamicTree;
        for (int h = 0; h < bodies.Count; h++)
        {
            var host = bodies[h];
            var list = host.Colliders;
            for (int i = 0; i < list.Count; i++)
            {
                var self = list[i];
                var shape = self.Shape;
                if (shape == null) continue;
                if (host.SetAside) host.RefreshAside();
                var box = host.SetAside ? self.AsideBox : shape.WorldBoundingBox;
                if (self.IsTrigger) FindAroundTrigger(tree, self, shape, host, box);
                else FindZones(self, shape, host, box, staticTriggers);
            }
        }
        candidates.Clear();
    }

    private void FindAroundTrigger(DynamicTree tree, Collider self, ColliderShape shape, BodyHost host, JBoundingBox box)
    {
        candidates.Clear();
        tree.Query(candidates, box);
        for (int k = 0; k < candidates.Count; k++)
        {
            if (candidates[k] is not ColliderShape otherShape) continue;
            var other = otherShape.Owner;
            var otherHost = other.Host;
            if (otherHost == null || otherHost == host) continue;
            // Two triggers on bodies find each other twice: the one with the lower id tests the pair.
            if (otherHost.Owner != null && other.IsTrigger && other.Id < self.Id) continue;
            if (!layers.Collide(self.SceneObject.Layer, other.SceneObject.Layer)) continue;
            if (!Overlap(shape, host, otherShape, otherHost)) continue;
            if (triggers.Touch(self, other, step)) Queue(ContactKind.TriggerEntered, self, other);
        }
        for (int h = 0; h < aside.Count; h++)
        {
            var otherHost = aside[h];
            if (otherHost == host) continue;
            var colliders = otherHost.Colliders;
            for (int k = 0; k < colliders.Count; k++)
            {
                var other = colliders[k];
                var otherShape = other.Shape;
                if (otherShape == null || !Touching(box, other.AsideBox)) continue;
                if (!layers.Collide(self.SceneObject.Layer, other.SceneObject.Layer)) continue;
                if (!Overlap(shape, host, otherShape, otherHost)) continue;
                if (triggers.Touch(self, other, step)) Queue(ContactKind.TriggerEntered, self, other);
            }
        }
    }

    private static bool Touching(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X >= b.Min.X && b.Max.X >= a.Min.X && a.Max.Y >= b.Min.Y && b.Max.Y >= a.Min.Y && a.Max.Z >= b.Min.Z && b.Max.Z >= a.Min.Z;

    private void FindZones(Collider self, ColliderShape shape, BodyHost host, in JBoundingBox box, List<Collider> staticTriggers)
    {
        for (int k = 0; k < staticTriggers.Count; k++)
        {
            var zone = staticTriggers[k];
            var zoneShape = zone.Shape;
            var zoneHost = zone.Host;
            if (zoneShape == null || zoneHost == null) continue;
            var zoneBox = zoneShape.WorldBoundingBox;
            if (box.Max.X < zoneBox.Min.X || box.Min.X > zoneBox.Max.X
                || box.Max.Y < zoneBox.Min.Y || box.Min.Y > zoneBox.Max.Y
                || box.Max.Z < zoneBox.Min.Z || box.Min.Z > zoneBox.Max.Z) continue;
            if (!layers.Collide(self.SceneObject.Layer, zone.SceneObject.Layer)) continue;
            if (!Overlap(shape, host, zoneShape, zoneHost)) continue;
            if (triggers.Touch(self, zone, step)) Queue(ContactKind.TriggerEntered, self, zone);
        }
    }

    private static bool Overlap(ColliderShape a, BodyHost hostA, ColliderShape b, BodyHost hostB)
    {
        hostA.CurrentPose(out var positionA, out var orientationA);
        hostB.CurrentPose(out var positionB, out var orientationB);
        return NarrowPhase.Overlap(a, b, orientationA, orientationB, positionA, positionB);
    }

    private void FindCollisions(World world)
    {
        fresh.Clear();
        foreach (ref var data in world.RawData.Contacts)
        {
            if (data.UsageMask == 0) continue;
            if (!shapesById.TryGetValue(data.Key.Key1, out var shape1) || !shapesById.TryGetValue(data.Key.Key2, out var shape2)) continue;
            var first = shape1.Owner;
            var second = shape2.Owner;
            if (first.Host == null || second.Host == null || first.IsTrigger || second.IsTrigger) continue;
            if (collisions.TouchKnown(first, second, step)) continue;

            // Make A the collider of the solver's first body; the solver's normal points from its first body to its second.
            bool firstIsBody1 = first.Host.Body.Handle == data.Body1;
            var a = firstIsBody1 ? first : second;
            var b = firstIsBody1 ? second : first;
            ref var body1 = ref data.Body1.Data;
            ref var point = ref FirstContact(ref data);
            fresh.Add(new FreshCollision
            {
                Key1 = data.Key.Key1,
                Key2 = data.Key.Key2,
                Event = new ContactEvent
                {
                    Kind = ContactKind.CollisionStarted,
                    A = a,
                    B = b,
                    Point = (Vector3)body1.Position + (Vector3)point.RelativePosition1,
                    Normal = -(Vector3)point.Normal,
                    RelativeVelocity = a.Host!.VelocityBeforeStep - b.Host!.VelocityBeforeStep,
                },
            });
        }
        // The solver lists contacts in the order its pair table finds them, and that table is laid out by a hash
        // each process seeds afresh: collisions that begin in the same step are reported in the order of their
        // shapes instead, so that a game reacting to them plays the same in every process.
        SortFresh();
        for (int i = 0; i < fresh.Count; i++)
        {
            ref var e = ref CollectionsMarshal.AsSpan(fresh)[i].Event;
            if (!collisions.Touch(e.A, e.B, step)) continue;
            Queue(e.Kind, e.A, e.B, e.Point, e.Normal, e.RelativeVelocity);
        }
        fresh.Clear();
    }

    private struct FreshCollision
    {
        public ulong Key1, Key2;
        public ContactEvent Event;

        public readonly bool After(in FreshCollision other) => Key1 != other.Key1 ? Key1 > other.Key1 : Key2 > other.Key2;
    }

    /// <summary>Collisions found beginning in this step, before they are put in order and reported.</summary>
    private readonly List<FreshCollision> fresh = new(Room);

    /// <summary>Insertion sort by shape ids: a step begins a handful of collisions at most.</summary>
    private void SortFresh()
    {
        var span = CollectionsMarshal.AsSpan(fresh);
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].After(item))
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }
    }

    private static ref ContactData.Contact FirstContact(ref ContactData data)
    {
        if ((data.UsageMask & ContactData.MaskContact0) != 0) return ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact1) != 0) return ref data.Contact1;
        if ((data.UsageMask & ContactData.MaskContact2) != 0) return ref data.Contact2;
        return ref data.Contact3;
    }

    /// <summary>A collider left the world: its contacts end now and the other sides hear of it after the step.</summary>
    public void ColliderLeft(Collider collider)
    {
        if (collider.ContactCount == 0) return;
        triggers.EndAllOf(collider, ended);
        QueueEnded(ContactKind.TriggerExited);
        collisions.EndAllOf(collider, ended);
        QueueEnded(ContactKind.CollisionEnded);
    }

    /// <summary>Ends every contact (the world is being cleared), telling no one.</summary>
    public void Forget()
    {
        triggers.Clear(ended);
        collisions.Clear(ended);
        ended.Clear();
        events.Clear();
    }

    private void QueueEnded(ContactKind kind)
    {
        for (int i = 0; i < ended.Count; i++)
        {
            var (a, b) = ended[i];
            // A contact that begins and ends before anyone heard of it is not reported at all.
            if (CancelUndelivered(kind == ContactKind.TriggerExited ? ContactKind.TriggerEntered : ContactKind.CollisionStarted, a, b)) continue;
            Queue(kind, a, b);
        }
        ended.Clear();
    }

    private bool CancelUndelivered(ContactKind beginning, Collider a, Collider b)
    {
        for (int i = events.Count - 1; i > dispatching; i--)
        {
            var e = events[i];
            if (e.Kind != beginning || !((e.A == a && e.B == b) || (e.A == b && e.B == a))) continue;
            events.RemoveAt(i);
            return true;
        }
        return false;
    }

    private void Queue(ContactKind kind, Collider a, Collider b, Vector3 point = default, Vector3 normal = default, Vector3 relativeVelocity = default)
    {
        events.Add(new ContactEvent
        {
            Kind = kind,
            A = a,
            B = b,
            BodyA = a.Host?.Owner?.SceneObject ?? a.ShapeHost?.Owner?.SceneObject,
            BodyB = b.Host?.Owner?.SceneObject ?? b.ShapeHost?.Owner?.SceneObject,
            Point = point,
            Normal = normal,
            RelativeVelocity = relativeVelocity,
        });
    }

    // ---- reporting ----

    /// <summary>Reports the queued changes; reports caused by the handlers themselves are delivered in the same pass.</summary>
    public void Dispatch()
    {
        if (dispatching >= 0) return;
        try
        {
            for (dispatching = 0; dispatching < events.Count; dispatching++)
            {
                var e = events[dispatching];
                var contact = new Contact(e.A, e.B, e.Point, e.Normal, e.RelativeVelocity);
                Deliver(e.Kind, e.A, e.BodyA, e.B, contact);
                var mirrored = new Contact(e.B, e.A, e.Point, -e.Normal, -e.RelativeVelocity);
                Deliver(e.Kind, e.B, e.BodyB, e.A, mirrored);
            }
        }
        finally
        {
            dispatching = -1;
            events.Clear();
        }
    }

    private void Deliver(ContactKind kind, Collider self, SceneObject? body, Collider other, in Contact contact)
    {
        receivers.Clear();
        var own = self.SceneObject;
        if (own != null) receivers.AddRange(own.ComponentList);
        if (body != null && body != own) receivers.AddRange(body.ComponentList);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case ContactKind.TriggerEntered: c.WhenTriggerEntered(other); break;
                case ContactKind.TriggerExited: c.WhenTriggerExited(other); break;
                case ContactKind.CollisionStarted: c.WhenCollisionStarted(contact); break;
                case ContactKind.CollisionEnded: c.WhenCollisionEnded(other); break;
            }
        }
        receivers.Clear();
    }
}
