using System.Globalization;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// A check of the cached shadow map, switched on by <see cref="Variable"/>=1: every frame the cache serves, the
/// frame's square is drawn whole as well (the city and what moves, into the plain map) and its depth compared with
/// the cached map's, texel by texel. A caster's old place left unrestored, or a copy off by a texel, shows as
/// thousands of texels apart. It reads depth back and so waits for the GL every frame: a tool, not for play.
/// </summary>
internal sealed class ShadowCacheCheck
{
    public const string Variable = "FIRELANE_SHADOW_CHECK";

    /// <summary>Depths nearer together than the lit program's least bias: no shadow can tell them apart.</summary>
    public const float Tolerance = 0.0007f;

    private float[] whole = [], cached = [];

    public int Frames { get; private set; }
    public int WorstTexels { get; private set; }
    public int WorstFrame { get; private set; }
    public long TotalTexels { get; private set; }

    /// <summary>Caches the compared frames were served from: more than one when the camera went far enough for a redraw.</summary>
    public int Caches { get; private set; }

    private int size, generation = -1;

    public static ShadowCacheCheck? FromEnvironment() => Environment.GetEnvironmentVariable(Variable) == "1" ? new ShadowCacheCheck() : null;

    /// <summary>
    /// Compares the cached map's texels from (<paramref name="column"/>, <paramref name="row"/>) with the whole
    /// map's, both <paramref name="mapSize"/> a side.
    /// </summary>
    public void Compare(uint cachedFramebuffer, int column, int row, uint wholeFramebuffer, int mapSize, int cacheGeneration, int frame)
    {
        if (cacheGeneration != generation)
        {
            generation = cacheGeneration;
            Caches++;
        }
        int n = mapSize * mapSize;
        if (whole.Length != n)
        {
            whole = new float[n];
            cached = new float[n];
        }
        if (!GlNative.ReadDepth(cachedFramebuffer, column, row, mapSize, mapSize, cached)
            || !GlNative.ReadDepth(wholeFramebuffer, 0, 0, mapSize, mapSize, whole)) return;
        int off = 0;
        for (int i = 0; i < n; i++)
            if (MathF.Abs(cached[i] - whole[i]) > Tolerance) off++;
        size = mapSize;
        Frames++;
        TotalTexels += off;
        if (off > WorstTexels || Frames == 1)
        {
            WorstTexels = off;
            WorstFrame = frame;
        }
    }

    public string Report() => string.Format(CultureInfo.InvariantCulture,
        "Firelane: shadow check: {0} frames compared from {1} caches; at most {2} of {3} texels apart (frame {4}), {5:0.0} a frame",
        Frames, Caches, WorstTexels, (long)size * size, WorstFrame, Frames > 0 ? (double)TotalTexels / Frames : 0.0);
}
