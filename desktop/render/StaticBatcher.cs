using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Merges models marked static into one mesh per square of the city (and per layer and shadow mode), so a
/// street of buildings costs a handful of draw calls. When a static model joins, leaves, hides or changes,
/// only the squares it belongs to are rebuilt. Each chunk keeps where every member's full and distant meshes
/// lie in its buffer and its solid boxes, so that cameras can draw each member as near and as seen as it is.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of a chunk in metres: about two city blocks, small enough to cull well at street level.</summary>
    public const float ChunkSize = 64f;

    /// <summary>
    /// Parts smaller than this on every side (signs, bollards, roof plant) are drawn in the distant mesh only
    /// up to <see cref="ChunkLod.SmallPartDistance"/>: beyond it they cover a pixel or two and cost many triangles.
    /// </summary>
    public const float SmallPartSize = 1.7f;

    /// <summary>How far a chunk's buildings may stand out of its square: half the widest block's building.</summary>
    public const float ChunkReach = 48f;

    internal sealed class Chunk
    {
        public readonly List<ModelRenderer> Members = new();

        /// <summary>The members' world matrices and boxes, read on the GL thread before a build so that workers only read.</summary>
        public readonly List<Matrix4x4> Worlds = new();
        public readonly List<Bounds> MemberBounds = new();
        public (int x, int z, int layer, bool cast) Key;

        /// <summary>Every member's full mesh, distant mesh and distant small parts, in one buffer.</summary>
        public ChunkMesh Mesh = ChunkMesh.Empty;

        /// <summary>Where each member's meshes lie in <see cref="Mesh"/>, in the order of <see cref="Members"/>.</summary>
        public MemberSpan[] Spans = Array.Empty<MemberSpan>();

        /// <summary>The members' solid boxes (building masses) in the world.</summary>
        public Bounds[] Occluders = Array.Empty<Bounds>();
        public Bounds Bounds;
        public int Layer;
        public bool CastShadows;
        public bool Dirty;
    }

    /// <summary>What a member looked like when its chunk was last built.</summary>
    private sealed class Member
    {
        public Chunk Chunk = null!;
        public int Geometry, Color, Seen;
    }

    private readonly List<Chunk> chunks = new();
    private readonly Dictionary<(int x, int z, int layer, bool cast), Chunk> byKey = new();
    private readonly Dictionary<ModelRenderer, Member> members = new();
    private readonly List<ModelRenderer> gone = new();
    private readonly ChunkBuild scratch = new();
    private readonly ChunkGrid<Chunk> grid = new(ChunkSize, ChunkReach);
    private readonly List<Chunk> dirty = new();
    private readonly List<Chunk> batch = new();
    private readonly ParallelChunkBuilder workers = new();
    private int builtVersion = -1;
    private int pass;
    private RenderWorld? builtFor;

    public IReadOnlyList<Chunk> Chunks => chunks;

    /// <summary>Appends the chunks that may hold something within <paramref name="radius"/> of <paramref name="centre"/>.</summary>
    public void Near(Vector3 centre, float radius, List<Chunk> result) => grid.Query(centre, radius, result);

    /// <summary>Chunks built since the start, counting each rebuilt square once.</summary>
    public int Rebuilds { get; private set; }

    /// <summary>Brings the chunks up to date with the world's static models.</summary>
    public void Update(RenderWorld world)
    {
        Prepare(world);
        if (dirty.Count > 0) BuildDirty(dirty.Count);
    }

    /// <summary>Sorts the world's static models into their chunks; returns how many chunks wait to be built.</summary>
    public int Prepare(RenderWorld world)
    {
        if (world == builtFor && world.StaticVersion == builtVersion) return dirty.Count;
        if (world != builtFor) Clear();
        builtFor = world;
        builtVersion = world.StaticVersion;
        Refresh(world);
        return dirty.Count;
    }

    /// <summary>Builds up to <paramref name="most"/> of the waiting chunks, so that a new city's can be spread over a load's steps.</summary>
    public void BuildSome(int most)
    {
        if (dirty.Count > 0) BuildDirty(Math.Min(most, dirty.Count));
    }

    private void Refresh(RenderWorld world)
    {
        pass++;
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Static || !r.Visible || r.Parts.Count == 0) continue;
            var chunk = ChunkFor(r);
            if (members.TryGetValue(r, out var m))
            {
                if (m.Chunk != chunk) { m.Chunk.Members.Remove(r); m.Chunk.Dirty = true; chunk.Members.Add(r); chunk.Dirty = true; m.Chunk = chunk; }
                else if (m.Geometry != r.GeometryVersion || m.Color != r.ColorVersion) chunk.Dirty = true;
            }
            else
            {
                m = new Member { Chunk = chunk };
                members.Add(r, m);
                chunk.Members.Add(r);
                chunk.Dirty = true;
            }
            m.Geometry = r.GeometryVersion;
            m.Color = r.ColorVersion;
            m.Seen = pass;
        }
        // Models that left the world, went hidden or stopped being static leave their chunk.
        foreach (var (r, m) in members)
            if (m.Seen != pass) gone.Add(r);
        foreach (var r in gone)
        {
            var m = members[r];
            m.Chunk.Members.Remove(r);
            m.Chunk.Dirty = true;
            members.Remove(r);
        }
        gone.Clear();
        // Chunks still waiting from an earlier pass are built with this one's.
        foreach (var c in dirty) c.Dirty = true;
        dirty.Clear();

        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (c.Members.Count > 0) continue;
            // An emptied square (its scene was unloaded) is forgotten.
            if (c.Dirty) Rebuilds++;
            Release(c);
            byKey.Remove(c.Key);
            grid.Remove(c.Key.x, c.Key.z, c);
            chunks.RemoveAt(i);
        }
        CollectDirty();
    }

    private Chunk ChunkFor(ModelRenderer r)
    {
        var centre = r.WorldBounds.Center;
        var key = ((int)MathF.Floor(centre.X / ChunkSize), (int)MathF.Floor(centre.Z / ChunkSize), r.SceneObject.Layer, r.CastShadows);
        if (byKey.TryGetValue(key, out var c)) return c;
        c = new Chunk { Key = key, Layer = key.Item3, CastShadows = key.Item4 };
        byKey.Add(key, c);
        chunks.Add(c);
        return c;
    }

    /// <summary>Lists the chunks to rebuild, each settled for the workers: what it holds, where and how big.</summary>
    private void CollectDirty()
    {
        foreach (var c in chunks)
        {
            if (!c.Dirty) continue;
            c.Dirty = false;
            Rebuilds++;
            Release(c);
            // Everything a worker reads is settled here: the world matrices and the bounds.
            c.Worlds.Clear();
            c.MemberBounds.Clear();
            var bounds = c.Members[0].WorldBounds;
            foreach (var r in c.Members)
            {
                c.Worlds.Add(r.Transform.WorldMatrix);
                c.MemberBounds.Add(r.WorldBounds);
                bounds = bounds.Encapsulate(r.WorldBounds);
            }
            c.Bounds = bounds;
            // Filed in the grid by what it now holds: a chunk that grew may now reach into the next squares.
            grid.Remove(c.Key.x, c.Key.z, c);
            grid.Add(c.Key.x, c.Key.z, c, bounds);
            dirty.Add(c);
        }
    }

    /// <summary>Builds the first <paramref name="count"/> waiting chunks: a handful on this thread, a new city's hundreds on all cores.</summary>
    private void BuildDirty(int count)
    {
        batch.Clear();
        for (int i = 0; i < count; i++) batch.Add(dirty[i]);
        dirty.RemoveRange(0, count);
        if (batch.Count >= ParallelChunkBuilder.MinimumChunks) workers.BuildAll(batch, SmallPartSize, UploadChunk);
        else
            foreach (var c in batch)
            {
                ChunkGeometry.Fill(c.Members, c.Worlds, c.MemberBounds, scratch, SmallPartSize);
                UploadChunk(c, scratch);
            }
        batch.Clear();
    }

    /// <summary>One upload holds all of a chunk's meshes; the spans say where each member's lie.</summary>
    private static void UploadChunk(Chunk c, ChunkBuild build)
    {
        c.Mesh = ChunkMesh.Upload(build.Data, build.Packed, build.PackedBytes);
        c.Spans = build.Spans.ToArray();
        c.Occluders = build.Occluders.ToArray();
    }

    private static void Release(Chunk c)
    {
        c.Mesh.Dispose();
        c.Mesh = ChunkMesh.Empty;
        c.Spans = Array.Empty<MemberSpan>();
        c.Occluders = Array.Empty<Bounds>();
    }

    private void Clear()
    {
        foreach (var c in chunks) Release(c);
        dirty.Clear();
        chunks.Clear();
        byKey.Clear();
        grid.Clear();
        members.Clear();
    }

    public void Dispose() => Clear();
}
