namespace Firelane.Desktop.Rendering;

/// <summary>
/// Decides, frame by frame, what the static shadow cache draws: nothing while the frame's square has room in
/// the cache; a redraw of the next square, spread over frames, once the room runs low; a whole redraw at once only
/// when the square has left every cache (the first frame, a camera cut, or a camera faster than any spreading).
/// </summary>
internal sealed class ShadowCacheSchedule
{
    private ShadowSquare front, back, last;
    private bool frontReady, building, haveLast;
    private int mapSize, margin, total, remaining;

    /// <summary>True once a cache is drawn that the frame's map can copy from.</summary>
    public bool Ready => frontReady;

    /// <summary>What the front target covers.</summary>
    public ShadowSquare Front => front;

    /// <summary>Redraws started since the last reset, and the whole ones among them.</summary>
    public int Redraws { get; private set; }
    public int WholeRedraws { get; private set; }

    /// <summary>Triangles the last <see cref="Update"/> drew.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Forgets every cache: a new sun, map size or city.</summary>
    public void Reset(int size, int marginTexels)
    {
        mapSize = size;
        margin = marginTexels;
        frontReady = building = haveLast = false;
    }

    /// <summary>Leaves the front target covering <paramref name="wanted"/>, drawing this frame's share of a redraw.</summary>
    public void Update(in ShadowSquare wanted, float texel, IShadowCacheWork work)
    {
        DrawnLastFrame = 0;
        int dx = haveLast ? wanted.X - last.X : 0, dy = haveLast ? wanted.Y - last.Y : 0;
        float depth = haveLast ? wanted.Depth - last.Depth : 0f;
        last = wanted;
        haveLast = true;
        int cacheSize = mapSize + 2 * margin;

        int room = frontReady ? ShadowCachePlan.Room(wanted, front, margin, texel) : -1;
        if (room < 0)
        {
            // Nothing to copy from: the redraw under way is finished now if it covers the square, else one centred
            // on the square is drawn whole.
            WholeRedraws++;
            if (!building || ShadowCachePlan.Room(wanted, back, margin, texel) < 0) Start(wanted with { Size = cacheSize }, work);
            DrawRest(int.MaxValue, wanted, texel, work);
            return;
        }
        int framesLeft = ShadowCachePlan.FramesLeft(wanted, front, margin, texel, dx, dy, depth);
        if (!building && ShadowCachePlan.ShouldStart(room, margin, framesLeft))
            Start(ShadowCachePlan.Next(wanted, dx, dy, depth, framesLeft, cacheSize, margin, texel), work);
        if (building) DrawRest(ShadowCachePlan.SliceBudget(total, remaining, framesLeft), wanted, texel, work);
    }

    private void Start(in ShadowSquare square, IShadowCacheWork work)
    {
        Redraws++;
        back = square;
        building = true;
        total = remaining = work.Start(square);
    }

    private void DrawRest(int budget, in ShadowSquare wanted, float texel, IShadowCacheWork work)
    {
        int drawn = work.Draw(budget);
        DrawnLastFrame += drawn;
        remaining -= drawn;
        if (remaining > 0) return;
        building = false;
        // The square went another way while it was drawn and left it: the next starts afresh from where it is.
        if (frontReady && ShadowCachePlan.Room(wanted, back, margin, texel) < 0) return;
        work.Swap();
        front = back;
        frontReady = true;
    }
}
