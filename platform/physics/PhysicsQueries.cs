using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Firelane.Platform.Physics;

/// <summary>
/// Ray and box casts on the world's tree of shapes, and on the bodies set aside out of it. The filter
/// callbacks are made once, and the filter of the running query is kept in a field, so that a query allocates nothing.
/// A cast that starts inside a collider does not hit that collider.
/// </summary>
internal sealed class PhysicsQueries
{
    /// <summary>Stands in for an unlimited distance; the tree wants a finite bound.</summary>
    private const float FarAway = 1e7f;

    private readonly DynamicTree.RayCastFilterPre acceptCandidate;
    private readonly DynamicTree.RayCastFilterPost acceptRayHit;
    private readonly DynamicTree.SweepCastFilterPre acceptSweepCandidate;
    private readonly DynamicTree.SweepCastFilterPost acceptSweepHit;
    private readonly List<IDynamicTreeProxy> candidates = new();
    private readonly AsideQueries aside;
    private QueryFilter filter;

    public PhysicsQueries(List<BodyHost> asideBodies)
    {
        aside = new AsideQueries(asideBodies);
        acceptCandidate = Accepts;
        acceptSweepCandidate = Accepts;
        acceptRayHit = static hit => hit.Normal != JVector.Zero;
        acceptSweepHit = static hit => hit.Lambda > 0f && hit.Normal != JVector.Zero;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && filter.Accepts(shape.Owner);

    private static bool Direction(Vector3 direction, out Vector3 unit)
    {
        float length = direction.Length();
        if (!(length > 1e-8f) || !float.IsFinite(length))
        {
            unit = default;
            return false;
        }
        unit = direction / length;
        return true;
    }

    private static float Limit(float maxDistance) => float.IsFinite(maxDistance) ? MathF.Min(maxDistance, FarAway) : FarAway;

    public bool RayCast(World world, Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit, QueryFilter queryFilter)
    {
        hit = default;
        if (!(maxDistance > 0f) || !Finite.Is(origin) || !Direction(direction, out var unit)) return false;
        filter = queryFilter;
        float best = Limit(maxDistance);
        bool found = world.DynamicTree.RayCast(origin, unit, best, acceptCandidate, acceptRayHit,
            out var proxy, out var normal, out float lambda);
        found = found && proxy is ColliderShape;
        if (found)
        {
            hit = new RayHit(((ColliderShape)proxy!).Owner, origin + unit * lambda, normal, lambda);
            best = lambda;
        }
        if (aside.Any && aside.RayCast(origin, unit, ref best, out var asideHit, queryFilter))
        {
            hit = asideHit;
            found = true;
        }
        return found;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/>; returns how many (at most its length).</summary>
    public int RayCastAll(World world, Vector3 origin, Vector3 direction, float maxDistance, Span<RayHit> results, QueryFilter queryFilter)
    {
        if (results.Length == 0 || !(maxDistance > 0f) || !Finite.Is(origin) || !Direction(direction, out var unit)) return 0;
        float limit = Limit(maxDistance);
        JVector from = origin;
        JVector along = unit;
        candidates.Clear();
        world.DynamicTree.Query(candidates, from, along);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not ColliderShape shape || !queryFilter.Accepts(shape.Owner)) continue;
            if (!shape.RayCast(from, along, out var normal, out float lambda)) continue;
            if (normal == JVector.Zero || lambda > limit) continue;
            count = InsertByDistance(results, count, new RayHit(shape.Owner, origin + unit * lambda, normal, lambda));
        }
        candidates.Clear();
        if (aside.Any) count = aside.RayCastAll(from, along, limit, queryFilter, results, count);
        return count;
    }

    internal static int InsertByDistance(Span<RayHit> results, int count, in RayHit hit)
    {
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance) at--;
        if (at >= results.Length) return count;
        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--) results[i] = results[i - 1];
        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }

    public bool BoxCast(World world, Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion rotation, float maxDistance,
        out RayHit hit, QueryFilter queryFilter)
    {
        hit = default;
        if (!(maxDistance > 0f) || !Finite.Is(center) || !Finite.Is(halfExtents) || !Finite.Is(rotation)
            || rotation == default || !Direction(direction, out var unit)) return false;
        filter = queryFilter;
        JVector extents = new Vector3(MathF.Abs(halfExtents.X), MathF.Abs(halfExtents.Y), MathF.Abs(halfExtents.Z));
        JQuaternion orientation = Quaternion.Normalize(rotation);
        JVector position = center;
        JVector sweep = unit;
        float best = Limit(maxDistance);
        bool found = world.DynamicTree.SweepCastBox(extents, orientation, position, sweep, best,
            acceptSweepCandidate, acceptSweepHit, out var proxy, out _, out var pointOnTarget, out var normal, out float lambda);
        found = found && proxy is ColliderShape;
        if (found)
        {
            // The sweep's normal points from the box toward what it met; a hit reports the surface facing the caster.
            hit = new RayHit(((ColliderShape)proxy!).Owner, pointOnTarget, -(Vector3)normal, lambda);
            best = lambda;
        }
        if (aside.Any)
        {
            var box = new SweptBox(extents);
            if (aside.Sweep(box, orientation, position, sweep, box.Bounds(orientation, position), ref best, out var asideHit, queryFilter))
            {
                hit = asideHit;
                found = true;
            }
        }
        return found;
    }

    public bool SphereCast(World world, Vector3 origin, float radius, Vector3 direction, float maxDistance, out RayHit hit, QueryFilter queryFilter)
    {
        hit = default;
        if (!(maxDistance > 0f) || !(radius > 0f) || !float.IsFinite(radius) || !Finite.Is(origin) || !Direction(direction, out var unit)) return false;
        filter = queryFilter;
        JVector position = origin;
        JVector sweep = unit;
        float best = Limit(maxDistance);
        bool found = world.DynamicTree.SweepCastSphere(radius, position, sweep, best,
            acceptSweepCandidate, acceptSweepHit, out var proxy, out _, out var pointOnTarget, out var normal, out float lambda);
        found = found && proxy is ColliderShape;
        if (found)
        {
            hit = new RayHit(((ColliderShape)proxy!).Owner, pointOnTarget, -(Vector3)normal, lambda);
            best = lambda;
        }
        if (aside.Any)
        {
            var ball = new SweptBall(radius);
            if (aside.Sweep(ball, JQuaternion.Identity, position, sweep, ball.Bounds(position), ref best, out var asideHit, queryFilter))
            {
                hit = asideHit;
                found = true;
            }
        }
        return found;
    }
}
