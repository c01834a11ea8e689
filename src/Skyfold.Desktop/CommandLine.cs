using System.Globalization;

namespace Skyfold.Desktop;

/// <summary>What the executable was asked to do.</summary>
public sealed record CommandLine
{
    public bool headless { get; init; }

    /// <summary>Exit after this many frames; 0 runs until the window closes.</summary>
    public int frames { get; init; }

    /// <summary>Save the last frame drawn to this PNG file.</summary>
    public string? screenshot { get; init; }

    /// <summary>The window's inner size; null fits the window to the monitor (or restores the last one).</summary>
    public (int width, int height)? size { get; init; }

    public string? dataDir { get; init; }

    public int? seed { get; init; }

    public bool verbose { get; init; }

    /// <summary>Show the showcase scene instead of the game.</summary>
    public bool showcase { get; init; }

    /// <summary>A scene of the game's own to show instead (see <see cref="Scenes"/>); null for none.</summary>
    public string? scene { get; init; }

    /// <summary>The scenes <c>--scene</c> knows.</summary>
    public static readonly string[] Scenes = { "message-box", "mesh-check", "win-page", "lose-page", "lucky-wheel" };

    /// <summary>Measure frame times over this many frames (no frame cap) and print the median.</summary>
    public int benchFrames { get; init; }

    /// <summary>What the benchmark draws: one of <see cref="Showcase.BenchScene.Kinds"/>.</summary>
    public string benchScene { get; init; } = "load";

    /// <summary>Flags this host does not know, left for the game's own settings (service addresses …).</summary>
    public IReadOnlyList<string> rest { get; init; } = Array.Empty<string>();

    public const string Usage =
        "usage: Skyfold [--headless] [--frames N] [--screenshot FILE.png] [--size WxH] [--data-dir DIR] [--seed N] [--verbose] [--showcase] [--scene message-box|mesh-check] [--bench-frames N [--bench-scene empty|load|planes|meshes|labels]]";

    /// <summary>Reads the arguments; on a mistake returns null with a message saying what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        var rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    result = result with { headless = true };
                    break;
                case "--verbose":
                    result = result with { verbose = true };
                    break;
                case "--showcase":
                    result = result with { showcase = true };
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
                    if (v == null || Array.IndexOf(Showcase.BenchScene.Kinds, v) < 0)
                    {
                        error = $"--bench-scene is one of {string.Join(", ", Showcase.BenchScene.Kinds)}, not '{v}'.";
                        return null;
                    }
                    result = result with { benchScene = v };
                    break;
                }
                case "--scene":
                {
                    string? v = Value();
                    if (v == null || Array.IndexOf(Scenes, v) < 0)
                    {
                        error = $"--scene is one of {string.Join(", ", Scenes)}, not '{v}'.";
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
                        error = $"--size needs WIDTHxHEIGHT in pixels (each {WindowPlacement.MinWidth} … 16384 × {WindowPlacement.MinHeight} … 16384), not '{v}'.";
                        return null;
                    }
                    result = result with { size = size };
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
                    rest.Add(a);
                    break;
            }
        }
        return result with { rest = rest };
    }

    static (int, int)? ParseSize(string? text)
    {
        if (text == null)
        {
            return null;
        }
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        if (x <= 0 ||
            !int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            return null;
        }
        if (w < WindowPlacement.MinWidth || h < WindowPlacement.MinHeight || w > 16384 || h > 16384)
        {
            return null;
        }
        return (w, h);
    }
}
