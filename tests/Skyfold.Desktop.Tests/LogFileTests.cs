/*
 * Checks LogFile through the static EngineLog: while an opened LogFile is alive, logged lines
 * reach its file, and disposing it ends that. Each test has its own folder and reads the files
 * after the block has closed them. Console echo is a setting shared with other tests, so it is
 * switched off here and restored in Dispose.
 */
using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop.Tests;

/// <summary>The log file stays bounded: it rolls over into one older file.</summary>
public class LogFileTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-logfile-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor's body, so this holds the value from before
    /// the test changed it.
    /// </summary>
    readonly bool echo = EngineLog.echoToConsole;

    public LogFileTests()
    {
        Directory.CreateDirectory(folder);
        EngineLog.echoToConsole = false;
    }

    public void Dispose()
    {
        EngineLog.echoToConsole = echo;
        Directory.Delete(folder, recursive: true);
    }

    string current => Path.Combine(folder, LogFile.FileName);

    string older => LogFile.OlderName(current);

    [Theory]
    [InlineData(10, false)]
    [InlineData(100, true)]
    [InlineData(1000, true)]
    public void Past_its_limit_the_file_rolls_over_and_only_one_older_file_is_kept(int lines, bool rolled)
    {
        // Each message is 21 characters, so 100 lines make at least 2100 bytes and must roll,
        // while 10 lines stay far below the limit.
        const long limit = 2000;
        using (LogFile.Open(folder, limit))
        {
            for (int i = 0; i < lines; i++)
            {
                EngineLog.Log($"line {i:D4} of the test");
            }
        }

        Assert.True(new FileInfo(current).Length <= limit, $"{new FileInfo(current).Length} bytes");
        Assert.Equal(rolled, File.Exists(older));
        Assert.Equal(new[] { current }.Concat(rolled ? new[] { older } : Array.Empty<string>()).Order(), Directory.GetFiles(folder).Order());
        // The newest line is in the current file, and nothing in between is lost across the two files.
        string text = File.ReadAllText(current);
        Assert.Contains($"line {lines - 1:D4} of the test", text);
        if (rolled)
        {
            // Older file first, so the lines stand in the order they were written and the first
            // number found is the oldest one kept.
            string both = File.ReadAllText(older) + text;
            // With 1000 lines the file rolls repeatedly and early lines are gone for good, so the
            // check starts at the first survivor. The four digits come from the D4 format.
            int first = int.Parse(both.Split("line ")[1][..4], System.Globalization.CultureInfo.InvariantCulture);
            for (int i = first; i < lines; i++)
            {
                Assert.Contains($"line {i:D4} of the test", both);
            }
        }
    }

    [Fact]
    public void A_file_left_over_its_limit_by_an_earlier_run_is_rolled_when_the_run_starts()
    {
        File.WriteAllText(current, new string('x', 3000));
        File.WriteAllText(older, "the oldest");

        using (LogFile.Open(folder, 2000))
        {
            EngineLog.LogWarning("a new run");
        }

        // 3000 bytes show that the left-over log took the place of the ten characters stored there
        // before.
        Assert.Equal(3000, new FileInfo(older).Length);
        Assert.Contains("WARN  a new run", File.ReadAllText(current));
        Assert.DoesNotContain("xxx", File.ReadAllText(current));
    }

    [Fact]
    public void Lines_stop_going_to_the_file_once_it_is_closed()
    {
        using (LogFile.Open(folder))
        {
            EngineLog.LogError("while open");
        }
        EngineLog.Log("after closing");

        string text = File.ReadAllText(current);
        Assert.Contains("ERROR while open", text);
        Assert.DoesNotContain("after closing", text);
    }

    [Fact]
    public void A_log_on_a_full_disk_is_given_up_and_the_game_goes_on()
    {
        // A link to the full device: every write fails as on a full disk, without mounting anything.
        File.CreateSymbolicLink(current, "/dev/full");
        var said = new StringWriter();
        var stderr = Console.Error;
        // Redirected before the log is opened, as the notice may come at any point from then on.
        Console.SetError(said);
        try
        {
            using (LogFile.Open(folder))
            {
                for (int i = 0; i < 100; i++)
                {
                    EngineLog.Log($"line {i} on a full disk");
                }
            }
        }
        finally
        {
            Console.SetError(stderr);
        }

        // One notice for 100 failing lines: after the first failure the file is not reported
        // again. Getting here also shows that no write error reached the caller.
        Assert.Single(said.ToString().Split('\n'), l => l.Contains("the log goes to stderr only"));
    }
}
