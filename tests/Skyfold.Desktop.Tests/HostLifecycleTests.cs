/*
 * Runs the real executable as a child process against a data folder of its own and checks what it
 * says, how it exits and what it leaves on disk. StartLongRun gives a game that holds the folder
 * until a test signals it, while WindowRun runs one to its end. Log, placement and save are read
 * only after the game that writes them has exited. StoredKeys and Execute open the save database
 * directly, so the checks do not depend on the game's own storage code. Some tests skip themselves
 * through their attribute when the machine lacks what they need.
 */
using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Skyfold.Game.Tests.Analytics;

namespace Skyfold.Desktop.Tests;

/// <summary>How the executable starts and ends around the player's data folder.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class HostLifecycleTests : IDisposable
{
    static readonly TimeSpan Patience = WindowRun.Patience;

    /// <summary>
    /// The unique name keeps tests, and runs of the suite, from meeting in one folder and its lock.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-life-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// One level below the test's folder, so that screenshots, a copied build or a mount can lie
    /// beside the data without showing up in its file listing. Nothing creates it up front: a test
    /// does, or the game.
    /// </summary>
    string data => Path.Combine(folder, "data");

    public void Dispose()
    {
        // The folder may never have been created, and deleting a missing directory throws.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>A headless game on the data folder that runs until told to stop.</summary>
    RunningGame StartLongRun(bool window = false)
    {
        // The window has no frame limit at all; the headless run gets one so high that only a
        // signal ends it within a test.
        var args = window
            ? new[] { "--data-dir", data }
            : new[] { "--headless", "--data-dir", data, "--frames", "100000000" };
        var game = RunningGame.Start(args, window);
        // Returns only once the game has reported this line, so a test does not signal, or start a
        // rival to, a game that is still coming up. On failure the child's own output becomes the
        // message.
        Assert.True(game.WaitFor(window ? "on monitor 0" : "headless run of 100000000 frames started", Patience), game.error);
        return game;
    }

    [Fact]
    public void The_lock_of_a_data_folder_is_held_once_and_free_again_after()
    {
        Directory.CreateDirectory(data);
        using (var first = InstanceLock.TryAcquire(data))
        {
            Assert.NotNull(first);
            // The lock excludes a second holder within the same process too, and reports it by
            // null rather than by an exception.
            Assert.Null(InstanceLock.TryAcquire(data));
        }
        // Only the end of the block above frees the lock; this acquire shows that a lock file left
        // behind does not keep the folder taken.
        using var again = InstanceLock.TryAcquire(data);
        Assert.NotNull(again);
    }

    [Theory]
    [InlineData(RunningGame.SIGINT, "SIGINT")]
    [InlineData(RunningGame.SIGTERM, "SIGTERM")]
    [InlineData(RunningGame.SIGHUP, "SIGHUP")]
    public void A_stop_signal_saves_and_closes_as_closing_the_window_does(int signal, string name)
    {
        using var game = StartLongRun();
        game.Signal(signal);
        // Exit code 0 shows that the game handled the signal and ended by itself; a process killed
        // by the signal would not report 0.
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains($"stopped on {name}: the game was saved and closed", game.error);
        Assert.Contains($"stopped on {name}", File.ReadAllText(Path.Combine(data, LogFile.FileName)));
        // What the game stored at start-up is in the file.
        Assert.NotEmpty(StoredKeys());
    }

    [DisplayFact]
    public void A_stop_signal_to_the_window_writes_its_placement()
    {
        using var game = StartLongRun(window: true);
        // Being placed on a monitor is not enough here: the signal waits until the window has
        // really drawn.
        Assert.True(game.WaitFor("first frame drawn", Patience), game.error);
        game.Signal(RunningGame.SIGTERM);
        Assert.Equal(0, game.WaitForExit(Patience));
        Assert.Contains("stopped on SIGTERM", game.error);
        var placement = WindowPlacement.Load(data);
        Assert.NotNull(placement);
        // The game's window is upright, so a placement with swapped or zero sizes fails here.
        Assert.True(placement.height > placement.width, placement.ToString());
        Assert.NotEmpty(StoredKeys());
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_says_so_and_leaves_the_folder_alone()
    {
        using var first = StartLongRun();
        // The small frame count lets the second game end soon even if it were wrongly let in; the
        // exit code then tells the two cases apart.
        var second = WindowRun.RunHeadless(new[] { "--headless", "--data-dir", data, "--frames", "3" }, Patience);

        Assert.Equal(Program.ExitFolderInUse, second.exitCode);
        var said = second.error.Split('\n').Where(l => l.Contains("already running")).ToList();
        // Said exactly once, and with the folder's path, so the player can tell which folder is
        // meant.
        Assert.Single(said);
        Assert.Contains(data, said[0]);
        first.Signal(RunningGame.SIGTERM);
        Assert.Equal(0, first.WaitForExit(Patience));
        // The log in the folder belongs to the first game; the refused one must not have written
        // its message there.
        Assert.DoesNotContain("already running", File.ReadAllText(Path.Combine(data, LogFile.FileName)));
    }

    [DisplayFact]
    public void A_second_game_with_a_window_says_so_in_a_message_box()
    {
        using var first = StartLongRun();
        string png = Path.Combine(folder, "second.png");
        // The picture goes beside the data folder, as the refused game must leave nothing inside
        // it.
        var second = WindowRun.Run(new[] { "--data-dir", data, "--size", "450x800", "--frames", "20", "--screenshot", png }, Patience);

        Assert.Equal(Program.ExitFolderInUse, second.exitCode);
        var image = PngImage.Load(png);
        // The bright panel of the box fills most of the middle, whichever way the message (with its
        // folder name) wraps over it; the sky above and below it is dark.
        static bool panel((byte r, byte g, byte b, byte a) p) => p.r > 190 && p.g > 190 && p.b > 190;
        // The region is centred on the 450-pixel width, (70 + 380) / 2 = 225, and more than half
        // of it must be panel, which leaves room for the dark letters.
        float middle = image.Share(70, 300, 380, 500, panel);
        float below = image.Share(20, 580, 430, 780, panel);
        var top = image.Mean(225, 60, 3);
        Assert.True(middle > 0.5f, $"panel share in the middle {middle}");
        Assert.True(below < 0.02f, $"panel share below the box {below}");
        // Mean gives channels from 0 to 1, unlike the bytes that the panel test compares with 190.
        Assert.True(top.b > top.r && top.r < 0.3f, $"top {top}");
        // A refused window must not store its own placement in the folder of the running game.
        Assert.False(File.Exists(Path.Combine(data, WindowPlacement.FileName)));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(9)]
    public void A_save_from_a_newer_version_is_refused_and_left_untouched(int version)
    {
        Directory.CreateDirectory(data);
        string db = Path.Combine(data, "skyfold.db");
        // Builds a valid save by hand whose only oddity is the schema number in SQLite's
        // user_version, so a refusal can come from nothing else.
        Execute(db, "CREATE TABLE kv (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID;"
            + $"INSERT INTO kv VALUES ('RoleGold', 1, 5000); PRAGMA user_version = {version};");
        // Read after Execute has closed its connection, so the bytes are the finished file.
        byte[] original = File.ReadAllBytes(db);

        var run = WindowRun.RunHeadless(new[] { "--headless", "--data-dir", data, "--frames", "5" }, Patience);

        Assert.Equal(Program.ExitNewerSave, run.exitCode);
        Assert.Contains("newer version of Skyfold", run.error);
        Assert.Equal(original, File.ReadAllBytes(db));
        // A newer save is not a broken one: it must not be set aside under a damaged name either.
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
    }

    [Fact]
    public void A_headless_run_posts_the_real_time()
    {
        using var server = new LocalHttpServer();
        // Taken before the game starts, so that no honest stamp can be earlier, apart from the
        // second of slack allowed below.
        long started = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        using var game = RunningGame.Start(new[] { "--headless", "--data-dir", data, "--frames", "100000000", "--domain", server.address }, window: false);
        // Headless frames take no time, and the calendar moves with them from the real start: the posts
        // of the first seconds of play carry the real time. The run ends at the first post that does.
        var until = DateTime.UtcNow + Patience;
        long? stamp = null;
        while (stamp == null && DateTime.UtcNow < until && !game.hasExited)
        {
            // The cast to a nullable matters: with no stamped post yet, FirstOrDefault gives null
            // and the loop goes on, where a plain long would give 0 and end it.
            stamp = server.Received.Select(r => r.Field("timestamp")).Where(t => t != null)
                .Select(t => (long?)long.Parse(t!, System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
            if (stamp == null)
            {
                // Waits for a request in short slices, so the time limit and an early exit of the
                // game are still noticed.
                server.WaitForRequest(TimeSpan.FromMilliseconds(200));
            }
        }
        if (!game.hasExited)
        {
            game.Signal(RunningGame.SIGTERM);
        }
        Assert.Equal(0, game.WaitForExit(Patience));

        Assert.True(stamp != null, "nothing was posted:\n" + game.error);
        // Two minutes of room cover a slow start, yet a calendar that began anywhere but at the
        // real time falls far outside.
        Assert.InRange(stamp.Value, started - 1, started + 120);
    }

    [PermissionsFact]
    public void A_data_folder_that_cannot_be_written_is_played_from_its_save_without_saving()
    {
        // A normal run first, while the folder is still writable, makes the save that the locked
        // run must load.
        var first = WindowRun.RunHeadless(new[] { "--headless", "--data-dir", data, "--frames", "5" }, Patience);
        Assert.True(first.exitCode == 0, first.error);
        var keys = StoredKeys();
        Assert.NotEmpty(keys);
        var files = Directory.GetFiles(data);
        var before = files.ToDictionary(f => f, File.ReadAllBytes);
        foreach (string file in files)
        {
            File.SetUnixFileMode(file, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        }
        var readAndEnter = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        // Read and execute without write on the directory: files can be listed and opened, but
        // none created, renamed or deleted, whatever their own modes are.
        File.SetUnixFileMode(data, readAndEnter);
        File.SetUnixFileMode(folder, readAndEnter | UnixFileMode.UserWrite);
        try
        {
            var start = WindowRun.StartInfo(new[] { "--headless", "--data-dir", data, "--frames", "5" }, window: false);
            if (Environment.UserName == "root")
            {
                // Must come before the copying below, which takes the file name, arguments and
                // working directory out of this start info.
                ReachableCopy.PointAtCopy(start, Path.Combine(folder, "build"));
                // Permissions do not bind the superuser: run as an ordinary user for whom they hold.
                var asNobody = new ProcessStartInfo("setpriv") { WorkingDirectory = start.WorkingDirectory };
                // The lone "--" ends setpriv's own options; what follows is the game's executable
                // and then its arguments, which also begin with dashes.
                foreach (string a in new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "--", start.FileName })
                {
                    asNobody.ArgumentList.Add(a);
                }
                foreach (string a in start.ArgumentList)
                {
                    asNobody.ArgumentList.Add(a);
                }
                // A new start info begins with this process's environment, so the display has to
                // be taken out again for a headless run.
                asNobody.Environment.Remove("DISPLAY");
                start = asNobody;
            }
            var run = WindowRun.Finish(start, Patience, new Dictionary<string, string> { ["HOME"] = folder, ["DOTNET_CLI_HOME"] = Path.GetTempPath() });

            Assert.True(run.exitCode == 0, run.error);
            Assert.Contains("its values are loaded, but progress will not be saved", run.error);
            Assert.DoesNotContain("a fresh store", run.error);
            // The same names before and after: no lock, journal or log was added, and nothing was
            // moved away.
            Assert.Equal(before.Keys.Order(), Directory.GetFiles(data).Order());
            foreach (var (file, bytes) in before)
            {
                Assert.Equal(bytes, File.ReadAllBytes(file));
            }
        }
        finally
        {
            // Must run even when a check fails: deleting an entry needs write permission on its
            // directory, so Dispose could not clear the folder otherwise. The files may stay
            // read-only.
            File.SetUnixFileMode(folder, readAndEnter | UnixFileMode.UserWrite);
            File.SetUnixFileMode(data, readAndEnter | UnixFileMode.UserWrite);
        }
    }

    [DisplayTheory]
    [InlineData("a file")]
    [InlineData("inside a file")]
    public void A_data_folder_that_is_no_folder_is_played_in_memory_under_a_title_that_says_so(string where)
    {
        Directory.CreateDirectory(folder);
        string file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "a file where the data folder should be");
        // The second case asks for a folder below a plain file, a path that cannot be created at
        // all.
        string given = where == "a file" ? file : Path.Combine(file, "data");

        var run = WindowRun.Run(new[] { "--data-dir", given, "--size", "450x800", "--frames", "5" }, Patience);

        Assert.True(run.exitCode == 0, run.error);
        Assert.Contains("titled \"Skyfold (progress is not saved", run.error);
        Assert.Equal("a file where the data folder should be", File.ReadAllText(file));
    }

    [ReadOnlyMountFact]
    public void A_read_only_data_folder_holding_an_earlier_runs_lock_is_played_from_its_save()
    {
        var first = WindowRun.RunHeadless(new[] { "--headless", "--data-dir", data, "--frames", "5" }, Patience);
        Assert.True(first.exitCode == 0, first.error);
        // Makes sure the case is the intended one: the lock file outlives its run, and its mere
        // presence must not read as a game in progress.
        Assert.True(File.Exists(Path.Combine(data, InstanceLock.FileName)));
        var keys = StoredKeys();
        string mounted = Path.Combine(folder, "read-only");
        // The same data seen through a second, read-only path. The block ends the mount before the
        // keys are compared and before Dispose deletes the folder around it.
        using (var mount = ReadOnlyMount.Of(data, mounted))
        {
            var run = WindowRun.RunHeadless(new[] { "--headless", "--data-dir", mounted, "--frames", "5" }, Patience);

            Assert.True(run.exitCode == 0, run.error);
            Assert.DoesNotContain("already running", run.error);
            Assert.Contains("its values are loaded, but progress will not be saved", run.error);
            Assert.Contains("headless run of 5 frames done", run.error);
        }
        Assert.Equal(keys, StoredKeys());
    }

    string[] StoredKeys()
    {
        // Read-only mode makes a missing database fail on opening instead of creating an empty
        // one. Without pooling, the file is closed as soon as the connection is disposed.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(data, "skyfold.db"), Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key FROM kv;";
        using var reader = command.ExecuteReader();
        var keys = new List<string>();
        while (reader.Read())
        {
            keys.Add(reader.GetString(0));
        }
        return keys.ToArray();
    }

    static void Execute(string db, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Runs every statement in the text, so table, row and version number go in with one call.
        command.ExecuteNonQuery();
    }
}

/// <summary>A fact that needs file permissions to hold: as the superuser, it runs the game as another user through setpriv, and skips without it.</summary>
public sealed class PermissionsFactAttribute : FactAttribute
{
    /// <summary>
    /// Sets Skip only for root without setpriv. An ordinary user is bound by the permissions
    /// already, and root with setpriv can hand the run to another user.
    /// </summary>
    public PermissionsFactAttribute()
    {
        if (Environment.UserName == "root" && Skyfold.Desktop.Services.ExecutableLookup.Find("setpriv") == null)
        {
            Skip = "running as root, and no setpriv to run the game as an ordinary user";
        }
    }
}
