/*
 * Checks how LitGroups sorts a chunk's members by whether the lit program must look up shadows,
 * mix in fog, do both or do neither. Begin takes the frame's eye, fog start and light, after which
 * GroupOf classes a box and Next hands ChunkCulling a list to fill with ranges tagged by group.
 * The tests hold the classing against the shader's own arithmetic at sample points. They also
 * check that grouping leaves the drawn indices and their order alone, and that a warm frame
 * allocates nothing.
 */
using Firelane.Tests.Shared;
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;
using static Firelane.Desktop.Tests.Render.StreetCamera;

namespace Firelane.Desktop.Tests.Render;

public class LitGroupsTests
{
    private const float FogStart = 75f;

    /// <summary>
    /// A sun low in the south-west looking at a 90 m square centred 30 m ahead of the street camera, as the program
    /// reads it: GL space (z mirrored), column vectors, in raylib's order.
    /// </summary>
    private static Matrix4x4 Light
    {
        get
        {
            var centre = new Vector3(0, 0, -30);                              // 30 m ahead of the eye, in GL space
            var toSun = Vector3.Normalize(new Vector3(-0.5f, 0.8f, 0.4f));
            // The viewpoint stands 160 m from the centre and the depth range runs from 1 to 320 m,
            // so the square lies about midway in depth.
            var view = Matrix4x4.CreateLookAt(centre + toSun * 160f, centre, Vector3.UnitY);
            var ortho = Matrix4x4.CreateOrthographic(90f, 90f, 1f, 320f);
            // System.Numerics multiplies row vectors, so view comes before ortho. The transpose
            // turns the product round for column vectors and puts the translation in M14, M24 and
            // M34, where OutsideTheMap reads it.
            return Matrix4x4.Transpose(view * ortho);
        }
    }

    /// <summary>The whole map shadows.</summary>
    private static readonly Vector4 WholeMap = new(0, 0, 1, 1);

    /// <summary>The lit program's own test: a world point whose lookup gives full light, outside the square that shadows.</summary>
    private static bool OutsideTheMap(Vector3 game, in Matrix4x4 light, Vector4 square)
    {
        var gl = new Vector3(game.X, game.Y, -game.Z);
        var m = light;
        // The projection is orthographic, so w stays 1 and no divide is needed; half plus a half
        // takes x and y from -1..1 to the map's 0..1.
        var p = new Vector3(
            m.M11 * gl.X + m.M12 * gl.Y + m.M13 * gl.Z + m.M14,
            m.M21 * gl.X + m.M22 * gl.Y + m.M23 * gl.Z + m.M24,
            m.M31 * gl.X + m.M32 * gl.Y + m.M33 * gl.Z + m.M34) * 0.5f + new Vector3(0.5f);
        // The square holds its low corner in X and Y and its high corner in Z and W. With a high
        // edge of 0.86, a point at x = 0.9 is on the map but still outside. Depth 1 is the light's
        // far plane.
        return p.X <= square.X || p.X >= square.Z || p.Y <= square.Y || p.Y >= square.W || p.Z >= 1f;
    }

    private static IEnumerable<Vector3> Lattice(Bounds b)
    {
        // Gives 27 points: the corners, the middles of edges and faces, and the centre.
        for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                for (int z = -1; z <= 1; z++)
                    yield return b.Center + b.Extents * new Vector3(x, y, z);
    }

