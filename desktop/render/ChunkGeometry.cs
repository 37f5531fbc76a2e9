using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// The triangles of one merged chunk in three blocks: every member's full mesh, then every member's distant
/// mesh (panels without their edges, round shapes with fewer sides, no small parts or ledges), then the
/// distant mesh's small parts and ledges; so that one member or a whole run of them is drawn as one range of the element buffer.
/// Faces buried in a building's own masses are left out of the distant meshes. A member's full mesh starts
/// with its large parts, which are what casts its shadow. Reads only the members' parts and
/// the matrices and bounds handed in, so chunks can be filled on worker threads while the game stands still.
/// </summary>
internal static class ChunkGeometry
{
    /// <summary>Solid boxes at least this large on every side hide what stands behind them: a building's storeys, not its roof plant.</summary>
    public const float OccluderMinSize = 5f;

    /// <summary>
    /// A part whose largest face is smaller than this many square metres (a window sill, a ledge) goes with the
    /// small parts in the distant mesh: 2.3 m by 30 cm, it is a line of half a pixel past their distance.
    /// </summary>
    public const float LedgeArea = 1f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Fill(List<ModelRenderer> members, List<Matrix4x4> worlds, List<Bounds> bounds, ChunkBuild build, float smallPartSize)
    {
        build.Clear();
        var data = build.Data;
        var spans = build.Spans;
        var buried = build.Buried;
        for (int i = 0; i < members.Count; i++)
        {
            var parts = members[i].Parts;
            var world = worlds[i];
            BoxFaces.CollectHosts(parts, build.Hosts);
            AddOccluders(build, world);
            var span = new MemberSpan { Bounds = bounds[i], NearFirst = data.IndexCount };
            for (int p = 0; p < parts.Count; p++) buried.Add(BoxFaces.Buried(parts[p], build.Hosts));
            // The large parts first: they are what casts the member's shadow. Whole boxes, buried faces and all:
            // the shadow map is drawn from the backs of the casters, and the back of a band against its wall is
            // what throws the band's thin shadow.
            for (int pass = 0; pass < 2; pass++)
            {
                for (int p = 0; p < parts.Count; p++)
                    if (MeshBuilder.IsSmall(parts[p], smallPartSize) == (pass == 1))
                        MeshBuilder.AddPart(data, parts[p], parts[p].LocalMatrix * world, 0, far: false);
                if (pass == 0) span.CasterCount = data.IndexCount - span.NearFirst;
            }
            span.NearCount = data.IndexCount - span.NearFirst;
            spans.Add(span);
        }
        var all = CollectionsMarshal.AsSpan(spans);
        for (int pass = 0; pass < 2; pass++)
        {
            bool small = pass == 1;
            int partIndex = 0;
            for (int i = 0; i < members.Count; i++)
            {
                var parts = members[i].Parts;
                var world = worlds[i];
                int first = data.IndexCount;
                for (int p = 0; p < parts.Count; p++, partIndex++)
                {
                    var part = parts[p];
                    if (IsDetail(part, smallPartSize) != small) continue;
                    int skip = buried[partIndex] | BoxFaces.Edges(part);
                    MeshBuilder.AddPart(data, part, part.LocalMatrix * world, skip, far: true);
                }
                ref var span = ref all[i];
                if (small) { span.SmallFirst = first; span.SmallCount = data.IndexCount - first; }
                else { span.FarFirst = first; span.FarCount = data.IndexCount - first; }
            }
        }
        build.PackedBytes = ChunkVertexFormat.Pack(data, ref build.Packed);
    }

    /// <summary>Small parts and ledges: what the distant mesh keeps only up to the small parts' distance.</summary>
    public static bool IsDetail(MeshPart part, float smallPartSize)
    {
        if (MeshBuilder.IsSmall(part, smallPartSize)) return true;
        var s = part.Size;
        float largestFace = Math.Max(s.X * s.Y, Math.Max(s.Y * s.Z, s.X * s.Z));
        return largestFace < LedgeArea;
    }

    /// <summary>The member's solid boxes in the world, where its placement keeps them square to the axes.</summary>
    private static void AddOccluders(ChunkBuild build, Matrix4x4 world)
    {
        var hosts = build.Hosts;
        for (int h = 0; h < hosts.Count; h++)
        {
            var local = hosts[h];
            if (Math.Min(local.Extents.X, Math.Min(local.Extents.Y, local.Extents.Z)) * 2f < OccluderMinSize) continue;
            var box = Bounds.Transform(local, world);
            // A turned box's axis box is larger than the box and would hide what can be seen past its corners.
            float volume = local.Extents.X * local.Extents.Y * local.Extents.Z * MathF.Abs(Determinant3(world));
            float boxVolume = box.Extents.X * box.Extents.Y * box.Extents.Z;
            if (boxVolume > volume * 1.001f + 1e-6f) continue;
            build.Occluders.Add(box);
        }
    }

    private static float Determinant3(Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
