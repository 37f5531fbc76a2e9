using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>A mesh uploaded to the GPU from <see cref="MeshData"/>; colours can be rewritten in place.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    private Mesh mesh;
    private bool uploaded;

    /// <summary>A mesh with nothing in it; disposing it does nothing.</summary>
    public static GpuMesh Empty => new();

    public int VertexCount { get; private set; }
    public ref Mesh Mesh => ref mesh;
    public bool IsEmpty => VertexCount == 0;

    /// <summary>
    /// Give meshes (empty) texture coordinates too: raylib's plain shader, used when the lighting shader
    /// failed, reads them, and a mesh without them would feed it from no buffer at all.
    /// </summary>
    public static bool WithTexCoords { get; set; }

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
        VertexCount = data.VertexCount;
        if (VertexCount == 0) return;
        mesh = new Mesh(VertexCount, VertexCount / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords2();
        if (WithTexCoords)
        {
            mesh.AllocTexCoords();
            mesh.TexCoordsAs<float>().Clear();
        }
        data.Positions.AsSpan(0, VertexCount * 3).CopyTo(mesh.VerticesAs<float>());
        data.Normals.AsSpan(0, VertexCount * 3).CopyTo(mesh.NormalsAs<float>());
        data.Colors.AsSpan(0, VertexCount * 4).CopyTo(mesh.ColorsAs<byte>());
        data.Extra.AsSpan(0, VertexCount * 2).CopyTo(mesh.TexCoords2As<float>());
        Raylib.UploadMesh(ref mesh, dynamicColors);
        uploaded = true;
    }

    /// <summary>Sends new colours and styles for the same triangles.</summary>
    public void UpdateColors(MeshData data)
    {
        if (!uploaded || data.VertexCount != VertexCount) return;
        data.Colors.AsSpan(0, VertexCount * 4).CopyTo(mesh.ColorsAs<byte>());
        data.Extra.AsSpan(0, VertexCount * 2).CopyTo(mesh.TexCoords2As<float>());
        // Buffer slots as raylib lays them out: 3 colours, 5 second texture coordinates.
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, VertexCount * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, 5, mesh.TexCoords2, VertexCount * 2 * sizeof(float), 0);
    }

    /// <summary>
    /// Uploads a mesh that never changes straight from <paramref name="data"/>'s arrays and keeps no copy of
    /// it in memory: a city's merged chunks hold millions of vertices that only the GPU needs.
    /// </summary>
    public static GpuMesh UploadStatic(MeshData data)
    {
        var g = new GpuMesh();
        g.VertexCount = data.VertexCount;
        if (g.VertexCount == 0) return g;
        g.mesh = new Mesh(g.VertexCount, g.VertexCount / 3);
        float[]? texCoords = WithTexCoords ? ZeroTexCoords(g.VertexCount) : null;
        fixed (float* positions = data.Positions)
        fixed (float* normals = data.Normals)
        fixed (byte* colors = data.Colors)
        fixed (float* extra = data.Extra)
        fixed (float* uv = texCoords)
        {
            g.mesh.Vertices = positions;
            g.mesh.Normals = normals;
            g.mesh.Colors = colors;
            g.mesh.TexCoords2 = extra;
            g.mesh.TexCoords = uv;
            Raylib.UploadMesh(ref g.mesh, false);
            // The arrays stay ours: the mesh must not point at them once they are unpinned, nor free them.
            g.mesh.Vertices = null;
            g.mesh.Normals = null;
            g.mesh.Colors = null;
            g.mesh.TexCoords2 = null;
            g.mesh.TexCoords = null;
        }
        g.uploaded = true;
        return g;
    }

    private static float[] zeroTexCoords = Array.Empty<float>();

    private static float[] ZeroTexCoords(int vertices)
    {
        if (zeroTexCoords.Length < vertices * 2) zeroTexCoords = new float[vertices * 2];
        return zeroTexCoords;
    }

    /// <summary>
    /// The first <paramref name="vertexCount"/> vertices of this uploaded mesh, drawn from the same buffers;
    /// the view owns nothing, so disposing it does nothing, and it lives no longer than this mesh.
    /// </summary>
    public GpuMesh Front(int vertexCount)
    {
        var view = new GpuMesh { mesh = mesh, VertexCount = Math.Clamp(vertexCount, 0, VertexCount) };
        view.mesh.VertexCount = view.VertexCount;
        view.mesh.TriangleCount = view.VertexCount / 3;
        return view;
    }

    private void Release()
    {
        if (uploaded) Raylib.UnloadMesh(mesh);
        uploaded = false;
        mesh = default;
        VertexCount = 0;
    }

    public void Dispose() => Release();
}
