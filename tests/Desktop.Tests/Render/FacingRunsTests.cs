/*
 * Checks that sorting a mesh's triangles into runs by the way they face lets a camera skip back
 * faces without losing any it should see. Parts are built into a MeshData, FacingRuns.Sort
 * reorders its indices in place and fills the runs and keys, and FacingRuns.Visible then tells how
 * much of each run an eye needs. The answer is compared with a winding test made on each triangle.
 * A see-through part is checked apart, because its triangles must not be reordered.
 */
using System.Numerics;
using Firelane.Desktop.Rendering;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Tests.Render;

public class FacingRunsTests
{
    /// <summary>A street front as the city builds one, far out in the city: a mass, a window strip, a sill, a tank, a turned sign, a roof.</summary>
    private static MeshPart[] Front() => new[]
    {
        new MeshPart(MeshShape.Box, new Vector3(10, 12, 8), new Vector3(240, 6, -180), Color.White),
        new MeshPart(MeshShape.Box, new Vector3(2, 9, 0.1f), new Vector3(240, 7, -175.94f), Color.Black),
        new MeshPart(MeshShape.Box, new Vector3(2.3f, 0.12f, 0.3f), new Vector3(240, 2.4f, -175.8f), Color.White),
        new MeshPart(MeshShape.Cylinder, new Vector3(2.6f, 2.8f, 2.6f), new Vector3(242, 13.4f, -179), Color.White),
        new MeshPart(MeshShape.Box, new Vector3(1.2f, 0.6f, 0.1f), new Vector3(236, 3, -175.9f), Color.White) { Rotation = new Vector3(0, 30, 0) },
        new MeshPart(MeshShape.Roof, new Vector3(10, 3, 8), new Vector3(240, 13.5f, -180), Color.White),
    };

    /// <summary>
    /// Builds the parts one after another and sorts the whole index range as one block. The
    /// caller's runs and keys are filled along the way and belong with the returned data only.
    /// </summary>
    private static MeshData Sorted(MeshPart[] parts, List<FaceRun> runs, List<float> keys)
    {
        var data = new MeshData();
        foreach (var p in parts) { data.BeginPart(); MeshBuilder.AddPart(data, p, p.LocalMatrix); }
        var entries = Array.Empty<FacingRuns.Entry>();
        var order = Array.Empty<int>();
        // The two scratch arrays go by ref, so Sort can swap the empty ones for arrays of the size
        // it needs.
        FacingRuns.Sort(data, 0, data.IndexCount, runs, keys, ref entries, ref order);
        return data;
    }

    private static Vector3 At(MeshData d, int i) => new(d.Positions[i * 3], d.Positions[i * 3 + 1], d.Positions[i * 3 + 2]);

    private static (int, int, int) Tri(MeshData d, int at) => (d.Indices[at], d.Indices[at + 1], d.Indices[at + 2]);

    /// <summary>What the GL keeps of a triangle: its corners wind counter-clockwise as seen from the eye.</summary>
    private static bool FrontFacing(MeshData d, int at, Vector3 eyeGl)
    {
        var a = At(d, d.Indices[at]);
        // Corners (0,0,0), (1,0,0), (0,1,0) give a normal along +z: an eye at z = 5 yields 5 and
        // sees the front, one at z = -5 yields -5 and does not. An eye exactly in the plane yields
        // 0 and counts as not seeing it.
        var n = Vector3.Cross(At(d, d.Indices[at + 1]) - a, At(d, d.Indices[at + 2]) - a);
        return Vector3.Dot(n, eyeGl - a) > 0f;
    }

    public static TheoryData<string, Vector3> Eyes => new()
    {
        { "a driver in the street in front", new Vector3(243, 1.6f, -168) },
        { "a driver passing close to the wall", new Vector3(236, 1.2f, -175.5f) },
        { "the ladder's view beside the strip", new Vector3(241.2f, 8, -174) },
        { "a camera far down the street", new Vector3(150, 4, -90) },
        { "from behind the block", new Vector3(250, 2, -200) },
        { "from above", new Vector3(238, 60, -170) },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void A_camera_gets_every_face_it_sees_the_front_of_and_none_of_the_square_ones_it_sees_from_behind(string where, Vector3 eye)
    {
        var runs = new List<FaceRun>();
        var keys = new List<float>();
        var before = new MeshData();
        foreach (var p in Front()) { before.BeginPart(); MeshBuilder.AddPart(before, p, p.LocalMatrix); }
        var data = Sorted(Front(), runs, keys);
        // Eyes are given in game space but the mesh is stored with z mirrored, so the eye must be
        // mirrored too before any facing test.
        var eyeGl = GlSpace.Point(eye);

        // The same triangles, wound the same way, only in another order.
        var had = Enumerable.Range(0, before.TriangleCount).Select(t => Tri(before, t * 3)).OrderBy(t => t).ToArray();
        // Only the list of triangles is sorted, not the three indices within one, so a triangle
        // with two corners swapped would no longer match.
        var has = Enumerable.Range(0, data.TriangleCount).Select(t => Tri(data, t * 3)).OrderBy(t => t).ToArray();
        Assert.Equal(had, has);
        // The runs must account for each index, or triangles would drop out of the drawing.
        Assert.Equal(data.IndexCount, runs.Sum(r => r.Count));

        var drawn = new HashSet<int>();
        // Visible returns a number of indices counted from the start of the run, so what gets
        // drawn is a leading stretch of it. The set holds the position of each drawn triangle's
        // first index.
        foreach (var run in runs)
            for (int i = 0; i < FacingRuns.Visible(run, keys.ToArray(), eyeGl); i += 3) drawn.Add(run.First + i);
        for (int at = 0; at < data.IndexCount; at += 3)
        {
            bool front = FrontFacing(data, at, eyeGl);
            if (front) Assert.True(drawn.Contains(at), $"{where}: triangle at {at} faces the camera and was left out");
            // A Mixed run may carry faces turned away, which is merely wasted work, so only the
            // other runs are held to leaving them out.
            bool square = runs.First(r => at >= r.First && at < r.First + r.Count).Facing != FacingRuns.Mixed;
            if (square && !front) Assert.False(drawn.Contains(at), $"{where}: square triangle at {at} faces away and was drawn");
        }
    }

    [Fact]
    public void A_see_through_part_keeps_its_drawing_order_in_one_run()
    {
        // The alpha of 0.5 is what matters: the box has square faces like the opaque ones, yet
        // must not be split by facing.
        var glass = new MeshPart(MeshShape.Box, new Vector3(2, 2, 0.1f), Vector3.Zero, new Color(0.5f, 0.7f, 0.9f, 0.5f));
        var runs = new List<FaceRun>();
        var data = new MeshData();
        data.BeginPart();
        MeshBuilder.AddPart(data, glass, glass.LocalMatrix);
        // Copied before the sort, which works on the same index array.
        var order = data.Indices.Take(data.IndexCount).ToArray();
        var entries = Array.Empty<FacingRuns.Entry>();
        var scratch = Array.Empty<int>();
        FacingRuns.Sort(data, 0, data.IndexCount, runs, new List<float>(), ref entries, ref scratch);
        Assert.Equal(FacingRuns.Mixed, Assert.Single(runs).Facing);
        Assert.Equal(order, data.Indices.Take(data.IndexCount));
    }
}
