using System.Numerics;
using Firelane.Game.City;

namespace Firelane.Game.Dev;

/// <summary>
/// A planned line to drive along: points on the road, the distance along the line to each, and the speed the
/// truck may have at each, from the sharpness of the line there and the braking it needs for what comes next.
/// Built once per plan; reading it allocates nothing.
/// </summary>
public sealed class DrivePath
{
    /// <summary>Points closer than this to the one before are dropped: they would make the curvature meaningless.</summary>
    public const float MinSpacing = 0.5f;

    private readonly List<Vector3> points = new();
    private readonly List<float> distances = new();
    private readonly List<float> speeds = new();
    private readonly List<bool> junctions = new();
    private readonly List<JunctionCrossing> crossings = new();
    private readonly List<(int Point, Vector3 Centre, Heading Arriving, bool FromLeft, bool FromRight)> pendingCrossings = new();

    public int Count => points.Count;
    public Vector3 this[int index] => points[index];
    public Vector3 Last => points[^1];

    /// <summary>Length of the whole line, in metres.</summary>
    public float Length => distances.Count == 0 ? 0f : distances[^1];

    /// <summary>Distance along the line to the destination (the point before the run-out past it).</summary>
    public float GoalDistance { get; private set; }

    public Vector3 Goal { get; private set; }

    public float DistanceAt(int index) => distances[index];

    /// <summary>Speed allowed at a point, in m/s, once <see cref="PlanSpeeds"/> has run.</summary>
    public float SpeedAt(int index) => speeds[index];

    public void Clear()
    {
        points.Clear();
        distances.Clear();
        speeds.Clear();
        junctions.Clear();
        crossings.Clear();
        pendingCrossings.Clear();
        GoalDistance = 0f;
    }

    /// <summary>The junctions the line passes through with roads coming in from the side, in order.</summary>
    public IReadOnlyList<JunctionCrossing> Crossings => crossings;

    /// <summary>Marks the point just added as the entry to a junction whose side roads come in from the left, the right or both.</summary>
    public void MarkCrossing(Vector3 centre, Heading arriving, bool fromLeft, bool fromRight)
    {
        if (points.Count == 0 || (!fromLeft && !fromRight)) return;
        pendingCrossings.Add((points.Count - 1, centre, arriving, fromLeft, fromRight));
    }

    /// <summary>Adds a point; <paramref name="inJunction"/> marks one where other roads meet this one.</summary>
    public void Add(Vector3 point, bool inJunction = false)
    {
        if (points.Count > 0 && Vector3.DistanceSquared(points[^1], point) < MinSpacing * MinSpacing)
        {
            junctions[^1] |= inJunction;
            return;
        }
        points.Add(point);
        junctions.Add(inJunction);
    }

    public bool IsJunction(int index) => junctions[index];

    /// <summary>Drops points from the end that lie within <paramref name="radius"/> of <paramref name="point"/>, keeping the first.</summary>
    public void DropTailWithin(Vector3 point, float radius)
    {
        while (points.Count > 1 && Flat(points[^1] - point).Length() < radius)
        {
            points.RemoveAt(points.Count - 1);
            junctions.RemoveAt(junctions.Count - 1);
        }
    }

    /// <summary>Measures the line; the second-to-last point is the destination, the last the run-out past it.</summary>
    public void Finish()
    {
        distances.Clear();
        float total = 0f;
        for (int i = 0; i < points.Count; i++)
        {
            if (i > 0) total += Vector3.Distance(points[i - 1], points[i]);
            distances.Add(total);
        }
        int goal = Math.Max(0, points.Count - 2);
        GoalDistance = distances.Count == 0 ? 0f : distances[goal];
        Goal = points.Count == 0 ? Vector3.Zero : points[goal];
        speeds.Clear();
        for (int i = 0; i < points.Count; i++) speeds.Add(0f);
        crossings.Clear();
        foreach (var c in pendingCrossings)
            if (c.Point < points.Count) crossings.Add(new JunctionCrossing(distances[c.Point], c.Centre, c.Arriving, c.FromLeft, c.FromRight));
    }

