using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class ChunkGeometryTests
{
    private const float SmallPart = 1.7f;

    /// <summary>A building as the city makes one: a mass, a window strip 6 cm proud of its front, a sign, a roof tank.</summary>
    private static ModelRenderer Building()
    {
        var model = new ModelRenderer();
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(10, 12, 8), new Vector3(0, 6, 0), Color.White));
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(2, 9, 0.1f), new Vector3(0, 7, 4.06f), Color.Black));
        model.AddPart(new MeshPart(MeshShape.Box, new Vector3(1.2f, 0.6f, 0.1f), new Vector3(3, 3, 4.06f), new Color(1, 0, 0)));
        model.AddPart(new MeshPart(MeshShape.Cylinder, new Vector3(2.6f, 2.8f, 2.6f), new Vector3(2, 13.4f, 1), new Color(0, 1, 0)));
        return model;
    }

    private static ChunkBuild Fill(params ModelRenderer[] models)
    {
        var worlds = new List<Matrix4x4>();
        var bounds = new List<Bounds>();
        for (int i = 0; i < models.Length; i++)
        {
            worlds.Add(Matrix4x4.CreateTranslation(i * 30, 0, 0));
            bounds.Add(Bounds.Transform(models[i].LocalBounds, worlds[i]));
        }
        var build = new ChunkBuild();
        ChunkGeometry.Fill(models.ToList(), worlds, bounds, build, SmallPart);
        return build;
    }

    private static int Triangles(MeshShape shape, int skip = 0, bool far = false)
    {
        var data = new MeshData();
        MeshBuilder.AddPart(data, new MeshPart(shape, Vector3.One, Vector3.Zero, Color.White), Matrix4x4.Identity, skip, far);
        return data.TriangleCount;
    }

    [Fact]
    public void Every_member_has_its_full_mesh_then_its_distant_mesh_then_its_small_parts_in_blocks_of_their_own()
    {
        var build = Fill(Building(), Building());
        var a = build.Spans[0];
        var b = build.Spans[1];
        // Full meshes first, one after the other, then the distant ones, then the small parts.
        Assert.Equal((0, a.NearCount), (a.NearFirst, b.NearFirst));
        Assert.Equal(a.NearCount + b.NearCount, a.FarFirst);
        Assert.Equal(a.FarFirst + a.FarCount, b.FarFirst);
        Assert.Equal(b.FarFirst + b.FarCount, a.SmallFirst);
        Assert.Equal(a.SmallFirst + a.SmallCount, b.SmallFirst);
        Assert.Equal(b.SmallFirst + b.SmallCount, build.Data.IndexCount);

        // Up close every part is whole; from afar the window strip keeps only its front (its back is against the
        // wall, its edges are under a pixel) and the tank has fewer sides.
        int box = Triangles(MeshShape.Box), face = 2;
        Assert.Equal(box + box + box + Triangles(MeshShape.Cylinder), a.NearCount / 3);
        Assert.Equal(box + face + Triangles(MeshShape.Cylinder, far: true), a.FarCount / 3);
        Assert.Equal(face, a.SmallCount / 3);   // the sign, its front only
        Assert.True(Triangles(MeshShape.Cylinder, far: true) < Triangles(MeshShape.Cylinder));
        // Black marks the window strip: it is in the full and the distant mesh, never among the small parts.
        var colors = build.Data.Colors;
        var indices = build.Data.Indices;
        bool Black(int i) => colors[indices[i] * 4] == 0 && colors[indices[i] * 4 + 1] == 0;
        Assert.Contains(Enumerable.Range(a.NearFirst, a.NearCount), Black);
        Assert.Contains(Enumerable.Range(a.FarFirst, a.FarCount), Black);
        Assert.DoesNotContain(Enumerable.Range(a.SmallFirst, a.SmallCount), Black);
        // The shadow's casters lead the full mesh: everything but the sign, whole (the map is drawn from their backs).
        Assert.Equal(box + box + Triangles(MeshShape.Cylinder), a.CasterCount / 3);
        bool Red(int i) => colors[indices[i] * 4] == 255 && colors[indices[i] * 4 + 1] == 0;
        Assert.DoesNotContain(Enumerable.Range(a.NearFirst, a.CasterCount), Red);
        Assert.Contains(Enumerable.Range(a.NearFirst + a.CasterCount, a.NearCount - a.CasterCount), Red);
    }

    [Fact]
    public void The_masses_are_the_occluders_in_the_world()
    {
        var build = Fill(Building(), Building());
        Assert.Equal(new[] { new Bounds(new Vector3(0, 6, 0), new Vector3(5, 6, 4)), new Bounds(new Vector3(30, 6, 0), new Vector3(5, 6, 4)) }, build.Occluders);
    }

    [Fact]
    public void A_turned_building_hides_nothing_behind_its_axis_box()
    {
        var model = Building();
        var turned = Matrix4x4.CreateRotationY(0.4f) * Matrix4x4.CreateTranslation(0, 0, 50);
        var build = new ChunkBuild();
        ChunkGeometry.Fill(new List<ModelRenderer> { model }, new List<Matrix4x4> { turned }, new List<Bounds> { Bounds.Transform(model.LocalBounds, turned) }, build, SmallPart);
        Assert.Empty(build.Occluders);
        Assert.NotEqual(0, build.Spans[0].NearCount);
    }

    public static TheoryData<string, MeshPart, int> Panels => new()
    {
        { "a window strip on a front", new MeshPart(MeshShape.Box, new Vector3(2, 9, 0.1f), Vector3.Zero, Color.White), 63 & ~(MeshBuilder.FacePlusZ | MeshBuilder.FaceMinusZ) },
        { "a band between floors on a side", new MeshPart(MeshShape.Box, new Vector3(0.2f, 1.3f, 12), Vector3.Zero, Color.White), 63 & ~(MeshBuilder.FacePlusX | MeshBuilder.FaceMinusX) },
        { "a pavement lying flat keeps its kerbs", new MeshPart(MeshShape.Box, new Vector3(16, 0.15f, 4), Vector3.Zero, Color.White), 0 },
        { "a mullion is a post, not a panel", new MeshPart(MeshShape.Box, new Vector3(0.22f, 9, 0.18f), Vector3.Zero, Color.White), 0 },
        { "a parapet is thick enough to keep its top", new MeshPart(MeshShape.Box, new Vector3(10, 0.7f, 0.3f), Vector3.Zero, Color.White), 0 },
        { "a lamp post is round", new MeshPart(MeshShape.Cylinder, new Vector3(0.2f, 6, 0.2f), Vector3.Zero, Color.White), 0 },
    };

    [Theory]
    [MemberData(nameof(Panels))]
    public void Thin_upright_panels_lose_their_edges_from_afar(string part, MeshPart p, int edges) =>
        Assert.True(BoxFaces.Edges(p) == edges, part);

    [Fact]
    public void Faces_are_buried_only_when_wholly_inside_another_mass_of_the_model()
    {
        var lower = new MeshPart(MeshShape.Box, new Vector3(20, 12, 16), new Vector3(0, 6, 0), Color.White);
        var upper = new MeshPart(MeshShape.Box, new Vector3(10, 6, 8), new Vector3(0, 15, 0), Color.White);
        var hosts = new List<Bounds>();
        BoxFaces.CollectHosts(new[] { lower, upper }, hosts);
        // The upper storey's foot stands on the lower one; the lower one's roof is only partly covered.
        Assert.Equal(MeshBuilder.FaceMinusY, BoxFaces.Buried(upper, hosts));
        Assert.Equal(0, BoxFaces.Buried(lower, hosts));
        // A strip running past the wall's corner keeps its back.
        var past = new MeshPart(MeshShape.Box, new Vector3(24, 2, 0.1f), new Vector3(0, 3, 8.06f), Color.White);
        Assert.Equal(0, BoxFaces.Buried(past, hosts));
        var on = new MeshPart(MeshShape.Box, new Vector3(18, 2, 0.1f), new Vector3(0, 3, 8.06f), Color.White);
        Assert.Equal(MeshBuilder.FaceMinusZ, BoxFaces.Buried(on, hosts));
    }
}
