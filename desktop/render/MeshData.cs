using System.Numerics;
using System.Runtime.CompilerServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Triangles on the CPU, already in GL space: positions, normals, colours and a per-vertex pair of
/// (emission, unlit). Grown as needed and reused between builds.
/// </summary>
internal sealed class MeshData
{
    public float[] Positions = new float[3 * 256];
    public float[] Normals = new float[3 * 256];
    public byte[] Colors = new byte[4 * 256];
    public float[] Extra = new float[2 * 256];
    public int VertexCount;

    /// <summary>First vertex of each part, so a part's colour can be rewritten without rebuilding.</summary>
    public readonly List<int> PartStarts = new();

    public void Clear()
    {
        VertexCount = 0;
        PartStarts.Clear();
    }

    public void BeginPart() => PartStarts.Add(VertexCount);

    public int PartVertexCount(int part) =>
        (part + 1 < PartStarts.Count ? PartStarts[part + 1] : VertexCount) - PartStarts[part];

    /// <summary>Adds one triangle given in the game's space, with the outward normal it should face.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, in VertexStyle style)
    {
        a = GlSpace.Point(a); b = GlSpace.Point(b); c = GlSpace.Point(c);
        na = GlSpace.Direction(na); nb = GlSpace.Direction(nb); nc = GlSpace.Direction(nc);
        // Front faces wind counter-clockwise in GL; mirroring flips some, so orient each by its normal.
        var face = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(face, na + nb + nc) < 0)
        {
            (b, c) = (c, b);
            (nb, nc) = (nc, nb);
        }
        Ensure(VertexCount + 3);
        Put(a, na, style);
        Put(b, nb, style);
        Put(c, nc, style);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Put(Vector3 p, Vector3 n, in VertexStyle s)
    {
        int i = VertexCount++;
        Positions[i * 3] = p.X; Positions[i * 3 + 1] = p.Y; Positions[i * 3 + 2] = p.Z;
        Normals[i * 3] = n.X; Normals[i * 3 + 1] = n.Y; Normals[i * 3 + 2] = n.Z;
        Colors[i * 4] = s.R; Colors[i * 4 + 1] = s.G; Colors[i * 4 + 2] = s.B; Colors[i * 4 + 3] = s.A;
        Extra[i * 2] = s.Emission; Extra[i * 2 + 1] = s.Unlit;
    }

    /// <summary>Rewrites the colour and style of <paramref name="count"/> vertices from <paramref name="start"/>.</summary>
    public void Restyle(int start, int count, in VertexStyle s)
    {
        for (int i = start; i < start + count; i++)
        {
            Colors[i * 4] = s.R; Colors[i * 4 + 1] = s.G; Colors[i * 4 + 2] = s.B; Colors[i * 4 + 3] = s.A;
            Extra[i * 2] = s.Emission; Extra[i * 2 + 1] = s.Unlit;
        }
    }

    private void Ensure(int vertices)
    {
        if (vertices * 3 <= Positions.Length) return;
        int n = Math.Max(vertices, Positions.Length / 3 * 2);
        Array.Resize(ref Positions, n * 3);
        Array.Resize(ref Normals, n * 3);
        Array.Resize(ref Colors, n * 4);
        Array.Resize(ref Extra, n * 2);
    }
}

/// <summary>How a part's vertices are coloured and lit.</summary>
internal readonly struct VertexStyle
{
    public readonly byte R, G, B, A;
    public readonly float Emission, Unlit;

    public VertexStyle(MeshPart part)
    {
        var c = part.Color;
        R = ToByte(c.R); G = ToByte(c.G); B = ToByte(c.B); A = ToByte(c.A);
        Emission = part.Emission;
        Unlit = part.Unlit ? 1f : 0f;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
