using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// One GPU mesh per moving model, built in the model's own space. A colour change rewrites only the
/// colour buffer; a shape change rebuilds the mesh. Meshes of destroyed models are freed now and then.
/// </summary>
internal sealed class ModelMeshCache : IDisposable
{
    /// <summary>Frames between sweeps for meshes of destroyed models.</summary>
    private const int SweepInterval = 300;

    private sealed class Entry
    {
        public readonly MeshData Data = new();
        public GpuMesh Mesh = null!;
        public int GeometryVersion;
        public int ColorVersion;
    }

    private readonly Dictionary<ModelRenderer, Entry> entries = new();

    /// <summary>
    /// Whether a colour rewrite has run once: the GL call's first use in a process makes its managed stub (40 B),
    /// which is better paid while meshes are built than when the first spare car is painted mid-drive.
    /// </summary>
    private static bool colourRewriteReady;
    private readonly List<ModelRenderer> doomed = new();
    private int frame;

    public int Count => entries.Count;

    public GpuMesh Get(ModelRenderer model)
    {
        if (!entries.TryGetValue(model, out var e))
        {
            e = new Entry();
            Build(model, e);
            entries.Add(model, e);
            return e.Mesh;
        }
        if (e.GeometryVersion != model.GeometryVersion)
        {
            e.Mesh.Dispose();
            Build(model, e);
        }
        else if (e.ColorVersion != model.ColorVersion)
        {
            var parts = model.Parts;
            for (int i = 0; i < parts.Count && i < e.Data.PartStarts.Count; i++)
                e.Data.Restyle(e.Data.PartStarts[i], e.Data.PartVertexCount(i), new VertexStyle(parts[i]));
            e.Mesh.UpdateColors(e.Data);
            e.ColorVersion = model.ColorVersion;
        }
        return e.Mesh;
    }

    private static void Build(ModelRenderer model, Entry e)
    {
        e.Data.Clear();
        MeshBuilder.AddModel(e.Data, model, Matrix4x4.Identity);
        e.Mesh = GpuMesh.Upload(e.Data, dynamicColors: true);
        if (!colourRewriteReady && !e.Mesh.IsEmpty)
        {
            e.Mesh.UpdateColors(e.Data);
            colourRewriteReady = true;
        }
        e.GeometryVersion = model.GeometryVersion;
        e.ColorVersion = model.ColorVersion;
    }

    /// <summary>Frees the meshes of destroyed models every few seconds.</summary>
    public void EndFrame()
    {
        if (++frame % SweepInterval != 0) return;
        foreach (var kv in entries)
            if (kv.Key.IsDestroyed) doomed.Add(kv.Key);
        foreach (var m in doomed)
        {
            entries[m].Mesh.Dispose();
            entries.Remove(m);
        }
        doomed.Clear();
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) e.Mesh.Dispose();
        entries.Clear();
    }
}
