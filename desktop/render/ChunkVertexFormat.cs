using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// How a merged chunk's corners lie in its vertex buffer: one interleaved record a corner, 28 bytes instead of
/// the 36 of four float arrays, so that the GL's vertex fetch reads one place per corner. The position stays in
/// floats (a city spans hundreds of metres and kerbs stand 1.5 cm proud); the unit normal in signed 16-bit
/// fractions, a hundred times finer than an 8-bit colour can show; the colour in bytes as before; emission and
/// unlit in half floats (emission is a designer's 0-1 fraction, unlit 0 or 1).
/// </summary>
internal static class ChunkVertexFormat
{
    public const int Stride = 28;
    public const int PositionOffset = 0, NormalOffset = 12, ColorOffset = 20, StyleOffset = 24;

    /// <summary>Attribute slots as raylib binds its shaders' inputs: position, normal, colour, second texture coordinate.</summary>
    public const uint PositionSlot = 0, NormalSlot = 2, ColorSlot = 3, StyleSlot = 5;

    public const int GlFloat = 0x1406, GlShort = 0x1402, GlUnsignedByte = 0x1401, GlHalfFloat = 0x140B;

    /// <summary>Writes <paramref name="data"/>'s corners into <paramref name="packed"/>, grown as needed; returns the bytes written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Pack(MeshData data, ref byte[] packed)
    {
        int bytes = data.VertexCount * Stride;
        if (packed.Length < bytes) packed = new byte[Math.Max(bytes, packed.Length * 2)];
        var p = data.Positions;
        var n = data.Normals;
        var c = data.Colors;
        var e = data.Extra;
        var span = packed.AsSpan();
        for (int v = 0; v < data.VertexCount; v++)
        {
            var o = span.Slice(v * Stride, Stride);
            BinaryPrimitives.WriteSingleLittleEndian(o, p[v * 3]);
            BinaryPrimitives.WriteSingleLittleEndian(o[4..], p[v * 3 + 1]);
            BinaryPrimitives.WriteSingleLittleEndian(o[8..], p[v * 3 + 2]);
            BinaryPrimitives.WriteInt16LittleEndian(o[12..], Snorm(n[v * 3]));
            BinaryPrimitives.WriteInt16LittleEndian(o[14..], Snorm(n[v * 3 + 1]));
            BinaryPrimitives.WriteInt16LittleEndian(o[16..], Snorm(n[v * 3 + 2]));
            BinaryPrimitives.WriteInt16LittleEndian(o[18..], 0);
            o[20] = c[v * 4]; o[21] = c[v * 4 + 1]; o[22] = c[v * 4 + 2]; o[23] = c[v * 4 + 3];
            BinaryPrimitives.WriteHalfLittleEndian(o[24..], (Half)e[v * 2]);
            BinaryPrimitives.WriteHalfLittleEndian(o[26..], (Half)e[v * 2 + 1]);
        }
        return bytes;
    }

    /// <summary>A unit component as GL reads a normalised signed short back: value / 32767.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static short Snorm(float x) => (short)MathF.Round(Math.Clamp(x, -1f, 1f) * short.MaxValue);
}
