using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>
/// Ray, box and ball casts against the bodies set aside out of the solver: they are not in its tree, so
/// each cast also looks at their few boxes and tests the shapes it crosses, at the poses their transforms
/// give them. Only hits nearer than the tree's best are kept.
/// </summary>
internal sealed class AsideQueries
{
    private readonly List<BodyHost> aside;

    public AsideQueries(List<BodyHost> aside) => this.aside = aside;

    public bool Any => aside.Count > 0;

    /// <summary>The nearest set-aside collider along the ray within <paramref name="best"/>, which it lowers.</summary>
    public bool RayCast(JVector origin, JVector unit, ref float best, out RayHit hit, in QueryFilter filter)
    {
        hit = default;
        bool found = false;
        for (int h = 0; h < aside.Count; h++)
        {
            var host = aside[h];
            var bounds = host.AsideBounds;
            if (!bounds.RayIntersect(origin, unit, out float enter) || enter > best) continue;
            var colliders = host.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                var shape = c.Shape;
                if (shape == null || !filter.Accepts(c)) continue;
                if (!c.AsideBox.RayIntersect(origin, unit, out enter) || enter > best) continue;
                if (!Cast(shape, host, origin, unit, best, out float lambda, out var normal)) continue;
                best = lambda;
                hit = new RayHit(c, (Vector3)origin + (Vector3)unit * lambda, normal, lambda);
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every set-aside collider along the ray within <paramref name="limit"/>, handed to <paramref name="add"/>.</summary>
    public int RayCastAll(JVector origin, JVector unit, float limit, in QueryFilter filter, Span<RayHit> results, int count)
    {
        for (int h = 0; h < aside.Count; h++)
        {
            var host = aside[h];
            if (!host.AsideBounds.RayIntersect(origin, unit, out float enter) || enter > limit) continue;
            var colliders = host.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                var shape = c.Shape;
                if (shape == null || !filter.Accepts(c)) continue;
                if (!c.AsideBox.RayIntersect(origin, unit, out enter) || enter > limit) continue;
                if (!Cast(shape, host, origin, unit, limit, out float lambda, out var normal)) continue;
                count = PhysicsQueries.InsertByDistance(results, count, new RayHit(c, (Vector3)origin + (Vector3)unit * lambda, normal, lambda));
            }
        }
        return count;
    }

    /// <summary>The nearest set-aside collider a shape swept from <paramref name="position"/> along <paramref name="unit"/> meets within <paramref name="best"/>.</summary>
    public bool Sweep<T>(in T swept, JQuaternion orientation, JVector position, JVector unit, in JBoundingBox start,
        ref float best, out RayHit hit, in QueryFilter filter) where T : ISupportMappable
    {
        hit = default;
        bool found = false;
        // The box the swept shape passes through on its way.
        var end = new JBoundingBox(start.Min + unit * best, start.Max + unit * best);
        var path = BodyHost.Union(start, end);
        for (int h = 0; h < aside.Count; h++)
        {
            var host = aside[h];
            if (Disjoint(path, host.AsideBounds)) continue;
            var colliders = host.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                var shape = c.Shape;
                if (shape == null || !filter.Accepts(c) || Disjoint(path, c.AsideBox)) continue;
                if (!NarrowPhase.Sweep(swept, shape, orientation, host.AsideOrientation, position, host.AsidePosition,
                        unit, JVector.Zero, out _, out var pointOnTarget, out var normal, out float lambda)) continue;
                // Overlapping at the start (lambda 0, no normal) is not a hit, as with the tree's casts.
                if (!(lambda > 0f) || normal == JVector.Zero || lambda > best) continue;
                best = lambda;
                hit = new RayHit(c, pointOnTarget, -(Vector3)normal, lambda);
                found = true;
            }
        }
        return found;
    }

    public void CollidersInBox(in JBoundingBox box, List<Collider> results, in QueryFilter filter)
    {
        for (int h = 0; h < aside.Count; h++)
        {
            var host = aside[h];
            if (Disjoint(box, host.AsideBounds)) continue;
            var colliders = host.Colliders;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.Shape != null && filter.Accepts(c) && !Disjoint(box, c.AsideBox)) results.Add(c);
            }
        }
    }

    private static bool Cast(ColliderShape shape, BodyHost host, in JVector origin, in JVector unit, float limit, out float lambda, out JVector normal)
    {
        var position = host.AsidePosition;
        var orientation = host.AsideOrientation;
        if (BoxRay.Cast(shape, position, orientation, origin, unit, limit, out bool handled, out lambda, out normal)) return true;
        if (handled) return false;
        return NarrowPhase.RayCast(shape, orientation, position, origin, unit, out lambda, out normal) && normal != JVector.Zero && lambda <= limit;
    }

    private static bool Disjoint(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.X < b.Min.X || b.Max.X < a.Min.X || a.Max.Y < b.Min.Y || b.Max.Y < a.Min.Y || a.Max.Z < b.Min.Z || b.Max.Z < a.Min.Z;
}
