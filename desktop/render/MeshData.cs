using System.Numerics;
using System.Runtime.CompilerServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Indexed triangles on the CPU, already in GL space: per vertex a position, a normal, a colour and a pair of
/// (emission, unlit), and three indices a triangle. Corners that agree on all of them are stored once, so the
/// GL shades a box's corner once for the two triangles of its face, and a round shape's once for its whole
/// ring. Grown as needed and reused between builds.
/// </summary>
internal sealed class MeshData
{
    public float[] Positions = new float[3 * 256];
    public float[] Normals = new float[3 * 256];
    public byte[] Colors = new byte[4 * 256];
    public float[] Extra = new float[2 * 256];
    public int[] Indices = new int[3 * 256];
    public int VertexCount;
    public int IndexCount;

    public int TriangleCount => IndexCount / 3;

    /// <summary>First vertex of each part, so a part's colour can be rewritten without rebuilding.</summary>
    public readonly List<int> PartStarts = new();

    /// <summary>Open-addressed table of the current part's shared corners: vertex index + 1, 0 for empty, by stamp.</summary>
    private int[] sharedSlots = new int[SharedSlotsMin];
    private int[] sharedStamps = new int[SharedSlotsMin];
    private int sharedStamp = 1, sharedFirst, sharedCount;
    private const int SharedSlotsMin = 512;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
        PartStarts.Clear();
        BeginShape();
    }

    public void BeginPart() => PartStarts.Add(VertexCount);

    public int PartVertexCount(int part) =>
        (part + 1 < PartStarts.Count ? PartStarts[part + 1] : VertexCount) - PartStarts[part];

    /// <summary>Starts a new shape: corners of earlier shapes are no longer shared with what follows.</summary>
    public void BeginShape()
    {
        sharedFirst = VertexCount;
        sharedCount = 0;
        if (++sharedStamp == int.MaxValue)
        {
            Array.Clear(sharedStamps);
            sharedStamp = 1;
        }
    }

    /// <summary>Adds a corner given in the game's space and returns its index; it is never shared.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Vertex(Vector3 p, Vector3 n, in VertexStyle style)
    {
        EnsureVertices(VertexCount + 1);
        return Put(GlSpace.Point(p), GlSpace.Direction(n), style);
    }

    /// <summary>
    /// A corner given in the game's space, shared with an equal one of the same shape (same position and normal
    /// to the bit; a shape has one colour and style) added since <see cref="BeginShape"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int SharedVertex(Vector3 p, Vector3 n, in VertexStyle style)
    {
        p = GlSpace.Point(p);
        n = GlSpace.Direction(n);
        if ((sharedCount + 1) * 2 > sharedSlots.Length) GrowShared();
        int mask = sharedSlots.Length - 1;
        int h = Hash(p, n) & mask;
        while (sharedStamps[h] == sharedStamp)
        {
            int v = sharedSlots[h] - 1;
            if (Same(v, p, n)) return v;
            h = (h + 1) & mask;
        }
        EnsureVertices(VertexCount + 1);
        int index = Put(p, n, style);
        sharedStamps[h] = sharedStamp;
        sharedSlots[h] = index + 1;
        sharedCount++;
        return index;
    }

    /// <summary>Adds a triangle of three corners, wound counter-clockwise in GL about their normals (mirroring flips some).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Triangle(int a, int b, int c)
    {
        var pa = At(Positions, a);
        var face = Vector3.Cross(At(Positions, b) - pa, At(Positions, c) - pa);
        if (Vector3.Dot(face, At(Normals, a) + At(Normals, b) + At(Normals, c)) < 0) (b, c) = (c, b);
        if (IndexCount + 3 > Indices.Length) Array.Resize(ref Indices, Math.Max(IndexCount + 3, Indices.Length * 2));
        Indices[IndexCount] = a;
        Indices[IndexCount + 1] = b;
        Indices[IndexCount + 2] = c;
        IndexCount += 3;
    }

    /// <summary>Adds one triangle of corners of its own, given in the game's space.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc, in VertexStyle style) =>
        Triangle(Vertex(a, na, style), Vertex(b, nb, style), Vertex(c, nc, style));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 At(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private int Put(Vector3 p, Vector3 n, in VertexStyle s)
    {
        int i = VertexCount++;
        Positions[i * 3] = p.X; Positions[i * 3 + 1] = p.Y; Positions[i * 3 + 2] = p.Z;
        Normals[i * 3] = n.X; Normals[i * 3 + 1] = n.Y; Normals[i * 3 + 2] = n.Z;
        Colors[i * 4] = s.R; Colors[i * 4 + 1] = s.G; Colors[i * 4 + 2] = s.B; Colors[i * 4 + 3] = s.A;
        Extra[i * 2] = s.Emission; Extra[i * 2 + 1] = s.Unlit;
        return i;
    }

    private bool Same(int v, Vector3 p, Vector3 n) =>
        Positions[v * 3] == p.X && Positions[v * 3 + 1] == p.Y && Positions[v * 3 + 2] == p.Z
        && Normals[v * 3] == n.X && Normals[v * 3 + 1] == n.Y && Normals[v * 3 + 2] == n.Z;

    private static int Hash(Vector3 p, Vector3 n) =>
        HashCode.Combine(Bits(p.X), Bits(p.Y), Bits(p.Z), Bits(n.X), Bits(n.Y), Bits(n.Z));

    // Adding zero turns -0 into 0: a sphere's pole is one corner though its ring's cosines differ in sign.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Bits(float x) => BitConverter.SingleToInt32Bits(x + 0f);

    /// <summary>A larger table, refilled with the current shape's corners (sharing a quad's corner is as good as any).</summary>
    private void GrowShared()
    {
        int corners = VertexCount - sharedFirst + 1;
        int size = sharedSlots.Length * 2;
        while (size < corners * 2) size *= 2;
        sharedSlots = new int[size];
        sharedStamps = new int[size];
        sharedStamp = 1;
        int mask = size - 1;
        for (int v = sharedFirst; v < VertexCount; v++)
        {
            int h = Hash(At(Positions, v), At(Normals, v)) & mask;
            while (sharedStamps[h] == sharedStamp) h = (h + 1) & mask;
            sharedStamps[h] = sharedStamp;
            sharedSlots[h] = v + 1;
        }
        sharedCount = corners - 1;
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

    private void EnsureVertices(int vertices)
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
