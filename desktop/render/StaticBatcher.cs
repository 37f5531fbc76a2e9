using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Merges models marked static into one mesh per square of the city (and per layer and shadow mode), so a
/// street of buildings costs a handful of draw calls. Rebuilt when a static model joins, leaves or changes.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of a chunk in metres: about two city blocks, small enough to cull well at street level.</summary>
    public const float ChunkSize = 64f;

    internal sealed class Chunk
    {
        public GpuMesh Mesh = null!;
        public Bounds Bounds;
        public int Layer;
        public bool CastShadows;
    }

    private readonly List<Chunk> chunks = new();
    private readonly Dictionary<(int x, int z, int layer, bool cast), List<ModelRenderer>> groups = new();
    private readonly MeshData scratch = new();
    private int builtVersion = -1;
    private RenderWorld? builtFor;

    public IReadOnlyList<Chunk> Chunks => chunks;
    public int Rebuilds { get; private set; }

    public void Update(RenderWorld world)
    {
        if (world == builtFor && world.StaticVersion == builtVersion) return;
        builtFor = world;
        builtVersion = world.StaticVersion;
        Rebuild(world);
    }

    private void Rebuild(RenderWorld world)
    {
        Rebuilds++;
        foreach (var c in chunks) c.Mesh.Dispose();
        chunks.Clear();
        foreach (var g in groups.Values) g.Clear();

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Static || !r.Visible || r.Parts.Count == 0) continue;
            var c = r.WorldBounds.Center;
            var key = ((int)MathF.Floor(c.X / ChunkSize), (int)MathF.Floor(c.Z / ChunkSize), r.SceneObject.Layer, r.CastShadows);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = new List<ModelRenderer>();
            list.Add(r);
        }

        foreach (var (key, members) in groups)
        {
            if (members.Count == 0) continue;
            scratch.Clear();
            var bounds = members[0].WorldBounds;
            foreach (var r in members)
            {
                MeshBuilder.AddModel(scratch, r, r.Transform.WorldMatrix);
                bounds = bounds.Encapsulate(r.WorldBounds);
            }
            chunks.Add(new Chunk
            {
                Mesh = GpuMesh.Upload(scratch, dynamicColors: false),
                Bounds = bounds,
                Layer = key.layer,
                CastShadows = key.cast,
            });
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks) c.Mesh.Dispose();
        chunks.Clear();
    }
}
