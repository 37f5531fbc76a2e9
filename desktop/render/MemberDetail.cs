namespace Firelane.Desktop.Rendering;

/// <summary>What a camera draws of one member of a chunk.</summary>
internal enum MemberDetail : byte
{
    /// <summary>Not drawn: outside the view or hidden behind nearer buildings.</summary>
    None,
    Near,
    FarWithSmallParts,
    Far,
}
