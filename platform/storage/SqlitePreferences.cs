using Microsoft.Data.Sqlite;

namespace Firelane.Platform.Storage;

/// <summary>
/// The preferences store on a SQLite file. Every value is read into memory when the store opens; writes
/// change that copy at once and are remembered until <see cref="Save"/> writes them all in one
/// transaction. Disposing is a normal quit and saves first.
/// <para>
/// Two game processes may share a file: the file runs in WAL mode with a busy timeout, and a save only
/// writes the keys this process changed, so the last one to save a key wins and neither corrupts the other.
/// </para>
/// <para>
/// A file that is not a store this game can read is moved aside under a time-stamped name (never deleted)
/// and the store starts from defaults in a fresh file; <see cref="StartupProblem"/> says what happened.
/// A file that cannot be opened at all (no permission, a full or read-only disk) is left untouched and the
/// store runs from memory for this session.
/// </para>
/// <para>One store is used from one thread (the game loop); separate stores on one file may live on separate threads or processes.</para>
/// </summary>
public sealed class SqlitePreferences : IPreferences, IDisposable
{
    /// <summary>The store's file name inside the data folder.</summary>
    public const string FileName = "prefs.db";

    /// <summary>Marks a database as ours ("FLPR" in ASCII), so that another program's database is not read as preferences.</summary>
    private const int ApplicationId = 0x464C5052;

    /// <summary>The layout of the file; a file with another version is not one this build can read.</summary>
    private const int SchemaVersion = 1;

    /// <summary>How long an operation waits for another process holding the file before giving up; long enough for
    /// another game's save (a few milliseconds), short enough that a stuck process cannot freeze this one for long.</summary>
    private const int BusyTimeoutMilliseconds = 5000;

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> pendingWrites = new(StringComparer.Ordinal);
    private readonly HashSet<string> pendingDeletes = new(StringComparer.Ordinal);
    private readonly Action<string>? reportProblem;
    private bool pendingDeleteAll;
    private string runsFromMemoryBecause = "the file could not be opened";
    private bool saveFailing;
    private bool disposed;
    private SqliteConnection? connection;

    /// <summary>Opens (or creates) the store at <paramref name="filePath"/>. Problems are reported once through <paramref name="reportProblem"/> and kept in <see cref="StartupProblem"/>; the constructor does not throw for them.</summary>
    public SqlitePreferences(string filePath, Action<string>? reportProblem = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = Path.GetFullPath(filePath);
        this.reportProblem = reportProblem;
        Open();
    }

    /// <summary>Opens the store file <see cref="FileName"/> in the data folder.</summary>
    public static SqlitePreferences OpenInFolder(string dataFolder, Action<string>? reportProblem = null) =>
        new(Path.Combine(dataFolder, FileName), reportProblem);

    public string FilePath { get; }

    /// <summary>What went wrong while opening, in words for the player; null when the file opened cleanly.</summary>
    public string? StartupProblem { get; private set; }

    /// <summary>Where a damaged file was moved to, if it was.</summary>
    public string? DamagedFileMovedTo { get; private set; }

    /// <summary>Why the last save failed; null once a save succeeds. Unsaved writes are kept for the next try.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>False when the file could not be opened and the store only keeps values in memory for this session.</summary>
    public bool IsPersistent => connection != null;

    /// <summary>Whether there are writes that no save has made durable yet.</summary>
    public bool HasUnsavedChanges => pendingDeleteAll || pendingWrites.Count > 0 || pendingDeletes.Count > 0;

    // ---- the interface ----

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out int v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        PreferenceKeys.RequireValid(key);
        ThrowIfDisposed();
        values[key] = value;
        pendingDeletes.Remove(key);
        pendingWrites[key] = value;
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        ThrowIfDisposed();
        if (!PreferenceKeys.IsWellFormed(key)) return; // it can never have been stored
        values.Remove(key);
        pendingWrites.Remove(key);
        pendingDeletes.Add(key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        values.Clear();
        pendingWrites.Clear();
        pendingDeletes.Clear();
        pendingDeleteAll = true;
    }

