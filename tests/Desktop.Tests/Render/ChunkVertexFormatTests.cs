/*
 * Packs a single vertex into the byte layout sent to the GPU and decodes it again field by field,
 * using the offsets that ChunkVertexFormat publishes. Position and colour must come back exactly,
 * while normal and emission may differ by the rounding of their smaller formats. The decoding is
 * written out here rather than shared with the packer, so a slip in offset, width or byte order
 * shows up.
 */
using System.Buffers.Binary;
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class ChunkVertexFormatTests
{
    public static TheoryData<string, Vector3, float, bool> Corners => new()
    {
        { "a wall facing the street", Vector3.UnitX, 0f, false },
        { "a lit window", -Vector3.UnitZ, 0.55f, false },
        { "dark glass", Vector3.UnitZ, 0.04f, false },
        { "a lamp head", -Vector3.UnitY, 0.9f, true },
        { "a tree's crown, slanted", Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.52f)), 0f, false },
    };

    /// <summary>
    /// A short reaches -32768, which over 32767 falls just below -1, hence the clamp.
    /// </summary>
    private static float Snorm(byte[] packed, int component) =>
        Math.Max(BinaryPrimitives.ReadInt16LittleEndian(packed.AsSpan(ChunkVertexFormat.NormalOffset + component * 2)) / 32767f, -1f);

    /// <summary>
    /// What the vertex program reads back from a packed corner, decoded as GL does: normalised shorts over
    /// 32767, bytes over 255, half floats.
    /// </summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void A_packed_corner_reads_back_as_the_shader_would_have_read_it_unpacked(string what, Vector3 normal, float emission, bool unlit)
    {
        var part = new MeshPart(MeshShape.Box, Vector3.One, Vector3.Zero, new Color(0.2f, 0.5f, 0.9f, 1f)) { Emission = emission, Unlit = unlit };
        var data = new MeshData();
        int v = data.Vertex(new Vector3(-312.25f, 7.5f, 148.125f), normal, new VertexStyle(part));
        // One vertex used three times makes a complete triangle yet only one packed corner, so the
        // byte count must equal one Stride.
        data.Triangle(v, v, v);
        // Starts empty and goes by ref so that Pack can replace it with a larger array; the
        // returned count, not the array's length, says how much is filled.
        var packed = Array.Empty<byte>();
        int bytes = ChunkVertexFormat.Pack(data, ref packed);
        Assert.Equal(ChunkVertexFormat.Stride, bytes);

        var o = packed.AsSpan(0, bytes);
        var position = new Vector3(BinaryPrimitives.ReadSingleLittleEndian(o[ChunkVertexFormat.PositionOffset..]),
            BinaryPrimitives.ReadSingleLittleEndian(o[(ChunkVertexFormat.PositionOffset + 4)..]),
            BinaryPrimitives.ReadSingleLittleEndian(o[(ChunkVertexFormat.PositionOffset + 8)..]));
        Assert.True(position == new Vector3(data.Positions[0], data.Positions[1], data.Positions[2]), what);
        var n = new Vector3(Snorm(packed, 0), Snorm(packed, 1), Snorm(packed, 2));
        // Rounding to a step of 1/32767 costs at most about 1.5e-5 an axis, or 2.6e-5 over three,
        // which fits the tolerance.
        Assert.True(Vector3.Distance(n, GlSpace.Direction(normal)) < 5e-5f, $"{what}: normal {n}");
        Assert.Equal(new byte[] { data.Colors[0], data.Colors[1], data.Colors[2], data.Colors[3] }, o.Slice(ChunkVertexFormat.ColorOffset, 4).ToArray());
        float style0 = (float)BinaryPrimitives.ReadHalfLittleEndian(o[ChunkVertexFormat.StyleOffset..]);
        float style1 = (float)BinaryPrimitives.ReadHalfLittleEndian(o[(ChunkVertexFormat.StyleOffset + 2)..]);
        // Between 0.5 and 1 a half float moves in steps of about 4.9e-4, so 0.55 is stored within
        // 2.5e-4.
        Assert.InRange(style0, emission - 5e-4f, emission + 5e-4f);
        Assert.Equal(unlit ? 1f : 0f, style1);
    }
}
