using Skyfold.Engine;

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
    /// Takes the folder's lock; null when another running game holds it. A folder where no lock file
    /// can be made or opened (read-only) runs unlocked, with a log line: nothing can write there anyway.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataFolder)
    {
        string path = Path.Combine(dataFolder, FileName);
        try
        {
            // On Linux and macOS FileShare.None takes an exclusive advisory lock (flock) on the file.
            return new InstanceLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            if (File.Exists(path))
            {
                try
                {
                    return new InstanceLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
                }
                catch (IOException)
                {
                    return null;
                }
                catch (UnauthorizedAccessException)
                {
                    // Not even readable: fall through to running unlocked.
                }
            }
            EngineLog.LogWarning($"the data folder's lock file \"{path}\" cannot be made; a second game on this folder would not be noticed");
            return new InstanceLock(null);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (IOException e)
        {
            EngineLog.LogWarning($"the data folder's lock file \"{path}\" cannot be made ({e.Message}); a second game on this folder would not be noticed");
            return new InstanceLock(null);
        }
    }

    public void Dispose() => stream?.Dispose();
}
