using Skyfold.Engine.Diagnostics;

namespace Skyfold.Desktop;

/// <summary>
/// One running game per data folder: an exclusive lock on "skyfold.lock" there, held for the whole
/// run and let go by the system however the process ends (so a crash leaves no stale lock behind).
/// Two games on one folder would both write its store, and the later commit would undo the other's.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "skyfold.lock";

    readonly FileStream? stream;

    InstanceLock(FileStream? stream) => this.stream = stream;

    /// <summary>
    /// Takes the folder's lock; null only when another running game holds it. A folder where no lock file
    /// can be made or opened (read-only, or no folder at all) runs unlocked, with a log line: nothing can
    /// write there anyway.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        string why;
        try
        {
            // On Linux and macOS FileShare.None takes an exclusive advisory lock (flock) on the file.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
        }
        if (File.Exists(path))
        {
            // A lock left by an earlier run in a folder that cannot be written: it can still be locked for reading.
            try
            {
                return new InstanceLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException e) when (IsHeldByAnother(e))
            {
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                why = e.Message;
            }
        }
        EngineLog.LogWarning($"the data folder's lock file \"{path}\" cannot be made ({why}); a second game on this folder would not be noticed");
        return new InstanceLock(null);
    }

    /// <summary>
    /// Whether opening failed because the lock is taken. The runtime gives the system's error number as the
    /// exception's HResult on Unix: EWOULDBLOCK from flock (11 on Linux, 35 on macOS), a sharing violation on
    /// Windows. Every other failure (a read-only file system, no such folder) says nothing of another game.
    /// </summary>
    static bool IsHeldByAnother(IOException e) =>
        e.HResult == (OperatingSystem.IsWindows() ? unchecked((int)0x80070020) : OperatingSystem.IsMacOS() ? 35 : 11);

    public void Dispose() => stream?.Dispose();
}
