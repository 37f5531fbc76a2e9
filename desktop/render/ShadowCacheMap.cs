using System.Numerics;
using System.Runtime.InteropServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The shadow map the lit material reads while the static cache serves the frame: a target of the cache's size
/// over the cache's square, holding the cache's depth with what moves drawn over it; the lit program reads it only
/// over the frame's own square. Nothing is copied whole from frame to frame: each frame puts the cache's depth back
/// only where last frame's casters moved away from, by drawing, so the frame's thread neither copies nor waits for
/// the rasteriser; a caster standing where it stood is left as it was drawn (all of them, in the store or at the
/// fire), unless what is put back reaches into it. A new cache takes the whole map back.
/// </summary>
internal sealed class ShadowCacheMap : IDisposable
{
    /// <summary>
    /// How far ahead in last frame's list a caster is looked for: the moving models keep their order, so one comes
    /// within a few places unless many came or went, and one not found is only drawn as new.
    /// </summary>
    private const int Lookahead = 8;

    private struct Caster
    {
        public ModelRenderer Model;
        public GpuMesh Mesh;
        public Matrix4x4 World;
        public TexelRect Footprint;
        public bool Draw;
    }

    private readonly DepthTarget target;
    private readonly DepthCopy copy = new();
    private Caster[] held = new Caster[64], next = new Caster[64];
    private int heldCount, nextCount;
    private readonly List<TexelRect> restore = new(64);
    private int heldGeneration = -1;
    private bool open;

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

    /// <summary>The casters of this frame, in the order given; those with <see cref="ToDraw"/> true are drawn.</summary>
    public int Count => nextCount;

    /// <summary>Starts this frame's list of casters: <see cref="Add"/> each, then <see cref="Begin"/>.</summary>
    public void Gather() => nextCount = 0;

    /// <summary>A caster over the frame's square this frame: <paramref name="mesh"/> placed by <paramref name="world"/> (game space).</summary>
    public void Add(ModelRenderer model, GpuMesh mesh, in Matrix4x4 world)
    {
        if (nextCount == next.Length) Array.Resize(ref next, next.Length * 2);
        next[nextCount++] = new Caster { Model = model, Mesh = mesh, World = world };
    }

    public bool ToDraw(int i) => next[i].Draw;
    public GpuMesh MeshOf(int i) => next[i].Mesh;
    public Matrix4x4 WorldOf(int i) => next[i].World;

    /// <summary>
    /// Opens the depth pass over <paramref name="cache"/>'s front square, with the cache's depth put back where last
    /// frame's casters no longer stand, and marks the casters that must be drawn. Draw those between this and <see cref="End"/>.
    /// </summary>
    public void Begin(in ShadowGrid grid, StaticShadowCache cache)
    {
        var square = cache.FrontSquare;
        restore.Clear();
        bool whole = target.Size != square.Size || heldGeneration != cache.Generation;
        if (whole)
        {
            // A new cache (or a new target): none of what is held is good, and every caster is drawn afresh.
            target.Ensure(square.Size);
            restore.Add(TexelRect.Whole(square.Size));
            heldGeneration = cache.Generation;
            for (int i = 0; i < nextCount; i++) next[i].Draw = true;
        }
        else Match();
        int texels = 0;
        for (int i = 0; i < restore.Count; i++) texels += restore[i].Area;
        Restored = texels;
        target.Begin(grid, square, cache.Front, CollectionsMarshal.AsSpan(restore), copy);
        var light = target.LightViewProjection;
        for (int i = 0; i < nextCount; i++)
        {
            ref var c = ref next[i];
            if (c.Draw) c.Footprint = ShadowFootprint.Of(light, target.Size, c.Model.LocalBounds, c.World);
        }
        open = true;
    }

    /// <summary>
    /// Pairs this frame's casters with last frame's: one in the same place with the same mesh stands as drawn; the
    /// footprints of the others of last frame are put back, and a standing one they reach into is drawn again.
    /// </summary>
    private void Match()
    {
        int j = 0;
        for (int i = 0; i < nextCount; i++)
        {
            ref var c = ref next[i];
            c.Draw = true;
            int end = Math.Min(heldCount, j + Lookahead);
            for (int k = j; k < end; k++)
            {
                if (!ReferenceEquals(held[k].Model, c.Model)) continue;
                for (int g = j; g < k; g++) Gone(g);
                if (ReferenceEquals(held[k].Mesh, c.Mesh) && held[k].World.Equals(c.World))
                {
                    c.Draw = false;
                    c.Footprint = held[k].Footprint;
                }
                else Gone(k);
                j = k + 1;
                break;
            }
        }
        for (int g = j; g < heldCount; g++) Gone(g);
        if (restore.Count == 0) return;
        for (int i = 0; i < nextCount; i++)
        {
            ref var c = ref next[i];
            if (c.Draw) continue;
            for (int r = 0; r < restore.Count; r++)
            {
                if (!Overlap(c.Footprint, restore[r])) continue;
                c.Draw = true;
                break;
            }
        }
    }

    private void Gone(int k)
    {
        if (!held[k].Footprint.IsEmpty) restore.Add(held[k].Footprint);
    }

    private static bool Overlap(in TexelRect a, in TexelRect b) => a.X0 < b.X1 && b.X0 < a.X1 && a.Y0 < b.Y1 && b.Y0 < a.Y1;

    /// <summary>Closes the pass; this frame's casters are what the map now holds.</summary>
    public void End()
    {
        if (!open) return;
        target.End();
        open = false;
        int before = heldCount;
        (held, next) = (next, held);
        heldCount = nextCount;
        // Last frame's references are let go of, so a destroyed model's mesh is not kept alive here.
        Array.Clear(next, 0, before);
        nextCount = 0;
    }

    /// <summary>Frees the target (shadows went off); the next use puts the whole cache back.</summary>
    public void Release()
    {
        target.Dispose();
        Array.Clear(held, 0, heldCount);
        heldCount = nextCount = 0;
        heldGeneration = -1;
    }

    public void Dispose()
    {
        Release();
        copy.Dispose();
    }
}