    public static TheoryData<string, Vector4> Squares => new()
    {
        { "the whole map", WholeMap },
        { "the frame's square within the cache's map", new Vector4(0.12f, 0.1f, 0.86f, 0.84f) },
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void A_member_goes_without_the_shadow_lookup_or_the_fog_only_where_none_of_its_points_would_show_them(string shadowing, Vector4 square)
    {
        var light = Light;
        var groups = new LitGroups();
        // GroupOf judges against what Begin was given, so Begin has to come first in each frame.
        groups.Begin(Eye, FogStart, shadowsOn: true, light, square);
        // The two flags combine to 0, 1, 2 or 3, so the group itself serves as the index.
        var seen = new int[4];
        // A fixed seed gives the same boxes on each run, which keeps a failure repeatable.
        var rng = new Random(7);
        for (int i = 0; i < 4000; i++)
        {
            var box = Box(rng.NextSingle() * 400 - 200, rng.NextSingle() * 30, rng.NextSingle() * 400 - 150,
                0.2f + rng.NextSingle() * 12, 0.2f + rng.NextSingle() * 10, 0.2f + rng.NextSingle() * 12);
            int group = groups.GroupOf(box);
            seen[group]++;
            // Only leaving a flag out is tested, since that would change the picture. A flag set
            // without need costs time but draws the same, so it passes here.
            foreach (var p in Lattice(box))
            {
                if ((group & LitGroups.Shadowed) == 0) Assert.True(OutsideTheMap(p, light, square), $"{shadowing}: {box} left without shadows, but {p} lies in the square");
                if ((group & LitGroups.Fogged) == 0) Assert.True(Vector3.Distance(p, Eye) < FogStart, $"{box} left without fog, but {p} lies in it");
            }
        }
        // Every group is met, so the test above is not passed by sorting everything into the full program.
        Assert.All(seen, n => Assert.True(n > 20, string.Join("/", seen)));
    }

    public static TheoryData<string, Bounds, int> Members => new()
    {
        { "beside the eye", Box(0, 2, 10, 2, 2, 2), LitGroups.Shadowed },
        { "under the square, reaching into the fog", Box(0, 2, 60, 2, 2, 20), LitGroups.Shadowed | LitGroups.Fogged },
        { "far down the street", Box(0, 5, 200, 5, 5, 5), LitGroups.Fogged },
        { "straddling the square's far edge", Box(0, 2, 90, 4, 2, 40), LitGroups.Shadowed | LitGroups.Fogged },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Members_of_a_street_view_take_the_groups_they_need(string where, Bounds box, int group)
    {
        var groups = new LitGroups();
        groups.Begin(Eye, FogStart, shadowsOn: true, Light, WholeMap);
        Assert.True(groups.GroupOf(box) == group, $"{where}: group {groups.GroupOf(box)}");
    }

    [Fact]
    public void With_shadows_off_no_member_asks_for_them()
    {
        var groups = new LitGroups();
        groups.Begin(Eye, FogStart, shadowsOn: false, Light, WholeMap);
        // The same box asks for shadows in the table above; with them off and no fog near, neither
        // flag is left.
        Assert.Equal(0, groups.GroupOf(Box(0, 2, 10, 2, 2, 2)));
        Assert.Equal(LitGroups.Fogged, groups.GroupOf(Box(0, 2, 60, 2, 2, 20)));
    }

    /// <summary>
    /// Lays out index ranges so that neighbours touch within each block, as 0-99 and 100-199 do,
    /// while the blocks stay apart: twelve members end at 1200, 10120 and 20060. Ranges can
    /// therefore join between members but not between blocks.
    /// </summary>
    private static MemberSpan Member(int index, Bounds box) => new()
    {
        Bounds = box,
        NearFirst = index * 100, NearCount = 100, CasterCount = 80,
        FarFirst = 10_000 + index * 10, FarCount = 10,
        SmallFirst = 20_000 + index * 5, SmallCount = 5,
    };

    /// <summary>Members from beside the eye to far down the street, alternating groups, the far ones with their small parts.</summary>
    private static MemberSpan[] Street()
    {
        var spans = new MemberSpan[12];
        for (int i = 0; i < spans.Length; i++) spans[i] = Member(i, Box(i % 2 == 0 ? 0 : 30, 3, 10 + i * 25, 2, 3, 2));
        return spans;
    }

    /// <summary>The index ranges in drawing order, neighbours joined whatever their group.</summary>
    private static List<(int First, int Count)> Joined(ReadOnlySpan<int> firsts, ReadOnlySpan<int> counts)
    {
        // Cuts made only for a change of group vanish here: (0, 100) and (100, 100) become (0,
        // 200), so grouped and plain lists can be compared directly.
        var list = new List<(int, int)>();
        for (int i = 0; i < firsts.Length; i++)
        {
            if (list.Count > 0 && list[^1].Item1 + list[^1].Item2 == firsts[i]) list[^1] = (list[^1].Item1, list[^1].Item2 + counts[i]);
            else list.Add((firsts[i], counts[i]));
        }
        return list;
    }

    [Fact]
    public void A_sorted_chunk_draws_what_it_drew_before_in_the_same_order_only_cut_where_the_program_changes()
    {
        var spans = Street();
        var plain = new DrawRanges();
        new ChunkCulling().Select(spans, Eye, ViewVolume, null, plain);

        var groups = new LitGroups();
        groups.Begin(Eye, FogStart, shadowsOn: true, Light, WholeMap);
        // Same members, eye and view volume as the plain selection, so the only difference is the
        // list being filled.
        new ChunkCulling().Select(spans, Eye, ViewVolume, null, groups.Next());
        var sorted = groups.Ranges;

        Assert.Equal(Joined(plain.Firsts, plain.Counts), Joined(sorted.Firsts, sorted.Counts));
        Assert.Equal(plain.Indices, sorted.Indices);
        int runs = 0;
        // RunFrom counts the ranges from this one on that share its group, so each step lands on
        // the first range of the next run.
        for (int at = 0; at < sorted.Count; at += sorted.RunFrom(at))
        {
            runs++;
            if (at > 0) Assert.NotEqual(sorted.GroupAt(at - 1), sorted.GroupAt(at));
        }
        Assert.True(runs > 1, "the street's members should need more than one program");
    }

    [Fact]
    public void Ranges_join_only_when_they_follow_on_in_the_same_group()
    {
        var r = new GroupedRanges();
        r.Add(0, 30, 1);
        r.Add(30, 30, 1);     // follows on: joined
        r.Add(60, 30, 3);     // follows on in another group: a range of its own
        r.Add(120, 30, 3);    // a gap: a range of its own, same run
        r.Add(150, 0, 3);     // empty: left out
        Assert.Equal(new[] { 0, 60, 120 }, r.Firsts.ToArray());
        Assert.Equal(new[] { 60, 30, 30 }, r.Counts.ToArray());
        // Range 0 is alone in group 1; ranges 1 and 2 share group 3 and make one run despite the
        // gap between them.
        Assert.Equal((1, 2), (r.RunFrom(0), r.RunFrom(1)));
        Assert.Equal(120, r.Indices);
    }

    [Fact]
    public void Sorting_a_frame_allocates_nothing_once_warm()
    {
        var spans = Street();
        var culling = new ChunkCulling();
        var groups = new LitGroups();
        var light = Light;
        // Eight chunks share one Begin, each asking Next for its own place in the frame.
        void Frame()
        {
            groups.Begin(Eye, FogStart, shadowsOn: true, light, WholeMap);
            for (int c = 0; c < 8; c++) culling.Select(spans, Eye, ViewVolume, null, groups.Next());
        }
        // The first frame may grow the buffers, so it is run before measuring.
        Frame();
        Assert.Equal(0, SteadyAllocation.Least(() =>
        {
            for (int i = 0; i < 10; i++) Frame();
        }));
    }
}
