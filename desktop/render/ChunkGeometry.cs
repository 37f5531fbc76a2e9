using System.Numerics;
using System.Runtime.CompilerServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The triangles of one merged chunk: the large parts of every member first, then the small ones, so that
/// the distant mesh is the front of the same vertex buffer. Reads only the members' parts and the world
/// matrices handed in, so chunks can be filled on worker threads while the game stands still.
/// </summary>
internal static class ChunkGeometry
{
    /// <summary>Fills <paramref name="data"/> and returns how many vertices the distant mesh keeps.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Fill(List<ModelRenderer> members, List<Matrix4x4> worlds, MeshData data, float smallPartSize)
    {
        data.Clear();
        for (int i = 0; i < members.Count; i++) MeshBuilder.AddModel(data, members[i], worlds[i], smallPartSize);
        int far = data.VertexCount;
        for (int i = 0; i < members.Count; i++) MeshBuilder.AddSmallParts(data, members[i], worlds[i], smallPartSize);
        return far;
    }
}
