using System.Numerics;
using System.Runtime.CompilerServices;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Sorts a block of triangles by the way they face, so that a camera can skip the ones it sees from behind.
/// Most of a city is boxes square to the axes: a face pointing +x at x = p can only be seen from x &gt; p. With a
/// member's +x faces sorted by their plane, the faces a camera at x = e can see are exactly those with p &lt; e:
/// a front part of the run. Half of what stands in a street view faces away from the camera (the far side of
/// every sill, strip and post, the bottoms of everything above the eye, the backs of panels against their
/// walls); the GL would shade their corners and throw them away, this leaves them out before it does.
/// </summary>
internal static class FacingRuns
{
    /// <summary>Triangles that face along no axis (round shapes, turned parts, see-through parts) keep their order in one run.</summary>
    public const byte Mixed = 6;

    /// <summary>
    /// A face counts as square to an axis when its normal leans off it by at most this much (float rounding of a
    /// quarter turn is some 1e-7); so leaning, it could be seen from at most <see cref="Margin"/> behind its plane.
    /// </summary>
    public const float Lean = 1e-4f;

    /// <summary>
    /// Faces whose plane lies up to this far beyond the camera are still drawn: covers the lean over the
    /// distances at which a member's full mesh is drawn (twice 1e-4 over 300 m is 6 cm), and the GL culls them.
    /// </summary>
    public const float Margin = 0.1f;

    /// <summary>Scratch for one block: each triangle's facing, key and place.</summary>
    internal struct Entry
    {
        public byte Facing;
        public float Key;
        public int Triangle;
    }

    private static readonly Comparison<Entry> ByFacingThenKey = (a, b) =>
        a.Facing != b.Facing ? a.Facing.CompareTo(b.Facing) : a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Triangle.CompareTo(b.Triangle);

    /// <summary>
    /// Reorders the indices from <paramref name="first"/> to <paramref name="end"/> into runs by facing and
    /// appends the runs and their keys; the same triangles, wound as they were.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Sort(MeshData data, int first, int end, List<FaceRun> runs, List<float> keys, ref Entry[] scratch, ref int[] order)
    {
        int triangles = (end - first) / 3;
        if (triangles == 0) return;
        if (scratch.Length < triangles) scratch = new Entry[Math.Max(triangles, scratch.Length * 2)];
        if (order.Length < triangles * 3) order = new int[Math.Max(triangles * 3, order.Length * 2)];
        var ix = data.Indices;
        bool seeThrough = false;
        for (int t = 0; t < triangles; t++)
        {
            int i = first + t * 3;
            scratch[t] = Classify(data, ix[i], ix[i + 1], ix[i + 2]);
            scratch[t].Triangle = t;
            seeThrough |= data.Colors[ix[i] * 4 + 3] < 255;
        }
        if (seeThrough)
        {
            // Blending follows the drawing order: keep it, in one run.
            runs.Add(new FaceRun { First = first, Count = end - first, KeyFirst = keys.Count, Facing = Mixed });
            return;
        }
        var entries = scratch.AsSpan(0, triangles);
        entries.Sort(ByFacingThenKey);
        ix.AsSpan(first, end - first).CopyTo(order);
        int at = 0;
        while (at < triangles)
        {
            byte facing = entries[at].Facing;
            int runStart = at;
            var run = new FaceRun { First = first + at * 3, KeyFirst = keys.Count, Facing = facing };
            for (; at < triangles && entries[at].Facing == facing; at++)
            {
                int from = entries[at].Triangle * 3, to = first + at * 3;
                ix[to] = order[from]; ix[to + 1] = order[from + 1]; ix[to + 2] = order[from + 2];
                if (facing != Mixed) keys.Add(entries[at].Key);
            }
            run.Count = (at - runStart) * 3;
            runs.Add(run);
        }
    }

    /// <summary>Indices from the start of <paramref name="run"/> that a perspective camera at <paramref name="eyeGl"/> may see the front of.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Visible(in FaceRun run, ReadOnlySpan<float> keys, Vector3 eyeGl)
    {
        if (run.Facing == Mixed) return run.Count;
        int axis = run.Facing >> 1;
        float e = axis == 0 ? eyeGl.X : axis == 1 ? eyeGl.Y : eyeGl.Z;
        float limit = ((run.Facing & 1) == 0 ? e : -e) + Margin;
        // The number of keys below the limit: the front part of the run.
        var k = keys.Slice(run.KeyFirst, run.Count / 3);
        int lo = 0, hi = k.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid] < limit) lo = mid + 1;
            else hi = mid;
        }
        return lo * 3;
    }

    /// <summary>
    /// A triangle's facing from its winding (what the GL culls by) and its key: its lowest coordinate along
    /// the axis, signed so that the camera sees its front when its own signed coordinate is above the key.
    /// </summary>
    private static Entry Classify(MeshData data, int a, int b, int c)
    {
        var p = data.Positions;
        var pa = new Vector3(p[a * 3], p[a * 3 + 1], p[a * 3 + 2]);
        var pb = new Vector3(p[b * 3], p[b * 3 + 1], p[b * 3 + 2]);
        var pc = new Vector3(p[c * 3], p[c * 3 + 1], p[c * 3 + 2]);
        var n = Vector3.Cross(pb - pa, pc - pa);
        float length = n.Length();
        if (!(length > 0f)) return new Entry { Facing = Mixed };
        n /= length;
        var abs = Vector3.Abs(n);
        int axis = abs.X >= abs.Y && abs.X >= abs.Z ? 0 : abs.Y >= abs.Z ? 1 : 2;
        float along = axis == 0 ? n.X : axis == 1 ? n.Y : n.Z;
        float off = axis == 0 ? Math.Max(abs.Y, abs.Z) : axis == 1 ? Math.Max(abs.X, abs.Z) : Math.Max(abs.X, abs.Y);
        if (off > Lean) return new Entry { Facing = Mixed };
        float sign = along > 0f ? 1f : -1f;
        float ka = sign * Component(pa, axis), kb = sign * Component(pb, axis), kc = sign * Component(pc, axis);
        return new Entry { Facing = (byte)(axis * 2 + (along > 0f ? 0 : 1)), Key = Math.Min(ka, Math.Min(kb, kc)) };
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;
}
