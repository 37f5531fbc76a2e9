using System.Numerics;
using Firelane.Desktop.Rendering;

namespace Firelane.Desktop.Tests.Render;

/// <summary>
/// The static shadow cache's schedule, driven along camera paths with a stand-in for the GL: the frame's square
/// must always lie inside the cache it copies from (else its map would read texels nobody drew), and the city's
/// casters must be redrawn a share a frame, not all in one, unless the camera jumps.
/// </summary>
public class ShadowCacheScheduleTests
{
    /// <summary>Level 1: a 2048-texel map over 70 m x 1.3.</summary>
    private const int MapSize = 2048;
    private const float Extent = 91f, Lead = 31.5f;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(0.45f, -0.67f, 0.59f));

    /// <summary>What one redraw of the cache costs in the stand-in: 40 chunks of 1000 triangles.</summary>
    private const int Chunks = 40, ChunkTriangles = 1000;

    private sealed class FakeWork : IShadowCacheWork
    {
        private int left;
        public int Starts, Swaps;
        public ShadowSquare Started;

        public int Start(in ShadowSquare square)
        {
            Starts++;
            Started = square;
            left = Chunks;
            return Chunks * ChunkTriangles;
        }

        public int Draw(int budget)
        {
            int drawn = 0;
            while (left > 0 && (drawn == 0 || drawn < budget)) { drawn += ChunkTriangles; left--; }
            return drawn;
        }

        public void Swap() => Swaps++;
    }

    /// <summary>Camera paths of 600 frames: position and heading (degrees, 0 along +z) at frame i.</summary>
    public static TheoryData<string> Paths => new() { "standing", "straight at 90 km/h, 30 fps", "straight at 90 km/h, 4 fps", "round corners", "backing and turning", "along the sun" };

    private static (Vector3 position, float heading) Pose(string path, int i) => path switch
    {
        "standing" => (new Vector3(10, 4, 20), 30f),
        "straight at 90 km/h, 30 fps" => (new Vector3(0, 4, i * 25f / 30f), 0f),
        "straight at 90 km/h, 4 fps" => (new Vector3(i * 25f / 4f * 0.6f, 4, i * 25f / 4f * 0.8f), 37f),
        // A block of 80 m, then a quarter turn in 45 frames, round and round.
        "round corners" => Corners(i),
        "backing and turning" => (new Vector3(MathF.Sin(i * 0.05f) * 30f, 4, MathF.Cos(i * 0.031f) * 30f), i * 1.5f),
        "along the sun" => (new Vector3(Sun.X, 0, Sun.Z) * (i * 0.8f) + new Vector3(0, 4, 0), MathF.Atan2(Sun.X, Sun.Z) * 180f / MathF.PI),
        _ => throw new ArgumentException(path),
    };

    private static (Vector3, float) Corners(int i)
    {
        const int Straight = 96, Turn = 45;
        int leg = i / (Straight + Turn), at = i % (Straight + Turn);
        float heading = leg * 90f + (at > Straight ? (at - Straight) * 90f / Turn : 0f);
        var p = Vector3.Zero;
        for (int l = 0; l <= leg; l++)
        {
            float h = l * 90f * MathF.PI / 180f;
            float metres = l < leg ? Straight * 0.83f : Math.Min(at, Straight) * 0.83f;
            p += new Vector3(MathF.Sin(h), 0, MathF.Cos(h)) * metres;
        }
        return (p + new Vector3(0, 4, 0), heading);
    }

    private static ShadowSquare Wanted(ShadowGrid grid, Vector3 position, float heading)
    {
        float h = heading * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(h), 0, MathF.Cos(h));
        return grid.SquareAround(position + forward * Lead, MapSize);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_frames_square_always_lies_in_the_cache_and_redraws_are_spread_unless_the_camera_outruns_them(string path)
    {
        var grid = new ShadowGrid(Sun, Extent / MapSize);
        var schedule = new ShadowCacheSchedule();
        int margin = ShadowCachePlan.Margin(MapSize, ShadowMap.MaxSize);
        schedule.Reset(MapSize, margin);
        var work = new FakeWork();
        int worstLater = 0;
        for (int i = 0; i < 600; i++)
        {
            var (position, heading) = Pose(path, i);
            var wanted = Wanted(grid, position, heading);
            schedule.Update(wanted, grid.Texel, work);
            Assert.True(schedule.Ready, $"frame {i}: no cache to copy from");
            int room = ShadowCachePlan.Room(wanted, schedule.Front, margin, grid.Texel);
            Assert.True(room >= 0, $"frame {i}: the square reaches {-room} texels out of the cache");
            Assert.Equal(MapSize + 2 * margin, schedule.Front.Size);
            if (i > 0) worstLater = Math.Max(worstLater, schedule.DrawnLastFrame);
        }
        Assert.Equal(1, schedule.WholeRedraws);   // the first frame's
        Assert.Equal(work.Starts, schedule.Redraws);
        if (path == "standing") Assert.Equal(0, worstLater);
        else Assert.True(schedule.Redraws > 1, "the camera travelled but the cache never moved");
        // A camera at 6 m a frame crosses the margin in two frames: each redraw is drawn in the frame it starts.
        // Backing and spinning at once it crosses it in six or so: halves; swinging round a corner, quarters.
        int share = path switch { "straight at 90 km/h, 4 fps" => 1, "backing and turning" => 2, "round corners" => 4, _ => ShadowCachePlan.SpreadFrames };
        Assert.True(worstLater <= Chunks * ChunkTriangles / share + ChunkTriangles,
            $"a frame after the first drew {worstLater} of a redraw's {Chunks * ChunkTriangles} triangles");
    }

    [Fact]
    public void A_camera_cut_is_drawn_whole_once_and_a_standing_camera_draws_nothing()
    {
        var grid = new ShadowGrid(Sun, Extent / MapSize);
        var schedule = new ShadowCacheSchedule();
        schedule.Reset(MapSize, ShadowCachePlan.Margin(MapSize, ShadowMap.MaxSize));
        var work = new FakeWork();
        var here = Wanted(grid, new Vector3(0, 4, 0), 0f);
        var there = Wanted(grid, new Vector3(400, 30, -250), 200f);
        int[] drawn = new int[8];
        for (int i = 0; i < drawn.Length; i++)
        {
            schedule.Update(i < 4 ? here : there, grid.Texel, work);
            drawn[i] = schedule.DrawnLastFrame;
        }
        Assert.Equal(new[] { 40000, 0, 0, 0, 40000, 0, 0, 0 }, drawn);
        Assert.Equal(2, schedule.WholeRedraws);
        Assert.Equal(there.X, schedule.Front.X);
        Assert.Equal(there.Y, schedule.Front.Y);

        // A new sun or city forgets the cache: the next frame draws it whole again.
        schedule.Reset(MapSize, ShadowCachePlan.Margin(MapSize, ShadowMap.MaxSize));
        schedule.Update(there, grid.Texel, work);
        Assert.Equal(40000, schedule.DrawnLastFrame);
    }

    [Theory]
    [InlineData(0, 0, 0, 100)]      // at the cache's centre: the whole margin
    [InlineData(30, 0, 0, 70)]
    [InlineData(0, -100, 0, 0)]     // on the edge: still inside
    [InlineData(-101, 0, 0, -1)]    // a texel out
    [InlineData(40, 60, 0, 40)]     // the nearer side counts
    [InlineData(0, 0, 2.5f, 75)]    // along the sun, 25 texels of 0.1 m deeper
    [InlineData(0, 0, -10.5f, -5)]  // the cache's depth range no longer covers it
    public void Room_is_the_texels_to_the_nearest_edge_across_or_along_the_sun(int dx, int dy, float depth, int room)
    {
        var cache = new ShadowSquare(1000, -500, 1200, 50f);
        var wanted = new ShadowSquare(1000 + dx, -500 + dy, 1000, 50f + depth);
        Assert.Equal(room, ShadowCachePlan.Room(wanted, cache, 100, 0.1f));
    }

    [Fact]
    public void A_square_copies_from_the_cache_texels_that_lie_under_it()
    {
        var grid = new ShadowGrid(Sun, 0.05f);
        var cache = grid.SquareAround(new Vector3(12, 0, -40), 1200);
        var wanted = grid.SquareAround(new Vector3(14, 3, -37), 1000);
        var (column, row) = wanted.OffsetIn(cache);
        // The wanted square's first texel in the world, measured on the cache's texel grid.
        var first = grid.Centre(wanted) - grid.Right * (500 * grid.Texel) - grid.Up * (500 * grid.Texel);
        var cacheFirst = grid.Centre(cache) - grid.Right * (600 * grid.Texel) - grid.Up * (600 * grid.Texel);
        Assert.Equal(Vector3.Dot(first - cacheFirst, grid.Right) / grid.Texel, column, 0.01);
        Assert.Equal(Vector3.Dot(first - cacheFirst, grid.Up) / grid.Texel, row, 0.01);
        Assert.InRange(column, 0, 200);
        Assert.InRange(row, 0, 200);
    }

    [Theory]
    [InlineData(2048, 8192, 308)]
    [InlineData(4096, 8192, 615)]
    [InlineData(7936, 8192, 128)]   // only as much as the GL's largest texture leaves
    [InlineData(8192, 8192, 0)]     // none: such a map is drawn whole every frame
    [InlineData(256, 8192, 39)]
    public void The_margin_is_a_share_of_the_map_within_the_largest_texture(int mapSize, int largest, int margin) =>
        Assert.Equal(margin, ShadowCachePlan.Margin(mapSize, largest));

    [Theory]
    [InlineData(40000, 40000, int.MaxValue, 5000)]   // standing: an eighth a frame
    [InlineData(40000, 40000, 30, 5000)]             // slow: an eighth a frame
    [InlineData(40000, 5000, 30, 5000)]              // an eighth of the whole, not of what is left
    [InlineData(40000, 40000, 3, 20000)]             // 3 frames left, one kept in hand: halves
    [InlineData(40000, 40000, 1, 40000)]             // no time: all now
    [InlineData(40000, 40000, 0, 40000)]
    [InlineData(3, 3, int.MaxValue, 1)]
    public void A_redraws_share_a_frame_follows_the_frames_left(int total, int remaining, int framesLeft, int budget) =>
        Assert.Equal(budget, ShadowCachePlan.SliceBudget(total, remaining, framesLeft));

    [Theory]
    [InlineData(0, 0, 10, 0, 0f, 10)]        // at the centre, 10 texels a frame toward a side 100 off
    [InlineData(-80, 0, 10, 0, 0f, 18)]      // near the far side, heading for the other
    [InlineData(80, 0, 10, 0, 0f, 2)]
    [InlineData(80, 80, 10, 50, 0f, 0)]       // the other axis runs out first
    [InlineData(0, 0, 0, 0, 0f, int.MaxValue)]
    [InlineData(0, 0, 0, 0, -2f, 5)]         // 10 m of depth range left, 2 m a frame along the sun
    public void Frames_left_count_to_the_side_the_square_heads_for(int x, int y, int dx, int dy, float depth, int frames)
    {
        var cache = new ShadowSquare(0, 0, 1200, 0f);
        Assert.Equal(frames, ShadowCachePlan.FramesLeft(new ShadowSquare(x, y, 1000, 0f), cache, 100, 0.1f, dx, dy, depth));
    }

    [Fact]
    public void The_next_cache_lies_ahead_the_way_the_square_moves()
    {
        // Where the square will be in seven frames (a redraw's last), and three quarters of the margin on along the axis it moves most.
        var next = ShadowCachePlan.Next(new ShadowSquare(60, -10, 1000, 4f), 6, -2, 0.2f, 30, 1200, 100, 0.1f);
        Same(new ShadowSquare(60 + 42 + 75, -10 - 14 - 25, 1200, 4f + 1.4f + 2.5f), next);
        var alongSun = ShadowCachePlan.Next(new ShadowSquare(0, 0, 1000, 4f), 2, 0, 1f, 30, 1200, 100, 0.1f);
        Same(new ShadowSquare(29, 0, 1200, 4f + 7f + 7.5f), alongSun);
        // Two frames left: the redraw is done in this one, so the lead is taken from here.
        Same(new ShadowSquare(60 + 75, -10 - 25, 1200, 4f + 2.5f), ShadowCachePlan.Next(new ShadowSquare(60, -10, 1000, 4f), 6, -2, 0.2f, 2, 1200, 100, 0.1f));
        Same(new ShadowSquare(60, -10, 1200, 4f), ShadowCachePlan.Next(new ShadowSquare(60, -10, 1000, 4f), 0, 0, 0f, int.MaxValue, 1200, 100, 0.1f));
    }

    private static void Same(ShadowSquare expected, ShadowSquare actual)
    {
        Assert.Equal((expected.X, expected.Y, expected.Size), (actual.X, actual.Y, actual.Size));
        Assert.Equal(expected.Depth, actual.Depth, 0.001f);
    }
}
