using System.Globalization;
using System.Text;
using Skyfold.Desktop.Showcase;
using Skyfold.Game.Framework;

namespace Skyfold.Desktop;

/// <summary>What the executable was asked to do.</summary>
public sealed record CommandLine
{
    /// <summary>The largest window side <c>--size</c> takes, whatever the monitor.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Excludes a screenshot and a window script; Parse rejects either combination.
    /// </summary>
    public bool headless { get; init; }

    /// <summary>Print the usage and exit.</summary>
    public bool help { get; init; }

    /// <summary>Exit after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }

    /// <summary>Save the last frame drawn to this PNG file.</summary>
    public string? screenshot { get; init; }

    /// <summary>The window's inner size; null fits the window to the monitor (or restores the last one).</summary>
    public (int width, int height)? size { get; init; }

    /// <summary>
    /// Null when the flag was not given. ParseFlags refuses a blank value but does not look at the
    /// disk, so the folder may not exist.
    /// </summary>
    public string? dataDir { get; init; }

    /// <summary>
    /// Null when not given, which keeps 0 usable as a real seed.
    /// </summary>
    public int? seed { get; init; }

    public bool verbose { get; init; }

    /// <summary>Show the showcase scene instead of the game.</summary>
    public bool showcase { get; init; }

    /// <summary>One of <see cref="VisualScenes.All"/> to show instead of the game; null for none.</summary>
    public string? scene { get; init; }

    /// <summary>Measure frame times over this many frames (no frame cap) and print the median.</summary>
    public int benchFrames { get; init; }

    /// <summary>What the benchmark draws: one of <see cref="BenchScene.Kinds"/>.</summary>
    public string benchScene { get; init; } = "load";

    /// <summary>With <see cref="benchFrames"/>: write the last frame's drawing to this file, for the frame-time floor (bench/).</summary>
    public string? exportFrame { get; init; }

    /// <summary>Let the game's bot play (see <c>AutoPlayer</c>).</summary>
    public bool autoplay { get; init; }

    /// <summary>Seconds of game time between two of the bot's actions.</summary>
    public float autoplayEvery { get; init; } = 3f;

    /// <summary>The bot also takes the boosts and the videos it is offered (see <c>AutoPlayer.useBoosts</c>).</summary>
    public bool autoplayBoosts { get; init; }

    /// <summary>The bot writes the economy's trace (CSV) to this file; null for none.</summary>
    public string? economyTrace { get; init; }

    /// <summary>
    /// A headless run's calendar starts at this UTC time instead of now, so that a player's return can
    /// be played by starting the same data folder again with a later clock.
    /// </summary>
    public DateTime? clock { get; init; }

    /// <summary>Scripted window changes (see <see cref="WindowScript"/>); empty for none.</summary>
    public IReadOnlyList<WindowStep> windowSteps { get; init; } = Array.Empty<WindowStep>();

    /// <summary>The game's own flags (settings such as <c>--domain</c>, and <c>--ad-test</c>), as given, for <see cref="GameSettings"/>.</summary>
    public IReadOnlyList<string> rest { get; init; } = Array.Empty<string>();

    /// <summary>
    /// Built once, when the type is initialized.
    /// </summary>
    public static string Usage { get; } = BuildUsage();

    static string BuildUsage()
    {
        var sb = new StringBuilder();
        sb.Append("usage: Skyfold [--headless] [--frames N] [--screenshot FILE.png] [--size WxH] [--data-dir DIR] [--seed N] [--verbose]");
        sb.Append(" [--showcase] [--scene ").Append(VisualScenes.Choices).Append(']');
        sb.Append(" [--bench-frames N [--bench-scene ").Append(string.Join("|", BenchScene.Kinds)).Append("] [--export-frame FILE]]");
        sb.Append(" [--window-script ").Append(WindowScript.Format).Append(']');
        sb.Append(" [--autoplay [--autoplay-every SECONDS] [--autoplay-boosts] [--economy-trace FILE.csv]] [--clock UTC]");
        sb.Append(" [").Append(GameStart.AdTestFlag).Append("] [--SETTING VALUE] [--help]");
        sb.Append("\n  settings: ");
        bool first = true;
        foreach (string name in GameSettings.Names)
        {
            sb.Append(first ? "" : " ").Append(GameSettings.FlagName(name));
            first = false;
        }
        return sb.ToString();
    }

