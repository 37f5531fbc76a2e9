using System.Numerics;
using System.Runtime.CompilerServices;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Builds the triangles of model parts: each shape is made in a unit box, then placed by the part's matrix
/// (and, for merged static meshes, by its object's world matrix too).
/// </summary>
// A city's first frame runs these over a hundred thousand parts once: they are compiled optimised at
// once rather than starting in the quick first tier.
internal static class MeshBuilder
{
    /// <summary>Segments around round shapes: enough to read as round at street distance, few enough for hundreds of them.</summary>
    public const int RoundSegments = 14;

    /// <summary>Rings from pole to pole of a sphere.</summary>
    public const int SphereRings = 8;

    /// <summary>
    /// Segments and rings of round shapes in a chunk's distant mesh: past <see cref="ChunkLod.FarDistance"/> a
    /// tree's crown is some thirty pixels across, where ten sides stay within a pixel of the circle.
    /// </summary>
    public const int FarRoundSegments = 10, FarSphereRings = 6;

    /// <summary>Bits of <see cref="AddPart(MeshData, MeshPart, Matrix4x4, int, bool)"/>'s face mask, one per box face.</summary>
    public const int FacePlusX = 1, FaceMinusX = 2, FacePlusY = 4, FaceMinusY = 8, FacePlusZ = 16, FaceMinusZ = 32;

    /// <summary>
    /// Appends the parts of a model, placed by <paramref name="world"/> (identity for a model's own mesh);
    /// with <paramref name="minPartSize"/> parts smaller than that on every side are left out (distant meshes).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddModel(MeshData data, ModelRenderer model, Matrix4x4 world, float minPartSize = 0f)
    {
        var parts = model.Parts;
        for (int i = 0; i < parts.Count; i++)
        {
            if (minPartSize > 0f && IsSmall(parts[i], minPartSize)) continue;
            data.BeginPart();
            AddPart(data, parts[i], parts[i].LocalMatrix * world);
        }
    }

    /// <summary>Smaller than <paramref name="minPartSize"/> on every side, in the part's own size.</summary>
    public static bool IsSmall(MeshPart part, float minPartSize)
    {
        var size = part.Size;
        return Math.Max(size.X, Math.Max(size.Y, size.Z)) < minPartSize;
    }

    public static void AddPart(MeshData data, MeshPart part, Matrix4x4 m) => AddPart(data, part, m, 0, false);

    /// <summary>
    /// Appends one part; a box leaves out the faces set in <paramref name="skipFaces"/>, and with
    /// <paramref name="far"/> round shapes have fewer sides (a chunk's distant mesh).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddPart(MeshData data, MeshPart part, Matrix4x4 m, int skipFaces, bool far)
    {
        var style = new VertexStyle(part);
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        var b = new Emitter(data, m, nm, style);
        data.BeginShape();
        int segments = far ? FarRoundSegments : RoundSegments, rings = far ? FarSphereRings : SphereRings;
        switch (part.Shape)
        {
            case MeshShape.Box: Box(ref b, skipFaces); break;
            case MeshShape.Cylinder: Cylinder(ref b, segments); break;
            case MeshShape.Sphere: Sphere(ref b, 0f, rings, segments); break;
            case MeshShape.Cone: Cone(ref b, segments); break;
            case MeshShape.Capsule: Capsule(ref b, part.Size, rings, segments); break;
            case MeshShape.Wedge: Wedge(ref b); break;
            case MeshShape.Roof: Roof(ref b); break;
            case MeshShape.Plane: Plane(ref b); break;
        }
    }

    /// <summary>Writes transformed triangles of one part.</summary>
    private readonly struct Emitter
    {
        private readonly MeshData data;
        private readonly Matrix4x4 m, nm;
        private readonly VertexStyle style;

        public Emitter(MeshData data, Matrix4x4 m, Matrix4x4 nm, VertexStyle style)
        {
            this.data = data; this.m = m; this.nm = nm; this.style = style;
        }

        // Smooth shapes share their corners: a round side's ring is shaded once for the quads on both sides of it.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Tri(Vector3 a, Vector3 b, Vector3 c, Vector3 na, Vector3 nb, Vector3 nc) =>
            data.Triangle(Shared(a, N(na)), Shared(b, N(nb)), Shared(c, N(nc)));

        // Flat faces turn their one normal once; a cap's centre and rim are shared by all its triangles.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            var t = N(n);
            data.Triangle(Shared(a, t), Shared(b, t), Shared(c, t));
        }

