using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// What filling one chunk produces, kept for reuse by the thread that fills it: the triangles, their corners
/// packed for upload, where each member's meshes lie in them, and the solid boxes that hide what stands behind them.
/// </summary>
internal sealed class ChunkBuild
{
    public readonly MeshData Data = new();
    public readonly List<MemberSpan> Spans = new();

    /// <summary>The corners as the chunk's vertex buffer holds them (<see cref="ChunkVertexFormat"/>), <see cref="PackedBytes"/> long.</summary>
    public byte[] Packed = Array.Empty<byte>();
    public int PackedBytes;

    /// <summary>The members' solid boxes in the world (building masses), for the occlusion test.</summary>
    public readonly List<Bounds> Occluders = new();

    /// <summary>Scratch: one member's solid boxes in its own space.</summary>
    internal readonly List<Bounds> Hosts = new();

    /// <summary>Scratch: the buried faces of every part of every member, in order.</summary>
    internal readonly List<int> Buried = new();

    public void Clear()
    {
        Data.Clear();
        PackedBytes = 0;
        Spans.Clear();
        Occluders.Clear();
        Buried.Clear();
    }
}
