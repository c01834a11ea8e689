using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;

namespace Skyfold.Desktop.Tests;

/// <summary>
/// The executable started and left running, its stderr read line by line as it comes, so that a
/// test can wait for a line, signal the game and see how it ends.
/// </summary>
public sealed partial class RunningGame : IDisposable
{
    readonly Process process;
    readonly List<string> lines = new();
    readonly Task<string> output;
    readonly TaskCompletionSource errorDone = new(TaskCreationOptions.RunContinuationsAsynchronously);

    RunningGame(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        process = Process.Start(start) ?? throw new InvalidOperationException("the executable did not start");
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null)
            {
                errorDone.TrySetResult();
                return;
            }
            lock (lines)
            {
                lines.Add(e.Data);
                Monitor.PulseAll(lines);
            }
        };
        process.BeginErrorReadLine();
        output = process.StandardOutput.ReadToEndAsync();
    }

    /// <summary>Starts Skyfold with <paramref name="args"/>, under a display when <paramref name="window"/>.</summary>
    public static RunningGame Start(IEnumerable<string> args, bool window)
    {
        var list = args.ToList();
        return window ? StartWindow(() => WindowRun.StartInfo(list, window: true)) : new RunningGame(WindowRun.StartInfo(list, window: false));
    }

    /// <summary>Starts Skyfold with <paramref name="args"/> in a window on <paramref name="display"/>.</summary>
    public static RunningGame StartOn(string display, IEnumerable<string> args)
    {
        var list = args.ToList();
        return StartWindow(() =>
        {
            var start = WindowRun.StartInfo(list, window: false);
            start.Environment["DISPLAY"] = display;
            return start;
        });
    }

    /// <summary>Starts a window run, again when the display turned the window library away (see <see cref="WindowRun.TurnedAwayByDisplay"/>).</summary>
    static RunningGame StartWindow(Func<ProcessStartInfo> start)
    {
        for (int attempt = 1; ; attempt++)
        {
            var game = new RunningGame(start());
            if (attempt == WindowRun.StartAttempts || !game.TurnedAwayByDisplay())
            {
                return game;
            }
            game.Dispose();
        }
    }

    /// <summary>Waits until the window is open or the run has ended, and says whether the display turned it away.</summary>
    bool TurnedAwayByDisplay()
    {
        if (WaitFor(WindowOpenedLine, WindowRun.Patience) || !process.HasExited)
        {
            return false;
        }
        process.WaitForExit();
        errorDone.Task.Wait(TimeSpan.FromSeconds(10));
        return WindowRun.TurnedAwayByDisplay(process.ExitCode, error);
    }

    /// <summary>What the game logs once its window is open.</summary>
    const string WindowOpenedLine = "INFO  window ";

    public string error
    {
        get
        {
            lock (lines)
            {
                return string.Join('\n', lines);
            }
        }
    }

    /// <summary>Waits until a line holding <paramref name="text"/> was written; false if none came in time.</summary>
    public bool WaitFor(string text, TimeSpan timeout) => WaitFor(text, 1, timeout);

    /// <summary>Waits until <paramref name="times"/> lines holding <paramref name="text"/> were written; false if they did not come in time.</summary>
    public bool WaitFor(string text, int times, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        lock (lines)
        {
            while (lines.Count(l => l.Contains(text, StringComparison.Ordinal)) < times)
            {
                var left = until - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || process.HasExited && !Monitor.Wait(lines, 200))
                {
                    return lines.Count(l => l.Contains(text, StringComparison.Ordinal)) >= times;
                }
                Monitor.Wait(lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
            return true;
        }
    }

    /// <summary>The game's own process id, as its first log line gives it (a virtual display's wrapper has another).</summary>
    public int gameProcessId
    {
        get
        {
            var m = StartedLine().Match(error);
            return m.Success ? int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) : throw new InvalidOperationException("no start line yet:\n" + error);
        }
    }

    public bool hasExited => process.HasExited;

    public void Signal(int signal)
    {
        if (kill(gameProcessId, signal) != 0)
        {
            throw new InvalidOperationException("the signal could not be sent: errno " + Marshal.GetLastPInvokeError());
        }
    }

    /// <summary>Waits for the end and gives the exit code; kills the run if it does not end in time.</summary>
    public int WaitForExit(TimeSpan timeout)
    {
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the run did not end within {timeout.TotalSeconds} s:\n{error}");
        }
        process.WaitForExit();
        errorDone.Task.Wait(TimeSpan.FromSeconds(10));
        return process.ExitCode;
    }

    public string standardOutput => output.Result;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
        process.Dispose();
    }

    public const int SIGHUP = 1;
    public const int SIGINT = 2;
    public const int SIGTERM = 15;

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [GeneratedRegex(@"Skyfold started \(process (\d+)\)")]
    private static partial Regex StartedLine();
}