    /// <summary>Reads the arguments; on a mistake returns null with a message saying what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = ParseFlags(args, out error);
        if (result != null && result.headless && result.screenshot != null)
        {
            error = "--screenshot: a headless run draws nothing, so it has nothing to capture.";
            return null;
        }
        if (result != null && result.headless && result.windowSteps.Count > 0)
        {
            error = "--window-script: a headless run has no window to change.";
            return null;
        }
        if (result != null && result.clock != null && !result.headless)
        {
            // A window's calendar is the player's own: only a scripted run may be moved in time.
            error = "--clock: only a headless run takes its calendar from the command line.";
            return null;
        }
        if (result != null && !result.autoplay && (result.economyTrace != null || result.autoplayBoosts))
        {
            error = (result.economyTrace != null ? "--economy-trace" : "--autoplay-boosts") + ": the bot writes and plays it, so it needs --autoplay.";
            return null;
        }
        if (result != null && result.headless && result.frames == 0)
        {
            // Without a window there is nothing to close, and a headless run steps as fast as it can.
            error = "--headless needs --frames N: a run without a window has no end of its own.";
            return null;
        }
        return result;
    }

    static CommandLine? ParseFlags(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // A value is the next argument unless that is a flag itself.
            string? Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            switch (a)
            {
                case "--help":
                case "-h":
                    result = result with { help = true };
                    break;
                case "--headless":
                    result = result with { headless = true };
                    break;
                case "--verbose":
                    result = result with { verbose = true };
                    break;
                case "--showcase":
                    result = result with { showcase = true };
                    break;
                case "--autoplay":
                    result = result with { autoplay = true };
                    break;
                case "--autoplay-every":
                {
                    string? v = Value();
                    if (!float.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float every) || every < 0.1f || every > 3600f)
                    {
                        error = $"--autoplay-every needs seconds of game time between actions (0.1 … 3600), not '{v}'.";
                        return null;
                    }
                    result = result with { autoplayEvery = every };
                    break;
                }
                case "--autoplay-boosts":
                    result = result with { autoplayBoosts = true };
                    break;
                case "--economy-trace":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--economy-trace needs a file to write the trace to.";
                        return null;
                    }
                    result = result with { economyTrace = v };
                    break;
                }
                case "--clock":
                {
                    string? v = Value();
                    var clock = ParseClock(v);
                    if (clock == null)
                    {
                        error = $"--clock needs a UTC time such as 2027-01-05T10:00:00Z, not '{v}'.";
                        return null;
                    }
                    result = result with { clock = clock };
                    break;
                }
                case GameStart.AdTestFlag:
                    rest.Add(a);
                    break;
                case "--frames":
                case "--bench-frames":
                {
                    string? v = Value();
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    {
                        error = $"{a} needs a whole number of frames (1 or more), not '{v}'.";
                        return null;
                    }
                    result = a == "--frames" ? result with { frames = n } : result with { benchFrames = n };
                    break;
                }
                case "--bench-scene":
                {
                    string? v = Value();
                    if (v == null || Array.IndexOf(BenchScene.Kinds, v) < 0)
                    {
                        error = $"--bench-scene is one of {string.Join(", ", BenchScene.Kinds)}, not '{v}'.";
                        return null;
                    }
                    result = result with { benchScene = v };
                    break;
                }
                case "--export-frame":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal))
                    {
                        error = $"--export-frame needs a file name, not '{v}'.";
                        return null;
                    }
                    result = result with { exportFrame = v };
                    break;
                }
                case "--scene":
                {
                    string? v = Value();
                    if (VisualScenes.Find(v) == null)
                    {
                        error = $"--scene is one of {string.Join(", ", VisualScenes.Names())}, not '{v}'.";
                        return null;
                    }
                    result = result with { scene = v };
                    break;
                }
                case "--screenshot":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v) || !v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = $"--screenshot needs a file name ending in .png, not '{v}'.";
                        return null;
                    }
                    result = result with { screenshot = v };
                    break;
                }
                case "--size":
                {
                    string? v = Value();
                    var size = ParseSize(v);
                    if (size == null)
                    {
                        error = $"--size needs WIDTHxHEIGHT in pixels ({WindowPlacement.MinWidth} … {MaxSide} × {WindowPlacement.MinHeight} … {MaxSide}), not '{v}'.";
                        return null;
                    }
                    result = result with { size = size };
                    break;
                }
                case "--window-script":
                {
                    string? v = Value();
                    var steps = WindowScript.Parse(v);
                    if (steps == null)
                    {
                        error = $"--window-script needs steps such as 5:600x900,10:f11 (frame:size or frame:f11), not '{v}'.";
                        return null;
                    }
                    result = result with { windowSteps = steps };
                    break;
                }
                case "--data-dir":
                {
                    string? v = Value();
                    if (string.IsNullOrWhiteSpace(v))
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }
                    result = result with { dataDir = v };
                    break;
                }
                case "--seed":
                {
                    // A seed may be negative, so a value starting with "-" is taken.
                    string? v = i + 1 < args.Count ? args[++i] : null;
                    if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    {
                        error = $"--seed needs a whole number, not '{v}'.";
                        return null;
                    }
                    result = result with { seed = seed };
                    break;
                }
                default:
                {
                    int eq = a.IndexOf('=');
                    string flag = eq < 0 ? a : a[..eq];
                    if (!IsSettingFlag(flag))
                    {
                        error = a.StartsWith('-')
                            ? $"{flag} is not a flag Skyfold knows."
                            : $"'{a}' is not a flag; every argument starts with --.";
                        return null;
                    }
                    rest.Add(a);
                    if (eq < 0)
                    {
                        string? v = Value();
                        if (v == null)
                        {
                            error = $"{flag} needs a value.";
                            return null;
                        }
                        rest.Add(v);
                    }
                    break;
                }
            }
        }
        return result with { rest = rest };
    }

    /// <summary>
    /// Builds each setting's flag and compares it exactly, so case matters and an abbreviated name
    /// is not accepted.
    /// </summary>
    static bool IsSettingFlag(string flag)
    {
        foreach (string name in GameSettings.Names)
        {
            if (GameSettings.FlagName(name) == flag)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>An ISO 8601 time in UTC ("2027-01-05T10:00:00Z", seconds and fractions optional), else null.</summary>
    public static DateTime? ParseClock(string? text)
    {
        string[] formats = { "yyyy-MM-dd'T'HH:mm'Z'", "yyyy-MM-dd'T'HH:mm:ss'Z'", "yyyy-MM-dd'T'HH:mm:ss.FFFFFFF'Z'" };
        if (text == null || !DateTime.TryParseExact(text, formats, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
        {
            return null;
        }
        return DateTime.SpecifyKind(utc, DateTimeKind.Utc);
    }

    /// <summary>"450x800" (or "450X800") within the window's limits, else null.</summary>
    public static (int, int)? ParseSize(string? text)
    {
        if (text == null)
        {
            return null;
        }
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        // Zero or less covers both a missing separator (-1) and a missing width, as in "x800".
        // Only the first x splits the text, so "450x800x2" fails on "800x2", and "450x" fails on
        // its empty height.
        if (x <= 0 ||
            !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return null;
        }
        // The limits themselves are allowed: a side of exactly MaxSide passes and 8193 does not.
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w > MaxSide || h > MaxSide)
        {
            return null;
        }
        return (w, h);
    }
}