        // A quad is four corners of its own for two triangles: most of a city is boxes, whose faces share no
        // corner (each face has its own normal), so this is most of a chunk's build and needs no lookups.
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            var t = N(n);
            int ia = data.Vertex(Vector3.Transform(a, m), t, style);
            int ib = data.Vertex(Vector3.Transform(b, m), t, style);
            int ic = data.Vertex(Vector3.Transform(c, m), t, style);
            int id = data.Vertex(Vector3.Transform(d, m), t, style);
            data.Triangle(ia, ib, ic);
            data.Triangle(ia, ic, id);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private int Shared(Vector3 p, Vector3 n) => data.SharedVertex(Vector3.Transform(p, m), n, style);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private Vector3 N(Vector3 n)
        {
            var t = Vector3.TransformNormal(n, nm);
            float l = t.Length();
            return l > 1e-12f ? t / l : Vector3.UnitY;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Box(ref Emitter e, int skip)
    {
        const float h = 0.5f;
        Vector3 P(float x, float y, float z) => new(x * h, y * h, z * h);
        if ((skip & FacePlusX) == 0) e.Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), Vector3.UnitX);
        if ((skip & FaceMinusX) == 0) e.Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), -Vector3.UnitX);
        if ((skip & FacePlusY) == 0) e.Quad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), Vector3.UnitY);
        if ((skip & FaceMinusY) == 0) e.Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), -Vector3.UnitY);
        if ((skip & FacePlusZ) == 0) e.Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), Vector3.UnitZ);
        if ((skip & FaceMinusZ) == 0) e.Quad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), -Vector3.UnitZ);
    }

    private static Vector3 Ring(int i, int segments, float radius, float y)
    {
        float a = i * MathF.Tau / segments;
        return new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Cylinder(ref Emitter e, int segments)
    {
        for (int i = 0; i < segments; i++)
        {
            var b0 = Ring(i, segments, 0.5f, -0.5f); var b1 = Ring(i + 1, segments, 0.5f, -0.5f);
            var t0 = Ring(i, segments, 0.5f, 0.5f); var t1 = Ring(i + 1, segments, 0.5f, 0.5f);
            var n0 = Vector3.Normalize(b0 with { Y = 0 }); var n1 = Vector3.Normalize(b1 with { Y = 0 });
            e.Tri(b0, b1, t1, n0, n1, n1);
            e.Tri(b0, t1, t0, n0, n1, n0);
            e.Flat(new Vector3(0, 0.5f, 0), t0, t1, Vector3.UnitY);
            e.Flat(new Vector3(0, -0.5f, 0), b1, b0, -Vector3.UnitY);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Cone(ref Emitter e, int segments)
    {
        var tip = new Vector3(0, 0.5f, 0);
        for (int i = 0; i < segments; i++)
        {
            var b0 = Ring(i, segments, 0.5f, -0.5f); var b1 = Ring(i + 1, segments, 0.5f, -0.5f);
            // The side's normal leans up by the slope: radius 0.5 over height 1.
            var n0 = Vector3.Normalize(new Vector3(b0.X, 0.25f, b0.Z));
            var n1 = Vector3.Normalize(new Vector3(b1.X, 0.25f, b1.Z));
            var nt = Vector3.Normalize(n0 + n1);
            e.Tri(b0, b1, tip, n0, n1, nt);
            e.Flat(new Vector3(0, -0.5f, 0), b1, b0, -Vector3.UnitY);
        }
    }

    /// <summary>A sphere, or with <paramref name="stretch"/> a capsule-like body whose middle is stretched by that much of the unit height.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Sphere(ref Emitter e, float stretch, int rings, int segments)
    {
        float capH = (1f - stretch) * 0.5f;
        Vector3 At(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;                 // 0 at the top pole
            float y = MathF.Cos(phi) * capH + (ring <= rings / 2 ? stretch * 0.5f : -stretch * 0.5f);
            float r = MathF.Sin(phi) * 0.5f;
            float a = seg * MathF.Tau / segments;
            return new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        Vector3 Nrm(int ring, int seg)
        {
            float phi = MathF.PI * ring / rings;
            float a = seg * MathF.Tau / segments;
            return new Vector3(MathF.Cos(a) * MathF.Sin(phi), MathF.Cos(phi), MathF.Sin(a) * MathF.Sin(phi));
        }
        for (int ring = 0; ring < rings; ring++)
        {
            for (int s = 0; s < segments; s++)
            {
                var a = At(ring, s); var b = At(ring, s + 1); var c = At(ring + 1, s + 1); var d = At(ring + 1, s);
                var na = Nrm(ring, s); var nb = Nrm(ring, s + 1); var nc = Nrm(ring + 1, s + 1); var nd = Nrm(ring + 1, s);
                if (ring > 0) e.Tri(a, b, c, na, nb, nc);
                if (ring < rings - 1) e.Tri(a, c, d, na, nc, nd);
            }
        }
        if (stretch > 0f)
        {
            // The straight middle band between the two half spheres.
            int eq = rings / 2;
            for (int s = 0; s < segments; s++)
            {
                var t0 = At(eq, s); var t1 = At(eq, s + 1);
                var b0 = t0 with { Y = -stretch * 0.5f }; var b1 = t1 with { Y = -stretch * 0.5f };
                var n0 = Nrm(eq, s); var n1 = Nrm(eq, s + 1);
                e.Tri(b0, b1, t1, n0, n1, n1);
                e.Tri(b0, t1, t0, n0, n1, n0);
            }
        }
    }

    private static void Capsule(ref Emitter e, Vector3 size, int rings, int segments)
    {
        // The round ends keep the radius of the body whatever the height.
        float diameter = Math.Max(size.X, size.Z);
        float stretch = size.Y > diameter ? 1f - diameter / size.Y : 0f;
        Sphere(ref e, stretch, rings, segments);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Wedge(ref Emitter e)
    {
        var bfl = new Vector3(-0.5f, -0.5f, 0.5f); var bfr = new Vector3(0.5f, -0.5f, 0.5f);
        var bbl = new Vector3(-0.5f, -0.5f, -0.5f); var bbr = new Vector3(0.5f, -0.5f, -0.5f);
        var tbl = new Vector3(-0.5f, 0.5f, -0.5f); var tbr = new Vector3(0.5f, 0.5f, -0.5f);
        e.Quad(bbl, bbr, bfr, bfl, -Vector3.UnitY);
        e.Quad(bbl, tbl, tbr, bbr, -Vector3.UnitZ);
        e.Quad(tbl, bfl, bfr, tbr, Vector3.Normalize(new Vector3(0, 1, 1)));
        e.Flat(bbl, bfl, tbl, -Vector3.UnitX);
        e.Flat(bbr, tbr, bfr, Vector3.UnitX);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Roof(ref Emitter e)
    {
        var lb = new Vector3(-0.5f, -0.5f, -0.5f); var rb = new Vector3(0.5f, -0.5f, -0.5f); var tb = new Vector3(0, 0.5f, -0.5f);
        var lf = new Vector3(-0.5f, -0.5f, 0.5f); var rf = new Vector3(0.5f, -0.5f, 0.5f); var tf = new Vector3(0, 0.5f, 0.5f);
        e.Quad(lb, rb, rf, lf, -Vector3.UnitY);
        e.Quad(lb, lf, tf, tb, Vector3.Normalize(new Vector3(-1, 0.5f, 0)));
        e.Quad(rb, tb, tf, rf, Vector3.Normalize(new Vector3(1, 0.5f, 0)));
        e.Flat(lb, tb, rb, -Vector3.UnitZ);
        e.Flat(lf, rf, tf, Vector3.UnitZ);
    }

    private static void Plane(ref Emitter e) =>
        e.Quad(new(-0.5f, 0, -0.5f), new(-0.5f, 0, 0.5f), new(0.5f, 0, 0.5f), new(0.5f, 0, -0.5f), Vector3.UnitY);
}
