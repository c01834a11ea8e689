/*
 * Records log lines by subscribing to EngineLog.LineWritten in the constructor and unsubscribing
 * in Dispose, so each capture must be disposed or the static event keeps feeding it. Lines arrive
 * on whichever thread wrote them, outside the log's own lock, which is why reads and writes here
 * share a separate gate.
 */
namespace Skyfold.Engine.Diagnostics;

/// <summary>Collects log lines while it is alive; tests use it to assert on what was logged.</summary>
public sealed class LogCapture : IDisposable
{
    readonly object gate = new();
    readonly List<(LogLevel Level, string Message)> lines = new();

    public LogCapture()
    {
        EngineLog.LineWritten += OnLine;
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (gate)
            {
                // A copy, so a caller can enumerate it while other threads go on logging.
                return lines.ToArray();
            }
        }
    }

    public bool Contains(string text)
    {
        lock (gate)
        {
            foreach (var line in lines)
            {
                if (line.Message.Contains(text, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>
    /// Counts matching lines, not occurrences: a line holding the text twice adds one.
    /// </summary>
    public int Count(string text)
    {
        lock (gate)
        {
            int n = 0;
            foreach (var line in lines)
            {
                if (line.Message.Contains(text, StringComparison.Ordinal))
                {
                    n++;
                }
            }
            return n;
        }
    }

    public void Dispose() => EngineLog.LineWritten -= OnLine;

    void OnLine(LogLevel level, string message)
    {
        lock (gate)
        {
            lines.Add((level, message));
        }
    }
}
