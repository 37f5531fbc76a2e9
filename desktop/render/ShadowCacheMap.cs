using System.Numerics;
using System.Runtime.InteropServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The shadow map the lit material reads while the static cache serves the frame: a target of the cache's size
/// over the cache's square, holding the cache's depth with what moves drawn over it; the lit program reads it only
/// over the frame's own square. Nothing is copied whole from frame to frame: each frame puts the cache's depth back
/// only where the last frame's moving casters were drawn (all of it only when the cache has changed), by drawing,
/// so the frame's thread neither copies nor waits for the rasteriser.
/// </summary>
internal sealed class ShadowCacheMap : IDisposable
{
    private readonly DepthTarget target;
    private readonly DepthCopy copy = new();
    // Texels drawn over since the cache's depth was last put back.
    private readonly List<TexelRect> drawnOver = new(64);
    private int heldGeneration = -1;

    /// <param name="compareDepth">Set the map up for depth-comparing samplers, as the lit material expects.</param>
    public ShadowCacheMap(bool compareDepth) => target = new DepthTarget(compareDepth);

    /// <summary>False where depth cannot be copied by drawing; the frame's map is then drawn whole.</summary>
    public bool Available => copy.Available;

    public int Size => target.Size;
    public uint DepthTexture => target.Texture;
    public uint Framebuffer => target.Framebuffer;

    /// <summary>The light's view-projection over the cache's square in raylib's order, for the lit shader.</summary>
    public Matrix4x4 LightViewProjection => target.LightViewProjection;

    /// <summary>Texels the last <see cref="Begin"/> put back from the cache.</summary>
    public int Restored { get; private set; }

    /// <summary>
    /// Opens the depth pass over <paramref name="cache"/>'s front square with the cache's depth under it: what the
    /// last frame drew over is put back first. Draw the moving casters between this and <see cref="End"/>, noting
    /// each with <see cref="DrawnOver"/>.
    /// </summary>
    public void Begin(in ShadowGrid grid, StaticShadowCache cache)
    {
        var square = cache.FrontSquare;
        if (target.Size != square.Size || heldGeneration != cache.Generation)
        {
            // A new cache (or a new target): none of what is held is good.
            target.Ensure(square.Size);
            drawnOver.Clear();
            drawnOver.Add(TexelRect.Whole(square.Size));
            heldGeneration = cache.Generation;
        }
        int texels = 0;
        for (int i = 0; i < drawnOver.Count; i++) texels += drawnOver[i].Area;
        Restored = texels;
        target.DrawFrom(cache.Front, CollectionsMarshal.AsSpan(drawnOver), copy);
        drawnOver.Clear();
        target.Begin(grid, square, clear: false);
    }

    /// <summary>Notes a caster drawn this pass: a box <paramref name="local"/> placed by <paramref name="world"/> (game space).</summary>
    public void DrawnOver(in Bounds local, in Matrix4x4 world)
    {
        var r = ShadowFootprint.Of(target.LightViewProjection, target.Size, local, world);
        if (!r.IsEmpty) drawnOver.Add(r);
    }

    public void End() => target.End();

    /// <summary>Frees the target (shadows went off); the next use puts the whole cache back.</summary>
    public void Release()
    {
        target.Dispose();
        drawnOver.Clear();
        heldGeneration = -1;
    }

    public void Dispose()
    {
        Release();
        copy.Dispose();
    }
}