    /// <summary>Writes every change since the last save in one transaction. A failure is reported, never thrown; the changes stay pending.</summary>
    public void Save()
    {
        ThrowIfDisposed();
        if (!HasUnsavedChanges) return;
        if (connection == null)
        {
            FailSave($"Progress could not be saved to {FilePath}: the store runs from memory this session ({runsFromMemoryBecause}).");
            return;
        }
        try
        {
            WritePending(connection);
            pendingDeleteAll = false;
            pendingWrites.Clear();
            pendingDeletes.Clear();
            SaveProblem = null;
            saveFailing = false;
        }
        catch (SqliteException e)
        {
            FailSave($"Progress could not be saved to {FilePath}: {e.Message}");
        }
    }

    private void FailSave(string problem)
    {
        SaveProblem = problem;
        // One message per run of failures, not one per attempt.
        if (!saveFailing) reportProblem?.Invoke(SaveProblem);
        saveFailing = true;
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot()
    {
        var list = new List<KeyValuePair<string, int>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>A normal quit: saves what is pending, then closes the file.</summary>
    public void Dispose()
    {
        if (disposed) return;
        Save();
        disposed = true;
        CloseConnection();
    }

    // ---- opening ----

    private void Open()
    {
        // SQLite replays or discards the journal files when it closes a file it found damaged, so what they hold
        // (often the newest progress) is read before anything opens the file.
        var before = StoreFilesBefore.Read(FilePath);
        try
        {
            if (before.IsEmptyWithCommittedLog)
                throw new StoreDamagedException("the file is empty while the journal beside it holds saved progress");
            connection = OpenAndLoad();
        }
        catch (StoreDamagedException e)
        {
            MoveAsideAndStartFresh(e.Message, before);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            MoveAsideAndStartFresh(e.Message, before);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Not damage: the file may be perfectly good but out of reach now. Leave it alone, but read what it holds.
            CloseConnection();
            values.Clear();
            bool read = TryLoadReadOnly();
            runsFromMemoryBecause = e.Message;
            Report(read
                ? $"Progress cannot be saved this session ({e.Message}); what was saved before was read from {FilePath}, which was left as it is."
                : $"Settings and progress cannot be read or saved this session ({e.Message}). The file {FilePath} was left as it is.");
        }
    }

    private void MoveAsideAndStartFresh(string reason, StoreFilesBefore before)
    {
        CloseConnection();
        values.Clear();
        try
        {
            DamagedFileMovedTo = StoreFileAside.Move(FilePath, DateTime.Now);
            before.RestoreBeside(DamagedFileMovedTo);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runsFromMemoryBecause = "the damaged file could not be moved aside";
            Report($"The saved progress in {FilePath} is damaged ({reason}) and could not be moved aside ({e.Message}). The game starts from defaults and cannot save this session.");
            return;
        }

        string kept = before.HasJournal ? $"{DamagedFileMovedTo} (with its journal files)" : DamagedFileMovedTo;
        var recovered = StoreSalvage.ReadValues(before.MainFile ?? ReadAllOrEmpty(DamagedFileMovedTo), before.Log, FreshImage(), IsReadableLayout);
        try
        {
            connection = OpenAndLoad();
            foreach (var pair in recovered) SetInt(pair.Key, pair.Value);
            Save();
            Report(recovered.Count > 0
                ? $"The saved progress in {FilePath} was damaged ({reason}). It was kept as {kept}; {recovered.Count} saved values were recovered from it."
                : $"The saved progress in {FilePath} was damaged ({reason}). It was kept as {kept} and the game starts from defaults.");
        }
        catch (Exception e) when (e is SqliteException or StoreDamagedException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            values.Clear();
            foreach (var pair in recovered) values[pair.Key] = pair.Value;
            runsFromMemoryBecause = "a fresh file could not be made";
            Report($"The saved progress in {FilePath} was damaged ({reason}) and was kept as {kept}; a fresh file could not be made ({e.Message}). The game cannot save this session.");
        }
    }

    /// <summary>Loads the values of a file this process cannot write (a full disk, a journal path taken by a folder), ignoring its journal.</summary>
    private bool TryLoadReadOnly()
    {
        if (!File.Exists(FilePath)) return false;
        try
        {
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = new Uri(FilePath).AbsoluteUri + "?immutable=1",
                Mode = SqliteOpenMode.ReadOnly,
                Pooling = false,
            };
            using var conn = new SqliteConnection(builder.ToString());
            conn.Open();
            if (!IsReadableLayout(conn)) return false;
            Load(conn);
            return true;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UriFormatException)
        {
            values.Clear();
            return false;
        }
    }

    /// <summary>The bytes of a new, empty store file, made in the temp folder; empty if that cannot be done.</summary>
    private static byte[] FreshImage()
    {
        string scratch = Path.Combine(Path.GetTempPath(), "firelane-fresh-" + Guid.NewGuid().ToString("N") + ".db");
        try
        {
            using (var conn = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = scratch, Pooling = false }.ToString()))
            {
                conn.Open();
                EnsureSchema(conn);
            }
            return File.ReadAllBytes(scratch);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return Array.Empty<byte>();
        }
        finally
        {
            try { File.Delete(scratch); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    private static byte[] ReadAllOrEmpty(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Array.Empty<byte>();
        }
    }

    private SqliteConnection OpenAndLoad()
    {
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled handle would keep the file open after Dispose, and a damaged file could not be moved on every system.
            Pooling = false,
            DefaultTimeout = BusyTimeoutMilliseconds / 1000,
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
            Execute(conn, $"PRAGMA busy_timeout = {BusyTimeoutMilliseconds};");
            EnsureSchema(conn);
            CheckIntegrity(conn);
            // WAL lets a second game read while this one writes; it is a property of the file and stays set.
            TrySwitchToWal(conn);
            Execute(conn, "PRAGMA synchronous = FULL;");
            Load(conn);
            return conn;
        }
        catch
        {
            conn.Dispose();
            throw;
        }
    }

