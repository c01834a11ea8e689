/*
 * Tries the PATH folders in order and returns the first candidate that passes IsExecutable, which
 * callers holding a full path can also use alone.
 */
namespace Skyfold.Desktop.Services;

/// <summary>Finds a program on PATH, so that a missing one is known before anything is started.</summary>
public static class ExecutableLookup
{
    public static string? Find(string name)
    {
        string? pathVariable = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(pathVariable))
        {
            return null;
        }
        foreach (string folder in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // A rooted name replaces the folder here, so it is tested as given.
            string candidate = Path.Combine(folder, name);
            if (IsExecutable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    public static bool IsExecutable(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }
        // GetUnixFileMode throws on Windows, so existence alone decides there.
        if (OperatingSystem.IsWindows())
        {
            return true;
        }
        var mode = File.GetUnixFileMode(path);
        // Any one execute bit is enough, whoever asks: mode 0644 gives false, 0744 true.
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }
}
