/*
 * Checks the SQLite preference store from reading and writing through to crashes, concurrent
 * writers and damaged files. Most tests write through one store, close it, and open a second on
 * the same file, so that what they read has come from disk. Changes stay pending in a store until
 * Save or Dispose writes them. Where closing a store in this process would prove too little,
 * StoreProbeProcess runs the commands in another one. The damage tests first build a broken file
 * with MakeDamagedFile, then check what the store reports, moves aside and recovers.
 */
using Firelane.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Firelane.Platform.Tests.Storage;

public sealed class SqlitePreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case gets its own
    /// folder and store file.
    /// </summary>
    private readonly TempFolder folder = new();
    /// <summary>
    /// Collects the messages of stores made by Open. Stores built directly with the constructor
    /// don't add to it.
    /// </summary>
    private readonly List<string> reported = new();

    private string StoreFile => folder.File(SqlitePreferences.FileName);

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The caller must dispose the store, and disposing also saves. A test that reopens the file
    /// therefore closes the first store in an inner block.
    /// </summary>
    private SqlitePreferences Open() => new(StoreFile, reported.Add);

    [Fact]
    public void A_write_is_read_back_at_once_and_an_absent_key_yields_the_default()
    {
        using var store = Open();
        Assert.Equal(-1, store.GetInt("mission1", -1));
        Assert.False(store.HasKey("mission1"));

        // Nothing is saved in this test, so the reads below must see changes that are still
        // pending.
        store.SetInt("mission1", 3);
        Assert.Equal(3, store.GetInt("mission1", -1));
        Assert.True(store.HasKey("mission1"));

        store.DeleteKey("mission1");
        Assert.Equal(-1, store.GetInt("mission1", -1));
        Assert.Null(store.StartupProblem);
        Assert.True(store.IsPersistent);
    }

    /// <summary>
    /// Keys that would break SQL built by joining strings, look like parameters or wildcards, or be
    /// cut short at a NUL. The last is longer than SQLite's default page of 4096 bytes.
    /// </summary>
    public static TheoryData<string> OddKeys => new()
    {
        "plain",
        "",
        " ",
        "it's",
        "say \"hi\"",
        "'; DROP TABLE prefs; --",
        "\" OR 1=1 --",
        "$key",
        "?1",
        "%_*",
        "a\0b",
        "line\nbreak\ttab",
        "Пожарная машина",
        "消防车",
        "🚒 truck",
        new string('k', 5000),
    };

    [Theory]
    [MemberData(nameof(OddKeys))]
    public void Any_key_round_trips_exactly_through_the_file(string key)
    {
        using (var store = Open())
        {
            store.SetInt(key, 42);
            store.SetInt("neighbour", 7);
            store.Save();
        }
        using var again = Open();
        Assert.Equal(42, again.GetInt(key, -1));
        Assert.Equal(7, again.GetInt("neighbour", -1));
        // Exactly two rows show that the odd key was neither split nor merged with its neighbour,
        // and that no statement hidden in it ran.
        Assert.Equal(2, again.Snapshot().Count);
        Assert.Null(again.StartupProblem);
    }

    [Fact]
    public void Keys_are_case_sensitive_and_values_keep_their_full_range()
    {
        using (var store = Open())
        {
            store.SetInt("Mission", int.MinValue);
            store.SetInt("mission", int.MaxValue);
            store.SetInt("MISSION", 0);
            store.Save();
        }
        using var again = Open();
        Assert.Equal(int.MinValue, again.GetInt("Mission"));
        Assert.Equal(int.MaxValue, again.GetInt("mission"));
        // The default of 5 tells a stored zero from a missing key.
        Assert.Equal(0, again.GetInt("MISSION", 5));
        // Ordinal order: the names first differ at the second letter, where "I" sorts before "i".
        Assert.Equal(new[] { "MISSION", "Mission", "mission" }, again.Snapshot().Select(p => p.Key));
    }

    /// <summary>
    /// Half a surrogate pair has no valid UTF-8 form, and a lenient encoder would swap in a
    /// replacement character, so the key would come back changed. The refusal must come before
    /// anything is recorded, hence the empty snapshot.
    /// </summary>
    [Fact]
    public void A_key_with_an_unpaired_surrogate_is_refused_rather_than_stored_under_another_name()
    {
        using var store = Open();
        Assert.Throws<ArgumentException>(() => store.SetInt("bad\uD800", 1));
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Empty(store.Snapshot());
    }

    [Fact]
    public void An_unsaved_write_is_kept_by_a_normal_quit()
    {
        using (var store = Open())
        {
            store.SetInt("cMusic", 4);
            Assert.True(store.HasUnsavedChanges);
        }
        using var again = Open();
        // The default is 10, so a lost write would show as 10 and not pass for the saved 4.
        Assert.Equal(4, again.GetInt("cMusic", 10));
    }

    [Fact]
    public void DeleteAll_clears_the_file_on_save_and_later_writes_survive()
    {
        using (var store = Open())
        {
            for (int i = 0; i < 20; i++) store.SetInt("mission" + i, i);
            store.Save();
        }
        using (var store = Open())
        {
            store.DeleteAll();
            Assert.Empty(store.Snapshot());
            Assert.Equal(-1, store.GetInt("mission3", -1));
            // Set after DeleteAll but written by the same Save, so the clearing must reach the
            // file before this row or it would be wiped too.
            store.SetInt("cLanguage", 1);
            store.Save();
        }
        using var again = Open();
        Assert.Equal(new[] { new KeyValuePair<string, int>("cLanguage", 1) }, again.Snapshot());
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_saving_and_a_rewrite_after_deleting_wins()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("b", 2);
            store.Save();
            // Both deletions and the new value of "b" go out in one Save. Only the last change to
            // each key may count: "a" is gone and "b" is 3.
            store.DeleteKey("a");
            store.DeleteKey("b");
            store.SetInt("b", 3);
            store.Save();
        }
        using var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal(3, again.GetInt("b"));
    }

    [Fact]
    public void A_saved_write_is_read_back_by_a_new_process()
    {
        using (var store = Open())
        {
            store.SetInt("playerMoney", 40);
            store.SetInt("'; DELETE FROM prefs; --", 9);
            store.Save();
        }
        // A separate process shares no memory or connection with this one, so what it dumps can
        // only come from the file.
        var probe = StoreProbeProcess.Run(StoreFile, "dump");
        Assert.True(probe.ExitCode == 0, probe.Errors);
        Assert.Empty(probe.Errors);
        var seen = probe.Dump();
        Assert.Equal(40, seen["playerMoney"]);
        Assert.Equal(9, seen["'; DELETE FROM prefs; --"]);
    }

    /// <summary>
    /// Each case is a script for the probe process. In the last one 5 is saved, 6 is set but not
    /// saved, and the crash leaves 5. An expected -1 means the key never reached the file.
    /// </summary>
    [Theory]
    [InlineData(new[] { "set", "cMission", "5", "save", "crash" }, 5)]
    [InlineData(new[] { "set", "cMission", "5" }, 5)]                  // normal quit saves
    [InlineData(new[] { "set", "cMission", "5", "crash" }, -1)]         // never saved, process killed
    [InlineData(new[] { "set", "cMission", "5", "save", "set", "cMission", "6", "crash" }, 5)]
    public void Another_process_writes_are_durable_exactly_when_saved_or_quit_normally(string[] commands, int expected)
    {
        var probe = StoreProbeProcess.Run(StoreFile, commands);
        // Some scripts end in a crash on purpose, so 3 is accepted beside 0. Any other exit code
        // fails with the probe's error text.
        Assert.True(probe.ExitCode is 0 or 3, probe.Errors);
        using var store = Open();
        Assert.Equal(expected, store.GetInt("cMission", -1));
        Assert.Null(store.StartupProblem);
    }

    /// <summary>
    /// The order of saving decides, not the order of setting: first sets 1 before second sets 2,
    /// but saves later, so 1 stays. Since first writes only the keys it changed, "onlySecond" keeps
    /// its 22.
    /// </summary>
    [Fact]
    public void On_save_the_last_writer_of_a_key_wins_and_keys_it_did_not_touch_are_left_alone()
    {
        using var first = Open();
        using var second = Open();
        first.SetInt("shared", 1);
        second.SetInt("shared", 2);
        second.SetInt("onlySecond", 22);
        second.Save();
        first.Save();

        using var reader = new SqlitePreferences(StoreFile);
        Assert.Equal(1, reader.GetInt("shared"));
        Assert.Equal(22, reader.GetInt("onlySecond"));
    }

    [Fact]
    public async Task Two_stores_on_one_file_saving_at_the_same_time_end_readable_without_errors()
    {
        const int writes = 150;
        // Both tasks may report at once, so this must be a thread-safe collection and not the
        // plain list that Open uses.
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        void Hammer(string prefix)
        {
            // Each task owns its store, so the two meet only in the file. A failed assertion
            // inside a task surfaces when WhenAll is awaited.
            using var store = new SqlitePreferences(StoreFile, problems.Add);
            for (int i = 0; i < writes; i++)
            {
                store.SetInt(prefix + i, i);
                store.SetInt("shared", i);
                store.Save();
                Assert.Null(store.SaveProblem);
            }
        }

        var a = Task.Run(() => Hammer("a"));
        var b = Task.Run(() => Hammer("b"));
        await Task.WhenAll(a, b);

        Assert.Empty(problems);
        using var store = Open();
        Assert.Null(store.StartupProblem);
        // 150 keys with prefix "a", 150 with "b" and the one shared key make 301.
        Assert.Equal(writes * 2 + 1, store.Snapshot().Count);
        Assert.Equal(writes - 1, store.GetInt("a" + (writes - 1)));
        // Whichever task saves last, its last value is 149, so the result doesn't depend on
        // timing.
        Assert.Equal(writes - 1, store.GetInt("shared"));
    }

    [Fact]
    public void Two_game_processes_saving_at_the_same_time_end_readable_without_errors()
    {
        const int writes = 100;
        // Both processes are started before either is waited for. Finishing the first before
        // starting the second would remove the overlap being tested.
        var first = StoreProbeProcess.Start(StoreFile, "hammer", "p", writes.ToString(System.Globalization.CultureInfo.InvariantCulture), "dump");
        var second = StoreProbeProcess.Start(StoreFile, "hammer", "q", writes.ToString(System.Globalization.CultureInfo.InvariantCulture), "dump");
        var one = StoreProbeProcess.Finish(first);
        var two = StoreProbeProcess.Finish(second);

        Assert.True(one.ExitCode == 0 && one.Errors.Length == 0, one.Errors);
        Assert.True(two.ExitCode == 0 && two.Errors.Length == 0, two.Errors);
        using var store = Open();
        Assert.Null(store.StartupProblem);
        Assert.Equal(writes * 2 + 1, store.Snapshot().Count);
        Assert.Equal(writes - 1, store.GetInt("shared"));
    }

    /// <summary>
    /// Ways to spoil the store file. Only Truncated and CorruptPage may leave rows to recover, and
    /// the rest must yield an empty store.
    /// </summary>
    public enum Damage { NotADatabase, ForeignDatabase, WrongColumns, NewerLayout, Truncated, CorruptPage }

    [Theory]
    [InlineData(Damage.NotADatabase)]
    [InlineData(Damage.ForeignDatabase)]
    [InlineData(Damage.WrongColumns)]
    [InlineData(Damage.NewerLayout)]
    [InlineData(Damage.Truncated)]
    [InlineData(Damage.CorruptPage)]
    public void A_damaged_file_is_kept_aside_once_and_the_store_starts_from_what_can_still_be_read(Damage damage)
    {
        MakeDamagedFile(damage);
        // Read before the store opens, because opening moves the damaged file aside. The kept copy
        // must match these bytes exactly.
        byte[] original = File.ReadAllBytes(StoreFile);

        using (var store = Open())
        {
            Assert.Single(reported);
            Assert.Equal(reported[0], store.StartupProblem);
            Assert.Contains("damaged", store.StartupProblem);
            Assert.NotNull(store.DamagedFileMovedTo);
            Assert.Equal(original, File.ReadAllBytes(store.DamagedFileMovedTo!));
            Assert.Contains(SqlitePreferences.FileName + ".damaged-", store.DamagedFileMovedTo);

            Assert.Equal(-1, store.GetInt("mission1", -1));
            // Rows of a damaged table that still read are kept, each with its own value; a file that is not
            // a store of ours, or of a layout this build does not know, gives nothing.
            var kept = store.Snapshot();
            // WriteStoreWithKeys ends each key with its own value, such as 17 for the key ending
            // in "-17", so a recovered row with another row's value is caught.
            if (damage is Damage.Truncated or Damage.CorruptPage)
                Assert.All(kept, pair => Assert.Equal("some-longer-key-to-fill-pages-" + pair.Value, pair.Key));
            else
                Assert.Empty(kept);
            // All 3000 rows coming back would mean the damage had missed the table and the case
            // tested nothing.
            Assert.True(kept.Count < 3000);
            Assert.True(store.IsPersistent);
            store.SetInt("playerMoney", 3);
            store.Save();
        }

        // The first store left a sound file in place, so opening it again must report nothing and
        // find the value saved after recovery.
        reported.Clear();
        using var again = Open();
        Assert.Empty(reported);
        Assert.Null(again.StartupProblem);
        Assert.Equal(3, again.GetInt("playerMoney"));
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_does_not_overwrite_the_first_one_kept()
    {
        MakeDamagedFile(Damage.NotADatabase);
        string first;
        using (var store = Open()) first = store.DamagedFileMovedTo!;
        // Replaces the sound file the first store left, so a second damaged file must be moved
        // aside right after the first. Both copies have to survive under different names.
        File.WriteAllText(StoreFile, "broken again");
        using var again = Open();
        Assert.NotEqual(first, again.DamagedFileMovedTo);
        Assert.True(File.Exists(first));
        Assert.True(File.Exists(again.DamagedFileMovedTo));
    }

    [Fact]
    public void An_empty_file_is_a_new_store_not_a_damaged_one()
    {
        // SQLite treats a file of zero bytes as a valid empty database, so nothing may be reported
        // or moved.
        File.WriteAllBytes(StoreFile, Array.Empty<byte>());
        using var store = Open();
        Assert.Null(store.StartupProblem);
        Assert.Null(store.DamagedFileMovedTo);
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_file_that_cannot_be_opened_is_left_alone_and_the_store_runs_from_memory()
    {
        // A folder where the file should be: not damage, so nothing may be moved.
        Directory.CreateDirectory(StoreFile);
        using var store = Open();
        Assert.Single(reported);
        Assert.False(store.IsPersistent);
        Assert.Null(store.DamagedFileMovedTo);
        Assert.True(Directory.Exists(StoreFile));

        // Without a file, Save must not throw, and the value stays readable for as long as the
        // store lives.
        store.SetInt("cShadows", 2);
        store.Save();
        Assert.Equal(2, store.GetInt("cShadows"));
    }

    [Fact]
    public void After_a_normal_quit_writes_are_refused_and_a_second_quit_is_harmless()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Dispose();
        store.Dispose();
        // Reading still works after disposal; only SetInt and Save throw.
        Assert.Equal(1, store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 2));
        Assert.Throws<ObjectDisposedException>(() => store.Save());
    }

    /// <summary>
    /// Leaves StoreFile broken in the chosen way. No store may be open on it meanwhile, since some
    /// cases rewrite or shorten the file directly.
    /// </summary>
    private void MakeDamagedFile(Damage damage)
    {
        switch (damage)
        {
            case Damage.NotADatabase:
                File.WriteAllText(StoreFile, "these are not the preferences you are looking for\n" + new string('x', 4000));
                break;
            case Damage.ForeignDatabase:
                RawSql("CREATE TABLE notes (id INTEGER PRIMARY KEY, body TEXT); INSERT INTO notes (body) VALUES ('hello');");
                break;
            case Damage.WrongColumns:
                // Starts from a real store so that only the table's columns are wrong, not the
                // rest of the file.
                WriteStoreWithKeys(3);
                RawSql("DROP TABLE prefs; CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT, extra BLOB);");
                break;
            case Damage.NewerLayout:
                WriteStoreWithKeys(3);
                // The three rows are still readable, but the version number marks an unknown
                // layout, so the test expects none of them back.
                RawSql("PRAGMA user_version = 99;");
                break;
            case Damage.Truncated:
                // So many rows spread the table over many pages. Cutting the file in half then
                // keeps the header but loses part of the table.
                WriteStoreWithKeys(3000);
                TruncateTo(File.ReadAllBytes(StoreFile).Length / 2);
                break;
            case Damage.CorruptPage:
                WriteStoreWithKeys(3000);
                var bytes = File.ReadAllBytes(StoreFile);
                // Scribble over a page in the middle of the table's tree, leaving the header intact.
                for (int i = bytes.Length / 2; i < bytes.Length / 2 + 4096; i++) bytes[i] = 0xA5;
                File.WriteAllBytes(StoreFile, bytes);
                break;
        }
        Assert.True(File.Exists(StoreFile));
    }

    /// <summary>
    /// Doesn't pass the reporting callback, so building the file adds nothing to the list that must
    /// later hold a single message.
    /// </summary>
    private void WriteStoreWithKeys(int count)
    {
        using var store = new SqlitePreferences(StoreFile);
        for (int i = 0; i < count; i++) store.SetInt("some-longer-key-to-fill-pages-" + i, i);
        store.Save();
    }

    private void TruncateTo(int length)
    {
        // FileMode.Open keeps the content, so SetLength only drops the tail. FileMode.Create would
        // empty the file first.
        using var stream = new FileStream(StoreFile, FileMode.Open);
        stream.SetLength(length);
    }

    private void RawSql(string sql)
    {
        // With pooling off, disposing the connection really closes the file. A pooled connection
        // would keep it open and could get in the way of the store's move.
        using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StoreFile, Pooling = false }.ToString()))
        {
            conn.Open();
            using var cmd = conn.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
        // Checked after the connection has closed, when SQLite normally folds the write-ahead log
        // into the main file. Changes left in the log would be missing from the bytes the damage
        // test compares.
        Assert.False(File.Exists(StoreFile + "-wal") && new FileInfo(StoreFile + "-wal").Length > 0, "the damage must be in the main file");
    }
}
