using System.Globalization;
using System.Text;
using Skyfold.Engine.Diagnostics;
using Skyfold.Engine.Loop;

namespace Skyfold.Desktop;

/// <summary>
/// The log file in the data folder, "skyfold.log": every engine log line, with its time and level.
/// It stays bounded: past <see cref="RollBytes"/> it becomes "skyfold.log.1" (replacing the one
/// before) and a new file starts, so at most two files of about that size are ever kept.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "skyfold.log";
    public const long RollBytes = 1024 * 1024;

    readonly object gate = new();
    readonly string path;
    readonly long rollBytes;
    StreamWriter? writer;
    long length;
    bool failed;

    LogFile(string path, long rollBytes)
    {
        this.path = path;
        this.rollBytes = rollBytes;
    }

    /// <summary>The previous file's name, kept after a roll.</summary>
    public static string OlderName(string path) => path + ".1";

    /// <summary>Starts writing the log to the folder's file; a file that cannot be written is logged (to stderr) and left.</summary>
    public static LogFile Open(string dataFolder, long rollBytes = RollBytes)
    {
        var log = new LogFile(Path.Combine(dataFolder, FileName), rollBytes);
        lock (log.gate)
        {
            log.OpenWriter();
        }
        EngineLog.LineWritten += log.Write;
        return log;
    }

    void Write(LogLevel level, string message)
    {
        string line = Format(level, message);
        lock (gate)
        {
            if (writer == null)
            {
                return;
            }
            try
            {
                if (length > 0 && length + line.Length + 1 > rollBytes)
                {
                    Roll();
                    if (writer == null)
                    {
                        return;
                    }
                }
                writer.WriteLine(line);
                length = writer.BaseStream.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Fail(e.Message);
            }
        }
    }

    void OpenWriter()
    {
        try
        {
            if (File.Exists(path) && new FileInfo(path).Length >= rollBytes)
            {
                File.Move(path, OlderName(path), overwrite: true);
            }
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
            length = stream.Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e.Message);
        }
    }

    void Roll()
    {
        CloseWriter();
        OpenWriter();
    }

    void Fail(string why)
    {
        CloseWriter();
        if (!failed)
        {
            failed = true;
            // Straight to stderr: logging it would come back here.
            Console.Error.WriteLine($"the log file {path} cannot be written ({why}); the log goes to stderr only");
        }
    }

    // Closing flushes what the writer still holds, and on a full disk that fails again: the lines are lost
    // either way, and the game must not go down with them.
    void CloseWriter()
    {
        var closing = writer;
        writer = null;
        try
        {
            closing?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Already said (or about to be) by Fail.
        }
    }

    static string Format(LogLevel level, string message)
    {
        string stamp = WallClock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        string tag = level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "INFO ",
        };
        return $"{stamp} {tag} {message}";
    }

    public void Dispose()
    {
        EngineLog.LineWritten -= Write;
        lock (gate)
        {
            CloseWriter();
        }
    }
}
