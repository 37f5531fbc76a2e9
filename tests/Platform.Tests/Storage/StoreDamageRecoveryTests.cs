using Firelane.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Firelane.Platform.Tests.Storage;

/// <summary>
/// A store damaged after a crash: the newest progress is in the journal files beside it. They are kept with
/// the damaged copy exactly as found, and the values are read back from them into the fresh store.
/// </summary>
public sealed class StoreDamageRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly List<string> reported = new();

    private string StoreFile => folder.File(SqlitePreferences.FileName);

    public void Dispose() => folder.Dispose();

    private SqlitePreferences Open() => new(StoreFile, reported.Add);

    /// <summary>A store with saved progress, left by a process that died: its last saves live only in the log.</summary>
    private void LeaveCrashedStoreWithProgressInTheLog()
    {
        using (var store = new SqlitePreferences(StoreFile))
        {
            store.SetInt("playerMoney", 1);
            store.Save();
        }
        var probe = StoreProbeProcess.Run(StoreFile,
            "set", "playerMoney", "12", "save", "set", "mission0", "3", "save", "set", "cMission", "1", "save", "crash");
        Assert.Equal(3, probe.ExitCode);
        Assert.True(new FileInfo(StoreFile + "-wal").Length > 0, "the probe's saves must still be in the log");
    }

    public enum MainFileDamage { Emptied, SchemaPageScribbled }

    [Theory]
    [InlineData(MainFileDamage.Emptied)]
    [InlineData(MainFileDamage.SchemaPageScribbled)]
    public void The_journal_is_kept_with_the_damaged_copy_and_its_progress_is_recovered(MainFileDamage damage)
    {
        LeaveCrashedStoreWithProgressInTheLog();
        Damage(damage);
        byte[] main = File.ReadAllBytes(StoreFile), log = File.ReadAllBytes(StoreFile + "-wal"), index = File.ReadAllBytes(StoreFile + "-shm");

        using (var store = Open())
        {
            Assert.Single(reported);
            Assert.Contains("damaged", reported[0]);
            Assert.Contains("journal", reported[0]);
            Assert.Contains("recovered", reported[0]);
            string kept = store.DamagedFileMovedTo!;
            Assert.Equal(main, File.ReadAllBytes(kept));
            Assert.Equal(log, File.ReadAllBytes(kept + "-wal"));
            Assert.Equal(index, File.ReadAllBytes(kept + "-shm"));

            Assert.Equal(12, store.GetInt("playerMoney"));
            Assert.Equal(3, store.GetInt("mission0", -1));
            Assert.Equal(1, store.GetInt("cMission"));
        }

        // The recovered values were saved into the fresh file.
        reported.Clear();
        using var again = Open();
        Assert.Empty(reported);
        Assert.Equal(12, again.GetInt("playerMoney"));
    }

    [Fact]
    public void A_few_changed_bytes_that_the_quick_check_misses_are_found_and_the_file_kept_aside()
    {
        using (var store = Open())
        {
            for (int i = 0; i < 20; i++) store.SetInt("mission" + i, i % 4);
            store.Save();
        }
        // Rename one key in place so the table's keys fall out of order: the tree is sound, the order is not.
        byte[] bytes = File.ReadAllBytes(StoreFile);
        int at = IndexOf(bytes, "mission10"u8.ToArray());
        Assert.True(at > 0);
        bytes[at + 7] = (byte)'z';
        File.WriteAllBytes(StoreFile, bytes);
        Assert.Equal("ok", QuickCheck(StoreFile));

        using var reopened = Open();
        Assert.Single(reported);
        Assert.Contains("damaged", reported[0]);
        Assert.NotNull(reopened.DamagedFileMovedTo);
        // Everything the damage did not touch is still there, and nothing reads twice.
        Assert.Equal(3, reopened.GetInt("mission3", -1));
        Assert.Equal(reopened.Snapshot().Count, reopened.Snapshot().Select(p => p.Key).Distinct().Count());
    }

    [Fact]
    public void Values_outside_the_games_range_in_the_file_are_reported_and_not_read()
    {
        using (var store = Open()) store.SetInt("playerMoney", 5);
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString()))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = "INSERT OR REPLACE INTO prefs (key, value) VALUES ('playerMoney', 4294967296);";
            cmd.ExecuteNonQuery();
        }
        using var reopened = Open();
        Assert.Single(reported);
        Assert.Contains("ignored", reported[0]);
        Assert.False(reopened.HasKey("playerMoney"));
    }

    [Fact]
    public void A_store_that_cannot_write_still_reads_the_saved_progress_and_every_save_is_reported_as_failed()
    {
        using (var store = Open())
        {
            store.SetInt("playerMoney", 30);
            store.Save();
        }
        // A folder where SQLite keeps its log: the file is sound but cannot be opened for writing.
        Directory.CreateDirectory(StoreFile + "-wal");
        using var reopened = Open();
        Assert.False(reopened.IsPersistent);
        Assert.Equal(30, reopened.GetInt("playerMoney"));
        Assert.Null(reopened.DamagedFileMovedTo);

        reported.Clear();
        reopened.SetInt("playerMoney", 31);
        reopened.Save();
        Assert.NotNull(reopened.SaveProblem);
        Assert.Single(reported);
        Assert.Contains("memory", reopened.SaveProblem);
    }

    private void Damage(MainFileDamage damage)
    {
        switch (damage)
        {
            case MainFileDamage.Emptied:
                File.WriteAllBytes(StoreFile, Array.Empty<byte>());
                break;
            case MainFileDamage.SchemaPageScribbled:
                byte[] bytes = File.ReadAllBytes(StoreFile);
                for (int i = 0; i < Math.Min(bytes.Length, 4096); i++) bytes[i] = 0xA5;
                File.WriteAllBytes(StoreFile, bytes);
                break;
        }
    }

    private static string? QuickCheck(string path)
    {
        using var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false, Mode = SqliteOpenMode.ReadOnly }.ToString());
        conn.Open();
        using var cmd = conn.CreateCommand();
        cmd.CommandText = "PRAGMA quick_check;";
        return cmd.ExecuteScalar() as string;
    }

    private static int IndexOf(byte[] haystack, byte[] needle)
    {
        for (int i = 0; i + needle.Length <= haystack.Length; i++)
            if (haystack.AsSpan(i, needle.Length).SequenceEqual(needle)) return i;
        return -1;
    }
}
