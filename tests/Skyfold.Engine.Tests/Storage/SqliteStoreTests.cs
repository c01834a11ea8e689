/*
 * Checks a key-value store kept in an SQLite file: values, types and commits, and how it opens
 * files that are empty, damaged, blocked or oddly filled. Each test has its own temporary folder
 * and works on StorePath in it. Tests write through a store, then look at the file by another
 * route, either a reopened store or RowsOnDisk, because the writing store would also show
 * uncommitted values. Bad files are made first by MakeDamagedFile or RawExecute, and LogCapture
 * starts after that, so the counted log lines come from opening the store.
 */
using System.Text.RegularExpressions;
using Microsoft.Data.Sqlite;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Sqlite;

namespace Skyfold.Engine.Tests.Storage;

public sealed class SqliteStoreTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The same name OpenInFolder uses, so a store opened by folder and one opened by path share a
    /// file.
    /// </summary>
    string StorePath => folder.File(SqliteStore.DefaultFileName);

    [Fact]
    public void ValuesSurviveReopeningWithTheirTypes()
    {
        using (var store = SqliteStore.OpenInFolder(folder.path))
        {
            store.SetInt("RoleGold", int.MaxValue);
            store.SetInt("RoleLevel", -4);
            store.SetFloat("RoleSpeed", 0.1f);
            store.SetFloat("RoleNan", float.NaN);
            store.SetFloat("RoleNegativeZero", -0f);
            store.SetFloat("RoleInfinity", float.NegativeInfinity);
            store.SetString("UUID_KEY", "3f2b6c1e-0a4d-4c55-9d61-2b7f8e9a0c11");
            store.SetString("Greeting", "飞机 ✈ \"quoted\"\n");
            store.SetString("Empty", "");
            store.SetInt("Removed", 1);
            store.Commit();
            // The key is already on disk, so this delete has to remove a row and not just cancel a
            // pending write.
            store.DeleteKey("Removed");
            store.Commit();
        }

        using var reopened = new SqliteStore(StorePath);
        Assert.True(reopened.isPersistent);
        Assert.Equal(int.MaxValue, reopened.GetInt("RoleGold"));
        Assert.Equal(-4, reopened.GetInt("RoleLevel"));
        Assert.Equal(0.1f, reopened.GetFloat("RoleSpeed"));
        Assert.True(float.IsNaN(reopened.GetFloat("RoleNan")));
        // -0f equals 0f, so only the sign check tells them apart. The default of 1 makes a missing
        // key fail.
        Assert.True(float.IsNegative(reopened.GetFloat("RoleNegativeZero", 1f)));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("RoleInfinity"));
        Assert.Equal("3f2b6c1e-0a4d-4c55-9d61-2b7f8e9a0c11", reopened.GetString("UUID_KEY"));
        Assert.Equal("飞机 ✈ \"quoted\"\n", reopened.GetString("Greeting"));
        Assert.True(reopened.HasKey("Empty"));
        Assert.False(reopened.HasKey("Removed"));
        // A key read as the other type yields the caller's default, not a converted number.
        Assert.Equal(-1f, reopened.GetFloat("RoleGold", -1f));
        Assert.Equal(-1, reopened.GetInt("RoleSpeed", -1));
    }

    [Fact]
    public void DeleteAllThenNewValuesLeaveOnlyTheNewValuesOnDisk()
    {
        using (var store = new SqliteStore(StorePath))
        {
            store.SetInt("old1", 1);
            store.SetInt("old2", 2);
            store.Commit();
            // After the wipe, old2 is set again to the value it had. It must be written anew: a
            // store that skipped it as unchanged would lose the row.
            store.DeleteAll();
            store.SetInt("old2", 2);
            store.SetInt("new", 3);
            store.Commit();
        }

        Assert.Equal(new[] { "new:3", "old2:2" }, RowsOnDisk());
    }

    [Fact]
    public void ACommitPutsTheFramesChangesOnDiskWhileTheStoreStaysOpen()
    {
        using var store = new SqliteStore(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        // The table can be queried but has no rows: opening creates the schema, while values wait
        // for a commit.
        Assert.Empty(RowsOnDisk());

        store.Commit();
        Assert.Equal(new[] { "a:1", "b:two" }, RowsOnDisk());

        store.SetInt("a", 5);
        store.DeleteKey("b");
        // Pending changes and deletions alike stay invisible to other connections until the
        // commit.
        Assert.Equal(new[] { "a:1", "b:two" }, RowsOnDisk());
        store.Commit();
        Assert.Equal(new[] { "a:5" }, RowsOnDisk());

        // Nothing is pending here, so Save must leave the rows as they are.
        store.Save();
        Assert.Equal(new[] { "a:5" }, RowsOnDisk());
    }

    [Fact]
    public void DisposingCommitsWhatIsLeft()
    {
        var store = new SqliteStore(StorePath);
        store.SetInt("lastWords", 42);
        // No commit comes before this, so Dispose has to write the pending value itself.
        store.Dispose();

        Assert.Equal(new[] { "lastWords:42" }, RowsOnDisk());
    }

    [Fact]
    public void AnEmptyFileIsANewStore()
    {
        // SQLite takes a file of zero bytes for a new, empty database, so it must not be treated
        // as damage.
        File.WriteAllBytes(StorePath, []);
        using var cap = new LogCapture();

        using var store = new SqliteStore(StorePath);

        Assert.True(store.isPersistent);
        Assert.Null(store.setAsidePath);
        Assert.DoesNotContain(cap.Lines, line => line.Level == LogLevel.Error);
        store.SetInt("x", 1);
        store.Commit();
        Assert.Equal(new[] { "x:1" }, RowsOnDisk());
    }

    /// <summary>
    /// Each row names a kind of damage that MakeDamagedFile can produce and a piece of text the
    /// error line must contain.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "garbage", "file is not a database" },
        { "foreign database", "schema version 0" },
        { "missing table", "table \"kv\" is missing" },
        { "other columns", "table \"kv\" is missing or has other columns" },
        { "corrupt page", "failed its quick check: *** in database main *** Tree" },
        { "truncated", "malformed" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsSetAsideWithALogLineAndAFreshStoreIsUsed(string damage, string reason)
    {
        MakeDamagedFile(damage);
        // Taken before the store touches the file, to prove later that the set-aside copy is the
        // same byte for byte.
        byte[] original = File.ReadAllBytes(StorePath);
        using var cap = new LogCapture();

        string? setAside;
        using (var store = new SqliteStore(StorePath))
        {
            Assert.True(store.isPersistent);
            setAside = store.setAsidePath;
            Assert.NotNull(setAside);
            // The name is the store's path plus a stamp of eight and six digits; $ allows nothing
            // after it.
            Assert.Matches(new Regex(Regex.Escape(StorePath) + @"\.damaged-\d{8}-\d{6}$"), setAside);

            var errors = cap.Lines.Where(line => line.Level == LogLevel.Error).ToList();
            var line = Assert.Single(errors).Message;
            Assert.Contains($"\"{StorePath}\"", line);
            Assert.Contains($"\"{setAside}\"", line);
            Assert.Contains(reason, line);

            Assert.False(store.HasKey("RoleGold"));
            store.SetInt("RoleGold", 77);
            store.Commit();
        }

        Assert.Equal(original, File.ReadAllBytes(setAside));
        // No write-ahead log may remain beside the new file once its store is closed.
        Assert.False(File.Exists(StorePath + "-wal"));
        using var reopened = new SqliteStore(StorePath);
        Assert.Null(reopened.setAsidePath);
        Assert.Equal(77, reopened.GetInt("RoleGold"));
        // The capture is still running, so this also proves that the second opening logged no
        // error.
        Assert.Single(cap.Lines, line => line.Level == LogLevel.Error);
    }

    /// <summary>
    /// The stamp in the name has six digits at its finest, so two files set aside in quick
    /// succession can get the same one. The second must still find a free name and leave the first
    /// file's content alone.
    /// </summary>
    [Fact]
    public void ASecondDamagedFileIsSetAsideUnderAnotherName()
    {
        File.WriteAllText(StorePath, "first broken file, long enough to be read as a header ...............................");
        string first;
        using (var store = new SqliteStore(StorePath))
        {
            first = store.setAsidePath!;
        }
        File.WriteAllText(StorePath, "second broken file, long enough to be read as a header ..............................");
        using var again = new SqliteStore(StorePath);

        Assert.NotNull(again.setAsidePath);
        Assert.NotEqual(first, again.setAsidePath);
        Assert.StartsWith("first", File.ReadAllText(first));
        Assert.StartsWith("second", File.ReadAllText(again.setAsidePath!));
    }

    [Fact]
    public void AStoreThatCannotBeCreatedKeepsValuesInMemoryWithALogLine()
    {
        // A folder where the file should be: nothing can be opened or moved there.
        Directory.CreateDirectory(StorePath);
        using var cap = new LogCapture();

        using var store = new SqliteStore(StorePath);

        Assert.False(store.isPersistent);
        var error = Assert.Single(cap.Lines, line => line.Level == LogLevel.Error).Message;
        Assert.Contains($"\"{StorePath}\"", error);
        Assert.Contains("kept in memory only", error);
        // Without a file, setting, committing and saving must still work without throwing, and the
        // value stays readable.
        store.SetInt("a", 1);
        store.Commit();
        store.Save();
        Assert.Equal(1, store.GetInt("a"));
        Assert.True(Directory.Exists(StorePath));
    }

    [Fact]
    public void AHealthyFileThatCannotBeOpenedForNowIsLeftWhereItIs()
    {
        using (var store = new SqliteStore(StorePath))
        {
            store.SetInt("RoleGold", 77);
        }
        // Disposing the store above has committed the 77, so these bytes hold the player's value.
        byte[] original = File.ReadAllBytes(StorePath);
        // The write-ahead log cannot be made (a folder stands in its place): an I/O fault of this run,
        // not damage to the player's file, which must still be there once the fault is gone.
        Directory.CreateDirectory(StorePath + "-wal");
        using var cap = new LogCapture();

        using (var store = new SqliteStore(StorePath))
        {
            Assert.False(store.isPersistent);
            Assert.Null(store.setAsidePath);
            var error = Assert.Single(cap.Lines, line => line.Level == LogLevel.Error).Message;
            Assert.Contains("kept in memory only", error);
            // This value lives in memory only; the 77 in the file must survive it.
            store.SetInt("RoleGold", 1);
            store.Commit();
        }

        Assert.Equal(original, File.ReadAllBytes(StorePath));
        Assert.Empty(Directory.GetFiles(folder.path, "*.damaged-*"));
        // With the obstacle gone, the same file opens normally and still has its value.
        Directory.Delete(StorePath + "-wal");
        using var reopened = new SqliteStore(StorePath);
        Assert.Equal(77, reopened.GetInt("RoleGold"));
    }

    /// <summary>
    /// Each case adds one bad row beside a good one. 4294967296 is 2^32, one more than 32 bits can
    /// hold, so it is neither an int nor the bits of a float. The file's user_version of 1 and its
    /// column names match what the store expects, so it is the row that gets rejected and not the
    /// file.
    /// </summary>
    [Theory]
    [InlineData("1, 4294967296", "out of the integer range")]
    [InlineData("2, 4294967296", "not a float's bits")]
    [InlineData("9, 1", "unknown type 9")]
    [InlineData("1, NULL", "no value")]
    [InlineData("3, NULL", "no value")]
    public void ARowNoStoreWouldWriteIsSkippedWithAWarningAndTheRestIsLoaded(string kindAndValue, string reason)
    {
        // The store's columns without its constraints, as a hand-edited file may have them.
        RawExecute("CREATE TABLE kv (key TEXT PRIMARY KEY, kind INTEGER, value) WITHOUT ROWID; PRAGMA user_version = 1;"
            + $"INSERT INTO kv VALUES ('RoleGold', 1, 77); INSERT INTO kv VALUES ('RoleOdd', {kindAndValue});");
        using var cap = new LogCapture();

        using var store = new SqliteStore(StorePath);

        Assert.True(store.isPersistent);
        Assert.Null(store.setAsidePath);
        Assert.Equal(77, store.GetInt("RoleGold"));
        Assert.False(store.HasKey("RoleOdd"));
        var warning = Assert.Single(cap.Lines, line => line.Level == LogLevel.Warning).Message;
        Assert.Contains("\"RoleOdd\"", warning);
        Assert.Contains(reason, warning);
    }

    [Fact]
    public void ARowWithoutAKeyIsSkippedWithAWarning()
    {
        // A table with row ids lets a primary key be null.
        RawExecute("CREATE TABLE kv (key TEXT PRIMARY KEY, kind INTEGER, value); PRAGMA user_version = 1;"
            + "INSERT INTO kv VALUES (NULL, 1, 5); INSERT INTO kv VALUES ('RoleGold', 1, 77);");
        using var cap = new LogCapture();

        using var store = new SqliteStore(StorePath);

        Assert.Null(store.setAsidePath);
        // The row without a key was inserted first, so loading must carry on past it.
        Assert.Equal(77, store.GetInt("RoleGold"));
        Assert.Contains("a row without a key is skipped", Assert.Single(cap.Lines, line => line.Level == LogLevel.Warning).Message);
    }

    /// <summary>
    /// Writes a broken file at StorePath. The names must match those in DamagedFiles; an unknown
    /// one throws, so a new row without a case here fails at once.
    /// </summary>
    void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "garbage":
                var bytes = new byte[8192];
                // The fixed seed keeps the garbage the same from run to run.
                new GameRandom(4).NextBytes(bytes);
                File.WriteAllBytes(StorePath, bytes);
                break;
            case "foreign database":
                // user_version is never set and stays at SQLite's default of 0, which is the
                // version the log line reports.
                RawExecute("CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('x', 1);");
                break;
            case "missing table":
                // Version 1 passes the version check, so the missing table is what gets reported.
                RawExecute("CREATE TABLE settings (key TEXT); PRAGMA user_version = 1;");
                break;
            case "other columns":
                // The table has the right name but no kind column.
                RawExecute("CREATE TABLE kv (key TEXT PRIMARY KEY, value TEXT); PRAGMA user_version = 1;");
                break;
            case "corrupt page":
            case "truncated":
                using (var store = new SqliteStore(StorePath))
                {
                    // 400 values of 200 characters come to at least 80,000 bytes, well above the
                    // 32,768 demanded below.
                    for (int i = 0; i < 400; i++)
                    {
                        store.SetString($"key{i}", new string((char)('a' + i % 26), 200));
                    }
                }
                var content = File.ReadAllBytes(StorePath);
                // Guards the damage that follows: the block overwritten below must lie well inside
                // the file.
                Assert.True(content.Length > 8 * 4096, $"store file of {content.Length} bytes");
                if (damage == "truncated")
                {
                    // The first half keeps a valid header, so the file still looks like a database
                    // but lacks pages it refers to.
                    File.WriteAllBytes(StorePath, content[..(content.Length / 2)]);
                }
                else
                {
                    // Overwrites bytes 12288 to 16383 only. The header at the start stays whole,
                    // so the file opens and the damage shows only when its pages are checked.
                    Array.Fill(content, (byte)0xA5, 3 * 4096, 4096);
                    File.WriteAllBytes(StorePath, content);
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    void RawExecute(string sql)
    {
        // Without pooling, disposing the connection really closes the file. A pooled one could
        // keep it open while the store moves it or the test reads it.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>The rows as another process would read them from the file, as "key:value", sorted.</summary>
    string[] RowsOnDisk()
    {
        // Read-only mode keeps the check from creating or altering the file it inspects.
        var builder = new SqliteConnectionStringBuilder { DataSource = StorePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
        using var connection = new SqliteConnection(builder.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM kv ORDER BY key;";
        using var reader = command.ExecuteReader();
        var rows = new List<string>();
        while (reader.Read())
        {
            // Shows the stored value as it is, without its kind, so the tests compare only ints
            // and strings this way.
            rows.Add($"{reader.GetString(0)}:{reader.GetValue(1)}");
        }
        return rows.ToArray();
    }
}
