using System.Diagnostics;
using System.Reflection;
using System.Text;

namespace Skyfold.Game.Tests.Core;

/// <summary>Starts the FieldProbe program (the booted headless game on a data folder) as a child process.</summary>
public static class FieldProbeRun
{
    // Only a bound for a run that hangs: a wait ends as soon as the awaited line or exit comes.
    public static readonly TimeSpan Patience = TimeSpan.FromMinutes(5);

    public static Process Start(params string[] args)
    {
        // Redirecting the streams requires UseShellExecute to be false; Process.Start throws
        // otherwise.
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(ProbePath());
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        var process = Process.Start(start)!;
        return process;
    }

    /// <summary>Starts "play", with its error output drained into <paramref name="errors"/> so that it never blocks on it.</summary>
    public static Process StartPlay(string dataFolder, int seed, StringBuilder errors)
    {
        var probe = Start("play", dataFolder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        probe.ErrorDataReceived += (_, e) =>
        {
            // The handler runs on a pool thread, so code that reads the builder while the process
            // lives must take the same lock. The end of the stream arrives as null data and adds
            // an empty line.
            lock (errors)
            {
                errors.AppendLine(e.Data);
            }
        };
        probe.BeginErrorReadLine();
        return probe;
    }

    /// <summary>Runs "report" on the data folder: the restored state's lines.</summary>
    public static string[] Report(string dataFolder)
    {
        using var probe = Start("report", dataFolder);
        // Standard error is read in the background while standard output is read here. Reading one
        // after the other could hang: a child that fills the unread pipe stops, and the first read
        // then never ends.
        var errorsRead = probe.StandardError.ReadToEndAsync();
        string output = probe.StandardOutput.ReadToEnd();
        string errors = errorsRead.Result;
        Assert.True(probe.WaitForExit(Patience), "the report did not finish");
        Assert.True(probe.ExitCode == 0, $"exit code {probe.ExitCode}: {errors}");
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>The "plane cell level" lines of a report as (cell, level).</summary>
    public static List<(int cell, int level)> Planes(string[] report) =>
        report.Where(l => l.StartsWith("plane ", StringComparison.Ordinal))
            .Select(l => l.Split(' '))
            .Select(p => (int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), int.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();

    /// <summary>
    /// The space after the key keeps "gold" from matching a line such as "goldMax 5"; "gold 500"
    /// gives "500". Single throws when no line or more than one line fits.
    /// </summary>
    public static string Value(string[] report, string key) =>
        report.Single(l => l.StartsWith(key + " ", StringComparison.Ordinal))[(key.Length + 1)..];

    static string ProbePath()
    {
        // The copy beside the tests comes first and wins over a path from the assembly metadata.
        var candidates = new List<string> { Path.Combine(AppContext.BaseDirectory, "FieldProbe.dll") };
        foreach (var meta in typeof(FieldProbeRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == "FieldProbe" && meta.Value != null)
            {
                candidates.Add(Path.GetFullPath(meta.Value));
            }
        }
        foreach (string candidate in candidates)
        {
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new FileNotFoundException("FieldProbe.dll is not built: " + string.Join(", ", candidates));
    }

    static string DotnetHost()
    {
        string? current = Environment.ProcessPath;
        // A test runner with its own executable is not a dotnet host, so the environment variable
        // is tried next and then "dotnet" from the search path.
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
        {
            return current;
        }
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
