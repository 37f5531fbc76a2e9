/*
 * Checks the triangles MeshBuilder makes from parts: winding, size, sharing of corners, separation
 * between parts, the z mirror and restyling. Most tests build a single part through Build and read
 * the flat arrays of the MeshData, where positions and normals take three floats a vertex and the
 * indices come in threes. BeginPart goes before each AddPart, because it marks where a part's
 * vertices start, and the later tests rely on those marks to tell parts apart.
 */
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class MeshBuilderTests
{
    public static TheoryData<MeshShape> Shapes()
    {
        // Taken from the enum itself, so a shape added there is put through the shape tests
        // without a change here.
        var d = new TheoryData<MeshShape>();
        foreach (var s in Enum.GetValues<MeshShape>()) d.Add(s);
        return d;
    }

    private static MeshData Build(MeshPart part)
    {
        var data = new MeshData();
        data.BeginPart();
        MeshBuilder.AddPart(data, part, part.LocalMatrix);
        return data;
    }

    private static Vector3 At(float[] a, int i) => new(a[i * 3], a[i * 3 + 1], a[i * 3 + 2]);

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_winds_counter_clockwise_in_GL_around_a_normal_that_points_outwards(MeshShape shape)
    {
        // A squashed, turned and moved part, so scale, rotation and the z mirror all take part.
        var part = new MeshPart(shape, new Vector3(2f, 3f, 1.5f), new Vector3(4f, 1f, -6f), Color.White) { Rotation = new Vector3(10, 35, -20) };
        var data = Build(part);
        Assert.True(data.TriangleCount >= 2 && data.IndexCount % 3 == 0);
        var centreGl = new Vector3(4f, 1f, 6f);     // the part's centre with z mirrored
        var ix = data.Indices;
        for (int t = 0; t < data.IndexCount; t += 3)
        {
            var a = At(data.Positions, ix[t]); var b = At(data.Positions, ix[t + 1]); var c = At(data.Positions, ix[t + 2]);
            // The sum of the three corner normals stands for the triangle's own, as corners of a
            // round shape each lean a different way. Only its direction is used, so it needs no
            // scaling.
            var n = At(data.Normals, ix[t]) + At(data.Normals, ix[t + 1]) + At(data.Normals, ix[t + 2]);
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;   // the tip of a cone or a pole of a sphere
            Assert.True(Vector3.Dot(face, n) > 0, $"triangle {t / 3} of the {shape} winds against its normal");
            // A plane runs through its own centre, so the direction from the centre cannot tell
            // its outside; for solid shapes the dot product must not be negative beyond rounding.
            if (shape != MeshShape.Plane)
                Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centreGl) > -1e-3f, $"triangle {t / 3} of the {shape} faces inwards");
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_fill_the_box_of_their_size_and_no_more(MeshShape shape)
    {
        var size = new Vector3(2f, 3f, 4f);
        var data = Build(new MeshPart(shape, size, Vector3.Zero, Color.White));
        // Starting from the opposite extremes lets the first vertex set both bounds.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < data.VertexCount; i++)
        {
            var p = At(data.Positions, i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var extent = max - min;
        // Round shapes are polygons inside their circle: across some axes they fall short by a few percent.
        bool round = shape is MeshShape.Cylinder or MeshShape.Sphere or MeshShape.Cone or MeshShape.Capsule;
        // A round shape 2 wide may measure 1.92 at the least; none may exceed its size by more
        // than a millimetre, rounding only.
        float slack = round ? 0.04f : 0.001f;
        Assert.InRange(extent.X, size.X * (1 - slack), size.X + 1e-3f);
        // A plane has no thickness, so its height must be about 0 whatever the size asks for.
        Assert.InRange(extent.Y, shape == MeshShape.Plane ? 0f : size.Y * (1 - slack), shape == MeshShape.Plane ? 1e-3f : size.Y + 1e-3f);
        Assert.InRange(extent.Z, size.Z * (1 - slack), size.Z + 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_corner_is_stored_once_and_round_shapes_share_theirs_between_triangles_for_a_third_less_vertex_work(MeshShape shape)
    {
        var data = Build(new MeshPart(shape, new Vector3(2f, 3f, 1.5f), Vector3.Zero, Color.White) { Rotation = new Vector3(10, 35, -20) });
        // A corner is position and normal together. A box's corner point belongs to three faces
        // with different normals and so counts three times, which gives the 24 vertices expected
        // below.
        var corners = new HashSet<(Vector3, Vector3)>();
        for (int v = 0; v < data.VertexCount; v++)
            Assert.True(corners.Add((At(data.Positions, v), At(data.Normals, v))), $"corner {v} of the {shape} is stored twice");
        // Each stored vertex must be used by some triangle, or it would be dead weight in the
        // buffer.
        var used = new HashSet<int>(data.Indices.Take(data.IndexCount));
        Assert.Equal(data.VertexCount, used.Count);
        if (shape is MeshShape.Cylinder or MeshShape.Sphere or MeshShape.Cone or MeshShape.Capsule)
            Assert.True(data.VertexCount * 3 < data.IndexCount * 2, $"the {shape} has {data.VertexCount} corners for {data.TriangleCount} triangles");
        if (shape == MeshShape.Box) Assert.Equal((24, 12), (data.VertexCount, data.TriangleCount));
    }

    [Fact]
    public void Parts_in_the_same_place_keep_corners_of_their_own_so_each_keeps_its_colour()
    {
        // Same shape, size and place, so positions and normals match exactly and only the part
        // boundary can keep the corners from being shared.
        var white = new MeshPart(MeshShape.Cylinder, Vector3.One, Vector3.Zero, Color.White);
        var red = new MeshPart(MeshShape.Cylinder, Vector3.One, Vector3.Zero, new Color(1, 0, 0));
        var data = new MeshData();
        data.BeginPart(); MeshBuilder.AddPart(data, white, white.LocalMatrix);
        int firstOfRed = data.IndexCount;
        data.BeginPart(); MeshBuilder.AddPart(data, red, red.LocalMatrix);
        for (int i = firstOfRed; i < data.IndexCount; i++)
            Assert.True(data.Indices[i] >= data.PartStarts[1], $"index {i} of the red part points at a white corner");
    }

    [Fact]
    public void The_z_axis_is_mirrored_once_at_the_GL_boundary()
    {
        var data = Build(new MeshPart(MeshShape.Box, Vector3.One, new Vector3(0, 0, 10), Color.White));
        // The part spans z from 9.5 to 10.5; mirrored once that is -10.5 to -9.5, while mirroring
        // twice would bring it back to positive.
        for (int i = 0; i < data.VertexCount; i++)
            Assert.InRange(At(data.Positions, i).Z, -10.5f, -9.5f);
        var world = Matrix4x4.CreateTranslation(1, 2, 3);
        var model = GlSpace.Model(world);
        // Raylib takes column-major matrices: the translation is in the last column, z mirrored.
        Assert.Equal((1f, 2f, -3f), (model.M14, model.M24, model.M34));
    }

    [Fact]
    public void Restyling_a_part_changes_only_its_own_vertices()
    {
        var model = new[] { new MeshPart(MeshShape.Box, Vector3.One, Vector3.Zero, Color.White), new MeshPart(MeshShape.Box, Vector3.One, Vector3.One, Color.White) };
        var data = new MeshData();
        foreach (var p in model) { data.BeginPart(); MeshBuilder.AddPart(data, p, p.LocalMatrix); }
        // Changing the part leaves the built arrays as they are; the Restyle call below writes the
        // new style into them.
        model[1].Color = new Color(1, 0, 0);
        model[1].Emission = 1f;
        data.Restyle(data.PartStarts[1], data.PartVertexCount(1), new VertexStyle(model[1]));

        Assert.Equal(24, data.PartVertexCount(0));
        Assert.Equal((255, 255, 255), (data.Colors[0], data.Colors[1], data.Colors[2]));
        int first = data.PartStarts[1];
        Assert.Equal((255, 0, 0), (data.Colors[first * 4], data.Colors[first * 4 + 1], data.Colors[first * 4 + 2]));
        // Extra holds two floats a vertex, with emission in the first.
        Assert.Equal(1f, data.Extra[first * 2]);
        // The last vertex of the first part, right before the boundary, would catch a range that
        // starts one too early.
        Assert.Equal(0f, data.Extra[(first - 1) * 2]);
    }
}
