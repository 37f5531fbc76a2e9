/*
 * Builds one four-part model three ways, whole, large parts only, and large parts followed by
 * small ones, and compares the results to show that the last holds each part once with the distant
 * mesh as its leading vertices.
 */
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class ChunkPartSplitTests
{
    private const float Threshold = 1.7f;

    /// <summary>Two parts above the distant mesh's size limit and two below, interleaved as a building's are.</summary>
    private static ModelRenderer Mixed()
    {
        var model = new ModelRenderer();
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(10f, 6f, 8f), Vector3.Zero, Color.White));
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(1.2f, 1.4f, 0.1f), new Vector3(0, 2, 4), Color.Black));
        // Only 0.4 thick but 3 tall, so it counts as large: the longest side is what meets the 1.7
        // limit.
        model.AddPart(new MeshPart(MeshShape.Cylinder, new Vector3(0.4f, 3f, 0.4f), new Vector3(6, 0, 0), Color.White));
        model.AddPart(new MeshPart(MeshShape.Sphere, new Vector3(0.5f, 0.5f, 0.5f), new Vector3(-6, 0, 0), Color.Black));
        return model;
    }

    [Fact]
    public void Large_parts_then_small_parts_make_every_part_once_with_the_distant_mesh_in_front()
    {
        var model = Mixed();
        var world = Matrix4x4.CreateTranslation(100, 0, -40);
        var whole = new MeshData();
        MeshBuilder.AddModel(whole, model, world);
        var far = new MeshData();
        MeshBuilder.AddModel(far, model, world, Threshold);

        var split = new MeshData();
        MeshBuilder.AddModel(split, model, world, Threshold);
        // Read between the two calls, because AddSmallParts appends to the same data and this
        // count is the only mark of where the large parts end.
        int front = split.VertexCount;
        MeshBuilder.AddSmallParts(split, model, world, Threshold);

        Assert.Equal(whole.VertexCount, split.VertexCount);
        Assert.Equal(far.VertexCount, front);
        Assert.True(front > 0 && front < split.VertexCount);
        // Three floats a vertex, cut to the vertices in use, since the arrays may be longer than
        // their contents.
        Assert.Equal(far.Positions.AsSpan(0, front * 3).ToArray(), split.Positions.AsSpan(0, front * 3).ToArray());
        // Black marks the small parts: none of them in the front, only they behind it.
        for (int i = 0; i < split.VertexCount; i++)
            Assert.Equal(i >= front, split.Colors[i * 4] == 0);
        Assert.Equal(4, split.PartStarts.Count);
    }
}
