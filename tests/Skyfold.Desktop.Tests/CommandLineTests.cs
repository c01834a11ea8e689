namespace Skyfold.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var c = CommandLine.Parse(new[]
        {
            "--frames", "60", "--screenshot", "out/shot.png", "--size", "450x800",
            "--data-dir", "/tmp/d", "--seed", "-7", "--verbose", "--showcase", "--scene", "message-box", "--domain", "http://x",
            "--bench-frames", "5", "--bench-scene", "empty", "--export-frame", "/tmp/f.bin", "--window-script", "3:f11",
        }, out string? error);
        Assert.Null(error);
        Assert.NotNull(c);
        Assert.Equal(60, c.frames);
        Assert.Equal("out/shot.png", c.screenshot);
        Assert.Equal((450, 800), c.size);
        Assert.Equal("/tmp/d", c.dataDir);
        Assert.Equal(-7, c.seed);
        Assert.True(c.verbose);
        Assert.True(c.showcase);
        Assert.Equal("message-box", c.scene);
        Assert.Equal(5, c.benchFrames);
        Assert.Equal("empty", c.benchScene);
        Assert.Equal("/tmp/f.bin", c.exportFrame);
        Assert.Equal(new[] { new WindowStep(3, null, true) }, c.windowSteps);
        // A headless run takes no picture, so it is read on its own.
        Assert.True(CommandLine.Parse(new[] { "--headless", "--frames", "2" }, out _)!.headless);
        // Flags the host does not know stay for the game's settings.
        Assert.Equal(new[] { "--domain", "http://x" }, c.rest);
    }

    [Theory]
    [InlineData("2027-01-05T10:00:00Z", "2027-01-05 10:00:00.000")]
    [InlineData("2027-01-05T10:00Z", "2027-01-05 10:00:00.000")]
    [InlineData("2027-12-31T23:59:59.25Z", "2027-12-31 23:59:59.250")]
    public void A_headless_run_takes_its_calendar_start_in_UTC(string given, string utc)
    {
        var c = CommandLine.Parse(new[] { "--headless", "--frames", "3", "--clock", given }, out string? error);
        Assert.True(c != null, error);
        Assert.Equal(DateTimeKind.Utc, c.clock!.Value.Kind);
        Assert.Equal(utc, c.clock.Value.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_bot_takes_its_trace_file_and_its_boosts()
    {
        var c = CommandLine.Parse(new[] { "--headless", "--frames", "3", "--autoplay", "--autoplay-boosts", "--economy-trace", "/tmp/t.csv" }, out string? error);
        Assert.True(c != null, error);
        Assert.True(c.autoplayBoosts);
        Assert.Equal("/tmp/t.csv", c.economyTrace);
        var plain = CommandLine.Parse(new[] { "--headless", "--frames", "3", "--autoplay" }, out _)!;
        Assert.False(plain.autoplayBoosts);
        Assert.Null(plain.economyTrace);
        Assert.Null(plain.clock);
    }

    [Fact]
    public void The_README_lists_every_flag_of_the_usage()
    {
        string readme = File.ReadAllText(Path.Combine(RepositoryFolder(), "README.md"));
        // The first line of the usage holds the host's flags; the settings follow on their own line.
        string flags = CommandLine.Usage.Split('\n')[0];
        var missing = System.Text.RegularExpressions.Regex.Matches(flags, @"--[a-z][a-z-]*")
            .Select(m => m.Value).Distinct()
            .Where(f => !System.Text.RegularExpressions.Regex.IsMatch(readme, "(?<![a-z-])" + f + "(?![a-z-])")).ToList();
        Assert.True(missing.Count == 0, "the README's command line does not list " + string.Join(", ", missing));
    }

    static string RepositoryFolder()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Skyfold.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        Assert.NotNull(dir);
        return dir;
    }

    [Fact]
    public void Nothing_given_runs_the_window_until_it_closes()
    {
        var c = CommandLine.Parse(Array.Empty<string>(), out _)!;
        Assert.False(c.headless);
        Assert.Equal(0, c.frames);
        Assert.Null(c.size);
        Assert.Null(c.screenshot);
        Assert.Equal(0, c.benchFrames);
        Assert.Null(c.scene);
    }

    [Theory]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames x", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames -3", "--frames")]
    [InlineData("--size 450", "--size")]
    [InlineData("--size 100x800", "--size")]
    [InlineData("--size 450x800x2", "--size")]
    [InlineData("--screenshot shot.jpg", "--screenshot")]
    [InlineData("--screenshot", "--screenshot")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--bench-scene everything", "--bench-scene")]
    [InlineData("--export-frame", "--export-frame")]
    [InlineData("--export-frame --verbose", "--export-frame")]
    [InlineData("--scene", "--scene")]
    [InlineData("--scene lobby", "--scene")]
    [InlineData("--datadir /tmp/d", "--datadir")]
    [InlineData("--frame 10", "--frame")]
    [InlineData("--Headless", "--Headless")]
    [InlineData("--domain", "--domain")]
    [InlineData("--domain --headless", "--domain")]
    [InlineData("--size 8193x9000", "--size")]
    [InlineData("--size 270x8193", "--size")]
    [InlineData("--headless --screenshot shot.png", "--screenshot")]
    [InlineData("--screenshot shot.png --headless", "--screenshot")]
    [InlineData("--headless --window-script 5:f11", "--window-script")]
    [InlineData("--headless", "--headless")]
    [InlineData("--seed 3 --headless --verbose", "--headless")]
    [InlineData("--window-script 5:f12", "--window-script")]
    [InlineData("--window-script 0:f11", "--window-script")]
    [InlineData("--window-script 5:100x100", "--window-script")]
    [InlineData("--clock 2027-01-05T10:00:00Z", "--clock")]
    [InlineData("--clock 2027-01-05T10:00:00Z --frames 3", "--clock")]
    [InlineData("--headless --frames 3 --clock", "--clock")]
    [InlineData("--headless --frames 3 --clock tomorrow", "--clock")]
    [InlineData("--headless --frames 3 --clock 2027-01-05T10:00:00", "--clock")]
    [InlineData("--headless --frames 3 --clock 2027-01-05T10:00:00+01:00", "--clock")]
    [InlineData("--headless --frames 3 --clock 2027-02-30T10:00:00Z", "--clock")]
    [InlineData("--headless --frames 3 --clock 2027-01-05", "--clock")]
    [InlineData("--headless --frames 3 --economy-trace t.csv", "--economy-trace")]
    [InlineData("--headless --frames 3 --autoplay --economy-trace", "--economy-trace")]
    [InlineData("--headless --frames 3 --autoplay --economy-trace --verbose", "--economy-trace")]
    [InlineData("--headless --frames 3 --autoplay-boosts", "--autoplay-boosts")]
    public void A_mistake_is_refused_with_a_message_naming_the_flag(string args, string flag)
    {
        var c = CommandLine.Parse(args.Split(' '), out string? error);
        Assert.Null(c);
        Assert.NotNull(error);
        Assert.StartsWith(flag, error);
    }

    [Theory]
    [InlineData("-x", "-x")]
    [InlineData("shot.png", "'shot.png'")]
    public void Something_that_is_no_flag_is_named_in_the_message(string arg, string named)
    {
        Assert.Null(CommandLine.Parse(new[] { arg }, out string? error));
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 3 -h")]
    public void Help_is_asked_for_with_either_spelling(string args)
    {
        Assert.True(CommandLine.Parse(args.Split(' '), out _)!.help);
    }

    [Theory]
    [InlineData("--domain http://x", "--domain http://x")]
    [InlineData("--domain=http://x", "--domain=http://x")]
    [InlineData("--store-page x --ad-test", "--store-page x --ad-test")]
    [InlineData("--frames 3", "")]
    public void The_games_own_flags_are_kept_for_its_settings(string args, string kept)
    {
        var c = CommandLine.Parse(args.Split(' '), out string? error);
        Assert.True(c != null, error);
        Assert.Equal(kept, string.Join(' ', c.rest));
    }

    [Fact]
    public void The_usage_names_every_scene_and_setting_flag()
    {
        foreach (var scene in Skyfold.Desktop.Showcase.VisualScenes.All)
        {
            Assert.Contains(scene.name, CommandLine.Usage);
        }
        foreach (string name in Skyfold.Game.Framework.GameSettings.Names)
        {
            Assert.Contains(Skyfold.Game.Framework.GameSettings.FlagName(name), CommandLine.Usage);
        }
    }

    [Fact]
    public void The_README_lists_the_visual_scenes_as_the_scene_list_has_them()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir != null && !File.Exists(Path.Combine(dir, "Skyfold.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir, "README.md"));
        int start = Array.FindIndex(lines, l => l.StartsWith("<!-- scenes", StringComparison.Ordinal));
        int end = Array.FindIndex(lines, l => l.StartsWith("<!-- /scenes", StringComparison.Ordinal));
        Assert.True(start >= 0 && end > start, "the README has no marked scene list");
        var listed = lines[(start + 1)..end].Select(l => l.Trim());
        var expected = Skyfold.Desktop.Showcase.VisualScenes.All.Select(s => $"- `--scene {s.name}`: {s.shows}");
        Assert.Equal(expected, listed);
    }

    [Theory]
    [InlineData("5:600x900,10:f11,15:F11", "5:600x900 10:f11 15:f11")]
    [InlineData("20:f11,3:450x800,20:500x900", "3:450x800 20:f11 20:500x900")]
    public void A_window_script_is_read_in_frame_order(string text, string expected)
    {
        var steps = WindowScript.Parse(text)!;
        Assert.Equal(expected, string.Join(' ', steps.Select(s => s.frame + ":" + (s.fullscreenKey ? "f11" : $"{s.size!.Value.width}x{s.size.Value.height}"))));
    }

    [Theory]
    [InlineData("270x480", 270, 480)]
    [InlineData("8192x8192", 8192, 8192)]
    [InlineData("1080X1920", 1080, 1920)]
    public void Sizes_are_read_in_either_case(string text, int width, int height)
    {
        Assert.Equal((width, height), CommandLine.Parse(new[] { "--size", text }, out _)!.size);
    }
}