    /// <summary>
    /// The speed at each point: what the bend there allows at <paramref name="lateralAcceleration"/>, no more than
    /// <paramref name="cruise"/> (<paramref name="junction"/> where roads meet), <paramref name="arrival"/> from the
    /// destination on, and low enough before each of these that braking at <paramref name="deceleration"/> gets there in time.
    /// </summary>
    public void PlanSpeeds(float cruise, float junction, float lateralAcceleration, float deceleration, float arrival, float minimum)
    {
        int n = points.Count;
        for (int i = 0; i < n; i++)
        {
            float v = junctions[i] ? MathF.Min(cruise, junction) : cruise;
            if (i > 0 && i < n - 1)
            {
                var a = Flat(points[i] - points[i - 1]);
                var b = Flat(points[i + 1] - points[i]);
                float la = a.Length(), lb = b.Length();
                if (la > 1e-4f && lb > 1e-4f)
                {
                    float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f);
                    float angle = MathF.Acos(cos);
                    if (angle > 1e-3f)
                    {
                        float radius = 0.5f * (la + lb) / angle;
                        v = MathF.Min(v, MathF.Sqrt(lateralAcceleration * radius));
                    }
                }
            }
            if (distances[i] >= GoalDistance - 1e-3f) v = MathF.Min(v, arrival);
            speeds[i] = MathF.Max(minimum, v);
        }
        for (int i = n - 2; i >= 0; i--)
        {
            float ds = distances[i + 1] - distances[i];
            float reachable = MathF.Sqrt(speeds[i + 1] * speeds[i + 1] + 2f * deceleration * ds);
            if (reachable < speeds[i]) speeds[i] = reachable;
        }
    }

    /// <summary>The point <paramref name="distance"/> metres along the line, clamped to its ends.</summary>
    public Vector3 PointAt(float distance)
    {
        int i = SegmentAt(distance);
        if (i < 0) return points.Count == 0 ? Vector3.Zero : points[0];
        float length = distances[i + 1] - distances[i];
        float t = length > 1e-5f ? Math.Clamp((distance - distances[i]) / length, 0f, 1f) : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>
    /// The allowed speed <paramref name="distance"/> metres along the line: between two points it follows
    /// constant braking from the first's speed down to the second's, or stays at the lower one.
    /// </summary>
    public float SpeedAtDistance(float distance)
    {
        int i = SegmentAt(distance);
        if (i < 0) return speeds.Count == 0 ? 0f : speeds[0];
        float length = distances[i + 1] - distances[i];
        float t = length > 1e-5f ? Math.Clamp((distance - distances[i]) / length, 0f, 1f) : 0f;
        float a = speeds[i], b = speeds[i + 1];
        if (a <= b) return a;
        return MathF.Sqrt(a * a + (b * b - a * a) * t);
    }

    /// <summary>
    /// The nearest point of the line to <paramref name="position"/> in the ground plane, looking only at the
    /// segments from <paramref name="fromSegment"/> to <paramref name="fromSegment"/> + <paramref name="window"/>,
    /// so that a line that passes the same corner twice is followed in order. Returns the segment and writes the
    /// distance along the line and the sideways distance from it.
    /// </summary>
    public int Project(Vector3 position, int fromSegment, int window, out float along, out float offset)
    {
        along = 0f;
        offset = float.MaxValue;
        int best = Math.Max(0, fromSegment);
        int last = Math.Min(points.Count - 2, fromSegment + window);
        var p = Flat(position);
        for (int i = Math.Max(0, fromSegment); i <= last; i++)
        {
            var a = Flat(points[i]);
            var ab = Flat(points[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-8f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d = Vector3.Distance(p, a + ab * t);
            if (d < offset)
            {
                offset = d;
                best = i;
                along = distances[i] + (distances[i + 1] - distances[i]) * t;
            }
        }
        return best;
    }

    private int SegmentAt(float distance)
    {
        if (points.Count < 2) return -1;
        // Binary search: the last point at or before the distance.
        int lo = 0, hi = points.Count - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
