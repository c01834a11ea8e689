/*
 * Runs the built game as a separate process and judges it by exit code, console text and what it
 * leaves on disk. WindowRun starts the process with given flags and, where needed, changed
 * environment variables, and hands back its exit code, output and error text. Cases cover a good
 * headless run, refused flags, help, and displays that are absent or reject the client. Data
 * folders lie under a temporary folder unique to each test case, so runs do not share state.
 */
namespace Skyfold.Desktop.Tests;

/// <summary>The executable itself, run without a window.</summary>
public class ExecutableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so each gets its own path. The folder is not
    /// created here, because some tests check that the game did not create folders below it.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "skyfold-exe-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Runs that stop early may never create the folder, and Directory.Delete throws on a
        // missing one.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, true);
        }
    }

    static (int code, string error) Run(params string[] args)
    {
        var run = WindowRun.RunHeadless(args, WindowRun.Patience);
        return (run.exitCode, run.error);
    }

    [Fact]
    public void A_headless_run_steps_its_frames_and_keeps_its_log_in_the_data_folder()
    {
        var (code, error) = Run("--headless", "--frames", "12", "--data-dir", folder);
        // Passing the error text as the message shows why the process failed, where comparing
        // codes would show only a number.
        Assert.True(code == 0, error);
        Assert.Contains("headless run of 12 frames done", error);
        Assert.Contains("headless run of 12 frames done", File.ReadAllText(Path.Combine(folder, "skyfold.log")));
    }

    [Theory]
    [InlineData("--datadir")]
    [InlineData("--frame")]
    public void A_mistyped_flag_stops_before_any_data_folder_is_touched(string flag)
    {
        // Where the player's own save would be, were the flag ignored.
        string home = Path.Combine(folder, "home");
        // Both home variables point into the temporary folder, so a flag wrongly ignored would
        // leave a trace at home instead of touching the real save.
        var run = WindowRun.RunHeadless(new[] { "--headless", flag, Path.Combine(folder, "given") }, WindowRun.Patience,
            new Dictionary<string, string> { ["HOME"] = home, ["XDG_DATA_HOME"] = home, ["SKYFOLD_DATA_DIR"] = "" });
        Assert.Equal(2, run.exitCode);
        Assert.Contains(flag + " is not a flag", run.error);
        Assert.Contains(CommandLine.Usage, run.error);
        Assert.False(Directory.Exists(home), "a data folder was made at " + home);
        // The path after the unknown flag must not be taken as a data folder either.
        Assert.False(Directory.Exists(Path.Combine(folder, "given")));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("dead")]
    public void Without_a_display_that_answers_a_window_run_says_so_and_fails_cleanly(string? display)
    {
        var environment = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "" };
        if (display != null)
        {
            // The word "dead" only selects this case; the display name itself is looked up at run
            // time. In the null case no DISPLAY entry is passed.
            environment["DISPLAY"] = DeadDisplay();
        }
        // Despite the helper's name, --headless is not among the flags, so the game does try to
        // open a window.
        var run = WindowRun.RunHeadless(new[] { "--frames", "3", "--data-dir", folder }, WindowRun.Patience, environment);
        Assert.True(run.exitCode == Program.ExitFailed, $"exit code {run.exitCode}:\n{run.error}");
        Assert.Contains("no display to open the window on", run.error);
    }

    [XdotoolFact]
    public void A_display_that_turns_the_window_library_away_ends_the_run_with_a_line_not_a_crash()
    {
        // The server takes the connection (so the game's own check passes) but lets in only holders of
        // its cookie, which the game is not given: the window library's start fails as it does when a
        // crowded Xvfb turns it away.
        Directory.CreateDirectory(folder);
        string cookie = Path.Combine(folder, "server-cookie");
        // This cookie type uses a 128-bit secret, which is just what the 16 bytes of a Guid
        // provide.
        File.WriteAllBytes(cookie, AuthorityEntry("MIT-MAGIC-COOKIE-1", Guid.NewGuid().ToByteArray()));
        using var display = VirtualDisplay.Start(cookie);
        string empty = Path.Combine(folder, "empty-authority");
        File.WriteAllText(empty, "");
        // XAUTHORITY names the empty file because X clients otherwise fall back to the user's own
        // authority file.
        var environment = new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "", ["DISPLAY"] = display.name, ["XAUTHORITY"] = empty };

        var run = WindowRun.RunHeadless(new[] { "--frames", "3", "--data-dir", Path.Combine(folder, "data") }, WindowRun.Patience, environment);

        Assert.True(run.exitCode == Program.ExitFailed, $"exit code {run.exitCode}:\n{run.error}");
        Assert.Contains(RaylibMessages.WindowLibraryFailedLine(display.name), run.error);
        Assert.Contains("WARNING: " + RaylibMessages.WindowLibraryFailed, run.output);
    }

    /// <summary>One entry of an X authority file, good for any address and display: big-endian lengths before each field.</summary>
    static byte[] AuthorityEntry(string protocol, byte[] secret)
    {
        // 0xFFFF is the wildcard address family. With the 18-letter protocol name and a 16-byte
        // secret the fields are 00 00, 00 00, 00 12 + name and 00 10 + secret, 44 bytes in all.
        var bytes = new List<byte> { 0xFF, 0xFF };
        foreach (var field in new[] { Array.Empty<byte>(), Array.Empty<byte>(), System.Text.Encoding.ASCII.GetBytes(protocol), secret })
        {
            bytes.Add((byte)(field.Length >> 8));
            bytes.Add((byte)field.Length);
            bytes.AddRange(field);
        }
        return bytes.ToArray();
    }

    /// <summary>A display number that no X server listens on here.</summary>
    static string DeadDisplay()
    {
        // A server may leave a socket, a lock file or both, so a number counts as free only when
        // neither exists. If only 90 is taken, the result is ":91". Nothing reserves the number.
        int n = 90;
        while (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock"))
        {
            n++;
        }
        return ":" + n;
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_usage_and_succeeds(string flag)
    {
        var run = WindowRun.RunHeadless(new[] { flag }, WindowRun.Patience);
        Assert.Equal(0, run.exitCode);
        // Requested help goes to standard output with code 0, whereas the same usage text after a
        // bad flag goes to the error stream with code 2.
        Assert.Contains(CommandLine.Usage, run.output);
    }

    [Theory]
    [InlineData("--frames", "nine")]
    [InlineData("--size", "10x10")]
    [InlineData("--screenshot", "shot.png")]
    public void A_bad_flag_stops_with_the_usage(string flag, string value)
    {
        // The folder flag comes last and is valid, so the complaint must be about the flag under
        // test.
        var (code, error) = Run("--headless", flag, value, "--data-dir", folder);
        Assert.Equal(2, code);
        Assert.Contains(flag, error);
        Assert.Contains(CommandLine.Usage, error);
    }
}
