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
            if (pick == MemberDetail.Near) ranges.Add(s.NearFirst, s.NearCount);
            else if (pick != MemberDetail.None) ranges.Add(s.FarFirst, s.FarCount);
        }
        // The small parts after all the rest: they lie in a block of their own, so neighbours join up there too.
        for (int i = 0; i < spans.Length; i++)
            if (picks[i] == MemberDetail.FarWithSmallParts) ranges.Add(spans[i].SmallFirst, spans[i].SmallCount);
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
