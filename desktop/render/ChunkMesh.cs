using Raylib_cs;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// A merged chunk on the GPU: its corners in one interleaved buffer (<see cref="ChunkVertexFormat"/>) and its
/// triangles in a 32-bit element buffer, in a vertex array of its own. A chunk holds far more corners than
/// raylib's 16-bit indices reach, and nothing of it stays in memory once uploaded.
/// </summary>
internal sealed unsafe class ChunkMesh : IDisposable
{
    private uint vao, vertexBuffer, elementBuffer;

    /// <summary>A mesh with nothing in it; disposing it does nothing.</summary>
    public static ChunkMesh Empty => new();

    public uint VertexArray => vao;
    public int IndexCount { get; private set; }
    public bool IsEmpty => IndexCount == 0;

    /// <summary>Uploads a chunk's packed corners (<paramref name="packedBytes"/> of <paramref name="packed"/>) and <paramref name="data"/>'s triangles.</summary>
    public static ChunkMesh Upload(MeshData data, byte[] packed, int packedBytes)
    {
        var g = new ChunkMesh();
        if (data.IndexCount == 0 || packedBytes == 0 || !GlNative.CanDrawElements) return g;
        g.vao = Rlgl.LoadVertexArray();
        if (g.vao == 0) return g;
        Rlgl.EnableVertexArray(g.vao);
        fixed (byte* corners = packed)
            g.vertexBuffer = Rlgl.LoadVertexBuffer(corners, packedBytes, false);
        const int stride = ChunkVertexFormat.Stride;
        Attribute(ChunkVertexFormat.PositionSlot, 3, ChunkVertexFormat.GlFloat, false, ChunkVertexFormat.PositionOffset);
        Attribute(ChunkVertexFormat.NormalSlot, 3, ChunkVertexFormat.GlShort, true, ChunkVertexFormat.NormalOffset);
        Attribute(ChunkVertexFormat.ColorSlot, 4, ChunkVertexFormat.GlUnsignedByte, true, ChunkVertexFormat.ColorOffset);
        Attribute(ChunkVertexFormat.StyleSlot, 2, ChunkVertexFormat.GlHalfFloat, false, ChunkVertexFormat.StyleOffset);
        fixed (int* indices = data.Indices)
            g.elementBuffer = Rlgl.LoadVertexBufferElement(indices, data.IndexCount * sizeof(int), false);
        Rlgl.DisableVertexArray();
        g.IndexCount = data.IndexCount;
        return g;

        static void Attribute(uint slot, int components, int type, bool normalised, int offset)
        {
            Rlgl.SetVertexAttribute(slot, components, type, normalised, stride, offset);
            Rlgl.EnableVertexAttribute(slot);
        }
    }

    public void Dispose()
    {
        if (vao != 0) Rlgl.UnloadVertexArray(vao);
        if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
        if (elementBuffer != 0) Rlgl.UnloadVertexBuffer(elementBuffer);
        vao = vertexBuffer = elementBuffer = 0;
        IndexCount = 0;
    }
}
