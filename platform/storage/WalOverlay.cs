using System.Buffers.Binary;

namespace Firelane.Platform.Storage;

/// <summary>
/// Rebuilds the newest committed state of a SQLite database from its main file and its write-ahead log,
/// without SQLite: a damaged store's newest progress usually lives in the log, and SQLite discards a log
/// it cannot replay into a broken (or empty) main file.
/// <para>
/// The log is a 32-byte header and frames of a 24-byte header plus one page. A frame counts only while its
/// salts match the header's and its running checksum holds; the pages of the frames up to the last commit
/// frame replace the main file's pages, and the commit frame gives the database's size in pages.
/// </para>
/// </summary>
internal static class WalOverlay
{
    private const uint MagicLittleEndian = 0x377f0682, MagicBigEndian = 0x377f0683;
    private const int HeaderSize = 32, FrameHeaderSize = 24;

    /// <summary>Offset in the database header of the write and read format bytes: 2 means WAL, 1 the rollback journal.</summary>
    private const int FormatBytesOffset = 18;

    /// <summary>
    /// The main file with the log's committed pages laid over it, marked as a rollback-journal database so that
    /// SQLite opens it on its own; null when the log holds no committed frame (then the main file is all there is).
    /// </summary>
    public static byte[]? Apply(ReadOnlySpan<byte> mainFile, ReadOnlySpan<byte> log, out int committedFrames) =>
        Apply(mainFile, log, out committedFrames, out _);

    /// <inheritdoc cref="Apply(ReadOnlySpan{byte}, ReadOnlySpan{byte}, out int)"/>
    public static byte[]? Apply(ReadOnlySpan<byte> mainFile, ReadOnlySpan<byte> log, out int committedFrames, out int pageSize)
    {
        committedFrames = 0;
        pageSize = 0;
        if (log.Length < HeaderSize) return null;
        uint magic = BinaryPrimitives.ReadUInt32BigEndian(log);
        if (magic != MagicLittleEndian && magic != MagicBigEndian) return null;
        bool bigEndian = magic == MagicBigEndian;

        pageSize = (int)BinaryPrimitives.ReadUInt32BigEndian(log[8..]);
        if (pageSize == 1) pageSize = 65536;
        if (pageSize < 512 || pageSize > 65536 || (pageSize & (pageSize - 1)) != 0) return null;
        uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(log[16..]);
        uint salt2 = BinaryPrimitives.ReadUInt32BigEndian(log[20..]);

        uint s1 = 0, s2 = 0;
        Checksum(log[..24], bigEndian, ref s1, ref s2);
        if (s1 != BinaryPrimitives.ReadUInt32BigEndian(log[24..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(log[28..])) return null;

        var newestFrameOfPage = new Dictionary<uint, int>();
        var pending = new Dictionary<uint, int>();
        uint databasePages = 0;
        int frames = 0;
        int frameSize = FrameHeaderSize + pageSize;
        for (int offset = HeaderSize; offset + frameSize <= log.Length; offset += frameSize)
        {
            var frame = log.Slice(offset, frameSize);
            if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
            Checksum(frame[..8], bigEndian, ref s1, ref s2);
            Checksum(frame[FrameHeaderSize..], bigEndian, ref s1, ref s2);
            if (s1 != BinaryPrimitives.ReadUInt32BigEndian(frame[16..]) || s2 != BinaryPrimitives.ReadUInt32BigEndian(frame[20..])) break;

            uint page = BinaryPrimitives.ReadUInt32BigEndian(frame);
            if (page == 0) break;
            pending[page] = offset;
            frames++;
            uint sizeAfterCommit = BinaryPrimitives.ReadUInt32BigEndian(frame[4..]);
            if (sizeAfterCommit != 0)
            {
                foreach (var pair in pending) newestFrameOfPage[pair.Key] = pair.Value;
                pending.Clear();
                databasePages = sizeAfterCommit;
                committedFrames = frames;
            }
        }
        if (committedFrames == 0) return null;

        var result = new byte[checked((int)databasePages * pageSize)];
        mainFile[..Math.Min(mainFile.Length, result.Length)].CopyTo(result);
        foreach (var pair in newestFrameOfPage)
        {
            if (pair.Key > databasePages) continue;
            log.Slice(pair.Value + FrameHeaderSize, pageSize).CopyTo(result.AsSpan((int)(pair.Key - 1) * pageSize));
        }
        MarkRollbackJournal(result);
        return result;
    }

    /// <summary>Marks a database image as one SQLite opens without its log.</summary>
    public static void MarkRollbackJournal(Span<byte> database)
    {
        if (database.Length <= FormatBytesOffset + 1) return;
        database[FormatBytesOffset] = 1;
        database[FormatBytesOffset + 1] = 1;
    }

    /// <summary>The log's running checksum over 32-bit words taken in pairs, in the byte order its magic names.</summary>
    private static void Checksum(ReadOnlySpan<byte> data, bool bigEndian, ref uint s1, ref uint s2)
    {
        for (int i = 0; i + 8 <= data.Length; i += 8)
        {
            uint x0 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[i..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[i..]);
            uint x1 = bigEndian ? BinaryPrimitives.ReadUInt32BigEndian(data[(i + 4)..]) : BinaryPrimitives.ReadUInt32LittleEndian(data[(i + 4)..]);
            s1 += x0 + s2;
            s2 += x1 + s1;
        }
    }
}
