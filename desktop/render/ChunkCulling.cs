using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Picks what a camera draws of one chunk, member by member: nothing of a member outside the view or hidden
/// behind nearer buildings, its full mesh close by, its distant mesh further out, and its small parts only
/// up to their own distance. The picks become ranges of the chunk's buffer, runs of neighbours joined.
/// </summary>
internal sealed class ChunkCulling
{
    private MemberDetail[] picks = new MemberDetail[64];

    /// <summary>Members left out because nearer buildings hide them, since the counter was last read.</summary>
    public int Hidden { get; set; }

    /// <summary>Fills <paramref name="ranges"/> with what a camera at <paramref name="eye"/> draws of the chunk.</summary>
    public void Select(ReadOnlySpan<MemberSpan> spans, Vector3 eye, in Frustum frustum, OcclusionBuffer? occlusion, DrawRanges ranges)
    {
        ranges.Clear();
        Select(spans, eye, frustum, occlusion, new AllInOne(ranges));
    }

    /// <summary>
    /// The same, each member's ranges handed to <paramref name="sort"/> with the member's box, in the order they are drawn.
    /// </summary>
    public void Select<TSort>(ReadOnlySpan<MemberSpan> spans, Vector3 eye, in Frustum frustum, OcclusionBuffer? occlusion, TSort sort)
        where TSort : struct, IMemberSort
    {
        if (picks.Length < spans.Length) picks = new MemberDetail[Math.Max(spans.Length, picks.Length * 2)];
        for (int i = 0; i < spans.Length; i++)
        {
            ref readonly var s = ref spans[i];
            var pick = MemberDetail.None;
            if (frustum.Intersects(s.Bounds))
            {
                if (occlusion != null && occlusion.IsHidden(s.Bounds)) Hidden++;
                else pick = ChunkLod.For(DistanceTo(s.Bounds, eye));
            }
            picks[i] = pick;
            if (pick == MemberDetail.Near) sort.Add(s.Bounds, s.NearFirst, s.NearCount);
            else if (pick != MemberDetail.None) sort.Add(s.Bounds, s.FarFirst, s.FarCount);
        }
        // The small parts after all the rest: they lie in a block of their own, so neighbours join up there too.
        for (int i = 0; i < spans.Length; i++)
            if (picks[i] == MemberDetail.FarWithSmallParts) sort.Add(spans[i].Bounds, spans[i].SmallFirst, spans[i].SmallCount);
    }

    /// <summary>Takes a member's ranges, with the member's box in the world.</summary>
    public interface IMemberSort
    {
        void Add(in Bounds box, int first, int count);
    }

    private readonly struct AllInOne(DrawRanges ranges) : IMemberSort
    {
        public void Add(in Bounds box, int first, int count) => ranges.Add(first, count);
    }

    /// <summary>
    /// Fills <paramref name="ranges"/> with the shadow casters of the members that reach the sun's view of the
    /// shadowed square: their large parts as the full mesh has them (a tree's shadow on a wall beside the truck
    /// keeps its round outline); small parts throw specks of shadow nobody sees.
    /// </summary>
    public static void SelectCasters(ReadOnlySpan<MemberSpan> spans, in Frustum sunVolume, DrawRanges ranges)
    {
        ranges.Clear();
        for (int i = 0; i < spans.Length; i++)
            if (sunVolume.Intersects(spans[i].Bounds)) ranges.Add(spans[i].NearFirst, spans[i].CasterCount);
    }

    /// <summary>Distance from a point to the nearest point of a box (0 inside it).</summary>
    public static float DistanceTo(Bounds b, Vector3 p) => Vector3.Max(Vector3.Abs(p - b.Center) - b.Extents, Vector3.Zero).Length();
}