    private static void EnsureSchema(SqliteConnection conn)
    {
        // IMMEDIATE: two games starting on a new file at once must not both decide to create it.
        using var tx = conn.BeginTransaction(deferred: false);
        long appId = Scalar(conn, tx, "PRAGMA application_id;");
        long version = Scalar(conn, tx, "PRAGMA user_version;");
        long objects = Scalar(conn, tx, "SELECT count(*) FROM sqlite_master;");

        if (appId == 0 && version == 0 && objects == 0)
        {
            Execute(conn, tx, "CREATE TABLE prefs (key TEXT NOT NULL PRIMARY KEY, value INTEGER NOT NULL) WITHOUT ROWID;");
            Execute(conn, tx, $"PRAGMA application_id = {ApplicationId};");
            Execute(conn, tx, $"PRAGMA user_version = {SchemaVersion};");
            tx.Commit();
            return;
        }
        if (appId != ApplicationId) throw new StoreDamagedException("the file is not a Firelane preferences store");
        if (version != SchemaVersion) throw new StoreDamagedException($"the store has layout version {version}, this game reads version {SchemaVersion}");
        if (!HasExpectedColumns(conn, tx)) throw new StoreDamagedException("the preferences table has the wrong columns");
        tx.Commit();
    }

    /// <summary>Whether an opened file is a store of this game in the layout this build reads.</summary>
    private static bool IsReadableLayout(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction(deferred: true);
        return Scalar(conn, tx, "PRAGMA application_id;") == ApplicationId
            && Scalar(conn, tx, "PRAGMA user_version;") == SchemaVersion
            && HasExpectedColumns(conn, tx);
    }

