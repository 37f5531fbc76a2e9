using System.Numerics;
using Firelane.Platform.Rendering;
using Firelane.Platform.Scenes;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Which faces of a model's boxes can be left out of a merged chunk: faces buried in another box of the same
/// model (the back of a window strip against its wall, the foot of an upper storey on the one below) are
/// never seen from anywhere; the narrow edges of a thin wall panel are left out of distant meshes only.
/// </summary>
internal static class BoxFaces
{
    /// <summary>A box at least this thick on every side is solid enough to bury the faces of parts set into it.</summary>
    public const float HostMinSize = 2f;

    /// <summary>A face counts as buried when it is still inside the host this far out from it (panels stand 1 cm proud of their wall).</summary>
    public const float BuryDepth = 0.05f;

    /// <summary>Panels thinner than this (window strips, bands between floors, glass sheets) lose their edges in distant meshes.</summary>
    public const float PanelThickness = 0.25f;

    /// <summary>A panel is at least this many times as wide and as tall as it is thick (a tower's 60 cm spandrel on 20 cm); posts keep every side.</summary>
    public const float PanelAspect = 2.5f;

    private static readonly Vector3[] Normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };

    /// <summary>The solid boxes of a model, as boxes in the model's own space.</summary>
    public static void CollectHosts(IList<MeshPart> parts, List<Bounds> hosts)
    {
        hosts.Clear();
        for (int i = 0; i < parts.Count; i++)
            if (IsHost(parts[i])) hosts.Add(new Bounds(parts[i].Position, parts[i].Size * 0.5f));
    }

    /// <summary>An unturned box thick on every side: a building's mass.</summary>
    public static bool IsHost(MeshPart p)
    {
        var s = p.Size;
        return p.Shape == MeshShape.Box && p.Rotation == Vector3.Zero && Math.Min(s.X, Math.Min(s.Y, s.Z)) >= HostMinSize;
    }

    /// <summary>The faces of box <paramref name="part"/> (mask bits of <see cref="MeshBuilder"/>) that lie inside one of <paramref name="hosts"/>.</summary>
    public static int Buried(MeshPart part, List<Bounds> hosts)
    {
        var size = part.Size;
        if (part.Shape != MeshShape.Box || hosts.Count == 0 || size.X <= 0f || size.Y <= 0f || size.Z <= 0f) return 0;
        var m = part.LocalMatrix;
        bool isHost = IsHost(part);
        var self = new Bounds(part.Position, part.Size * 0.5f);
        int mask = 0;
        Span<Vector3> corners = stackalloc Vector3[4];
        for (int f = 0; f < 6; f++)
        {
            var n = Normals[f];
            // The face's corners in the unit box, pushed out along its normal, then placed in the model.
            var (u, v) = Tangents(f);
            var c = n * 0.5f;
            corners[0] = Vector3.Transform(c + (u + v) * 0.5f, m);
            corners[1] = Vector3.Transform(c + (u - v) * 0.5f, m);
            corners[2] = Vector3.Transform(c - (u + v) * 0.5f, m);
            corners[3] = Vector3.Transform(c - (u - v) * 0.5f, m);
            // A box's face normal keeps its direction under the part's own scale; only the turn moves it.
            var outward = Vector3.Normalize(Vector3.TransformNormal(n, m));
            for (int h = 0; h < hosts.Count; h++)
            {
                if (isHost && hosts[h] == self) continue;
                if (Inside(hosts[h], corners, outward * BuryDepth)) { mask |= 1 << f; break; }
            }
        }
        return mask;
    }

    /// <summary>The narrow edge faces of a thin upright panel (none for other parts).</summary>
    public static int Edges(MeshPart part)
    {
        if (part.Shape != MeshShape.Box) return 0;
        var s = part.Size;
        int thin = s.X <= s.Y && s.X <= s.Z ? 0 : s.Y <= s.Z ? 1 : 2;
        float t = thin == 0 ? s.X : thin == 1 ? s.Y : s.Z;
        float a = thin == 0 ? s.Y : s.X, b = thin == 2 ? s.Y : s.Z;
        if (t >= PanelThickness || a < t * PanelAspect || b < t * PanelAspect) return 0;
        // Only panels standing upright in the model: lying slabs (pavements, awnings) keep their kerb-like edges.
        var axis = Vector3.Normalize(Vector3.TransformNormal(thin == 0 ? Vector3.UnitX : thin == 1 ? Vector3.UnitY : Vector3.UnitZ,
            Matrix4x4.CreateFromQuaternion(EulerAngles.ToQuaternion(part.Rotation))));
        if (MathF.Abs(axis.Y) > 0.5f) return 0;
        int keep = thin == 0 ? MeshBuilder.FacePlusX | MeshBuilder.FaceMinusX
            : thin == 1 ? MeshBuilder.FacePlusY | MeshBuilder.FaceMinusY
            : MeshBuilder.FacePlusZ | MeshBuilder.FaceMinusZ;
        return 63 & ~keep;
    }

    private static (Vector3 u, Vector3 v) Tangents(int face) => face switch
    {
        0 or 1 => (Vector3.UnitY, Vector3.UnitZ),
        2 or 3 => (Vector3.UnitX, Vector3.UnitZ),
        _ => (Vector3.UnitX, Vector3.UnitY),
    };

    /// <summary>Whether every corner, pushed out along its face by <paramref name="push"/>, is in <paramref name="host"/>.</summary>
    private static bool Inside(Bounds host, Span<Vector3> corners, Vector3 push)
    {
        // A hair of slack, so that a panel as long as its wall still counts as on it.
        var min = host.Min - new Vector3(1e-3f);
        var max = host.Max + new Vector3(1e-3f);
        foreach (var c in corners)
        {
            var p = c + push;
            if (p.X < min.X || p.Y < min.Y || p.Z < min.Z || p.X > max.X || p.Y > max.Y || p.Z > max.Z) return false;
        }
        return true;
    }
}
