/*
 * Exercises the write-then-rename saving of ReplacedFile, directly and through the two classes
 * that save with it. One test makes the rename fail, one lets it succeed and one makes the
 * temporary write fail, by putting folders where files should go. xUnit creates an instance per
 * test case, so each case has its own folder, made in the constructor and deleted in Dispose.
 */
using Skyfold.Desktop.Services;
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop.Tests;

/// <summary>Files written through a temporary name leave none behind, whatever fails.</summary>
public class ReplacedFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-replace-" + Guid.NewGuid().ToString("N"));

    public ReplacedFileTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    public static TheoryData<string> Writers => new() { WindowPlacement.FileName, DesktopNotifications.ScheduleFileName };

    /// <summary>
    /// Maps a file name from Writers to the code that saves it; a new name there needs its own
    /// branch here, or it would run the notification one.
    /// </summary>
    static void Save(string writer, string folder)
    {
        if (writer == WindowPlacement.FileName)
        {
            new WindowPlacement { width = 450, height = 800 }.Save(folder);
        }
        else
        {
            using var notifications = new DesktopNotifications(folder, notifySendPath: "/nonexistent/notify-send");
            notifications.Schedule(TimeSpan.FromHours(2), "Skyfold", "back soon", Vec3.One);
        }
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_rename_that_fails_leaves_no_temporary_file_and_is_logged(string writer)
    {
        // A folder with something in it where the file should go: the rename over it fails.
        string target = Path.Combine(folder, writer);
        // The inner folder keeps the target from being empty, and its survival shows later that
        // the failed save removed nothing.
        Directory.CreateDirectory(Path.Combine(target, "inside"));
        using var log = new LogCapture();

        // Nothing is caught here, so the save must report the failure in the log rather than
        // throw.
        Save(writer, folder);

        Assert.False(File.Exists(ReplacedFile.TemporaryName(target)), "the temporary file was left behind");
        Assert.True(Directory.Exists(Path.Combine(target, "inside")));
        Assert.Contains(log.Lines, l => l.Level >= LogLevel.Warning && l.Message.Contains(target));
    }

    [Theory]
    [MemberData(nameof(Writers))]
    public void A_successful_write_replaces_the_file_and_leaves_only_it(string writer)
    {
        string target = Path.Combine(folder, writer);
        File.WriteAllText(target, "old");

        Save(writer, folder);

        Assert.NotEqual("old", File.ReadAllText(target));
        // Lists the whole folder, so a leftover under any name fails the test.
        Assert.Equal(new[] { target }, Directory.GetFileSystemEntries(folder));
    }

    [Fact]
    public void A_write_that_fails_keeps_the_old_file()
    {
        string target = Path.Combine(folder, "x.json");
        File.WriteAllText(target, "old");
        // The temporary name is taken by a folder: the write itself fails.
        Directory.CreateDirectory(ReplacedFile.TemporaryName(target));

        var thrown = Record.Exception(() => ReplacedFile.Write(target, "new"));
        // Either exception type will do for opening a path that is a folder. If nothing was
        // thrown, the null fails the pattern and the message says so.
        Assert.True(thrown is IOException or UnauthorizedAccessException, thrown?.ToString() ?? "nothing was thrown");
        Assert.Equal("old", File.ReadAllText(target));
    }
}