    private static bool HasExpectedColumns(SqliteConnection conn, SqliteTransaction? tx)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = "SELECT name, upper(type), pk FROM pragma_table_info('prefs') ORDER BY cid;";
        using var reader = cmd.ExecuteReader();
        int seen = 0;
        bool keyOk = false, valueOk = false;
        while (reader.Read())
        {
            seen++;
            string name = reader.GetString(0), type = reader.GetString(1);
            long pk = reader.GetInt64(2);
            if (name == "key" && type == "TEXT" && pk == 1) keyOk = true;
            else if (name == "value" && type == "INTEGER" && pk == 0) valueOk = true;
        }
        return seen == 2 && keyOk && valueOk;
    }

    private static void CheckIntegrity(SqliteConnection conn)
    {
        using var cmd = conn.CreateCommand();
        // The full check, not the quick one: the quick one misses keys out of order, and the file is small.
        cmd.CommandText = "PRAGMA integrity_check(1);";
        var first = cmd.ExecuteScalar() as string;
        if (!string.Equals(first, "ok", StringComparison.Ordinal))
            throw new StoreDamagedException($"the file fails its integrity check: {first}");
    }

    private static void TrySwitchToWal(SqliteConnection conn)
    {
        try
        {
            Execute(conn, "PRAGMA journal_mode = WAL;");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLiteBusy or SQLiteLocked)
        {
            // Another game holds the file right now; it switched the file to WAL when it opened it.
        }
    }

    private void Load(SqliteConnection conn)
    {
        values.Clear();
        using var cmd = conn.CreateCommand();
        // Only values that fit a 32-bit integer are ours; anything else in the file is skipped, not misread.
        cmd.CommandText = "SELECT key, value FROM prefs WHERE typeof(key) = 'text' AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647;";
        using (var reader = cmd.ExecuteReader())
            while (reader.Read()) values[reader.GetString(0)] = reader.GetInt32(1);

        cmd.CommandText = "SELECT count(*) FROM prefs WHERE NOT (typeof(key) = 'text' AND typeof(value) = 'integer' AND value BETWEEN -2147483648 AND 2147483647);";
        long skipped = Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        if (skipped > 0)
            reportProblem?.Invoke($"{skipped} stored values in {FilePath} are not whole numbers in the game's range and were ignored.");
    }

    // ---- saving ----

    private void WritePending(SqliteConnection conn)
    {
        using var tx = conn.BeginTransaction(deferred: false);
        if (pendingDeleteAll) Execute(conn, tx, "DELETE FROM prefs;");

        if (pendingDeletes.Count > 0)
        {
            using var delete = conn.CreateCommand();
            delete.Transaction = tx;
            delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
            var key = delete.Parameters.Add("$key", SqliteType.Text);
            foreach (var k in pendingDeletes)
            {
                key.Value = k;
                delete.ExecuteNonQuery();
            }
        }

        if (pendingWrites.Count > 0)
        {
            using var upsert = conn.CreateCommand();
            upsert.Transaction = tx;
            upsert.CommandText = "INSERT INTO prefs (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;";
            var key = upsert.Parameters.Add("$key", SqliteType.Text);
            var value = upsert.Parameters.Add("$value", SqliteType.Integer);
            foreach (var pair in pendingWrites)
            {
                key.Value = pair.Key;
                value.Value = pair.Value;
                upsert.ExecuteNonQuery();
            }
        }
        tx.Commit();
    }

    // ---- helpers ----

    /// <summary>SQLite's result codes that mean the file itself is broken or not a database.</summary>
    private const int SQLiteCorrupt = 11, SQLiteFormat = 24, SQLiteNotADatabase = 26;

    /// <summary>SQLite's result codes that mean another connection holds the file.</summary>
    private const int SQLiteBusy = 5, SQLiteLocked = 6;

    private static bool IsDamage(SqliteException e) =>
        (e.SqliteErrorCode & 0xFF) is SQLiteCorrupt or SQLiteFormat or SQLiteNotADatabase;

    private void Report(string message)
    {
        StartupProblem = message;
        reportProblem?.Invoke(message);
    }

    private void CloseConnection()
    {
        connection?.Dispose();
        connection = null;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(disposed, this);

    private static void Execute(SqliteConnection conn, string sql) => Execute(conn, null, sql);

    private static void Execute(SqliteConnection conn, SqliteTransaction? tx, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static long Scalar(SqliteConnection conn, SqliteTransaction tx, string sql)
    {
        using var cmd = conn.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        return Convert.ToInt64(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }
}
