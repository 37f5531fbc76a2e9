using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Firelane.Platform.Storage;

/// <summary>
/// Reads what can still be read from a damaged store that was moved aside: its main file with the committed
/// pages of its write-ahead log laid over it, in a scratch copy, so the kept files stay exactly as they were.
/// Rows are read until the first one that fails; a value that is not a 32-bit integer under well-formed text is
/// skipped.
/// </summary>
internal static class StoreSalvage
{
    /// <summary>Every SQLite database starts with these 16 bytes.</summary>
    private static ReadOnlySpan<byte> FileMagic => "SQLite format 3\0"u8;

    /// <summary>Offset of the header's database size in pages, big-endian.</summary>
    private const int PageCountOffset = 28;

    /// <summary>
    /// The values found, or an empty set when nothing could be read. <paramref name="freshImage"/> is a new, empty
    /// store's file: its first page (the schema) stands in for a first page that is lost, as it is when the main
    /// file was emptied, because a store's schema is always created the same way. Never throws for the file's state.
    /// </summary>
    public static Dictionary<string, int> ReadValues(byte[] mainFile, byte[]? log, byte[] freshImage, Func<SqliteConnection, bool> isOurLayout)
    {
        var found = new Dictionary<string, int>(StringComparer.Ordinal);
        int pageSize = 0;
        byte[] database = (log != null ? WalOverlay.Apply(mainFile, log, out _, out pageSize) : null) ?? mainFile;
        if (database.Length == 0) return found;
        if (pageSize > 0) RestoreLostSchemaPage(database, pageSize, freshImage);

        string scratch = Path.Combine(Path.GetTempPath(), "firelane-salvage-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            File.WriteAllBytes(scratch, database);
            var builder = new SqliteConnectionStringBuilder { DataSource = scratch, Mode = SqliteOpenMode.ReadWrite, Pooling = false };
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            if (!isOurLayout(conn)) return found;
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "SELECT key, value FROM prefs WHERE typeof(key) = 'text' AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647;";
            using var reader = cmd.ExecuteReader();
            while (reader.Read())
            {
                string key = reader.GetString(0);
                if (PreferenceKeys.IsWellFormed(key)) found[key] = reader.GetInt32(1);
            }
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Keep what was read before the damage.
        }
        finally
        {
            TryDelete(scratch);
        }
        return found;
    }

    /// <summary>Puts a fresh store's first page in place of one that is not a database header, sized to this image.</summary>
    private static void RestoreLostSchemaPage(byte[] database, int pageSize, byte[] freshImage)
    {
        if (database.AsSpan().StartsWith(FileMagic)) return;
        if (freshImage.Length < pageSize || !freshImage.AsSpan().StartsWith(FileMagic)) return;
        int freshPageSize = BinaryPrimitives.ReadUInt16BigEndian(freshImage.AsSpan(16));
        if (freshPageSize == 1) freshPageSize = 65536;
        if (freshPageSize != pageSize) return;
        freshImage.AsSpan(0, pageSize).CopyTo(database);
        BinaryPrimitives.WriteUInt32BigEndian(database.AsSpan(PageCountOffset), (uint)(database.Length / pageSize));
        WalOverlay.MarkRollbackJournal(database);
    }

    private static void TryDelete(string path)
    {
        foreach (var file in new[] { path, path + "-journal", path + "-wal", path + "-shm" })
        {
            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A scratch file in the temp folder; the system clears it eventually.
            }
        }
    }
}
