using Firelane.Platform.Rendering;

namespace Firelane.Desktop.Rendering;

/// <summary>
/// Where one model's triangles lie in its chunk's element buffer: its full mesh, its distant mesh, and the
/// distant mesh's small parts (drawn only a little further), each as a first index and a count of indices
/// (three a triangle); the full mesh begins with the parts that cast the shadow (all but the small ones).
/// </summary>
internal struct MemberSpan
{
    /// <summary>The model's box in the world, as it was when the chunk was built.</summary>
    public Bounds Bounds;
    public int NearFirst, NearCount;

    /// <summary>Indices from <see cref="NearFirst"/> that cast the shadow: round shapes at full detail, as the eye sees them up close.</summary>
    public int CasterCount;
    public int FarFirst, FarCount;
    public int SmallFirst, SmallCount;
}
