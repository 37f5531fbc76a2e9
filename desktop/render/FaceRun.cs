namespace Firelane.Desktop.Rendering;

/// <summary>
/// A run of a member's triangles in its chunk's element buffer that all face one way along an axis (or, for
/// <see cref="FacingRuns.Mixed"/>, any way), ordered so that the ones a camera can see the front of come first.
/// </summary>
internal struct FaceRun
{
    /// <summary>First index and count of indices (three a triangle) in the element buffer.</summary>
    public int First, Count;

    /// <summary>Where this run's triangles' keys start in the chunk's key array (one a triangle, ascending).</summary>
    public int KeyFirst;

    /// <summary>0-5: +x, -x, +y, -y, +z, -z in GL space; <see cref="FacingRuns.Mixed"/> for the rest.</summary>
    public byte Facing;
}
