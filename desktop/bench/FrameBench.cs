using System.Diagnostics;
using System.Globalization;

namespace Firelane.Desktop.Window;

/// <summary>
/// Frame figures for --bench: frame times, our own draw-call and triangle counts and managed bytes allocated per frame,
/// stored in arrays made up front so measuring allocates nothing itself.
/// </summary>
public sealed class FrameBench
{
    /// <summary>The first second is left out: shaders compile, meshes upload and caches fill then.</summary>
    public const float WarmUpSeconds = 1f;

    /// <summary>At least this many frames are left out too, however long the first ones take (a big city's first frame builds its meshes).</summary>
    public const int WarmUpFrames = 5;

    /// <summary>Room for ten minutes at 240 frames per second.</summary>
    private const int Capacity = 240 * 600;

    private readonly float[] frameMs = new float[Capacity];
    private readonly int[] drawCalls = new int[Capacity];
    private readonly int[] triangles = new int[Capacity];
    private readonly long[] allocated = new long[Capacity];
    private readonly Stopwatch clock = new();
    private readonly float seconds;
    private long lastTicks;
    private long lastBytes;
    private int count;
    private double elapsed;
    private int seen;

    public FrameBench(float seconds)
    {
        this.seconds = seconds;
        clock.Start();
        lastTicks = clock.ElapsedTicks;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    public bool Done => elapsed >= WarmUpSeconds + seconds && seen > WarmUpFrames;
    public int Frames => count;

    /// <summary>
    /// Marks the end of a frame that made <paramref name="frameDrawCalls"/> draw calls of <paramref name="frameTriangles"/>
    /// triangles; false when the frame was part of the warm-up and left out.
    /// </summary>
    public bool EndFrame(int frameDrawCalls, int frameTriangles)
    {
        long now = clock.ElapsedTicks;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        bool counted = Record((now - lastTicks) * 1000.0 / Stopwatch.Frequency, frameDrawCalls, frameTriangles, bytes - lastBytes);
        lastTicks = now;
        lastBytes = GC.GetAllocatedBytesForCurrentThread();
        return counted;
    }

    /// <summary>Takes one frame's figures (the clock-free half of <see cref="EndFrame"/>); false for a warm-up frame.</summary>
    internal bool Record(double ms, int frameDrawCalls, int frameTriangles, long bytes)
    {
        elapsed += ms / 1000.0;
        seen++;
        if (elapsed <= WarmUpSeconds || seen <= WarmUpFrames || count >= Capacity) return false;
        frameMs[count] = (float)ms;
        drawCalls[count] = frameDrawCalls;
        triangles[count] = frameTriangles;
        allocated[count] = bytes;
        count++;
        return true;
    }

    public string Report(string scene)
    {
        if (count == 0) return $"bench {scene}: no frames measured";
        var ms = frameMs.AsSpan(0, count).ToArray();
        Array.Sort(ms);
        var calls = drawCalls.AsSpan(0, count).ToArray();
        Array.Sort(calls);
        var tris = triangles.AsSpan(0, count).ToArray();
        Array.Sort(tris);
        var bytes = allocated.AsSpan(0, count).ToArray();
        Array.Sort(bytes);
        double meanBytes = 0;
        foreach (var b in bytes) meanBytes += b;
        meanBytes /= count;
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci,
            "bench {0}: {1} frames over {2:0.0} s\n" +
            "  frame time    median {3:0.00} ms   p99 {4:0.00} ms   ({5:0} fps median)\n" +
            "  draw calls    median {6} per frame   max {7}\n" +
            "  triangles     median {8} per frame   max {9}\n" +
            "  managed alloc median {10} B per frame   mean {11:0} B   max {12} B",
            scene, count, seconds, Percentile(ms, 0.5), Percentile(ms, 0.99), 1000.0 / Math.Max(Percentile(ms, 0.5), 1e-3),
            calls[count / 2], calls[^1], tris[count / 2], tris[^1], bytes[count / 2], meanBytes, bytes[^1]);
    }

    private static float Percentile(float[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
