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
    private readonly DynamicTree.RayCastFilterPre testBoxCandidate;
    private readonly DynamicTree.RayCastFilterPre collectCandidate;
    /// <summary>Hits of the running ray-cast-all; room for a ray through a whole street made at once.</summary>
    private readonly List<RayHit> collected = new(64);

    // The running ray: boxes are tested here as the tree finds them, the rest by the solver's own test.
    private JVector rayOrigin, rayDirection;
    private float rayBest;
    private ColliderShape? rayShape;
    private JVector rayNormal;
    private readonly DynamicTree.RayCastFilterPost acceptRayHit;
    private readonly DynamicTree.SweepCastFilterPre acceptSweepCandidate;
    private readonly DynamicTree.SweepCastFilterPost acceptSweepHit;
    private readonly List<IDynamicTreeProxy> candidates = new(CandidateRoom);

    /// <summary>Colliders a box query has room for from the start, so that a first busier look makes no garbage.</summary>
    private const int CandidateRoom = 256;
    private readonly AsideQueries aside;
    private QueryFilter filter;

    public PhysicsQueries(List<BodyHost> asideBodies)
    {
        aside = new AsideQueries(asideBodies);
        acceptCandidate = Accepts;
        testBoxCandidate = TestBox;
        collectCandidate = Collect;
        acceptSweepCandidate = Accepts;
        acceptRayHit = static hit => hit.Normal != JVector.Zero;
        acceptSweepHit = static hit => hit.Lambda > 0f && hit.Normal != JVector.Zero;
    }

    private bool Accepts(IDynamicTreeProxy proxy) => proxy is ColliderShape shape && filter.Accepts(shape.Owner);

    /// <summary>A box the ray may meet is tested at once and kept if nearest; other shapes are left to the tree's test.</summary>
    private bool TestBox(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || !filter.Accepts(shape.Owner) || shape.RigidBody is not { } body) return false;
        if (BoxRay.Cast(shape, body.Position, body.Orientation, rayOrigin, rayDirection, rayBest, out bool handled, out float lambda, out var normal))
        {
            rayBest = lambda;
            rayShape = shape;
            rayNormal = normal;
        }
        return !handled;
    }

    /// <summary>Every shape the ray meets within its reach is kept; the tree is told to test none itself.</summary>
    private bool Collect(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || !filter.Accepts(shape.Owner) || shape.RigidBody is not { } body) return false;
        bool hit = BoxRay.Cast(shape, body.Position, body.Orientation, rayOrigin, rayDirection, rayBest, out bool handled, out float lambda, out var normal);
        if (!handled) hit = shape.RayCast(rayOrigin, rayDirection, out normal, out lambda) && normal != JVector.Zero && lambda <= rayBest;
        if (hit) collected.Add(new RayHit(shape.Owner, (Vector3)rayOrigin + (Vector3)rayDirection * lambda, normal, lambda));
        return false;
    }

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
        rayOrigin = origin;
        rayDirection = unit;
        rayBest = best;
        rayShape = null;
        bool found = world.DynamicTree.RayCast(origin, unit, best, testBoxCandidate, acceptRayHit,
            out var proxy, out var normal, out float lambda);
        found = found && proxy is ColliderShape && lambda <= rayBest;
        if (found)
        {
            hit = new RayHit(((ColliderShape)proxy!).Owner, origin + unit * lambda, normal, lambda);
            best = lambda;
        }
        else if (rayShape != null)
        {
            hit = new RayHit(rayShape.Owner, origin + unit * rayBest, rayNormal, rayBest);
            best = rayBest;
            found = true;
        }
        rayShape = null;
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
        filter = queryFilter;
        rayOrigin = from;
        rayDirection = along;
        rayBest = limit;
        collected.Clear();
        // The tree walks the boxes along the ray within its reach and hands each to the collector, which tests it.
        world.DynamicTree.RayCast(from, along, limit, collectCandidate, acceptRayHit, out _, out _, out _);
        int count = 0;
        for (int i = 0; i < collected.Count; i++) count = InsertByDistance(results, count, collected[i]);
        collected.Clear();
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

    /// <summary>Every collider whose world box overlaps the box from <paramref name="min"/> to <paramref name="max"/>, into <paramref name="results"/>.</summary>
    public void CollidersInBox(World world, Vector3 min, Vector3 max, List<Collider> results, QueryFilter queryFilter)
    {
        var box = new JBoundingBox(min, max);
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        for (int i = 0; i < candidates.Count; i++)
            if (candidates[i] is ColliderShape shape && queryFilter.Accepts(shape.Owner)) results.Add(shape.Owner);
        candidates.Clear();
        aside.CollidersInBox(box, results, queryFilter);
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
