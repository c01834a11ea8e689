using System.Globalization;
using Microsoft.Data.Sqlite;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;
using Skyfold.Engine.Storage;

namespace Skyfold.Engine.Sqlite;

/// <summary>
/// The player's store: values live in memory and are read from there; <see cref="Commit"/> writes the keys changed
/// since the last commit in one transaction to a SQLite file in WAL mode. A committed transaction is in the
/// write-ahead log before Commit returns, so killing the process loses nothing committed, and SQLite's recovery
/// never leaves a half-written file. A damaged file (not a database, corrupt, or not this store's schema) is moved
/// aside and a fresh one started. A file written by a newer build (a higher schema version) is not damaged: it is
/// left untouched and nothing is loaded (<see cref="newerSchemaVersion"/>). A file or folder that cannot be written
/// is read from a copy and the values kept in memory (<see cref="isReadOnly"/>); a file that cannot be opened for
/// any other reason is left as it is, and then, as when no file can be used at all, the values are kept in memory
/// for the run. None of this throws.
/// </summary>
public sealed class SqliteStore : IKeyValueStore, IDisposable
{
    public const string DefaultFileName = "skyfold.db";

    const int SchemaVersion = 1;

    // Floats are kept as their 32 bits in an integer: exact, and NaN, infinities and -0 survive (REAL would lose NaN).
    const string CreateSchema = """
        BEGIN;
        CREATE TABLE kv (
            key TEXT PRIMARY KEY NOT NULL,
            kind INTEGER NOT NULL,
            value NOT NULL,
            CHECK ((kind = 1 AND typeof(value) = 'integer')
                OR (kind = 2 AND typeof(value) = 'integer')
                OR (kind = 3 AND typeof(value) = 'text'))
        ) WITHOUT ROWID;
        PRAGMA user_version = 1;
        COMMIT;
        """;

    // SQLite's result codes for a file that is not a sound database. Any other failure (another process
    // holds the file, a full disk, a log file that cannot be made) says nothing against the file itself,
    // so it stays where it is for the next run.
    const int SqliteCorrupt = 11;
    const int SqliteNotADatabase = 26;

    readonly ValueTable table = new();
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    bool clearPending;
    bool writeFailing;

    SqliteConnection? connection;
    PreparedStatement? begin;
    PreparedStatement? commit;
    PreparedStatement? rollback;
    PreparedStatement? upsert;
    PreparedStatement? delete;
    PreparedStatement? deleteAll;

    /// <summary>Opens (or creates) the store file at the path; see the class notes for what happens to a bad file.</summary>
    public SqliteStore(string path)
    {
        this.path = Path.GetFullPath(path);
        Open();
    }

    /// <summary>The store file <see cref="DefaultFileName"/> in the given data folder.</summary>
    public static SqliteStore OpenInFolder(string dataFolder) => new(Path.Combine(dataFolder, DefaultFileName));

    public string path { get; }

    /// <summary>Whether changes reach a file; false when no store file could be used and values live in memory only.</summary>
    public bool isPersistent => connection != null;

    /// <summary>Where a damaged store file found at open was moved, or null.</summary>
    public string? setAsidePath { get; private set; }

    /// <summary>
    /// The schema version of a store file written by a newer build of the game, or null. Such a file is
    /// left exactly as it was and nothing of it is loaded: an older build must not run on (and reset) it.
    /// </summary>
    public long? newerSchemaVersion { get; private set; }

