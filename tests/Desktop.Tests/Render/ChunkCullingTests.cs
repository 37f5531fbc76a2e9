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

    private static (int First, int Count)[] Ranges(DrawRanges r)
    {
        var list = new (int, int)[r.Count];
        for (int i = 0; i < r.Count; i++) list[i] = (r.Firsts[i], r.Counts[i]);
        return list;
    }

    private static DrawRanges Select(OcclusionBuffer? occlusion, params MemberSpan[] spans)
    {
        var ranges = new DrawRanges();
        new ChunkCulling().Select(spans, default, default, Eye, ViewVolume, occlusion, ranges);
        return ranges;
    }

    private static readonly (int, int)[] NearMesh = { (0, 100) }, FarMesh = { (10_000, 10) }, FarMeshAndSmallParts = { (10_000, 10), (20_000, 5) };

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

        Assert.Equal(new[] { (0, 200), (10_040, 20), (20_020, 10) }, Ranges(ranges));
        Assert.Equal(230, ranges.Indices);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(ChunkLod.FarDistance + 30f)]
    public void A_street_camera_draws_every_chunk_face_it_sees_the_front_of_and_leaves_out_most_of_the_rest(float ahead)
    {
        // A front across the street ahead, near or far: a mass, a window strip, a sill, a roof tank.
        var model = new ModelRenderer();
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(20, 12, 8), new Vector3(0, 6, 0), Color.White));
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(2, 9, 0.1f), new Vector3(3, 7, -4.06f), Color.Black));
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(2.3f, 0.12f, 0.3f), new Vector3(3, 2.4f, -4.2f), Color.White));
        model.AddPart(new MeshPart(MeshShape.Cylinder, new Vector3(2.6f, 2.8f, 2.6f), new Vector3(2, 13.4f, 1), Color.White));
        // Away from the origin, where the GL's mirrored z is not the game's.
        var eye = new Vector3(0, 2, -30);
        var view = new Frustum(Matrix4x4.CreateTranslation(-eye) * Projection);
        var world = Matrix4x4.CreateTranslation(4, 0, eye.Z + ahead + 4);
        var build = new ChunkBuild();
        ChunkGeometry.Fill(new List<ModelRenderer> { model }, new List<Matrix4x4> { world }, new List<Bounds> { Bounds.Transform(model.LocalBounds, world) }, build, 1.7f);
        var spans = build.Spans.ToArray();
        var all = new DrawRanges();
        var facing = new DrawRanges();
        new ChunkCulling().Select(spans, default, default, eye, view, null, all);
        new ChunkCulling().Select(spans, build.Runs.ToArray(), build.Keys.ToArray(), eye, view, null, facing);

        static HashSet<int> Triangles(DrawRanges r)
        {
            var set = new HashSet<int>();
            for (int i = 0; i < r.Count; i++)
                for (int t = r.Firsts[i]; t < r.Firsts[i] + r.Counts[i]; t += 3) set.Add(t);
            return set;
        }
        var drawn = Triangles(facing);
        var d = build.Data;
        var eyeGl = GlSpace.Point(eye);
        Vector3 P(int corner) => new(d.Positions[corner * 3], d.Positions[corner * 3 + 1], d.Positions[corner * 3 + 2]);
        foreach (int t in Triangles(all))
        {
            var a = P(d.Indices[t]);
            var n = Vector3.Cross(P(d.Indices[t + 1]) - a, P(d.Indices[t + 2]) - a);
            if (Vector3.Dot(n, eyeGl - a) > 0f) Assert.True(drawn.Contains(t), $"triangle at {t} faces the camera and was left out");
        }
        Assert.True(facing.Indices < all.Indices * 0.7f, $"{facing.Triangles} of {all.Triangles} triangles drawn");
    }

    [Fact]
    public void Shadow_casters_are_the_large_parts_of_members_in_the_sun_s_view()
    {
        var ranges = new DrawRanges();
        ChunkCulling.SelectCasters(new[] { Member(0, Box(0, 3, 40, 2, 3, 2)), Member(1, Box(0, 3, -30, 2, 3, 2)), Member(2, Box(3, 3, 40, 2, 3, 2)) }, ViewVolume, ranges);
        Assert.Equal(new[] { (0, 80), (200, 80) }, Ranges(ranges));
    }

    public static TheoryData<string, Bounds, bool> MovingModels => new()
    {
        { "a bollard close by", Box(0, 0.5f, 50, 0.2f, 0.5f, 0.2f), false },
        { "a bollard past the small parts' distance", Box(0, 0.5f, ChunkLod.SmallPartDistance + 20, 0.2f, 0.5f, 0.2f), true },
        { "a car past it", Box(0, 0.8f, ChunkLod.SmallPartDistance + 20, 1f, 0.8f, 2.2f), false },
    };

    [Theory]
    [MemberData(nameof(MovingModels))]
    public void A_small_moving_model_past_the_small_parts_distance_is_not_drawn(string model, Bounds box, bool culled) =>
        Assert.True(ChunkLod.IsSmallAndFar(box, Eye) == culled, model);

    [Fact]
    public void Culling_a_frame_allocates_nothing_once_warm()
    {
        var spans = new MemberSpan[40];
        for (int i = 0; i < spans.Length; i++) spans[i] = Member(i, Box(i * 6 - 120, 3, 30 + i * 8, 2, 3, 2));
        var culling = new ChunkCulling();
        var ranges = new DrawRanges();
        var buffer = new OcclusionBuffer();
        var p = Projection;
        void Frame()
        {
            buffer.Begin(View, Eye, p.M11, p.M22, Near);
            buffer.AddBox(Wall);
            buffer.Finish();
            culling.Select(spans, default, default, Eye, ViewVolume, buffer, ranges);
            ChunkCulling.SelectCasters(spans, ViewVolume, ranges);
        }
        Frame();
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 10; i++) Frame();
        }));
    }
}
