/*
 * Checks which index ranges of a chunk's buffer are drawn for a given view, distance and set of
 * occluders. Member builds spans with made-up, easily recognised buffer positions, Select runs the
 * culling from the street camera, and Ranges turns the result into pairs that can be compared. The
 * shadow caster selection, the rule for small moving models and the absence of allocations have
 * tests of their own.
 */
using Firelane.Tests.Shared;
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;
using static Firelane.Desktop.Tests.Render.StreetCamera;

namespace Firelane.Desktop.Tests.Render;

public class ChunkCullingTests
{
    /// <summary>A member of a chunk at that box, its three meshes at made-up places in the buffer (given by <paramref name="index"/>).</summary>
    private static MemberSpan Member(int index, Bounds box) => new()
    {
        Bounds = box,
        NearFirst = index * 100, NearCount = 100, CasterCount = 80,
        FarFirst = 10_000 + index * 10, FarCount = 10,
        SmallFirst = 20_000 + index * 5, SmallCount = 5,
    };

    /// <summary>
    /// Reads up to Count rather than to the end of the arrays, since Count says how many entries
    /// belong to this selection.
    /// </summary>
    private static (int First, int Count)[] Ranges(DrawRanges r)
    {
        var list = new (int, int)[r.Count];
        for (int i = 0; i < r.Count; i++) list[i] = (r.Firsts[i], r.Counts[i]);
        return list;
    }

    private static DrawRanges Select(OcclusionBuffer? occlusion, params MemberSpan[] spans)
    {
        var ranges = new DrawRanges();
        new ChunkCulling().Select(spans, Eye, ViewVolume, occlusion, ranges);
        return ranges;
    }

    /// <summary>
    /// The ranges that Member gives for index 0: near indices from 0, far ones from 10,000 and
    /// small parts from 20,000, so a wrong mesh is plain from its first number.
    /// </summary>
    private static readonly (int, int)[] NearMesh = { (0, 100) }, FarMesh = { (10_000, 10) }, FarMeshAndSmallParts = { (10_000, 10), (20_000, 5) };

    /// <summary>
    /// The distances are built from ChunkLod's constants, so the cases still lie on the intended
    /// side when a limit is tuned. Small parts are drawn separately only between the two limits.
    /// </summary>
    public static TheoryData<string, float, (int, int)[]> Distances => new()
    {
        { "close by", 30f, NearMesh },
        { "at the far distance", ChunkLod.FarDistance - 1f, NearMesh },
        { "past it", ChunkLod.FarDistance + 10f, FarMeshAndSmallParts },
        { "past the small parts' distance", ChunkLod.SmallPartDistance + 10f, FarMesh },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void A_member_takes_the_mesh_of_its_distance(string where, float distance, (int, int)[] wanted)
    {
        var box = Box(0, 3, distance + 2f, 2, 3, 2);
        var ranges = Ranges(Select(null, Member(0, box)));
        Assert.True(wanted.SequenceEqual(ranges), $"{where}: got {string.Join(", ", ranges)}");
    }

    [Fact]
    public void Neighbours_drawn_alike_become_one_range_and_members_out_of_view_or_hidden_are_left_out()
    {
        var ranges = Select(Occlusion(Wall),
            Member(0, Box(-3, 3, 12, 2, 3, 2)),       // near, in front of the wall
            Member(1, Box(3, 3, 12, 2, 3, 2)),        // its neighbour
            Member(2, Box(0, 3, 40, 2, 3, 2)),        // behind the wall
            Member(3, Box(0, 3, -30, 2, 3, 2)),       // behind the camera
            Member(4, Box(90, 3, 110, 2, 3, 2)),      // far out beside the wall
            Member(5, Box(100, 3, 110, 2, 3, 2)));    // and its neighbour

        // Members 0 and 1 have near ranges (0, 100) and (100, 100), which join as (0, 200).
        // Members 4 and 5 have far ranges (10,040, 10) and (10,050, 10), joined as (10,040, 20),
        // and small parts (20,020, 5) and (20,025, 5), joined as (20,020, 10). Members 2 and 3
        // leave no trace.
        Assert.Equal(new[] { (0, 200), (10_040, 20), (20_020, 10) }, Ranges(ranges));
        // The sum of the three ranges: 200 + 20 + 10.
        Assert.Equal(230, ranges.Indices);
    }

    [Fact]
    public void Shadow_casters_are_the_large_parts_of_members_in_the_sun_s_view()
    {
        var ranges = new DrawRanges();
        ChunkCulling.SelectCasters(new[] { Member(0, Box(0, 3, 40, 2, 3, 2)), Member(1, Box(0, 3, -30, 2, 3, 2)), Member(2, Box(3, 3, 40, 2, 3, 2)) }, ViewVolume, ranges);
        // Casters are the first 80 of a member's 100 near indices. Members 0 and 2 give (0, 80)
        // and (200, 80), which do not touch and so stay apart; member 1 lies behind the view.
        Assert.Equal(new[] { (0, 80), (200, 80) }, Ranges(ranges));
    }

    public static TheoryData<string, Bounds, bool> MovingModels => new()
    {
        { "a bollard close by", Box(0, 0.5f, 50, 0.2f, 0.5f, 0.2f), false },
        { "a bollard past the small parts' distance", Box(0, 0.5f, ChunkLod.SmallPartDistance + 20, 0.2f, 0.5f, 0.2f), true },
        { "a car past it", Box(0, 0.8f, ChunkLod.SmallPartDistance + 20, 1f, 0.8f, 2.2f), false },
    };

    /// <summary>
    /// Both conditions must hold: the bollard close by is small but not far, and the car is far but
    /// not small.
    /// </summary>
    [Theory]
    [MemberData(nameof(MovingModels))]
    public void A_small_moving_model_past_the_small_parts_distance_is_not_drawn(string model, Bounds box, bool culled) =>
        Assert.True(ChunkLod.IsSmallAndFar(box, Eye) == culled, model);

    [Fact]
    public void Culling_a_frame_allocates_nothing_once_warm()
    {
        var spans = new MemberSpan[40];
        // Spreads 40 members from 30 to 342 in depth and from -120 to 114 across, so that a frame
        // has a varied set to sort through.
        for (int i = 0; i < spans.Length; i++) spans[i] = Member(i, Box(i * 6 - 120, 3, 30 + i * 8, 2, 3, 2));
        var culling = new ChunkCulling();
        var ranges = new DrawRanges();
        var buffer = new OcclusionBuffer();
        var p = Projection;
        // Buffer, culling and ranges are created once outside and reused, as the measurement is of
        // the frame's work alone. Ranges is not called here because it allocates an array.
        void Frame()
        {
            buffer.Begin(View, Eye, p.M11, p.M22, Near);
            buffer.AddBox(Wall);
            buffer.Finish();
            culling.Select(spans, Eye, ViewVolume, buffer, ranges);
            ChunkCulling.SelectCasters(spans, ViewVolume, ranges);
        }
        // The warm-up frame lets reused storage grow to its size before anything is measured.
        Frame();
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 10; i++) Frame();
        }));
    }
}
