namespace Firelane.Platform.Replay;

/// <summary>
/// The recording file, version 1, little-endian throughout:
/// <code>
/// "FLRP"  u16 version
/// str build  str content  i32 seed  str scene  u8 flags (1: the autopilot drove)  i32 width  i32 height
/// u16 count, then count × (str key, i32 value): the saved values the run started from
/// records: u8 tag, then the tag's fields (see <see cref="ReplayTag"/>), up to End
/// End: u32 length, then that many bytes of the report the run ended with (JSON, may be empty)
/// </code>
/// A str is a u16 byte count and UTF-8 bytes. Every limit below is checked on reading.
/// </summary>
public static class ReplayFormat
{
    public static ReadOnlySpan<byte> Magic => "FLRP"u8;

    /// <summary>Raised whenever the layout changes; older files are refused rather than misread.</summary>
    public const ushort Version = 1;

    /// <summary>Largest file read: about ten hours of busy input; a bigger one is not a recording of ours.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;

    /// <summary>Longest string field: names of controls and UI objects, keys of saved values, hashes.</summary>
    public const int MaxStringBytes = 1024;

    /// <summary>Most saved values a recording starts from.</summary>
    public const int MaxSavedValues = 4096;

    /// <summary>Longest end-of-run report carried.</summary>
    public const int MaxReportBytes = 4 * 1024 * 1024;

    public const byte AutoPilotFlag = 1;
}
