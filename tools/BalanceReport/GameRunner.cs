using System.Diagnostics;

namespace Skyfold.BalanceReport;

/// <summary>Runs the headless game as child processes, at most <c>jobs</c> at once.</summary>
public sealed class GameRunner
{
    /// <summary>The game's frames in one second of play.</summary>
    public const int FramesPerSecond = 30;

    /// <summary>Beside a trace, says that its game was ended by the time limit.</summary>
    public const string CutMark = ".cut";

    readonly string gameDll;
    readonly SemaphoreSlim gate;
    readonly TimeSpan limit;

    public GameRunner(string gameDll, int jobs, TimeSpan limit)
    {
        this.gameDll = gameDll;
        this.limit = limit;
        gate = new SemaphoreSlim(jobs, jobs);
    }

    /// <summary>The frames that make <paramref name="seconds"/> of play.</summary>
    public static int Frames(double seconds) => (int)Math.Round(seconds * FramesPerSecond);

    /// <summary>
    /// Plays one headless game with <paramref name="args"/> (after the common ones), its output in
    /// <paramref name="logPath"/>; throws when the game fails or writes no trace. A game still
    /// running after the time limit is ended: its trace holds what it played until then, a
    /// <see cref="CutMark"/> file beside it says so, and the call returns true.
    /// </summary>
    public async Task<bool> Play(IReadOnlyList<string> args, string tracePath, string logPath)
    {
        await gate.WaitAsync();
        try
        {
            File.Delete(tracePath + CutMark);
            var start = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add(gameDll);
            start.ArgumentList.Add("--headless");
            foreach (string a in args)
            {
                start.ArgumentList.Add(a);
            }
            start.ArgumentList.Add("--economy-trace");
            start.ArgumentList.Add(tracePath);
            using var log = new StreamWriter(logPath);
            var sync = new object();
            using var process = new Process { StartInfo = start };
            void Write(object? _, DataReceivedEventArgs e)
            {
                if (e.Data != null)
                {
                    lock (sync)
                    {
                        log.WriteLine(e.Data);
                    }
                }
            }
            process.OutputDataReceived += Write;
            process.ErrorDataReceived += Write;
            lock (sync)
            {
                log.WriteLine("dotnet " + string.Join(' ', start.ArgumentList));
            }
            process.Start();
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            using (var timeout = new CancellationTokenSource(limit))
            {
                try
                {
                    await process.WaitForExitAsync(timeout.Token);
                }
                catch (OperationCanceledException)
                {
                    process.Kill(entireProcessTree: true);
                    await process.WaitForExitAsync();
                    lock (sync)
                    {
                        log.WriteLine($"ended by the report after {limit.TotalMinutes:0.#} min");
                    }
                    if (!File.Exists(tracePath))
                    {
                        throw new InvalidOperationException($"the game wrote no trace in {limit.TotalMinutes:0.#} min: see {logPath}");
                    }
                    await File.WriteAllTextAsync(tracePath + CutMark, $"ended after {limit.TotalMinutes:0.#} min\n");
                    return true;
                }
            }
            if (process.ExitCode != 0 || !File.Exists(tracePath))
            {
                throw new InvalidOperationException(
                    $"the game exited with {process.ExitCode}{(File.Exists(tracePath) ? "" : " and wrote no trace")}: see {logPath}");
            }
            return false;
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>The dotnet host running this tool (so the game runs on the same runtime), else the one on the path.</summary>
    static string DotnetHost()
    {
        string? self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
