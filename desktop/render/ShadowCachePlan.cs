namespace Firelane.Desktop.Rendering;

/// <summary>
/// When the static shadow cache is redrawn, where to, and how much of it a frame draws: the rules apart from the
/// GL, all in texels of the sun's grid.
/// </summary>
internal static class ShadowCachePlan
{
    /// <summary>
    /// Room the cache leaves round the frame's square on each side, as a share of the square's side: at level 1
    /// about 13 m, a second of driving at full speed; more makes every redraw dearer, less makes them come sooner.
    /// </summary>
    public const float MarginShare = 0.15f;

    /// <summary>Texels of room below which a cache is not worth keeping (a map near the largest size a GL allows).</summary>
    public const int LeastMargin = 32;

    /// <summary>
    /// Frames a redraw is spread over when the camera leaves time enough: each pays an eighth, a few milliseconds of
    /// the raster threads' time at level 1 (a redraw fills about twice the texels the frame's map has).
    /// </summary>
    public const int SpreadFrames = 8;

    /// <summary>
    /// A square that drifts this near an edge of its cache (an eighth of the margin) starts the next however slowly
    /// it goes: a square placed ahead of its motion lies nearer than this only to the edge it is leaving.
    /// </summary>
    public const float EdgeShare = 0.125f;

    /// <summary>How far the next cache is laid ahead of the square, as a share of the margin: it goes on the way it goes.</summary>
    public const float LeadShare = 0.75f;

    /// <summary>Texels of room on each side of a map of <paramref name="mapSize"/> texels; 0 when no cache fits.</summary>
    public static int Margin(int mapSize, int largestSize)
    {
        int margin = Math.Min((int)MathF.Ceiling(mapSize * MarginShare), (largestSize - mapSize) / 2);
        return margin >= LeastMargin ? margin : 0;
    }

    /// <summary>
    /// Texels the square can still move before it leaves the cache, across or along the sun (the cache's depth
    /// range is kept within <paramref name="margin"/> texels of the square's); negative once it has left.
    /// </summary>
    public static int Room(in ShadowSquare wanted, in ShadowSquare cache, int margin, float texel)
    {
        int across = wanted.RoomIn(cache);
        int along = (int)MathF.Floor(margin - MathF.Abs(wanted.Depth - cache.Depth) / texel);
        return Math.Min(across, along);
    }

    /// <summary>
    /// Frames until a square moving (<paramref name="dx"/>, <paramref name="dy"/>) texels and <paramref name="depth"/>
    /// metres along the sun a frame leaves the cache on the side it is heading for; <see cref="int.MaxValue"/> standing.
    /// </summary>
    public static int FramesLeft(in ShadowSquare wanted, in ShadowSquare cache, int margin, float texel, int dx, int dy, float depth)
    {
        int half = (cache.Size - wanted.Size) / 2;
        float frames = float.MaxValue;
        if (dx != 0) frames = Math.Min(frames, (half - (wanted.X - cache.X) * Math.Sign(dx)) / (float)Math.Abs(dx));
        if (dy != 0) frames = Math.Min(frames, (half - (wanted.Y - cache.Y) * Math.Sign(dy)) / (float)Math.Abs(dy));
        if (depth != 0f) frames = Math.Min(frames, (margin * texel - (wanted.Depth - cache.Depth) * MathF.Sign(depth)) / MathF.Abs(depth));
        return frames >= int.MaxValue ? int.MaxValue : Math.Max((int)MathF.Floor(frames), 0);
    }

    /// <summary>
    /// True when the next cache should be started: the square will have left before a redraw spread over
    /// <see cref="SpreadFrames"/> could be done, or it has come within <see cref="EdgeShare"/> of the margin of an edge.
    /// </summary>
    public static bool ShouldStart(int room, int margin, int framesLeft) => framesLeft <= SpreadFrames + 2 || room < margin * EdgeShare;

    /// <summary>
    /// The next cache's square, of <paramref name="cacheSize"/> texels, for a square moving (<paramref name="dx"/>,
    /// <paramref name="dy"/>) texels and <paramref name="depth"/> metres along the sun a frame: where the square will be
    /// when the redraw is done, in <see cref="RedrawFrames"/>, and past that by <see cref="LeadShare"/> of the margin
    /// on the axis it moves most, so that it has room to go on that way.
    /// </summary>
    public static ShadowSquare Next(in ShadowSquare wanted, int dx, int dy, float depth, int framesLeft, int cacheSize, int margin, float texel)
    {
        int lead = (int)(margin * LeadShare);
        float most = Math.Max(Math.Max(Math.Abs(dx), Math.Abs(dy)), Math.Abs(depth) / texel);
        if (most <= 0f) return wanted with { Size = cacheSize };
        // The redraw's last share is drawn in its last frame, so the square has moved in all the frames but that one.
        float scale = RedrawFrames(framesLeft) - 1 + lead / most;
        return new ShadowSquare(
            wanted.X + (int)MathF.Round(dx * scale),
            wanted.Y + (int)MathF.Round(dy * scale),
            cacheSize,
            wanted.Depth + depth * scale);
    }

    /// <summary>
    /// Triangles to draw this frame of a redraw of <paramref name="total"/> with <paramref name="remaining"/> left: a
    /// <see cref="SpreadFrames"/>th of it, or more when the square would leave the current cache in
    /// <paramref name="framesLeft"/> frames, before the redraw is done (a frame is kept in hand).
    /// </summary>
    public static int SliceBudget(int total, int remaining, int framesLeft)
    {
        int share = (total + SpreadFrames - 1) / SpreadFrames;
        int frames = RedrawFrames(framesLeft);
        return Math.Max(share, (remaining + frames - 1) / frames);
    }

    /// <summary>Frames a redraw takes when the square leaves the current cache in <paramref name="framesLeft"/>: one kept in hand.</summary>
    public static int RedrawFrames(int framesLeft) => Math.Clamp(framesLeft == int.MaxValue ? SpreadFrames : framesLeft - 1, 1, SpreadFrames);
}
