using System.Globalization;
using System.Text;

namespace Skyfold.Engine.Diagnostics;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine log: every line goes to stderr, to the log file in the player's data folder once one is
/// opened, and to any listener (tests read the log through a listener).
/// </summary>
public static class EngineLog
{
    static readonly object Gate = new();
    static StreamWriter? file;

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    /// <summary>Whether lines are echoed to stderr (off in tests that log a lot).</summary>
    public static bool echoToConsole = true;

    public static void Log(string message) => Write(LogLevel.Info, message);

    public static void LogWarning(string message) => Write(LogLevel.Warning, message);

    public static void LogError(string message) => Write(LogLevel.Error, message);

    public static void LogException(Exception exception) => Write(LogLevel.Error, exception.ToString());

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (echoToConsole || file != null)
            {
                string line = Format(level, message);
                if (echoToConsole)
                {
                    Console.Error.WriteLine(line);
                }
                file?.WriteLine(line);
            }
        }
        LineWritten?.Invoke(level, message);
    }

    /// <summary>Opens (appending) the log file; later lines also go there.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    static string Format(LogLevel level, string message)
    {
#pragma warning disable RS0030 // Log lines carry the machine's time, also while a test or the headless host moves the game's calendar.
        string stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{stamp} {tag} {message}";
    }
}
