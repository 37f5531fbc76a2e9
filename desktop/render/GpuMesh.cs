using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// A moving model's mesh uploaded to the GPU from <see cref="MeshData"/> and drawn by raylib, indexed where its
/// corners fit raylib's 16-bit indices; colours can be rewritten in place.
/// </summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool uploaded;

    /// <summary>A mesh with nothing in it; disposing it does nothing.</summary>
    public static GpuMesh Empty => new();

    public int VertexCount { get; private set; }
    public int TriangleCount { get; private set; }
    public ref Mesh Mesh => ref mesh;
    public bool IsEmpty => TriangleCount == 0;

    /// <summary>
    /// Give meshes (empty) texture coordinates too: raylib's plain shader, used when the lighting shader
    /// failed, reads them, and a mesh without them would feed it from no buffer at all.
    /// </summary>
    public static bool WithTexCoords { get; set; }

    /// <summary>The most corners raylib's 16-bit indices reach; a larger mesh is drawn unindexed.</summary>
    public const int MaxIndexedVertices = ushort.MaxValue + 1;

    public static GpuMesh Upload(MeshData data, bool dynamicColors)
    {
        var g = new GpuMesh();
        g.Set(data, dynamicColors);
        return g;
    }

    /// <summary>Replaces the whole mesh.</summary>
    public void Set(MeshData data, bool dynamicColors)
    {
        Release();
        if (data.IndexCount == 0) return;
        bool indexed = data.VertexCount <= MaxIndexedVertices;
        VertexCount = indexed ? data.VertexCount : data.IndexCount;
        TriangleCount = data.TriangleCount;
        mesh = new Mesh(VertexCount, TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords2();
        if (WithTexCoords)
        {
            mesh.AllocTexCoords();
            mesh.TexCoordsAs<float>().Clear();
        }
        if (indexed)
        {
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (int i = 0; i < data.IndexCount; i++) indices[i] = (ushort)data.Indices[i];
        }
        WriteCorners(data);
        Raylib.UploadMesh(ref mesh, dynamicColors);
        uploaded = true;
    }

    /// <summary>Sends new colours and styles for the same triangles.</summary>
    public void UpdateColors(MeshData data)
    {
        if (!uploaded || data.TriangleCount != TriangleCount) return;
        WriteStyles(data);
        // Buffer slots as raylib lays them out: 3 colours, 5 second texture coordinates.
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, VertexCount * 2 * sizeof(float), 0);
    }

    private bool Indexed => mesh.Indices != null;

    private void WriteCorners(MeshData data)
    {
        if (Indexed)
        {
            data.Positions.AsSpan(0, VertexCount * 3).CopyTo(mesh.VerticesAs<float>());
            data.Normals.AsSpan(0, VertexCount * 3).CopyTo(mesh.NormalsAs<float>());
        }
        else
        {
            // One corner a triangle's point, as the indices list them.
            var positions = mesh.VerticesAs<float>();
            var normals = mesh.NormalsAs<float>();
            for (int i = 0; i < data.IndexCount; i++)
            {
                data.Positions.AsSpan(data.Indices[i] * 3, 3).CopyTo(positions.Slice(i * 3, 3));
                data.Normals.AsSpan(data.Indices[i] * 3, 3).CopyTo(normals.Slice(i * 3, 3));
            }
        }
        WriteStyles(data);
    }

    private void WriteStyles(MeshData data)
    {
        if (Indexed)
        {
            data.Colors.AsSpan(0, VertexCount * 4).CopyTo(mesh.ColorsAs<byte>());
            data.Extra.AsSpan(0, VertexCount * 2).CopyTo(mesh.TexCoords2As<float>());
            return;
        }
        var colors = mesh.ColorsAs<byte>();
        var extra = mesh.TexCoords2As<float>();
        for (int i = 0; i < data.IndexCount; i++)
        {
            data.Colors.AsSpan(data.Indices[i] * 4, 4).CopyTo(colors.Slice(i * 4, 4));
            data.Extra.AsSpan(data.Indices[i] * 2, 2).CopyTo(extra.Slice(i * 2, 2));
        }
    }

    private void Release()
    {
        if (uploaded) Raylib.UnloadMesh(mesh);
        uploaded = false;
        mesh = default;
        VertexCount = 0;
        TriangleCount = 0;
    }

    public void Dispose() => Release();
}