    /// <summary>
    /// Whether the store file (or its folder) cannot be written: its values were loaded, and changes
    /// stay in memory for this run.
    /// </summary>
    public bool isReadOnly { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => table.GetInt(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, StoreValue.Of(value));

    public float GetFloat(string key, float defaultValue = 0f) => table.GetFloat(key, defaultValue);

    public void SetFloat(string key, float value) => Set(key, StoreValue.Of(value));

    public string GetString(string key, string defaultValue = "") => table.GetString(key, defaultValue);

    public void SetString(string key, string value) => Set(key, StoreValue.Of(value ?? ""));

    public bool HasKey(string key) => table.Has(key);

    public void DeleteKey(string key)
    {
        if (table.Remove(key))
        {
            dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        table.Clear();
        dirty.Clear();
        clearPending = true;
    }

    public void Commit()
    {
        if (dirty.Count == 0 && !clearPending)
        {
            return;
        }
        if (connection == null)
        {
            dirty.Clear();
            clearPending = false;
            return;
        }

        try
        {
            begin!.Run();
            if (clearPending)
            {
                deleteAll!.Run();
            }
            foreach (string key in dirty)
            {
                if (table.TryGet(key, out var value))
                {
                    upsert!.Bind(1, key);
                    upsert.Bind(2, (int)value.kind);
                    // Each value goes in as its own type (integer or text), as the schema checks.
                    switch (value.kind)
                    {
                        case StoreKind.Int: upsert.Bind(3, value.intValue); break;
                        case StoreKind.Float: upsert.Bind(3, BitConverter.SingleToInt32Bits(value.floatValue)); break;
                        default: upsert.Bind(3, value.text!); break;
                    }
                    upsert.Run();
                }
                else
                {
                    delete!.Bind(1, key);
                    delete.Run();
                }
            }
            commit!.Run();
            dirty.Clear();
            clearPending = false;
            if (writeFailing)
            {
                writeFailing = false;
                EngineLog.Log($"Store file \"{path}\" is written again.");
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException)
        {
            TryRollback();
            // Keep the changes: the next frame's commit tries again. Say so once, not every frame.
            if (!writeFailing)
            {
                writeFailing = true;
                EngineLog.LogError($"Store file \"{path}\" could not be written ({e.Message}); the changes are kept and written when the file accepts them.");
            }
        }
    }

    public void Save()
    {
        Commit();
        if (connection == null || writeFailing)
        {
            return;
        }
        try
        {
            // With synchronous=NORMAL a checkpoint syncs the log, copies it into the store file and syncs that.
            using var checkpoint = connection.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            checkpoint.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            EngineLog.LogError($"Store file \"{path}\" could not be flushed: {e.Message}");
        }
    }

    /// <summary>Commits what is left and closes the file. The values stay readable; later changes stay in memory.</summary>
    public void Dispose()
    {
        if (connection == null)
        {
            return;
        }
        Commit();
        CloseConnection();
    }

    void Set(string key, StoreValue value)
    {
        if (table.Set(key, value))
        {
            dirty.Add(key);
        }
    }

    void Open()
    {
        if (File.Exists(path) && new FileInfo(path).Length == 0)
        {
            EngineLog.LogWarning($"Store file \"{path}\" is empty (0 bytes); a fresh store is started in it.");
        }
        string? unwritable = File.Exists(path) ? WriteProblem() : null;
        if (unwritable != null)
        {
            OpenReadOnly(unwritable);
            return;
        }

        string? problem = TryOpen(path, out bool damaged);
        if (problem == null)
        {
            return;
        }
        if (newerSchemaVersion != null)
        {
            EngineLog.LogError($"Store file \"{path}\" was written by a newer version of the game ({problem}); it is left untouched.");
            return;
        }

        if (!damaged || !File.Exists(path))
        {
            EngineLog.LogError($"Store file \"{path}\" could not be opened ({problem}); values are kept in memory only for this run.");
            return;
        }

        string? target = MoveAside(out string? moveProblem);
        if (target == null)
        {
            EngineLog.LogError($"Store file \"{path}\" is damaged ({problem}) and could not be moved aside ({moveProblem}); values are kept in memory only for this run.");
            return;
        }
        setAsidePath = target;
        EngineLog.LogError($"Store file \"{path}\" is damaged ({problem}); it was moved to \"{target}\" and a fresh store was started.");

        string? freshProblem = TryOpen(path, out _);
        if (freshProblem != null)
        {
            EngineLog.LogError($"Store file \"{path}\" could not be created ({freshProblem}); values are kept in memory only for this run.");
        }
    }

    /// <summary>
    /// Why the existing store file cannot be written in place, or null when it can: the file itself must
    /// open for writing, and its folder must take the write-ahead log beside it.
    /// </summary>
    string? WriteProblem()
    {
        try
        {
            using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
            }
            string probe = Path.Combine(Path.GetDirectoryName(path)!, $".{Path.GetFileName(path)}.{Environment.ProcessId}.probe");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Loads the values of a file that cannot be written from a copy of it (SQLite may need to write beside
    /// even a file it only reads, to replay its log), and keeps every change in memory.
    /// </summary>
    void OpenReadOnly(string why)
    {
        string copyFolder = Path.Combine(Path.GetTempPath(), "skyfold-store-" + Guid.NewGuid().ToString("N"));
        string copy = Path.Combine(copyFolder, Path.GetFileName(path));
        try
        {
            Directory.CreateDirectory(copyFolder);
            File.Copy(path, copy);
            if (File.Exists(path + "-wal"))
            {
                File.Copy(path + "-wal", copy + "-wal");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DeleteFolder(copyFolder);
            EngineLog.LogError($"Store file \"{path}\" cannot be written ({why}) nor read ({e.Message}); values are kept in memory only for this run.");
            return;
        }
        try
        {
            string? problem = TryOpen(copy, out _);
            if (newerSchemaVersion != null)
            {
                EngineLog.LogError($"Store file \"{path}\" was written by a newer version of the game ({problem}); it is left untouched.");
            }
            else if (problem != null)
            {
                EngineLog.LogError($"Store file \"{path}\" cannot be written ({why}) and is damaged ({problem}); it is left as it is and values are kept in memory only for this run.");
            }
            else
            {
                isReadOnly = true;
                EngineLog.LogWarning($"Store file \"{path}\" cannot be written ({why}); its values are loaded, but progress will not be saved this run.");
            }
        }
        finally
        {
            CloseConnection();
            DeleteFolder(copyFolder);
        }
    }

    static void DeleteFolder(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineLog.LogWarning($"A temporary copy of the store in \"{folder}\" could not be removed: {e.Message}");
        }
    }

    /// <summary>
    /// Opens, checks and loads the file; returns null on success, else what is wrong, with
    /// <paramref name="damaged"/> telling whether the file itself is at fault.
    /// </summary>
    string? TryOpen(string file, out bool damaged)
    {
        damaged = true;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = file,
                Mode = SqliteOpenMode.ReadWriteCreate,
                // Without pooling, closing really releases the file (so it can be moved aside or reopened).
                Pooling = false,
                DefaultTimeout = 2,
            };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();

            // Checks first, so that a file found wanting is set aside exactly as it was found.
            string check = Scalar("PRAGMA quick_check(1);") as string ?? "no answer";
            if (check != "ok")
            {
                return Fail($"failed its quick check: {check.ReplaceLineEndings(" ")}");
            }

            long tables = (long)Scalar("SELECT count(*) FROM sqlite_schema;")!;
            long version = (long)Scalar("PRAGMA user_version;")!;
            bool fresh = tables == 0 && version == 0;
            if (version > SchemaVersion)
            {
                damaged = false;
                newerSchemaVersion = version;
                return Fail($"schema version {version}, this build reads {SchemaVersion}");
            }
            if (!fresh && version != SchemaVersion)
            {
                return Fail($"schema version {version}, expected {SchemaVersion}");
            }
            if (!fresh && !HasExpectedTable())
            {
                return Fail("its table \"kv\" is missing or has other columns");
            }

            Execute("PRAGMA journal_mode = WAL;");
            Execute("PRAGMA synchronous = NORMAL;");
            if (fresh)
            {
                Execute(CreateSchema);
            }

            Load();
            Prepare();
            return null;
        }
        catch (SqliteException e)
        {
            // The primary code is the low byte of an extended one.
            damaged = (e.SqliteErrorCode & 0xFF) is SqliteCorrupt or SqliteNotADatabase;
            return Fail(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damaged = false;
            return Fail(e.Message);
        }
        catch (InvalidCastException e)
        {
            return Fail(e.Message);
        }
    }

    string Fail(string problem)
    {
        CloseConnection();
        table.Clear();
        return problem;
    }

    bool HasExpectedTable()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT name, type, pk FROM pragma_table_info('kv') ORDER BY cid;";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read())
        {
            columns.Add($"{reader.GetString(0)}:{reader.GetString(1)}:{reader.GetInt64(2)}");
        }
        return columns is ["key:TEXT:1", "kind:INTEGER:0", "value::0"];
    }

    void Load()
    {
        using var command = connection!.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM kv;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            // This store never writes a null, but a file edited by hand may hold one.
            if (reader.IsDBNull(0))
            {
                EngineLog.LogWarning($"Store file \"{path}\": a row without a key is skipped.");
                continue;
            }
            string key = reader.GetString(0);
            if (reader.IsDBNull(1) || reader.IsDBNull(2))
            {
                EngineLog.LogWarning($"Store file \"{path}\": key \"{key}\" has no value; it is skipped.");
                continue;
            }
            long kind = reader.GetInt64(1);
            switch (kind)
            {
                case (long)StoreKind.Int:
                    long number = reader.GetInt64(2);
                    if (number < int.MinValue || number > int.MaxValue)
                    {
                        EngineLog.LogWarning($"Store file \"{path}\": key \"{key}\" holds {number}, out of the integer range; it is skipped.");
                        continue;
                    }
                    table.Set(key, StoreValue.Of((int)number));
                    break;
                case (long)StoreKind.Float:
                    long bits = reader.GetInt64(2);
                    if (bits < int.MinValue || bits > int.MaxValue)
                    {
                        EngineLog.LogWarning($"Store file \"{path}\": key \"{key}\" holds {bits}, not a float's bits; it is skipped.");
                        continue;
                    }
                    table.Set(key, StoreValue.Of(BitConverter.Int32BitsToSingle((int)bits)));
                    break;
                case (long)StoreKind.Text:
                    table.Set(key, StoreValue.Of(reader.GetString(2)));
                    break;
                default:
                    EngineLog.LogWarning($"Store file \"{path}\": key \"{key}\" has unknown type {kind}; it is skipped.");
                    break;
            }
        }
    }

    void Prepare()
    {
        // Compiled now rather than in the first frame that commits.
        begin = new PreparedStatement(connection!, "BEGIN IMMEDIATE;");
        commit = new PreparedStatement(connection!, "COMMIT;");
        rollback = new PreparedStatement(connection!, "ROLLBACK;");
        deleteAll = new PreparedStatement(connection!, "DELETE FROM kv;");
        upsert = new PreparedStatement(connection!, "INSERT INTO kv (key, kind, value) VALUES (?1, ?2, ?3) ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;");
        delete = new PreparedStatement(connection!, "DELETE FROM kv WHERE key = ?1;");
    }

    SqliteCommand Command(string sql)
    {
        var command = connection!.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    void Execute(string sql)
    {
        using var command = Command(sql);
        command.ExecuteNonQuery();
    }

    object? Scalar(string sql)
    {
        using var command = Command(sql);
        return command.ExecuteScalar();
    }

    void TryRollback()
    {
        try
        {
            rollback!.Run();
        }
        catch (SqliteException)
        {
            // No transaction was open (BEGIN itself failed), or SQLite already rolled it back.
        }
    }

    void CloseConnection()
    {
        begin?.Dispose();
        commit?.Dispose();
        rollback?.Dispose();
        upsert?.Dispose();
        delete?.Dispose();
        deleteAll?.Dispose();
        begin = commit = rollback = upsert = delete = deleteAll = null;
        connection?.Dispose();
        connection = null;
    }

    /// <summary>Renames the file (and its log files) with a ".damaged-&lt;time&gt;" suffix; returns the new path or null.</summary>
    string? MoveAside(out string? problem)
    {
        problem = null;
        string stamp = WallClock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }
        try
        {
            File.Move(path, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
        // A log file left beside the fresh store would be replayed into it; it belongs with the damaged one.
        foreach (string suffix in (string[])["-wal", "-shm", "-journal"])
        {
            if (!File.Exists(path + suffix))
            {
                continue;
            }
            try
            {
                File.Move(path + suffix, target + suffix);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"\"{path + suffix}\" stayed: {e.Message}";
                return null;
            }
        }
        return target;
    }
}
