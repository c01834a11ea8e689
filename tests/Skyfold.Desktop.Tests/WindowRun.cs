using System.Diagnostics;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// Runs the built executable (copied beside the tests) with a display: the one in $DISPLAY, or a
/// virtual one through xvfb-run. Without either, window tests skip with <see cref="skipReason"/>.
/// <see cref="RunHeadless"/> runs it with no display at all.
/// </summary>
public static class WindowRun
{
    static readonly string? display = Environment.GetEnvironmentVariable("DISPLAY");
    static readonly string? xvfbRun = FindOnPath("xvfb-run");

    public static bool hasDisplay => !string.IsNullOrEmpty(display) || xvfbRun != null;

    /// <summary>Whether the ALSA library is where the loader looks for it.</summary>
    public static bool hasAlsa { get; } = new[] { "/usr/lib/x86_64-linux-gnu", "/usr/lib64", "/usr/lib", "/lib/x86_64-linux-gnu", "/usr/lib/aarch64-linux-gnu" }
        .Any(d => File.Exists(Path.Combine(d, "libasound.so.2")));

    public static string skipReason =>
        "no display: $DISPLAY is not set and xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri)";

    public sealed record Result(int exitCode, string output, string error);

    /// <summary>
    /// How long a run may take before it is taken for hung. A run's wait ends as soon as it exits (or its
    /// awaited line comes), so this bound costs nothing when all is well; it is generous because a loaded
    /// machine has been seen to take 40 s for the game's first line.
    /// </summary>
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    /// <summary>Runs Skyfold with <paramref name="args"/> and waits for it to end.</summary>
    public static Result Run(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        Finish(StartInfo(args, window: true), timeout, environment, againWhenTurnedAway: true);

    /// <summary>Runs Skyfold with <paramref name="args"/> and no display (so a headless run cannot lean on one).</summary>
    public static Result RunHeadless(IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null) =>
        Finish(StartInfo(args, window: false), timeout, environment);

    /// <summary>How to start Skyfold with <paramref name="args"/>, under a display or with none.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, bool window)
    {
        ProcessStartInfo start;
        if (!window || !string.IsNullOrEmpty(display))
        {
            start = new ProcessStartInfo(Dotnet());
            if (!window)
            {
                start.Environment.Remove("DISPLAY");
            }
        }
        else
        {
            start = new ProcessStartInfo(xvfbRun!);
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add("-screen 0 1280x1024x24");
            start.ArgumentList.Add(Dotnet());
        }
        string folder = AppContext.BaseDirectory;
        string dll = Path.Combine(folder, "Skyfold.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("the executable was not built beside the tests", dll);
        }
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(dll);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        start.WorkingDirectory = folder;
        return start;
    }

    static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : FindOnPath("dotnet") ?? "dotnet";

    /// <summary>How often a start that the display turned away is made before its failure counts.</summary>
    public const int StartAttempts = 3;

    /// <summary>
    /// Whether a window run ended because the window library could not connect to the display at all
    /// (the game says so and exits). On a loaded machine Xvfb turns such a connection away now and
    /// then; a window run's start is then made again, and any other failure still fails its test.
    /// </summary>
    public static bool TurnedAwayByDisplay(int exitCode, string error) =>
        exitCode == Program.ExitFailed && error.Contains(RaylibMessages.NoConnectionText, StringComparison.Ordinal);

    /// <summary>Runs a prepared start and waits for it to end; a window run turned away by the display is started again.</summary>
    public static Result Finish(ProcessStartInfo start, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment, bool againWhenTurnedAway = false)
    {
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        for (int attempt = 1; ; attempt++)
        {
            var result = FinishOnce(start, timeout);
            if (!againWhenTurnedAway || attempt == StartAttempts || !TurnedAwayByDisplay(result.exitCode, result.error))
            {
                return result;
            }
        }
    }

    static Result FinishOnce(ProcessStartInfo start, TimeSpan timeout)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the executable did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the run did not end within {timeout.TotalSeconds} s; output so far: {error.Result}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    static string? FindOnPath(string name)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}

/// <summary>A fact that needs a display; skipped, saying why, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowRun.hasDisplay)
        {
            Skip = WindowRun.skipReason;
        }
    }
}

/// <summary>A theory that needs a display; skipped, saying why, where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!WindowRun.hasDisplay)
        {
            Skip = WindowRun.skipReason;
        }
    }
}

/// <summary>A fact that needs a display and the ALSA library (to open a null sound device); skipped, saying why, otherwise.</summary>
public sealed class SoundDisplayFactAttribute : FactAttribute
{
    public SoundDisplayFactAttribute()
    {
        if (!WindowRun.hasDisplay)
        {
            Skip = WindowRun.skipReason;
        }
        else if (!WindowRun.hasAlsa)
        {
            Skip = "no ALSA library (libasound.so.2) to open a null sound device with (apt-get install libasound2)";
        }
    }
}
