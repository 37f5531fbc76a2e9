using System.Numerics;

namespace Firelane.Platform.Rendering;

/// <summary>The six planes of a camera's view volume in world space, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane left, right, bottom, top, near, far;

    /// <summary>Planes taken from a row-vector view-projection matrix whose clip depth runs from -w to w.</summary>
    public Frustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var c0 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c1 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c2 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c3 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(c3 + c0);
        right = Make(c3 - c0);
        bottom = Make(c3 + c1);
        top = Make(c3 - c1);
        near = Make(c3 + c2);
        far = Make(c3 - c2);
    }

    private static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    public bool Contains(Vector3 point) =>
        Side(left, point) >= 0 && Side(right, point) >= 0 && Side(bottom, point) >= 0 &&
        Side(top, point) >= 0 && Side(near, point) >= 0 && Side(far, point) >= 0;

    /// <summary>False only when the box lies wholly outside one plane; boxes near a corner may pass, which is safe for culling.</summary>
    public bool Intersects(Bounds b) =>
        Reaches(left, b) && Reaches(right, b) && Reaches(bottom, b) && Reaches(top, b) && Reaches(near, b) && Reaches(far, b);

    private static float Side(Plane p, Vector3 point) => Vector3.Dot(p.Normal, point) + p.D;

    private static bool Reaches(Plane p, Bounds b)
    {
        var n = p.Normal;
        float radius = MathF.Abs(n.X) * b.Extents.X + MathF.Abs(n.Y) * b.Extents.Y + MathF.Abs(n.Z) * b.Extents.Z;
        return Side(p, b.Center) + radius >= 0;
    }
}
