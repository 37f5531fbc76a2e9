/*
 * Checks that ParallelChunkBuilder.BuildAll gives the same geometry as a single-threaded
 * ChunkGeometry.Fill, and that errors on either side of it reach the caller. City makes the
 * chunks, BuildAll builds them and hands each result to an upload callback, where the tests record
 * it or throw. The callbacks touch a plain Dictionary and a plain counter, so the tests depend on
 * uploads not overlapping.
 */
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class ParallelChunkBuilderTests
{
    /// <summary>
    /// Goes to both BuildAll and Fill; the comparison only holds while the two get the same value.
    /// </summary>
    private const float SmallPart = 1.7f;

    /// <summary>Chunks of one to a few buildings, each with a wall, a window and a sign of its own sizes and places.</summary>
    private static List<StaticBatcher.Chunk> City(int count)
    {
        var chunks = new List<StaticBatcher.Chunk>();
        for (int i = 0; i < count; i++)
        {
            var c = new StaticBatcher.Chunk();
            // One, two or three buildings in turn, so chunks differ in length as well as in shape.
            for (int b = 0; b <= i % 3; b++)
            {
                var model = new ModelRenderer();
                model.AddPart(new MeshPart(MeshShape.Box, new Vector3(8 + i, 5 + b, 6), Vector3.Zero, Color.White));
                model.AddPart(new MeshPart(MeshShape.Box, new Vector3(1.2f, 1.4f, 0.1f), new Vector3(0, 2, 3), Color.Black));
                model.AddPart(new MeshPart(MeshShape.Cylinder, new Vector3(0.3f, 1f, 0.3f), new Vector3(b, 6, 0), Color.Black));
                c.Members.Add(model);
                c.Worlds.Add(Matrix4x4.CreateTranslation(i * 64, 0, b * 20));
                // Members, Worlds and MemberBounds run in step: entry b of each describes the same
                // building, with its bounds already in world space.
                c.MemberBounds.Add(Bounds.Transform(model.LocalBounds, c.Worlds[^1]));
            }
            chunks.Add(c);
        }
        return chunks;
    }

    [Fact]
    public void Every_chunk_is_uploaded_once_with_the_triangles_a_single_thread_builds()
    {
        var chunks = City(40);
        var got = new Dictionary<StaticBatcher.Chunk, (byte[] Packed, int[] Indices, MemberSpan[] Spans)>();
        // Copies just the used lengths, PackedBytes and IndexCount, since the arrays may be
        // longer. Add throws on a key it already has, so a chunk uploaded twice fails here, and
        // the count below catches one left out.
        new ParallelChunkBuilder().BuildAll(chunks, SmallPart, (chunk, build) =>
            got.Add(chunk, (build.Packed.AsSpan(0, build.PackedBytes).ToArray(), build.Data.Indices.AsSpan(0, build.Data.IndexCount).ToArray(), build.Spans.ToArray())));

        Assert.Equal(chunks.Count, got.Count);
        // One build refilled for every chunk, so each comparison must finish before the next Fill.
        var alone = new ChunkBuild();
        foreach (var c in chunks)
        {
            ChunkGeometry.Fill(c.Members, c.Worlds, c.MemberBounds, alone, SmallPart);
            Assert.Equal(alone.Spans.ToArray(), got[c].Spans);
            Assert.Equal(alone.Packed.AsSpan(0, alone.PackedBytes).ToArray(), got[c].Packed);
            Assert.Equal(alone.Data.Indices.AsSpan(0, alone.Data.IndexCount).ToArray(), got[c].Indices);
        }
    }

    [Fact]
    public void A_failing_upload_ends_the_build_with_its_error_instead_of_leaving_workers_waiting()
    {
        int uploads = 0;
        // Throws wants exactly this type, so an upload error wrapped in an AggregateException
        // would fail. Most of the 60 chunks are still to be uploaded when the third one throws.
        var e = Assert.Throws<InvalidOperationException>(() => new ParallelChunkBuilder().BuildAll(City(60), SmallPart, (_, _) =>
        {
            if (++uploads == 3) throw new InvalidOperationException("no GL");
        }));
        Assert.Equal("no GL", e.Message);
    }

    [Fact]
    public void A_failing_worker_ends_the_build_with_its_error()
    {
        var chunks = City(30);
        // Chunk 17 has 17 % 3 + 1 = 3 members but now no matrices.
        chunks[17].Worlds.Clear();    // a chunk whose matrices were never read
        Assert.ThrowsAny<Exception>(() => new ParallelChunkBuilder().BuildAll(chunks, SmallPart, (_, _) => { }));
    }
}
