using System.Numerics;
using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>How far from the camera a chunk's member changes from its full mesh to its distant one, and loses its small parts.</summary>
internal static class ChunkLod
{
    /// <summary>
    /// Past this many metres a member is drawn from its distant mesh: there a 25 cm panel edge is under two
    /// pixels of a 1080-line picture, and a round shape's ten sides are within a pixel of its fourteen.
    /// </summary>
    public const float FarDistance = 100f;

    /// <summary>Past this many metres small parts (sills, signs, roof plant) are left out: at that range they cover a pixel or two and cost many triangles.</summary>
    public const float SmallPartDistance = 180f;

    /// <summary>Which of a member's meshes a camera this far away draws.</summary>
    public static MemberDetail For(float distance) =>
        distance <= FarDistance ? MemberDetail.Near : distance <= SmallPartDistance ? MemberDetail.FarWithSmallParts : MemberDetail.Far;

    /// <summary>A moving model no larger than a chunk's small parts, past the distance where those are left out: not drawn.</summary>
    public static bool IsSmallAndFar(Bounds box, Vector3 eye) =>
        Math.Max(box.Extents.X, Math.Max(box.Extents.Y, box.Extents.Z)) * 2f < StaticBatcher.SmallPartSize &&
        ChunkCulling.DistanceTo(box, eye) > SmallPartDistance;
}
