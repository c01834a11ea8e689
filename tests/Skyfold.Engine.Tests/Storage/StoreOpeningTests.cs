/*
 * Opens SqliteStore on files in unusual states and checks three things: the flags it sets, what it
 * logs, and what is left on disk. The tests for newer and unwritable stores compare the folder's
 * files byte for byte before and after, because a store that cannot persist must still accept
 * writes in memory without touching them. Permissions are changed through Unix file modes, and
 * Dispose restores them before the temp folder is deleted. The unwritable cases run through a
 * theory attribute that skips itself for the superuser.
 */
using Microsoft.Data.Sqlite;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Sqlite;

namespace Skyfold.Engine.Tests.Storage;

/// <summary>Store files that must not be reset: from a newer build, not writable, or empty.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class StoreOpeningTests : IDisposable
{
    readonly TempFolder folder = new();

    public void Dispose()
    {
        // A test may have taken away the right to write; the folder is removed with it given back.
        File.SetUnixFileMode(folder.path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        folder.Dispose();
    }

    string StorePath => folder.File(SqliteStore.DefaultFileName);

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void A_store_from_a_newer_build_is_left_untouched_and_nothing_of_it_is_loaded(int version)
    {
        // Pooling is off so that the file is closed, with its final bytes, before it is read for
        // comparison.
        using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = StorePath, Pooling = false }.ToString()))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL, extra TEXT) WITHOUT ROWID;"
                + $"INSERT INTO kv VALUES ('RoleGold', 1, 900, 'x'); PRAGMA user_version = {version};";
            command.ExecuteNonQuery();
        }
        byte[] original = File.ReadAllBytes(StorePath);
        using var cap = new LogCapture();

        using (var store = new SqliteStore(StorePath))
        {
            Assert.Equal(version, store.newerSchemaVersion);
            Assert.False(store.isPersistent);
            Assert.False(store.HasKey("RoleGold"));
            // The write and the save are accepted without an exception but must not reach the
            // file. The error is counted after both, so neither may log a second one.
            store.SetInt("RoleGold", 1);
            store.Save();
            var error = Assert.Single(cap.Lines, line => line.Level == LogLevel.Error).Message;
            Assert.Contains("newer version of the game", error);
            Assert.Contains($"schema version {version}", error);
        }

        Assert.Equal(original, File.ReadAllBytes(StorePath));
        // Nothing may appear beside the store either, such as a write-ahead log or a copy set
        // aside.
        Assert.Equal(new[] { StorePath }, Directory.GetFiles(folder.path));
    }

    [Fact]
    public void An_empty_store_file_is_named_in_a_warning_before_a_fresh_store_starts()
    {
        // SQLite accepts a zero-byte file as a new database, so without the warning the loss of
        // earlier contents would go unnoticed.
        File.WriteAllBytes(StorePath, []);
        using var cap = new LogCapture();

        using var store = new SqliteStore(StorePath);

        Assert.True(store.isPersistent);
        Assert.Contains(cap.Lines, line => line.Level == LogLevel.Warning && line.Message.Contains($"\"{StorePath}\" is empty (0 bytes)"));
    }

    [Fact]
    public void A_writable_store_is_neither_read_only_nor_from_a_newer_build()
    {
        using (var store = new SqliteStore(StorePath))
        {
            // There is no Save call here: disposing the store has to be enough for the value to be
            // there on reopening.
            store.SetInt("RoleGold", 5);
        }
        using var again = new SqliteStore(StorePath);
        Assert.False(again.isReadOnly);
        Assert.Null(again.newerSchemaVersion);
        Assert.Equal(5, again.GetInt("RoleGold"));
    }

    /// <summary>
    /// The test body compares these strings: "file" takes write access from the store file, and the
    /// other two take it from the folder.
    /// </summary>
    public static TheoryData<string> Unwritable => new() { "file", "folder", "folder with a log left by a killed run" };

    // Permissions do not hold the superuser back, so these run only for an ordinary user.
    [NotSuperuserTheory]
    [MemberData(nameof(Unwritable))]
    public void A_store_that_cannot_be_written_is_loaded_and_runs_in_memory(string what)
    {
        SqliteStore? killed = null;
        if (what == "folder with a log left by a killed run")
        {
            // Committed but still in the write-ahead log, as when the process was killed.
            killed = new SqliteStore(StorePath);
            killed.SetInt("RoleGold", 77);
            killed.SetString("RoleName", "ace");
            killed.Commit();
            Assert.True(new FileInfo(StorePath + "-wal").Length > 0);
        }
        else
        {
            // Disposed at the end of this block, so the values are stored and the file closed
            // before permissions change.
            using var store = new SqliteStore(StorePath);
            store.SetInt("RoleGold", 77);
            store.SetString("RoleName", "ace");
        }
        if (what == "file")
        {
            File.SetUnixFileMode(StorePath, UnixFileMode.UserRead);
        }
        else
        {
            // Files can still be listed and read, but SQLite cannot create the side files it may
            // need next to the store.
            File.SetUnixFileMode(folder.path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        // Taken after the permissions change and before the reopening, so it includes any log
        // files left by the store that is still open.
        var before = Directory.GetFiles(folder.path).ToDictionary(f => f, File.ReadAllBytes);
        using var cap = new LogCapture();

        using (var store = new SqliteStore(StorePath))
        {
            Assert.True(store.isReadOnly);
            Assert.False(store.isPersistent);
            Assert.Equal(77, store.GetInt("RoleGold"));
            Assert.Equal("ace", store.GetString("RoleName"));
            var warning = Assert.Single(cap.Lines, line => line.Level == LogLevel.Warning).Message;
            Assert.Contains("progress will not be saved", warning);
            Assert.DoesNotContain(cap.Lines, line => line.Level == LogLevel.Error);
            // The new value is readable from memory, while the comparison below shows that the
            // files still hold the old state.
            store.SetInt("RoleGold", 78);
            store.Save();
            Assert.Equal(78, store.GetInt("RoleGold"));
        }

        Assert.Equal(before.Keys.Order(), Directory.GetFiles(folder.path).Order());
        foreach (var (file, bytes) in before)
        {
            Assert.Equal(bytes, File.ReadAllBytes(file));
        }
        // Disposed only after the comparison, because closing this store may itself change or
        // remove the log files.
        killed?.Dispose();
    }
}

/// <summary>A theory that needs file permissions to hold: skipped when the tests run as the superuser.</summary>
public sealed class NotSuperuserTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Setting Skip while the attribute is constructed makes the runner report the theory as
    /// skipped instead of running its cases.
    /// </summary>
    public NotSuperuserTheoryAttribute()
    {
        if (Environment.UserName == "root")
        {
            Skip = "file permissions do not bind the superuser";
        }
    }
}
