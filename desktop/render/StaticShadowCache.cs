using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The city's shadow depth, kept from frame to frame: the city and the sun do not move during a mission, so its
/// casters are drawn once over a square a margin larger than the frame's, and the frame's map holds that with what
/// moves drawn over it (<see cref="ShadowCacheMap"/>). As the camera nears the margin's edge the next square is
/// drawn into a second target a few chunks a frame (<see cref="ShadowCacheSchedule"/>), then the two change places.
/// </summary>
internal sealed class StaticShadowCache : IShadowCacheWork, IDisposable
{
    private readonly ShadowCacheSchedule schedule = new();
    private DepthTarget front = new(compareDepth: false), back = new(compareDepth: false);
    private ShadowSquare backSquare;
    private ShadowGrid grid;
    private int staticsVersion = -1, mapSize;
    private bool backCleared;

    private readonly List<StaticBatcher.Chunk> queue = new();
    private readonly List<StaticBatcher.Chunk> nearby = new();
    private int next, nextMember;

    // This frame's drawing tools, for the schedule's calls back.
    private StaticBatcher statics = null!;
    private Material material;
    private ChunkDraw draw = null!;
    private DrawRanges ranges = null!;
    private FrameStats stats = null!;

    /// <summary>The target whose texels the frame's map copies.</summary>
    public DepthTarget Front => front;

    /// <summary>What <see cref="Front"/> covers.</summary>
    public ShadowSquare FrontSquare => schedule.Front;

    public ShadowCacheSchedule Schedule => schedule;

    /// <summary>Counts the changes of <see cref="Front"/>'s depth: a map that holds a copy of it knows when it is stale.</summary>
    public int Generation { get; private set; }

    /// <summary>True when a map of <paramref name="size"/> texels can be served from a cache.</summary>
    public static bool Serves(int size) => ShadowCachePlan.Margin(size, ShadowMap.MaxSize) > 0;

    /// <summary>
    /// Makes <see cref="Front"/> hold the static casters over <paramref name="wanted"/> and round it, drawing the
    /// next square's share for this frame if one is under way.
    /// </summary>
    public void Update(in ShadowGrid sun, in ShadowSquare wanted, StaticBatcher batcher, ref Material depthMaterial, ChunkDraw chunkDraw, DrawRanges drawRanges, FrameStats frameStats)
    {
        if (!sun.Equals(grid) || batcher.Rebuilds != staticsVersion || wanted.Size != mapSize)
        {
            // A new sun, map size or city: nothing kept is good any more.
            grid = sun;
            staticsVersion = batcher.Rebuilds;
            mapSize = wanted.Size;
            schedule.Reset(mapSize, ShadowCachePlan.Margin(mapSize, ShadowMap.MaxSize));
        }
        statics = batcher;
        material = depthMaterial;
        draw = chunkDraw;
        ranges = drawRanges;
        stats = frameStats;
        schedule.Update(wanted, grid.Texel, this);
    }

    /// <summary>Lists the chunks whose casters reach <paramref name="square"/>, with their triangles, for the back target.</summary>
    public int Start(in ShadowSquare square)
    {
        backSquare = square;
        back.Ensure(square.Size);
        backCleared = false;
        queue.Clear();
        next = nextMember = 0;
        int total = 0;
        var volume = grid.Volume(square);
        nearby.Clear();
        statics.Near(grid.Centre(square), grid.Extent(square) * 0.71f + ShadowGrid.BackOff, nearby);
        for (int i = 0; i < nearby.Count; i++)
        {
            var c = nearby[i];
            if (!c.CastShadows || c.Mesh.IsEmpty || !volume.Intersects(c.Bounds)) continue;
            ChunkCulling.SelectCasters(c.Spans, volume, ranges);
            if (ranges.Count == 0) continue;
            queue.Add(c);
            total += ranges.Triangles;
        }
        return total;
    }

    /// <summary>
    /// Draws queued casters into the back target, member by member, until <paramref name="budget"/> triangles are
    /// drawn (at least one member): a chunk may be split between frames.
    /// </summary>
    public int Draw(int budget)
    {
        back.Begin(grid, backSquare, clear: !backCleared);
        backCleared = true;
        var volume = grid.Volume(backSquare);
        draw.Begin(ref material);
        int drawn = 0;
        while (next < queue.Count && (drawn == 0 || drawn < budget))
        {
            var c = queue[next];
            var spans = c.Spans;
            int from = nextMember, to = from;
            while (to < spans.Length && (drawn == 0 || drawn < budget))
            {
                if (volume.Intersects(spans[to].Bounds)) drawn += spans[to].CasterCount / 3;
                to++;
            }
            ChunkCulling.SelectCasters(spans.AsSpan(from, to - from), volume, ranges);
            if (ranges.Count > 0)
            {
                draw.Draw(c.Mesh, ranges);
                stats.Shadow(ranges.Triangles);
            }
            if (to < spans.Length) nextMember = to;
            else
            {
                next++;
                nextMember = 0;
            }
        }
        draw.End();
        back.End();
        return drawn;
    }

    public void Swap()
    {
        (front, back) = (back, front);
        queue.Clear();
        Generation++;
    }

    /// <summary>Frees both targets (shadows went off); the next use draws the cache afresh.</summary>
    public void Release()
    {
        front.Dispose();
        back.Dispose();
        mapSize = 0;
        Generation++;
    }

    public void Dispose() => Release();
}
